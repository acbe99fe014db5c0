using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// The title screen "Main": a dusk sea with the lifeboat far off, the title at the top, the button column
/// centre-left, and the settings modal.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        _ = scene;
        // The first-person scenes hold the cursor; a screen of buttons needs it back.
        Input.CursorLockState = CursorLockMode.None;
        Input.CursorVisible = true;
        MenuScenery.Build(MenuMood.Dusk);

        var canvas = UiKit.Canvas("MenuCanvas", 10);
        // The title, the column and the records pages fill the page; a larger interface would push them off screen.
        canvas.keepsReferenceInView = true;
        var root = canvas.SceneObject;

        // A soft shade from the left edge keeps the captions readable over the bright sky.
        var shade = UiKit.Gradient(root, "LeftShade", new Color(0.02f, 0.03f, 0.05f, 0.62f), new Color(0.02f, 0.03f, 0.05f, 0f));
        shade.UiRect.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        shade.UiRect.pivot = new Vector2(0f, 0.5f);
        shade.UiRect.sizeDelta = new Vector2(900f, 0f);
        shade.UiRect.anchoredPosition = Vector2.Zero;

        var title = UiKit.Title(root, "Title", "Brinewake", UiKit.TitleSize, UiKit.TextColor, 6f);
        title.Transform.Parent!.SceneObject.GetUiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1400f, 150f));
        var subtitle = UiKit.Text(root, "Subtitle", "海上漂流 · 活过六十天", UiKit.SmallSize + 4f, TextAlignment.MiddleCenter, UiKit.AccentColor);
        subtitle.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -268f), new Vector2(900f, 50f));
        var rule = UiKit.Rule(root, "TitleRule", UiKit.AccentColor.WithAlpha(0.55f));
        rule.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -312f), new Vector2(360f, 2f));

        var column = UiKit.Node(root, "MenuButtons");
        column.Place(new Vector2(0f, 0.5f), new Vector2(150f, -110f), new Vector2(440f, 640f));
        var layout = column.SceneObject.AddComponent<MenuColumnLayout>();
        layout.spacing = 16f;
        var size = new Vector2(440f, 76f);
        var continueButton = MenuButton(column.SceneObject, "ContinueButton", "继续游戏", size);
        var startButton = MenuButton(column.SceneObject, "StartButton", "新游戏", size);
        var dailyButton = MenuButton(column.SceneObject, "DailyButton", Records.DailyVoyagePanel.Caption, size);
        var recordsButton = MenuButton(column.SceneObject, "RecordsButton", Records.RecordsPanel.Caption, size);
        var settingsButton = MenuButton(column.SceneObject, "SettingsButton", "设置", size);
        var aboutButton = MenuButton(column.SceneObject, "AboutButton", AboutPanel.Caption, size);
        var quitButton = MenuButton(column.SceneObject, "QuitButton", "退出", size);

        var hint = UiKit.Text(root, "Hint", "救生艇上的六十个日夜", UiKit.SmallSize - 4f, TextAlignment.LowerRight, UiKit.MutedTextColor);
        hint.UiRect.Place(new Vector2(1f, 0f), new Vector2(-48f, 36f), new Vector2(700f, 40f));

        // The version, small in the lower right under the hint, for a player's bug report.
        var version = UiKit.Text(root, "Version", "v" + BuildInfo.Version, 22f, TextAlignment.LowerRight, UiKit.MutedTextColor.WithAlpha(0.7f));
        version.UiRect.Place(new Vector2(1f, 0f), new Vector2(-48f, 8f), new Vector2(400f, 26f));
        version.SceneObject.AddComponent<MinimumScreenTextSize>().minimumPixels = 11f;

        UI.KeyboardHint.Add(root);
        // The store's pages come from its host; a white package has none to show.
        if (!Ads.AdManager.IsWhitePackageBuild) ServiceButtons.Build(root);
        var settings = SettingsPanel.Build(root);
        var newGame = NewGamePanel.Build(root);
        AboutPanel.Build(root, aboutButton, title);
        CrashNotice.BuildIfPending(root);

        var menuObj = new SceneObject("MainMenu");
        var menu = menuObj.AddComponent<MainMenuController>();
        menu.continueButton = continueButton;
        menu.startButton = startButton;
        menu.settingsButton = settingsButton;
        menu.quitButton = quitButton;
        menu.aboutButton = aboutButton;
        settings.WireTo(menu);
        menu.Title = title;
        menu.newGamePanel = newGame;
        menu.continueSceneName = "Boat";
        menu.newGameSceneName = "BigBoat";
        menu.dailyButton = dailyButton;
        menu.recordsButton = recordsButton;

        var records = Records.RecordsPanel.Build(root, recordsButton);
        Records.DailyVoyagePanel.Build(root, dailyButton, menu, records);
    }

    private static Button MenuButton(SceneObject parent, string name, string caption, Vector2 size)
    {
        var b = UiKit.Button(parent, name, caption, UiKit.BodySize + 2f);
        b.UiRect.sizeDelta = size;
        // A lantern-coloured notch on the left marks the menu buttons apart from plain ones.
        var notch = UiKit.Block(b.SceneObject, "Notch", UiKit.AccentColor);
        notch.UiRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        notch.UiRect.pivot = new Vector2(0f, 0.5f);
        notch.UiRect.anchoredPosition = new Vector2(2f, 0f);
        notch.UiRect.sizeDelta = new Vector2(6f, size.Y - 28f);
        return b;
    }
}
