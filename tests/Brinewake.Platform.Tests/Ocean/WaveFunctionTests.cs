/*
 * Compares the sea height from WaveFunction with a second writing of the formula in Expected, then
 * checks the other routes to the same height. OceanSurface must sample it on game time, and Terms
 * with HeightFromTerms must match it from values prepared once per frame. The last two tests only
 * read shader text: they check which declarations and markers it holds and do not compile it.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Platform.Tests.Ocean;

public class WaveFunctionTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    // The documented formula, written out independently of the implementation's loop.
    private static float Expected(WaveParameters p, float x, float z, float t)
    {
        // One entry per wave: direction offset in degrees, factors for wave number and angular
        // speed, then weight and starting phase. The weights add up to 1, which keeps the sum
        // within the amplitude.
        float[] off = { 0f, 38f, -57f, 101f }, kk = { 1f, 1.73f, 2.9f, 4.7f }, ww = { 1f, 1.31f, 1.7f, 2.2f };
        float[] wt = { 0.5f, 0.26f, 0.15f, 0.09f }, ph = { 0f, 1.7f, 4.1f, 2.6f };
        // Chop 2 gives exponent 2 and smoothness 1.5 gives detail 0.5. Negative chop counts as 0,
        // which leaves a plain sine.
        double e = 1 + Math.Max(0, p.chop) / 2.0, detail = 2 - Math.Clamp(p.smoothness, 1, 2), sum = 0;
        // Moves the sine into 0..1, raises it to e and maps it back to -1..1. With e = 2 a sine of
        // 0 becomes -0.5, so crests get narrower and troughs wider.
        double Shape(double th) => 2 * Math.Pow((1 + Math.Sin(th)) / 2, e) - 1;
        for (int i = 0; i < 4; i++)
        {
            double phi = (p.directionDegrees + off[i]) * Math.PI / 180;
            // Direction 0 runs along +Z and 90 along +X.
            double along = Math.Sin(phi) * x + Math.Cos(phi) * z;
            double k = p.frequency * 0.25 * kk[i], w = p.speed * 2.5 * ww[i];
            double s = Shape(k * along - w * t + ph[i]);
            // The mean of the wave and its twin running the other way, so the range stays -1..1.
            if (p.opposingWaves) s = 0.5 * (s + Shape(-k * along - w * t + ph[i]));
            // Detail scales only the last two waves; smoothness 2 removes them.
            sum += wt[i] * (i >= 2 ? detail : 1) * s;
        }
        return (float)(p.seaLevel + p.amplitude * sum);
    }

    public static TheoryData<float, float, float, float, float, bool> Cases => new()
    {
        // amplitude, chop, smoothness, direction, time, opposing
        { 2.1f, 2f, 1.5f, 85f, 0f, true },
        { 2.1f, 2f, 1.5f, 85f, 13.7f, false },
        { 0.6f, 0f, 1f, 0f, 3.25f, false },
        { 1.0f, 5f, 2f, 270f, 100.5f, true },
        { 0.4f, -3f, 0.2f, 400f, 7f, false }, // out-of-range chop and smoothness read as 0 and 1
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HeightFollowsTheDocumentedFormula(float amplitude, float chop, float smoothness, float dir, float t, bool opposing)
    {
        var p = new WaveParameters { seaLevel = -0.3f, amplitude = amplitude, frequency = 0.9f, speed = 0.5f, chop = chop, smoothness = smoothness, directionDegrees = dir, opposingWaves = opposing };
        foreach (var (x, z) in new[] { (0f, 0f), (3.5f, -2f), (-40f, 17f), (120f, 260f) })
            Assert.Equal(Expected(p, x, z, t), WaveFunction.Height(p, x, z, t), 3);
    }

    [Fact]
    public void CrestsStayWithinTheAmplitudeAndOpposingWavesMirrorThroughTheOrigin()
    {
        var p = new WaveParameters { seaLevel = 1f, amplitude = 2f, opposingWaves = true };
        // Differs from p only in the travel of the waves, so any asymmetry found below comes from
        // that.
        var free = p with { opposingWaves = false };
        bool differs = false;
        for (float x = -30; x <= 30; x += 2.5f)
            for (float z = -30; z <= 30; z += 3.5f)
            {
                float h = WaveFunction.Height(p, x, z, 4f);
                Assert.InRange(h, p.seaLevel - p.amplitude - 1e-4f, p.seaLevel + p.amplitude + 1e-4f);
                // A sea of standing pairs has no direction: it looks the same turned half round.
                Assert.Equal(h, WaveFunction.Height(p, -x, -z, 4f), 4);
                // One clearly different point is enough. Without this, a function that is
                // symmetric in every mode would pass.
                differs |= MathF.Abs(WaveFunction.Height(free, x, z, 4f) - WaveFunction.Height(free, -x, -z, 4f)) > 0.01f;
            }
        Assert.True(differs, "travelling waves should not be symmetric");
    }

    [Fact]
    public void SurfaceSamplesTheFunctionOnGameTimeSoItPausesWithTheGame()
    {
        var surface = new SceneObject("sea").AddComponent<OceanSurface>();
        surface.CurrentParameters = surface.CurrentParameters with { amplitude = 1.5f, opposingWaves = false };
        host.Advance(2f);
        float t = Time.TimeSinceStart;
        // The middle argument is the height of the query point and must not matter: 123 here, 0
        // below.
        Assert.Equal(WaveFunction.Height(surface.CurrentParameters, 4f, 9f, t), surface.GetWaterHeight(4f, 123f, 9f));

        Time.TimeScale = 0f;
        float before = surface.GetWaterHeight(4f, 0f, 9f);
        // Frames still run, but game time stands still at scale 0, so the height must be exactly
        // equal.
        host.Advance(1f);
        Assert.Equal(before, surface.GetWaterHeight(4f, 0f, 9f));
        Time.TimeScale = 1f;
        host.Advance(0.5f);
        Assert.NotEqual(before, surface.GetWaterHeight(4f, 0f, 9f));
    }

    public static TheoryData<bool, float, double> TermCases() => new()
    {
        // opposing waves, chop, time (s): a long session must keep the phase precise
        { false, 2f, 0.0 }, { true, 2f, 3.5 }, { true, 0f, 1234.25 }, { false, 5f, 200_000.75 },
    };

    [Theory]
    [MemberData(nameof(TermCases))]
    public void PerFrameTermsGiveTheSameSeaAsTheFunction(bool opposing, float chop, double time)
    {
        var p = WaveParameters.Default with { opposingWaves = opposing, chop = chop, directionDegrees = 123f, amplitude = 1.7f, seaLevel = 0.4f };
        Span<System.Numerics.Vector4> terms = stackalloc System.Numerics.Vector4[WaveFunction.WaveCount];
        // Terms fills the caller's buffer and returns the shape exponent; HeightFromTerms needs
        // both.
        float exponent = WaveFunction.Terms(p, time, terms);
        // The third component must lie within one turn, so it stays small enough for a float even
        // at 200 000 s.
        foreach (var t in terms) Assert.InRange(t.Z, 0f, MathF.Tau);
        for (float x = -60f; x <= 60f; x += 17.5f)
            for (float z = -45f; z <= 45f; z += 15f)
            {
                // The game's float clock loses digits at long times; compare at the time it can hold.
                float expected = WaveFunction.Height(p, x, z, (float)time);
                // Only the 200 000.75 s case gets the wider limit, because there the reference
                // itself is computed from a float time.
                float tolerance = time > 10_000 ? 0.05f : 1e-3f;
                Assert.InRange(WaveFunction.HeightFromTerms(p, terms, exponent, x, z), expected - tolerance, expected + tolerance);
            }
    }

    [Fact]
    public void GlslReadsTheTermsAndCompilesTheMirrorOnlyWhereAsked()
    {
        var src = WaveFunction.GlslSource;
        // _WaveShape shares the prefix of the four vectors but is a float, hence the extra
        // condition.
        foreach (var u in new[] { "_Wave0", "_Wave1", "_Wave2", "_Wave3", "_WaveShape", "_SeaLevel", "_Amplitude" })
            Assert.Contains("uniform " + (u.StartsWith("_Wave") && u != "_WaveShape" ? "vec4 " : "float ") + u + ";", src);
        // The mirrored term must sit between #ifdef and #endif. If it is missing, IndexOf gives -1
        // and the first comparison fails.
        int mirror = src.IndexOf("phase - along", StringComparison.Ordinal);
        Assert.True(mirror > src.IndexOf("#ifdef OPPOSING_WAVES", StringComparison.Ordinal) && mirror < src.IndexOf("#endif", StringComparison.Ordinal));
    }

    [Fact]
    public void OceanShaderFileTakesTheSharedFunctionInsteadOfItsOwn()
    {
        // Climbs from the test output folder to the one holding the solution. Above the root the
        // path becomes null, which ends the loop and fails the assertion.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Brinewake.sln"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var vs = File.ReadAllText(Path.Combine(dir!, "src/Brinewake.Desktop/Shaders/ocean.vs"));
        Assert.Contains("//@WAVE_FUNCTION", vs);
        Assert.DoesNotContain("float waveHeight(", vs);
        Assert.Contains("waveHeight(world.xz)", vs);
        // The file has only the marker and the call; the definition appears once InjectInto has
        // run.
        Assert.Contains("float waveHeight(vec2 xz)", WaveFunction.InjectInto(vs));
    }
}
