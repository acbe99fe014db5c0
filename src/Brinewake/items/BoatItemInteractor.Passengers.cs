/*
 * Finds the passenger on the view ray, shows the talk prompt and starts the dialogue. Each scan
 * clears the focus, then passes its hits to ScanPassenger. Prompt and use key read
 * FocusedPassenger, which is null while a fishing spot is focused, so the spot wins even when
 * farther away.
 */
using Brinewake.Dialogue;
using Brinewake.Platform.Core;

namespace Brinewake.Items;

/// <summary>The passenger: "交谈" in the prompt with their icon, E to talk. A fishing spot in the same aim wins.</summary>
public sealed partial class BoatItemInteractor
{
    private BoatNpcDialogueController? focusedPassenger;
    private float passengerDistance = float.PositiveInfinity;

    /// <summary>The passenger being looked at (their dialogue controller), if any.</summary>
    public BoatNpcDialogueController? FocusedPassenger => focusedFishingSpot != null ? null : focusedPassenger;

    private void ScanPassenger(SceneObject hitObject, float distance)
    {
        // Hits at 2.5, 1.8 and 2.0 leave 1.8 focused; a tie keeps the earlier hit.
        if (distance >= passengerDistance) return;
        var target = Resolve<BoatNpcDialogueTarget>(hitObject);
        var controller = target != null ? target.Controller : Resolve<BoatNpcDialogueController>(hitObject);
        // Leaves the distance untouched, so a farther passenger with dialogue can still win.
        if (controller == null || !controller.HasAvailableDialogue()) return;
        focusedPassenger = controller;
        passengerDistance = distance;
    }

    private void ClearPassengerFocus()
    {
        focusedPassenger = null;
        passengerDistance = float.PositiveInfinity;
    }

    private bool TryTalkToFocusedPassenger()
    {
        var passenger = FocusedPassenger;
        if (!passenger.IsAlive()) return false;
        // Keeps a dialogue closed this frame from reopening at once; the press still counts as
        // handled.
        if (passenger!.ClosedOnFrame != Time.FrameCount) passenger.StartDialogue();
        return true;
    }

    private bool TryRefreshPassengerPrompt()
    {
        var passenger = FocusedPassenger;
        if (!passenger.IsAlive()) return false;
        // An unlisted type and an unassigned icon both end at the general dialogue icon.
        var icon = passenger!.CurrentPassengerType switch
        {
            NpcPassengerType.Man => npcDialogueManIcon,
            NpcPassengerType.Woman => npcDialogueWomanIcon,
            NpcPassengerType.Who => npcDialogueWhoIcon,
            _ => null,
        } ?? npcDialogueActionIcon;
        ShowPrompt(passenger.InteractionLabel, passenger.InteractionLabel, icon, available: true, cost: 0);
        return true;
    }
}
