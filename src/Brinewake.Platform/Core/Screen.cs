namespace Brinewake.Platform;

/// <summary>Size of the window in pixels (origin bottom-left, y up), set by the host each frame.</summary>
public static class Screen
{
    [ThreadStatic] private static int width;
    [ThreadStatic] private static int height;

    /// <summary>Headless hosts see a 1920×1080 screen unless they set another.</summary>
    public static int Width { get => width == 0 ? 1920 : width; set => width = value; }
    public static int Height { get => height == 0 ? 1080 : height; set => height = value; }
    public static float Aspect => Height <= 0 ? 1f : Width / (float)Height;
}
