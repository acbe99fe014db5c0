using System.Diagnostics;

namespace Brinewake.Desktop.Tests.App;

public class SaveKillTests
{
    /// <summary>The short form of tools/save-kill.sh: a few SIGKILLs while the game saves day after day.</summary>
    [Fact]
    public async Task KillingTheGameWhileItSavesNeverCorruptsTheFileOrLosesASavedDay()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(DesktopExecutable.RepositoryRoot, "tools", "save-kill.sh"));
        psi.ArgumentList.Add("4");
        psi.ArgumentList.Add("700");
        psi.Environment["BRINEWAKE_DLL"] = DesktopExecutable.AssemblyPath;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "save-kill.sh did not finish");
        Assert.True(p.ExitCode == 0, output + await stderr);
        Assert.Contains("4 kills, 0 corrupt files, 0 lost completed days", output);
    }
}
