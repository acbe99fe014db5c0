using System.Numerics;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Items;

// At night, while an event waits for the player, the focused item answers the event: its prompt
// shows the event's label for it (and the risk line), and E hands it over instead of using it.
public sealed partial class BoatItemInteractor
{
    /// <summary>The risk line under the prompt's action line at night; hidden when empty.</summary>
    public TextLabel? nightRiskText;

    private string pendingNightRiskLine = "";

    /// <summary>At night, whether an event waits for the player to pick an action.</summary>
    private static bool IsNightEventWaitingForPlayer() =>
        SurvivalDayStateStore.IsNight && BoatNightEventController.ActiveInstance is { IsWaitingForPlayerAction: true };

    /// <summary>The night event's label for an item; false when the event has no use for it.</summary>
    private static bool TryGetNightEventItemLabel(InventoryItemDefinition? item, out string label, out bool isAvailable)
    {
        label = "";
        isAvailable = false;
        var controller = BoatNightEventController.ActiveInstance;
        return controller != null && controller.TryGetItemActionLabel(item, ref label, ref isAvailable);
    }

    private static string GetNightEventItemRisk(InventoryItemDefinition? item) =>
        BoatNightEventController.ActiveInstance?.GetItemActionRisk(item) ?? "";

    /// <summary>Hands the focused item to a waiting night event instead of using it.</summary>
    private bool TryHandFocusedItemToNightEvent(BoatUsableItem item)
    {
        if (!IsNightEventWaitingForPlayer()) return false;
        bool resolved = TryResolveNightEventItem(item, out string message);
        ShowMessage(!resolved && string.IsNullOrWhiteSpace(message) ? nightEventUnavailableText : message);
        return true;
    }

    private static bool TryResolveNightEventItem(BoatUsableItem item, out string message)
    {
        message = "";
        var controller = BoatNightEventController.ActiveInstance;
        return controller != null && controller.TryResolveFocusedItem(item, ref message);
    }

    private string? riskSource;
    private string riskShown = "";

    private void SetNightRiskLine(string line)
    {
        if (!nightRiskText.IsAlive()) return;
        // Broken into lines once per new line, not every frame.
        if (!string.Equals(line, riskSource, StringComparison.Ordinal))
        {
            riskSource = line;
            riskShown = Night.NightActionRisk.BreakAtSeparators(line, nightRiskText!.UiRect.LocalRect.Width, nightRiskText.fontSize);
        }
        SetText(nightRiskText, riskShown);
        // A long line wraps and its band grows down with it, rather than running past the band.
        var rect = nightRiskText!.UiRect;
        float height = Math.Max(44f, nightRiskText.PreferredHeight + 4f);
        if (Math.Abs(rect.sizeDelta.Y - height) > 0.5f) rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
        SetShown(nightRiskText.SceneObject, line.Length > 0);
    }
}
