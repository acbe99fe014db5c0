/*
 * Drives the main menu's about page with mouse, key and pad input in the loaded main scene. The
 * constructor loads that scene for each test, and OpenWithTheMenuButton gets from the menu to the
 * open panel. Simulated input is followed by host.Step before the result is checked, while direct
 * calls such as Click and Open show their effect at once and need no step.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

/// <summary>The menu's 关于 page: what it says, its pages, and every way it closes.</summary>
public sealed class AboutPanelTests : StoreTestBase
{
    public AboutPanelTests()
    {
        host.Register(MainScene.Name, MainScene.Build);
        host.LoadScene(MainScene.Name);
        host.Step();
    }

    private AboutPanelController About => SceneObject.FindFirst<AboutPanelController>()!;

    private void OpenWithTheMenuButton()
    {
        var button = SceneObject.Find("AboutButton")!.GetComponent<Button>()!;
        // Clicks at the button's place on the screen rather than calling Click, so the way from
        // pointer to button is covered as well.
        host.Input.ClickAt(button.UiRect.ScreenRect.Center);
        host.Step();
        Assert.True(About.IsOpen);
    }

    [Fact]
    public void ItNamesTheGameItsVersionAndEveryThirdPartyPartWithItsLicence()
    {
        OpenWithTheMenuButton();
        var text = About.pageText!;
        Assert.Contains(BuildInfo.Describe(), text.text);
        Assert.Contains(MainMenuController.DefaultGameTitle, text.text);
        // Gathers the text of all pages. The first page is already showing, so next is pressed
        // only from i = 1 on; that is PageCount - 1 presses and leaves the last page open for the
        // checks below. The query presses buttons as it runs, so it must be enumerated just once.
        var all = string.Join("\n", Enumerable.Range(0, AboutPanelController.PageCount).Select(i =>
        {
            if (i > 0) About.nextButton!.Click();
            return text.text;
        }));
        foreach (var part in new[] { "raylib", "Raylib-cs", ".NET", "文泉驿微米黑", "zlib", "MIT", "Apache", "THIRD-PARTY-NOTICES.txt" })
            Assert.Contains(part, all);
        Assert.False(About.nextButton!.interactable);
        Assert.Equal($"{AboutPanelController.PageCount} / {AboutPanelController.PageCount}", About.pageNumberText!.text);
        host.Input.TapKey(Key.LeftArrow);
        host.Step();
        // Pages count from 0: the last is PageCount - 1, and one step back from it is PageCount -
        // 2.
        Assert.Equal(AboutPanelController.PageCount - 2, About.Page);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.E)]
    [InlineData(Key.Enter)]
    public void AKeyClosesIt(Key key)
    {
        OpenWithTheMenuButton();
        host.Input.TapKey(key);
        host.Step();
        Assert.False(About.IsOpen);
        // Opened again it starts at its first page.
        About.Open();
        Assert.Equal(0, About.Page);
    }

    [Fact]
    public void ThePadsRingReachesItsButtonsAndNotTheMenuUnderIt()
    {
        var ring = PadFocusRing.Ensure();
        OpenWithTheMenuButton();
        host.Input.TapPad(PadButton.DpadDown);
        host.Step();
        Assert.NotNull(ring.Focus);
        Assert.True(ring.Focus!.Transform.IsChildOf(About.root!.Transform), ring.Focus.SceneObject.Name);
        // Walk the ring to the close button and press it with A.
        for (int i = 0; i < 6 && ring.Focus!.SceneObject.Name != "CloseButton"; i++)
        {
            host.Input.TapPad(PadButton.DpadRight);
            host.Step();
        }
        Assert.Equal("CloseButton", ring.Focus!.SceneObject.Name);
        host.Input.TapPad(PadButton.A);
        host.Step();
        Assert.False(About.IsOpen);
    }

    [Fact]
    public void ThePadsBAndTheCloseButtonCloseItToo()
    {
        OpenWithTheMenuButton();
        host.Input.TapPad(PadButton.B);
        host.Step();
        Assert.False(About.IsOpen);
        // Opening again after B also shows that the menu button still works once the panel has
        // been closed.
        OpenWithTheMenuButton();
        Assert.True(About.closeButton!.Click());
        Assert.False(About.IsOpen);
    }
}
