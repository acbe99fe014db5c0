/*
 * Tests the iris wipe that hides a scene change: it closes, loads the next scene behind black and
 * opens again. TransitionCaller starts the change from a routine inside a scene, and the tests
 * then step the host and watch the controller's state, the wipe image and the active scene. The
 * controller persists across scenes, while callers belong to the scene that built them, so the
 * helpers look both up afresh on each use. Failure cases check that the wipe still opens when the
 * name is blank or unknown, or the shader is missing.
 */
using System.Collections;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

/// <summary>Starts a transition from a scene's own routine, the way the game's screens do.</summary>
public sealed class TransitionCaller : Component
{
    public bool Resumed;
    /// <summary>
    /// Minus one means the routine has not resumed yet, as a real frame count is not negative.
    /// </summary>
    public int ResumedFrame = -1;

    /// <summary>
    /// A duration of zero selects the controller's default time, not an instant change.
    /// </summary>
    public void Go(string sceneName, float duration = 0f) => StartRoutine(Run(sceneName, duration));

    /// <summary>
    /// The flags are set only when the controller's routine ends. The tests read them where the
    /// starting scene is still active, since a scene change replaces the caller.
    /// </summary>
    private IEnumerator Run(string sceneName, float duration)
    {
        yield return ScreenTransitionController.GetOrCreate().PlayIrisCloseAndLoadScene(sceneName, duration);
        Resumed = true;
        ResumedFrame = Time.FrameCount;
    }
}

// Swaps the backend's shader probe, which the whole process shares.
[Collection(ProcessWideHooks.Name)]
public sealed class TransitionTests : StoreTestBase
{
    /// <summary>
    /// Counts runs of the Next builder, so a scene loaded twice shows up as 2.
    /// </summary>
    private int buildsOfNext;

    public TransitionTests()
    {
        host.Register("Start", _ => new SceneObject("Caller").AddComponent<TransitionCaller>());
        host.Register("Next", _ =>
        {
            buildsOfNext++;
            new SceneObject("NextMarker");
        });
        host.LoadScene("Start");
    }

    private static TransitionCaller Caller => SceneObject.FindFirst<TransitionCaller>()!;

    /// <summary>
    /// A value near zero means closed. It needs a controller with a material, so it cannot be read
    /// in the missing-shader test.
    /// </summary>
    private static float Radius => ScreenTransitionController.Instance!.IrisWipeMaterial!.GetFloat("_Radius");

    private static Image Wipe => ScreenTransitionController.Instance!.irisWipeImage!;

    [Fact]
    public void FirstRequestCreatesAPersistentControllerAndALaterSceneCopyStepsAside()
    {
        Assert.Null(ScreenTransitionController.Instance);
        host.Register("WithOwnController", _ =>
        {
            new SceneObject("SceneController").AddComponent<ScreenTransitionController>();
            new SceneObject("Caller").AddComponent<TransitionCaller>();
        });

        Caller.Go("WithOwnController");
        // The instance can be read at once because starting the routine runs it up to its first
        // yield, which creates the controller.
        var first = ScreenTransitionController.Instance!;
        Assert.Equal("ScreenTransitionController", first.SceneObject.Name);
        Assert.True(first.SceneObject.IsPersistent);
        Assert.True(host.AdvanceUntil(() => !first.IsTransitioning, 5f));

        Assert.Equal("WithOwnController", SceneLoader.ActiveSceneName);
        Assert.Same(first, ScreenTransitionController.Instance);
        Assert.True(first.IsAlive());
        // The whole object of the scene's own copy must be gone, not just its component.
        Assert.Null(SceneObject.Find("SceneController"));

        // And it carries on working for the next change.
        Caller.Go("Next");
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == "Next", 5f));
        Assert.Same(first, ScreenTransitionController.Instance);
    }

    [Fact]
    public void TwoQuickRequestsLoadOnceAndTheSecondEndsAtOnce()
    {
        var a = Caller;
        var b = new SceneObject("Second").AddComponent<TransitionCaller>();
        // The second request arrives one frame into the first one's closing and names the same
        // scene. Its routine ends by the next step, while the first is still waiting for its load.
        a.Go("Next");
        host.Step();
        b.Go("Next");
        host.Step();
        Assert.True(b.Resumed);
        Assert.False(a.Resumed);

        Assert.True(host.AdvanceUntil(() => !ScreenTransitionController.Instance!.IsTransitioning, 5f));
        Assert.Equal(1, buildsOfNext);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused game: the wipe runs on real time
    public void DurationZeroClosesAndOpensInTheDefaultTimeAtAnyTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        Caller.Go("Next", 0f);
        var controller = ScreenTransitionController.Instance!;
        Assert.True(controller.IsTransitioning);
        Assert.True(Wipe.SceneObject.ActiveSelf);

        // About half of the default closing time, so the radius must lie strictly between open and
        // closed and the old scene must still be active.
        host.Advance(0.6f);
        Assert.InRange(Radius, 0.1f, 1.9f);
        Assert.Equal("Start", SceneLoader.ActiveSceneName);

        // Counts the frames left until the load and adds the 0.6 seconds already spent; a further
        // 0.6 gives 1.2, the lower bound. The cap of 600 frames stops a stuck wipe from hanging
        // the test.
        int closeFrames = 0;
        while (SceneLoader.ActiveSceneName != "Next" && closeFrames < 600) { host.Step(); closeFrames++; }
        float closeSeconds = 0.6f + closeFrames * HeadlessHost.FrameSeconds;
        Assert.InRange(closeSeconds, 1.2f, 1.3f);
        Assert.True(Wipe.SceneObject.ActiveSelf);
        Assert.True(Radius < 0.05f, "the screen is black when the new scene appears");

        // Opening is timed separately, from the frame in which the new scene became active.
        int openFrames = 0;
        while (controller.IsTransitioning && openFrames < 600) { host.Step(); openFrames++; }
        Assert.InRange(openFrames * HeadlessHost.FrameSeconds, 1.2f, 1.3f);
        Assert.False(Wipe.SceneObject.ActiveSelf);
        Assert.Equal(1, buildsOfNext);
    }

    [Fact]
    public void TheWipeSetsItsShaderPropertiesAndNeverBlocksThePointer()
    {
        // This object carries the canvas; the stretched image below it is what the pointer should
        // hit.
        var button = new SceneObject("Canvas");
        button.AddComponent<Canvas>();
        var target = new SceneObject("Under", button).AddComponent<Image>();
        target.UiRect.SetStretch();

        Caller.Go("Next", 0.5f);
        // Advancing by the same 0.5 seconds as the requested duration brings the iris shut.
        host.Advance(0.5f);
        var m = ScreenTransitionController.Instance!.IrisWipeMaterial!;
        Assert.Equal(ScreenTransitionController.IrisShaderName, m.Shader.Name);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), m.GetColor("_Color"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0f), m.GetVector("_Center"));
        Assert.Equal(0.06f, m.GetFloat("_Softness"));
        // Width over height of the 1920 by 1080 screen, about 1.7778, compared to four decimals.
        Assert.Equal(1920f / 1080f, m.GetFloat("_Aspect"), 4);
        // The image must draw with this very instance, or the properties checked above would not
        // reach the screen.
        Assert.Same(m, Wipe.material);
        Assert.True(Wipe.SceneObject.ActiveInHierarchy);

        // Fully closed, over everything, and the scene's own image still gets the press.
        Assert.Same(target, UiEventSystem.Current.RaycastTop(new Vector2(960f, 540f)));
        Assert.Equal(1000, Wipe.Canvas!.sortingOrder);
    }

    [Fact]
    public void AnUnknownSceneReopensOverTheCurrentOneAfterTheWarning()
    {
        using var log = Log.Capture();
        Caller.Go("NoSuchScene", 0.2f);
        // Waiting on the caller works because the starting scene is never replaced. It resumes
        // after the reopening, so the wipe must already be hidden.
        Assert.True(host.AdvanceUntil(() => Caller.Resumed, 3f));

        Assert.Equal("Start", SceneLoader.ActiveSceneName);
        Assert.Contains("ScreenTransitionController: 无法异步加载场景 NoSuchScene，请确认它已经加入 Build Settings。", log.Warnings);
        Assert.False(ScreenTransitionController.Instance!.IsTransitioning);
        Assert.False(Wipe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEmptyNameClosesAndOpensWithoutLoading()
    {
        using var log = Log.Capture();
        // Two spaces: a name of only whitespace counts as empty.
        Caller.Go("  ", 0.2f);
        Assert.True(host.AdvanceUntil(() => Caller.Resumed, 3f));
        Assert.Contains("ScreenTransitionController: 场景名为空，取消切换并打开黑幕。", log.Warnings);
        Assert.Equal("Start", SceneLoader.ActiveSceneName);
        // The absent load warning shows that the name is checked before a load is tried.
        Assert.False(log.Contains("无法异步加载"));
    }

    [Fact]
    public void WithoutTheIrisShaderTheSceneStillChangesBehindAPlainCurtain()
    {
        var before = Shader.SupportProbe;
        // Only the iris shader is reported as unsupported; the finally block restores the shared
        // probe even when an assertion fails.
        Shader.SupportProbe = name => name != ScreenTransitionController.IrisShaderName;
        try
        {
            using var log = Log.Capture();
            Caller.Go("Next", 0.5f);
            host.Step();
            Assert.Contains(ScreenTransitionController.IrisShaderName, string.Join("\n", log.Warnings));
            Assert.Contains("ScreenTransitionController: 找不到 Hidden/Brinewake/IrisWipeMask，黑色收口转场不会生效。", log.Warnings);
            Assert.True(Wipe.SceneObject.ActiveSelf);
            // Without a material the image is a plain curtain, so progress is judged by whether it
            // is active and not by a radius.
            Assert.Null(Wipe.material);
            Assert.True(host.AdvanceUntil(() => !ScreenTransitionController.Instance!.IsTransitioning, 1f));
            Assert.Equal("Next", SceneLoader.ActiveSceneName);
            Assert.False(Wipe.SceneObject.ActiveSelf);
        }
        finally { Shader.SupportProbe = before; }
    }

    [Fact]
    public void AWipeLeftClosedAcrossAForeignLoadOpensByItself()
    {
        var controller = ScreenTransitionController.GetOrCreate();
        var runner = new SceneObject("Runner").AddComponent<TransitionCaller>();
        // The routine closes and loads but never asks for an opening, so the controller has to
        // notice the new scene and open by itself.
        runner.StartRoutine(CloseThenLoad(controller));
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == "Next", 3f));
        Assert.True(Wipe.SceneObject.ActiveSelf);
        Assert.True(host.AdvanceUntil(() => !Wipe.SceneObject.ActiveSelf, 1.5f));
    }

    private static IEnumerator CloseThenLoad(ScreenTransitionController c)
    {
        yield return c.PlayIrisClose(0.2f);
        yield return c.LoadSceneAsyncOnly("Next");
    }

    public override void Dispose()
    {
        // The time scale is static, and one theory row sets it to zero, which would otherwise
        // carry over into later tests.
        Time.TimeScale = 1f;
        base.Dispose();
    }
}
