/*
 * Drives sliders, toggles and dropdowns with simulated mouse input on a canvas and checks their
 * values, visuals and change events. The UiFixture base supplies the host, the canvas and the
 * click helpers. Input is queued on host.Input and takes effect when a frame is stepped, so
 * results are read after a step or a Click. Positions are canvas units with y pointing up, and the
 * expected values are worked out from the rectangles set up here.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.UI;

public class ControlTests : UiFixture
{
    /// <summary>A slider whose fill area spans canvas x 500…900 at y 300, like the settings panel's.</summary>
    private static Slider NewSlider(Canvas canvas, float min, float max)
    {
        var obj = new SceneObject("Slider", canvas.SceneObject);
        obj.GetUiRect().Place(Vector2.Zero, new Vector2(700, 300), new Vector2(440, 40));
        // Puts the centre of the rectangle, not a corner, at (700, 300).
        obj.GetUiRect().pivot = new Vector2(0.5f, 0.5f);
        obj.AddComponent<Image>();
        var area = new SceneObject("Fill Area", obj);
        area.GetUiRect().SetStretch(20, 0, 20, 0);
        var fill = new SceneObject("Fill", area);
        fill.GetUiRect().SetStretch();
        fill.AddComponent<Image>();
        var handleArea = new SceneObject("Handle Area", obj);
        handleArea.GetUiRect().SetStretch(20, 0, 20, 0);
        var handle = new SceneObject("Handle", handleArea);
        handle.GetUiRect().sizeDelta = new Vector2(30, 0);
        var slider = obj.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillRect = fill.GetUiRect();
        slider.handleRect = handle.GetUiRect();
        // Comes after the limits, since a value is held to the range in force; the silent setter
        // raises no event while building.
        slider.SetValueWithoutNotify(min);
        return slider;
    }

    [Fact]
    public void ASliderDraggedPastItsEndStopsAtItsMaximum()
    {
        var slider = NewSlider(NewCanvas(), 0.01f, 1f);
        var seen = new List<float>();
        slider.onValueChanged += seen.Add;
        var input = host.Input;

        // The middle of the track: 0.01 + 0.99 * 0.5 = 0.505.
        input.MoveMouse(new Vector2(700, 300));
        input.PressMouse();
        host.Step();
        Assert.Equal(0.505f, slider.Value, 4); // the press itself sets the value
        input.MoveMouse(new Vector2(1500, 310));
        host.Step();
        Assert.Equal(1f, slider.Value);
        // Further out but still at the maximum: the value does not change, so no third event may
        // appear in the list below.
        input.MoveMouse(new Vector2(1700, 310));
        host.Step();
        input.ReleaseMouse();
        host.Step();
        Assert.Equal(1f, slider.Value);
        // Rounded because the midpoint is a computed float; the list also proves that the release
        // raised nothing.
        Assert.Equal(new[] { 0.505f, 1f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(900f, slider.handleRect!.CanvasRect.Center.X, 3);
        Assert.Equal(new Vector2(1, 1), slider.fillRect!.anchorMax);

        input.MoveMouse(new Vector2(600, 300));
        input.PressMouse();
        host.Step();
        // The move must be applied before the release ends the drag, or the slider would keep the
        // value pressed at x 600, about 0.2575.
        input.MoveMouse(new Vector2(100, 300)); // far past the start, released in the same frame
        input.ReleaseMouse();
        host.Step();
        Assert.Equal(0.01f, slider.Value);
        Assert.Equal(0.01f, seen[^1]);
    }

    [Fact]
    public void SliderValuesStayInRangeAndSilentSetsDoNotNotify()
    {
        var slider = NewSlider(NewCanvas(), 0f, 10f);
        slider.wholeNumbers = true;
        int changes = 0;
        slider.onValueChanged += _ => changes++;
        slider.SetValueWithoutNotify(3.6f);
        // Whole numbers round 3.6 to 4, and the silent setter leaves the count at 0.
        Assert.Equal((4f, 0), (slider.Value, changes));
        slider.Value = 42f;
        Assert.Equal((10f, 1), (slider.Value, changes));
        slider.Value = 10f; // unchanged: no event
        Assert.Equal(1, changes);
        // Nobody sets the value again: the getter applies the new limit, so 10 now reads as 5 and
        // normalizes to 1.
        slider.maxValue = 5f; // limits apply when read
        Assert.Equal(5f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);

        slider.interactable = false;
        // Near the left end of the track, where an active slider would drop to about 0, so an
        // ignored click cannot go unnoticed.
        host.Input.ClickAt(new Vector2(510, 300));
        host.Step();
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void TogglesFlipOnClickAndAGroupKeepsOneOn()
    {
        var canvas = NewCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var obj = NewRect(name, canvas.SceneObject, new Vector2(x, 500), new Vector2(100, 100));
            // Gives the toggle something for the pointer to hit.
            obj.AddComponent<Image>();
            var check = new SceneObject("Check", obj).AddComponent<Image>();
            var t = obj.AddComponent<Toggle>();
            t.graphic = check;
            t.group = group;
            return t;
        }
        var a = Make("a", 200);
        var b = Make("b", 400);
        var changes = new List<string>();
        a.onValueChanged += on => changes.Add($"a {on}");
        b.onValueChanged += on => changes.Add($"b {on}");
        // Silent, so the list of changes starts with the first click.
        a.SetIsOnWithoutNotify(true);
        host.Step();
        Assert.True(a.graphic!.Enabled);
        Assert.False(b.graphic!.Enabled);

        Click(new Vector2(400, 500));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Click(new Vector2(400, 500)); // the last one on stays on
        Assert.True(b.IsOn);
        // The toggle losing its state reports before the one gaining it, and the refused second
        // click on b reports nothing.
        Assert.Equal(new[] { "a False", "b True" }, changes);

        // Lifts the rule that one toggle stays on, so the same click now turns b off.
        group.allowSwitchOff = true;
        Click(new Vector2(400, 500));
        Assert.False(b.IsOn);
    }

    [Fact]
    public void ADropdownOpensAListAndPicksAnOption()
    {
        var canvas = NewCanvas();
        var obj = NewRect("Events", canvas.SceneObject, new Vector2(960, 800), new Vector2(400, 60));
        obj.AddComponent<Image>();
        var caption = new SceneObject("Caption", obj).AddComponent<TextLabel>();
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.AddOptions(new[] { "暴雨", "怪鱼", "平静" });
        var picked = new List<int>();
        dropdown.onValueChanged += picked.Add;
        // Adding options shows the first one at once, without a click or a change event.
        Assert.Equal("暴雨", caption.text);

        Click(new Vector2(960, 800));
        Assert.True(dropdown.IsExpanded);
        // The list hangs under the control, one 60-unit row per option: the third row's centre.
        Click(new Vector2(960, 770 - 60 * 2 - 30));
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("平静", caption.text);
        Assert.Equal(new[] { 2 }, picked);

        Click(new Vector2(960, 800));
        Click(new Vector2(100, 100)); // anywhere else closes it
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);

        // Only indices 0 to 2 exist, so 7 must leave the value at 2, the last option.
        dropdown.SetValueWithoutNotify(7);
        Assert.Equal(2, dropdown.Value);
        // With no options left, the value falls back to 0 and the caption is emptied.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", caption.text);
    }
}
