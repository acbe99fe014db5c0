namespace Brinewake.Desktop.App;

/// <summary>Whether a window can be opened at all. Opening one without a display crashes the process.</summary>
public static class Display
{
    public const string MissingMessage =
        "Brinewake: no display found; use --headless or run under a display (for example xvfb-run -a).";

    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
