using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Common;

/// <summary>Low-poly props for the sea scenes: the lifeboat, crates and barrels.</summary>
public static class PropMeshes
{
    public static readonly Color HullOrange = Color.FromHex("#d9652b");
    public static readonly Color HullWhite = Color.FromHex("#e8e2d0");
    public static readonly Color HullRed = Color.FromHex("#7a2a22");
    public static readonly Color Interior = Color.FromHex("#cfc6ad");
    public static readonly Color Wood = Color.FromHex("#9a6b3f");
    public static readonly Color DarkWood = Color.FromHex("#5e3d22");
    public static readonly Color Iron = Color.FromHex("#3b3a38");

    /// <summary>
    /// An open lifeboat along +Z (bow at +Z), keel at y = 0: white sheer strake, orange topsides,
    /// red bottom, a pale interior and three wooden thwarts.
    /// </summary>
    public static Mesh Lifeboat(float length = 5f, float width = 1.9f, float depth = 0.85f)
    {
        var b = new MeshBuilder();
        const int sections = 11;
        // Per section: gunwale, strake, bilge, keel (right half; the left mirrors it).
        var outer = new Vector3[sections, 4];
        var inner = new Vector3[sections, 4];
        for (int i = 0; i < sections; i++)
        {
            float u = i / (float)(sections - 1) * 2f - 1f;
            float z = u * length * 0.5f;
            float f = MathF.Max(0.06f, 1f - MathF.Pow(MathF.Abs(u), 2.4f));
            float keel = 0.28f * MathF.Pow(MathF.Abs(u), 3f);
            float top = depth + 0.18f * u * u;
            float hw = width * 0.5f * f;
            outer[i, 0] = new Vector3(hw, top, z);
            outer[i, 1] = new Vector3(hw * 0.99f, top - 0.16f, z);
            outer[i, 2] = new Vector3(hw * 0.82f, keel + depth * 0.3f, z);
            outer[i, 3] = new Vector3(0f, keel, z);
            float ihw = hw * 0.86f;
            inner[i, 0] = new Vector3(ihw, top, z);
            inner[i, 1] = new Vector3(ihw * 0.98f, top - 0.16f, z);
            inner[i, 2] = new Vector3(ihw * 0.8f, keel + depth * 0.38f, z);
            inner[i, 3] = new Vector3(0f, keel + 0.12f, z);
        }
        Color[] bands = { HullWhite, HullOrange, HullRed };
        for (int i = 0; i + 1 < sections; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var m = new Vector3(side, 1, 1);
                for (int k = 0; k < 3; k++)
                {
                    var a = outer[i, k] * m; var c = outer[i + 1, k] * m; var d = outer[i + 1, k + 1] * m; var e = outer[i, k + 1] * m;
                    var mid = (a + c + d + e) / 4f;
                    b.QuadFacing(a, c, d, e, mid - new Vector3(0, depth * 0.7f, mid.Z), bands[k]);
                    var ia = inner[i, k] * m; var ic = inner[i + 1, k] * m; var id = inner[i + 1, k + 1] * m; var ie = inner[i, k + 1] * m;
                    var imid = (ia + ic + id + ie) / 4f;
                    b.QuadFacing(ia, ic, id, ie, new Vector3(0, depth * 1.2f, imid.Z) - imid, MeshBuilder.Shade(Interior, k * 0.06f));
                }
                // Gunwale cap between the two skins.
                b.QuadFacing(outer[i, 0] * m, outer[i + 1, 0] * m, inner[i + 1, 0] * m, inner[i, 0] * m, Vector3.UnitY, HullWhite);
            }
        }
        // Close the narrow ends.
        foreach (int i in new[] { 0, sections - 1 })
        {
            var dir = new Vector3(0, 0, i == 0 ? -1 : 1);
            for (int side = -1; side <= 1; side += 2)
            {
                var m = new Vector3(side, 1, 1);
                for (int k = 0; k < 3; k++)
                    b.QuadFacing(outer[i, k] * m, outer[i, k + 1] * m, inner[i, k + 1] * m, inner[i, k] * m, dir, HullOrange);
            }
        }
        // Thwarts across the boat.
        foreach (float z in new[] { -1.3f, 0.1f, 1.4f })
        {
            float u = z / (length * 0.5f);
            float f = MathF.Max(0.06f, 1f - MathF.Pow(MathF.Abs(u), 2.4f));
            float w = width * f * 0.84f;
            b.Box(new Vector3(0, depth * 0.68f, z), new Vector3(w, 0.07f, 0.34f), Wood);
        }
        // A stubby mast step and a coil of rope at the bow for a silhouette.
        b.Cylinder(new Vector3(0, 0.25f, 1.9f), 0.16f, 0.12f, 7, Color.FromHex("#c9b27c"), bulge: 0.15f);
        return b.Build("Lifeboat");
    }

    /// <summary>A wooden crate of the given size, bottom at y = 0, with darker planks around it.</summary>
    public static Mesh Crate(float size = 0.8f)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.Box(new Vector3(0, h, 0), new Vector3(size, size, size), Wood);
        float t = size * 0.09f;
        foreach (float y in new[] { t * 0.5f, size - t * 0.5f, h })
            b.Box(new Vector3(0, y, 0), new Vector3(size + 0.03f, t, size + 0.03f), DarkWood);
        foreach (var (x, z) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            b.Box(new Vector3(x * (h - t * 0.4f), h, z * (h - t * 0.4f)), new Vector3(t, size + 0.02f, t), DarkWood);
        return b.Build("Crate");
    }

    /// <summary>A bellied barrel with two iron hoops, bottom at y = 0.</summary>
    public static Mesh Barrel(float radius = 0.36f, float height = 1f)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, radius, height, 10, Color.FromHex("#8a5a32"), Color.FromHex("#6d4526"), bulge: 0.13f);
        foreach (float y in new[] { 0.16f, 0.78f })
            b.Cylinder(new Vector3(0, height * y, 0), radius * 1.1f, height * 0.07f, 10, Iron);
        return b.Build("Barrel");
    }
}
