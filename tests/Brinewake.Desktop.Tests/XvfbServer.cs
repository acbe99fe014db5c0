using System.Diagnostics;

namespace Brinewake.Desktop.Tests;

/// <summary>
/// A virtual X server of a test's own, set up as the test needs (no GLX, a low colour depth). The
/// server picks a free display number itself and reports it, so tests running side by side never collide.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    /// <summary>The value for DISPLAY, for example ":3".</summary>
    public string Display { get; }

    public static bool Installed => File.Exists("/usr/bin/Xvfb");

    public XvfbServer(params string[] options)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server takes the first free number and writes it to that descriptor once it listens.
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp" }.Concat(options)) psi.ArgumentList.Add(a);
        process = Process.Start(psi)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb " + string.Join(' ', options) + " did not start");
        }
        Display = ":" + number;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>A test that starts X servers of its own; skipped, saying why, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !XvfbServer.Installed) Skip = "Xvfb is not installed (.ci/run installs it).";
    }
}

public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !XvfbServer.Installed) Skip = "Xvfb is not installed (.ci/run installs it).";
    }
}
