using System.Collections;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// The process-wide scene changer: closes a black iris to the centre of the screen, loads the next scene,
/// and opens the iris again in it. One controller lives at a time and survives scene loads; a controller
/// placed in a later scene steps aside for the one already alive. Everything runs in unscaled time so a
/// paused game (time scale 0) still transitions.
/// </summary>
public sealed class ScreenTransitionController : Component
{
    public const string IrisShaderName = "Hidden/Brinewake/IrisWipeMask";
    public const float OpenRadius = 2f;
    public const float ClosedRadius = 0f;

    internal const string MissingShaderWarning = "ScreenTransitionController: 找不到 Hidden/Brinewake/IrisWipeMask，黑色收口转场不会生效。";
    internal const string EmptySceneWarning = "ScreenTransitionController: 场景名为空，取消切换并打开黑幕。";

    /// <summary>Full-screen image that carries the iris material; created under an own canvas when left empty.</summary>
    public Image? irisWipeImage;
    /// <summary>Sorting order of the canvas the controller creates (drawn over every game canvas).</summary>
    public int autoCanvasSortingOrder = 1000;
    /// <summary>Seconds for a close or an open when a caller passes 0 or less.</summary>
    public float defaultIrisDuration = 1.2f;
    /// <summary>Width of the circle's soft edge, in screen heights.</summary>
    public float irisSoftness = 0.06f;
    public bool dontDestroyOnLoad = true;
    /// <summary>Opens a wipe that was left closed across a scene load that no routine of ours is going to open.</summary>
    public bool autoOpenOnSceneLoaded = true;

    private Material? irisWipeMaterial;
    private Tween activeTween;
    private bool isTransitioning;
    private bool subscribed;
    private bool ownSequenceLoading;
    private bool isOpeningAfterLoad;
    private string? queuedSceneName;
    private string? sequenceTargetScene;
    private float queuedDuration;

    /// <summary>The live controller of the running game loop, or none.</summary>
    public static ScreenTransitionController? Instance => GameLoop.Current?.Singletons.Get<ScreenTransitionController>();

    public bool IsTransitioning => isTransitioning;
    public Material? IrisWipeMaterial => irisWipeMaterial;
    public Tween ActiveTween => activeTween;

    /// <summary>The live controller, or a new one (named "ScreenTransitionController") that then persists.</summary>
    public static ScreenTransitionController GetOrCreate()
    {
        if (Instance.IsAlive()) return Instance!;
        var obj = new SceneObject("ScreenTransitionController");
        var c = obj.AddComponent<ScreenTransitionController>();
        c.dontDestroyOnLoad = true;
        if (!obj.IsPersistent) obj.KeepAcrossSceneLoads();
        return c;
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Singletons.Register(this);
        if (dontDestroyOnLoad) SceneObject.KeepAcrossSceneLoads();
        SceneLoader.SceneLoaded += OnSceneLoaded;
        subscribed = true;
        SetupIrisWipe(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed) SceneLoader.SceneLoaded -= OnSceneLoaded;
        subscribed = false;
        activeTween.Kill();
        Singletons.Unregister(this);
        irisWipeMaterial?.Destroy();
        irisWipeMaterial = null;
    }

    // ---------------------------------------------------------------- public routines

    /// <summary>
    /// Closes, loads and opens. The caller yields it inside its own routine; the sequence itself runs as a
    /// routine of this controller so it outlives the caller's scene. A request made while the iris opens on
    /// the newly loaded scene is queued and played when the opening ends (the latest such request wins); one
    /// made before the load, from the scene that is going away, is dropped.
    /// </summary>
    public IEnumerator PlayIrisCloseAndLoadScene(string sceneName, float duration)
    {
        if (isTransitioning)
        {
            // The new scene already runs (it is being created, or the iris opens on it): a death or a
            // click there must not be lost to the wipe.
            if ((isOpeningAfterLoad || ownSequenceLoading) && SceneLoader.ActiveSceneName == sequenceTargetScene)
            {
                queuedSceneName = sceneName;
                queuedDuration = duration;
            }
            yield break;
        }
        // Claimed before the first frame so a second request in the same frame is dropped too.
        isTransitioning = true;
        yield return StartRoutine(PlayIrisCloseAndLoadSceneRoutine(sceneName, duration));
    }

    /// <summary>Radius 2 → 0 with a quadratic ease-in; the wipe stays shown afterwards.</summary>
    public IEnumerator PlayIrisClose(float duration) =>
        PlayIrisRadiusTween(OpenRadius, ClosedRadius, ResolveDuration(duration), Ease.InQuad, keepVisibleAfterComplete: true);

    /// <summary>Radius 0 → 2 with a quadratic ease-out; the wipe is hidden afterwards.</summary>
    public IEnumerator PlayIrisOpen(float duration) =>
        PlayIrisRadiusTween(ClosedRadius, OpenRadius, ResolveDuration(duration), Ease.OutQuad, keepVisibleAfterComplete: false);

    /// <summary>The load step alone, without a wipe.</summary>
    public IEnumerator LoadSceneAsyncOnly(string sceneName) => LoadSceneRoutine(sceneName, null);

    /// <summary>Hides the wipe at once (its radius goes to 0 as it hides).</summary>
    public void HideImmediately() => SetupIrisWipe(false);

    // ---------------------------------------------------------------- steps

    private float ResolveDuration(float duration) =>
        duration > 0f && float.IsFinite(duration) ? duration : defaultIrisDuration > 0f ? defaultIrisDuration : 1.2f;

    private IEnumerator PlayIrisCloseAndLoadSceneRoutine(string sceneName, float duration)
    {
        isTransitioning = true;
        sequenceTargetScene = sceneName;
        try
        {
            yield return PlayIrisClose(duration);
            if (string.IsNullOrWhiteSpace(sceneName))
            {
                Log.Warning(EmptySceneWarning);
                yield return PlayIrisOpen(duration);
                yield break;
            }
            bool loaded = false;
            ownSequenceLoading = true;
            yield return LoadSceneRoutine(sceneName, ok => loaded = ok);
            ownSequenceLoading = false;
            _ = loaded; // opened either way: in the new scene, or again over the old one
            isOpeningAfterLoad = true;
            yield return PlayIrisOpen(duration);
        }
        finally
        {
            ownSequenceLoading = false;
            isOpeningAfterLoad = false;
            isTransitioning = false;
            sequenceTargetScene = null;
        }
        PlayQueuedScene();
    }

    /// <summary>The scene change asked for while the last opening ran, if any.</summary>
    public string? QueuedSceneName => queuedSceneName;

    private void PlayQueuedScene()
    {
        var scene = queuedSceneName;
        queuedSceneName = null;
        if (scene == null || IsDestroyed) return;
        isTransitioning = true;
        StartRoutine(PlayIrisCloseAndLoadSceneRoutine(scene, queuedDuration));
    }

    private IEnumerator LoadSceneRoutine(string sceneName, Action<bool>? onComplete)
    {
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            onComplete?.Invoke(false);
            yield break;
        }
        var op = SceneLoader.LoadAsync(sceneName);
        if (op == null)
        {
            Log.Warning("ScreenTransitionController: 无法异步加载场景 " + sceneName + "，请确认它已经加入 Build Settings。");
            onComplete?.Invoke(false);
            yield break;
        }
        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;
        onComplete?.Invoke(true);
    }

    private IEnumerator PlayIrisRadiusTween(float fromRadius, float toRadius, float duration, Ease ease, bool keepVisibleAfterComplete)
    {
        SetupIrisWipe(true);
        var mat = irisWipeMaterial;
        if (mat == null)
        {
            // Without the shader the plain image is the curtain: it is shown from the close until the open.
            if (!keepVisibleAfterComplete) SetupIrisWipe(false);
            yield break;
        }
        activeTween.Kill();
        mat.SetFloat("_Radius", fromRadius);
        mat.SetFloat("_Softness", irisSoftness);
        mat.SetVector("_Center", new Vector4(0.5f, 0.5f, 0f, 0f));
        mat.SetFloat("_Aspect", GetScreenAspect());
        var tween = Tween.To(mat, static m => m.GetFloat("_Radius"), static (m, v) => m.SetFloat("_Radius", v), toRadius, duration)
            .SetEase(ease)
            .SetUpdate(true)
            .SetTarget(this);
        activeTween = tween;
        yield return tween;
        if (activeTween == tween) activeTween = default;
        if (!keepVisibleAfterComplete) SetupIrisWipe(false);
    }

    private void SetupIrisWipe(bool visible)
    {
        EnsureIrisWipeImage();
        if (irisWipeImage == null) return;
        irisWipeImage.SceneObject.SetActive(visible);
        var mat = irisWipeMaterial;
        if (mat == null) return;
        mat.SetFloat("_Radius", visible ? OpenRadius : ClosedRadius);
        mat.SetFloat("_Softness", irisSoftness);
        mat.SetFloat("_Aspect", GetScreenAspect());
    }

    private void EnsureIrisWipeImage()
    {
        if (irisWipeImage == null || irisWipeImage.IsDestroyed)
        {
            var canvas = SceneObject.GetComponentInChildren<Canvas>(includeInactive: true);
            if (canvas == null)
            {
                var canvasObj = new SceneObject("ScreenTransitionCanvas", SceneObject);
                canvasObj.GetUiRect();
                canvas = canvasObj.AddComponent<Canvas>();
                canvas.sortingOrder = autoCanvasSortingOrder;
            }
            var imageObj = new SceneObject("IrisWipeImage", canvas.SceneObject);
            imageObj.GetUiRect().SetStretch();
            irisWipeImage = imageObj.AddComponent<Image>();
            // Black, so that without the shader the bare image still reads as the closed curtain.
            irisWipeImage.color = Color.Black;
        }
        // The wipe never blocks touches or clicks, not even while fully closed.
        irisWipeImage.raycastTarget = false;

        if (irisWipeMaterial == null)
        {
            var shader = Shader.Find(IrisShaderName);
            if (shader == null || !shader.IsSupported)
            {
                Log.Warning(MissingShaderWarning);
                irisWipeImage.material = null;
                return;
            }
            irisWipeMaterial = new Material(shader, "IrisWipeMaterial");
            irisWipeMaterial.SetColor("_Color", new Color(0f, 0f, 0f, 1f));
        }
        irisWipeImage.material = irisWipeMaterial;
    }

    /// <summary>Width ÷ height of the screen, 1 when the height is not positive.</summary>
    public static float GetScreenAspect() => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    // A caller that closed the iris and loaded on its own (PlayIrisClose + LoadSceneAsyncOnly) from a scene that
    // went away can no longer open it; the new scene would stay black.
    private void OnSceneLoaded(Scene scene)
    {
        _ = scene;
        if (!autoOpenOnSceneLoaded || isTransitioning || ownSequenceLoading || IsDestroyed) return;
        if (irisWipeImage == null || irisWipeImage.IsDestroyed || !irisWipeImage.SceneObject.ActiveSelf) return;
        if (activeTween.IsPlaying) return;
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(PlayIrisOpen(defaultIrisDuration));
    }
}
