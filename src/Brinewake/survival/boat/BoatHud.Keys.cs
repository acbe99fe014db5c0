using System.Numerics;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Survival.Boat;

public sealed partial class BoatHud
{
    /// <summary>The controls line under the message box, with the player's keys in it.</summary>
    public const string ControlsHintTemplate = "{FreeCursor} 放开鼠标点按钮 · 点画面继续环顾 · {Pause} 暂停 · {Use} 使用 · {Repair} 修复";

    /// <summary>Keys for the HUD's buttons, shown on them: night and end of day share one, the journal opens and closes on another.</summary>
    private void AttachKeys()
    {
        var keys = hudCanvas.SceneObject.AddComponent<HudButtonKeys>();
        var (night, endDay) = (Survival.Phases.enterNightButton!, Survival.Phases.endTodayButton!);
        var (book, closeBook) = (Survival.Journal.bookButton!, Survival.Journal.closeBookButton!);
        keys.Add(GameAction.Night, night);
        keys.Add(GameAction.Night, endDay);
        keys.Add(GameAction.Journal, closeBook);
        keys.Add(GameAction.Journal, book);
        HudKeyCaption.Add(night, GameAction.Night, new Vector2(1f, 1f), new Vector2(-6f, -4f), 24f);
        HudKeyCaption.Add(endDay, GameAction.Night, new Vector2(1f, 1f), new Vector2(-6f, -4f), 24f);
        HudKeyCaption.Add(book, GameAction.Journal, new Vector2(1f, 0f), new Vector2(-4f, 4f), 22f, 44f);
        if (closeBook.GetComponentInChildren<Platform.UI.TextLabel>() is { } closeText) KeyHintText.On(closeText, "合上 [{Journal}]");

        var hint = hudCanvas.SceneObject.Transform.Find("ControlsHint")?.SceneObject.GetComponent<Platform.UI.TextLabel>();
        if (hint != null) KeyHintText.On(hint, ControlsHintTemplate);
    }
}
