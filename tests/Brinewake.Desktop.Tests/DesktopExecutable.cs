using System.Diagnostics;
using System.Text;

namespace Brinewake.Desktop.Tests;

/// <summary>Finds the built executable and runs it as a separate process.</summary>
public static class DesktopExecutable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

#if DEBUG
    private static readonly string[] Configurations = { "Debug", "Release" };
#else
    private static readonly string[] Configurations = { "Release", "Debug" };
#endif

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Brinewake.sln"))) return dir.FullName;
            throw new InvalidOperationException("Brinewake.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The executable's main assembly, in this test run's configuration first.</summary>
    public static string AssemblyPath
    {
        get
        {
            foreach (var config in Configurations)
            {
                string dll = Path.Combine(RepositoryRoot, "src", "Brinewake.Desktop", "bin", config, "net10.0", "Brinewake.Desktop.dll");
                if (File.Exists(dll)) return dll;
            }
            throw new InvalidOperationException("Brinewake.Desktop is not built; run 'dotnet build' first.");
        }
    }

    public static Result Run(IEnumerable<string> args, bool withoutDisplay = false, int timeoutSeconds = 120, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null, Action<Process>? whileRunning = null, string? assemblyPath = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        psi.ArgumentList.Add(assemblyPath ?? AssemblyPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return Collect(psi, timeoutSeconds, whileRunning, "Brinewake.Desktop " + string.Join(' ', args));
    }

    /// <summary>Starts a program, gathers what it prints and waits for it; a run past the time limit is killed and throws.</summary>
    public static Result Collect(ProcessStartInfo psi, int timeoutSeconds, Action<Process>? whileRunning = null, string? what = null)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        // A runtime killed at the time limit would leave its diagnostics pipes in the temporary folder.
        psi.Environment.TryAdd("DOTNET_EnableDiagnostics", "0");
        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what ?? psi.FileName + " " + string.Join(' ', psi.ArgumentList)} ran longer than {timeoutSeconds} s");
        }
        // The output is read to its end, but a program may leave a child holding the pipes after it exits
        // (Wine's server and crash handler do): then what was read by then is what there is.
        var drained = Task.Run(() => p.WaitForExit());
        drained.Wait(TimeSpan.FromSeconds(15));
        string output, errors;
        lock (stdout) output = stdout.ToString();
        lock (stderr) errors = stderr.ToString();
        return new Result(p.ExitCode, output, errors);
    }

    /// <summary>
    /// A copy of the built game (assemblies, native libraries, shaders, assets) in <paramref name="folder"/>, for a run
    /// with a broken file; returns the copy's main assembly.
    /// </summary>
    public static string CopyBuiltGame(string folder)
    {
        string from = Path.GetDirectoryName(AssemblyPath)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            // The ahead-of-time build's own copy of the output is not what runs.
            if (relative.StartsWith("linux-x64" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(folder, Path.GetFileName(AssemblyPath));
    }

    public static IReadOnlyList<string> ListScenes()
    {
        var r = Run(new[] { "--list-scenes" }, withoutDisplay: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        return r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

/// <summary>
/// A throwaway copy of the built executable's folder, for a test that damages its assets (the game
/// reads them beside itself).
/// </summary>
public sealed class CopiedExecutable : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "brinewake-exe-" + Guid.NewGuid().ToString("N"));

    public CopiedExecutable()
    {
        string from = Path.GetDirectoryName(DesktopExecutable.AssemblyPath)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string AssemblyPath => Path.Combine(Folder, Path.GetFileName(DesktopExecutable.AssemblyPath));
    public string Assets => Path.Combine(Folder, "assets");

    public DesktopExecutable.Result Run(IEnumerable<string> args, int timeoutSeconds = 120) =>
        DesktopExecutable.Run(args, timeoutSeconds: timeoutSeconds, assemblyPath: AssemblyPath);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A test that needs a display; skipped, saying why, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display (DISPLAY is not set): the window smoke test needs one. Run under xvfb-run -a, as .ci/run does.";
    }
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display (DISPLAY is not set): the window test needs one. Run under xvfb-run -a, as .ci/run does.";
    }
}
