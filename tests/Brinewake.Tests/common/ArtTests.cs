/*
 * Checks the generated art: meshes from MeshBuilder and PropMeshes, and textures drawn from
 * character grids by PixelArt. The mesh tests walk the vertices three at a time, as each triangle
 * owns its three, and recompute the face normal from the winding to compare it with the stored
 * one.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Common;

public class ArtTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "bellied" };

    /// <summary>
    /// Any name other than the two cylinders gives the box, so a new entry in Shapes needs its own
    /// arm here.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cylinder" => new MeshBuilder().Cylinder(new Vector3(0, -1, 0), 0.5f, 2f, 9, Color.Red).Build("cylinder"),
        "bellied" => new MeshBuilder().Cylinder(new Vector3(0, -1, 0), 0.5f, 2f, 10, Color.Red, bulge: 0.2f).Build("bellied"),
        _ => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.Red, MathUtil.Euler(10, 30, 0)).Build("box"),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveFlatNormalsThatFaceOutAlongTheirWinding(string name)
    {
        var mesh = Make(name);
        var v = mesh.Vertices;
        var n = mesh.Normals!;
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < v.Length; t += 3)
        {
            var face = Mesh.FaceNormal(v[t], v[t + 1], v[t + 2]);
            Assert.Equal(face, n[t]);
            Assert.Equal(n[t], n[t + 2]);
            // The vector from the mesh centre to the triangle's middle must not point against its
            // normal. This holds for convex shapes like these three; a hollow one could fail with
            // correct winding.
            Assert.True(Vector3.Dot(face, (v[t] + v[t + 1] + v[t + 2]) / 3f - centre) > -1e-4f, $"{name} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void PropsKeepNormalsThatMatchTheirWinding()
    {
        foreach (var mesh in new[] { PropMeshes.Crate(), PropMeshes.Barrel(), PropMeshes.Lifeboat() })
        {
            var v = mesh.Vertices;
            for (int t = 0; t < v.Length; t += 3)
                Assert.Equal(Mesh.FaceNormal(v[t], v[t + 1], v[t + 2]), mesh.Normals![t]);
            // Props stand on y = 0, with up to 2 cm allowed below it.
            Assert.InRange(mesh.Bounds.Min.Y, -0.02f, 0.001f);
        }
    }

    [Fact]
    public void LifeboatFitsOneMeshAndSitsOnItsKeel()
    {
        var boat = PropMeshes.Lifeboat();
        Assert.InRange(boat.VertexCount, 100, Mesh.MaxVertices);
        // The last argument is decimal places: the keel is checked to three, the length of 5 to
        // one.
        Assert.Equal(0f, boat.Bounds.Min.Y, 3);
        Assert.Equal(5f, boat.Bounds.Size.Z, 1);
        Assert.All(boat.Normals!, x => Assert.Equal(1f, x.Length(), 3));
    }

    [Fact]
    public void PixelGridsMapCharactersThroughThePalette()
    {
        var pal = PixelArt.Palette(('r', "#ff0000"), ('b', "#0000ff"));
        var tex = PixelArt.FromGrid(new[] { "r.b", "b" }, pal, "t");
        // The width is that of the longest row and the height is the number of rows; y = 0 is the
        // first row.
        Assert.Equal((3, 2), (tex.Width, tex.Height));
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        Assert.Equal(Color.Clear, tex.GetPixel(1, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(2, 0));
        Assert.Equal(Color.Clear, tex.GetPixel(2, 1)); // short rows pad transparent
        Assert.Equal(FilterMode.Point, tex.Filter);
        // The dot above passes as transparent without a palette entry, but any other unknown
        // character must throw and be named in the message.
        var e = Assert.Throws<ArgumentException>(() => PixelArt.FromGrid(new[] { "rx" }, pal, "bad"));
        Assert.Contains("'x'", e.Message);
    }
}
