/*
 * Runs the real desktop executable against displays it must refuse, then reads its exit code and
 * standard error. The theory starts a virtual X server for each row and points DISPLAY at it,
 * while the fact takes the display away and sets only the Wayland variable.
 */
using Brinewake.Desktop.App;

namespace Brinewake.Desktop.Tests.App;

/// <summary>
/// Displays the window library cannot draw on: it would die inside its start, so the game must
/// find out first and exit 1 with a message.
/// </summary>
public class DisplayCheckTests
{
    [XvfbTheory]
    [InlineData("GLX extension", "-extension", "GLX", "-screen", "0", "1280x720x24")]
    [InlineData("8-bit colour", "-screen", "0", "1280x720x8")]
    public void AnXDisplayWithoutOpenGlIsRefusedWithAMessage(string said, params string[] serverOptions)
    {
        using var server = new XvfbServer(serverOptions);
        var r = DesktopExecutable.Run(new[] { "--scene", "Empty", "--frames", "10", "--prefs", TempPrefs() }, timeoutSeconds: 60,
            environment: new Dictionary<string, string> { ["DISPLAY"] = server.Display });
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains($"the display '{server.Display}' has no OpenGL", r.Stderr);
        Assert.Contains(said, r.Stderr);
    }

    [Fact]
    public void AWaylandOnlySessionIsToldToUseXWayland()
    {
        // The test starts no Wayland server; it only names one in the environment.
        var psiEnv = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-0" };
        var r = DesktopExecutable.Run(new[] { "--scene", "Empty", "--frames", "10", "--prefs", TempPrefs() }, withoutDisplay: true,
            timeoutSeconds: 60, environment: psiEnv);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(Display.WaylandOnlyMessage, r.Stderr);
    }

    /// <summary>
    /// A new GUID in each call gives every run its own preferences path, apart from the player's.
    /// </summary>
    private static string TempPrefs() => Path.Combine(Path.GetTempPath(), "brinewake-display-" + Guid.NewGuid().ToString("N") + ".json");
}
