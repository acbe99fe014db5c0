using System.Numerics;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Cuts a large mesh into spatially compact parts so each can be culled on its own: a ship drawn
/// as one mesh would have every vertex shaded and every triangle clipped even when most of it is
/// behind the camera, and a software rasteriser pays for each of them on the main thread.
/// </summary>
internal static class MeshParts
{
    /// <summary>Meshes above this many triangles are drawn in parts of at most this many.</summary>
    public const int MaxTriangles = 1024;

    /// <summary>One part: its triangles (indices into the mesh's triangle list) and a sphere around them.</summary>
    public readonly record struct Part(int[] Triangles, Vector3 Centre, float Radius);

    /// <summary>
    /// Parts of at most <paramref name="maxTriangles"/> triangles, split again and again at the
    /// median of the triangles' centres along the widest axis; null when the mesh is small enough whole.
    /// </summary>
    public static Part[]? Split(Vector3[] vertices, int[] triangles, int maxTriangles = MaxTriangles)
    {
        int count = triangles.Length / 3;
        if (count <= maxTriangles) return null;
        var order = new int[count];
        var centres = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            order[t] = t;
            centres[t] = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3f;
        }
        var parts = new List<Part>();
        SplitRange(vertices, triangles, centres, order, 0, count, maxTriangles, parts);
        return parts.ToArray();
    }

    private static void SplitRange(Vector3[] vertices, int[] triangles, Vector3[] centres, int[] order, int start, int count, int max, List<Part> parts)
    {
        if (count <= max)
        {
            var tris = order.AsSpan(start, count).ToArray();
            parts.Add(Sphere(vertices, triangles, tris));
            return;
        }
        var min = new Vector3(float.MaxValue);
        var maxCorner = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, centres[order[i]]);
            maxCorner = Vector3.Max(maxCorner, centres[order[i]]);
        }
        var size = maxCorner - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Array.Sort(order, start, count, Comparer<int>.Create((a, b) => Axis(centres[a], axis).CompareTo(Axis(centres[b], axis))));
        int half = count / 2;
        SplitRange(vertices, triangles, centres, order, start, half, max, parts);
        SplitRange(vertices, triangles, centres, order, start + half, count - half, max, parts);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Part Sphere(Vector3[] vertices, int[] triangles, int[] tris)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int t in tris)
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[triangles[3 * t + k]];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (int t in tris)
            for (int k = 0; k < 3; k++)
                radius = MathF.Max(radius, Vector3.Distance(centre, vertices[triangles[3 * t + k]]));
        return new Part(tris, centre, radius);
    }
}
