/*
 * Drives the settings through simulated mouse, keyboard and gamepad input instead of calling the
 * controls. Each input is followed by host.Step, since the result is read after the frame that
 * handles it. The first test rebinds a key on its row; the second walks the focus ring down the
 * main menu and into the settings panel.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Scenes;
using Brinewake.Tests.UI;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Settings;

/// <summary>The settings panel driven as a player would: the key page's buttons, the gamepad's ring.</summary>
public sealed class SettingsPanelPlayTests : StoreTestBase
{
    [Fact]
    public void ClickingAKeyThenPressingANewOneRebindsItAndEscapeGivesUp()
    {
        var menu = SettingsMenuDriver.OpenSettingsTab(host, 3);
        var use = SceneObject.FindAll<KeyBindingRow>().Single(r => r.action == Brinewake.Player.GameAction.Use);

        // Clicks the row's place on the screen, so the button must also be reachable there and not
        // covered.
        host.Input.ClickAt(use.button!.UiRect.ScreenRect.Center);
        host.Step();
        Assert.Equal(KeyBindingRow.WaitingText, use.keyText!.text);
        host.Input.TapKey(Key.F);
        host.Step();
        Assert.Equal(Key.F, Brinewake.Player.KeyBindings.Get(Brinewake.Player.GameAction.Use));
        Assert.Equal("F", use.keyText.text);

        host.Input.ClickAt(use.button.UiRect.ScreenRect.Center);
        host.Step();
        // While a row waits for a key, Escape ends the wait without becoming the binding, so the F
        // from the first half stays.
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(Key.F, Brinewake.Player.KeyBindings.Get(Brinewake.Player.GameAction.Use));
        Assert.Equal("F", use.keyText.text);
    }

    [Fact]
    public void TheDpadMovesTheRingAndAPressesTheButtonUnderIt()
    {
        host.Register(MainScene.Name, MainScene.Build);
        host.LoadScene(MainScene.Name);
        host.Step();
        var ring = PadFocusRing.Ensure();
        var menu = SceneObject.FindFirst<MainMenuController>()!;

        host.Input.TapPad(PadButton.DpadDown);
        host.Step();
        // The first press only lands on the start button; the presses after it move on from there.
        Assert.Same(menu.startButton, ring.Focus);
        Assert.True(PadFocusRing.Active);

        // Down the column: 今日航程, 航海记录, then 设置.
        foreach (var next in new[] { menu.dailyButton, menu.recordsButton, menu.settingsButton })
        {
            host.Input.TapPad(PadButton.DpadDown);
            host.Step();
            Assert.Same(next, ring.Focus);
        }

        host.Input.TapPad(PadButton.A);
        host.Step();
        Assert.True(menu.settingsPanel!.ActiveInHierarchy);

        // The menu's buttons are under the panel now: the ring only finds the panel's own controls.
        host.Input.TapPad(PadButton.DpadDown);
        host.Step();
        Assert.NotNull(ring.Focus);
        // Checked by parentage, as any control inside the panel will do; a menu button would fail
        // here.
        Assert.True(ring.Focus!.Transform.IsChildOf(menu.settingsPanel.Transform));

        // A stick push hands the pad back to play.
        host.Input.HoldPad(new System.Numerics.Vector2(0f, 1f), default);
        host.Step();
        Assert.False(PadFocusRing.Active);
    }
}
