/*
 * Checks how pointer input finds its target and which events the target receives: draw order,
 * UiGroup rules, bubbling, drags, touches and button tints. Simulated mouse or touch input is
 * queued on host.Input and dispatched when the host steps a frame. Buttons write their names into
 * the shared clicks list, while a Recorder writes down every event it gets, so the tests compare
 * both the choice of events and their order. The rectangles overlap on purpose; moving one can
 * change which target a point hits.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.UI;

public class PointerEventTests : UiFixture
{
    private readonly List<string> clicks = new();

    /// <summary>
    /// Turns each callback into a short string in order of arrival. Down carries the pointer id,
    /// click its count, begin the x of the press and drag the x movement, so one list comparison
    /// also checks that data.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add($"click {e.ClickCount}");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.PressPosition.X}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void TheTopmostTargetWinsAClick()
    {
        // Its higher sorting order alone must put it above the main canvas, since creation order
        // would suggest the opposite.
        var top = NewCanvas("Top", sortingOrder: 5); // made first, drawn last
        var main = NewCanvas("Main");
        // On the x axis this button covers 350 to 650 and the next one 400 to 700, so 550 hits
        // both while 375 and 355 hit only this one.
        NewButton("under", main.SceneObject, new Vector2(500, 500), new Vector2(300, 300), clicks);
        NewButton("over", main.SceneObject, new Vector2(550, 500), new Vector2(300, 300), clicks);
        NewButton("modal", top.SceneObject, new Vector2(1500, 500), new Vector2(200, 200), clicks);
        // Covers just x 365 to 385, so it hides the button below it at 375 but not at 355.
        NewButton("modal-over-under", top.SceneObject, new Vector2(375, 500), new Vector2(20, 20), clicks);

        Click(new Vector2(550, 500)); // both siblings: the later one is on top
        Click(new Vector2(375, 500)); // only the earlier sibling, but the higher canvas covers it
        Click(new Vector2(355, 500)); // the earlier sibling alone
        Click(new Vector2(1500, 500));
        Click(new Vector2(100, 100)); // nothing
        Assert.Equal(new[] { "over", "modal-over-under", "under", "modal" }, clicks);

        clicks.Clear();
        // Drops the canvas below the main one, so the same point now reaches the button it used to
        // hide.
        top.sortingOrder = -5;
        Click(new Vector2(375, 500));
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void UiGroupsStopRaycastsOrInteraction()
    {
        var canvas = NewCanvas();
        NewButton("back", canvas.SceneObject, new Vector2(500, 500), new Vector2(300, 300), clicks);
        var panel = new SceneObject("Panel", canvas.SceneObject);
        // The panel fills the canvas, so the button inside it lands exactly on top of the one
        // behind.
        panel.GetUiRect().SetStretch();
        var group = panel.AddComponent<UiGroup>();
        var front = NewButton("front", panel, new Vector2(500, 500), new Vector2(300, 300), clicks);

        group.blocksRaycasts = false; // a faded-out panel: clicks reach what is behind
        Click(new Vector2(500, 500));
        Assert.Equal(new[] { "back" }, clicks);
        Assert.False(host.Loop.Ui.RaycastTop(new Vector2(500, 500)) == front.GetComponent<Image>());

        clicks.Clear();
        group.blocksRaycasts = true;
        group.interactable = false; // visible but locked: it still covers the back button
        Click(new Vector2(500, 500));
        Assert.Empty(clicks);
        Assert.False(front.IsInteractable());
        // The lock also holds for a click made from code, which reports that it did nothing.
        Assert.False(front.Click());

        var inner = front.SceneObject.AddComponent<UiGroup>();
        // Cuts the button off from the locked panel group, so it becomes usable while that group
        // stays as it is.
        inner.ignoreParentGroups = true;
        Click(new Vector2(500, 500));
        Assert.Equal(new[] { "front" }, clicks);

        clicks.Clear();
        inner.ignoreParentGroups = false;
        group.interactable = true;
        // Both groups allow interaction again, leaving the button's own flag as the only lock. It
        // still takes the click, so the back button hears nothing.
        front.interactable = false;
        Click(new Vector2(500, 500));
        Assert.Empty(clicks);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndDragsNeedTheThreshold()
    {
        var canvas = NewCanvas();
        var card = NewRect("Card", canvas.SceneObject, new Vector2(500, 500), new Vector2(400, 400));
        var rec = card.AddComponent<Recorder>();
        // The card spans 300 to 700, so its local (200, 200) is canvas (500, 500) and the icon
        // covers 450 to 550.
        var icon = NewRect("Icon", card, new Vector2(200, 200), new Vector2(100, 100)); // card-local: bottom-left anchor
        icon.AddComponent<Image>();
        var input = host.Input;

        input.MoveMouse(new Vector2(460, 460)); // over the icon: the card (no graphic itself) hears about it
        host.Step();
        input.PressMouse();
        host.Step();
        // Only 5 units from the press, which is below the drag threshold, so no drag event may
        // follow.
        input.MoveMouse(new Vector2(465, 460));
        host.Step();
        Assert.Equal(new[] { "enter", "down -1" }, rec.Events);

        // Now 15 units from the press, enough to start. Begin reports the press position, 460,
        // while the first drag reports only this frame's movement, 465 to 475.
        input.MoveMouse(new Vector2(475, 460));
        host.Step();
        input.MoveMouse(new Vector2(480, 460));
        host.Step();
        // Off the card and released in one frame: the drag still gets its last movement, 480 to
        // 900, and then up and end. There is no click, because the release was not over the card.
        input.MoveMouse(new Vector2(900, 900));
        input.ReleaseMouse();
        host.Step();
        Assert.Equal(new[] { "enter", "down -1", "begin 460", "drag 10", "drag 5", "exit", "drag 420", "up", "end" }, rec.Events);

        rec.Events.Clear();
        // Press and release both fall within one step. The second click follows a frame later at
        // the same spot, so it counts as 2, and enter is not repeated as the pointer never left.
        input.ClickAt(new Vector2(450, 450));
        host.Step();
        input.ClickAt(new Vector2(450, 450));
        host.Step();
        Assert.Equal(new[] { "enter", "down -1", "up", "click 1", "down -1", "up", "click 2" }, rec.Events);
        Assert.True(UiEventSystem.IsPointerOverUi());
        input.MoveMouse(new Vector2(1800, 100));
        host.Step();
        Assert.False(UiEventSystem.IsPointerOverUi());
    }

    [Fact]
    public void TouchesArePointersWithTheirFingerId()
    {
        var canvas = NewCanvas();
        var rec = NewRect("Pad", canvas.SceneObject, new Vector2(300, 300), new Vector2(200, 200));
        rec.AddComponent<Image>();
        var r = rec.AddComponent<Recorder>();
        var button = NewButton("tap", canvas.SceneObject, new Vector2(1000, 300), new Vector2(200, 200), clicks);

        host.Input.BeginTouch(0, new Vector2(300, 300));
        host.Input.BeginTouch(1, new Vector2(1000, 300));
        host.Step();
        Assert.True(UiEventSystem.IsPointerOverUi(0));
        Assert.True(UiEventSystem.IsPointerOverUi(1));
        // Finger 1 lifts in the same frame in which finger 0 starts its drag; each pointer keeps
        // its own press, so the button is clicked regardless of the drag.
        host.Input.EndTouch(1);
        host.Input.MoveTouch(0, new Vector2(330, 300));
        host.Step();
        host.Input.EndTouch(0);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "tap" }, clicks);
        // Released on the object that took the press: a click, even after a drag, as the drag was its own.
        Assert.Equal(new[] { "enter", "down 0", "begin 300", "drag 30", "up", "click 1", "end", "exit" }, r.Events);
        Assert.False(UiEventSystem.IsPointerOverUi(0)); // the finger is gone
        _ = button;
    }

    [Fact]
    public void RaycastAllListsEveryTargetTopmostFirst()
    {
        var canvas = NewCanvas();
        var back = NewRect("Back", canvas.SceneObject, new Vector2(500, 500), new Vector2(400, 400));
        back.AddComponent<Image>();
        // Placed in its parent's local space, this child covers canvas 450 to 550 and is drawn
        // over Back.
        var front = NewRect("Front", back, new Vector2(200, 200), new Vector2(100, 100));
        front.AddComponent<Image>();
        var ghost = NewRect("Ghost", canvas.SceneObject, new Vector2(500, 500), new Vector2(100, 100));
        // Added last and so drawn on top of the tested point, but it opts out of raycasts and must
        // be missing from the results.
        ghost.AddComponent<Image>().raycastTarget = false;
        var results = new List<UiRaycastResult>();
        Assert.Equal(2, UiEventSystem.RaycastAll(new Vector2(500, 500), results));
        Assert.Equal(new[] { "Front", "Back" }, results.Select(x => x.SceneObject.Name));
    }

    [Fact]
    public void ButtonsTintByState()
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas.SceneObject, new Vector2(500, 500), new Vector2(200, 100));
        // Without a fade the tint is final after one step, so it can be compared exactly.
        button.colors = ColorBlock.Default with { fadeDuration = 0f };
        var img = button.GetComponent<Image>()!;
        host.Step();
        Assert.Equal(Color.White, img.TintColor);
        host.Input.MoveMouse(new Vector2(500, 500));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.colors.highlightedColor, img.TintColor);
        host.Input.PressMouse();
        host.Step();
        Assert.Equal(button.colors.pressedColor, img.TintColor);
        // Released and disabled in the same frame with the pointer still over the button: the
        // disabled tint must win over the highlighted one.
        host.Input.ReleaseMouse();
        button.interactable = false;
        host.Step();
        Assert.Equal(button.colors.disabledColor, img.TintColor);
    }
}
