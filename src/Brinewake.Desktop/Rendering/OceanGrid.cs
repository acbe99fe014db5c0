using System.Numerics;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// A flat polar grid centred on the origin, cut into angular sectors: rings widen with distance
/// so each cell stays roughly square and about the same size on screen, and sectors behind the
/// camera can be skipped. The ocean shader lifts the grid onto the waves.
/// </summary>
internal sealed class OceanGrid
{
    public const float OuterRadius = 700f;

    private OceanGrid(Brinewake.Platform.Mesh[] sectors, float sectorAngle)
    {
        Sectors = sectors;
        SectorAngle = sectorAngle;
    }

    public Brinewake.Platform.Mesh[] Sectors { get; }
    /// <summary>Angle each sector covers, radians; sector k starts at k times this (angle measured from +X toward +Z).</summary>
    public float SectorAngle { get; }

    /// <param name="segments">Vertices around each ring (a multiple of <paramref name="sectorCount"/>).</param>
    public static OceanGrid Build(int segments, int sectorCount, float innerRadius, float outerRadius = OuterRadius)
    {
        int perSector = segments / sectorCount;
        float growth = 1f + 2f * MathF.PI / segments;
        int rings = 1 + (int)MathF.Ceiling(MathF.Log(outerRadius / innerRadius) / MathF.Log(growth));
        var radii = new float[rings];
        float r = innerRadius;
        for (int i = 0; i < rings; i++) { radii[i] = i == rings - 1 ? outerRadius : r; r *= growth; }

        var sectors = new Brinewake.Platform.Mesh[sectorCount];
        for (int k = 0; k < sectorCount; k++)
        {
            int cols = perSector + 1;
            var v = new Vector3[1 + rings * cols];
            for (int ring = 0; ring < rings; ring++)
                for (int s = 0; s < cols; s++)
                {
                    float a = (k * perSector + s) / (float)segments * MathF.Tau;
                    v[1 + ring * cols + s] = new Vector3(MathF.Cos(a) * radii[ring], 0f, MathF.Sin(a) * radii[ring]);
                }
            var tris = new List<int>(perSector * 3 + (rings - 1) * perSector * 6);
            for (int s = 0; s < perSector; s++) { tris.Add(0); tris.Add(1 + s + 1); tris.Add(1 + s); }
            for (int ring = 0; ring + 1 < rings; ring++)
            {
                int a0 = 1 + ring * cols, b0 = 1 + (ring + 1) * cols;
                for (int s = 0; s < perSector; s++)
                {
                    tris.Add(a0 + s); tris.Add(a0 + s + 1); tris.Add(b0 + s);
                    tris.Add(a0 + s + 1); tris.Add(b0 + s + 1); tris.Add(b0 + s);
                }
            }
            var mesh = new Brinewake.Platform.Mesh("OceanSector" + k) { Vertices = v };
            mesh.Triangles = tris.ToArray();
            sectors[k] = mesh;
        }
        return new OceanGrid(sectors, MathF.Tau / sectorCount);
    }

    /// <summary>
    /// Whether sector k can show for a camera looking along <paramref name="forward"/> with a
    /// horizontal half field of view (radians). Steep views down draw everything.
    /// </summary>
    public bool SectorMayShow(int k, Vector3 forward, float halfFovH)
    {
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 0.25f) return true;
        float look = MathF.Atan2(flat.Y, flat.X);
        float centre = (k + 0.5f) * SectorAngle;
        float d = MathF.Abs(MathF.IEEERemainder(centre - look, MathF.Tau));
        // Margin for the camera's height: near cells below the camera show at wider angles.
        return d <= SectorAngle * 0.5f + halfFovH + 0.5f;
    }
}
