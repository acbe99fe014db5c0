/*
 * Keeps the authored look and sound of a night as raw public fields, with read-only properties
 * beside them for the code that plays the night. Several properties repair their number on read:
 * strengths, durations and rates that are negative, NaN or infinite come out as 0, while the shake
 * frequency has a floor instead. Nothing is written back, so code that reads a field directly gets
 * the unrepaired value.
 */
using Brinewake.Platform.Animation;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>How a night event looks and sounds: water and sky, scenery by key, animators, a loop, camera sway, waves and lens rain.</summary>
public sealed class NightEventVisualProfile : DataAsset
{
    public Material? waterMaterial;
    public Material? skybox;
    public string?[]? sceneRootKeys;
    public SceneObject?[]? activeRoots;
    public Animator?[]? animators;
    public string? animatorTrigger = "Start";
    public AudioClip? loopAudioClip;
    public float loopAudioVolume = 0.8f;
    public float cameraShakeStrength;
    public float cameraShakeFrequency = 0.65f;
    public bool overrideOceanWaves;
    public WaveParameters oceanWaveSettings = new();
    public float oceanWaveTransitionDuration = 1.5f;
    public bool enableCameraRainLens;
    public float cameraRainLensIntensity;
    public float cameraRainLensSlideSpeed = 1f;
    public float cameraRainLensHitRate = 0.2f;
    public bool keepUntilEndToday = true;

    public Material? WaterMaterial => waterMaterial;
    public Material? Skybox => skybox;
    public string?[]? SceneRootKeys => sceneRootKeys;
    public SceneObject?[]? ActiveRoots => activeRoots;
    public Animator?[]? Animators => animators;
    public string? AnimatorTrigger => animatorTrigger;
    public AudioClip? LoopAudioClip => loopAudioClip;
    public float LoopAudioVolume => loopAudioVolume;
    public float CameraShakeStrength => NightEventDefinition.NonNegative(cameraShakeStrength);
    /// <summary>
    /// Zero, negative, NaN and infinite values all come out as 0.01, so the frequency stays above
    /// zero; 0.65 passes unchanged.
    /// </summary>
    public float CameraShakeFrequency => MathF.Max(0.01f, float.IsFinite(cameraShakeFrequency) ? cameraShakeFrequency : 0.01f);
    public bool OverrideOceanWaves => overrideOceanWaves;
    public WaveParameters OceanWaveSettings => oceanWaveSettings;
    public float OceanWaveTransitionDuration => NightEventDefinition.NonNegative(oceanWaveTransitionDuration);
    public bool EnableCameraRainLens => enableCameraRainLens;
    /// <summary>
    /// Capped at 1 (1.5 reads as 1), unlike the slide speed and hit rate below, which have no upper
    /// limit.
    /// </summary>
    public float CameraRainLensIntensity => MathUtil.Clamp01(cameraRainLensIntensity);
    public float CameraRainLensSlideSpeed => NightEventDefinition.NonNegative(cameraRainLensSlideSpeed);
    public float CameraRainLensHitRate => NightEventDefinition.NonNegative(cameraRainLensHitRate);
    public bool KeepUntilEndToday => keepUntilEndToday;

    /// <summary>Whether one of the scene-root keys equals <paramref name="key"/>, ignoring case.</summary>
    public bool HasSceneRootKey(string? key)
    {
        // Leaving early on a blank key keeps an empty entry in the array from matching an empty
        // query.
        if (string.IsNullOrWhiteSpace(key) || sceneRootKeys == null) return false;
        // Null entries need no check of their own: the static Equals compares them as unequal to
        // the key instead of throwing.
        foreach (var k in sceneRootKeys)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
