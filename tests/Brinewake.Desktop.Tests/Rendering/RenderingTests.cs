/*
 * Checks the numbers behind the rendering: the sea grid and its culling, shader uniforms and
 * variants, the screen strips where sky is drawn, which rectangles fold into the smaller picture,
 * and the splitting of large meshes. Culling and sky cover are tested from two sides: sample
 * points show that nothing visible was left out, and a count shows that enough was left out to be
 * worth it. The classes share no state, but two shader tests read the shader sources from the
 * repository, so a changed comment or #ifdef there can fail them.
 */
using System.Numerics;
using Brinewake.Desktop.Rendering;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Desktop.Tests.Rendering;

public class OceanGridTests
{
    /// <summary>
    /// A sector spans 112 / 16 = 7 segments, so each of its rings has 8 vertices, counting both
    /// sides.
    /// </summary>
    private const int Segments = 112, Sectors = 16, Cols = Segments / Sectors + 1;

    [Fact]
    public void FineRingsReachTheAskedRadiusAndTheWideRingsStartOnTheLastFineRing()
    {
        var grid = OceanGrid.Build(Segments, Sectors, 1.2f, fineRadius: 200f);
        // Rings grow by one cell, 2π / 112 or about 5.6%, per step, so the first ring at or past
        // 200 overshoots by less than 6%.
        Assert.InRange(grid.FineRadius, 200f, 200f * 1.06f);
        Assert.Equal(OceanGrid.OuterRadius, grid.Chunks.Max(c => c.OuterRadius));

        // Neighbouring chunks of a sector share their ring vertex for vertex, so the sea has no cracks.
        var sector = grid.Chunks.Where(c => c.StartAngle == 0f).OrderBy(c => c.InnerRadius).ToList();
        Assert.Equal(0f, sector[0].InnerRadius);
        for (int i = 1; i < sector.Count; i++)
        {
            Assert.Equal(sector[i - 1].OuterRadius, sector[i].InnerRadius);
            // A chunk stores its vertices ring by ring from the inside out, so its last 8 must
            // equal the next chunk's first 8. The match is exact, as even a rounding difference
            // could open a crack.
            Assert.Equal(sector[i - 1].Mesh.Vertices[^Cols..], sector[i].Mesh.Vertices[..Cols]);
        }

        var allFine = OceanGrid.Build(Segments, Sectors, 1.2f);
        Assert.True(Triangles(grid) < Triangles(allFine) * 0.9, $"{Triangles(grid)} of {Triangles(allFine)} triangles");
    }

    private static int Triangles(OceanGrid g) => g.Chunks.Sum(c => c.Mesh.Triangles.Length / 3);

    [Fact]
    public void StretchedFarRingsDeepenWithDistanceAndStillMeetWithoutCracks()
    {
        var plain = OceanGrid.Build(Segments, Sectors, 1.2f, fineRadius: 300f);
        var grid = OceanGrid.Build(Segments, Sectors, 1.2f, fineRadius: 300f, stretchFrom: 25f);
        // Near radius 300 a stretched step is about 300 / 25 = 12 cells, two thirds of the radius,
        // so the last fine ring may overshoot far more than in the plain grid.
        Assert.InRange(grid.FineRadius, 300f, 300f * 1.5f);
        var sector = grid.Chunks.Where(c => c.StartAngle == 0f).OrderBy(c => c.InnerRadius).ToList();
        for (int i = 1; i < sector.Count; i++)
            Assert.Equal(sector[i - 1].Mesh.Vertices[^Cols..], sector[i].Mesh.Vertices[..Cols]);

        // Ring radii along the sector's first edge: as plain up to the stretch, then ever deeper steps.
        var radii = sector.SelectMany(c => c.Mesh.Vertices.Where(v => MathF.Abs(v.Z) < 1e-4f && v.X > 0f).Select(v => v.X)).Distinct().OrderBy(r => r).ToList();
        float cell = 2f * MathF.PI / Segments;
        // Neighbouring chunks repeat their shared ring; without Distinct above, that repeat would
        // give a ratio of 0. Rings beyond the fine radius are not held to this rule.
        for (int i = 1; i < radii.Count && radii[i] <= grid.FineRadius; i++)
        {
            float ratio = radii[i] / radii[i - 1] - 1f;
            // The step is one cell up to radius 25 and grows in proportion after it: from radius
            // 100 it is 4 cells, 0.224, which puts the next ring near 122.
            Assert.InRange(ratio, cell * MathF.Max(1f, radii[i - 1] / 25f) * 0.99f, cell * MathF.Max(1f, radii[i - 1] / 25f) * 1.01f);
        }
        Assert.True(Triangles(grid) < Triangles(plain) * 0.8, $"{Triangles(grid)} of {Triangles(plain)} triangles");
    }

    public static TheoryData<float, float> Views() => new()
    {
        // yaw, pitch (degrees; pitch down is positive)
        { 0f, 0f }, { 37f, 5f }, { 90f, -10f }, { 180f, 20f }, { 250f, 60f }, { 300f, 89f }, { 10f, -60f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ChunksAreCulledOnlyWhenNoPartOfThemCanBeSeen(float yaw, float pitch)
    {
        var grid = OceanGrid.Build(Segments, Sectors, 1.2f, fineRadius: 200f);
        var eye = new Vector3(12f, 3f, -40f);
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, 0f);
        var viewProjection = RenderMath.GlView(eye, rot) * RenderMath.GlPerspective(60f, 16f / 9f, 0.1f, 700f);
        Span<Vector4> planes = stackalloc Vector4[6];
        OceanGrid.FrustumPlanes(viewProjection, planes);
        // Puts the outermost ring at 600 units, inside the far plane at 700, around a centre that
        // lies at sea level under the eye.
        float scale = 600f / OceanGrid.OuterRadius;
        var origin = new Vector3(eye.X, 0f, eye.Z);

        int culled = 0;
        foreach (var chunk in grid.Chunks)
        {
            bool shown = OceanGrid.ChunkMayShow(chunk, planes, origin, scale, -2f, 2f);
            if (!shown) culled++;
            // Only culled chunks are checked: keeping one that cannot be seen costs drawing time
            // but leaves no hole in the sea.
            if (!shown) Assert.False(AnyPointSeen(chunk, viewProjection, origin, scale), $"chunk {chunk.Mesh.Name} is seen but was culled");
        }
        // Looking along the sea most of the grid is out of view; straight down nearly all of it may show.
        if (MathF.Abs(pitch) < 30f) Assert.True(culled > grid.Chunks.Length / 2, $"only {culled} of {grid.Chunks.Length} culled");
    }

    /// <summary>
    /// Samples 17 by 17 points at the lowest and highest wave level, 578 in all, edges included. A
    /// hit proves the chunk visible; no hit is strong evidence, not proof, that it is hidden.
    /// </summary>
    private static bool AnyPointSeen(OceanGrid.Chunk c, Matrix4x4 viewProjection, Vector3 origin, float scale)
    {
        const int n = 16;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                foreach (float y in new[] { -2f, 2f })
                {
                    float r = (c.InnerRadius + (c.OuterRadius - c.InnerRadius) * i / n) * scale;
                    float a = c.StartAngle + (c.EndAngle - c.StartAngle) * j / n;
                    var p = Vector4.Transform(new Vector4(origin.X + MathF.Cos(a) * r, y, origin.Z + MathF.Sin(a) * r, 1f), viewProjection);
                    // In clip space a point is in view when x, y and z lie within -w to w; behind
                    // the eye w is negative and the point fails.
                    if (p.W > 0f && MathF.Abs(p.X) <= p.W && MathF.Abs(p.Y) <= p.W && MathF.Abs(p.Z) <= p.W) return true;
                }
        return false;
    }
}

public class ShaderLibraryTests
{
    [Fact]
    public void APassMarkedToDoNothingAtZeroIsSkippedOnlyAtZero()
    {
        var program = new ShaderProgram { Name = "test" };
        // Trailing comments are read as data: the default becomes Default.X, and the words "0 does
        // nothing" mark the uniform whose index is written to program.IdleUniform. That is why the
        // program is also passed in.
        program.Uniforms = ShaderLibrary.ParseUniforms(
            "uniform float _ColorLevels;   // default 8\nuniform float _EffectOpacity; // default 0.35, 0 does nothing\n", program);
        Assert.Equal(("_EffectOpacity", 0.35f), (program.Uniforms[program.IdleUniform].Name, program.Uniforms[program.IdleUniform].Default.X));

        var m = new Material(BuiltinShaders.Dither, "Dither");
        Assert.False(program.DoesNothing(null)); // the file's default
        m.SetFloat("_EffectOpacity", 0.2f);
        Assert.False(program.DoesNothing(m));
        m.SetFloat("_EffectOpacity", 0f);
        Assert.True(program.DoesNothing(m));

        var plain = new ShaderProgram { Name = "plain" };
        plain.Uniforms = ShaderLibrary.ParseUniforms("uniform float _Radius;        // default 2\n", plain);
        // Without the marking words the index stays -1, and DoesNothing is false even for this
        // material, whose _EffectOpacity is still 0.
        Assert.Equal((-1, 2f), (plain.IdleUniform, plain.Uniforms[0].Default.X));
        Assert.False(plain.DoesNothing(m));
    }

    [Fact]
    public void TheDitherFileMarksItsOpacity()
    {
        // Reads the real shader, so rewording its opacity comment fails here instead of quietly
        // ending the skip at zero.
        var source = File.ReadAllText(Path.Combine(DesktopExecutable.RepositoryRoot, "src", "Brinewake.Desktop", "Shaders", "dither.fs"));
        var program = new ShaderProgram { Name = "dither" };
        program.Uniforms = ShaderLibrary.ParseUniforms(source, program);
        Assert.Equal("_EffectOpacity", program.Uniforms[program.IdleUniform].Name);
    }

    [Fact]
    public void EachVariantDefinesAfterTheVersionLineWhatItsFilesSwitchOn()
    {
        string folder = Path.Combine(DesktopExecutable.RepositoryRoot, "src", "Brinewake.Desktop", "Shaders");
        foreach (var (name, defines) in ShaderLibrary.Variants)
        {
            var (_, vsFile, fsFile) = Array.Find(ShaderLibrary.Files, f => f.Name == name);
            string vs = File.ReadAllText(Path.Combine(folder, vsFile)), fs = File.ReadAllText(Path.Combine(folder, fsFile));
            // The wave function goes in first, since an #ifdef sought below may stand in the
            // inserted code.
            if (name == BuiltinShaders.OceanName) vs = WaveFunction.InjectInto(vs);
            var lines = ShaderLibrary.WithDefines(fs, defines).Split('\n');
            var names = defines.Split(' ');
            // GLSL allows no code before #version, so the defines follow it, one per line: "A B"
            // gives "#define A" and then "#define B".
            Assert.StartsWith("#version", lines[0]);
            Assert.Equal(names.Select(d => "#define " + d), lines.Skip(1).Take(names.Length));
            foreach (var d in names) Assert.Contains("#ifdef " + d, vs + fs);
        }
        Assert.Equal("uniform float a;", ShaderLibrary.WithDefines("uniform float a;", ""));
    }
}

public class SkyCoverTests
{
    public static TheoryData<float, float, float, float> Views() => new()
    {
        // yaw, pitch (down positive), roll (degrees), dip slope
        { 0f, 0f, 0f, 0.01f }, { 40f, 12f, 0f, 0.02f }, { 200f, -25f, 0f, 0.01f }, { 90f, 5f, 18f, 0.05f },
        { 10f, 80f, 0f, 0.01f }, { 300f, 30f, -35f, 0.3f }, { 0f, -80f, 0f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void SkyIsLeftOutOnlyWhereEveryRayMeetsTheSea(float yaw, float pitch, float roll, float dipSlope)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Half the view's width and height at distance 1 for a 60 degree field of view, about
        // 1.026 and 0.577; x and y from -1 to 1 scale them below.
        var frustum = new Vector2(MathF.Tan(30f * MathUtil.Deg2Rad) * 16f / 9f, MathF.Tan(30f * MathUtil.Deg2Rad));
        var strips = new SkyCover.Strip[SkyCover.MaxStrips];
        int n = SkyCover.Strips(forward, right, up, frustum, dipSlope, strips);

        int left = 0, pixels = 0;
        for (float y = -0.995f; y < 1f; y += 0.01f)
            for (float x = -0.995f; x < 1f; x += 0.01f)
            {
                pixels++;
                bool drawn = false;
                for (int i = 0; i < n && !drawn; i++)
                    drawn = x >= strips[i].X0 && x <= strips[i].X1 && y >= strips[i].Y0 && y <= strips[i].Y1;
                if (drawn) continue;
                left++;
                var d = forward + x * frustum.X * right + y * frustum.Y * up;
                // A ray meets the sea when it falls by at least dipSlope per unit of level
                // distance. With a slope of 0.01, direction (0, -0.02, 1) gives -0.01 and meets
                // it, while (0, -0.005, 1) gives 0.005 and passes over its edge.
                Assert.True(d.Y + dipSlope * new Vector2(d.X, d.Z).Length() <= 0f, $"sky left out at ({x}, {y}) where the ray misses the sea");
            }
        // Looking level or down, most of the sea's half of the screen is spared.
        if (pitch >= 0f && pitch < 45f && MathF.Abs(roll) < 20f) Assert.True(left > pixels / 4, $"only {left} of {pixels} left out");
        if (pitch <= -60f) Assert.Equal(0, left);
    }

    /// <summary>
    /// NaN is tried because ordered comparisons with it are false, so a check such as dipSlope
    /// &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void WithoutASeaBelowTheSkyCoversTheScreen(float dipSlope)
    {
        var strips = new SkyCover.Strip[SkyCover.MaxStrips];
        Assert.Equal(1, SkyCover.Strips(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, Vector2.One, dipSlope, strips));
        Assert.Equal(new SkyCover.Strip(-1f, -1f, 1f, 1f), strips[0]);
        Assert.Equal(0f, SkyCover.DipSlope(-0.5f, 300f));
        // The slope is the first argument over 95% of the second: 2 / 95, about 0.021. The
        // negative height above gives 0, which the first case shows leads to full cover.
        Assert.Equal(2f / (100f * 0.95f), SkyCover.DipSlope(2f, 100f), 5);
    }
}

public class BackdropFoldTests
{
    /// <summary>
    /// Two window pixels make one picture pixel, so an edge inside the window must be even: 600
    /// fits, 601 does not. Edges beyond the window do no harm, which is why -5 still folds.
    /// </summary>
    [Theory]
    // x0, y0, x1, y1 in a 1280x720 window over a 640x360 picture
    [InlineData(0f, 0f, 1280f, 720f, true)]        // the whole window
    [InlineData(-10f, -5f, 1300f, 730f, true)]     // past every edge
    [InlineData(0f, 0f, 600f, 720f, true)]         // a shade down the left side, edge on the grid
    [InlineData(0f, 0f, 601f, 720f, false)]        // an edge through a picture pixel
    [InlineData(100f, 40f, 300f, 200f, true)]
    [InlineData(100.5f, 40f, 300f, 200f, false)]
    [InlineData(0f, 0f, 0f, 720f, false)]          // empty
    [InlineData(1400f, 0f, 1500f, 720f, false)]    // off the window
    public void OnlyRectanglesOfWholePicturePixelsFold(float x0, float y0, float x1, float y1, bool folds)
    {
        Assert.Equal(folds, RaylibRenderer.CoversPicturePixels(x0, y0, x1, y1, 1280, 720, 640, 360));
    }

    [Fact]
    public void AnOddWindowFoldsOnlyWhatCoversIt()
    {
        // 1281 px over 641: the grid does not land on window pixels, so only a full cover folds.
        Assert.True(RaylibRenderer.CoversPicturePixels(0f, 0f, 1281f, 721f, 1281, 721, 641, 361));
        // 600 window pixels would end at 600 * 641 / 1281, about 300.23 picture pixels, so the
        // right edge cuts through one.
        Assert.False(RaylibRenderer.CoversPicturePixels(0f, 0f, 600f, 721f, 1281, 721, 641, 361));
    }
}

public class MeshPartsTests
{
    /// <summary>A strip of quads along x: 2 triangles each, unshared vertices like the flat-shaded art.</summary>
    private static (Vector3[] Vertices, int[] Triangles) Strip(int quads)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            // Taken before the vertices are added: the second quad starts at 4 and gives the
            // triangles 4 5 6 and 4 6 7.
            int b = v.Count;
            v.AddRange(new[] { new Vector3(q, 0f, 0f), new Vector3(q + 1, 0f, 0f), new Vector3(q + 1, 1f, 0f), new Vector3(q, 1f, 0f) });
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return (v.ToArray(), t.ToArray());
    }

    [Fact]
    public void LargeMeshesSplitIntoCompactPartsThatHoldEveryTriangleOnce()
    {
        var (v, t) = Strip(1500);
        // 1500 quads make 3000 triangles, exactly the limit, and null means the mesh needs no
        // split.
        Assert.Null(MeshParts.Split(v, t, maxTriangles: 3000));
        var parts = MeshParts.Split(v, t, maxTriangles: 1024)!;
        // Parts list triangle numbers, not vertex indices. Sorted together they must equal 0 to
        // 2999, which rules out both a lost and a doubled triangle.
        Assert.Equal(Enumerable.Range(0, 3000), parts.SelectMany(p => p.Triangles).OrderBy(i => i));
        foreach (var p in parts)
        {
            // A compact part of 1024 triangles covers 512 quads and needs a radius of about 256;
            // triangles scattered along the whole strip would need nearly 750, past the limit of
            // 500 below.
            Assert.InRange(p.Triangles.Length, 1, 1024);
            // Each part is a piece of the strip, not a scatter along it, and its sphere holds its vertices.
            Assert.True(p.Radius < 1500f / 3f, $"part radius {p.Radius}");
            foreach (int tri in p.Triangles)
                for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(p.Centre, v[t[3 * tri + k]]) <= p.Radius + 1e-3f);
        }
    }
}
