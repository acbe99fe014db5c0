using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>
/// The choice before a new run: three difficulties, what each means, and — when a run is saved — the
/// warning that starting will replace it. 开始 hands the choice to the menu; 取消 closes the panel.
/// </summary>
public sealed class NewGamePanelController : Component
{
    public static readonly string[] Descriptions =
    {
        "十五秒观察，装满双手才能放进救生艇。",
        "二十秒观察，带回多少都能放下，夜晚更平静。",
        "只有十秒观察，夜晚更凶险。",
    };

    public SceneObject? panelRoot;
    /// <summary>标准, 轻松, 困难, in the order of <see cref="GameDifficulty"/>.</summary>
    public Button?[]? difficultyButtons;
    public TextLabel? descriptionText;
    public TextLabel? overwriteWarningText;
    public Button? confirmButton;
    public Button? cancelButton;
    public Action<GameDifficulty>? onConfirm;
    /// <summary>The difficulties as the row shows them, left to right: 1, 2 and 3 choose them.</summary>
    public GameDifficulty[] onScreenOrder = { GameDifficulty.Easy, GameDifficulty.Standard, GameDifficulty.Hard };
    /// <summary>Where a friend's share code is typed; without one every run draws its own sea.</summary>
    public Records.CodeField? codeField;
    /// <summary>What the code gives, or why it is wrong.</summary>
    public TextLabel? codeStatusText;
    public const string CodeHint = "有朋友的分享码？填进来，驶向同一片海。";

    private static readonly Key[] NumberKeys = { Key.Digit1, Key.Digit2, Key.Digit3 };
    private static readonly Key[] KeypadKeys = { Key.Keypad1, Key.Keypad2, Key.Keypad3 };

    private readonly Action?[] handlers = new Action?[3];

    public GameDifficulty Selected { get; private set; } = GameDifficulty.Standard;

    /// <summary>The seed of the valid code typed in, if any: the new run sails that sea.</summary>
    public int? ChosenSeed { get; private set; }
    public bool IsOpen => panelRoot != null && panelRoot.ActiveSelf;

    protected override void OnEnable()
    {
        for (int i = 0; i < handlers.Length; i++)
        {
            var d = (GameDifficulty)i;
            handlers[i] ??= () => Select(d);
            if (At(i) is { } b) b.onClick += handlers[i];
        }
        if (confirmButton != null) confirmButton.onClick += Confirm;
        if (cancelButton != null) cancelButton.onClick += Close;
        if (codeField != null) codeField.onChanged = ReadCode;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < handlers.Length; i++)
            if (At(i) is { } b && handlers[i] != null) b.onClick -= handlers[i];
        if (confirmButton != null) confirmButton.onClick -= Confirm;
        if (cancelButton != null) cancelButton.onClick -= Close;
    }

    /// <summary>Shows the panel on 标准, with the saved day in the warning when there is a run to lose.</summary>
    public void Open()
    {
        panelRoot?.SetActive(true);
        codeField?.SetText("");
        Select(GameDifficulty.Standard);
        if (overwriteWarningText != null)
        {
            bool saved = GameSettingsStore.HasSaveGame;
            overwriteWarningText.SceneObject.SetActive(saved);
            // Today's voyage sails once: replacing it spends the day.
            bool daily = saved && Records.DailyVoyage.CurrentRunDate is { } date && Records.DailyVoyage.StateOf(date) == Records.DailyState.InProgress;
            overwriteWarningText.text = !saved ? ""
                : daily ? $"今日航程还在海上（{BoatStatusDisplay.GetChineseDayText(SurvivalDayStateStore.CurrentDay)}），覆盖后那天不能再出航。"
                : $"已有存档（{BoatStatusDisplay.GetChineseDayText(SurvivalDayStateStore.CurrentDay)}），开始新游戏会覆盖它。";
        }
        if (confirmButton != null && UiKitCaption(confirmButton) is { } caption)
            caption.text = GameSettingsStore.HasSaveGame ? "覆盖并开始" : "开始";
    }

    public void Close() => panelRoot?.SetActive(false);

    // 1–3 choose as the buttons' captions say; the pause key (Escape) is 取消. Enter is the focus ring's.
    protected override void OnFrame()
    {
        if (!IsOpen || KeyBindingRow.IsListening || (codeField != null && codeField.HoldsKeys)) return;
        if (Input.GetKeyDown(Player.KeyBindings.Get(Player.GameAction.Pause)))
        {
            InterfaceSound.Click();
            Close();
            return;
        }
        for (int i = 0; i < NumberKeys.Length && i < onScreenOrder.Length; i++)
        {
            if (!Input.GetKeyDown(NumberKeys[i]) && !Input.GetKeyDown(KeypadKeys[i])) continue;
            InterfaceSound.Click();
            Select(onScreenOrder[i]);
            return;
        }
    }

    public void Select(GameDifficulty difficulty)
    {
        // A code fixes its difficulty: choosing another one is choosing another sea.
        if (ChosenSeed != null && difficulty != Selected) codeField?.SetText("");
        Selected = difficulty;
        for (int i = 0; i < handlers.Length; i++)
        {
            bool chosen = i == (int)difficulty;
            if (At(i)?.targetGraphic is Image img) img.color = chosen ? SelectedColor : NormalColor;
            // The lantern-coloured key caption would vanish on the chosen button's amber.
            if (At(i)?.Transform.Find("KeyCaption")?.SceneObject.GetComponent<TextLabel>() is { } key)
                key.color = chosen ? Common.UiKit.TextColor : Common.UiKit.AccentColor;
        }
        if (descriptionText != null) descriptionText.text = Descriptions[(int)difficulty];
    }

    public void Confirm()
    {
        codeField?.StopEditing();
        // A code that cannot be read starts nothing: the line under it says why.
        if (codeField != null && Records.ShareCode.Normalize(codeField.Text).Length > 0 && ChosenSeed == null)
        {
            ReadCode(codeField.Text, final: true);
            return;
        }
        Close();
        onConfirm?.Invoke(Selected);
    }

    private void ReadCode(string text) => ReadCode(text, final: false);

    private void ReadCode(string text, bool final)
    {
        ChosenSeed = null;
        string code = Records.ShareCode.Normalize(text);
        string status;
        bool wrong = false;
        if (code.Length == 0) status = CodeHint;
        else if (Records.ShareCode.TryDecode(code, out int seed, out var difficulty, out var problem))
        {
            Select(difficulty);
            ChosenSeed = seed;
            status = $"分享码有效：{RunStore.DisplayName(difficulty)}难度，和朋友同一片海";
        }
        else if (!final && code.Length < Records.ShareCode.Length && problem.StartsWith("分享码是", StringComparison.Ordinal))
            status = $"还差 {Records.ShareCode.Length - code.Length} 位";
        else
        {
            status = problem;
            wrong = true;
        }
        if (codeStatusText != null)
        {
            codeStatusText.text = status;
            codeStatusText.color = wrong ? Common.UiKit.DangerColor : ChosenSeed != null ? Common.UiKit.AccentColor : Common.UiKit.MutedTextColor;
        }
    }

    public static readonly Color NormalColor = new(0.16f, 0.23f, 0.28f, 0.92f);
    public static readonly Color SelectedColor = new(0.55f, 0.38f, 0.16f, 0.95f);

    private Button? At(int i) => difficultyButtons != null && i < difficultyButtons.Length ? difficultyButtons[i] : null;

    private static TextLabel? UiKitCaption(Button button) => button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();
}
