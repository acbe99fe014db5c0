/*
 * Drives the night environment controller on a small hand-built scene and checks how a visual
 * profile is put on and taken off again. The constructor wires an ocean, a rain root, a camera
 * root and a lens overlay into the controller; Storm builds a profile that touches them, and a
 * test can adjust it through a callback. Tests apply the profile, step the host so that blends and
 * fades run, then read the scene objects directly. The phase in SurvivalDayStateStore matters too,
 * since clearing by night restores the night sky while clearing by day leaves the sky as it is.
 */
using System.Numerics;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Tests.Night;

/// <summary>The night environment and the lens rain on a bare scene.</summary>
public sealed class NightEnvironmentTests : StoreTestBase
{
    private readonly OceanSurface sea;
    private readonly MeshRenderer water;
    private readonly Material dayWater = new(BuiltinShaders.Lit, "day_water"), nightWater = new(BuiltinShaders.Lit, "night_water");
    private readonly Material nightSky = SceneEnvironment.CreateSky(Color.Black, Color.Black, Color.Black, "night_sky");
    private readonly SceneObject rainRoot;
    private readonly Transform cameraRoot;
    private readonly BoatCameraRainLensOverlay lens;
    private readonly BoatNightEnvironmentController env;

    public NightEnvironmentTests()
    {
        host.Register("Night", _ => { });
        host.LoadScene("Night");
        var ocean = new SceneObject("Ocean");
        sea = ocean.AddComponent<OceanSurface>();
        // The starting heading of 350 degrees lies 20 degrees from the storm's 10 if the blend
        // goes through 0, and 340 the other way. The wave tests need that gap.
        sea.waves = new WaveParameters { amplitude = 0.5f, directionDegrees = 350f, vertexDetail = 2, pixelDetail = 4, opposingWaves = true };
        water = ocean.AddComponent<MeshRenderer>();
        water.material = dayWater;
        rainRoot = new SceneObject("Rain");
        cameraRoot = new SceneObject("CameraRoot").Transform;
        var lensObj = new SceneObject("Lens");
        var group = lensObj.AddComponent<UiGroup>();
        // The overlay does not start by itself, so lens rain seen in a test comes from an applied
        // profile.
        lens = lensObj.AddComponent(new BoatCameraRainLensOverlay { canvasGroup = group, playOnEnable = false });
        env = new SceneObject("Environment").AddComponent(new BoatNightEnvironmentController
        {
            waterRenderer = water, dayWaterMaterial = dayWater, defaultNightWaterMaterial = nightWater, defaultNightSkybox = nightSky,
            cameraRoot = cameraRoot, cameraRainLensOverlay = lens, oceanWater = sea,
            managedEventRoots = new SceneObject?[] { rainRoot },
            sceneRootBindings = new BoatNightEnvironmentController.SceneRootBinding?[] { new() { key = "rain", root = rainRoot } },
        });
        host.Step();
    }

    /// <summary>
    /// The keys test the lookup: "RAIN" must find the binding "rain" despite its case, while the
    /// unknown key and the blank one must do no harm. Smoothness 3 and pixel detail 9 are above
    /// what the sea ends up with, 2 and 4.
    /// </summary>
    private static NightEventVisualProfile Storm(Action<NightEventVisualProfile>? setup = null)
    {
        var p = new NightEventVisualProfile
        {
            sceneRootKeys = new[] { "RAIN", "nowhere", " " },
            overrideOceanWaves = true,
            oceanWaveSettings = new WaveParameters { amplitude = 4f, directionDegrees = 10f, smoothness = 3f, pixelDetail = 9, vertexDetail = 1, opposingWaves = false },
            oceanWaveTransitionDuration = 1.5f,
            cameraShakeStrength = 2f,
            enableCameraRainLens = true,
            cameraRainLensIntensity = 0.68f,
            keepUntilEndToday = false,
        };
        setup?.Invoke(p);
        return p;
    }

    [Fact]
    public void TheWavesBlendOnRealTimeTheShortWayRoundWithTheDetailSwitchedAtOnce()
    {
        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        // With the time scale at 0 scaled time stands still, so a blend that moves at all runs on
        // real time.
        Time.TimeScale = 0f;
        env.ApplyProfile(Storm());
        Assert.Equal((1, 4, false), (sea.waves.vertexDetail, sea.waves.pixelDetail, sea.waves.opposingWaves));
        bool crossedZero = false, wentTheLongWay = false;
        // 45 steps of 1/60 s cover 0.75 s, half of the 1.5 s blend. The heading is sampled at
        // every step because the end value alone would not show which way it turned.
        for (int i = 0; i < 45; i++)
        {
            host.Step(1f / 60f);
            float d = sea.waves.directionDegrees;
            if (d < 5f || d > 355f) crossedZero = true;
            if (d > 20f && d < 340f) wentTheLongWay = true;
        }
        host.Advance(1f);
        // The time scale is static, so it is set back before the assertions, where a failure would
        // leave the method.
        Time.TimeScale = 1f;
        Assert.Equal(4f, sea.waves.amplitude, 3);
        Assert.Equal(2f, sea.waves.smoothness);
        Assert.Equal(10f, sea.waves.directionDegrees, 3);
        Assert.True(crossedZero);
        Assert.False(wentTheLongWay);
        // A heading below zero wraps into the circle: -30 + 360 = 330.
        Assert.Equal(330f, BoatNightEnvironmentController.SanitizeWaveSettings(new WaveParameters { directionDegrees = -30f }).directionDegrees, 3);
    }

    [Fact]
    public void ALookShowsItsKeyedSceneryAndClearingPutsEverythingBack()
    {
        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        var rainSky = SceneEnvironment.CreateSky(Color.White, Color.White, Color.White, "rain_sky");
        env.ApplyProfile(Storm(p => p.skybox = rainSky));
        Assert.True(rainRoot.ActiveSelf);
        Assert.Same(rainSky, SceneEnvironment.Skybox);
        Assert.Same(nightWater, water.material);
        host.Advance(0.3f);
        Assert.NotEqual(Quaternion.Identity, cameraRoot.LocalRotation);
        host.Advance(2f);
        // The range runs from 0.68 * 0.55 = 0.374 to 0.374 + 0.68 * 0.12 = 0.456, with 0.01 to
        // spare at both ends. It is a range and not one value, so the overlay may vary within it.
        Assert.InRange(lens.Alpha, 0.68f * 0.55f - 0.01f, 0.68f * 0.55f + 0.68f * 0.12f + 0.01f);

        env.ClearIfCurrentProfileCanEnd();
        Assert.False(rainRoot.ActiveSelf);
        Assert.Same(nightSky, SceneEnvironment.Skybox);
        // The camera is level at once after clearing, with no step in between, while the lens and
        // the waves below are given time to fade.
        Assert.Equal(Quaternion.Identity, cameraRoot.LocalRotation);
        host.Advance(0.4f);
        Assert.Equal(0f, lens.Alpha, 3);
        // Together with the 0.4 s above this makes 1.9 s, enough for a 1.5 s blend back to the
        // amplitude of 0.5 the sea began with.
        host.Advance(1.5f);
        Assert.Equal(0.5f, sea.waves.amplitude, 3);

        // Kept until the end of the day, an outcome does not end it; by day clearing leaves the sky alone.
        env.ApplyProfile(Storm(p => { p.keepUntilEndToday = true; p.waterMaterial = dayWater; }));
        env.ClearIfCurrentProfileCanEnd();
        Assert.True(rainRoot.ActiveSelf);
        SurvivalDayStateStore.SetPhase(SurvivalPhase.Day);
        var sky = SceneEnvironment.Skybox;
        env.ClearProfile();
        Assert.Same(sky, SceneEnvironment.Skybox);
        Assert.Same(dayWater, water.material);
    }

    [Fact]
    public void WithoutAnOceanTheWavesAreSkippedWithOneWarning()
    {
        using var log = Log.Capture();
        SceneObject.DestroyImmediate(env.SceneObject); // a loop holds one
        // The scene still has an ocean, so the search for one must be off for this controller to
        // be without it.
        var lone = new SceneObject("Lone").AddComponent(new BoatNightEnvironmentController { autoFindOceanWater = false });
        host.Step();
        lone.ApplyProfile(Storm());
        // The second call is the point of the test: the same lack must not be reported again.
        lone.ApplyProfile(Storm());
        Assert.Single(log.Warnings, w => w.StartsWith("BoatNightEnvironmentController:", StringComparison.Ordinal));
    }
}
