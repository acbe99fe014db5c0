/*
 * Checks the full-screen dither effect without drawing: the context handed to it has a BlitAction
 * that only notes the material and counts the calls. The constructor loads a scene with one camera
 * carrying the effect, and Render clears the notes before it runs the effect, so the checks speak
 * of that one call. A blit with a material means the effect was applied; a blit with null is a
 * plain copy. The last test looks at the game's own scenes instead.
 */
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Scenes;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public sealed class FullscreenDitherEffectTests : StoreTestBase
{
    private FullscreenDitherEffect effect = null!;
    private Camera camera = null!;
    private Material? blitted;
    /// <summary>
    /// Needed beside blitted, which is null both after a plain copy and when nothing was drawn at
    /// all.
    /// </summary>
    private int blits;
    private readonly PostEffectContext context;

    public FullscreenDitherEffectTests()
    {
        context = new PostEffectContext { BlitAction = (_, m) => { blitted = m; blits++; } };
        host.Register("Cam", _ =>
        {
            var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera = obj.AddComponent<Camera>();
            effect = obj.AddComponent<FullscreenDitherEffect>();
        });
        host.LoadScene("Cam");
        host.Step();
    }

    private void Render()
    {
        blitted = null;
        blits = 0;
        effect.Render(context);
    }

    [Fact]
    public void EveryFrameFeedsTheFieldsToTheShaderAndDrawsThroughIt()
    {
        Assert.Contains(effect, camera.postEffects);
        effect.colorLevels = 5;
        effect.pixelSize = 3;
        effect.contrast = 1.3f;
        Render();
        var m = effect.Material!;
        Assert.Same(m, blitted);
        Assert.Equal(FullscreenDitherEffect.ShaderName, m.Shader.Name);
        // Levels, pixel size and contrast come from the lines above. The other values pin what the
        // effect sends when its fields are left alone, so a changed default fails here.
        var expected = new Dictionary<string, float>
        {
            ["_EffectOpacity"] = 0.35f, ["_ColorLevels"] = 5f, ["_DitherStrength"] = 0.22f, ["_NoiseStrength"] = 0.035f,
            ["_DitherScale"] = 1f, ["_PixelSize"] = 3f, ["_NoiseTime"] = 0f, ["_Contrast"] = 1.3f, ["_Saturation"] = 1f,
            ["_ScanlineStrength"] = 0.035f, ["_ScanlineSpacing"] = 2f, ["_LineNoiseStrength"] = 0.015f,
        };
        foreach (var (name, value) in expected) Assert.Equal(value, m.GetFloat(name), 5);
    }

    [Fact]
    public void TheGrainIsStillByDefaultAndStopsWhileTheGameIsPaused()
    {
        host.Advance(2f);
        Render();
        Assert.Equal(0f, effect.Material!.GetFloat("_NoiseTime"));

        effect.noiseAnimationSpeed = 10f;
        Render();
        float moving = effect.Material.GetFloat("_NoiseTime");
        // No time passes between setting the speed and this render, yet the value is already past
        // 10. So it follows from the game time so far, about 2 s times 10, and is not summed up
        // from the moment the speed is set.
        Assert.True(moving > 10f);
        Time.TimeScale = 0f;
        host.Advance(1f);
        Render();
        // Put back only after the render, so that the effect is drawn while the game is still
        // paused.
        Time.TimeScale = 1f;
        Assert.Equal(moving, effect.Material.GetFloat("_NoiseTime"));
    }

    [Fact]
    public void OffOrInvisibleItIsSkippedAndOffItCopiesUnchanged()
    {
        Assert.True(effect.IsEnabled);
        effect.effectOpacity = 0f;
        Assert.False(effect.IsEnabled);
        effect.effectOpacity = 0.35f;
        effect.effectEnabled = false;
        Assert.False(effect.IsEnabled);
        // Render is called directly although IsEnabled is false. It must still blit once, without
        // a material, so that the picture is passed on.
        Render();
        Assert.Equal(1, blits);
        Assert.Null(blitted);
    }

    [Fact]
    public void AnUnsupportedShaderTurnsItIntoAPlainCopy()
    {
        var saved = Shader.SupportProbe;
        try
        {
            // Enabling makes a new material, so the probe is swapped while the effect is off and
            // the switch back on meets the unsupported shader. The probe is static, hence the
            // restore in the finally block.
            effect.Enabled = false;
            Shader.SupportProbe = _ => false;
            effect.Enabled = true;
            Assert.False(effect.EnsureMaterial());
            Render();
            Assert.Equal(1, blits);
            Assert.Null(blitted);
        }
        finally { Shader.SupportProbe = saved; }
    }

    [Fact]
    public void DisablingAndEnablingMakesAFreshMaterialAndLeavesTheCamerasEffects()
    {
        var first = effect.Material!;
        effect.Enabled = false;
        Assert.True(first.IsDestroyed);
        Assert.Null(effect.Material);
        Assert.DoesNotContain(effect, camera.postEffects);
        effect.Enabled = true;
        Assert.NotSame(first, effect.Material);
        // Single rather than Contains: an effect that was listed twice after being enabled again
        // would be drawn twice.
        Assert.Single(camera.postEffects, e => e == effect);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("BigBoat")]
    [InlineData("Boat")]
    [InlineData("Dead")]
    public void EverySceneOfTheGameIsDrawnThroughIt(string scene)
    {
        Assets.Reset();
        try
        {
            SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
            host.LoadScene(scene);
            host.Step();
            var cam = Camera.Main!;
            // Being listed is not enough. The pattern also asks for IsEnabled, since an effect
            // that is off or has no opacity would leave the scene undithered.
            Assert.Contains(cam.postEffects, e => e is FullscreenDitherEffect { IsEnabled: true });
        }
        finally { Assets.Use(null); }
    }
}
