/*
 * Fades and scrolls two rain images over the camera picture. SetRain and Clear mostly just set
 * targets; OnFrame moves the current intensity towards them, scrolls the images, times the hit
 * pulses and writes the group's alpha. It runs on unscaled time, so the rain ignores the time
 * scale. With disableObjectWhenHidden set, the object switches itself off once faded out, and
 * SetRain switches it on again.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Night;

/// <summary>
/// Rain running down the camera image: two scrolling layers (slow fat drops, fast streaks) on a
/// full-screen group whose opacity follows the rain's intensity, with a brief brightening each
/// time a drop hits the lens. Driven by a night look, or playing by itself under a rain object.
/// </summary>
public sealed class BoatCameraRainLensOverlay : Component
{
    public UiGroup? canvasGroup;
    public RawImage? slowDropsImage;
    public RawImage? fastStreaksImage;
    public bool playOnEnable = true;
    public bool disableObjectWhenHidden;
    public float defaultIntensity = 0.68f;
    public float defaultSlideSpeed = 1.7f;
    public float defaultHitRate = 0.55f;
    public float maxAlpha = 0.55f;
    public float fadeDuration = 0.35f;
    public Vector2 slowUvSpeed = new(0.01f, -0.08f);
    public Vector2 fastUvSpeed = new(-0.015f, -0.22f);
    public float hitPulseAlpha = 0.12f;
    public float hitPulseFadeSpeed = 1.8f;

    private float targetIntensity;
    private float currentIntensity;
    private float slideSpeed = 1f;
    private float hitRate;
    private float hitTimer;
    private float hitPulse;

    public float TargetIntensity => targetIntensity;
    public float CurrentIntensity => currentIntensity;
    /// <summary>The layer's opacity now.</summary>
    public float Alpha => canvasGroup?.alpha ?? 0f;

    protected override void OnCreate()
    {
        canvasGroup ??= SceneObject.GetComponent<UiGroup>();
        PrepareGroup(keepAlpha: false);
    }

    protected override void OnEnable()
    {
        // Keeps the opacity it had, unlike OnCreate, which starts the layer hidden.
        PrepareGroup(keepAlpha: true);
        if (playOnEnable) SetRain(defaultIntensity, defaultSlideSpeed, defaultHitRate);
    }

    private void PrepareGroup(bool keepAlpha)
    {
        if (canvasGroup != null)
        {
            if (!keepAlpha) canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
            canvasGroup.blocksRaycasts = false;
        }
        if (slowDropsImage != null) slowDropsImage.raycastTarget = false;
        if (fastStreaksImage != null) fastStreaksImage.raycastTarget = false;
    }

    public void SetRain(float intensity, float newSlideSpeed, float newHitRate)
    {
        // Clamp lets NaN through, and it would then stick in the fade, so it counts as no rain.
        targetIntensity = Math.Clamp(float.IsNaN(intensity) ? 0f : intensity, 0f, 1f);
        slideSpeed = MathF.Max(0f, newSlideSpeed);
        hitRate = MathF.Max(0f, newHitRate);
        if (targetIntensity > 0f && disableObjectWhenHidden && !SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    public void Clear()
    {
        targetIntensity = 0f;
        hitRate = 0f;
        hitPulse = 0f;
        // An object inactive in the hierarchy gets no frames to fade in, so it is zeroed here; an
        // active one fades out in OnFrame.
        if (!SceneObject.ActiveInHierarchy && canvasGroup != null)
        {
            currentIntensity = 0f;
            canvasGroup.alpha = 0f;
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        // fadeDuration is the time for a full 0 to 1 change: at 0.35, reaching 0.68 takes about
        // 0.24 s. Zero or less jumps straight there and avoids the division.
        currentIntensity = fadeDuration <= 0f ? targetIntensity : MoveTowards(currentIntensity, targetIntensity, dt / fadeDuration);
        Scroll(slowDropsImage, slowUvSpeed * (dt * slideSpeed));
        Scroll(fastStreaksImage, fastUvSpeed * (dt * slideSpeed));

        hitPulse = MoveTowards(hitPulse, 0f, hitPulseFadeSpeed * dt);
        if (hitRate > 0f && currentIntensity > 0f)
        {
            hitTimer -= dt;
            if (hitTimer <= 0f)
            {
                hitPulse = MathF.Max(hitPulse, currentIntensity * Math.Clamp(hitPulseAlpha, 0f, 0.5f));
                // A higher rate shortens the random wait: at 0.55 it is about 0.64 to 2.45 s.
                hitTimer = GameRandom.Range(0.35f, 1.35f) / MathF.Max(0.01f, hitRate);
            }
        }
        // The pulse is added after maxAlpha, so a hit can rise above it: 0.68 * 0.55 + 0.68 * 0.12
        // is about 0.46.
        if (canvasGroup != null) canvasGroup.alpha = Math.Clamp(currentIntensity * maxAlpha + hitPulse, 0f, 1f);
        // The target is checked too, or rain just starting from zero would be switched off.
        if (disableObjectWhenHidden && targetIntensity < 1e-4f && currentIntensity < 1e-4f && hitPulse < 1e-4f) SceneObject.SetActive(false);
    }

    private static void Scroll(RawImage? image, Vector2 delta)
    {
        if (image == null) return;
        var r = image.uvRect;
        float x = r.X + delta.X, y = r.Y + delta.Y;
        // Keep the offset small so float precision never eats the motion in a long session.
        x -= MathF.Floor(x);
        // Floor also wraps negative offsets into 0 to 1: -0.08 becomes 0.92.
        y -= MathF.Floor(y);
        image.uvRect = new Rect(x, y, r.Width, r.Height);
    }

    /// <summary>
    /// Lands exactly on the target when the step would reach or pass it, so it cannot overshoot.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
