using System.Numerics;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Scenes;

public sealed partial class BoatHud
{
    /// <summary>The controls line under the message box, with the player's keys in it.</summary>
    public const string ControlsHintTemplate = "{FreeCursor} 放开鼠标点按钮 · 点画面继续环顾 · {Pause} 暂停 · {Use} 使用 · {Repair} 修复";

    /// <summary>Keys for the HUD's buttons, shown on them: night and end of day share one, the journal opens and closes on another.</summary>
    private void AttachKeys()
    {
        var keys = hudCanvas.SceneObject.AddComponent<HudButtonKeys>();
        keys.Add(GameAction.Night, enterNightButton);
        keys.Add(GameAction.Night, endTodayButton);
        keys.Add(GameAction.Journal, closeBookButton);
        keys.Add(GameAction.Journal, bookButton);
        HudKeyCaption.Add(enterNightButton, GameAction.Night, new Vector2(1f, 1f), new Vector2(-6f, -4f), 24f);
        HudKeyCaption.Add(endTodayButton, GameAction.Night, new Vector2(1f, 1f), new Vector2(-6f, -4f), 24f);
        var book = HudKeyCaption.Add(bookButton, GameAction.Journal, new Vector2(0.5f, 0f), new Vector2(0f, -4f), 24f);
        book.UiRect.pivot = new Vector2(0.5f, 1f);

        var hint = hudCanvas.SceneObject.Transform.Find("ControlsHint")?.SceneObject.GetComponent<Platform.TextLabel>();
        if (hint != null) KeyHintText.On(hint, ControlsHintTemplate);
    }
}
