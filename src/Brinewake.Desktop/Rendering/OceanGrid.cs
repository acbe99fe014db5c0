using System.Numerics;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// A flat polar grid centred on the origin: rings that widen with distance so each cell stays
/// roughly square and roughly the same size on screen. The ocean shader lifts it onto the waves.
/// </summary>
internal static class OceanGrid
{
    /// <param name="segments">Vertices around each ring.</param>
    /// <param name="innerRadius">Radius of the first ring (a fan closes the centre).</param>
    /// <param name="outerRadius">Radius of the last ring.</param>
    public static Brinewake.Platform.Mesh Build(int segments, float innerRadius, float outerRadius)
    {
        float growth = 1f + 2f * MathF.PI / segments;
        int rings = 1 + (int)MathF.Ceiling(MathF.Log(outerRadius / innerRadius) / MathF.Log(growth));
        int vertexCount = 1 + rings * segments;
        var v = new Vector3[vertexCount];
        v[0] = Vector3.Zero;
        float r = innerRadius;
        for (int ring = 0; ring < rings; ring++)
        {
            // Odd rings turn half a segment so the triangles stay even.
            float offset = (ring & 1) * 0.5f;
            for (int s = 0; s < segments; s++)
            {
                float a = (s + offset) / segments * MathF.Tau;
                v[1 + ring * segments + s] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            }
            r = ring == rings - 2 ? outerRadius : r * growth;
        }
        var tris = new List<int>(segments * 3 + (rings - 1) * segments * 6);
        for (int s = 0; s < segments; s++) { tris.Add(0); tris.Add(1 + (s + 1) % segments); tris.Add(1 + s); }
        for (int ring = 0; ring + 1 < rings; ring++)
        {
            int a0 = 1 + ring * segments, b0 = 1 + (ring + 1) * segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                tris.Add(a0 + s); tris.Add(a0 + s1); tris.Add(b0 + s);
                tris.Add(a0 + s1); tris.Add(b0 + s1); tris.Add(b0 + s);
            }
        }
        var mesh = new Brinewake.Platform.Mesh("OceanGrid") { Vertices = v };
        mesh.Triangles = tris.ToArray();
        return mesh;
    }
}
