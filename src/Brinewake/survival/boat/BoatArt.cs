using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The wooden lifeboat the survival days are spent in: a clinker-planked double-ender with a
/// dark gunwale, floorboards, three thwarts and stern benches, oarlocks with a pair of oars
/// shipped along the side, a lashed tarp over the bow and a lantern on a post at the stern.
/// Bow along +Z, keel at y = 0, centred on the origin.
/// </summary>
public static class BoatArt
{
    public const float Length = 5.6f;
    public const float Beam = 2.0f;
    public const float Depth = 0.82f;

    /// <summary>Height of the thwarts' tops above the keel.</summary>
    public const float ThwartTop = 0.64f;

    /// <summary>Height of the sole (the floor inside) above the keel.</summary>
    public const float FloorY = 0.3f;

    /// <summary>Where the stern thwart is along the boat; the player sits there facing the bow.</summary>
    public const float SternThwartZ = -1.45f;

    /// <summary>The lantern's hanging point in boat space.</summary>
    public static readonly Vector3 LanternPoint = new(-0.62f, Depth + 0.78f, 0.75f);

    private static readonly Color PlankA = Color.FromHex("#8a5e3a");
    private static readonly Color PlankB = Color.FromHex("#7a5232");
    private static readonly Color PlankC = Color.FromHex("#6a4529");
    private static readonly Color Tar = Color.FromHex("#2e2520");
    private static readonly Color InnerA = Color.FromHex("#b08358");
    private static readonly Color InnerB = Color.FromHex("#a27650");
    private static readonly Color Gunwale = Color.FromHex("#4e3320");
    private static readonly Color Seat = Color.FromHex("#b98d5c");
    private static readonly Color SeatEdge = Color.FromHex("#8f6a42");
    private static readonly Color Floor = Color.FromHex("#9c7448");
    private static readonly Color Iron = Color.FromHex("#3a3836");
    private static readonly Color Canvas = Color.FromHex("#77784e");
    private static readonly Color CanvasLight = Color.FromHex("#8d8c5e");
    private static readonly Color CanvasDark = Color.FromHex("#5c5e3c");
    private static readonly Color Rope = Color.FromHex("#c6ab72");

    private const int Sections = 15;
    private const int Strakes = 5;

    private static float HalfWidth(float u) => Beam * 0.5f * MathF.Max(0.04f, 1f - MathF.Pow(MathF.Abs(u), 2.3f));
    private static float Sheer(float u) => Depth + 0.17f * u * u;
    private static float Keel(float u) => 0.22f * MathF.Pow(MathF.Abs(u), 3f);

    /// <summary>Half the inside width at height y (above the keel) at a place along the boat.</summary>
    public static float InsideHalfWidth(float z, float y)
    {
        float u = Math.Clamp(z / (Length * 0.5f), -1f, 1f);
        float top = Sheer(u), keel = Keel(u);
        float a = Math.Clamp((top - y) / MathF.Max(0.01f, top - keel), 0f, 1f);
        float theta = MathF.Asin(a);
        return HalfWidth(u) * 0.9f * MathF.Pow(MathF.Cos(theta), 0.6f);
    }

    private static Vector3 HullPoint(float u, int k, bool inner)
    {
        float z = u * Length * 0.5f;
        float top = Sheer(u), keel = Keel(u);
        float theta = k / (float)Strakes * MathF.PI * 0.5f;
        float hw = HalfWidth(u);
        float x = hw * MathF.Pow(MathF.Cos(theta), 0.6f);
        float y = keel + (top - keel) * (1f - MathF.Sin(theta));
        if (inner)
        {
            x *= 0.9f;
            y += 0.05f;
        }
        return new Vector3(x, y, z);
    }

    /// <summary>The boat without its lantern (that one is its own object, so it can swing).</summary>
    public static Mesh Lifeboat()
    {
        var b = new MeshBuilder();
        Hull(b);
        Fittings(b);
        Oars(b);
        Tarp(b);
        return b.Build("Lifeboat");
    }

    private static void Hull(MeshBuilder b)
    {
        for (int i = 0; i + 1 < Sections; i++)
        {
            float u0 = i / (float)(Sections - 1) * 2f - 1f;
            float u1 = (i + 1) / (float)(Sections - 1) * 2f - 1f;
            for (int side = -1; side <= 1; side += 2)
            {
                var m = new Vector3(side, 1, 1);
                for (int k = 0; k < Strakes; k++)
                {
                    var a = HullPoint(u0, k, false) * m; var c = HullPoint(u1, k, false) * m;
                    var d = HullPoint(u1, k + 1, false) * m; var e = HullPoint(u0, k + 1, false) * m;
                    var mid = (a + c + d + e) / 4f;
                    var outward = new Vector3(mid.X, mid.Y - Depth * 0.75f, 0f);
                    var color = k == Strakes - 1 ? Tar : (k % 3) switch { 0 => PlankA, 1 => PlankB, _ => PlankC };
                    // Alternating plank tones and a tarred bottom strake read as planking.
                    b.QuadFacing(a, c, d, e, outward, color);
                    var ia = HullPoint(u0, k, true) * m; var ic = HullPoint(u1, k, true) * m;
                    var id = HullPoint(u1, k + 1, true) * m; var ie = HullPoint(u0, k + 1, true) * m;
                    var imid = (ia + ic + id + ie) / 4f;
                    b.QuadFacing(ia, ic, id, ie, new Vector3(-imid.X, Depth * 1.3f - imid.Y, 0f), (k & 1) == 0 ? InnerA : InnerB);
                }
                // The gunwale cap over both skins, and a rubbing strake just under it.
                var o0 = HullPoint(u0, 0, false) * m; var o1 = HullPoint(u1, 0, false) * m;
                var n0 = HullPoint(u0, 0, true) * m; var n1 = HullPoint(u1, 0, true) * m;
                var lift = new Vector3(0, 0.035f, 0);
                b.QuadFacing(o0 + lift, o1 + lift, n1 + lift, n0 + lift, Vector3.UnitY, Gunwale);
                b.QuadFacing(o0, o1, o1 + lift, o0 + lift, new Vector3(side, 0, 0), MeshBuilder.Shade(Gunwale, 0.1f));
                b.QuadFacing(n0, n1, n1 + lift, n0 + lift, new Vector3(-side, 0, 0), MeshBuilder.Shade(Gunwale, -0.1f));
                var r0 = HullPoint(u0, 1, false) * m * new Vector3(1.02f, 1, 1); var r1 = HullPoint(u1, 1, false) * m * new Vector3(1.02f, 1, 1);
                var rd = new Vector3(0, 0.05f, 0);
                b.QuadFacing(r0 + rd, r1 + rd, r1 - rd * 0.2f, r0 - rd * 0.2f, new Vector3(side, 0, 0), Gunwale);
            }
        }
        // Stem and sternpost: raked posts that close the pointed ends.
        foreach (float end in new[] { -1f, 1f })
        {
            float z = end * Length * 0.5f;
            var rake = MathUtil.Euler(end * -12f, 0, 0);
            b.Box(new Vector3(0, (Sheer(1f) + Keel(1f)) * 0.5f + 0.04f, z + end * 0.02f), new Vector3(0.11f, Sheer(1f) - Keel(1f) + 0.18f, 0.12f), Gunwale, rake);
        }
        // Keel strip along the bottom.
        for (int i = 0; i + 1 < Sections; i++)
        {
            float u0 = i / (float)(Sections - 1) * 2f - 1f, u1 = (i + 1) / (float)(Sections - 1) * 2f - 1f;
            var a = new Vector3(0, Keel(u0), u0 * Length * 0.5f);
            var c = new Vector3(0, Keel(u1), u1 * Length * 0.5f);
            var mid = (a + c) * 0.5f;
            var d = c - a;
            float pitch = -MathF.Atan2(d.Y, d.Z) * MathUtil.Rad2Deg;
            b.Box(mid - new Vector3(0, 0.03f, 0), new Vector3(0.08f, 0.08f, d.Length() + 0.01f), Tar, MathUtil.Euler(pitch, 0, 0));
        }
    }

    private static void Fittings(MeshBuilder b)
    {
        // A sole over the bilge, above the water line, so the sea never shows inside the hull.
        float floorY = FloorY;
        for (int i = 0; i + 1 < Sections; i++)
        {
            float z0 = (i / (float)(Sections - 1) * 2f - 1f) * Length * 0.5f;
            float z1 = ((i + 1) / (float)(Sections - 1) * 2f - 1f) * Length * 0.5f;
            float w0 = InsideHalfWidth(z0, floorY) + 0.02f, w1 = InsideHalfWidth(z1, floorY) + 0.02f;
            b.QuadFacing(new Vector3(-w0, floorY - 0.02f, z0), new Vector3(w0, floorY - 0.02f, z0), new Vector3(w1, floorY - 0.02f, z1),
                new Vector3(-w1, floorY - 0.02f, z1), Vector3.UnitY, MeshBuilder.Shade(InnerB, 0.25f));
        }
        // Floorboards: planks lengthwise, a little gap between them.
        for (int p = -3; p <= 3; p++)
        {
            float x = p * 0.13f;
            float len = Length * 0.62f - MathF.Abs(p) * 0.22f;
            b.Box(new Vector3(x, floorY, 0.05f), new Vector3(0.115f, 0.035f, len), (p & 1) == 0 ? Floor : MeshBuilder.Shade(Floor, 0.08f));
        }
        b.Box(new Vector3(0, floorY - 0.03f, -0.6f), new Vector3(0.95f, 0.03f, 0.06f), SeatEdge);
        b.Box(new Vector3(0, floorY - 0.03f, 0.9f), new Vector3(0.95f, 0.03f, 0.06f), SeatEdge);

        // Thwarts across the boat on knees against the sides.
        foreach (float z in new[] { SternThwartZ, 0.05f, 1.45f })
        {
            float hw = InsideHalfWidth(z, ThwartTop);
            b.Box(new Vector3(0, ThwartTop - 0.03f, z), new Vector3(hw * 2f, 0.06f, 0.3f), Seat);
            b.Box(new Vector3(0, ThwartTop - 0.075f, z), new Vector3(hw * 2f - 0.02f, 0.03f, 0.26f), SeatEdge);
            b.Box(new Vector3(0, (ThwartTop + floorY) * 0.5f - 0.02f, z), new Vector3(0.07f, ThwartTop - floorY - 0.04f, 0.07f), SeatEdge);
            foreach (float side in new[] { -1f, 1f })
            {
                float kx = side * (InsideHalfWidth(z, ThwartTop + 0.12f) - 0.03f);
                b.Box(new Vector3(kx, ThwartTop + 0.09f, z), new Vector3(0.05f, 0.2f, 0.07f), SeatEdge, MathUtil.Euler(0, 0, side * -18f));
            }
        }

        // Stern benches along both sides, meeting the stern thwart.
        foreach (float side in new[] { -1f, 1f })
        {
            for (int s = 0; s < 3; s++)
            {
                float z0 = SternThwartZ - 0.16f - s * 0.26f;
                float hw = InsideHalfWidth(z0, ThwartTop);
                float x = side * (hw - 0.14f);
                b.Box(new Vector3(x, ThwartTop - 0.03f, z0 - 0.12f), new Vector3(0.26f, 0.05f, 0.27f), s == 1 ? MeshBuilder.Shade(Seat, 0.05f) : Seat,
                    MathUtil.Euler(0, side * (4f + s * 6f), 0));
            }
        }
        // A small after deck in the stern where the lantern post stands.
        float deckZ = -2.3f;
        b.Box(new Vector3(0, Sheer(-0.82f) - 0.06f, deckZ), new Vector3(InsideHalfWidth(deckZ, Sheer(-0.82f)) * 2f, 0.05f, 0.42f), Seat);

        // Oarlocks on the gunwale abreast of the middle thwart: a pad and two horns.
        foreach (float z in new[] { 0.45f, -0.95f })
            foreach (float side in new[] { -1f, 1f })
            {
                float u = z / (Length * 0.5f);
                var top = HullPoint(u, 0, false);
                var inner = HullPoint(u, 0, true);
                float x = side * (top.X + inner.X) * 0.5f;
                float y = top.Y + 0.035f;
                b.Box(new Vector3(x, y + 0.025f, z), new Vector3(0.1f, 0.05f, 0.16f), Gunwale);
                b.Cylinder(new Vector3(x, y + 0.05f, z), 0.022f, 0.07f, 6, Iron);
                b.Box(new Vector3(x, y + 0.12f, z - 0.045f), new Vector3(0.025f, 0.08f, 0.025f), Iron, MathUtil.Euler(-15, 0, 0));
                b.Box(new Vector3(x, y + 0.12f, z + 0.045f), new Vector3(0.025f, 0.08f, 0.025f), Iron, MathUtil.Euler(15, 0, 0));
            }

        // A coil of rope on the after deck and a small water keg under the middle thwart.
        b.Cylinder(new Vector3(-0.28f, Sheer(-0.82f) - 0.035f, -2.25f), 0.15f, 0.06f, 9, Rope, MeshBuilder.Shade(Rope, 0.15f));
        b.Cylinder(new Vector3(-0.28f, Sheer(-0.82f) + 0.025f, -2.25f), 0.11f, 0.05f, 9, MeshBuilder.Shade(Rope, 0.08f), Tar);
        var kegRot = MathUtil.Euler(0, 0, 90);
        b.Append(new MeshBuilder().Cylinder(Vector3.Zero, 0.14f, 0.42f, 9, Color.FromHex("#7d5433"), Color.FromHex("#5f3e25"), 0.12f)
            .Cylinder(new Vector3(0, 0.07f, 0), 0.155f, 0.04f, 9, Iron).Cylinder(new Vector3(0, 0.31f, 0), 0.155f, 0.04f, 9, Iron),
            Matrix4x4.CreateFromQuaternion(kegRot) * Matrix4x4.CreateTranslation(0.21f, floorY + 0.16f, 0.05f));

        // The lantern on a short post at the port gunwale, its arm reaching in over the boat.
        float lu = LanternPoint.Z / (Length * 0.5f);
        var rail = HullPoint(lu, 0, false) * new Vector3(-1, 1, 1);
        var postBase = new Vector3(rail.X + 0.06f, rail.Y, LanternPoint.Z - 0.04f);
        float postH = LanternPoint.Y - postBase.Y + 0.06f;
        b.Box(postBase + new Vector3(0, postH * 0.5f, 0), new Vector3(0.06f, postH, 0.06f), Gunwale);
        b.Box(postBase + new Vector3(0, 0.1f, 0), new Vector3(0.1f, 0.14f, 0.09f), Iron);
        float armLen = LanternPoint.X - postBase.X;
        b.Box(new Vector3(postBase.X + armLen * 0.5f, LanternPoint.Y + 0.02f, LanternPoint.Z - 0.04f), new Vector3(MathF.Abs(armLen) + 0.04f, 0.04f, 0.04f), Gunwale);
    }

    private static void Oars(MeshBuilder b)
    {
        // Two oars shipped along the starboard side, blades to the bow, resting on the thwarts.
        foreach (var (x, y, yaw) in new[] { (0.56f, ThwartTop + 0.04f, 2.5f), (0.66f, ThwartTop + 0.075f, 1.2f) })
        {
            var rot = MathUtil.Euler(-2f, yaw, 0);
            var center = new Vector3(x, y, 0.2f);
            var along = Vector3.Transform(Vector3.UnitZ, rot);
            b.Box(center, new Vector3(0.05f, 0.05f, 2.7f), Color.FromHex("#c9a070"), rot);
            b.Box(center + along * 1.55f, new Vector3(0.16f, 0.025f, 0.55f), Color.FromHex("#b88d5c"), rot);
            b.Box(center - along * 1.3f, new Vector3(0.045f, 0.045f, 0.18f), Color.FromHex("#5a3a24"), rot);
        }
    }

    private static void Tarp(MeshBuilder b)
    {
        // A canvas thrown over the bow's stores: a lumpy sheet over a grid, lashed with two ropes.
        const int nx = 6, nz = 6;
        float z0 = 1.7f, z1 = 2.55f;
        var pts = new Vector3[nx + 1, nz + 1];
        for (int iz = 0; iz <= nz; iz++)
        {
            float z = z0 + (z1 - z0) * iz / nz;
            float hw = InsideHalfWidth(z, 0.55f) + 0.03f;
            for (int ix = 0; ix <= nx; ix++)
            {
                float fx = ix / (float)nx * 2f - 1f;
                float bump = (1f - fx * fx) * (1f - MathF.Pow((iz / (float)nz) * 1.1f - 0.1f, 2f) * 0.6f);
                float lump = 0.05f * MathF.Sin(ix * 2.1f + iz * 1.3f) + 0.04f * MathF.Cos(ix * 1.2f - iz * 2.7f);
                float edgeY = Sheer(z / (Length * 0.5f)) - 0.06f;
                float y = MathUtil.LerpUnclamped(edgeY, 0.98f, MathF.Max(0f, bump)) + lump * bump;
                pts[ix, iz] = new Vector3(fx * hw, y, z);
            }
        }
        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                var a = pts[ix, iz]; var c = pts[ix + 1, iz]; var d = pts[ix + 1, iz + 1]; var e = pts[ix, iz + 1];
                var col = ((ix + iz) % 3) switch { 0 => Canvas, 1 => CanvasLight, _ => CanvasDark };
                b.TriangleOut(a, c, d, new Vector3((a.X + d.X) * 0.5f, 0.2f, (a.Z + d.Z) * 0.5f), col);
                b.TriangleOut(a, d, e, new Vector3((a.X + d.X) * 0.5f, 0.2f, (a.Z + d.Z) * 0.5f), MeshBuilder.Shade(col, 0.05f));
            }
        // The back edge hangs down to the floor so no gap shows under it.
        for (int ix = 0; ix < nx; ix++)
        {
            var a = pts[ix, 0]; var c = pts[ix + 1, 0];
            b.QuadFacing(a, c, new Vector3(c.X * 0.9f, 0.22f, z0 - 0.05f), new Vector3(a.X * 0.9f, 0.22f, z0 - 0.05f), -Vector3.UnitZ, CanvasDark);
        }
        foreach (int iz in new[] { 2, 4 })
            for (int ix = 0; ix < nx; ix++)
            {
                var a = pts[ix, iz] + new Vector3(0, 0.02f, 0); var c = pts[ix + 1, iz] + new Vector3(0, 0.02f, 0);
                var mid = (a + c) * 0.5f; var d = c - a;
                float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
                float pitch = -MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * MathUtil.Rad2Deg;
                b.Box(mid, new Vector3(0.03f, 0.03f, d.Length() + 0.02f), Rope, MathUtil.Euler(pitch, yaw, 0));
            }
    }

    /// <summary>The lantern's glass and flame, its own mesh so that it can glow at night.</summary>
    public static Mesh LanternGlass()
    {
        var b = new MeshBuilder();
        var glass = Color.FromHex("#ffd98a");
        var flame = Color.FromHex("#fff2c4");
        b.Cylinder(new Vector3(0, -0.3f, 0), 0.075f, 0.19f, 8, glass, glass, 0.18f);
        b.Cylinder(new Vector3(0, -0.25f, 0), 0.02f, 0.07f, 5, flame);
        return b.Build("LanternGlass");
    }

    /// <summary>A storm lantern's iron, hanging from its top ring at the origin: cage, cap, bail (the glass is <see cref="LanternGlass"/>).</summary>
    public static Mesh Lantern()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.03f, 0), new Vector3(0.015f, 0.06f, 0.015f), Iron);
        b.Cylinder(new Vector3(0, -0.11f, 0), 0.07f, 0.05f, 8, Iron);
        b.Cylinder(new Vector3(0, -0.09f, 0), 0.04f, 0.04f, 8, Iron);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            b.Box(new Vector3(MathF.Cos(a) * 0.085f, -0.205f, MathF.Sin(a) * 0.085f), new Vector3(0.014f, 0.2f, 0.014f), Iron);
        }
        b.Cylinder(new Vector3(0, -0.35f, 0), 0.085f, 0.05f, 8, Iron, MeshBuilder.Shade(Iron, 0.2f));
        return b.Build("Lantern");
    }
}
