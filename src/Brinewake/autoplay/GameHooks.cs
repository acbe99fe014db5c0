using Brinewake.Dialogue;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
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

    public static IEnumerable<BoatTarget> DayTargets()
    {
        var interactor = GameLoop.RequireCurrent.Singletons.Get<BoatItemInteractor>();
        if (interactor == null) yield break;
        var fishing = BoatFishingController.ActiveInstance;
        if (fishing != null && !fishing.IsFishing && SurvivalDayStateStore.CanSpendEnergy(fishing.EnergyCost))
            foreach (var spot in SceneObject.FindAll<BoatFishingSpot>())
                yield return new BoatTarget("fishing", spot.SceneObject, null, Platform.Input.Key.E, "fish",
                    () => interactor.FocusedFishingSpot == spot);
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
