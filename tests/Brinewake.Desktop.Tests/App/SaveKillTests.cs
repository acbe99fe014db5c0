using System.Diagnostics;

namespace Brinewake.Desktop.Tests.App;

public class SaveKillTests
{
    /// <summary>
    /// The short form of tools/save-kill.sh: a few SIGKILLs while the game saves day after day, alone or
    /// with a second game started on the same save each time. The killed runtimes leave nothing behind
    /// in the temporary folder.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task KillingTheGameWhileItSavesNeverCorruptsTheFileOrLosesASavedDay(bool race)
    {
        if (!OperatingSystem.IsLinux()) return;
        string temp = Directory.CreateTempSubdirectory("brinewake-savekill-tmp-").FullName;
        try
        {
            var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(DesktopExecutable.RepositoryRoot, "tools", "save-kill.sh"));
            if (race) psi.ArgumentList.Add("--race");
            psi.ArgumentList.Add("4");
            psi.ArgumentList.Add("700");
            psi.Environment["BRINEWAKE_DLL"] = DesktopExecutable.AssemblyPath;
            psi.Environment["TMPDIR"] = temp;
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string output = await p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(90_000), "save-kill.sh did not finish");
            Assert.True(p.ExitCode == 0, output + await stderr);
            Assert.Contains("4 kills, 0 corrupt files, 0 lost completed days", output);
            if (race) Assert.Contains("0 rounds with two games running", output);
            Assert.Empty(Directory.GetFileSystemEntries(temp));
        }
        finally { Directory.Delete(temp, recursive: true); }
    }
}
