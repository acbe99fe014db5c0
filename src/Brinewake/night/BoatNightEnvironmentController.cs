/*
 * Swaps the boat scene between its plain environment and one night look at a time. OnCreate
 * records the start-up water, waves and camera rotation, which ClearProfile and OnDisable later go
 * back to. ApplyProfile runs ClearProfile first and then lays the profile's parts on top, so looks
 * do not stack. Waves and camera sway run as tweens that keep writing to the scene, so they are
 * killed before their values are reset. Parts that are not assigned are skipped.
 */
using System.Numerics;
using Brinewake.Platform.Animation;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Survival;

namespace Brinewake.Night;

/// <summary>
/// Puts a night event's look on the scene — water, sky, scenery by key, animators, the loop, lens
/// rain, camera sway and new waves blended in — and puts everything back when the look ends. There
/// is one per boat scene.
/// </summary>
public sealed class BoatNightEnvironmentController : Component
{
    /// <summary>Key → scenery (and an optional animator) that profiles name.</summary>
    public sealed class SceneRootBinding
    {
        public string? key;
        public SceneObject? root;
        public Animator? animator;
    }

    public MeshRenderer? waterRenderer;
    public Material? dayWaterMaterial;
    public Material? defaultNightWaterMaterial;
    public Material? defaultNightSkybox;
    public Transform? cameraRoot;
    public AudioSource? eventAudioSource;
    public OceanSurface? oceanWater;
    public bool autoFindOceanWater = true;
    public bool restoreDefaultOceanWavesOnClear = true;
    public float defaultOceanRestoreDuration = 1.5f;
    public BoatCameraRainLensOverlay? cameraRainLensOverlay;
    public SceneObject?[]? managedEventRoots;
    public SceneRootBinding?[]? sceneRootBindings;

    private Material? startupWaterMaterial;
    private Quaternion cameraBaseRotation = Quaternion.Identity;
    private Tween cameraTween;
    private Tween oceanWaveTween;
    private NightEventVisualProfile? currentProfile;
    private WaveParameters defaultOceanWaveSettings = new();
    private bool hasDefaultOceanWaveSettings;
    private bool warnedMissingOcean;
    /// <summary>
    /// The ends of the running blend are fields because waveStep is created once and reads them at
    /// each step; a new blend only changes these values.
    /// </summary>
    private WaveParameters waveStart, waveGoal;
    private Quaternion swayTarget = Quaternion.Identity;
    private Action<float>? waveStep;
    private Action<float>? swayStep;

    /// <summary>The controller of the loaded boat scene, or none.</summary>
    public static BoatNightEnvironmentController? ActiveInstance => GameLoop.Current?.Singletons.Get<BoatNightEnvironmentController>();

    /// <summary>The look on show, or none.</summary>
    public NightEventVisualProfile? CurrentProfile => currentProfile;

    /// <summary>The waves the sea had when the scene began (made valid).</summary>
    public WaveParameters DefaultOceanWaveSettings => defaultOceanWaveSettings;

    protected override void OnCreate()
    {
        Singletons.Register(this);
        startupWaterMaterial = waterRenderer?.material;
        // Missing materials fall back in a chain: night water to day water, day water to whatever
        // the renderer started with.
        dayWaterMaterial ??= startupWaterMaterial;
        defaultNightWaterMaterial ??= dayWaterMaterial;
        // The waves and the camera rotation must be recorded before ClearProfile below, which
        // writes both back.
        CacheDefaultOceanWaves();
        if (cameraRoot != null) cameraBaseRotation = cameraRoot.LocalRotation;
        ClearProfile();
    }

    /// <summary>
    /// OnDisable unregisters, so a controller that is enabled again has to register again.
    /// </summary>
    protected override void OnEnable() => Singletons.Register(this);

    protected override void OnDisable()
    {
        // Tweens go first, or a later step would overwrite the waves and rotation put back here.
        // The waves are set at once because no blend is left to carry them.
        KillTweens();
        if (restoreDefaultOceanWavesOnClear && hasDefaultOceanWaveSettings && ResolveOceanWater() is { } ocean)
            ocean.CurrentParameters = defaultOceanWaveSettings;
        if (cameraRoot != null) cameraRoot.LocalRotation = cameraBaseRotation;
        Singletons.Unregister(this);
    }

    /// <summary>Clears the current look, then applies <paramref name="profile"/> (none just clears).</summary>
    public void ApplyProfile(NightEventVisualProfile? profile)
    {
        ClearProfile();
        // Set only after ClearProfile, which resets it to null.
        currentProfile = profile;
        if (profile == null) return;

        if (waterRenderer != null && profile.WaterMaterial != null) waterRenderer.material = profile.WaterMaterial;
        if (profile.Skybox != null)
        {
            SceneEnvironment.Skybox = profile.Skybox;
            SceneEnvironment.RefreshLighting();
        }
        if (profile.ActiveRoots != null)
            foreach (var root in profile.ActiveRoots) root?.SetActive(true);
        // Scenery is shown before its animators are triggered below.
        SetProfileKeyRootsActive(profile, true);
        if (!string.IsNullOrWhiteSpace(profile.AnimatorTrigger) && profile.Animators != null)
            foreach (var animator in profile.Animators) animator?.SetTrigger(profile.AnimatorTrigger!);
        TriggerProfileKeyAnimators(profile);

        if (eventAudioSource != null && profile.LoopAudioClip != null)
        {
            eventAudioSource.clip = profile.LoopAudioClip;
            eventAudioSource.loop = true;
            eventAudioSource.volume = profile.LoopAudioVolume;
            eventAudioSource.Play();
        }
        if (cameraRainLensOverlay != null)
        {
            if (profile.EnableCameraRainLens)
                cameraRainLensOverlay.SetRain(profile.CameraRainLensIntensity, profile.CameraRainLensSlideSpeed, profile.CameraRainLensHitRate);
            else cameraRainLensOverlay.Clear();
        }
        // ClearProfile may have just started a blend back to the default waves. An override kills
        // it and starts from the sea as it is now; without an override that blend runs on.
        if (profile.OverrideOceanWaves) TweenOceanWaves(profile.OceanWaveSettings, profile.OceanWaveTransitionDuration);
        StartCameraShakeTween(profile);
    }

    /// <summary>After an outcome: ends the look unless it lasts until the end of the day.</summary>
    public void ClearIfCurrentProfileCanEnd()
    {
        if (currentProfile != null && currentProfile.KeepUntilEndToday) return;
        ClearProfile();
    }

    /// <summary>Puts the plain environment back: water, night sky, silence, no lens rain, no scenery, the start-up waves.</summary>
    public void ClearProfile()
    {
        // The sway loops endlessly, so it must stop before the camera rotation is reset or it
        // would move the camera again.
        KillTweens();
        if (cameraRoot != null) cameraRoot.LocalRotation = cameraBaseRotation;
        currentProfile = null;
        RefreshDefaultWaterMaterial(true);
        // Only the night sky is put back here; by day the skybox is left as it is.
        if (SurvivalDayStateStore.IsNight && defaultNightSkybox != null)
        {
            SceneEnvironment.Skybox = defaultNightSkybox;
            SceneEnvironment.RefreshLighting();
        }
        if (eventAudioSource != null)
        {
            eventAudioSource.Stop();
            eventAudioSource.clip = null;
        }
        cameraRainLensOverlay?.Clear();
        // A root from a profile's ActiveRoots is hidden here only if it is also in
        // managedEventRoots or bound to a key, so new event scenery belongs in one of those lists.
        if (managedEventRoots != null)
            foreach (var root in managedEventRoots) root?.SetActive(false);
        if (sceneRootBindings != null)
            foreach (var b in sceneRootBindings) b?.root?.SetActive(false);
        RestoreDefaultOceanWaves();
    }

    public void RefreshDefaultWaterMaterial() => RefreshDefaultWaterMaterial(false);

    /// <summary>Plain day or night water; without force, a look's own water stays.</summary>
    public void RefreshDefaultWaterMaterial(bool force)
    {
        if (!force && currentProfile?.WaterMaterial != null) return;
        // The start-up material is the last resort; if that is missing too, the renderer keeps
        // what it has.
        var m = (SurvivalDayStateStore.IsNight ? defaultNightWaterMaterial : dayWaterMaterial) ?? startupWaterMaterial;
        if (m != null && waterRenderer != null) waterRenderer.material = m;
    }

    /// <summary>The binding of a key, ignoring case; none for a blank key.</summary>
    public SceneRootBinding? FindBinding(string? key)
    {
        if (string.IsNullOrWhiteSpace(key) || sceneRootBindings == null) return null;
        // With duplicate keys the first binding in array order wins.
        foreach (var b in sceneRootBindings)
            if (b != null && string.Equals(b.key, key, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    private void SetProfileKeyRootsActive(NightEventVisualProfile profile, bool active)
    {
        if (profile.SceneRootKeys == null) return;
        foreach (var key in profile.SceneRootKeys) FindBinding(key)?.root?.SetActive(active);
    }

    private void TriggerProfileKeyAnimators(NightEventVisualProfile profile)
    {
        if (profile.SceneRootKeys == null) return;
        foreach (var key in profile.SceneRootKeys)
        {
            var animator = FindBinding(key)?.animator;
            if (animator == null) continue;
            // Without a trigger name, the animator replays its current state from the start, so
            // the scenery's motion begins with the look.
            if (!string.IsNullOrWhiteSpace(profile.AnimatorTrigger)) animator.SetTrigger(profile.AnimatorTrigger!);
            else if (animator.GetCurrentStateName() is { } state) animator.Play(state, 0, 0f);
        }
    }

    // ---------------------------------------------------------------- camera sway

    private void StartCameraShakeTween(NightEventVisualProfile profile)
    {
        cameraTween.Kill();
        if (cameraRoot == null || profile.CameraShakeStrength <= 0f) return;
        float s = profile.CameraShakeStrength;
        // Strength is in degrees: 2 tilts by 2 about x and 0.5 about z. The camera swings between
        // rest and this one tilt, not to both sides.
        swayTarget = cameraBaseRotation * MathUtil.Euler(s, 0f, s * 0.25f);
        swayStep ??= t =>
        {
            if (cameraRoot != null) cameraRoot.LocalRotation = Quaternion.Slerp(cameraBaseRotation, swayTarget, t);
        };
        // CameraShakeFrequency is passed as the length of one swing, so a larger value sways more
        // slowly. The loop has no end of its own; KillTweens stops it.
        cameraTween = Tween.Value(0f, 1f, profile.CameraShakeFrequency, swayStep)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    // ---------------------------------------------------------------- waves

    private OceanSurface? ResolveOceanWater()
    {
        // A live surface is reused; the search runs only when none is set or the old one is gone.
        if (oceanWater.IsAlive()) return oceanWater;
        if (autoFindOceanWater) oceanWater = OceanSurface.FindActive();
        return oceanWater;
    }

    private void CacheDefaultOceanWaves()
    {
        // Without a sea the flag stays false, and later clears leave the waves alone.
        if (ResolveOceanWater() is not { } ocean) return;
        defaultOceanWaveSettings = SanitizeWaveSettings(ocean.CurrentParameters);
        hasDefaultOceanWaveSettings = true;
    }

    private void RestoreDefaultOceanWaves()
    {
        if (restoreDefaultOceanWavesOnClear && hasDefaultOceanWaveSettings)
            TweenOceanWaves(defaultOceanWaveSettings, defaultOceanRestoreDuration);
    }

    /// <summary>Blends the sea to <paramref name="target"/> over real seconds; the detail levels switch at once.</summary>
    public void TweenOceanWaves(WaveParameters target, float duration)
    {
        var ocean = ResolveOceanWater();
        if (ocean == null)
        {
            WarnMissingOceanOnce();
            return;
        }
        oceanWaveTween.Kill();
        // Read after the old blend is killed, so an interrupted change carries on from where the
        // sea stands instead of jumping.
        waveStart = SanitizeWaveSettings(ocean.CurrentParameters);
        waveGoal = SanitizeWaveSettings(target);
        if (duration <= 0f)
        {
            ocean.CurrentParameters = waveGoal;
            return;
        }
        // Only these three values are taken from the goal now; the rest stay at the start values
        // so the sea does not jump before the blend.
        ocean.CurrentParameters = waveStart with
        {
            vertexDetail = waveGoal.vertexDetail, pixelDetail = waveGoal.pixelDetail, opposingWaves = waveGoal.opposingWaves,
        };
        waveStep ??= t =>
        {
            // The sea may be destroyed during the blend, so it is checked at each step.
            if (oceanWater.IsAlive()) oceanWater!.CurrentParameters = LerpWaveSettings(waveStart, waveGoal, t);
        };
        oceanWaveTween = Tween.Value(0f, 1f, duration, waveStep).SetEase(Ease.InOutSine).SetUpdate(true);
    }

    public static WaveParameters LerpWaveSettings(WaveParameters start, WaveParameters target, float t) => WaveParameters.Lerp(start, target, t);

    public static WaveParameters SanitizeWaveSettings(WaveParameters settings) => settings.Sanitized();

    private void WarnMissingOceanOnce()
    {
        if (warnedMissingOcean) return;
        warnedMissingOcean = true;
        Log.Warning("BoatNightEnvironmentController: 场景里没有找到海面，夜晚事件不会改变海浪的强度。");
    }

    /// <summary>
    /// ClearProfile calls this from OnCreate, before either tween has been started, so Kill has to
    /// accept an unset Tween.
    /// </summary>
    private void KillTweens()
    {
        cameraTween.Kill();
        oceanWaveTween.Kill();
    }
}
