using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Tests.App;

/// <summary>
/// A pipe among the game's files: opening it would wait for a writer for ever, so the start must
/// skip it with a warning naming it, or refuse the file it stands for with the usual message.
/// </summary>
public class OddAssetFileTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DisplayTheory]
    [InlineData("items/stray.json", 0, "Assets: skipped")]
    [InlineData("stray.txt", 0, "Assets: skipped")]
    [InlineData("fonts/wqy-microhei.ttc", 0, "not a regular file (a pipe, socket or device)); using the built-in font")]
    [InlineData("../Shaders/sky.fs", 0, "shader 'Brinewake/Sky' not loaded")]
    [InlineData("items/bait.json", 1, "the game's data could not be loaded")]
    public void AStartWithAPipeAmongTheFilesCompletes(string pipe, int exitCode, string said)
    {
        using var copy = new CopiedExecutable();
        string path = Path.GetFullPath(Path.Combine(copy.Assets, pipe));
        File.Delete(path);
        Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        string prefs = Path.Combine(copy.Folder, "prefs.json");
        var r = copy.Run(new[] { "--scene", "Main", "--frames", "30", "--prefs", prefs }, timeoutSeconds: 60);
        string output = r.Stdout + r.Stderr;
        Assert.True(r.ExitCode == exitCode, r.ToString());
        Assert.Contains(said, output);
        if (said.StartsWith("Assets: skipped"))
        {
            // Named once, though both the data and the font's character list look through the folder.
            Assert.Equal(1, output.Split(Path.GetFileName(pipe)).Length - 1);
        }
    }
}
