using Brinewake.Fishing;
using Brinewake.Platform.Core;
using Brinewake.Survival;
using Brinewake.Survival.Settings;

namespace Brinewake.Items;

/// <summary>Fishing spots: their prompt with the energy cost, E to cast, and E as the pull while a cast is on.</summary>
public sealed partial class BoatItemInteractor
{
    private BoatFishingSpot? focusedFishingSpot;
    private float fishingSpotDistance = float.PositiveInfinity;

    /// <summary>The fishing spot being looked at, if any.</summary>
    public BoatFishingSpot? FocusedFishingSpot => focusedFishingSpot;

    /// <summary>Looks for a fishing spot or a passenger on a hit; the nearest of each kind wins.</summary>
    private void ScanOtherTargets(SceneObject hitObject, float distance)
    {
        var spot = Resolve<BoatFishingSpot>(hitObject);
        if (spot != null && spot.IsActiveAndEnabled && distance < fishingSpotDistance)
        {
            focusedFishingSpot = spot;
            fishingSpotDistance = distance;
        }
        ScanPassenger(hitObject, distance);
    }

    private void ClearOtherTargets()
    {
        focusedFishingSpot = null;
        fishingSpotDistance = float.PositiveInfinity;
        ClearPassengerFocus();
    }

    /// <summary>E on a passenger or a fishing spot; false when neither is focused.</summary>
    private bool TryInteractWithOtherTarget()
    {
        if (TryTalkToFocusedPassenger()) return true;
        if (!focusedFishingSpot.IsAlive()) return false;
        BoatFishingController.ActiveInstance?.TryStartDayFishing(focusedFishingSpot);
        return true;
    }

    /// <summary>The prompt of a passenger or a fishing spot; false when neither is focused.</summary>
    private bool TryRefreshOtherTargetPrompt()
    {
        if (TryRefreshPassengerPrompt()) return true;
        if (focusedFishingSpot != null && !focusedFishingSpot.IsActiveAndEnabled) focusedFishingSpot = null;
        if (!focusedFishingSpot.IsAlive()) return false;

        var controller = BoatFishingController.ActiveInstance;
        int cost = controller != null ? controller.EnergyCost : 1;
        int energy = SurvivalDayStateStore.EnergySlots;
        bool affordable = controller != null ? cost <= 0 || energy >= cost : energy > 0;
        string action = affordable ? focusedFishingSpot!.ActionText + BaitSwitchLine(controller) : notEnoughEnergyText;
        ShowPrompt(focusedFishingSpot!.DisplayText, action, fishingActionIcon, affordable, cost);
        return true;
    }

    public const string WithBaitText = "用鱼饵";
    public const string WithoutBaitText = "不用鱼饵";
    public const string BaitOnMessage = "钓鱼时会用上鱼饵";
    public const string BaitOffMessage = "钓鱼时不用鱼饵，留着晚上用";

    /// <summary>" · 用鱼饵 [R] 切换" while there is bait to decide about; empty otherwise.</summary>
    private static string BaitSwitchLine(BoatFishingController? controller)
    {
        if (controller == null || !controller.HasUsableBait()) return "";
        string key = Platform.Input.Input.IsMobilePlatform ? "" : " " + Player.KeyBindings.Hint(Player.GameAction.Repair);
        return " · " + (GameSettingsStore.FishWithBait ? WithBaitText : WithoutBaitText) + key + " 切换";
    }

    /// <summary>R at the rod: the switch whether a cast spends bait. False when no rod is focused.</summary>
    private bool TryToggleBaitAtRod()
    {
        if (!focusedFishingSpot.IsAlive() || IsFishingActive()) return false;
        bool spend = !GameSettingsStore.FishWithBait;
        GameSettingsStore.SetFishWithBait(spend);
        ShowMessage(spend ? BaitOnMessage : BaitOffMessage);
        return true;
    }

    /// <summary>While a cast is on, every interaction is a pull.</summary>
    private bool TryCatchFishWhileFishing()
    {
        var controller = BoatFishingController.ActiveInstance;
        if (controller == null) return false;
        if (controller.ClosedThisFrame) return true;
        if (!controller.IsFishing) return false;
        controller.TryCatchFocusedFish();
        return true;
    }

    /// <summary>While fishing the prompt stays hidden.</summary>
    private static bool IsFishingActive() => BoatFishingController.ActiveInstance is { IsFishing: true };
}
