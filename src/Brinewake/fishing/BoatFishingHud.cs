using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Fishing;

/// <summary>
/// The fishing HUD's own behaviour: a click or tap anywhere pulls while a cast is on (the prompt
/// and its button are hidden then), the touch pull button, and the message line that sits low
/// on a dark band while waiting and moves onto the paper for a result without a catch.
/// </summary>
public sealed class BoatFishingHud : Component
{
    public BoatFishingController? controller;
    public SceneObject? paper;
    public TextLabel? message;
    public SceneObject? messageBackdrop;
    public SceneObject? pullArea;
    public Button? pullButton;
    public SceneObject? pullButtonRoot;
    /// <summary>Hidden while the line is out: the view is on the float, not aiming at anything.</summary>
    public SceneObject? crosshair;
    /// <summary>Cast from this spot on the first frames (the desktop's --fish).</summary>
    public BoatFishingSpot? startSpot;

    public static readonly Vector2 WaitingMessageOffset = new(0, 250);
    public static readonly Vector2 PaperMessageOffset = new(0, 0);

    private Action? pullHandler;
    private int startFrames;
    private bool onPaper;

    protected override void OnCreate()
    {
        pullHandler ??= Pull;
        if (pullButton != null) pullButton.onClick += pullHandler;
        var area = pullArea != null ? pullArea.GetComponent<Button>() : null;
        if (area != null) area.onClick += pullHandler;
        SetShown(pullArea, false);
        SetShown(pullButtonRoot, false);
        PlaceMessage(false);
    }

    protected override void OnLateFrame()
    {
        if (startSpot != null && controller != null && ++startFrames >= 2)
        {
            if (!controller.IsFishing) controller.TryStartDayFishing(startSpot);
            startSpot = null;
        }
        bool pulling = controller != null && controller.IsFishing && !controller.IsResultWaitingForClose;
        SetShown(pullArea, pulling);
        SetShown(pullButtonRoot, pulling && Input.IsMobilePlatform);
        SetShown(crosshair, controller == null || !controller.IsFishing);

        bool paperShown = paper != null && paper.ActiveInHierarchy;
        if (paperShown != onPaper || WaitingOffset() != placedWaitingOffset) PlaceMessage(paperShown);
        bool messageShown = message != null && message.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(message.text);
        SetShown(messageBackdrop, messageShown && !paperShown);
    }

    /// <summary>A click behind an open panel (the journal) is not a pull, as E is not.</summary>
    private void Pull()
    {
        if (!ModalUiInputLock.IsLocked) controller?.TryCatchFocusedFish();
    }

    private void PlaceMessage(bool paperShown)
    {
        onPaper = paperShown;
        if (message == null) return;
        message.color = paperShown ? UiKit.InkColor : UiKit.TextColor;
        placedWaitingOffset = WaitingOffset();
        message.UiRect.anchoredPosition = paperShown ? PaperMessageOffset : placedWaitingOffset;
        if (messageBackdrop != null) messageBackdrop.GetUiRect().anchoredPosition = placedWaitingOffset;
    }

    private Vector2 placedWaitingOffset;

    /// <summary>Above the middle, but always under the top row of the HUD (a big interface scale leaves a short canvas).</summary>
    private Vector2 WaitingOffset()
    {
        var size = message?.UiRect.Canvas?.Size ?? new Vector2(1920f, 1080f);
        // A narrow canvas stacks the day plate under the warning strip.
        float clearance = size.X < UI.BoatHudNarrowLayout.NarrowBelowWidth ? NarrowTopRowClearance : TopRowClearance;
        // On a short canvas it may sit below the middle, never down on the pull hint and the phase button.
        float half = size.Y / 2f;
        return new Vector2(0f, MathF.Round(MathF.Max(-(half - 250f), MathF.Min(WaitingMessageOffset.Y, half - clearance))));
    }

    /// <summary>Canvas units from the top the waiting band keeps clear of: the status panel, the warning strip under it, a gap and half the band.</summary>
    private const float TopRowClearance = 298f + 16f + 48f;
    private const float NarrowTopRowClearance = 402f + 16f + 48f;

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }
}
