using System.Numerics;
using Brinewake.Art;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform;
using Brinewake.Survival;

namespace Brinewake.UI;

/// <summary>Where the hints are shown: the sinking ship or the lifeboat.</summary>
public enum FirstRunStage
{
    Ship,
    Boat,
}

/// <summary>
/// Whether the first-run hints are on for this run, and which were already shown. A fresh install
/// shows them; the second new game does not, unless the settings switch asked for them again.
/// </summary>
public static class FirstRunHintsStore
{
    public const string ActiveKey = "Brinewake.Hints.Active";
    public const string PlayedKey = "Brinewake.Hints.FirstRunPlayed";
    public const string SeenKey = "Brinewake.Hints.Seen";

    /// <summary>On for this run.</summary>
    public static bool IsActive => Preferences.GetInt(ActiveKey, 0) == 1;

    /// <summary>What the settings switch shows: on now, or due in the next new game.</summary>
    public static bool WillShow => IsActive || Preferences.GetInt(PlayedKey, 0) == 0;

    /// <summary>
    /// Decides once when nothing is stored (a run not started from 新游戏): on for a fresh install, off
    /// for a player whose run was saved before the hints existed. Kept, so the boat saving its day does not flip it.
    /// </summary>
    public static void Settle()
    {
        if (Preferences.HasKey(ActiveKey)) return;
        bool fresh = Preferences.GetInt(PlayedKey, 0) == 0 && !GameSettingsStore.HasSaveGame;
        Preferences.SetInt(ActiveKey, fresh ? 1 : 0);
        Preferences.SetInt(PlayedKey, 1);
        Preferences.Save();
    }

    /// <summary>Called by every new game: the first one (or the first after the switch) teaches, the rest do not.</summary>
    public static void BeginRun()
    {
        bool first = Preferences.GetInt(PlayedKey, 0) == 0;
        Preferences.SetInt(ActiveKey, first ? 1 : 0);
        Preferences.SetInt(PlayedKey, 1);
        Preferences.SetInt(SeenKey, 0);
        Preferences.Save();
    }

    /// <summary>The settings switch: on shows every hint again (from now, and in the next new game); off hides them.</summary>
    public static void SetShowAgain(bool show)
    {
        Preferences.SetInt(ActiveKey, show ? 1 : 0);
        Preferences.SetInt(PlayedKey, show ? 0 : 1);
        if (show) Preferences.SetInt(SeenKey, 0);
        Preferences.Save();
    }

    public static bool WasSeen(int hint) => (Preferences.GetInt(SeenKey, 0) & (1 << hint)) != 0;

    public static void MarkSeen(int hint)
    {
        Preferences.SetInt(SeenKey, Preferences.GetInt(SeenKey, 0) | (1 << hint));
        Preferences.Save();
    }
}

/// <summary>Binds a settings toggle to the first-run hints.</summary>
public sealed class FirstRunHintsToggle : Component
{
    public Toggle? toggle;
    private Action<bool>? onChanged;

    protected override void OnEnable()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(FirstRunHintsStore.WillShow);
        onChanged ??= FirstRunHintsStore.SetShowAgain;
        toggle.onValueChanged += onChanged;
    }

    protected override void OnDisable()
    {
        if (toggle != null && onChanged != null) toggle.onValueChanged -= onChanged;
    }
}

/// <summary>
/// Short hints at the moment they matter, on the first run only. One at a time in a strip near the
/// top; each goes when it is done with (the thing was done, or H, or a click on it), and none stops
/// the clock or takes the input.
/// </summary>
public sealed class FirstRunHints : Component
{
    public const Key DismissKey = Key.H;
    public const float MaxShowSeconds = 14f;

    /// <summary>A hint that comes while a panel fills the top of the screen sits low, between the item prompt and the feedback lines.</summary>
    private sealed record Hint(int Id, string Text, Func<bool> When, Func<bool> Done, bool Low = false);

    private static readonly Vector2 TopAnchor = new(0.5f, 1f), TopOffset = new(0f, -250f);
    private static readonly Vector2 LowAnchor = new(0.5f, 0f), LowOffset = new(0f, 260f);
    private static readonly Vector2 StripSize = new(1160f, 96f);

    public FirstRunStage stage;
    public TextLabel? hintText;
    public SceneObject? hintRoot;

    private Hint[] hints = Array.Empty<Hint>();
    private Hint? current;
    private float shownFor;
    private float stageTime;

    /// <summary>The hint on show, or empty.</summary>
    public string CurrentText => current?.Text ?? "";

    /// <summary>Adds the hints of a stage to the scene (one line in a scene's build); nothing when hints are off.</summary>
    public static FirstRunHints? AddTo(FirstRunStage stage)
    {
        var canvas = UiKit.Canvas("FirstRunHintsCanvas", 40);
        var strip = UiKit.DarkPanel(canvas.SceneObject, "FirstRunHint", new Color(0.03f, 0.05f, 0.07f, 0.86f), UiKit.AccentColor.WithAlpha(0.7f));
        strip.raycastTarget = true;
        strip.UiRect.Place(TopAnchor, TopOffset, StripSize);
        var text = UiKit.Text(strip.SceneObject, "Text", "", UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.TextColor);
        text.UiRect.SetStretch(28f, 6f, 150f, 6f);
        var key = UiKit.Text(strip.SceneObject, "Dismiss", "[H] 知道了", UiKit.SmallSize, TextAlignment.MiddleRight, UiKit.AccentColor);
        key.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(150f, 60f));
        key.wrapping = false;
        var button = strip.SceneObject.AddComponent<Button>();
        button.targetGraphic = strip;
        var hints = canvas.SceneObject.AddComponent(new FirstRunHints { stage = stage, hintText = text, hintRoot = strip.SceneObject });
        button.onClick += hints.Dismiss;
        strip.SceneObject.SetActive(false);
        return hints;
    }

    protected override void OnCreate() => FirstRunHintsStore.Settle();

    protected override void OnFirstFrame() => hints = stage == FirstRunStage.Ship ? ShipHints() : BoatHints();

    protected override void OnFrame()
    {
        if (!FirstRunHintsStore.IsActive)
        {
            Show(null);
            return;
        }
        stageTime += Time.DeltaTime;
        if (current != null)
        {
            shownFor += Time.DeltaTime;
            if (Input.GetKeyDown(DismissKey) || current.Done() || shownFor >= MaxShowSeconds) Dismiss();
            return;
        }
        foreach (var h in hints)
        {
            if (FirstRunHintsStore.WasSeen(h.Id) || !h.When()) continue;
            if (h.Done()) continue;
            Show(h);
            break;
        }
    }

    /// <summary>Puts the current hint away for good.</summary>
    public void Dismiss()
    {
        if (current == null) return;
        FirstRunHintsStore.MarkSeen(current.Id);
        Show(null);
    }

    private void Show(Hint? hint)
    {
        current = hint;
        shownFor = 0f;
        if (hintText != null) hintText.text = hint?.Text ?? "";
        if (hint != null && hintRoot?.GetComponent<UiRect>() is { } rect)
            rect.Place(hint.Low ? LowAnchor : TopAnchor, hint.Low ? LowOffset : TopOffset, StripSize);
        if (hintRoot != null && hintRoot.ActiveSelf != (hint != null)) hintRoot.SetActive(hint != null);
    }

    private Hint[] ShipHints()
    {
        var inventory = SceneObject.FindFirst<PickupInventory>();
        var timer = SceneObject.FindFirst<GameRoundTimerUI>();
        bool fullHands = RunStore.RequireFullInventory(RunStore.Difficulty);
        return new[]
        {
            new Hint(0, "先环顾四周，记住物资在哪：怀表落下后才能拿。", () => true, () => GameRoundTimerUI.IsPickupAllowed),
            new Hint(1, "对准物资，按 E 拿取。", () => GameRoundTimerUI.IsPickupAllowed, () => inventory?.HasAnyItem == true),
            new Hint(2, fullHands ? "双手装满后，到救生艇发光的区域按 E 放下。" : "带着物资到救生艇发光的区域，按 E 放下。",
                () => fullHands ? inventory?.IsFull == true : inventory?.HasAnyItem == true, () => inventory?.HasAnyItem != true),
            new Hint(3, "怀表归零时必须站在救生艇里！", () => timer != null && timer.IsCountdownRunning && timer.RemainingTime <= 12f, () => false),
        };
    }

    private Hint[] BoatHints()
    {
        int day = SurvivalDayStateStore.CurrentDay;
        int journals = SurvivalJournalStore.Count;
        return new[]
        {
            new Hint(4, "对准船上的食物，按 E 吃下。", () => SurvivalDayStateStore.IsDay && stageTime > 1.5f, () => SurvivalDayStateStore.FoodEatenToday),
            new Hint(5, "准备好了，就点「入夜」开始夜晚。", () => SurvivalDayStateStore.IsDay && stageTime > 4f, () => SurvivalDayStateStore.IsNight),
            new Hint(6, "对准船上的物品按 E 使用，或点面板上的按钮，应对今晚的事件。",
                () => BoatNightEventController.ActiveInstance?.IsWaitingForPlayerAction == true,
                () => BoatNightEventController.ActiveInstance?.IsWaitingForPlayerAction != true, Low: true),
            new Hint(7, "日记记下了每一夜的故事，随时可以翻看。",
                () => SurvivalDayStateStore.IsDay && (SurvivalDayStateStore.CurrentDay > day || SurvivalJournalStore.Count > journals) && stageTime > 2f,
                () => false),
        };
    }
}
