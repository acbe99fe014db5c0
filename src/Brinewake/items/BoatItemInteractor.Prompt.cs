using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Items;

/// <summary>The prompt: name line, action line, action icon and the energy-cost pips.</summary>
public sealed partial class BoatItemInteractor
{
    /// <summary>Redraws the prompt for what is focused now.</summary>
    public void RefreshPrompt()
    {
        pendingNightRiskLine = "";
        try
        {
            RefreshPromptLines();
        }
        finally
        {
            SetNightRiskLine(pendingNightRiskLine);
        }
    }

    private void RefreshPromptLines()
    {
        // What was just used up or hidden is no longer looked at, even before the next scan.
        if (focusedCat != null && !focusedCat.IsActiveAndEnabled) focusedCat = null;
        if (focusedItem != null && !focusedItem.IsActiveAndEnabled) focusedItem = null;
        if (focusedToolbox != null && !focusedToolbox.IsActiveAndEnabled) focusedToolbox = null;
        if (IsFishingActive())
        {
            HidePrompt();
            return;
        }
        if (focusedCat.IsAlive())
        {
            ShowPrompt(focusedCat!.DisplayText, focusedCat.ActionText, defaultActionIcon, available: true, cost: 0);
            return;
        }
        if (TryRefreshOtherTargetPrompt()) return;
        if (focusedToolbox.IsAlive())
        {
            var toolbox = focusedToolbox!;
            ShowPrompt(toolbox.GetDisplayText(), toolbox.GetActionText(repairLabel, cannotUseLabel, notEnoughEnergyText),
                repairActionIcon, toolbox.CanRepairShip(), toolbox.GetRequiredEnergyCost());
            return;
        }
        if (!focusedItem.IsAlive())
        {
            HidePrompt();
            return;
        }
        RefreshItemPrompt(focusedItem!);
    }

    private void RefreshItemPrompt(BoatUsableItem item)
    {
        SetPromptVisible(true);
        SetText(itemInfoText, item.GetDisplayText());
        if (actionText == null) return;

        if (IsNightEventWaitingForPlayer())
        {
            bool known = TryGetNightEventItemLabel(item.ItemDefinition, out string label, out bool isAvailable);
            string line = known ? (isAvailable ? label : cannotUseLabel) : nightEventUnavailableText;
            SetAction(line, defaultActionIcon, known && isAvailable, 0);
            if (known) pendingNightRiskLine = GetNightEventItemRisk(item.ItemDefinition);
            return;
        }

        bool hasUse = item.TryGetUseDefinition(out var use);
        var condition = item.Condition;
        int cost = !hasUse ? 0 : condition == BoatItemCondition.Damaged ? use!.RepairEnergyCost : use!.EnergyCost;
        bool isChest = item.ItemDefinition?.itemName == InventoryItemDefinition.TreasureChestItemName;
        var itemIcon = isChest ? chestActionIcon : defaultActionIcon;

        if (item.CanRepair())
            SetAction(repairLabel, repairActionIcon, available: true, cost);
        else if (item.CanUse())
            SetAction(UseLine(item), itemIcon, available: true, cost);
        else if (condition == BoatItemCondition.Broken)
            // Nothing can be paid to make a broken item work, by day or by night.
            SetAction(cannotUseLabel, itemIcon, available: false, 0);
        else if (hasUse && use!.OnlyUsableInNightEvents && condition != BoatItemCondition.Damaged)
            SetAction(nightEventOnlyItemText, itemIcon, available: false, 0);
        else if (cost >= 1 && SurvivalDayStateStore.EnergySlots < cost)
            SetAction(notEnoughEnergyText, itemIcon, available: false, cost);
        else
            SetAction(cannotUseLabel, itemIcon, available: false, cost);
    }

    /// <summary>A use that would be wasted says why and that it takes two presses; after the first, that one more is needed.</summary>
    private string UseLine(BoatUsableItem item)
    {
        string waste = item.WasteUseLine;
        return waste.Length == 0 ? useLabel : waste;
    }

    private void ShowPrompt(string nameLine, string actionLine, Sprite? icon, bool available, int cost)
    {
        SetPromptVisible(true);
        SetText(itemInfoText, nameLine);
        SetAction(actionLine, icon, available, cost);
    }

    private void SetAction(string? line, Sprite? icon, bool available, int cost)
    {
        if (actionText.IsAlive())
        {
            SetText(actionText, line ?? "");
            SetShown(actionText!.SceneObject, !string.IsNullOrEmpty(line));
        }
        SetActionIcon(icon);
        SetAvailability(available, cost);
    }

    /// <summary>Hides the prompt: no icon but the default, nothing available, no cost.</summary>
    public void HidePrompt()
    {
        SetPromptVisible(false);
        SetNightRiskLine("");
        SetActionIcon(defaultActionIcon);
        SetAvailability(false, 0);
    }

    private void SetPromptVisible(bool visible)
    {
        if (promptRoot.IsAlive() && promptRoot!.ActiveSelf != visible) promptRoot.SetActive(visible);
    }

    /// <summary>Assigns only a changed text, so an unchanged prompt is not laid out again every frame.</summary>
    private static void SetText(TextLabel? label, string text)
    {
        if (label.IsAlive() && !string.Equals(label!.text, text, StringComparison.Ordinal)) label.text = text;
    }

    /// <summary>A missing icon falls back to the default; with no default the image keeps what it shows.</summary>
    private void SetActionIcon(Sprite? icon)
    {
        if (!actionButtonImage.IsAlive()) return;
        var sprite = icon ?? defaultActionIcon;
        if (sprite != null) actionButtonImage!.sprite = sprite;
    }

    /// <summary>Bright pips for an affordable cost, dark pips for one that cannot be paid.</summary>
    private void SetAvailability(bool available, int cost)
    {
        SetShown(actionAvailableRoot, available);
        SetShown(actionUnavailableRoot, !available);
        SetShown(energyCostRoot, cost > 0);
        FitActionLine(cost > 0);
        int n = Math.Clamp(cost, 0, SurvivalDayStateStore.MaxEnergySlots);
        SetPips(energyCostAvailableRoots, available && cost > 0 ? n : 0);
        SetPips(energyCostUnavailableRoots, !available && cost > 0 ? n : 0);
    }

    private float actionTextWidthWithCost = -1f;

    /// <summary>The action line takes the pips' room when they are hidden.</summary>
    private void FitActionLine(bool pipsShown)
    {
        if (actionTextWidthWithoutCost <= 0f || !actionText.IsAlive()) return;
        var rect = actionText!.UiRect;
        if (actionTextWidthWithCost < 0f) actionTextWidthWithCost = rect.sizeDelta.X;
        float width = pipsShown ? actionTextWidthWithCost : actionTextWidthWithoutCost;
        if (rect.sizeDelta.X != width) rect.sizeDelta = rect.sizeDelta with { X = width };
    }

    private static void SetPips(SceneObject?[]? pips, int shown)
    {
        if (pips == null) return;
        for (int i = 0; i < pips.Length; i++) SetShown(pips[i], i < shown);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }
}
