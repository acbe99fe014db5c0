/*
 * Builds the Linux and Windows player packages with the release script and checks what a player
 * would receive. ReleasePackages runs the script once and hands each test a freshly unpacked copy.
 * The tests then inspect the files or start the program, and MenuPicture judges the screenshots by
 * brightness. The attributes at the end decide beforehand whether this machine can run a test, and
 * give the reason when it is skipped.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using Brinewake.Common;
using Brinewake.Desktop.App;

namespace Brinewake.Desktop.Tests.App;

/// <summary>The player packages, built once for the class by the release command into a temporary folder.</summary>
public sealed class ReleasePackages : IDisposable
{
    /// <summary>
    /// Passed to the script and then expected in the archive names, the --version output, the
    /// metadata and INSTALL.txt, so a package stamped with another version fails.
    /// </summary>
    public const string Version = "9.8.7-test";

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "brinewake-release-" + Guid.NewGuid().ToString("N"));
    public string LinuxPackage => Path.Combine(Folder, $"brinewake-{Version}-linux-x64.tar.gz");
    public string WindowsPackage => Path.Combine(Folder, $"brinewake-{Version}-win-x64.zip");
    /// <summary>The release command's output, or why it failed.</summary>
    public string Log { get; }
    public bool Built { get; }

    /// <summary>
    /// A failed build does not throw here. It leaves Built false and the reason in Log, and the
    /// unpack methods assert on both, so each test that needs a package reports the script's
    /// output.
    /// </summary>
    public ReleasePackages()
    {
        if (!OperatingSystem.IsLinux()) { Log = "the release command runs on Linux"; return; }
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(DesktopExecutable.RepositoryRoot, "tools", "release.sh"));
        psi.ArgumentList.Add(Version);
        psi.ArgumentList.Add(Folder);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the script runs. Reading one to its end first could let the
        // other fill up and block the script.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        bool exited = p.WaitForExit(15 * 60_000);
        // After 15 minutes the script's children are killed with it, since a surviving child could
        // hold the pipes open and keep the reads below from ending.
        if (!exited) p.Kill(entireProcessTree: true);
        Log = $"tools/release.sh {Version}: exit {(exited ? p.ExitCode : -1)} after {sw.Elapsed.TotalSeconds:F0} s\n{stdout.Result}{stderr.Result}";
        // Exit code 0 is not enough: both archives must also be where the tests look for them.
        // ExitCode is read only once the process has exited.
        Built = exited && p.ExitCode == 0 && File.Exists(LinuxPackage) && File.Exists(WindowsPackage);
    }

    /// <summary>A fresh folder outside the repository, removed with the fixture.</summary>
    public string NewFolder(string name)
    {
        string dir = Path.Combine(Folder, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The Linux package unpacked (with its file modes) into a fresh folder; the package's root folder.</summary>
    public string UnpackLinux()
    {
        Assert.True(Built, Log);
        string dir = NewFolder("linux");
        using (var gz = new GZipStream(File.OpenRead(LinuxPackage), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, dir, overwriteFiles: false);
        return Path.Combine(dir, $"brinewake-{Version}-linux-x64");
    }

    public string UnpackWindows()
    {
        Assert.True(Built, Log);
        string dir = NewFolder("windows");
        ZipFile.ExtractToDirectory(WindowsPackage, dir);
        return Path.Combine(dir, $"brinewake-{Version}-win-x64");
    }

    public void Dispose()
    {
        // An IOException during the clean-up is swallowed, so a file still in use does not turn
        // into a test failure.
        try { if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

public class ReleasePackageTests : IClassFixture<ReleasePackages>
{
    private const string AppId = "io.github.brinewake.Brinewake";
    private readonly ReleasePackages packages;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but passes the same fixture, so the
    /// packages are built once.
    /// </summary>
    public ReleasePackageTests(ReleasePackages packages) => this.packages = packages;

    [PackageStartTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLinuxPackageStartsFromRootAndDrawsTheMenu(bool throughALink)
    {
        string root = packages.UnpackLinux();
        string exe = Path.Combine(root, "brinewake");
        if (throughALink)
        {
            // As the menu entry starts it: through a link on the PATH, far from the game's folder.
            string bin = packages.NewFolder("bin");
            File.CreateSymbolicLink(Path.Combine(bin, "brinewake"), exe);
            exe = Path.Combine(bin, "brinewake");
        }
        string work = packages.NewFolder("run");
        string shot = Path.Combine(work, "menu.png");
        // The working directory is the file system's root, so the game cannot find its assets
        // through the current folder and must locate them from its own executable.
        var r = Start(exe, new[] { "--frames", "90", "--screenshot", shot, "--prefs", Path.Combine(work, "prefs.json") }, "/", null, 120);
        Assert.True(r.ExitCode == 0, r.ToString());
        // A single-file build: the font still reads the literals of the game's code, with no file to open.
        Assert.DoesNotContain("FontAtlas", r.Stdout + r.Stderr);
        MenuPicture.AssertShowsTheMenu(shot, r.ToString());
    }

    [PackageStartFact]
    public void TheLinuxPackagePrintsItsVersion()
    {
        string root = packages.UnpackLinux();
        var r = Start(Path.Combine(root, "brinewake"), new[] { "--version" }, "/", null, 60);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.StartsWith("Brinewake " + ReleasePackages.Version, r.Stdout.Trim());
    }

    [PackageStartFact]
    public void TheLinuxPackageHoldsTheDesktopEntryMetadataIconsAndNote()
    {
        string root = packages.UnpackLinux();
        // File modes can't be read on Windows, hence the condition. The execute bit must have
        // survived both packing and unpacking.
        if (OperatingSystem.IsLinux()) Assert.True(File.GetUnixFileMode(Path.Combine(root, "brinewake")).HasFlag(UnixFileMode.UserExecute));
        foreach (var folder in new[] { "assets", "Shaders" }) Assert.True(Directory.Exists(Path.Combine(root, folder)), folder);
        Assert.True(File.Exists(Path.Combine(root, "assets", "fonts", "wqy-microhei.ttc")));
        // No debug symbols may be shipped, at any depth.
        Assert.Empty(Directory.GetFiles(root, "*.pdb", SearchOption.AllDirectories));

        var entry = File.ReadAllLines(Path.Combine(root, "share", "applications", AppId + ".desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Lines are compared whole but in any order. The window class is taken from
        // DesktopApp.WindowTitle, so changing the title without the desktop entry fails here.
        foreach (var line in new[] { "Type=Application", "Name=怒海余生", "Exec=brinewake", "Icon=" + AppId, "Terminal=false", "StartupWMClass=" + DesktopApp.WindowTitle })
            Assert.Contains(line, entry);

        var meta = System.Xml.Linq.XDocument.Load(Path.Combine(root, "share", "metainfo", AppId + ".metainfo.xml")).Root!;
        Assert.Equal(AppId, meta.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", meta.Element("launchable")!.Value);
        // Element returns the first match, so the packaged version must head the release list.
        var release = meta.Element("releases")!.Element("release")!;
        Assert.Equal(ReleasePackages.Version, release.Attribute("version")!.Value);
        // Only the form of the date is checked, not which day it is.
        Assert.True(DateOnly.TryParseExact(release.Attribute("date")!.Value, "yyyy-MM-dd", out _), release.ToString());

        foreach (int size in GameIcon.Sizes)
        {
            var png = Png.Read(Path.Combine(root, "share", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }
        Assert.Contains(ReleasePackages.Version, File.ReadAllText(Path.Combine(root, "INSTALL.txt")));
    }

    [PackageStartFact]
    public void TheWindowsPackageIsAWindowedProgramWithTheIcon()
    {
        string root = packages.UnpackWindows();
        string exe = Path.Combine(root, "Brinewake.exe");
        using (var pe = new PEReader(File.OpenRead(exe)))
        {
            // The GUI subsystem keeps Windows from opening a console window beside the game.
            Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
            Assert.Contains(GroupIconResource, ResourceTypes(pe));
        }
        foreach (var file in new[] { "raylib.dll", "INSTALL.txt", Path.Combine("assets", "fonts", "wqy-microhei.ttc"), Path.Combine("Shaders", "ui.fs") })
            Assert.True(File.Exists(Path.Combine(root, file)), file);
        // Compiled ahead of time for Windows: the game's assembly carries Windows x64 machine code.
        using (var game = new PEReader(File.OpenRead(Path.Combine(root, "Brinewake.dll"))))
            Assert.Equal(Machine.Amd64, game.PEHeaders.CoffHeader.Machine);
    }

    [WineFact]
    public void TheWindowsPackageStartsUnderWineAndDrawsTheMenu()
    {
        string root = packages.UnpackWindows();
        string work = packages.NewFolder("wine");
        // A Wine prefix of its own keeps the run away from the user's Wine settings, and it goes
        // when the fixture's folder is deleted.
        string prefix = Path.Combine(work, "prefix");
        string shot = Path.Combine(work, "menu.png");
        var env = new Dictionary<string, string>
        {
            ["WINEPREFIX"] = prefix,
            ["WINEDEBUG"] = "-all",
        };
        try
        {
            var r = Start(WineFactAttribute.Wine!, new[]
            {
                Path.Combine(root, "Brinewake.exe"), "--frames", "90", "--screenshot", WindowsPath(shot), "--prefs", WindowsPath(Path.Combine(work, "prefs.json")),
            }, "/", env, 180);
            Assert.True(r.ExitCode == 0, r.ToString());
            MenuPicture.AssertShowsTheMenu(shot, r.ToString());
        }
        finally
        {
            // The prefix's server would linger a few seconds after the last program.
            string server = Path.Combine(Path.GetDirectoryName(WineFactAttribute.Wine!)!, "wineserver");
            // The same environment is passed again so that -k reaches the server of this prefix
            // and not another one. The result is ignored.
            if (File.Exists(server)) Start(server, new[] { "-k" }, "/", env, 30);
        }
    }

    /// <summary>
    /// Wine maps drive Z: to the Unix root by default, so /tmp/a.png becomes Z:\tmp\a.png.
    /// </summary>
    private static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    private const uint GroupIconResource = 14;

    /// <summary>The numbered resource types at the top of an executable's resource tree.</summary>
    private static List<uint> ResourceTypes(PEReader pe)
    {
        var dir = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        var types = new List<uint>();
        // Without a resource table the list is empty, and the caller's search for the icon fails.
        if (dir.Size == 0) return types;
        var image = pe.GetSectionData(dir.RelativeVirtualAddress);
        var reader = image.GetReader();
        // The directory header is 16 bytes long, with the counts of named and numbered entries in
        // its last four.
        reader.Offset = 12;
        int named = reader.ReadUInt16(), numbered = reader.ReadUInt16();
        // Named entries come first and take 8 bytes each: with two of them, the numbered ones
        // begin at 32.
        reader.Offset = 16 + 8 * named;
        for (int i = 0; i < numbered; i++)
        {
            types.Add(reader.ReadUInt32());
            // The second half of an entry points to its subtree, which is not needed here, but it
            // must be read to reach the next entry.
            reader.ReadUInt32();
        }
        return types;
    }

    private static DesktopExecutable.Result Start(string exe, IEnumerable<string> args, string workingDirectory, IReadOnlyDictionary<string, string>? env, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = workingDirectory };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The variables are laid over the inherited environment, and null leaves that as it is.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return DesktopExecutable.Collect(psi, timeoutSeconds);
    }
}

/// <summary>Whether a screenshot shows the main menu at the default 1280×720, not a blank or half-drawn frame.</summary>
public static class MenuPicture
{
    /// <summary>
    /// The boxes below are pixel positions in a 1280×720 picture, so the size is asserted before
    /// any of them is read. Moving the title or the first button in the menu means moving its box
    /// here too.
    /// </summary>
    public static void AssertShowsTheMenu(string path, string context)
    {
        Assert.True(File.Exists(path), "no screenshot written\n" + context);
        var png = Png.Read(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 16, $"the screenshot has only {png.DistinctColours()} colour(s)");
        // The title's characters over the sky: strong light and dark within the box.
        double title = Spread(png, 540, 90, 210, 50);
        // A flat box has a spread of 0, and one that is half black and half white has 127.5.
        Assert.True(title > 25, $"no title drawn (brightness spread {title:F1} in its box)");
        // The first menu button's plain face, left of its caption: flat, and darker than the sky beside it.
        double face = Spread(png, 115, 268, 60, 36);
        Assert.True(face < 8, $"no button face drawn (brightness spread {face:F1} where the first button is)");
        double faceLight = Mean(png, 115, 268, 60, 36), skyLight = Mean(png, 420, 280, 60, 30);
        // The margin is 30 brightness levels: a face of 60 passes beside a sky of 100 but not
        // beside one of 85.
        Assert.True(faceLight + 30 < skyLight, $"the button face ({faceLight:F0}) is not darker than the sky beside it ({skyLight:F0})");
    }

    /// <summary>
    /// Yields the brightness of each pixel in the box, from 0 to 255, weighting green most: pure
    /// red gives about 76. The box is not clipped, so it must lie within the picture.
    /// </summary>
    private static IEnumerable<double> Light(Png png, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                uint p = png.Pixels[y * png.Width + x];
                yield return 0.299 * (p >> 24) + 0.587 * ((p >> 16) & 255) + 0.114 * ((p >> 8) & 255);
            }
    }

    private static double Mean(Png png, int x, int y, int w, int h) => Light(png, x, y, w, h).Average();

    /// <summary>
    /// The standard deviation of the brightness. The values are put in a list first because they
    /// are gone through twice, once for the mean and once for the squares.
    /// </summary>
    private static double Spread(Png png, int x, int y, int w, int h)
    {
        var v = Light(png, x, y, w, h).ToList();
        double mean = v.Average();
        return Math.Sqrt(v.Sum(l => (l - mean) * (l - mean)) / v.Count);
    }
}

/// <summary>Starts the x64 packages in a window: skipped, saying why, without a display or on another processor.</summary>
public sealed class PackageStartTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// A null Skip lets the test run; any text skips it and is shown as the reason.
    /// </summary>
    public PackageStartTheoryAttribute() => Skip = PackageStartFactAttribute.WhyNot(window: true);
}

/// <summary>Needs the x64 packages built (and zip to build them): skipped, saying why, without them.</summary>
public sealed class PackageStartFactAttribute : FactAttribute
{
    public PackageStartFactAttribute() => Skip = WhyNot(window: false);

    /// <summary>
    /// Returns the first obstacle found, or null when there is none. Only callers that open a
    /// window ask about the display, so the tests that just read files or print the version also
    /// run without one.
    /// </summary>
    public static string? WhyNot(bool window)
    {
        if (System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            return "The packages are built for x64; this machine cannot start them.";
        if (!OnPath("zip"))
            return "zip is not installed (apt-get install zip, as .ci/run does): the release command packs the Windows package with it.";
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No display (DISPLAY is not set): the package's window needs one. Run under xvfb-run -a, as .ci/run does.";
        return null;
    }

    /// <summary>
    /// An unset PATH counts as empty. Empty entries are passed over, since combining one with the
    /// tool's name would look in the current directory.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}

/// <summary>A test that needs Wine's 64-bit loader and a display; skipped, saying why, without them.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    /// <summary>Wine's 64-bit loader (Debian's wine64 puts it under /usr/lib/wine), or null.</summary>
    public static readonly string? Wine = Find();

    /// <summary>
    /// The first obstacle found becomes the reason. A missing Wine skips the test, which is why the
    /// test can use the Wine path without a null check. The package conditions apply as well,
    /// because the Windows package has to be built first.
    /// </summary>
    public WineFactAttribute()
    {
        if (System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            Skip = "The Windows package is built for x64; Wine here cannot start it.";
        else if (Wine == null) Skip = "Wine is not installed (apt-get install wine64, as .ci/run does).";
        else if (PackageStartFactAttribute.WhyNot(window: false) is string why) Skip = why;
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): Wine's window needs one. Run under xvfb-run -a, as .ci/run does.";
    }

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A wine64 on the PATH is preferred to the one in Debian's folder, which is tried last.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "wine64"))) return Path.Combine(dir, "wine64");
        return File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null;
    }
}
