using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Survival.Boat;

// The starvation warning under the status panel, and the layout for windows too narrow for the
// status panel and the day plate side by side.
public sealed partial class BoatHud
{
    /// <summary>Builds the warning strip and the narrow-window layout; call after the status, day and tips exist.</summary>
    public void BuildWarningAndLayout()
    {
        var root = hudCanvas.SceneObject;
        var warning = Node("StarvationWarning", root).Place(new Vector2(0, 1), new Vector2(36, -238), new Vector2(632, 52));
        var fill = Panel(warning.SceneObject);
        fill.color = DamageColor with { A = 0.94f };
        var text = Label(warning.SceneObject, "Text", BoatStatusDisplay.StarvationWarningText, 30, TextColor, TextAlignment.MiddleCenter);
        text.UiRect.SetStretch(16, 0, 16, 0);
        text.wrapping = false;
        text.overflow = TextOverflow.Ellipsis;
        warning.SceneObject.SetActive(false);
        // Right after the status panel: the offer, the book and the card are drawn over it, not under it.
        warning.Transform.SetSiblingIndex(root.Transform.Find("Status")!.GetSiblingIndex() + 1);
        Survival.Status.starvationWarningRoot = warning.SceneObject;

        BuildConsequenceMarks(root);

        // The tips open under the warning strip.
        var tips = Survival.Status.statTips.Select(t => t!.tipRoot!.GetUiRect()).ToArray();
        foreach (var tip in tips) tip.anchoredPosition = new Vector2(36, -298);

        // A diary's date line over the journal page's title.
        var day = Label(Survival.Journal.bookPageRoot!.SceneObject, "Day", "", 28, InkSoftColor, TextAlignment.MiddleCenter);
        day.UiRect.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(400, 36));
        day.wrapping = false;
        Survival.Journal.journalDayText = day;

        var layout = root.AddComponent<BoatHudNarrowLayout>();
        layout.canvas = hudCanvas;
        layout.dayPlate = root.Transform.Find("CurrentDay")?.SceneObject.GetUiRect();
        layout.morningMessage = root.Transform.Find("MorningMessage")?.SceneObject.GetUiRect();
        layout.tips = tips;
        layout.controlsHint = root.Transform.Find("ControlsHint")?.SceneObject.GetComponent<TextLabel>();
    }

    public const int ConsequenceMarkCount = 3;
    public static readonly Color ConsequenceMarkColor = Color.FromHex("#8a5a12");

    /// <summary>What earlier nights left running, as chips under the journal button, clear of the morning message's row.</summary>
    private void BuildConsequenceMarks(SceneObject root)
    {
        var column = Node("ConsequenceMarks", root).Place(new Vector2(1, 1), new Vector2(-36, -212), new Vector2(140, ConsequenceMarkCount * 60 - 8));
        var roots = new SceneObject?[ConsequenceMarkCount];
        var texts = new TextLabel?[ConsequenceMarkCount];
        for (int i = 0; i < ConsequenceMarkCount; i++)
        {
            var chip = Node("Mark" + (i + 1), column.SceneObject).Place(new Vector2(1, 1), new Vector2(0, -i * 60), new Vector2(140, 52));
            var fill = Panel(chip.SceneObject);
            fill.color = ConsequenceMarkColor with { A = 0.94f };
            fill.raycastTarget = false;
            var text = texts[i] = Label(chip.SceneObject, "Text", "", 28, TextColor, TextAlignment.MiddleCenter);
            text.UiRect.SetStretch(8, 0, 8, 0);
            text.wrapping = false;
            text.overflow = TextOverflow.Ellipsis;
            chip.SceneObject.SetActive(false);
            roots[i] = chip.SceneObject;
        }
        // Under the modals (the offer, the book, the card), like the warning strip.
        column.Transform.SetSiblingIndex(root.Transform.Find("StarvationWarning")!.GetSiblingIndex() + 1);
        Survival.Status.consequenceMarkRoots = roots;
        Survival.Status.consequenceMarkTexts = texts;
    }

    /// <summary>
    /// The night card, the conversation, the prompt, the morning's offer and the first run's hint keep clear of the
    /// HUD around them and inside the window at every size; call once all is built.
    /// </summary>
    public void FitPanels(FirstRunHints? hints)
    {
        var root = hudCanvas.SceneObject;
        UiRect? Find(string name) => root.Transform.FindDeep(name)?.SceneObject.GetComponent<UiRect>();
        var around = new[]
        {
            Find("HealthPanel"), Find("Needs"), Find("CurrentDay"), Find("StarvationWarning"), Find("BookButton"),
            Find("EnterNightButton"), Find("EndTodayButton"), Find("ControlsHint"),
            Find("Mark1"), Find("Mark2"), Find("Mark3"),
        };
        PanelFit Fit(Canvas canvas, UiRect? panel, UiRect?[] obstacles, bool moves = true)
        {
            var fit = canvas.SceneObject.AddComponent<PanelFit>();
            fit.canvas = canvas;
            fit.panel = panel;
            fit.obstacles = obstacles;
            fit.moves = moves;
            return fit;
        }
        // Its risk lines make it tall: in a small window at a large scale it may shrink a little further.
        Fit(hudCanvas, Find("NightEventCard"), around).minScale = 0.45f;
        Fit(hudCanvas, Find("DialoguePanel"), around);
        // Up towards the crosshair rather than onto the phase button.
        Fit(hudCanvas, Find("ItemPrompt"), around);
        // Shrinks rather than climbing onto the float it tells you to watch.
        Fit(hudCanvas, Find("PullHint"), around, moves: false);
        Fit(hudCanvas, Survival.DailyReward.dailyRewardRoot?.Transform.Find("Panel")?.SceneObject.GetComponent<UiRect>(), Array.Empty<UiRect?>(), moves: false);
        if (hints?.hintRoot?.GetComponent<UiRect>() is { } strip && strip.Canvas is { } hintCanvas)
            hints.fit = Fit(hintCanvas, strip, around.Append(Find("ItemPrompt")).ToArray());
    }
}

