namespace Brinewake.Platform.Core;

/// <summary>Size of the window in pixels (origin bottom-left, y up), set by the host each frame.</summary>
public static class Screen
{
    [ThreadStatic] private static int width;
    [ThreadStatic] private static int height;

    /// <summary>Headless hosts see a 1920×1080 screen unless they set another.</summary>
    public static int Width { get => width == 0 ? 1920 : width; set => width = value; }
    public static int Height { get => height == 0 ? 1080 : height; set => height = value; }
    public static float Aspect => Height <= 0 ? 1f : Width / (float)Height;

    [ThreadStatic] private static bool fullScreen;
    [ThreadStatic] private static Action<bool>? fullScreenChanged;

    /// <summary>
    /// Whether the window should cover the screen. The game sets it from its settings and the host applies it; the
    /// host also sets it when its own shortcut flips the window. Either way <see cref="FullScreenChanged"/> fires.
    /// </summary>
    public static bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value) return;
            fullScreen = value;
            fullScreenChanged?.Invoke(value);
        }
    }

    /// <summary>Raised on this thread whenever <see cref="FullScreen"/> changes.</summary>
    public static event Action<bool>? FullScreenChanged
    {
        add => fullScreenChanged += value;
        remove => fullScreenChanged -= value;
    }
}
