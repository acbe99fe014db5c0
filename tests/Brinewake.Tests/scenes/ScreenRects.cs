using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Tests.Scenes;

/// <summary>Where UI lands on the screen, for layout checks at a given window size.</summary>
internal static class ScreenRects
{
    public static (Vector2 Min, Vector2 Max) Of(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.GetUiRect().GetScreenCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    public static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Sets the headless window size until disposed.</summary>
    public static IDisposable WindowSize(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        return new Restore();
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose()
        {
            Screen.Width = 0;
            Screen.Height = 0;
        }
    }
}
