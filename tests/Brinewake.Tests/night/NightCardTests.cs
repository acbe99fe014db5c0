/*
 * Builds a small canvas of buttons by hand to test the night card's layout and number keys, then
 * uses the real boat to test the launch switch for the first night. The card tests attach one
 * component to the row, change what is shown or pressed, and step the host before reading slot
 * positions or recorded clicks. The launcher test sets its switch before boarding and waits for
 * night to come unasked.
 */
using System.Numerics;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Tests.Night;

/// <summary>The night card's row of action buttons: laid out by what is shown, pressed by the number keys.</summary>
public sealed class NightCardTests : StoreTestBase
{
    private readonly List<int> clicks = new();

    /// <summary>
    /// Nests each button in its own slot under one row, so the row is the parent of a button's
    /// parent; the tests rely on that depth to attach components and read positions.
    /// </summary>
    private Button[] Row(int count)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var row = new SceneObject("Row", canvas);
        row.GetUiRect();
        var buttons = new Button[count];
        for (int i = 0; i < count; i++)
        {
            var slot = new SceneObject("Slot" + i, row);
            slot.GetUiRect().sizeDelta = new Vector2(300f, 80f);
            var obj = new SceneObject("Button" + i, slot);
            obj.GetUiRect();
            obj.AddComponent<Image>();
            buttons[i] = obj.AddComponent<Button>();
            // Copied per pass because the handler captures the variable: using i directly would
            // make every button record the final count.
            int index = i;
            buttons[i].onClick += () => clicks.Add(index);
        }
        return buttons;
    }

    private static float SlotX(Button b) => b.Transform.Parent!.SceneObject.GetUiRect().anchoredPosition.X;

    /// <summary>
    /// Shown slots sit 318 apart around zero: four start at -1.5 × 318 = -477, and two land on -159
    /// and 159. The zeros given for hidden buttons are placeholders that the check skips.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true, true }, new[] { -477f, -159f, 159f, 477f })]
    [InlineData(new[] { true, false, true, true }, new[] { -318f, 0f, 0f, 318f })]
    [InlineData(new[] { false, true, false, true }, new[] { 0f, -159f, 0f, 159f })]
    [InlineData(new[] { false, false, true, false }, new[] { 0f, 0f, 0f, 0f })]
    public void TheShownButtonsAreCentredInTheRowWhateverIsHidden(bool[] shown, float[] expectedX)
    {
        var buttons = Row(4);
        buttons[0].Transform.Parent!.Parent!.SceneObject.AddComponent(new NightButtonRow { buttons = buttons, spacing = 318f });
        // Visibility is set before the step, so the layout read afterwards reflects the hidden
        // buttons.
        for (int i = 0; i < 4; i++) buttons[i].SceneObject.SetActive(shown[i]);
        host.Step();
        for (int i = 0; i < 4; i++)
            if (shown[i]) Assert.Equal(expectedX[i], SlotX(buttons[i]), 3);
    }

    [Fact]
    public void NumberKeysPressTheirShownButtonUnlessAPanelOrTheLookHoldsTheInput()
    {
        var buttons = Row(3);
        buttons[0].Transform.Parent!.Parent!.SceneObject.AddComponent(new NightPanelKeys { buttons = buttons });
        buttons[2].SceneObject.SetActive(false);
        host.Step();

        host.Input.TapKey(Key.Digit2);
        host.Step();
        Assert.Equal(new[] { 1 }, clicks);

        // The third button is hidden, so its key does nothing and does not pass to another button.
        host.Input.TapKey(Key.Digit3);
        host.Step();
        Assert.Equal(new[] { 1 }, clicks);

        // The lock is held through the step that handles the key and released only afterwards.
        ModalUiInputLock.Lock();
        host.Input.TapKey(Key.Digit1);
        host.Step();
        ModalUiInputLock.Clear();
        MoveInputProvider.LockInput();
        // The finally block releases the lock even if a step throws, since it would otherwise stay
        // on for later tests.
        try
        {
            host.Input.TapKey(Key.Digit1);
            host.Step();
        }
        finally { MoveInputProvider.UnlockInput(); }
        Assert.Equal(new[] { 1 }, clicks);

        // With both locks released the same key works, which shows that the locks, not the key's
        // mapping, stopped the earlier presses.
        host.Input.TapKey(Key.Digit1);
        host.Step();
        Assert.Equal(new[] { 1, 0 }, clicks);
    }
}

/// <summary>The command line's --night: the asked event plays on the first night, once.</summary>
public sealed class FirstNightLauncherTests : NightBoatFixture
{
    [Fact]
    public void TheAskedEventPlaysAsTheBoatSettlesAndOnlyOnce()
    {
        // Must be set before boarding, because the boat scene is loaded and stepped there.
        LaunchSwitches.Of(host.Loop).FirstNightEventId = "rain";
        Board();
        // Nothing here calls EnterNight, so reaching night within the limit shows that the switch
        // alone started it.
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
        Assert.Equal("rain", Night.CurrentEvent?.EventId);
        // Spent: a later boat scene of the run starts its nights as drawn.
        Assert.Null(LaunchSwitches.Of(host.Loop).FirstNightEventId);
    }
}
