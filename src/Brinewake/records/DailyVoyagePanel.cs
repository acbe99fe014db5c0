/*
 * Builds the daily voyage modal and hands its widgets to a DailyVoyagePanelController, which does
 * the rest. The labels made with empty text stay blank until the controller's Refresh fills them,
 * and the same method replaces the action button's caption. Build only lays out and links; it
 * reads no voyage state.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Records;

/// <summary>The menu's 今日航程 modal: today's date and code, where today's voyage stands, the best days, and its button.</summary>
public static class DailyVoyagePanel
{
    public const string Caption = "今日航程";
    public const int BestShown = 5;

    public static DailyVoyagePanelController Build(SceneObject parent, Button openButton, MainMenuController menu, RecordsPanelController records)
    {
        var modal = UiKit.Modal(parent, "DailyVoyagePanel", new Vector2(1100f, 800f), out var panel);
        var p = panel.SceneObject;
        // Offsets under anchor (0.5, 1) run down from the top edge, those under (0.5, 0) up from
        // the bottom. The rows are stacked by hand: the status takes 206 + 110 = 316, and the
        // caption beneath is placed at 330, so a taller row means moving those below it.
        UiKit.Text(p, "Heading", Caption, UiKit.HeadingSize, TextAlignment.MiddleCenter)
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 70f));
        UiKit.Rule(p, "HeadingRule", UiKit.AccentColor.WithAlpha(0.6f)).UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(220f, 2f));
        var date = UiKit.Text(p, "DateLine", "", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.AccentColor);
        date.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -144f), new Vector2(1000f, 48f));
        date.wrapping = false;
        var status = UiKit.Text(p, "Status", "", UiKit.BodySize - 4f, TextAlignment.MiddleCenter, UiKit.TextColor);
        // Tall enough for two lines, since the finished and abandoned messages contain a line
        // break.
        status.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -206f), new Vector2(1000f, 110f));
        var bestCaption = UiKit.Text(p, "BestCaption", "往日成绩", UiKit.SmallSize - 4f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        bestCaption.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(600f, 40f));
        var best = UiKit.Text(p, "Best", "", UiKit.SmallSize - 4f, TextAlignment.UpperCenter, UiKit.TextColor);
        // Holds BestShown rows: 210 / 5 leaves 42 units a row, so raising that count needs more
        // height here.
        best.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -374f), new Vector2(1000f, 210f));
        var warning = UiKit.Text(p, "OverwriteWarning", "", UiKit.SmallSize - 2f, TextAlignment.MiddleCenter, UiKit.DangerColor);
        warning.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(1000f, 48f));

        var action = UiKit.Button(p, "ActionButton", "出航", UiKit.BodySize);
        action.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-170f, 40f), new Vector2(300f, 84f));
        var close = UiKit.Button(p, "CloseButton", "关闭", UiKit.BodySize);
        close.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(170f, 40f), new Vector2(300f, 84f));
        // Shows the Pause key because the controller's OnFrame closes the panel on it.
        if (!Input.IsMobilePlatform) HudKeyCaption.Add(close, Player.GameAction.Pause, new Vector2(1f, 1f), new Vector2(-6f, -4f), 22f, 80f);

        // The controller sits beside the modal, not on it: closing deactivates the modal, and a
        // controller on it would drop its open-button handler in OnDisable and could not open the
        // panel again.
        var controller = new SceneObject("DailyVoyage", parent).AddComponent<DailyVoyagePanelController>();
        controller.root = modal;
        controller.openButton = openButton;
        controller.actionButton = action;
        controller.closeButton = close;
        controller.dateText = date;
        controller.statusText = status;
        controller.bestText = best;
        controller.warningText = warning;
        controller.menu = menu;
        controller.records = records;
        return controller;
    }
}
