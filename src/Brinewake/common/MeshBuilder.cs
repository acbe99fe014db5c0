using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Common;

/// <summary>
/// Builds low-poly, flat-shaded meshes with a colour per face. Triangles are turned so they face
/// away from a reference point (the centre of the part being built), which keeps the winding
/// right without thinking about it for convex parts.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();

    public int TriangleCount => positions.Count / 3;

    /// <summary>A triangle as given: clockwise seen from its front (left-handed world).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        positions.Add(a); positions.Add(b); positions.Add(c);
        colors.Add(color); colors.Add(color); colors.Add(color);
        return this;
    }

    /// <summary>A triangle turned to face away from <paramref name="inside"/>.</summary>
    public MeshBuilder TriangleOut(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        return Triangle(a, b, c, color);
    }

    /// <summary>A quad a-b-c-d (in order around its edge) turned to face away from <paramref name="inside"/>.</summary>
    public MeshBuilder QuadOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        TriangleOut(a, b, c, inside, color);
        return TriangleOut(a, c, d, inside, color);
    }

    /// <summary>A quad turned so its front faces along <paramref name="direction"/>.</summary>
    public MeshBuilder QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 direction, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, direction) < 0f) { (b, d) = (d, b); }
        Triangle(a, b, c, color);
        return Triangle(a, c, d, color);
    }

    /// <summary>A box, optionally rotated about its centre; <paramref name="shade"/> darkens the sides a touch.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, float shade = 0.08f)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var p = new[] { P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1) };
        var side = Shade(color, shade);
        QuadOut(p[0], p[1], p[2], p[3], center, side);      // -Z
        QuadOut(p[4], p[5], p[6], p[7], center, side);      // +Z
        QuadOut(p[0], p[4], p[7], p[3], center, color);     // -X
        QuadOut(p[1], p[5], p[6], p[2], center, color);     // +X
        QuadOut(p[3], p[2], p[6], p[7], center, Shade(color, -shade)); // top
        QuadOut(p[0], p[1], p[5], p[4], center, Shade(color, shade * 2)); // bottom
        return this;
    }

    /// <summary>An upright cylinder (a prism with <paramref name="segments"/> sides), capped.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, Color? capColor = null, float bulge = 0f)
    {
        segments = Math.Max(3, segments);
        var cap = capColor ?? color;
        var top = baseCenter + new Vector3(0, height, 0);
        int rings = bulge != 0f ? 3 : 1;
        for (int s = 0; s < segments; s++)
        {
            float a0 = s / (float)segments * MathF.Tau, a1 = (s + 1) / (float)segments * MathF.Tau;
            for (int r = 0; r < rings; r++)
            {
                float y0 = height * r / rings, y1 = height * (r + 1) / rings;
                float r0 = radius * (1f + bulge * MathF.Sin(MathF.PI * r / rings));
                float r1 = radius * (1f + bulge * MathF.Sin(MathF.PI * (r + 1) / rings));
                var c = baseCenter + new Vector3(0, (y0 + y1) * 0.5f, 0);
                QuadOut(Ring(baseCenter, a0, r0, y0), Ring(baseCenter, a1, r0, y0), Ring(baseCenter, a1, r1, y1), Ring(baseCenter, a0, r1, y1), c,
                    (s & 1) == 0 ? color : Shade(color, 0.05f));
            }
            TriangleOut(top, Ring(baseCenter, a0, radius, height), Ring(baseCenter, a1, radius, height), baseCenter, cap);
            TriangleOut(baseCenter, Ring(baseCenter, a0, radius, 0), Ring(baseCenter, a1, radius, 0), top, Shade(cap, 0.2f));
        }
        return this;
    }

    private static Vector3 Ring(Vector3 c, float angle, float radius, float y) =>
        c + new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>Appends another builder's triangles moved by a transform.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform)
    {
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            colors.Add(other.colors[i]);
        }
        return this;
    }

    /// <summary>The mesh: three vertices per triangle with the face normal (flat shading).</summary>
    public Mesh Build(string name)
    {
        if (positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"MeshBuilder: '{name}' has {positions.Count} vertices, more than one mesh holds ({Mesh.MaxVertices}).");
        var v = positions.ToArray();
        var n = new Vector3[v.Length];
        var idx = new int[v.Length];
        for (int t = 0; t < v.Length; t += 3)
        {
            var normal = Mesh.FaceNormal(v[t], v[t + 1], v[t + 2]);
            n[t] = n[t + 1] = n[t + 2] = normal;
            idx[t] = t; idx[t + 1] = t + 1; idx[t + 2] = t + 2;
        }
        var mesh = new Mesh(name) { Vertices = v };
        mesh.Normals = n;
        mesh.Colors = colors.ToArray();
        mesh.Triangles = idx;
        return mesh;
    }

    /// <summary>The colour darkened by an amount (negative lightens).</summary>
    public static Color Shade(Color c, float amount)
    {
        float k = 1f - amount;
        return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
    }
}
