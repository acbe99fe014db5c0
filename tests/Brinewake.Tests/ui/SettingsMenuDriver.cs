using Brinewake.Platform.Core;
using Brinewake.Scenes;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

internal static class SettingsMenuDriver
{
    /// <summary>Loads the main menu and opens its settings on one tab, clicking the tab as a player would.</summary>
    public static MainMenuController OpenSettingsTab(HeadlessHost host, int tab)
    {
        host.Register(MainScene.Name, MainScene.Build);
        host.LoadScene(MainScene.Name);
        host.Step();
        var menu = SceneObject.FindFirst<MainMenuController>()!;
        menu.OpenSettings();
        host.Step();
        host.Input.ClickAt(SceneObject.FindFirst<SettingsPages>()!.tabs[tab].UiRect.ScreenRect.Center);
        host.Step();
        return menu;
    }
}
