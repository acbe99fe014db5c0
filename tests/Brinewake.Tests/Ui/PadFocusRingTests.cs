using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.UI;

namespace Brinewake.Tests.Ui;

/// <summary>The menus played with a gamepad: the d-pad walks a ring over the buttons and A presses the ringed one.</summary>
public sealed class PadFocusRingTests : StoreTestBase
{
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
        Assert.Same(menu.startButton, ring.Focus);
        Assert.True(PadFocusRing.Active);

        host.Input.TapPad(PadButton.DpadDown);
        host.Step();
        Assert.Same(menu.settingsButton, ring.Focus);

        host.Input.TapPad(PadButton.A);
        host.Step();
        Assert.True(menu.settingsPanel!.ActiveInHierarchy);

        // The menu's buttons are under the panel now: the ring only finds the panel's own controls.
        host.Input.TapPad(PadButton.DpadDown);
        host.Step();
        Assert.NotNull(ring.Focus);
        Assert.True(ring.Focus!.Transform.IsChildOf(menu.settingsPanel.Transform));

        // A stick push hands the pad back to play.
        host.Input.HoldPad(new System.Numerics.Vector2(0f, 1f), default);
        host.Step();
        Assert.False(PadFocusRing.Active);
    }
}
