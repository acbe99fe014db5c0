using System.Collections;
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Routines;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Fishing;

/// <summary>
/// The day's fishing: spends energy and a use of bait, glides the camera to the spot, waits for a
/// bite, opens a short window for the pull, draws the catch, pays it onto the boat, glides back and
/// shows the result until it is tapped away. A missed bite waits again; nightfall abandons the cast.
/// </summary>
public sealed partial class BoatFishingController : Component
{
    public const string DefaultWaitingMessage = "等待鱼上钩...";
    public const string DefaultEscapedMessage = "鱼跑掉了...";
    public const string DefaultNoCatchMessage = "什么也没钓到";
    public const string DefaultBaitUsedMessage = "使用了鱼饵";
    public const string DefaultNoEnergyMessage = "体力不足";
    public const float EscapePauseSeconds = 0.8f;
    public const float WarningPulseScale = 1.18f;
    public const float WarningPulseSeconds = 0.18f;

    public Transform? cameraRoot;
    public float cameraMoveDuration = 0.4f;
    public int energyCost = 1;
    public InventoryItemDefinition? baitItem;
    public int baitUsesPerItem = 3;
    public SceneObject? warningRoot;
    public Image? warningImage;
    public SceneObject? resultRoot;
    public SceneObject? textBackgroundRoot;
    public SceneObject? resultCloseButtonRoot;
    public Button? resultCloseButton;
    public Image? catchImage;
    public TextLabel? catchNameText;
    public TextLabel? weightText;
    public TextLabel? rewardText;
    public TextLabel? failText;
    public SceneObject?[]? dayOnlyFishingRoots;
    public SceneObject?[]? nightOnlyFishingRoots;
    public FishingLootTable? lootTable;
    public InventoryItemDefinition? rewardFoodItem;
    public string waitingMessage = DefaultWaitingMessage;
    public string escapedMessage = DefaultEscapedMessage;
    public string noCatchMessage = DefaultNoCatchMessage;
    public string baitUsedMessage = DefaultBaitUsedMessage;
    public string noEnergyMessage = DefaultNoEnergyMessage;
    public string rewardFormat = "+{0} 鱼罐头";
    public string extraRewardFormat = "+{0} {1}";

    private Vector3 cameraStartLocalPosition;
    private Quaternion cameraStartLocalRotation = Quaternion.Identity;
    private Routine? fishingRoutine;
    private Tween warningTween;
    private bool isFishing;
    private bool canCatchNow;
    private bool useBaitBonus;
    private bool isResultWaitingForClose;
    private bool hasCameraStartPose;
    private int resultOpenedFrame = -1;
    private int resultClosedFrame = -1;
    private Transform? activeFishingPoint;
    private PendingFishingResult pendingResult;
    private Action? closeHandler;
    private Action? dayNightHandler;
    private Func<FishingCatchDefinition, bool>? canRollCatch;
    // Reused so a long wait for a bite allocates nothing per cycle.
    private readonly WaitRealSeconds biteWait = new(0f);
    private readonly WaitRealSeconds windowWait = new(0f);
    private readonly WaitRealSeconds escapeWait = new(EscapePauseSeconds);

    /// <summary>The controller of the loaded boat scene, or none.</summary>
    public static BoatFishingController? ActiveInstance => GameLoop.Current?.Singletons.Get<BoatFishingController>();

    /// <summary>A cast is on: from the start until its result is closed (or night cancels it).</summary>
    public bool IsFishing => isFishing;
    /// <summary>The bite window is open: a pull now catches.</summary>
    public bool CanCatchNow => canCatchNow;
    public int EnergyCost => Math.Clamp(energyCost, 0, SurvivalDayStateStore.MaxEnergySlots);
    /// <summary>The result waits for the player to tap it away.</summary>
    public bool IsResultWaitingForClose => isResultWaitingForClose;
    /// <summary>The result was put away by a press this frame: that press is spent and starts nothing else.</summary>
    public bool ClosedThisFrame => resultClosedFrame == Time.FrameCount;
    /// <summary>Whether this cast spent bait (and so draws from the bait pool).</summary>
    public bool UsesBaitBonus => useBaitBonus;

    protected override void OnCreate()
    {
        Singletons.Register(this);
        // The look holds still while the rod is out; the hook is static, so install it once.
        FirstPersonCameraLook.IsFishingActive ??= static () => ActiveInstance is { IsFishing: true };
        SetUpCloseButton();
        HideWarning();
        HideResult();
        RefreshDayNightVisibility();
    }

    protected override void OnEnable()
    {
        Singletons.Register(this);
        SetUpCloseButton();
        dayNightHandler ??= RefreshDayNightVisibility;
        SurvivalDayStateStore.StatsChanged -= dayNightHandler;
        SurvivalDayStateStore.StatsChanged += dayNightHandler;
        RefreshDayNightVisibility();
    }

    protected override void OnDisable()
    {
        if (dayNightHandler != null) SurvivalDayStateStore.StatsChanged -= dayNightHandler;
        if (resultCloseButton != null && closeHandler != null) resultCloseButton.onClick -= closeHandler;
        KillWarningTween();
        StopFishingRoutine();
        Singletons.Unregister(this);
    }

    // The card says "click anywhere": a click closes it even while the view holds the cursor, and so do
    // the use key, Space and Return. Not in the frame it opened, so the press that ended the glide is not spent twice.
    protected override void OnFrame()
    {
        if (!isResultWaitingForClose || resultOpenedFrame == Time.FrameCount) return;
        if (ModalUiInputLock.IsLocked || Time.TimeScale <= 0f) return;
        if (!ClosePressed()) return;
        resultClosedFrame = Time.FrameCount;
        Brinewake.UI.InterfaceSound.Click();
        CloseFishingResult();
    }

    /// <summary>The presses that put a waiting result away.</summary>
    public static bool ClosePressed() =>
        GameInput.Down(GameAction.Use) || Input.GetKeyDown(Key.Space) || (!PadFocusRing.TakesReturn && PadFocusRing.ReturnDown())
        || Input.GetMouseButtonDown(0);

    /// <summary>Starts a cast from a spot by day; false when refused, and nothing is spent then.</summary>
    public bool TryStartDayFishing(BoatFishingSpot? spot)
    {
        if (spot == null || isFishing || lootTable == null || !SurvivalDayStateStore.IsDay) return false;
        if (!SurvivalDayStateStore.TrySpendEnergy(EnergyCost))
        {
            ShowFailureResult(noEnergyMessage, false);
            return false;
        }
        useBaitBonus = TryConsumeBait();
        GameSfxPlayer.PlayFishingCast();
        activeFishingPoint = spot.FishingCameraPoint;
        StopFishingRoutine();
        fishingRoutine = StartRoutine(FishingRoutine());
        return true;
    }

    /// <summary>
    /// Every interaction while fishing: a pull. False when not fishing or while the result waits;
    /// otherwise true, and a pull inside the bite window lands the catch.
    /// </summary>
    public bool TryCatchFocusedFish()
    {
        if (!isFishing || isResultWaitingForClose) return false;
        if (canCatchNow) ResolveCatch();
        return true;
    }

    /// <summary>Closes the result and ends the cast.</summary>
    public void CloseFishingResult()
    {
        if (!isFishing && !isResultWaitingForClose)
        {
            HideResult();
            return;
        }
        HideWarning();
        HideResult();
        fishingRoutine = null;
        ResetCastState();
    }

    /// <summary>Abandons the cast at nightfall: the camera snaps back; what was spent or paid stays so.</summary>
    public void CancelFishingForNight()
    {
        KillWarningTween();
        StopFishingRoutine();
        if (isFishing && hasCameraStartPose && cameraRoot != null)
        {
            Tween.KillTarget(cameraRoot);
            cameraRoot.LocalPosition = cameraStartLocalPosition;
            cameraRoot.LocalRotation = cameraStartLocalRotation;
        }
        HideWarning();
        HideResult();
        ResetCastState();
    }

    /// <summary>Day-only and night-only objects, and the night's cancel of a cast.</summary>
    public void RefreshDayNightVisibility()
    {
        bool day = SurvivalDayStateStore.IsDay;
        if (!day && (isFishing || isResultWaitingForClose)) CancelFishingForNight();
        if (dayOnlyFishingRoots is { Length: > 0 })
        {
            foreach (var root in dayOnlyFishingRoots) SetShown(root, day);
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++) SetShown(Transform.GetChild(i).SceneObject, day);
        }
        if (nightOnlyFishingRoots != null)
            foreach (var root in nightOnlyFishingRoots) SetShown(root, !day);
    }

    private void ResetCastState()
    {
        isFishing = false;
        canCatchNow = false;
        useBaitBonus = false;
        isResultWaitingForClose = false;
        hasCameraStartPose = false;
        activeFishingPoint = null;
        pendingResult = default;
    }

    /// <summary>Bait is aboard and fit to go on the hook: the rod's switch has something to decide.</summary>
    public bool HasUsableBait()
    {
        if (baitItem == null) return false;
        var store = DeliveredItemStore.GetOrCreate();
        return store.GetDeliveredCount(baitItem) > 0 && store.GetCondition(baitItem) == BoatItemCondition.Normal
            && store.GetRemainingUses(baitItem, baitUsesPerItem) > 0;
    }

    private bool TryConsumeBait()
    {
        // The switch by the rod: bait kept for the night when the player says so.
        if (baitItem == null || !GameSettingsStore.FishWithBait) return false;
        var store = DeliveredItemStore.GetOrCreate();
        return store.GetDeliveredCount(baitItem) > 0 &&
               store.GetCondition(baitItem) == BoatItemCondition.Normal &&
               store.TryUseItemCharge(baitItem, baitUsesPerItem);
    }

    private IEnumerator FishingRoutine()
    {
        isFishing = true;
        canCatchNow = false;
        isResultWaitingForClose = false;
        HideWarning();
        ShowWaitingResult(useBaitBonus ? baitUsedMessage : waitingMessage);

        if (cameraRoot != null)
        {
            cameraStartLocalPosition = cameraRoot.LocalPosition;
            cameraStartLocalRotation = cameraRoot.LocalRotation;
            hasCameraStartPose = true;
            if (activeFishingPoint != null)
            {
                var parent = cameraRoot.Parent;
                var position = parent == null ? activeFishingPoint.Position : parent.InverseTransformPoint(activeFishingPoint.Position);
                var rotation = parent == null ? activeFishingPoint.Rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * activeFishingPoint.Rotation);
                yield return Glide(position, rotation);
            }
        }

        while (isFishing)
        {
            ShowWaitingResult(waitingMessage);
            biteWait.Seconds = lootTable != null ? lootTable.GetRandomWaitSeconds() : 1f;
            yield return biteWait;

            ShowWarning();
            canCatchNow = true;
            windowWait.Seconds = lootTable != null ? lootTable.CatchWindowSeconds : 1f;
            yield return windowWait;

            if (!canCatchNow) yield break;
            canCatchNow = false;
            HideWarning();
            ShowWaitingResult(escapedMessage);
            yield return escapeWait;
        }
    }

    private void ResolveCatch()
    {
        canCatchNow = false;
        HideWarning();
        PlayPull();
        canRollCatch ??= CanRollCatch;
        int day = SurvivalDayStateStore.CurrentDay;
        using var draws = RunRandom.Use(RunDraw.Fishing, day, RunRandom.TakeUse(RunDraw.Fishing, day));
        var caught = lootTable?.RollCatch(useBaitBonus, canRollCatch);
        if (caught == null)
        {
            GameSfxPlayer.PlayFishingCatch(false);
            pendingResult = PendingFishingResult.Failure(noCatchMessage);
        }
        else
        {
            GameSfxPlayer.PlayFishingCatch(true);
            // 钓到的鱼 counts fish: seaweed, boots and chests are stories, not fish.
            if (caught.IsFish) SurvivalDeathStore.IncrementFishCaught();
            Records.Logbook.Meet(Records.LogbookKind.Catch, caught.CatchId, "钓上来的");
            float weight = caught.RollWeightKg();
            int food = caught.CalculateFoodReward(weight);
            GiveRewards(caught, food);
            pendingResult = PendingFishingResult.Success(caught, weight, food);
        }
        FinishFishingAfterDelay();
    }

    /// <summary>The reel and the line under the catch's splash; silent where the scene has no sound player.</summary>
    private void PlayPull()
    {
        var player = GameSfxPlayer.Instance;
        player?.PlayOneShot(Brinewake.Fishing.FishingSounds.PullClip, player.fishingVolume);
    }

    private void FinishFishingAfterDelay()
    {
        StopFishingRoutine();
        fishingRoutine = StartRoutine(FinishRoutine());
    }

    private IEnumerator FinishRoutine()
    {
        if (cameraRoot != null && hasCameraStartPose) yield return Glide(cameraStartLocalPosition, cameraStartLocalRotation);
        ShowPendingResult();
        isResultWaitingForClose = true;
        resultOpenedFrame = Time.FrameCount;
        fishingRoutine = null;
    }

    /// <summary>Moves and turns the camera root together, in real time, easing sine in-out.</summary>
    private IRoutineWait Glide(Vector3 localPosition, Quaternion localRotation)
    {
        var root = cameraRoot!;
        Tween.KillTarget(root);
        float duration = Math.Max(0f, cameraMoveDuration);
        return Tween.Sequence()
            .Append(root.LocalMoveTo(localPosition, duration))
            .Join(root.LocalRotateTo(localRotation, duration))
            .SetEase(Ease.InOutSine)
            .SetUpdate(true)
            .SetTarget(root)
            .WaitForCompletion();
    }

    /// <summary>False for a catch that pays an item already aboard, when the catch says to skip then.</summary>
    private bool CanRollCatch(FishingCatchDefinition catchDefinition)
    {
        if (!catchDefinition.SkipIfRewardItemAlreadyOwned || catchDefinition.ExtraRewards == null) return true;
        var store = DeliveredItemStore.GetOrCreate();
        foreach (var reward in catchDefinition.ExtraRewards)
            if (reward?.Item != null && store.GetDeliveredCount(reward.Item) > 0) return false;
        return true;
    }

    private void GiveRewards(FishingCatchDefinition catchDefinition, int food)
    {
        var store = DeliveredItemStore.GetOrCreate();
        if (rewardFoodItem != null)
            for (int i = 0; i < food; i++) store.AddItem(rewardFoodItem);
        if (catchDefinition.ExtraRewards == null) return;
        foreach (var reward in catchDefinition.ExtraRewards)
        {
            if (reward?.Item == null) continue;
            for (int i = 0; i < reward.Count; i++) store.AddItem(reward.Item);
            if (catchDefinition.RewardCondition != FishingCatchDefinition.FishingRewardCondition.KeepCurrent)
                store.SetItemCondition(reward.Item, GetRewardCondition(catchDefinition.RewardCondition));
        }
    }

    public static BoatItemCondition GetRewardCondition(FishingCatchDefinition.FishingRewardCondition condition) => condition switch
    {
        FishingCatchDefinition.FishingRewardCondition.Damaged => BoatItemCondition.Damaged,
        FishingCatchDefinition.FishingRewardCondition.Broken => BoatItemCondition.Broken,
        _ => BoatItemCondition.Normal,
    };

    public static string GetRewardConditionText(FishingCatchDefinition.FishingRewardCondition condition) => condition switch
    {
        FishingCatchDefinition.FishingRewardCondition.Damaged => "（损坏）",
        FishingCatchDefinition.FishingRewardCondition.Broken => "（已损坏）",
        _ => "",
    };

    private void StopFishingRoutine()
    {
        if (fishingRoutine != null) StopRoutine(fishingRoutine);
        fishingRoutine = null;
    }

    private void SetUpCloseButton()
    {
        CacheResultCloseButton();
        if (resultCloseButton == null) return;
        closeHandler ??= CloseFishingResult;
        resultCloseButton.onClick -= closeHandler;
        resultCloseButton.onClick += closeHandler;
    }
}
