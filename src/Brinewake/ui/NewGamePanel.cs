/*
 * Builds the new-game dialog once as a hidden modal and leaves its behaviour to the controller it
 * returns. The widgets are laid out at fixed offsets from the panel's top or bottom edge, then
 * handed to NewGamePanelController, which subscribes to the buttons when enabled and fills the
 * empty texts. Callers show the dialog through the controller's Open and must set its onConfirm to
 * receive the chosen difficulty, since Build leaves that unset.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.UI;

/// <summary>The modal 新游戏 opens: a row of three difficulties, the chosen one's line, the saved-run warning, 开始 and 取消.</summary>
public static class NewGamePanel
{
    public static NewGamePanelController Build(SceneObject parent)
    {
        var modal = UiKit.Modal(parent, "NewGamePanel", new Vector2(980f, 780f), out var panel);
        var p = panel.SceneObject;
        var heading = UiKit.Text(p, "Heading", "新游戏", UiKit.HeadingSize, TextAlignment.MiddleCenter);
        heading.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(600f, 70f));
        var rule = UiKit.Rule(p, "HeadingRule", UiKit.AccentColor.WithAlpha(0.6f));
        rule.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -126f), new Vector2(220f, 2f));

        // The controller casts a slot's index back to GameDifficulty, so the array needs a slot
        // for each enum value placed in it.
        var buttons = new Button?[3];
        // Ordered easy, standard, hard on screen; stored in the enum's order.
        var onScreen = new[] { GameDifficulty.Easy, GameDifficulty.Standard, GameDifficulty.Hard };
        for (int i = 0; i < onScreen.Length; i++)
        {
            var d = onScreen[i];
            var b = UiKit.Button(p, "Difficulty" + d, RunStore.DisplayName(d), UiKit.BodySize + 2f);
            // Offsets run -290, 0, 290, so buttons 260 wide stand 30 units apart with the second
            // one centred.
            b.UiRect.Place(new Vector2(0.5f, 1f), new Vector2((i - 1) * 290f, -220f), new Vector2(260f, 96f));
            buttons[(int)d] = b;
            // The digit must stay i + 1, because the controller's number keys pick from the same
            // onScreen array: 1 selects onScreen[0], which is Easy.
            if (!Input.IsMobilePlatform) HudKeyCaption.AddFixed(b, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(1f, 1f), new Vector2(-6f, -4f), 24f, 56f);
        }

        var description = UiKit.Text(p, "Description", "", UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.TextColor);
        description.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -322f), new Vector2(900f, 60f));

        // A friend's code: the same seed and difficulty, so the same sea.
        var codeCaption = UiKit.Text(p, "CodeCaption", "分享码", UiKit.SmallSize, TextAlignment.MiddleRight, UiKit.MutedTextColor);
        codeCaption.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(-310f, -404f), new Vector2(160f, 72f));
        var codeButton = UiKit.Button(p, "CodeField", "", UiKit.BodySize - 2f);
        codeButton.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(60f, -404f), new Vector2(520f, 72f));
        // The typed code is drawn in the button's own caption, which is why the button starts with
        // an empty one.
        var codeField = codeButton.SceneObject.AddComponent<Records.CodeField>();
        codeField.button = codeButton;
        codeField.textLabel = UiKit.CaptionOf(codeButton);
        var codeStatus = UiKit.Text(p, "CodeStatus", "", UiKit.SmallSize - 4f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        codeStatus.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -484f), new Vector2(920f, 46f));
        codeStatus.overflow = TextOverflow.Ellipsis;

        // Open writes this text and hides its object when there is no saved run.
        var warning = UiKit.Text(p, "OverwriteWarning", "", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.DangerColor);
        warning.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -546f), new Vector2(900f, 52f));

        var confirm = UiKit.Button(p, "ConfirmButton", "开始", UiKit.BodySize);
        confirm.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-170f, 48f), new Vector2(300f, 84f));
        var cancel = UiKit.Button(p, "CancelButton", "取消", UiKit.BodySize);
        cancel.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(170f, 48f), new Vector2(300f, 84f));
        // The caption names the Pause action because the controller closes the panel on whichever
        // key is bound to it.
        if (!Input.IsMobilePlatform) HudKeyCaption.Add(cancel, Player.GameAction.Pause, new Vector2(1f, 1f), new Vector2(-6f, -4f), 22f, 80f);

        // The references are set before the component is attached, so OnEnable can already find
        // the buttons whenever it runs.
        var controller = modal.AddComponent(new NewGamePanelController
        {
            panelRoot = modal,
            difficultyButtons = buttons,
            descriptionText = description,
            overwriteWarningText = warning,
            confirmButton = confirm,
            cancelButton = cancel,
            onScreenOrder = onScreen,
            codeField = codeField,
            codeStatusText = codeStatus,
        });
        // IsOpen reads this object's active flag, so the panel has to start inactive to count as
        // closed.
        modal.SetActive(false);
        return controller;
    }
}
