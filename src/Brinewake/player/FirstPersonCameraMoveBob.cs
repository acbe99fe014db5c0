/*
 * Turns the motor's horizontal speed into a blend from 0 to 1 each frame, and that one value
 * scales both the offset of bobTarget and the gains of the camera's noise stage. Prepare finds
 * missing references and records the target's resting local position; it runs on creation, on
 * enabling and before the first frame, so it must tolerate repeats. OnFrame then writes the target
 * as rest plus offset, and OnDisable restores the rest and silences the noise.
 */
using System.Numerics;
using Brinewake.Platform.Camera;
using Brinewake.Platform.Core;

namespace Brinewake.Player;

/// <summary>
/// View bob while walking: the camera target traces a small figure eight and the virtual camera's noise stage is
/// scaled up with the walking speed, both fading in and out with <see cref="bobBlendSpeed"/>.
/// </summary>
public sealed class FirstPersonCameraMoveBob : Component
{
    public VirtualCamera? virtualCamera;
    public FirstPersonCharacterMotor? motor;
    public Transform? bobTarget;
    public float moveSpeedThreshold = 0.12f;
    public float speedForMaxBob = 5.8f;
    /// <summary>
    /// Blend change per second: at 8 a full fade takes 0.125 s.
    /// </summary>
    public float bobBlendSpeed = 8f;
    public bool enableTargetPositionBob = true;
    public float verticalBobAmplitude = 0.045f;
    public float horizontalBobAmplitude = 0.018f;
    /// <summary>
    /// Radians per second: 8 gives about 1.27 rises and falls a second.
    /// </summary>
    public float walkBobFrequency = 8f;
    public float runBobFrequency = 12f;
    public bool enableCameraNoise = true;
    public NoiseProfile? noiseProfile;
    public float maxNoiseAmplitude = 0.12f;
    public float maxNoiseFrequency = 1.1f;

    private NoiseStage? noise;
    private Vector3 bobTargetBaseLocalPosition;
    private bool hasBobTargetBasePosition;
    private float currentBlend;
    private float bobTime;
    private bool warnedMissingNoiseProfile;

    /// <summary>Bob strength from 0 (standing) to 1 (full speed).</summary>
    public float CurrentBlend => currentBlend;
    public NoiseStage? Noise => noise;

    protected override void OnCreate() => Prepare();

    protected override void OnEnable() => Prepare();

    // The builder may hand over the camera, motor or target after adding the bob.
    protected override void OnFirstFrame() => Prepare();

    private void Prepare()
    {
        if (!virtualCamera.IsAlive()) virtualCamera = GetComponent<VirtualCamera>();
        if (bobTarget == null && virtualCamera != null) bobTarget = virtualCamera.follow;
        RememberBasePosition();
        EnsureNoiseStage();
    }

    private void RememberBasePosition()
    {
        // Records only once, because a later call could find the target in mid-bob and take the
        // displaced position for its rest.
        if (hasBobTargetBasePosition || bobTarget == null) return;
        bobTargetBaseLocalPosition = bobTarget.LocalPosition;
        hasBobTargetBasePosition = true;
    }

    private void EnsureNoiseStage()
    {
        if (!enableCameraNoise || !virtualCamera.IsAlive()) return;
        noise = virtualCamera!.GetOrAddNoise(noiseProfile);
    }

    protected override void OnDisable()
    {
        if (bobTarget != null && hasBobTargetBasePosition && !bobTarget.SceneObject.IsDestroyed)
            bobTarget.LocalPosition = bobTargetBaseLocalPosition;
        ApplyCameraNoise(0f);
    }

    protected override void OnFrame()
    {
        float t = Time.DeltaTime;
        var m = motor.IsAlive() ? motor : null;
        float speed = m?.CurrentHorizontalSpeed ?? 0f;
        // In the air the blend fades out even while the speed stays high.
        bool moving = (m == null || m.IsGrounded) && speed > moveSpeedThreshold;

        // Keeps the divisor below at about 0.01 or more, even if speedForMaxBob is set under the
        // threshold. With the defaults a speed of 3.8 gives 3.68 / 5.68, about 0.65.
        float top = MathF.Max(speedForMaxBob, moveSpeedThreshold + 0.01f);
        float speed01 = Math.Clamp((speed - moveSpeedThreshold) / (top - moveSpeedThreshold), 0f, 1f);
        currentBlend = MathUtil.MoveTowards(currentBlend, moving ? speed01 : 0f, bobBlendSpeed * t);

        if (enableTargetPositionBob && bobTarget != null && !bobTarget.SceneObject.IsDestroyed)
        {
            RememberBasePosition();
            if (currentBlend <= 0.001f) bobTarget.LocalPosition = bobTargetBaseLocalPosition;
            else
            {
                // The phase is accumulated, so a change of speed alters its rate without a jump in
                // position. At speed01 0.65 the rate is 8 + 0.65 * 4 = 10.6.
                bobTime += (walkBobFrequency + speed01 * (runBobFrequency - walkBobFrequency)) * t;
                // Side sway at half the rate of the rise and fall: a figure eight.
                bobTarget.LocalPosition = bobTargetBaseLocalPosition + new Vector3(
                    MathF.Cos(bobTime * 0.5f) * horizontalBobAmplitude * currentBlend,
                    MathF.Sin(bobTime) * verticalBobAmplitude * currentBlend,
                    0f);
            }
        }

        ApplyCameraNoise(currentBlend);
    }

    private void ApplyCameraNoise(float blend)
    {
        if (!enableCameraNoise)
        {
            // Without this, switching the option off during play would leave the last gains on the
            // stage.
            if (noise != null) noise.amplitudeGain = noise.frequencyGain = 0f;
            return;
        }
        if (!virtualCamera.IsAlive()) return;
        noise = virtualCamera!.noise ?? virtualCamera.GetOrAddNoise(noiseProfile);
        // Fills only an empty profile; one already on the stage is kept.
        if (noiseProfile != null && noise.profile == null) noise.profile = noiseProfile;
        if (noise.profile == null)
        {
            noise.amplitudeGain = noise.frequencyGain = 0f;
            // This path runs every frame while the profile is missing, so the flag limits the log
            // to one warning.
            if (!warnedMissingNoiseProfile)
            {
                warnedMissingNoiseProfile = true;
                Log.Warning($"FirstPersonCameraMoveBob on {Name}: the virtual camera's noise profile is empty, so the noise shake has no effect; the position bob still works, or assign a profile.");
            }
            return;
        }
        noise.amplitudeGain = maxNoiseAmplitude * blend;
        noise.frequencyGain = maxNoiseFrequency * blend;
    }
}
