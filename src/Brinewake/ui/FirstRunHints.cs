using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Survival.Ship;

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
/// top; each goes when it is done with (the thing was done, or H, the pad's B, or a click on it), and none
/// stops the clock or takes the input. While a panel of the boat is open (the morning's offer or message, the
/// journal, the night card, a catch, a conversation, the curtain) a hint waits rather than cover it. The keys
/// a hint names are the player's own: the bound key, the pad's button, or the touch button.
/// </summary>
public sealed class FirstRunHints : Component
{
    public const Key DismissKey = Key.H;
    public const PadButton DismissPadButton = PadButton.B;
    public const float MaxShowSeconds = 14f;

    /// <summary>A hint that comes while a panel fills the top of the screen sits low, between the item prompt and the feedback lines.</summary>
    private sealed record Hint(int Id, string Text, Func<bool> When, Func<bool> Done, bool Low = false);

    // Under the watch on the ship; on the boat under the top row and the warning strip beneath the status panel.
    private static readonly Vector2 TopAnchor = new(0.5f, 1f), ShipTopOffset = new(0f, -250f), BoatTopOffset = new(0f, -306f);
    private Vector2 TopOffset => stage == FirstRunStage.Ship ? ShipTopOffset : BoatTopOffset;
    private static readonly Vector2 LowAnchor = new(0.5f, 0f), LowOffset = new(0f, 260f);
    private static readonly Vector2 StripSize = new(1160f, 96f);

    public FirstRunStage stage;
    public TextLabel? hintText;
    public TextLabel? dismissText;
    public SceneObject? hintRoot;
    /// <summary>True while a panel is open that a hint at this screen rectangle would cover; the boat's is set by its scene.</summary>
    public Func<Rect, bool>? panelOpen;
    /// <summary>Keeps the strip clear of the scene's HUD; placed before every check of what it would cover.</summary>
    public PanelFit? fit;

    private Hint[] hints = Array.Empty<Hint>();
    private Hint? current;
    private float shownFor;
    private float stageTime;

    /// <summary>The hint on show, or empty.</summary>
    public string CurrentText => current == null ? "" : Fill(current.Text);

    /// <summary>Adds the hints of a stage to the scene (one line in a scene's build); nothing when hints are off.</summary>
    public static FirstRunHints? AddTo(FirstRunStage stage)
    {
        var canvas = UiKit.Canvas("FirstRunHintsCanvas", 40);
        var strip = UiKit.DarkPanel(canvas.SceneObject, "FirstRunHint", new Color(0.03f, 0.05f, 0.07f, 0.86f), UiKit.AccentColor.WithAlpha(0.7f));
        strip.raycastTarget = true;
        strip.UiRect.Place(TopAnchor, stage == FirstRunStage.Ship ? ShipTopOffset : BoatTopOffset, StripSize);
        var text = UiKit.Text(strip.SceneObject, "Text", "", UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.TextColor);
        text.UiRect.SetStretch(28f, 6f, 150f, 6f);
        var key = UiKit.Text(strip.SceneObject, "Dismiss", DismissCaption(), UiKit.SmallSize, TextAlignment.MiddleRight, UiKit.AccentColor);
        key.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(150f, 60f));
        key.wrapping = false;
        var button = strip.SceneObject.AddComponent<Button>();
        button.targetGraphic = strip;
        var hints = canvas.SceneObject.AddComponent(new FirstRunHints { stage = stage, hintText = text, hintRoot = strip.SceneObject, dismissText = key });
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
            // Waits unseen while it would cover an open panel.
            bool waiting = Blocked(current);
            SetShown(!waiting);
            if (current.Done()) Dismiss();
            else if (waiting) return;
            else
            {
                shownFor += Time.DeltaTime;
                RefreshKeys();
                if (Input.GetKeyDown(DismissKey) || Input.GetPadButtonDown(DismissPadButton) || shownFor >= MaxShowSeconds) Dismiss();
            }
            return;
        }
        foreach (var h in hints)
        {
            if (FirstRunHintsStore.WasSeen(h.Id) || !h.When()) continue;
            if (Blocked(h)) continue;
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
        shownForPad = null;
        RefreshKeys();
        if (hint != null && hintRoot?.GetComponent<UiRect>() is { } rect) Place(rect, hint);
        SetShown(hint != null);
    }

    private bool Blocked(Hint hint)
    {
        if (panelOpen == null || hintRoot?.GetComponent<UiRect>() is not { } rect) return false;
        Place(rect, hint);
        return panelOpen(rect.ScreenRect);
    }

    private void Place(UiRect rect, Hint hint)
    {
        bool low = hint.Low;
        if (rect.anchorMin != (low ? LowAnchor : TopAnchor)) rect.Place(low ? LowAnchor : TopAnchor, low ? LowOffset : TopOffset, StripSize);
        fit?.Fit();
    }

    private void SetShown(bool shown)
    {
        if (hintRoot != null && hintRoot.ActiveSelf != shown) hintRoot.SetActive(shown);
    }

    private bool? shownForPad;

    /// <summary>Writes the hint with the keys as the player has them now (rewritten when keyboard and pad swap).</summary>
    private void RefreshKeys()
    {
        bool pad = Input.LastUsedGamepad;
        if (shownForPad == pad) return;
        shownForPad = pad;
        if (hintText != null) hintText.text = current == null ? "" : Fill(current.Text);
        if (dismissText != null) dismissText.text = DismissCaption();
    }

    /// <summary>"按 {Use}" as the player would do it: the bound key or pad button, or the touch button's name.</summary>
    public static string Fill(string template) =>
        Input.IsMobilePlatform
            ? template.Replace("按 {Use} ", "点「互动」", StringComparison.Ordinal).Replace("或按 {Night} ", "", StringComparison.Ordinal)
            : KeyHintText.Fill(template);

    private static string DismissCaption() =>
        Input.IsMobilePlatform ? "知道了" : Input.LastUsedGamepad ? "[B] 知道了" : "[H] 知道了";

    private Hint[] ShipHints()
    {
        // Only read by the hints: a ship stage without the hands or the watch leaves those hints unshown.
        var inventory = Optional<PickupInventory>();
        var timer = Optional<GameRoundTimerUI>();
        bool fullHands = RunStore.RequireFullInventory(RunStore.Difficulty);
        return new[]
        {
            new Hint(0, "先环顾四周，记住物资在哪：怀表落下后才能拿。", () => true, () => GameRoundTimerUI.IsPickupAllowed),
            new Hint(1, "对准物资，按 {Use} 拿取。", () => GameRoundTimerUI.IsPickupAllowed, () => inventory?.HasAnyItem == true),
            new Hint(2, fullHands ? "双手装满后，到救生艇发光的区域按 {Use} 放下。" : "带着物资到救生艇发光的区域，按 {Use} 放下。",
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
            // Not while the bar is full: eating then would only be wasted and take a second press.
            new Hint(4, "对准船上的食物，按 {Use} 吃下。", () => SurvivalDayStateStore.IsDay && stageTime > 1.5f && !SurvivalDayStateStore.IsHungerFull,
                () => SurvivalDayStateStore.FoodEatenToday),
            new Hint(5, "准备好了，就点「入夜」或按 {Night} 开始夜晚。", () => SurvivalDayStateStore.IsDay && stageTime > 4f, () => SurvivalDayStateStore.IsNight),
            new Hint(6, "对准船上的物品按 {Use} 使用，或点面板上的按钮，应对今晚的事件。",
                () => BoatNightEventController.ActiveInstance?.IsWaitingForPlayerAction == true,
                () => BoatNightEventController.ActiveInstance?.IsWaitingForPlayerAction != true, Low: true),
            new Hint(7, "日记记下了每一夜的故事，随时可以翻看。",
                () => SurvivalDayStateStore.IsDay && (SurvivalDayStateStore.CurrentDay > day || SurvivalJournalStore.Count > journals) && stageTime > 2f,
                () => false),
        };
    }
}
