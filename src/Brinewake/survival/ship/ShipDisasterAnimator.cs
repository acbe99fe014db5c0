using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Tweening;
using Brinewake.UI;

namespace Brinewake.Survival.Ship;

/// <summary>
/// Rocks a ship's root gently, jolts it as it strikes the reef after <see cref="impactDelay"/> seconds, and
/// from then on rocks it around a list that grows every <see cref="escalationInterval"/> seconds as it takes
/// on water. Everything runs on the game clock.
/// </summary>
public sealed class ShipDisasterAnimator : Component
{
    /// <summary>The ship's parent object with everything on it; the own transform when empty.</summary>
    public Transform? shipRoot;
    public bool playOnEnable = true;
    /// <summary>Calm rocking before the impact, in seconds.</summary>
    public float impactDelay = 10f;
    public Vector3 impactPositionPunch = new(0.08f, 0.05f, 0.12f);
    /// <summary>Degrees.</summary>
    public Vector3 impactRotationPunch = new(2.8f, 0f, 4.5f);
    public float impactDuration = 0.85f;
    public int impactVibrato = 10;
    /// <summary>Side-to-side rocking, in degrees.</summary>
    public float baseRollAngle = 1.2f;
    /// <summary>Fore-and-aft rocking, in degrees.</summary>
    public float basePitchAngle = 0.55f;
    /// <summary>One stroke of the rocking, in seconds.</summary>
    public float swayStepDuration = 2.2f;
    /// <summary>Seconds between increases of the list after the impact; 0 or less never increases it.</summary>
    public float escalationInterval = 15f;
    public float rollBiasPerStep = 1.2f;
    public float maxRollBias = 5f;

    public const float ImpactElasticity = 0.55f;

    private Vector3 baseLocalPosition;
    private Vector3 baseLocalEuler;
    private float currentRollBias;
    private float nextEscalationTime;
    private bool impactPlayed;
    // The wait before the impact, then the jolt itself.
    private Sequence impactSequence;
    private Sequence swaySequence;

    public Vector3 BaseLocalPosition => baseLocalPosition;
    public Vector3 BaseLocalEuler => baseLocalEuler;
    /// <summary>The list the ship rocks around, in degrees of roll.</summary>
    public float CurrentRollBias => currentRollBias;
    public bool ImpactPlayed => impactPlayed;
    public bool IsSwaying => swaySequence.IsActive;

    protected override void OnCreate()
    {
        if (!shipRoot.IsAliveTransform()) shipRoot = Transform;
        CacheBaseTransform();
    }

    protected override void OnEnable()
    {
        if (playOnEnable) PlayDisaster();
    }

    protected override void OnDisable() => StopTweens();

    protected override void OnFrame()
    {
        if (!impactPlayed || !(escalationInterval > 0f) || Time.TimeSinceStart < nextEscalationTime) return;
        currentRollBias = MathF.Min(maxRollBias, currentRollBias + rollBiasPerStep);
        nextEscalationTime += escalationInterval;
        StartSwayLoop();
    }

    /// <summary>Takes the ship root's current local pose as the one the rocking swings around.</summary>
    public void CacheBaseTransform()
    {
        if (!shipRoot.IsAliveTransform()) return;
        baseLocalPosition = shipRoot!.LocalPosition;
        baseLocalEuler = shipRoot.LocalEulerAngles;
    }

    /// <summary>Starts over: calm rocking, then the impact after the delay.</summary>
    public void PlayDisaster()
    {
        CacheBaseTransform();
        StopTweens();
        currentRollBias = 0f;
        StartSwayLoop();
        impactSequence = Tween.Sequence()
            .AppendInterval(MathF.Max(0f, impactDelay))
            .AppendCallback(PlayImpactNow);
    }

    /// <summary>The rocking around the current list, back and forth without end.</summary>
    public void StartSwayLoop()
    {
        swaySequence.Kill();
        if (!shipRoot.IsAliveTransform()) return;
        var root = shipRoot!;
        var first = baseLocalEuler + new Vector3(basePitchAngle, 0f, currentRollBias - baseRollAngle);
        var second = baseLocalEuler + new Vector3(-basePitchAngle, 0f, currentRollBias + baseRollAngle);
        swaySequence = Tween.Sequence()
            .Append(root.LocalRotateTo(first, swayStepDuration).SetEase(Ease.InOutSine))
            .Append(root.LocalRotateTo(second, swayStepDuration).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The reef strike: the impact sound, the water loop, a jolt, then rocking again.</summary>
    public void PlayImpactNow()
    {
        impactPlayed = true;
        GameSfxPlayer.PlayShipImpact();
        GameSfxPlayer.PlayPostImpactLoop();
        nextEscalationTime = Time.TimeSinceStart + escalationInterval;
        swaySequence.Kill();
        impactSequence.Kill();
        if (!shipRoot.IsAliveTransform()) return;
        var root = shipRoot!;
        impactSequence = Tween.Sequence()
            .Join(root.PunchPosition(impactPositionPunch, impactDuration, impactVibrato, ImpactElasticity))
            .Join(root.PunchRotation(impactRotationPunch, impactDuration, impactVibrato, ImpactElasticity))
            .OnComplete(StartSwayLoop);
    }

    /// <summary>Stops the rocking, the pending impact and the jolt, stops the water loop and restores the base pose.</summary>
    public void StopTweens()
    {
        // The jolt lives in impactSequence too: left running, it would restart the rocking after a stop.
        impactSequence.Kill();
        swaySequence.Kill();
        impactSequence = default;
        swaySequence = default;
        impactPlayed = false;
        GameSfxPlayer.StopPostImpactLoop();
        if (!shipRoot.IsAliveTransform()) return;
        shipRoot!.LocalPosition = baseLocalPosition;
        shipRoot.LocalEulerAngles = baseLocalEuler;
    }
}

internal static class TransformAliveExtensions
{
    public static bool IsAliveTransform(this Transform? t) => t != null && t.SceneObject.IsAlive();
}
