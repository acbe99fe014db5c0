using System.Numerics;
using Brinewake.Desktop.Rendering;
using Brinewake.Platform;

namespace Brinewake.Desktop.Tests.Rendering;

public class OceanGridTests
{
    private const int Segments = 112, Sectors = 16, Cols = Segments / Sectors + 1;

    [Fact]
    public void FineRingsReachTheAskedRadiusAndTheWideRingsStartOnTheLastFineRing()
    {
        var grid = OceanGrid.Build(Segments, Sectors, 1.2f, fineRadius: 200f);
        Assert.InRange(grid.FineRadius, 200f, 200f * 1.06f);
        Assert.Equal(OceanGrid.OuterRadius, grid.Chunks.Max(c => c.OuterRadius));

        // Neighbouring chunks of a sector share their ring vertex for vertex, so the sea has no cracks.
        var sector = grid.Chunks.Where(c => c.StartAngle == 0f).OrderBy(c => c.InnerRadius).ToList();
        Assert.Equal(0f, sector[0].InnerRadius);
        for (int i = 1; i < sector.Count; i++)
        {
            Assert.Equal(sector[i - 1].OuterRadius, sector[i].InnerRadius);
            Assert.Equal(sector[i - 1].Mesh.Vertices[^Cols..], sector[i].Mesh.Vertices[..Cols]);
        }

        var allFine = OceanGrid.Build(Segments, Sectors, 1.2f);
        Assert.True(Triangles(grid) < Triangles(allFine) * 0.9, $"{Triangles(grid)} of {Triangles(allFine)} triangles");
    }

    private static int Triangles(OceanGrid g) => g.Chunks.Sum(c => c.Mesh.Triangles.Length / 3);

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
        float scale = 600f / OceanGrid.OuterRadius;
        var origin = new Vector3(eye.X, 0f, eye.Z);

        int culled = 0;
        foreach (var chunk in grid.Chunks)
        {
            bool shown = OceanGrid.ChunkMayShow(chunk, planes, origin, scale, -2f, 2f);
            if (!shown) culled++;
            if (!shown) Assert.False(AnyPointSeen(chunk, viewProjection, origin, scale), $"chunk {chunk.Mesh.Name} is seen but was culled");
        }
        // Looking along the sea most of the grid is out of view; straight down nearly all of it may show.
        if (MathF.Abs(pitch) < 30f) Assert.True(culled > grid.Chunks.Length / 2, $"only {culled} of {grid.Chunks.Length} culled");
    }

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
        Assert.Equal((-1, 2f), (plain.IdleUniform, plain.Uniforms[0].Default.X));
        Assert.False(plain.DoesNothing(m));
    }

    [Fact]
    public void TheDitherFileMarksItsOpacity()
    {
        var source = File.ReadAllText(Path.Combine(DesktopExecutable.RepositoryRoot, "src", "Brinewake.Desktop", "Shaders", "dither.fs"));
        var program = new ShaderProgram { Name = "dither" };
        program.Uniforms = ShaderLibrary.ParseUniforms(source, program);
        Assert.Equal("_EffectOpacity", program.Uniforms[program.IdleUniform].Name);
    }
}
