using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>The menu's 关于 modal: a heading, one page of text, the page buttons and a close button.</summary>
public static class AboutPanel
{
    public const string Caption = "关于";

    public static AboutPanelController Build(SceneObject parent, Button openButton, TextLabel gameTitle)
    {
        var modal = UiKit.Modal(parent, "AboutPanel", new Vector2(1100f, 680f), out var panel);
        var p = panel.SceneObject;
        UiKit.Text(p, "Heading", Caption, UiKit.HeadingSize, TextAlignment.MiddleCenter)
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 64f));
        var text = UiKit.Text(p, "PageText", "", UiKit.SmallSize - 6f, TextAlignment.UpperLeft);
        text.UiRect.SetStretch(60f, 130f, 60f, 120f);
        text.overflow = TextOverflow.Ellipsis;

        var previous = UiKit.Button(p, "PreviousButton", "上一页", UiKit.SmallSize);
        previous.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-360f, 36f), new Vector2(200f, 66f));
        var number = UiKit.Text(p, "PageNumber", "", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        number.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-190f, 36f), new Vector2(120f, 66f));
        var next = UiKit.Button(p, "NextButton", "下一页", UiKit.SmallSize);
        next.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-20f, 36f), new Vector2(200f, 66f));
        var close = UiKit.Button(p, "CloseButton", "关闭", UiKit.BodySize);
        close.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(300f, 36f), new Vector2(260f, 76f));

        // Beside the modal, not on it: closing the modal must not unbind the menu's button.
        var controller = new SceneObject("About", parent).AddComponent<AboutPanelController>();
        controller.root = modal;
        controller.openButton = openButton;
        controller.closeButton = close;
        controller.previousButton = previous;
        controller.nextButton = next;
        controller.pageText = text;
        controller.pageNumberText = number;
        controller.gameTitle = gameTitle;
        return controller;
    }
}
