using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Ship;

/// <summary>One solid box of the ship: where it is (ship space) and how it is turned.</summary>
public readonly record struct ShipSolid(Vector3 Center, Vector3 Size, Quaternion Rotation);

/// <summary>
/// Collects the ship's geometry while it is laid out: every solid box goes into a mesh and into
/// the list of colliders at once, so what the player sees and what the player bumps into never
/// drift apart. Decoration goes only into a mesh.
/// </summary>
public sealed class ShipKit
{
    public readonly MeshBuilder Hull = new();
    public readonly MeshBuilder House = new();
    public readonly MeshBuilder Props = new();
    public readonly List<ShipSolid> Solids = new();

    /// <summary>A box that is drawn into <paramref name="into"/> and collides.</summary>
    public void Solid(MeshBuilder into, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, float shade = 0.08f)
    {
        into.Box(center, size, color, rotation, shade);
        Solids.Add(new ShipSolid(center, size, rotation ?? Quaternion.Identity));
    }

    /// <summary>A box given by its corners, drawn and colliding.</summary>
    public void SolidSpan(MeshBuilder into, Vector3 min, Vector3 max, Color color, float shade = 0.08f) =>
        Solid(into, (min + max) * 0.5f, max - min, color, null, shade);

    /// <summary>A collider with nothing drawn (an invisible rail, the deck under its planks).</summary>
    public void Invisible(Vector3 center, Vector3 size, Quaternion? rotation = null) =>
        Solids.Add(new ShipSolid(center, size, rotation ?? Quaternion.Identity));

    public static void Span(MeshBuilder into, Vector3 min, Vector3 max, Color color, float shade = 0.08f) =>
        into.Box((min + max) * 0.5f, max - min, color, null, shade);

    /// <summary>
    /// A wall along the floor from <paramref name="a"/> to <paramref name="b"/> (x, z), between heights
    /// <paramref name="y0"/> and <paramref name="y1"/>, centred on the line. Gaps (distances along the wall
    /// from a) become openings up to <paramref name="gapTop"/>, with a lintel above when the wall is taller.
    /// </summary>
    public void Wall(MeshBuilder into, Vector2 a, Vector2 b, float y0, float y1, float thickness, Color color,
        float gapTop = 2.1f, params (float From, float To)[] gaps)
    {
        float length = Vector2.Distance(a, b);
        if (length < 1e-4f) return;
        var dir = (b - a) / length;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
        var sorted = gaps.OrderBy(g => g.From).ToArray();
        float cursor = 0f;
        void Piece(float s0, float s1, float lo, float hi)
        {
            if (s1 - s0 < 1e-3f || hi - lo < 1e-3f) return;
            var mid = a + dir * ((s0 + s1) * 0.5f);
            Solid(into, new Vector3(mid.X, (lo + hi) * 0.5f, mid.Y), new Vector3(thickness, hi - lo, s1 - s0), color, q);
        }
        foreach (var (from, to) in sorted)
        {
            float f = Math.Clamp(from, 0f, length), t = Math.Clamp(to, 0f, length);
            Piece(cursor, f, y0, y1);
            if (gapTop < y1) Piece(f, t, gapTop, y1);
            cursor = MathF.Max(cursor, t);
        }
        Piece(cursor, length, y0, y1);
    }

    /// <summary>A straight flight from the foot (x, y, z of its lowest step's front edge) rising along +Z to <paramref name="top"/>.</summary>
    public void Stairs(MeshBuilder into, float xMin, float xMax, Vector3 foot, Vector3 top, int steps, Color tread, Color side)
    {
        float rise = top.Y - foot.Y, run = top.Z - foot.Z;
        float stepRise = rise / steps, stepRun = run / steps;
        for (int i = 0; i < steps; i++)
        {
            float z0 = foot.Z + i * stepRun;
            float y1 = foot.Y + (i + 1) * stepRise;
            Span(into, new Vector3(xMin, y1 - stepRise - 0.02f, z0), new Vector3(xMax, y1, z0 + stepRun + 0.02f), i % 2 == 0 ? tread : MeshBuilder.Shade(tread, 0.06f));
        }
        // Stringers along both sides.
        var along = Vector3.Normalize(new Vector3(0f, rise, run));
        var q = MathUtil.LookRotation(along);
        float len = MathF.Sqrt(rise * rise + run * run);
        var mid = (foot + top) * 0.5f;
        into.Box(new Vector3(xMin - 0.05f, mid.Y + 0.05f, mid.Z), new Vector3(0.1f, 0.3f, len), side, q);
        into.Box(new Vector3(xMax + 0.05f, mid.Y + 0.05f, mid.Z), new Vector3(0.1f, 0.3f, len), side, q);
        // The walking surface: a smooth ramp just under the step noses.
        var up = Vector3.Transform(Vector3.UnitY, q);
        const float thick = 0.3f;
        var centre = new Vector3((xMin + xMax) * 0.5f, mid.Y, mid.Z) - up * (thick * 0.5f);
        Invisible(centre, new Vector3(xMax - xMin, thick, len + 0.1f), q);
    }

    /// <summary>A rail of posts and a top bar along a line (drawn only; the collider is separate).</summary>
    public static void Railing(MeshBuilder into, Vector2 a, Vector2 b, float y, float height, Color color, float postSpacing = 1.1f)
    {
        float length = Vector2.Distance(a, b);
        if (length < 1e-3f) return;
        var dir = (b - a) / length;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
        var mid = (a + b) * 0.5f;
        into.Box(new Vector3(mid.X, y + height, mid.Y), new Vector3(0.07f, 0.07f, length), color, q);
        into.Box(new Vector3(mid.X, y + height * 0.5f, mid.Y), new Vector3(0.05f, 0.05f, length), color, q);
        int posts = Math.Max(1, (int)MathF.Round(length / postSpacing));
        for (int i = 0; i <= posts; i++)
        {
            var p = a + dir * (length * i / posts);
            into.Box(new Vector3(p.X, y + height * 0.5f, p.Y), new Vector3(0.07f, height, 0.07f), color);
        }
    }

    /// <summary>A wall collider only, along a line, for rails and the like.</summary>
    public void InvisibleWall(Vector2 a, Vector2 b, float y0, float y1, float thickness = 0.15f)
    {
        float length = Vector2.Distance(a, b);
        if (length < 1e-4f) return;
        var dir = (b - a) / length;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
        var mid = (a + b) * 0.5f;
        Invisible(new Vector3(mid.X, (y0 + y1) * 0.5f, mid.Y), new Vector3(thickness, y1 - y0, length), q);
    }
}
