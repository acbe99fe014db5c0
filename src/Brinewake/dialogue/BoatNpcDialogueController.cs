using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival;

namespace Brinewake.Dialogue;

/// <summary>
/// Talking to the passenger: picks the conversation that fits the day and the passenger, shows it
/// a line at a time in the dialogue panel and holds movement and look while the panel is open.
/// Talking costs nothing.
/// </summary>
[LoopService]
public sealed class BoatNpcDialogueController : Component
{
    public const string DefaultNoNpcMessage = "船上现在没有人。";
    public const string InteractionText = "交谈";
    public const string NothingLineId = "nothing_01";

    public DialogueDatabase? dialogueDatabase;
    public SceneObject? dialogueRoot;
    public TextLabel? speakerText;
    public TextLabel? bodyText;
    public Button? nextButton;
    public Button? closeButton;
    public string[] dialogueSequence = Array.Empty<string>();
    public string noNpcMessage = DefaultNoNpcMessage;
    /// <summary>Keys that move to the next line while the panel is open, besides its button.</summary>
    /// <summary>Keys that turn the page besides the take/use key (E unless rebound, A on a pad).</summary>
    public Key[] advanceKeys = { Key.Space, Key.Enter };

    private NpcPassengerType currentPassengerType;
    private string currentSpeakerName = "";
    private int currentLineIndex;
    private string? singleLineId;
    private string[] activeDialogueSequence = Array.Empty<string>();
    private bool isDialogueOpen;
    private CursorLockMode savedCursorLock;
    private bool savedCursorVisible = true;
    private int openedOnFrame = -1;
    private int closedOnFrame = -1;
    private string[]? cachedSequence;
    private int cachedDay;
    private NpcPassengerType cachedType;
    private DialogueDatabase? cachedDatabase;
    private static readonly string[] NothingSequence = { NothingLineId };
    private Action? nextHandler;
    private Action? closeHandler;

    private static readonly string[] DayOnePrefixes = { "start_", "day_one_", "nothing_" };
    private static readonly string[] EarlyPrefixes = { "early_days_", "nothing_" };
    private static readonly string[] LatePrefixes = { "late_days_", "early_days_", "nothing_" };

    /// <summary>The prompt's text for a passenger.</summary>
    public string InteractionLabel => InteractionText;
    public bool IsDialogueOpen => isDialogueOpen;
    /// <summary>The frame the panel last closed on: the key press that closed it must not open it again.</summary>
    public int ClosedOnFrame => closedOnFrame;
    /// <summary>The line ids of the conversation being shown.</summary>
    public IReadOnlyList<string> ActiveDialogueSequence => activeDialogueSequence;
    public int CurrentLineIndex => currentLineIndex;
    public string CurrentSpeakerName => currentSpeakerName;

    /// <summary>The type of the passenger aboard; None without one.</summary>
    public NpcPassengerType CurrentPassengerType
    {
        get
        {
            ResolveCurrentPassenger();
            return currentPassengerType;
        }
    }

    protected override void OnCreate()
    {
        HidePanel();
    }

    protected override void OnEnable()
    {
        nextHandler ??= ShowNextLine;
        closeHandler ??= CloseDialogue;
        if (nextButton != null)
        {
            nextButton.onClick -= nextHandler;
            nextButton.onClick += nextHandler;
        }
        if (closeButton != null)
        {
            closeButton.onClick -= closeHandler;
            closeButton.onClick += closeHandler;
        }
    }

    protected override void OnDisable()
    {
        if (nextButton != null && nextHandler != null) nextButton.onClick -= nextHandler;
        if (closeButton != null && closeHandler != null) closeButton.onClick -= closeHandler;
        // Leaving the scene with the panel open must not leave the player frozen.
        if (isDialogueOpen)
        {
            isDialogueOpen = false;
            MoveInputProvider.UnlockInput();
        }
    }

    protected override void OnFrame()
    {
        // The press that opened the panel must not also turn its first page.
        if (dialogueRoot == null || !dialogueRoot.ActiveSelf || Time.FrameCount == openedOnFrame) return;
        if (Player.GameInput.Down(Player.GameAction.Use))
        {
            ShowNextLine();
            return;
        }
        foreach (var key in advanceKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            // With the focus ring up, Return presses the ringed button (继续 or another) rather than turning twice.
            if (key is Key.Enter or Key.KeypadEnter && UI.PadFocusRing.TakesReturn) continue;
            ShowNextLine();
            return;
        }
    }

    /// <summary>A passenger is aboard and has something to say.</summary>
    public bool HasAvailableDialogue()
    {
        ResolveCurrentPassenger();
        return currentPassengerType != NpcPassengerType.None && ResolveDialogueSequence().Length > 0;
    }

    public void StartDialogue()
    {
        currentLineIndex = 0;
        singleLineId = null;
        ResolveCurrentPassenger();
        if (currentPassengerType == NpcPassengerType.None)
        {
            ShowNoPassengerMessage();
            return;
        }
        activeDialogueSequence = ResolveDialogueSequence();
        OpenDialogueLock();
        ShowCurrentLine();
    }

    /// <summary>Shows one line; the next press closes it.</summary>
    public void StartDialogueById(string dialogueId)
    {
        singleLineId = dialogueId;
        currentLineIndex = 0;
        ResolveCurrentPassenger();
        if (currentPassengerType == NpcPassengerType.None)
        {
            ShowNoPassengerMessage();
            return;
        }
        activeDialogueSequence = new[] { dialogueId };
        OpenDialogueLock();
        ShowCurrentLine();
    }

    public void ShowNextLine()
    {
        if (singleLineId == null)
        {
            currentLineIndex++;
            if (currentLineIndex < activeDialogueSequence.Length)
            {
                ShowCurrentLine();
                return;
            }
        }
        CloseDialogue();
    }

    public void CloseDialogue()
    {
        if (dialogueRoot.IsAlive() && dialogueRoot!.ActiveSelf) closedOnFrame = Time.FrameCount;
        if (isDialogueOpen)
        {
            isDialogueOpen = false;
            MoveInputProvider.UnlockInput();
            Input.CursorLockState = savedCursorLock;
            Input.CursorVisible = savedCursorVisible;
        }
        HidePanel();
    }

    /// <summary>The fixed sequence when one is set, else the conversation the day and the passenger call for.</summary>
    public string[] ResolveDialogueSequence()
    {
        if (dialogueSequence is { Length: > 0 }) return dialogueSequence;
        if (!dialogueDatabase.IsAlive()) return NothingSequence;
        int day = SurvivalDayStateStore.CurrentDay;
        // The interactor asks every frame the passenger is aimed at; the answer only changes with the day or the passenger.
        if (cachedSequence != null && cachedDay == day && cachedType == currentPassengerType && cachedDatabase == dialogueDatabase)
            return cachedSequence;
        var prefixes = day <= 1 ? DayOnePrefixes : day <= 4 ? EarlyPrefixes : LatePrefixes;
        string[]? found = null;
        foreach (var prefix in prefixes)
        {
            var group = ResolveAutomaticGroup(prefix, day);
            if (group.Length > 0) { found = group; break; }
        }
        cachedSequence = found ?? ResolveAutomaticGroup("nothing_", day);
        cachedDay = day;
        cachedType = currentPassengerType;
        cachedDatabase = dialogueDatabase;
        return cachedSequence;
    }

    /// <summary>
    /// The conversations under a prefix that this passenger has their own lines for, and of those
    /// the one for today: each day moves on by one, and the three passengers start apart.
    /// </summary>
    public string[] ResolveAutomaticGroup(string prefix, int day)
    {
        var ids = dialogueDatabase!.GetIdsByPrefix(prefix);
        var conversations = new List<List<string>>();
        string? lastKey = null;
        foreach (var id in ids)
        {
            if (!dialogueDatabase.HasSpecificText(id, currentPassengerType)) continue;
            string key = ConversationKey(id);
            if (conversations.Count == 0 || !string.Equals(key, lastKey, StringComparison.OrdinalIgnoreCase))
                conversations.Add(new List<string>());
            conversations[^1].Add(id);
            lastKey = key;
        }
        if (conversations.Count == 0) return Array.Empty<string>();
        long pick = Math.Abs(((long)day + 17L * (int)currentPassengerType - 1L) % conversations.Count);
        return conversations[(int)pick].ToArray();
    }

    /// <summary>The id up to its last '_' (the whole id without one after the first character).</summary>
    public static string ConversationKey(string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return "";
        int cut = id.LastIndexOf('_');
        return cut <= 0 ? id : id[..cut];
    }

    private void ResolveCurrentPassenger()
    {
        var passenger = BoatNpcPassengerSpawner.FindCurrentPassenger();
        currentPassengerType = passenger?.NpcPassengerType ?? NpcPassengerType.None;
        currentSpeakerName = passenger?.DisplayName ?? "";
    }

    private void ShowCurrentLine()
    {
        if (activeDialogueSequence.Length == 0)
        {
            ShowNoPassengerMessage();
            return;
        }
        currentLineIndex = Math.Clamp(currentLineIndex, 0, activeDialogueSequence.Length - 1);
        string id = activeDialogueSequence[currentLineIndex];
        ShowPanel(dialogueDatabase.IsAlive() ? dialogueDatabase!.GetLineOrFallback(id, currentPassengerType) : id);
    }

    private void ShowNoPassengerMessage() => ShowPanel(noNpcMessage);

    private void ShowPanel(string body)
    {
        if (dialogueRoot.IsAlive() && !dialogueRoot!.ActiveSelf) openedOnFrame = Time.FrameCount;
        if (dialogueRoot.IsAlive()) dialogueRoot!.SetActive(true);
        if (speakerText != null) speakerText.text = "";
        if (bodyText != null) bodyText.text = body;
    }

    private void HidePanel()
    {
        if (dialogueRoot.IsAlive()) dialogueRoot!.SetActive(false);
    }

    private void OpenDialogueLock()
    {
        if (isDialogueOpen) return;
        isDialogueOpen = true;
        MoveInputProvider.LockInput();
        savedCursorLock = Input.CursorLockState;
        savedCursorVisible = Input.CursorVisible;
        Input.CursorLockState = CursorLockMode.None;
        Input.CursorVisible = true;
    }
}
