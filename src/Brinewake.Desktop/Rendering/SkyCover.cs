using System.Numerics;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Which parts of the screen the sky can still show through once the sea is drawn. A ray from a
/// camera above the sea that would meet the flat sea inside the sea's disc meets its surface
/// somewhere (the far sea is flat), so those pixels never show sky. Seen directions d (un-normalised,
/// affine in the screen position) are covered where d.y + k·|d.xz| ≤ 0 with k = height / radius:
/// a convex set of the screen, so a cell whose four corners are covered is covered whole. The sky
/// is drawn only over the other cells, merged into one strip per column, instead of over the whole
/// target where the depth test would throw most of it away.
/// </summary>
internal static class SkyCover
{
    public const int Columns = 16, Rows = 12;

    /// <summary>One quad of the sky in normalised device coordinates.</summary>
    public readonly record struct Strip(float X0, float Y0, float X1, float Y1);

    /// <summary>
    /// The strips to draw, into <paramref name="strips"/> (at least <see cref="MaxStrips"/> long);
    /// returns how many. <paramref name="dipSlope"/> ≤ 0 (no sea below the camera) gives the whole screen.
    /// </summary>
    public static int Strips(Vector3 forward, Vector3 right, Vector3 up, Vector2 frustum, float dipSlope, Span<Strip> strips)
    {
        if (!(dipSlope > 0f) || float.IsInfinity(dipSlope))
        {
            strips[0] = new Strip(-1f, -1f, 1f, 1f);
            return 1;
        }
        Span<bool> covered = stackalloc bool[(Columns + 1) * (Rows + 1)];
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
            {
                var d = forward + Ndc(c, Columns) * frustum.X * right + Ndc(r, Rows) * frustum.Y * up;
                covered[r * (Columns + 1) + c] = d.Y + dipSlope * MathF.Sqrt(d.X * d.X + d.Z * d.Z) <= 0f;
            }
        int n = 0;
        for (int c = 0; c < Columns; c++)
        {
            int runStart = -1;
            for (int r = 0; r <= Rows; r++)
            {
                bool open = r < Rows && !(covered[r * (Columns + 1) + c] && covered[r * (Columns + 1) + c + 1]
                    && covered[(r + 1) * (Columns + 1) + c] && covered[(r + 1) * (Columns + 1) + c + 1]);
                if (open && runStart < 0) runStart = r;
                else if (!open && runStart >= 0)
                {
                    strips[n++] = new Strip(Ndc(c, Columns), Ndc(runStart, Rows), Ndc(c + 1, Columns), Ndc(r, Rows));
                    runStart = -1;
                }
            }
        }
        return n;
    }

    public const int MaxStrips = Columns * (Rows + 1) / 2;

    /// <summary>
    /// How steeply a ray must point down to meet the sea inside its disc: the camera's height
    /// over the sea over the disc's radius, a little short of the edge; 0 when the camera is not
    /// above the sea.
    /// </summary>
    public static float DipSlope(float cameraHeightAboveSea, float seaRadius) =>
        cameraHeightAboveSea > 0f && seaRadius > 0f ? cameraHeightAboveSea / (seaRadius * 0.95f) : 0f;

    private static float Ndc(int i, int count) => i * 2f / count - 1f;
}
