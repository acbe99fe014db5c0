using Brinewake.Dialogue;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Autoplay;

/// <summary>The default autoplay hooks: what the night event, fishing and passenger controllers wait for.</summary>
internal static class GameHooks
{
    public static IReadOnlyList<string>? NightWanted()
    {
        var night = BoatNightEventController.ActiveInstance;
        var actions = night?.CurrentEvent?.actions;
        if (night == null || !night.IsWaitingForPlayerAction || actions == null) return null;
        var names = new List<string>();
        foreach (var a in actions)
            if (a?.RequiredItem is { } item && !names.Contains(item.itemName)) names.Add(item.itemName);
        return names;
    }

    /// <summary>What the item's prompt says tonight: whether the waiting event would take it now.</summary>
    public static bool NightAccepts(InventoryItemDefinition item)
    {
        var night = BoatNightEventController.ActiveInstance;
        if (night == null || !night.IsWaitingForPlayerAction) return false;
        string label = "";
        bool available = false;
        return night.TryGetItemActionLabel(item, ref label, ref available) && available;
    }

    /// <summary>The night on show (its card names it), or null by day.</summary>
    public static string? NightEvent() =>
        BoatNightEventController.ActiveInstance is { CurrentEvent: { } e } night && (night.IsWaitingForPlayerAction || night.IsRoutineRunning)
            ? e.EventId : null;

    public static string? NightCardText() =>
        BoatNightEventController.ActiveInstance is { IsWaitingForPlayerAction: true, bodyText: { } body } ? body.text : null;

    public static string? ForkSign()
    {
        if (BoatNightEventController.ActiveInstance is not { IsWaitingForPlayerAction: true } night || NightEvent() != night.forkRoadEventId) return null;
        foreach (var sign in SceneObject.FindAll<ForkTell>())
            if (sign.IsActiveAndEnabled) return sign.Shown == NightEventDefinition.NightEventActionKind.ForkRight ? "右" : "左";
        return null;
    }

    /// <summary>Something drifts towards the boat in plain view and will be alongside in a few seconds.</summary>
    public static bool Drifting()
    {
        foreach (var chest in SceneObject.FindAll<TreasureChestWaveApproach>())
            if (chest.IsActiveAndEnabled && chest.IsApproaching && !chest.HasTriggeredEvent) return true;
        return false;
    }

    /// <summary>What a panel button stands for, as its face reads: "offer:ITEM" on the morning's cards, "night:LABEL" on the night card.</summary>
    public static string? ButtonMeaning(Button button)
    {
        if (BoatSurvivalSceneController.ActiveInstance is { } boat && boat.DailyReward.IsDailyRewardOpen)
        {
            var cards = boat.DailyReward.Parts.dailyRewardButtons;
            var offered = boat.DailyReward.CurrentDailyRewards;
            for (int i = 0; cards != null && i < cards.Length && i < offered.Count; i++)
                if (cards[i] == button && offered[i] is { } item) return "offer:" + item.itemName;
        }
        var night = BoatNightEventController.ActiveInstance;
        if (night is { IsWaitingForPlayerAction: true, actionButtons: { } buttons, actionButtonTexts: { } texts })
            for (int i = 0; i < buttons.Length && i < texts.Length; i++)
                if (buttons[i] == button && texts[i] is { } text) return "night:" + text.text;
        return null;
    }

    public static IEnumerable<BoatTarget> DayTargets()
    {
        var interactor = GameLoop.RequireCurrent.Singletons.Get<BoatItemInteractor>();
        if (interactor == null) yield break;
        var fishing = BoatFishingController.ActiveInstance;
        // Every cast costs energy, so casting again is no loop: only the energy bounds it.
        if (fishing != null && !fishing.IsFishing && SurvivalDayStateStore.CanSpendEnergy(fishing.EnergyCost))
            foreach (var spot in SceneObject.FindAll<BoatFishingSpot>())
                yield return new BoatTarget("fishing", spot.SceneObject, null, Platform.Input.Key.E, "fish",
                    () => interactor.FocusedFishingSpot == spot) { MaxTries = int.MaxValue };
        foreach (var talk in SceneObject.FindAll<BoatNpcDialogueTarget>())
        {
            var controller = talk.Controller;
            if (controller == null) continue;
            yield return new BoatTarget("passenger", talk.SceneObject, null, Platform.Input.Key.E, "talk",
                () => interactor.FocusedPassenger == controller);
        }
    }

    /// <summary>E when a fish bites.</summary>
    public static Key? Key() => BoatFishingController.ActiveInstance is { CanCatchNow: true } ? Platform.Input.Key.E : null;

    /// <summary>A cast under way: wait for the bite instead of letting nightfall pull the line in.</summary>
    public static bool Busy() => BoatFishingController.ActiveInstance is { IsFishing: true, IsResultWaitingForClose: false };

    public static bool Waiting() =>
        BoatFishingController.ActiveInstance is { IsResultWaitingForClose: true } ||
        BoatNightEventController.ActiveInstance is { IsWaitingForPlayerAction: true };
}
