using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>The pause menu of the first-person scenes: its own canvas over the HUD, the four buttons, the shared settings.</summary>
public static class PauseMenu
{
    public const string Heading = "暂停";
    public const string ResumeCaption = "继续游戏";
    public const string SettingsCaption = "设置";
    public const string BackCaption = "返回主菜单";
    public const string RestartCaption = "重新开始";
    public const string PauseButtonCaption = "暂停";

    /// <summary>
    /// Builds the menu. Escape pauses here, so the view lets the cursor go on Tab instead. With touch controls
    /// an on-screen pause button sits at <paramref name="pauseButtonOffset"/> from the top-right corner.
    /// </summary>
    public static InGamePauseMenuController Build(PlayerRig rig, Vector2 pauseButtonOffset)
    {
        rig.Look.unlockWithBoundKey = true;
        var canvas = UiKit.Canvas("PauseMenu", 800);
        var root = canvas.SceneObject;

        var pause = UiKit.Modal(root, "PausePanel", new Vector2(620f, 640f), out var panel);
        var p = panel.SceneObject;
        UiKit.Text(p, "Heading", Heading, UiKit.HeadingSize, TextAlignment.MiddleCenter)
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(500f, 70f));
        UiKit.Rule(p, "HeadingRule", UiKit.AccentColor.WithAlpha(0.6f))
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(180f, 2f));
        var resume = MenuButton(p, "ResumeButton", ResumeCaption, 0);
        var settingsButton = MenuButton(p, "SettingsButton", SettingsCaption, 1);
        var back = MenuButton(p, "BackToMenuButton", BackCaption, 2);
        var restart = MenuButton(p, "RestartButton", RestartCaption, 3);
        UI.KeyboardHint.Add(p, 4f);

        var settings = SettingsPanel.Build(root);

        var menu = new SceneObject("PauseMenuController").AddComponent<InGamePauseMenuController>();
        menu.pausePanel = pause;
        settings.WireTo(menu);
        menu.resumeButton = resume;
        menu.settingsButton = settingsButton;
        menu.backToMenuButton = back;
        menu.restartButton = restart;

        if (Input.IsMobilePlatform)
        {
            // Under the menu's own panels, so the menu covers it while open.
            var button = UiKit.Button(UiKit.Canvas("PauseButton", 790).SceneObject, "PauseButton", PauseButtonCaption, UiKit.SmallSize);
            button.UiRect.Place(new Vector2(1f, 1f), pauseButtonOffset, new Vector2(130f, 90f));
            menu.pauseButton = button;
        }
        return menu;
    }

    private static Button MenuButton(SceneObject panel, string name, string caption, int row)
    {
        var b = UiKit.Button(panel, name, caption, UiKit.BodySize);
        b.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f - row * 108f), new Vector2(440f, 88f));
        return b;
    }
}
