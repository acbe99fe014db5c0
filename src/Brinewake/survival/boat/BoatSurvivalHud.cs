using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The objects of the boat's HUD that the survival loop drives, one group per component that drives
/// them. The scene's HUD builder fills one of these and hands it to the controller whole.
/// </summary>
public sealed class BoatSurvivalHud
{
    public readonly BoatPhaseParts Phases = new();
    public readonly BoatCurtainParts Curtain = new();
    public readonly BoatStatusParts Status = new();
    public readonly BoatJournalParts Journal = new();
    public readonly BoatDailyRewardParts DailyReward = new();
    public readonly BoatRefillParts Refills = new();
}

/// <summary>The night button by day, the end-of-day button by night, and the sky of each.</summary>
public sealed class BoatPhaseParts
{
    public Button? enterNightButton;
    public Button? endTodayButton;
    /// <summary>Older name of the end-of-day button; used when <see cref="endTodayButton"/> is not set.</summary>
    public Button? nextDayButton;
    public Material? daySkybox;
    public Material? nightSkybox;
    /// <summary>Older field: used as <see cref="nightSkybox"/> when that is not set.</summary>
    public Material? nextDaySkybox;
}

/// <summary>
/// The black curtain between phases: its root, the group that blocks the pointer, the fading panel and
/// the day text with its group. Given only the text, the rest is found around it.
/// </summary>
public sealed class BoatCurtainParts
{
    public SceneObject? root;
    public UiGroup? group;
    public UiGroup? fadeGroup;
    public UiGroup? textGroup;
    public TextLabel? text;
}

/// <summary>One status button and the explanatory text under it.</summary>
public sealed class StatTipBinding
{
    public Button? button;
    public SceneObject? tipRoot;
    public TextLabel? tipText;
    /// <summary>Written into <see cref="tipText"/> when not blank.</summary>
    public string? message;
    /// <summary>Not None: the button asks for the rewarded refill of that stat instead of showing its tip.</summary>
    public StatTipType statType;
    public bool keepTipAlwaysVisible;
}

/// <summary>Which stat a status button refills; None makes it a plain explanation button.</summary>
public enum StatTipType
{
    None = 0,
    Health = 1,
    Hunger = 2,
    Energy = 3,
}

/// <summary>Heart, hunger bar, energy slots, stat tips, the day-only controls, the day plate, the morning message and the starvation strip.</summary>
public sealed class BoatStatusParts
{
    public StatTipBinding?[] statTips = Array.Empty<StatTipBinding?>();
    public SceneObject?[] dayOnlyUiRoots = Array.Empty<SceneObject?>();
    public SceneObject?[] persistentStatRoots = Array.Empty<SceneObject?>();
    public Image? hungerFillImage;
    public Image? healthImage;
    public Sprite? healthNormalSprite;
    public Sprite? healthHurtBadlySprite;
    public SceneObject?[] energyFullRoots = new SceneObject?[3];
    public SceneObject?[] energyEmptyRoots = new SceneObject?[3];
    /// <summary>Older single-image slots, used only when no energy root is set.</summary>
    public Image?[] energySlotImages = new Image?[3];
    public TextLabel? currentDayText;
    public TextLabel? morningMessageText;
    public UiGroup? morningMessageCanvasGroup;
    public SceneObject? starvationWarningRoot;
    /// <summary>One chip per running consequence, top to bottom; extra ones stay hidden.</summary>
    public SceneObject?[] consequenceMarkRoots = Array.Empty<SceneObject?>();
    public TextLabel?[] consequenceMarkTexts = Array.Empty<TextLabel?>();
}

/// <summary>The journal button and the page: texts, page buttons and the night's outcome row.</summary>
public sealed class BoatJournalParts
{
    public Button? bookButton;
    /// <summary>The page panel, placed by the designer where it shows.</summary>
    public UiRect? bookPageRoot;
    public Button? closeBookButton;
    public TextLabel? journalTitleText;
    public TextLabel? journalBodyText;
    public TextLabel? journalPageText;
    /// <summary>The day whose night the page tells (entry i is the night of day i + 1).</summary>
    public TextLabel? journalDayText;
    public Button? previousJournalButton;
    public Button? nextJournalButton;
    public SceneObject? damagedItemsRoot;
    public Image?[] damagedItemIcons = Array.Empty<Image?>();
    public SceneObject?[] damagedItemCrossRoots = Array.Empty<SceneObject?>();
    public SceneObject? shipDamageRoot;
    public TextLabel? shipDamageText;
    public SceneObject? foundItemsRoot;
    public Image?[] foundItemIcons = Array.Empty<Image?>();
    public TextLabel?[] foundItemLabels = Array.Empty<TextLabel?>();
}

/// <summary>The morning's reward panel: three item cards and take-all.</summary>
public sealed class BoatDailyRewardParts
{
    public SceneObject? dailyRewardRoot;
    public Button?[] dailyRewardButtons = new Button?[3];
    public Image?[] dailyRewardIcons = new Image?[3];
    public TextLabel?[] dailyRewardLabels = new TextLabel?[3];
    public Button? dailyRewardAllButton;
}

/// <summary>Stand-alone refill buttons (the HUD's stat buttons ask for refills through their tips instead).</summary>
public sealed class BoatRefillParts
{
    public Button? rewardedHungerRefillButton;
    public Button? rewardedEnergyRefillButton;
    public Button? rewardedHealthRefillButton;
    /// <summary>Older single refill button; it asks for the hunger refill.</summary>
    public Button? rewardedRefillButton;
}
