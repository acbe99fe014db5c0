using System.Numerics;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// A flat polar grid centred on the origin: rings widen with distance so each cell stays roughly
/// square (beyond a stretch radius cells deepen with distance too, so far rings, seen nearly edge
/// on, stay a few pixels tall instead of thinning to slivers), out to the distance where the waves can still be seen (the fog's end, or where the far
/// sea flattens); beyond it a few wide rings reach the grid's edge with the same vertices on
/// their shared ring, so nothing cracks. The grid is cut into angular sectors and each sector into
/// chunks a few rings deep, and every chunk is tested against the view frustum on its own, so
/// near chunks below the camera and far chunks beside the view are dropped by their real extent.
/// The ocean shader lifts the grid onto the waves.
/// </summary>
internal sealed class OceanGrid
{
    public const float OuterRadius = 700f;
    /// <summary>Wide rings beyond the fine part grow by this factor each.</summary>
    private const float CoarseGrowth = 1.6f;
    /// <summary>A chunk spans at most this ratio of outer to inner radius.</summary>
    private const float ChunkDepth = 3f;

    /// <summary>One drawable piece: a ring range of one sector.</summary>
    public sealed class Chunk
    {
        public required Brinewake.Platform.Rendering.Mesh Mesh { get; init; }
        public float InnerRadius { get; init; }
        public float OuterRadius { get; init; }
        public float StartAngle { get; init; }
        public float EndAngle { get; init; }
    }

    private OceanGrid(Chunk[] chunks, int sectors, float fineRadius)
    {
        Chunks = chunks;
        SectorCount = sectors;
        FineRadius = fineRadius;
    }

    public Chunk[] Chunks { get; }
    public int SectorCount { get; }
    /// <summary>Where the fine rings end, in grid units.</summary>
    public float FineRadius { get; }

    /// <param name="segments">Vertices around each ring (a multiple of <paramref name="sectorCount"/>).</param>
    /// <param name="fineRadius">Fine rings up to at least this radius (grid units), wide ones beyond.</param>
    /// <param name="stretchFrom">Beyond this radius (grid units) each ring is deeper than the last in proportion to its radius.</param>
    public static OceanGrid Build(int segments, int sectorCount, float innerRadius, float fineRadius = OuterRadius, float outerRadius = OuterRadius, float stretchFrom = float.PositiveInfinity)
    {
        int perSector = segments / sectorCount;
        var radii = Radii(segments, innerRadius, Math.Clamp(fineRadius, innerRadius, outerRadius), outerRadius, stretchFrom, out int fineRings);

        // Ring ranges of the chunks: fine rings in spans of at most ChunkDepth, the wide ones as one.
        var spans = new List<(int First, int Last)>();
        int first = 0;
        for (int i = 1; i < fineRings; i++)
            if (radii[i] > radii[first] * ChunkDepth || i == fineRings - 1) { spans.Add((first, i)); first = i; }
        if (radii.Length > fineRings) spans.Add((fineRings - 1, radii.Length - 1));

        var chunks = new List<Chunk>();
        float sectorAngle = MathF.Tau / sectorCount;
        for (int k = 0; k < sectorCount; k++)
            foreach (var (a, b) in spans)
                chunks.Add(new Chunk
                {
                    Mesh = BuildChunk(k, perSector, segments, radii, a, b, withCentre: a == 0),
                    InnerRadius = a == 0 ? 0f : radii[a],
                    OuterRadius = radii[b],
                    StartAngle = k * sectorAngle,
                    EndAngle = (k + 1) * sectorAngle,
                });
        return new OceanGrid(chunks.ToArray(), sectorCount, radii[fineRings - 1]);
    }

    /// <summary>Fine rings growing by one cell width each up to the fine radius, then a few wide ones to the edge.</summary>
    private static float[] Radii(int segments, float inner, float fine, float outer, float stretchFrom, out int fineRings)
    {
        float step = 2f * MathF.PI / segments;
        var radii = new List<float>();
        float r = inner;
        while (r < fine && r < outer)
        {
            radii.Add(r);
            r *= 1f + step * MathF.Max(1f, r / stretchFrom);
        }
        radii.Add(MathF.Min(r, outer));
        fineRings = radii.Count;
        r = radii[^1];
        while (r < outer)
        {
            r = r * CoarseGrowth > outer * 0.9f ? outer : r * CoarseGrowth;
            radii.Add(r);
        }
        return radii.ToArray();
    }

    private static Brinewake.Platform.Rendering.Mesh BuildChunk(int k, int perSector, int segments, float[] radii, int firstRing, int lastRing, bool withCentre)
    {
        int cols = perSector + 1;
        int rings = lastRing - firstRing + 1;
        int offset = withCentre ? 1 : 0;
        var v = new Vector3[offset + rings * cols];
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < cols; s++)
            {
                float a = (k * perSector + s) / (float)segments * MathF.Tau;
                float radius = radii[firstRing + ring];
                v[offset + ring * cols + s] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            }
        var tris = new List<int>((withCentre ? perSector * 3 : 0) + (rings - 1) * perSector * 6);
        if (withCentre)
            for (int s = 0; s < perSector; s++) { tris.Add(0); tris.Add(1 + s + 1); tris.Add(1 + s); }
        for (int ring = 0; ring + 1 < rings; ring++)
        {
            int a0 = offset + ring * cols, b0 = offset + (ring + 1) * cols;
            for (int s = 0; s < perSector; s++)
            {
                tris.Add(a0 + s); tris.Add(a0 + s + 1); tris.Add(b0 + s);
                tris.Add(a0 + s + 1); tris.Add(b0 + s + 1); tris.Add(b0 + s);
            }
        }
        var mesh = new Brinewake.Platform.Rendering.Mesh($"OceanChunk{k}_{firstRing}") { Vertices = v };
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    /// <summary>
    /// Whether a chunk, placed at <paramref name="origin"/> scaled by <paramref name="scale"/> and
    /// lifted anywhere between <paramref name="yMin"/> and <paramref name="yMax"/>, can reach the
    /// frustum (planes as ax + by + cz + d ≥ 0 inside). Tests the corners of a box around the wedge
    /// that holds its outer arc.
    /// </summary>
    public static bool ChunkMayShow(Chunk c, ReadOnlySpan<Vector4> planes, Vector3 origin, float scale, float yMin, float yMax)
    {
        float half = (c.EndAngle - c.StartAngle) * 0.5f;
        float mid = c.StartAngle + half;
        float rIn = c.InnerRadius * scale, rOut = c.OuterRadius * scale;
        float rTip = rOut / MathF.Cos(half);
        Span<Vector2> p = stackalloc Vector2[5];
        p[0] = Polar(c.StartAngle, rIn);
        p[1] = Polar(c.EndAngle, rIn);
        p[2] = Polar(c.StartAngle, rOut);
        p[3] = Polar(c.EndAngle, rOut);
        p[4] = Polar(mid, rTip);
        for (int i = 0; i < planes.Length; i++)
        {
            var pl = planes[i];
            bool anyInside = false;
            for (int j = 0; j < p.Length && !anyInside; j++)
            {
                float x = origin.X + p[j].X, z = origin.Z + p[j].Y;
                float d = pl.X * x + pl.Z * z + pl.W;
                anyInside = d + pl.Y * yMin >= 0f || d + pl.Y * yMax >= 0f;
            }
            if (!anyInside) return false;
        }
        return true;
    }

    /// <summary>
    /// The six planes of a view-projection's frustum (row vectors, clip = v · M), normalised, inside
    /// where ax + by + cz + d ≥ 0.
    /// </summary>
    public static void FrustumPlanes(Matrix4x4 m, Span<Vector4> planes)
    {
        // Row-vector clip = v · M, so the planes come from M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 0f ? p / len : p;
        }
    }

    private static Vector2 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
}
