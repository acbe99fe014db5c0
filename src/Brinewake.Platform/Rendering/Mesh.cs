using System.Numerics;

namespace Brinewake.Platform.Rendering;

/// <summary>
/// Triangle geometry made in code: positions, optional normals, vertex colours and texture
/// coordinates, and an index list (three per triangle, clockwise seen from the front in the
/// left-handed world). The backend keeps an uploaded copy and uploads again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may have: the backend draws with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[]? normals;
    private Color[]? colors;
    private Vector2[]? uv;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    /// <summary>Counts changes; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }
    /// <summary>Local-space box around the vertices (kept by <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; set; }
    /// <summary>Hint that the vertices change often, so the backend keeps a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }
    /// <summary>Slot the backend may use to keep its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxVertices)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} vertices, at most {MaxVertices} fit one mesh.");
            vertices = value;
            RecalculateBounds();
            Version++;
        }
    }

    public Vector3[]? Normals { get => normals; set { normals = value; Version++; } }
    public Color[]? Colors { get => colors; set { colors = value; Version++; } }
    public Vector2[]? Uv { get => uv; set { uv = value; Version++; } }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': the index count {value.Length} is not a multiple of 3.");
            foreach (var i in value)
                if ((uint)i >= (uint)vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.");
            triangles = value;
            Version++;
        }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>Marks the arrays changed after editing them in place.</summary>
    public void MarkChanged() { RecalculateBounds(); Version++; }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// The front-face normal of a triangle: in a left-handed world with clockwise winding,
    /// (b − a) × (c − a) points toward the viewer.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len < 1e-12f ? Vector3.UnitY : n / len;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that share it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len < 1e-12f ? Vector3.UnitY : n[i] / len;
        }
        Normals = n;
    }

    /// <summary>
    /// Gives every triangle its own three vertices with the face normal, for the faceted
    /// low-poly look; colours and texture coordinates are carried over.
    /// </summary>
    public void MakeFlatShaded()
    {
        int count = triangles.Length;
        if (count > MaxVertices) throw new InvalidOperationException($"Mesh '{Name}': {count} vertices after flat shading, at most {MaxVertices} fit one mesh.");
        var v = new Vector3[count];
        var nn = new Vector3[count];
        var col = colors != null ? new Color[count] : null;
        var tex = uv != null ? new Vector2[count] : null;
        var idx = new int[count];
        for (int t = 0; t + 2 < count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var normal = FaceNormal(vertices[a], vertices[b], vertices[c]);
            for (int k = 0; k < 3; k++)
            {
                int src = triangles[t + k];
                v[t + k] = vertices[src];
                nn[t + k] = normal;
                if (col != null) col[t + k] = colors![src];
                if (tex != null) tex[t + k] = uv![src];
                idx[t + k] = t + k;
            }
        }
        vertices = v;
        normals = nn;
        colors = col;
        uv = tex;
        triangles = idx;
        MarkChanged();
    }

    public override string ToString() => $"{Name} ({vertices.Length} vertices)";
}
