/*
 * Builds the boat scene's interface on three canvases, with the journal (20) sorted above the HUD
 * (10) and the day curtain (40) above both. Build creates the canvases and runs one method per
 * section; these fill the public fields and lists of a single BoatHud. WireTo then copies the
 * references to the survival controller, so it has to run after Build. Several lists are matched
 * by index, which makes the order of creation part of the contract. The small helpers at the end
 * create the nodes, panels, icons, labels and buttons that the sections are composed of.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Items;
using Brinewake.Platform;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// The boat scene's UI, laid out at the 1920 × 1080 reference size, with every object the survival
/// loop drives kept under the loop's own field names so wiring it is a list of assignments.
/// </summary>
public sealed partial class BoatHud
{
    /// <summary>One stat button with the tip that opens under it.</summary>
    public sealed record StatTipParts(Button Button, SceneObject TipRoot, TextLabel TipText, string Message);

    /// <summary>
    /// The null! initialisers only quiet the compiler: this and the similar fields below are really
    /// null until Build has filled them.
    /// </summary>
    public Canvas hudCanvas = null!;
    public Canvas bookCanvas = null!;
    public Canvas curtainCanvas = null!;

    // Phase buttons and the curtain.
    public Button enterNightButton = null!;
    public Button endTodayButton = null!;
    public SceneObject dayTransitionRoot = null!;
    public UiGroup dayTransitionCanvasGroup = null!;
    public UiGroup dayFadeCanvasGroup = null!;
    public UiGroup dayTextCanvasGroup = null!;
    public TextLabel dayTransitionText = null!;
    /// <summary>
    /// The section methods here do not fill the two skyboxes. Set them before WireTo, which copies
    /// whatever they hold at that moment, null included.
    /// </summary>
    public Material? daySkybox;
    public Material? nightSkybox;

    // Status display.
    public readonly List<StatTipParts> statTips = new();
    /// <summary>
    /// Receives the needs panel and also the hunger and energy rows inside it, as well as the
    /// journal button. The heart and its panel stay out, so they are not hidden with the rest.
    /// </summary>
    public readonly List<SceneObject> dayOnlyUiRoots = new();
    /// <summary>
    /// Holds the captions of the three stats. Those of hunger and energy are children of day-only
    /// rows, so they are found in both groups' reach.
    /// </summary>
    public readonly List<SceneObject> persistentStatRoots = new();
    public Image hungerFillImage = null!;
    public Image healthImage = null!;
    public Sprite healthNormalSprite = null!;
    public Sprite healthHurtBadlySprite = null!;
    /// <summary>
    /// Index 0 is the leftmost slot. The full and empty arrays share the index, so entry i of both
    /// belongs to the same slot.
    /// </summary>
    public readonly SceneObject[] energyFullRoots = new SceneObject[3];
    public readonly SceneObject[] energyEmptyRoots = new SceneObject[3];
    public TextLabel currentDayText = null!;
    public TextLabel morningMessageText = null!;
    public UiGroup morningMessageCanvasGroup = null!;

    // Journal book.
    public Button bookButton = null!;
    public UiRect bookPageRoot = null!;
    public Button closeBookButton = null!;
    public TextLabel journalTitleText = null!;
    public TextLabel journalBodyText = null!;
    public TextLabel journalPageText = null!;
    public Button previousJournalButton = null!;
    public Button nextJournalButton = null!;
    public SceneObject damagedItemsRoot = null!;
    /// <summary>
    /// Runs parallel to damagedItemCrossRoots: OutcomeGroup adds one entry to each per slot, so
    /// index i is the same slot in both.
    /// </summary>
    public readonly List<Image> damagedItemIcons = new();
    public readonly List<SceneObject> damagedItemCrossRoots = new();
    public SceneObject shipDamageRoot = null!;
    public TextLabel shipDamageText = null!;
    public SceneObject foundItemsRoot = null!;
    /// <summary>
    /// Runs parallel to foundItemLabels in the same way, one icon and one name per slot.
    /// </summary>
    public readonly List<Image> foundItemIcons = new();
    public readonly List<TextLabel> foundItemLabels = new();

    public SceneObject crosshair = null!;

    public const string HealthTip = "生命：受了重伤要尽快用急救包处理，拖过三天就没命了。";
    public const string HungerTip = "饱食：每过一天下降一些，吃东西才能补回来。";
    public const string EnergyTip = "体力：使用物品、钓鱼和修理都要花体力，睡一觉会恢复。";

    // ------------------------------------------------------------------ look

    public static readonly Color PanelColor = UiKit.PanelColor with { A = 0.7f };
    public static readonly Color BorderColor = UiKit.EdgeColor;
    public static readonly Color TextColor = UiKit.TextColor;
    public static readonly Color DimTextColor = UiKit.MutedTextColor;
    public static readonly Color InkColor = UiKit.InkColor;
    public static readonly Color InkSoftColor = Color.FromHex("#5a4632");
    public static readonly Color DamageColor = Color.FromHex("#b3261e");

    private static ColorBlock ButtonTint => UiKit.ButtonTints;

    /// <summary>Builds the three canvases into the current scene.</summary>
    public static BoatHud Build()
    {
        var hud = new BoatHud();
        hud.hudCanvas = NewCanvas("HUD", 10);
        hud.bookCanvas = NewCanvas("JournalBook", 20);
        hud.curtainCanvas = NewCanvas("DayTransition", 40);
        var root = hud.hudCanvas.SceneObject;
        // Creates the stat buttons and fills statTips, so it has to stay ahead of steps that work
        // on those buttons.
        hud.BuildStatus(root);
        hud.BuildDay(root);
        hud.BuildBookButton(root);
        hud.BuildPhaseButtons(root);
        hud.BuildCrosshair(root);
        hud.BuildItemPrompt(root);
        hud.BuildFeedbackLines(root);
        if (!Input.IsMobilePlatform) BuildControlsHint(root);
        hud.MarkStatButtonsAsVideos();
        hud.BuildDailyReward(root);
        hud.BuildBook(hud.bookCanvas.SceneObject);
        // The curtain has its own canvas with the highest order of the three, so it covers the HUD
        // and an open journal alike.
        hud.BuildCurtain(hud.curtainCanvas.SceneObject);
        hud.AttachKeys();
        return hud;
    }

    /// <summary>With a mouse the view holds the cursor: say how to reach the buttons.</summary>
    private static void BuildControlsHint(SceneObject root)
    {
        var label = Label(root, "ControlsHint", "Tab 放开鼠标点按钮 · 点画面继续环顾 · Esc 暂停 · E 使用 · R 修复", 28, TextColor with { A = 0.85f }, TextAlignment.LowerLeft);
        label.wrapping = false;
        label.UiRect.Place(new Vector2(0, 0), new Vector2(36, 28), new Vector2(1000, 48));
        // About 10 px tall at 800×600 otherwise.
        label.SceneObject.AddComponent<MinimumScreenTextSize>();
    }

    // ------------------------------------------------------------------ top left: heart, hunger, energy

    private void BuildStatus(SceneObject root)
    {
        // The width is made up of the two panels: 156 for the heart, a gap of 8, then 468 for the
        // needs starting at 164, which gives 632. Change one and the others must follow.
        var status = Node("Status", root).Place(new Vector2(0, 1), new Vector2(36, -36), new Vector2(632, 194));
        // The heart keeps its own panel at night; hunger and energy share one that is shown by day.
        var heartPanel = Node("HealthPanel", status.SceneObject).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(156, 194));
        Panel(heartPanel.SceneObject);
        var needs = Node("Needs", status.SceneObject).Place(new Vector2(0, 1), new Vector2(164, 0), new Vector2(468, 194));
        Panel(needs.SceneObject);
        dayOnlyUiRoots.Add(needs.SceneObject);

        // The heart: its own button, a caption under it.
        var heart = Node("HealthButton", status.SceneObject).Place(new Vector2(0, 1), new Vector2(22, -18), new Vector2(112, 112));
        healthNormalSprite = HudArt.HeartNormal;
        healthHurtBadlySprite = HudArt.HeartHurtBadly;
        healthImage = Icon(heart.SceneObject, "Heart", healthNormalSprite, 6, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The button sits on the node while its graphic is the heart icon below it. Icon switches
        // raycasts off, and MakeButton switches them on again for this image.
        var heartButton = MakeButton(heart.SceneObject, healthImage);
        // The heart starts 18 down and is 112 tall, so it ends at 130 and the caption begins 10
        // below that. It has the heart's width, which keeps the centred text under it.
        var heartCaption = Caption(status.SceneObject, "HealthCaption", "生命", new Vector2(22, -140), 112, TextAlignment.UpperCenter);
        persistentStatRoots.Add(heartCaption.SceneObject);

        // Hunger: the bar, one button over it and its caption.
        var hunger = Node("Hunger", needs.SceneObject).Place(new Vector2(0, 1), new Vector2(18, -20), new Vector2(440, 72));
        // An invisible image over the whole row gives the button its hit area, so a tap on the
        // caption or between the bar's parts counts too. Labels and icons in the row ignore
        // raycasts and let the tap through to it.
        var hungerHitImage = hunger.SceneObject.AddComponent<Image>();
        hungerHitImage.color = Color.Clear;
        var hungerCaption = Caption(hunger.SceneObject, "HungerCaption", "饱食", new Vector2(0, 0), 72, TextAlignment.MiddleLeft, new Vector2(0, 0.5f));
        persistentStatRoots.Add(hungerCaption.SceneObject);
        // The size is written as sprite pixels times 9, the scale of the three icons inside: 360
        // by 72. Starting at 80, the bar ends at 440, the full width of the row.
        var bar = Node("HungerBar", hunger.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(40 * 9, 8 * 9));
        // Trough and fill are set in by 18, two sprite pixels at scale 9, so that they sit inside
        // the frame. Both need the same inset or the fill would drift off the trough.
        Icon(bar.SceneObject, "Trough", HudArt.HungerTrough, 9, new Vector2(0, 0.5f), new Vector2(18, 0));
        hungerFillImage = Icon(bar.SceneObject, "Fill", HudArt.HungerFill, 9, new Vector2(0, 0.5f), new Vector2(18, 0));
        hungerFillImage.type = ImageType.Filled;
        hungerFillImage.fillMethod = FillMethod.Horizontal;
        hungerFillImage.fillOrigin = 0;
        // Icon turns preserveAspect on; it is turned off again here so the filled image uses its
        // whole rectangle.
        hungerFillImage.preserveAspect = false;
        // Added after trough and fill so the frame's border lies over their ends.
        Icon(bar.SceneObject, "Frame", HudArt.HungerFrame, 9, new Vector2(0, 0.5f), Vector2.Zero);
        var hungerButton = MakeButton(hunger.SceneObject, hungerHitImage);
        dayOnlyUiRoots.Add(hunger.SceneObject);

        // Energy: three slots, each with a full and an empty look.
        var energy = Node("Energy", needs.SceneObject).Place(new Vector2(0, 1), new Vector2(18, -102), new Vector2(440, 72));
        // The same invisible hit area as in the hunger row, here spanning the caption and the
        // three slots.
        var energyHitImage = energy.SceneObject.AddComponent<Image>();
        energyHitImage.color = Color.Clear;
        var energyCaption = Caption(energy.SceneObject, "EnergyCaption", "体力", new Vector2(0, 0), 72, TextAlignment.MiddleLeft, new Vector2(0, 0.5f));
        persistentStatRoots.Add(energyCaption.SceneObject);
        for (int i = 0; i < 3; i++)
        {
            // Slots are 72 wide at a step of 84, which leaves 12 between them: they start at 80,
            // 164 and 248, and the last ends at 320 of the row's 440.
            var slot = Node("EnergySlot" + (i + 1), energy.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(80 + i * 84, 0), new Vector2(72, 72));
            // Both looks are created at the same centre and left active; whoever holds the two
            // root arrays decides which of them shows.
            var empty = Icon(slot.SceneObject, "Empty", HudArt.EnergyEmpty, 4, new Vector2(0.5f, 0.5f), Vector2.Zero);
            var full = Icon(slot.SceneObject, "Full", HudArt.EnergyFull, 4, new Vector2(0.5f, 0.5f), Vector2.Zero);
            energyEmptyRoots[i] = empty.SceneObject;
            energyFullRoots[i] = full.SceneObject;
        }
        var energyButton = MakeButton(energy.SceneObject, energyHitImage);
        dayOnlyUiRoots.Add(energy.SceneObject);

        // Tips open under the panel, one at a time.
        statTips.Add(Tip(root, "HealthTip", heartButton, HealthTip));
        statTips.Add(Tip(root, "HungerTip", hungerButton, HungerTip));
        statTips.Add(Tip(root, "EnergyTip", energyButton, EnergyTip));
    }

    /// <summary>
    /// The tips share one rectangle, 14 below the status block (36 + 194 + 14 = 244) and just as
    /// wide, so two open at once would cover each other. They start hidden, and the returned record
    /// keeps the button together with its tip for WireTo.
    /// </summary>
    private static StatTipParts Tip(SceneObject root, string name, Button button, string message)
    {
        var tip = Node(name, root).Place(new Vector2(0, 1), new Vector2(36, -244), new Vector2(632, 132));
        Panel(tip.SceneObject);
        var text = Label(tip.SceneObject, "Text", message, 32, TextColor, TextAlignment.MiddleLeft);
        text.UiRect.SetStretch(26, 14, 26, 14);
        tip.SceneObject.SetActive(false);
        return new StatTipParts(button, tip.SceneObject, text, message);
    }

    // ------------------------------------------------------------------ top centre: the day and the morning message

    private void BuildDay(SceneObject root)
    {
        var plate = Node("CurrentDay", root).Place(new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(300, 104));
        Panel(plate.SceneObject);
        // Only a starting text; the survival controller receives this label through WireTo and can
        // replace it.
        currentDayText = Label(plate.SceneObject, "Text", "第一天", 64, TextColor, TextAlignment.MiddleCenter);
        currentDayText.UiRect.SetStretch(0, 4, 0, 0);
        currentDayText.wrapping = false;

        // The day plate ends at 36 + 104 = 140, so the message starts 22 below it.
        var message = Node("MorningMessage", root).Place(new Vector2(0.5f, 1), new Vector2(0, -162), new Vector2(980, 96));
        morningMessageCanvasGroup = message.SceneObject.AddComponent<UiGroup>();
        // The message lies over the view and can be wider than its text, so it must not take
        // clicks meant for what is under it.
        morningMessageCanvasGroup.blocksRaycasts = false;
        Panel(message.SceneObject);
        morningMessageText = Label(message.SceneObject, "Text", "", 38, TextColor, TextAlignment.MiddleCenter);
        morningMessageText.UiRect.SetStretch(28, 8, 28, 8);
        // The panel has a fixed height of 96, so text that does not fit ends in an ellipsis
        // instead of running over the border.
        morningMessageText.overflow = TextOverflow.Ellipsis;
        message.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ top right: the journal button

    private void BuildBookButton(SceneObject root)
    {
        var node = Node("BookButton", root).Place(new Vector2(1, 1), new Vector2(-36, -36), new Vector2(140, 160));
        var bg = Panel(node.SceneObject);
        Icon(node.SceneObject, "Icon", HudArt.Book, 6, new Vector2(0.5f, 1), new Vector2(0, -10));
        Caption(node.SceneObject, "Caption", "日志", new Vector2(0, -120), 140, TextAlignment.UpperCenter, anchor: new Vector2(0.5f, 1));
        bookButton = MakeButton(node.SceneObject, bg);
        // Listed as day-only, so the journal button goes away together with the hunger and energy
        // panel.
        dayOnlyUiRoots.Add(node.SceneObject);
    }

    // ------------------------------------------------------------------ bottom right: night by day, end of day by night

    private void BuildPhaseButtons(SceneObject root)
    {
        // Both buttons get the same corner rectangle from PhaseButton and are left active here, so
        // the holder of the references has to show one at a time; with both visible they would
        // overlap.
        enterNightButton = PhaseButton(root, "EnterNightButton", HudArt.Moon, "入夜");
        endTodayButton = PhaseButton(root, "EndTodayButton", HudArt.Sunrise, "结束今天");
    }

    private static Button PhaseButton(SceneObject root, string name, Sprite icon, string caption)
    {
        var node = Node(name, root).Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(340, 120));
        var bg = Panel(node.SceneObject);
        Icon(node.SceneObject, "Icon", icon, 4, new Vector2(0, 0.5f), new Vector2(26, 0));
        var text = Label(node.SceneObject, "Text", caption, 44, TextColor, TextAlignment.MiddleLeft);
        // The left inset of 112 keeps the caption clear of the icon, which starts at 26.
        text.UiRect.SetStretch(112, 0, 16, 4);
        text.wrapping = false;
        return MakeButton(node.SceneObject, bg);
    }

    private void BuildCrosshair(SceneObject root)
    {
        var dot = Node("Crosshair", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 8));
        var img = dot.SceneObject.AddComponent<Image>();
        img.color = new Color(1f, 1f, 1f, 0.75f);
        // The dot sits in the middle of the screen and would otherwise catch the pointer there.
        img.raycastTarget = false;
        crosshair = dot.SceneObject;
    }

    // ------------------------------------------------------------------ the journal book

    private void BuildBook(SceneObject root)
    {
        // Reference units per sprite pixel: the page of 96 by 72 becomes 960 by 720. The positions
        // below are written in the scaled units, so they do not follow a change of this value.
        const int scale = 10;
        var page = Node("BookPage", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(96 * scale, 72 * scale));
        bookPageRoot = page;
        // The page dims the boat behind it; the dim rides with the page and lets the HUD buttons through.
        var dim = Node("Dim", page.SceneObject).SetStretch(-2400, -2400, -2400, -2400);
        // Reaching 2400 past the page on each side, the dim is 5760 by 5520 units, well beyond the
        // 1920 by 1080 reference even though the page is a little off centre.
        var dimImage = dim.SceneObject.AddComponent<Image>();
        dimImage.color = UiKit.DimColor with { A = 0.45f };
        dimImage.raycastTarget = false;
        var paper = Node("Paper", page.SceneObject).SetStretch().SceneObject.AddComponent<Image>();
        paper.sprite = HudArt.Paper;

        journalTitleText = Label(page.SceneObject, "Title", "航海日志", 56, InkColor, TextAlignment.UpperCenter);
        journalTitleText.UiRect.Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(760, 72));
        journalTitleText.wrapping = false;
        journalTitleText.overflow = TextOverflow.Ellipsis;
        var rule = Node("Rule", page.SceneObject).Place(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(720, 4));
        rule.SceneObject.AddComponent<Image>().color = InkSoftColor.WithAlpha(0.5f);

        journalBodyText = Label(page.SceneObject, "Body", "还没有新的记录。", 36, InkColor, TextAlignment.UpperLeft);
        // The body runs from 150 to 450 below the page's top. The outcome row's top is 120 + 150 =
        // 270 above the bottom of the 720 page, also 450 down, so the two just meet and a taller
        // body would run into the row.
        journalBodyText.UiRect.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(800, 300));
        journalBodyText.lineSpacing = 1.15f;
        // Cuts an entry that is too long at the end of its box, before it reaches the outcome row.
        journalBodyText.overflow = TextOverflow.Ellipsis;

        // Outcome row: damaged items with crosses, items found with their names, hull damage.
        var row = Node("Outcome", page.SceneObject).Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(820, 150));
        // The row's 820 units hold two groups of 290 at 0 and 300 and the hull column of 200 at
        // 620. Passing null for a list leaves that part out: damaged items get crosses but no
        // names, found items names but no crosses.
        damagedItemsRoot = OutcomeGroup(row.SceneObject, "DamagedItems", "损坏", new Vector2(0, 0), 3, damagedItemIcons, damagedItemCrossRoots, null);
        foundItemsRoot = OutcomeGroup(row.SceneObject, "FoundItems", "获得", new Vector2(300, 0), 3, foundItemIcons, null, foundItemLabels);
        var ship = Node("ShipDamage", row.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(620, 0), new Vector2(200, 150));
        Label(ship.SceneObject, "Caption", "船体", 28, InkSoftColor, TextAlignment.UpperLeft).UiRect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 36));
        shipDamageText = Label(ship.SceneObject, "Text", "", 52, DamageColor, TextAlignment.MiddleLeft);
        shipDamageText.UiRect.Place(new Vector2(0, 1), new Vector2(0, -44), new Vector2(200, 72));
        shipDamageText.wrapping = false;
        shipDamageRoot = ship.SceneObject;

        journalPageText = Label(page.SceneObject, "PageNumber", "#0", 32, InkSoftColor, TextAlignment.MiddleCenter);
        journalPageText.UiRect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 48));
        journalPageText.wrapping = false;

        previousJournalButton = ArrowButton(page.SceneObject, "PreviousPage", HudArt.ArrowLeft, new Vector2(0, 0), new Vector2(40, 20));
        nextJournalButton = ArrowButton(page.SceneObject, "NextPage", HudArt.ArrowRight, new Vector2(1, 0), new Vector2(-40, 20));

        var close = Node("CloseBook", page.SceneObject).Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(120, 64));
        // A faint ink-coloured area that makes the whole 120 by 64 rectangle clickable, as the
        // label on it ignores raycasts.
        var closeBg = close.SceneObject.AddComponent<Image>();
        closeBg.color = InkColor.WithAlpha(0.12f);
        var closeText = Label(close.SceneObject, "Text", "合上", 32, InkColor, TextAlignment.MiddleCenter);
        closeText.UiRect.SetStretch();
        closeText.wrapping = false;
        closeBookButton = MakeButton(close.SceneObject, closeBg);

        // Hidden once it is complete. The dim is a child of the page, so showing or hiding the
        // page takes the dim along.
        page.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Appends to the caller's lists instead of returning new ones, one entry per slot from left to
    /// right. Calling it twice with the same list would put the second group's slots behind the
    /// first's and shift what an index means.
    /// </summary>
    private static SceneObject OutcomeGroup(SceneObject row, string name, string caption, Vector2 at, int slots,
        List<Image> icons, List<SceneObject>? crosses, List<TextLabel>? labels)
    {
        var group = Node(name, row).Place(new Vector2(0, 0.5f), at, new Vector2(290, 150));
        Label(group.SceneObject, "Caption", caption, 28, InkSoftColor, TextAlignment.UpperLeft).UiRect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(280, 36));
        for (int i = 0; i < slots; i++)
        {
            // A step of 92 with 80 wide slots leaves 12 between them; three slots start at 0, 92
            // and 184 and end at 264, inside the group's 290.
            var slot = Node("Slot" + (i + 1), group.SceneObject).Place(new Vector2(0, 1), new Vector2(i * 92, -40), new Vector2(80, 80));
            var back = slot.SceneObject.AddComponent<Image>();
            back.color = InkColor.WithAlpha(0.1f);
            back.raycastTarget = false;
            // No sprite is known yet, so Icon falls back to 16 pixels at scale 4, a 64 by 64 box
            // inside the 80 wide slot. A sprite set later is fitted into that box with its
            // proportions kept.
            icons.Add(Icon(slot.SceneObject, "Icon", null, 4, new Vector2(0.5f, 0.5f), Vector2.Zero));
            if (crosses != null)
                crosses.Add(Icon(slot.SceneObject, "Cross", HudArt.RedCross, 4, new Vector2(0.5f, 0.5f), new Vector2(4, 0)).SceneObject);
            if (labels != null)
            {
                var label = Label(slot.SceneObject, "Name", "", 24, InkColor, TextAlignment.UpperCenter);
                // The name is as wide as the slot step, 92, so neighbouring names touch at most;
                // longer ones are cut with an ellipsis.
                label.UiRect.Place(new Vector2(0.5f, 0), new Vector2(0, -2), new Vector2(92, 30));
                // Set after Place so that this value stands: with the pivot on its top edge, the
                // name hangs from the slot's bottom edge instead of covering the icon.
                label.UiRect.pivot = new Vector2(0.5f, 1);
                label.wrapping = false;
                label.overflow = TextOverflow.Ellipsis;
                labels.Add(label);
            }
        }
        return group.SceneObject;
    }

    private static Button ArrowButton(SceneObject page, string name, Sprite arrow, Vector2 anchor, Vector2 offset)
    {
        var node = Node(name, page).Place(anchor, offset, new Vector2(96, 96));
        var bg = node.SceneObject.AddComponent<Image>();
        bg.color = InkColor.WithAlpha(0.1f);
        var icon = Icon(node.SceneObject, "Arrow", arrow, 5, new Vector2(0.5f, 0.5f), Vector2.Zero);
        icon.color = InkColor;
        return MakeButton(node.SceneObject, bg);
    }

    // ------------------------------------------------------------------ the curtain

    private void BuildCurtain(SceneObject root)
    {
        var curtain = Node("Curtain", root).SetStretch();
        dayTransitionRoot = curtain.SceneObject;
        // Three groups are used so that parts can fade apart: this one governs the whole curtain,
        // while the black sheet and the text are siblings with a group each. The words can
        // therefore go while the screen stays black.
        dayTransitionCanvasGroup = curtain.SceneObject.AddComponent<UiGroup>();
        var fade = Node("Fade", curtain.SceneObject).SetStretch();
        fade.SceneObject.AddComponent<Image>().color = Color.Black;
        dayFadeCanvasGroup = fade.SceneObject.AddComponent<UiGroup>();
        dayTransitionText = Label(curtain.SceneObject, "DayText", "", 96, TextColor, TextAlignment.MiddleCenter);
        dayTransitionText.UiRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 400));
        dayTransitionText.raycastTarget = false;
        dayTextCanvasGroup = dayTransitionText.SceneObject.AddComponent<UiGroup>();
        // A curtain left active would lie over the whole screen from the first frame, so it starts
        // hidden.
        curtain.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ the survival loop's fields

    /// <summary>Hands every HUD object to the survival loop under its field name.</summary>
    public void WireTo(BoatSurvivalSceneController c)
    {
        // Copies references as they are now. The lists go over as new arrays, so entries added to
        // this HUD's lists afterwards do not reach the controller; finish building before calling
        // this.
        c.enterNightButton = enterNightButton;
        c.endTodayButton = endTodayButton;
        c.dayTransitionRoot = dayTransitionRoot;
        c.dayTransitionCanvasGroup = dayTransitionCanvasGroup;
        c.dayFadeCanvasGroup = dayFadeCanvasGroup;
        c.dayTextCanvasGroup = dayTextCanvasGroup;
        c.dayTransitionText = dayTransitionText;
        c.daySkybox = daySkybox;
        c.nightSkybox = nightSkybox;

        // Heart, hunger and energy, in that order: each plays its refill video.
        StatTipType[] refills = { StatTipType.Health, StatTipType.Hunger, StatTipType.Energy };
        // The stat is chosen by position: tip 0 is health, 1 hunger, 2 energy, and a fourth would
        // get None. Reordering the Add calls in BuildStatus without changing refills would tie a
        // button to the wrong stat.
        c.statTips = statTips.Select((t, i) => (StatTipBinding?)new StatTipBinding
        {
            button = t.Button, tipRoot = t.TipRoot, tipText = t.TipText, message = t.Message,
            statType = i < refills.Length ? refills[i] : StatTipType.None,
        }).ToArray();
        WireDailyReward(c);
        c.dayOnlyUiRoots = dayOnlyUiRoots.ToArray<SceneObject?>();
        c.persistentStatRoots = persistentStatRoots.ToArray<SceneObject?>();
        c.hungerFillImage = hungerFillImage;
        c.healthImage = healthImage;
        c.healthNormalSprite = healthNormalSprite;
        c.healthHurtBadlySprite = healthHurtBadlySprite;
        c.energyFullRoots = energyFullRoots.ToArray<SceneObject?>();
        c.energyEmptyRoots = energyEmptyRoots.ToArray<SceneObject?>();
        c.currentDayText = currentDayText;
        c.morningMessageText = morningMessageText;
        c.morningMessageCanvasGroup = morningMessageCanvasGroup;

        c.bookButton = bookButton;
        c.bookPageRoot = bookPageRoot;
        c.closeBookButton = closeBookButton;
        c.journalTitleText = journalTitleText;
        c.journalBodyText = journalBodyText;
        c.journalPageText = journalPageText;
        c.previousJournalButton = previousJournalButton;
        c.nextJournalButton = nextJournalButton;
        c.damagedItemsRoot = damagedItemsRoot;
        // Icons and crosses are copied in the same order, so the shared slot index survives the
        // copy.
        c.damagedItemIcons = damagedItemIcons.ToArray<Image?>();
        c.damagedItemCrossRoots = damagedItemCrossRoots.ToArray<SceneObject?>();
        c.shipDamageRoot = shipDamageRoot;
        c.shipDamageText = shipDamageText;
        c.foundItemsRoot = foundItemsRoot;
        c.foundItemIcons = foundItemIcons.ToArray<Image?>();
        c.foundItemLabels = foundItemLabels.ToArray<TextLabel?>();
    }

    // ------------------------------------------------------------------ building blocks

    private static Canvas NewCanvas(string name, int order)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    private static UiRect Node(string name, SceneObject parent) => new SceneObject(name, parent).GetUiRect();

    /// <summary>A dark, slightly see-through panel with a thin light border, filling its object.</summary>
    private static Image Panel(SceneObject obj)
    {
        // The background is returned so that callers can also use it as a button's graphic. It
        // goes on the object itself, while the four border lines become children.
        var bg = obj.AddComponent<Image>();
        bg.color = PanelColor;
        // The zero in each thickness lies along the stretched axis, so the line takes the panel's
        // full length there and is 2 units thick across.
        Edge(obj, "BorderTop", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 2));
        Edge(obj, "BorderBottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 2));
        Edge(obj, "BorderLeft", new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 0));
        Edge(obj, "BorderRight", new Vector2(1, 0), new Vector2(1, 1), new Vector2(2, 0));
        return bg;
    }

    private static void Edge(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 thickness)
    {
        var r = Node(name, parent);
        r.anchorMin = min;
        r.anchorMax = max;
        // On the axis where both anchors coincide the pivot takes that edge, so the line grows
        // inwards. The top border has Y 1 and 1, giving pivot Y 1 and a strip hanging down from
        // the edge; its X runs from 0 to 1, giving 0.5. The exact comparison works because the
        // anchors are literal zeros and ones.
        r.pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = thickness;
        var img = r.SceneObject.AddComponent<Image>();
        img.color = BorderColor;
        img.raycastTarget = false;
    }

    /// <summary>A pixel sprite at a whole multiple of its size.</summary>
    private static Image Icon(SceneObject parent, string name, Sprite? sprite, int scale, Vector2 anchor, Vector2 offset)
    {
        // Without a sprite the size is that of a 16 by 16 one, so scale 4 gives 64 by 64. The size
        // is fixed here and does not follow a sprite assigned later.
        var size = sprite == null ? new Vector2(16 * scale, 16 * scale) : new Vector2(sprite.Rect.Width * scale, sprite.Rect.Height * scale);
        var r = Node(name, parent).Place(anchor, offset, size);
        var img = r.SceneObject.AddComponent<Image>();
        img.sprite = sprite;
        // Icons are decoration by default and let clicks through to what is behind; MakeButton
        // turns this on again for an icon used as a button's graphic.
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    private static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, TextAlignment alignment)
    {
        var r = Node(name, parent);
        var label = r.SceneObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        // Text often lies on top of a button, where it would otherwise take the click.
        label.raycastTarget = false;
        return label;
    }

    private static UiRect Caption(SceneObject parent, string name, string text, Vector2 at, float width,
        TextAlignment alignment = TextAlignment.UpperLeft, Vector2? anchor = null)
    {
        var label = Label(parent, name, text, 28, DimTextColor, alignment);
        label.wrapping = false;
        // Without an anchor the caption hangs from the parent's top left corner. The height is
        // fixed at 36 for the 28 size text, and wrapping is off, so a caption stays on one line.
        return label.UiRect.Place(anchor ?? new Vector2(0, 1), at, new Vector2(width, 36));
    }

    private static Button MakeButton(SceneObject obj, Graphic target)
    {
        // Needed because icons arrive with raycasts off; without it such a button could not be
        // pressed. The graphic may sit on the object itself or on a child, as with the heart.
        target.raycastTarget = true;
        var b = obj.AddComponent<Button>();
        b.targetGraphic = target;
        b.colors = ButtonTint;
        return b;
    }
}
