using System.Collections;
using Brinewake.Ads;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The morning's daily reward: up to three items not owned yet, one taken for free or all after a video.
/// The panel holds the game's modal lock while it waits for the choice.
/// </summary>
public sealed class BoatDailyReward : Component
{
    /// <summary>How many pool draws one roll may make before it settles for fewer items.</summary>
    public const int MaxDailyRewardDraws = 64;

    public InventoryItemDefinition?[] dailyRewardPool = Array.Empty<InventoryItemDefinition?>();
    /// <summary>Cards the offer fills at most (the panel has three).</summary>
    public int offeredCards = 3;

    private BoatDailyRewardParts parts = new();
    private BoatPeer<AdManager> ads;
    private readonly InventoryItemDefinition?[] currentDailyRewards = new InventoryItemDefinition?[3];
    private bool isDailyRewardSelectionDone = true;
    private bool isDailyRewardOpen;
    private Action?[] dailyRewardClickActions = Array.Empty<Action?>();
    private Button?[] boundDailyRewardButtons = Array.Empty<Button?>();
    private Action? claimAllAction;
    private Button? boundClaimAllButton;

    public BoatDailyRewardParts Parts
    {
        get => parts;
        set
        {
            UnbindButtons();
            parts = value ?? new BoatDailyRewardParts();
            if (IsActiveAndEnabled) BindButtons();
        }
    }

    /// <summary>The reward panel is waiting for the player's choice.</summary>
    public bool IsDailyRewardOpen => isDailyRewardOpen;

    /// <summary>The items offered this morning, by slot (empty slots are null).</summary>
    public IReadOnlyList<InventoryItemDefinition?> CurrentDailyRewards => currentDailyRewards;

    /// <summary>Offers the reward and waits for the choice; at once when there is nothing to offer.</summary>
    public IEnumerator ShowSelectionRoutine()
    {
        if (parts.dailyRewardRoot == null || dailyRewardPool == null || dailyRewardPool.Length == 0) yield break;
        int count = RollDailyRewards();
        if (count <= 0) yield break;

        RefreshDailyRewardUi(count);
        isDailyRewardSelectionDone = false;
        isDailyRewardOpen = true;
        ModalUiInputLock.Lock();
        // The panel wants the pointer; on a desktop the view may still be holding it.
        if (!Input.IsMobilePlatform)
        {
            Input.CursorLockState = CursorLockMode.None;
            Input.CursorVisible = true;
        }
        parts.dailyRewardRoot.SetActive(true);
        while (!isDailyRewardSelectionDone)
        {
            yield return null;
            if (!isDailyRewardSelectionDone) TakeByKey();
        }
        CloseDailyReward();
    }

    private static readonly Key[] SlotKeys = { Key.Digit1, Key.Digit2, Key.Digit3 };
    private static readonly Key[] SlotPadKeys = { Key.Keypad1, Key.Keypad2, Key.Keypad3 };

    /// <summary>
    /// 1–3 take that card; E or Return put the focus ring on the first card (the arrows then move it and a second
    /// press takes the ringed one). Not while the pause menu or a video holds the input.
    /// </summary>
    private void TakeByKey()
    {
        if (Player.MoveInputProvider.IsInputLocked || Time.TimeScale <= 0f) return;
        for (int i = 0; i < SlotKeys.Length; i++)
        {
            if (!Input.GetKeyDown(SlotKeys[i]) && !Input.GetKeyDown(SlotPadKeys[i])) continue;
            if (BoatStatusDisplay.At(parts.dailyRewardButtons, i) is { } b && b.IsActiveAndEnabled && b.interactable)
            {
                UI.InterfaceSound.Click();
                b.Click();
            }
            return;
        }
        bool use = Player.GameInput.Down(Player.GameAction.Use);
        bool ret = UI.PadFocusRing.ReturnDown() && !UI.PadFocusRing.TakesReturn;
        if (!use && !ret) return;
        var ring = GameLoop.Current?.Singletons.Get<UI.PadFocusRing>();
        if (use && ring?.Focus is Button ringed && ringed.IsActiveAndEnabled && ringed.interactable)
        {
            UI.InterfaceSound.Click();
            ringed.Click();
            return;
        }
        if (BoatStatusDisplay.At(parts.dailyRewardButtons, 0) is { } first && first.IsActiveAndEnabled) ring?.Show(first);
    }

    /// <summary>Hides an open panel and gives its lock back (also when the scene goes away with it open: the lock is process-wide).</summary>
    private void CloseDailyReward()
    {
        HideDailyRewardInstantly();
        if (!isDailyRewardOpen) return;
        isDailyRewardOpen = false;
        ModalUiInputLock.Unlock();
    }

    /// <summary>Fills the slots with distinct items the player can take and does not own; returns how many.</summary>
    public int RollDailyRewards()
    {
        Array.Clear(currentDailyRewards);
        var store = DeliveredItemStore.GetOrCreate();
        var pool = dailyRewardPool ?? Array.Empty<InventoryItemDefinition?>();
        int count = 0;
        // The morning's offer is fixed by the run: reopening the boat shows the same three.
        using var draws = RunRandom.Use(RunDraw.DailyReward, SurvivalDayStateStore.CurrentDay);
        int cards = Math.Clamp(offeredCards, 1, currentDailyRewards.Length);
        for (int draw = 0; draw < MaxDailyRewardDraws && count < cards && pool.Length > 0; draw++)
        {
            var item = pool[GameRandom.Range(0, pool.Length)];
            if (CanOfferDailyReward(item, store, count)) currentDailyRewards[count++] = item;
        }
        return count;
    }

    public bool CanOfferDailyReward(InventoryItemDefinition? item, DeliveredItemStore? store, int currentRewardCount) =>
        item != null && store != null && store.CanAddItem(item) && store.GetDeliveredCount(item) <= 0
        && !ContainsCurrentDailyReward(item, currentRewardCount);

    public bool ContainsCurrentDailyReward(InventoryItemDefinition? item, int count)
    {
        if (item == null) return false;
        for (int i = 0; i < count && i < currentDailyRewards.Length; i++)
            if (currentDailyRewards[i] is { } r && r.itemName == item.itemName) return true;
        return false;
    }

    public void RefreshDailyRewardUi(int rewardCount)
    {
        for (int i = 0; i < currentDailyRewards.Length; i++)
        {
            var item = currentDailyRewards[i];
            bool active = i < rewardCount && item != null;
            var button = BoatStatusDisplay.At(parts.dailyRewardButtons, i);
            if (button != null)
            {
                button.SceneObject.SetActive(active);
                button.interactable = active;
            }
            var icon = BoatStatusDisplay.At(parts.dailyRewardIcons, i);
            if (icon != null)
            {
                icon.SceneObject.SetActive(active && item!.icon != null);
                if (active && item!.icon != null) icon.sprite = item.icon;
            }
            var label = BoatStatusDisplay.At(parts.dailyRewardLabels, i);
            if (label != null)
            {
                label.SceneObject.SetActive(active);
                label.text = active ? item!.DisplayName : "";
            }
        }
        if (parts.dailyRewardAllButton != null) parts.dailyRewardAllButton.interactable = true;
    }

    /// <summary>Takes the item in slot <paramref name="index"/> and closes the panel.</summary>
    public void ClaimDailyReward(int index)
    {
        if (index < 0 || index >= currentDailyRewards.Length || currentDailyRewards[index] is not { } item) return;
        var store = DeliveredItemStore.GetOrCreate();
        if (store.GetDeliveredCount(item) <= 0 && store.CanAddItem(item)) store.AddItem(item);
        isDailyRewardSelectionDone = true;
    }

    /// <summary>All offered items after a video; a failed video gives the buttons back.</summary>
    public void ClaimAllDailyRewardsWithAd()
    {
        var manager = ads.Find(this, "不能看视频全部带走");
        if (manager == null) return;
        SetDailyRewardButtonsInteractable(false);
        manager.ShowVideo(OnClaimAllVideoSucceeded, OnClaimAllVideoFailed);
    }

    private void OnClaimAllVideoSucceeded()
    {
        // A late or repeated report after the choice was made grants nothing more.
        if (isDailyRewardSelectionDone) return;
        var store = DeliveredItemStore.GetOrCreate();
        foreach (var item in currentDailyRewards)
            if (item != null && store.GetDeliveredCount(item) <= 0 && store.CanAddItem(item)) store.AddItem(item);
        isDailyRewardSelectionDone = true;
    }

    private void OnClaimAllVideoFailed()
    {
        if (!isDailyRewardSelectionDone) SetDailyRewardButtonsInteractable(true);
    }

    public void SetDailyRewardButtonsInteractable(bool interactable)
    {
        for (int i = 0; i < (parts.dailyRewardButtons?.Length ?? 0); i++)
            if (parts.dailyRewardButtons![i] is { } b) b.interactable = interactable && i < currentDailyRewards.Length && currentDailyRewards[i] != null;
        if (parts.dailyRewardAllButton != null) parts.dailyRewardAllButton.interactable = interactable;
    }

    public void HideDailyRewardInstantly() => parts.dailyRewardRoot?.SetActive(false);

    protected override void OnEnable() => BindButtons();

    protected override void OnDisable()
    {
        UnbindButtons();
        CloseDailyReward();
    }

    private void BindButtons()
    {
        UnbindButtons();
        int n = parts.dailyRewardButtons?.Length ?? 0;
        dailyRewardClickActions = new Action?[n];
        boundDailyRewardButtons = new Button?[n];
        for (int i = 0; i < n; i++)
        {
            var button = parts.dailyRewardButtons![i];
            if (button == null) continue;
            int index = i;
            dailyRewardClickActions[i] = () => ClaimDailyReward(index);
            boundDailyRewardButtons[i] = button;
            button.onClick += dailyRewardClickActions[i];
        }
        claimAllAction ??= ClaimAllDailyRewardsWithAd;
        boundClaimAllButton = parts.dailyRewardAllButton;
        if (boundClaimAllButton != null) boundClaimAllButton.onClick += claimAllAction;
    }

    private void UnbindButtons()
    {
        for (int i = 0; i < boundDailyRewardButtons.Length; i++)
            if (boundDailyRewardButtons[i] is { } b) b.onClick -= dailyRewardClickActions[i];
        boundDailyRewardButtons = Array.Empty<Button?>();
        dailyRewardClickActions = Array.Empty<Action?>();
        if (boundClaimAllButton != null) boundClaimAllButton.onClick -= claimAllAction;
        boundClaimAllButton = null;
    }
}
