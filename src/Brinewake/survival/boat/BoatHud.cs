/*
 * Builds the boat scene's HUD, journal book and day curtain on three canvases and keeps the parts
 * that change later in public fields and in Survival. Build is the entry point: it creates the
 * canvases, then runs one section builder after another, which assemble nodes from the small
 * helpers at the bottom of the class. The order of those calls matters, because later steps use
 * buttons, arrays and nodes that earlier ones made. Sections are also tied together by node name:
 * AttachKeys, BuildWarningAndLayout and FitPanels find nodes through strings such as "Status" or
 * "ControlsHint", so a rename has to be made on both sides. Build does not call FitPanels; that is
 * left to the caller once the other panels exist.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The boat scene's UI, laid out at the 1920 × 1080 reference size with the shared UI kit. What the
/// survival loop drives is collected in <see cref="Survival"/>, which the controller takes whole.
/// </summary>
public sealed partial class BoatHud
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: the canvases are null until Build assigns
    /// them, so an instance made with new alone cannot be used.
    /// </summary>
    public Canvas hudCanvas = null!;
    public Canvas bookCanvas = null!;
    public Canvas curtainCanvas = null!;

    /// <summary>The phase buttons, curtain, status display, journal and reward panel, for the survival loop.</summary>
    public readonly BoatSurvivalHud Survival = new();

    /// <summary>
    /// The section builders in this class do not assign the prompt and message fields below; Build
    /// hands the whole hud to ItemsInstall for those two areas.
    /// </summary>
    public SceneObject promptRoot = null!;
    public TextLabel itemInfoText = null!;
    public TextLabel actionText = null!;
    public Button actionButton = null!;
    public Image actionButtonImage = null!;
    public SceneObject energyCostRoot = null!;
    /// <summary>
    /// Readonly fixes the array, not its contents: the three entries start as null and can still be
    /// filled after construction.
    /// </summary>
    public readonly SceneObject[] energyCostAvailableRoots = new SceneObject[3];
    public readonly SceneObject[] energyCostUnavailableRoots = new SceneObject[3];
    public SceneObject messageRoot = null!;
    public TextLabel messageText = null!;
    public SceneObject catMessageRoot = null!;
    public TextLabel catMessageText = null!;

    public SceneObject crosshair = null!;

    public const string HealthTip = "生命：受了重伤要尽快用急救包处理，拖过三天就没命了。";
    public const string HungerTip = "饱食：每过一天下降一些，吃东西才能补回来。";
    public const string EnergyTip = "体力：使用物品、钓鱼和修理都要花体力，睡一觉会恢复。";

    // ------------------------------------------------------------------ look

    public static readonly Color PanelColor = UiKit.PanelColor;
    public static readonly Color BorderColor = UiKit.EdgeColor;
    public static readonly Color TextColor = UiKit.TextColor;
    public static readonly Color DimTextColor = UiKit.MutedTextColor;
    public static readonly Color InkColor = UiKit.InkColor;
    /// <summary>
    /// The softer ink is for secondary marks on the journal page: captions, the rule, the page
    /// number and the date line.
    /// </summary>
    public static readonly Color InkSoftColor = Color.FromHex("#5a4632");
    /// <summary>
    /// Used opaque for the hull damage text and at 0.94 alpha as the fill of the starvation warning
    /// strip.
    /// </summary>
    public static readonly Color DamageColor = Color.FromHex("#b3261e");

    /// <summary>Builds the three canvases into the current scene.</summary>
    public static BoatHud Build()
    {
        // withAds has to be set before the sections are built, since BuildStatus reads it to
        // choose what the three stat tips are bound to.
        var hud = new BoatHud { withAds = !Ads.AdManager.IsWhitePackageBuild };
        hud.hudCanvas = UiKit.Canvas("HUD", 10);
        hud.bookCanvas = UiKit.Canvas("JournalBook", 20);
        hud.curtainCanvas = UiKit.Canvas("DayTransition", 40);
        var root = hud.hudCanvas.SceneObject;
        hud.BuildStatus(root);
        hud.BuildDay(root);
        hud.BuildBookButton(root);
        hud.BuildPhaseButtons(root);
        hud.BuildCrosshair(root);
        ItemsInstall.BuildPrompt(hud, root);
        ItemsInstall.BuildFeedbackLines(hud, root);
        // Without this node on mobile platforms, the lookups of "ControlsHint" elsewhere in the
        // class give null, and AttachKeys skips its hint step.
        if (!Input.IsMobilePlatform) BuildControlsHint(root);
        if (hud.withAds) hud.MarkStatButtonsAsVideos();
        hud.BuildDailyReward(root);
        hud.BuildBook(hud.bookCanvas.SceneObject);
        hud.BuildCurtain(hud.curtainCanvas.SceneObject);
        // AttachKeys takes the night, end-of-day, journal and close buttons as non-null, so it
        // must follow BuildPhaseButtons, BuildBookButton and BuildBook. It also looks up the
        // controls hint, which therefore has to exist by now.
        hud.AttachKeys();
        // Comes last because it places itself relative to the "Status" node, moves the tips listed
        // in statTips and adds a date line to the journal page. Run before BuildStatus or
        // BuildBook, it would fail on a null.
        hud.BuildWarningAndLayout();
        return hud;
    }

    /// <summary>With a mouse the view holds the cursor: say how to reach the buttons.</summary>
    private static void BuildControlsHint(SceneObject root)
    {
        // The keys in this literal are only the starting text. AttachKeys finds the label by its
        // node name and passes it to KeyHintText with ControlsHintTemplate, so a change of wording
        // belongs in both strings.
        var label = Label(root, "ControlsHint", "Tab 放开鼠标点按钮 · 点画面继续环顾 · Esc 暂停 · E 使用 · R 修复", 28, TextColor with { A = 0.85f }, TextAlignment.LowerLeft);
        label.wrapping = false;
        label.UiRect.Place(new Vector2(0, 0), new Vector2(36, 28), new Vector2(1000, 48));
        // About 10 px tall at 800×600 otherwise.
        label.SceneObject.AddComponent<MinimumScreenTextSize>();
    }

    // ------------------------------------------------------------------ top left: heart, hunger, energy

    private void BuildStatus(SceneObject root)
    {
        // The two lists gather roots while the panel is built and become arrays in Survival.Status
        // at the end. Hunger and energy are listed as day-only in addition to the needs panel that
        // contains them.
        var parts = Survival.Status;
        var dayOnly = new List<SceneObject?>();
        var persistent = new List<SceneObject?>();
        // The width is the sum of its two panels and the gap between them: 156 + 8 + 468 = 632,
        // which is why the needs panel starts at x = 164. The warning strip and the tips use the
        // same 632 and the same left offset of 36, so a change here should be carried over to
        // them.
        var status = Node("Status", root).Place(new Vector2(0, 1), new Vector2(36, -36), new Vector2(632, 194));
        // The heart keeps its own panel at night; hunger and energy share one that is shown by day.
        var heartPanel = Node("HealthPanel", status.SceneObject).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(156, 194));
        Panel(heartPanel.SceneObject);
        var needs = Node("Needs", status.SceneObject).Place(new Vector2(0, 1), new Vector2(164, 0), new Vector2(468, 194));
        Panel(needs.SceneObject);
        dayOnly.Add(needs.SceneObject);

        // The heart: its own button, a caption under it.
        var heart = Node("HealthButton", status.SceneObject).Place(new Vector2(0, 1), new Vector2(22, -18), new Vector2(112, 112));
        parts.healthNormalSprite = HudArt.HeartNormal;
        parts.healthHurtBadlySprite = HudArt.HeartHurtBadly;
        // The heart picture is itself the click target. Icon switches raycasts off, and MakeButton
        // on the next line switches them back on for this image. The heart hangs on the status
        // node rather than on its panel and is created after it, so it draws on top.
        var healthImage = parts.healthImage = Icon(heart.SceneObject, "Heart", HudArt.HeartNormal, 6, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var heartButton = MakeButton(heart.SceneObject, healthImage);
        var heartCaption = Caption(status.SceneObject, "HealthCaption", "生命", new Vector2(22, -140), 112, TextAlignment.UpperCenter);
        persistent.Add(heartCaption.SceneObject);

        // Hunger: the bar, one button over it and its caption.
        var hunger = Node("Hunger", needs.SceneObject).Place(new Vector2(0, 1), new Vector2(18, -20), new Vector2(440, 72));
        // An invisible image over the whole 440 × 72 row gives the button something to receive
        // clicks, because the bar's own pictures are built by Icon with raycasts off. The energy
        // row below does the same.
        var hungerHitImage = hunger.SceneObject.AddComponent<Image>();
        hungerHitImage.color = Color.Clear;
        var hungerCaption = Caption(hunger.SceneObject, "HungerCaption", "饱食", new Vector2(0, 0), 72, TextAlignment.MiddleLeft, new Vector2(0, 0.5f));
        persistent.Add(hungerCaption.SceneObject);
        // The bar is 360 × 72, nine units to a sprite pixel, and starts at x = 80 to leave room
        // for the caption, so it ends exactly at the row's 440. Trough, fill and frame are created
        // in drawing order; the first two are inset by 18, two sprite pixels, to sit inside the
        // frame.
        var bar = Node("HungerBar", hunger.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(40 * 9, 8 * 9));
        Icon(bar.SceneObject, "Trough", HudArt.HungerTrough, 9, new Vector2(0, 0.5f), new Vector2(18, 0));
        var hungerFillImage = parts.hungerFillImage = Icon(bar.SceneObject, "Fill", HudArt.HungerFill, 9, new Vector2(0, 0.5f), new Vector2(18, 0));
        // A horizontally filled image shows part of the sprite according to its fill amount, so
        // the bar can shorten without being resized.
        hungerFillImage.type = ImageType.Filled;
        hungerFillImage.fillMethod = FillMethod.Horizontal;
        hungerFillImage.fillOrigin = 0;
        // Undoes the setting Icon applies to the images it makes.
        hungerFillImage.preserveAspect = false;
        Icon(bar.SceneObject, "Frame", HudArt.HungerFrame, 9, new Vector2(0, 0.5f), Vector2.Zero);
        var hungerButton = MakeButton(hunger.SceneObject, hungerHitImage);
        dayOnly.Add(hunger.SceneObject);

        // Energy: three slots, each with a full and an empty look.
        var energy = Node("Energy", needs.SceneObject).Place(new Vector2(0, 1), new Vector2(18, -102), new Vector2(440, 72));
        var energyHitImage = energy.SceneObject.AddComponent<Image>();
        energyHitImage.color = Color.Clear;
        var energyCaption = Caption(energy.SceneObject, "EnergyCaption", "体力", new Vector2(0, 0), 72, TextAlignment.MiddleLeft, new Vector2(0, 0.5f));
        persistent.Add(energyCaption.SceneObject);
        for (int i = 0; i < 3; i++)
        {
            // Slots are 72 wide at a pitch of 84, leaving 12 between them: they start at 80, 164
            // and 248, and the last ends at 320, inside the 440 row.
            var slot = Node("EnergySlot" + (i + 1), energy.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(80 + i * 84, 0), new Vector2(72, 72));
            var empty = Icon(slot.SceneObject, "Empty", HudArt.EnergyEmpty, 4, new Vector2(0.5f, 0.5f), Vector2.Zero);
            var full = Icon(slot.SceneObject, "Full", HudArt.EnergyFull, 4, new Vector2(0.5f, 0.5f), Vector2.Zero);
            // Both looks lie on the same spot, and the full one is created second, so it covers
            // the empty one while both are active. The arrays in Survival.Status must already hold
            // at least three entries, since they are written by index here.
            parts.energyEmptyRoots[i] = empty.SceneObject;
            parts.energyFullRoots[i] = full.SceneObject;
        }
        var energyButton = MakeButton(energy.SceneObject, energyHitImage);
        dayOnly.Add(energy.SceneObject);

        // Tips open under the panel, one at a time; with ads heart, hunger and energy each play their refill
        // video instead, and in a white package they only explain themselves.
        parts.statTips = new StatTipBinding?[]
        {
            Tip(root, "HealthTip", heartButton, HealthTip, withAds ? StatTipType.Health : StatTipType.None),
            Tip(root, "HungerTip", hungerButton, HungerTip, withAds ? StatTipType.Hunger : StatTipType.None),
            Tip(root, "EnergyTip", energyButton, EnergyTip, withAds ? StatTipType.Energy : StatTipType.None),
        };
        // This assignment replaces the whole array. BuildBookButton appends the journal button to
        // it afterwards; if it ran first, its entry would be lost here.
        parts.dayOnlyUiRoots = dayOnly.ToArray();
        parts.persistentStatRoots = persistent.ToArray();
    }

    /// <summary>
    /// Makes one hidden tip box and the binding that ties it to its button. The three boxes share
    /// one position, so two open at once would cover each other.
    /// </summary>
    private static StatTipBinding Tip(SceneObject root, string name, Button button, string message, StatTipType refill)
    {
        // The y offset is provisional: BuildWarningAndLayout moves the tips to -298, below the
        // starvation strip, which spans -238 to -290.
        var tip = Node(name, root).Place(new Vector2(0, 1), new Vector2(36, -244), new Vector2(632, 132));
        Panel(tip.SceneObject);
        var text = Label(tip.SceneObject, "Text", message, 32, TextColor, TextAlignment.MiddleLeft);
        text.UiRect.SetStretch(26, 14, 26, 14);
        tip.SceneObject.SetActive(false);
        // The message goes into the binding as well as into the label, so the default wording
        // stays available if the label's text is changed.
        return new StatTipBinding { button = button, tipRoot = tip.SceneObject, tipText = text, message = message, statType = refill };
    }

    // ------------------------------------------------------------------ top centre: the day and the morning message

    private void BuildDay(SceneObject root)
    {
        var plate = Node("CurrentDay", root).Place(new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(300, 104));
        Panel(plate.SceneObject);
        var parts = Survival.Status;
        var currentDayText = parts.currentDayText = Label(plate.SceneObject, "Text", "第一天", 64, TextColor, TextAlignment.MiddleCenter);
        currentDayText.UiRect.SetStretch(0, 4, 0, 0);
        currentDayText.wrapping = false;

        // The plate above ends at 36 + 104 = 140, so starting at 162 leaves a gap of 22.
        // BuildWarningAndLayout looks up both nodes by name for the narrow layout, and a missing
        // one becomes null there without an error.
        var message = Node("MorningMessage", root).Place(new Vector2(0.5f, 1), new Vector2(0, -162), new Vector2(980, 96));
        var group = parts.morningMessageCanvasGroup = message.SceneObject.AddComponent<UiGroup>();
        // The message panel is 980 wide and lies across the view, so its group lets clicks pass
        // through to what is behind it.
        group.blocksRaycasts = false;
        Panel(message.SceneObject);
        var morningMessageText = parts.morningMessageText = Label(message.SceneObject, "Text", "", 38, TextColor, TextAlignment.MiddleCenter);
        morningMessageText.UiRect.SetStretch(28, 8, 28, 8);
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
        Survival.Journal.bookButton = MakeButton(node.SceneObject, bg);
        // Needs the array from BuildStatus, so this builder has to run after it. Append creates a
        // new sequence, and the result must be assigned back for the entry to count.
        Survival.Status.dayOnlyUiRoots = Survival.Status.dayOnlyUiRoots.Append(node.SceneObject).ToArray();
    }

    // ------------------------------------------------------------------ bottom right: night by day, end of day by night

    private void BuildPhaseButtons(SceneObject root)
    {
        // Both buttons occupy the same corner and share one key in AttachKeys, so the display
        // relies on only one being shown at a time. Their node names are also used by FitPanels as
        // obstacles for other panels.
        Survival.Phases.enterNightButton = PhaseButton(root, "EnterNightButton", HudArt.Moon, "入夜");
        Survival.Phases.endTodayButton = PhaseButton(root, "EndTodayButton", HudArt.Sunrise, "结束今天");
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
        // The dot sits in the middle of the screen and must not catch clicks meant for something
        // under it.
        img.raycastTarget = false;
        crosshair = dot.SceneObject;
    }

    // ------------------------------------------------------------------ the journal book

    private void BuildBook(SceneObject root)
    {
        // Units per paper pixel: the 96 × 72 page becomes 960 × 720. The positions and sizes of
        // the texts below are written in final units, so changing the scale alone would not move
        // them.
        const int scale = 10;
        var parts = Survival.Journal;
        var page = Node("BookPage", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(96 * scale, 72 * scale));
        parts.bookPageRoot = page;
        // The page dims the boat behind it; the dim rides with the page and lets the HUD buttons through.
        var dim = Node("Dim", page.SceneObject).SetStretch(-2400, -2400, -2400, -2400);
        var dimImage = dim.SceneObject.AddComponent<Image>();
        dimImage.color = UiKit.DimColor with { A = 0.45f };
        dimImage.raycastTarget = false;
        var paper = Node("Paper", page.SceneObject).SetStretch().SceneObject.AddComponent<Image>();
        paper.sprite = HudArt.Paper;

        // The top 46 units stay free for the date line that BuildWarningAndLayout adds, which runs
        // from 10 to 46.
        var journalTitleText = parts.journalTitleText = Label(page.SceneObject, "Title", "航海日志", 56, InkColor, TextAlignment.UpperCenter);
        journalTitleText.UiRect.Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(760, 72));
        journalTitleText.wrapping = false;
        journalTitleText.overflow = TextOverflow.Ellipsis;
        var rule = Node("Rule", page.SceneObject).Place(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(720, 4));
        rule.SceneObject.AddComponent<Image>().color = InkSoftColor.WithAlpha(0.5f);

        var journalBodyText = parts.journalBodyText = Label(page.SceneObject, "Body", "还没有新的记录。", 36, InkColor, TextAlignment.UpperLeft);
        // The body runs from 150 to 450 below the page top. The outcome row starts exactly there,
        // because its upper edge is 120 + 150 = 270 above the bottom of a 720 page. A taller body
        // would run into the row, so longer text is cut with an ellipsis instead.
        journalBodyText.UiRect.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(800, 300));
        journalBodyText.lineSpacing = 1.15f;
        journalBodyText.overflow = TextOverflow.Ellipsis;

        // Outcome row: damaged items with crosses, items found with their names, hull damage.
        var row = Node("Outcome", page.SceneObject).Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(820, 150));
        var damagedIcons = new List<Image>();
        var crosses = new List<SceneObject>();
        var foundIcons = new List<Image>();
        var foundLabels = new List<TextLabel>();
        parts.damagedItemsRoot = OutcomeGroup(row.SceneObject, "DamagedItems", "损失", new Vector2(0, 0), 3, damagedIcons, crosses, null);
        parts.foundItemsRoot = OutcomeGroup(row.SceneObject, "FoundItems", "获得", new Vector2(300, 0), 3, foundIcons, null, foundLabels);
        // The type arguments only make the element type nullable to match the fields. Order is
        // kept, so one index names the same slot in the icon array and in its cross or label
        // array.
        parts.damagedItemIcons = damagedIcons.ToArray<Image?>();
        parts.damagedItemCrossRoots = crosses.ToArray<SceneObject?>();
        parts.foundItemIcons = foundIcons.ToArray<Image?>();
        parts.foundItemLabels = foundLabels.ToArray<TextLabel?>();
        var ship = Node("ShipDamage", row.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(620, 0), new Vector2(200, 150));
        Label(ship.SceneObject, "Caption", "船体", 28, InkSoftColor, TextAlignment.UpperLeft).UiRect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 36));
        var shipDamageText = parts.shipDamageText = Label(ship.SceneObject, "Text", "", 52, DamageColor, TextAlignment.MiddleLeft);
        shipDamageText.UiRect.Place(new Vector2(0, 1), new Vector2(0, -44), new Vector2(200, 72));
        shipDamageText.wrapping = false;
        parts.shipDamageRoot = ship.SceneObject;

        var journalPageText = parts.journalPageText = Label(page.SceneObject, "PageNumber", "#0", 32, InkSoftColor, TextAlignment.MiddleCenter);
        journalPageText.UiRect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 48));
        journalPageText.wrapping = false;

        parts.previousJournalButton = ArrowButton(page.SceneObject, "PreviousPage", HudArt.ArrowLeft, new Vector2(0, 0), new Vector2(40, 20));
        parts.nextJournalButton = ArrowButton(page.SceneObject, "NextPage", HudArt.ArrowRight, new Vector2(1, 0), new Vector2(-40, 20));

        var close = Node("CloseBook", page.SceneObject).Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(170, 64));
        var closeBg = close.SceneObject.AddComponent<Image>();
        closeBg.color = InkColor.WithAlpha(0.12f);
        var closeText = Label(close.SceneObject, "Text", "合上", 32, InkColor, TextAlignment.MiddleCenter);
        closeText.UiRect.SetStretch();
        closeText.wrapping = false;
        parts.closeBookButton = MakeButton(close.SceneObject, closeBg);

        // Hidden only after everything is in place; the dim is a child of the page, so it
        // disappears and returns with it.
        page.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds a captioned row of item slots and adds what it makes to the caller's lists, one entry
    /// per slot in slot order. A null crosses or labels list means that part is not built, which is
    /// how losses get crosses and finds get names from the same code.
    /// </summary>
    private static SceneObject OutcomeGroup(SceneObject row, string name, string caption, Vector2 at, int slots,
        List<Image> icons, List<SceneObject>? crosses, List<TextLabel>? labels)
    {
        var group = Node(name, row).Place(new Vector2(0, 0.5f), at, new Vector2(290, 150));
        Label(group.SceneObject, "Caption", caption, 28, InkSoftColor, TextAlignment.UpperLeft).UiRect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(280, 36));
        for (int i = 0; i < slots; i++)
        {
            // With a pitch of 92 the three slots start at 0, 92 and 184, and the last ends at 264,
            // inside the 290 group. The y offset of -40 clears the 36-high caption.
            var slot = Node("Slot" + (i + 1), group.SceneObject).Place(new Vector2(0, 1), new Vector2(i * 92, -40), new Vector2(80, 80));
            var back = slot.SceneObject.AddComponent<Image>();
            back.color = InkColor.WithAlpha(0.1f);
            back.raycastTarget = false;
            // No item is known yet, so Icon falls back to its size for a null sprite: 16 × 4 = 64
            // square, centred in the 80 slot.
            icons.Add(Icon(slot.SceneObject, "Icon", null, 4, new Vector2(0.5f, 0.5f), Vector2.Zero));
            if (crosses != null)
                crosses.Add(Icon(slot.SceneObject, "Cross", HudArt.RedCross, 4, new Vector2(0.5f, 0.5f), new Vector2(4, 0)).SceneObject);
            if (labels != null)
            {
                var label = Label(slot.SceneObject, "Name", "", 24, InkColor, TextAlignment.UpperCenter);
                // The name is as wide as the slot pitch, so neighbouring names meet without
                // overlapping and longer ones end in an ellipsis.
                label.UiRect.Place(new Vector2(0.5f, 0), new Vector2(0, -2), new Vector2(92, 30));
                // With its pivot at the top, the label hangs below the slot's bottom edge instead
                // of covering the icon.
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
        // The faint square, not the arrow, is the button's target, so the whole 96 × 96 area
        // responds and takes the tint.
        var bg = node.SceneObject.AddComponent<Image>();
        bg.color = InkColor.WithAlpha(0.1f);
        var icon = Icon(node.SceneObject, "Arrow", arrow, 5, new Vector2(0.5f, 0.5f), Vector2.Zero);
        icon.color = InkColor;
        return MakeButton(node.SceneObject, bg);
    }

    // ------------------------------------------------------------------ the curtain

    private void BuildCurtain(SceneObject root)
    {
        var parts = Survival.Curtain;
        var curtain = Node("Curtain", root).SetStretch();
        parts.root = curtain.SceneObject;
        // Three groups allow separate fades: this one affects the whole curtain, fadeGroup only
        // the black, textGroup only the text. That works because the text is a sibling of the
        // black image, not its child, and it is created later so that it draws over it.
        parts.group = curtain.SceneObject.AddComponent<UiGroup>();
        var fade = Node("Fade", curtain.SceneObject).SetStretch();
        fade.SceneObject.AddComponent<Image>().color = Color.Black;
        parts.fadeGroup = fade.SceneObject.AddComponent<UiGroup>();
        var text = parts.text = Label(curtain.SceneObject, "DayText", "", 96, TextColor, TextAlignment.MiddleCenter);
        text.UiRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 400));
        text.raycastTarget = false;
        parts.textGroup = text.SceneObject.AddComponent<UiGroup>();
        // Starts inactive, so the black does not cover the scene until the curtain is used.
        curtain.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ building blocks

    internal static UiRect Node(string name, SceneObject parent) => UiKit.Node(parent, name);

    /// <summary>The kit's dark panel on an object of the HUD's own layout: the HUD's lighter fill, the kit's light edge.</summary>
    internal static Image Panel(SceneObject obj)
    {
        // The image is returned so that callers can recolour it, as the warning strip does, or use
        // it as a button's target, as the journal and phase buttons do.
        var bg = obj.AddComponent<Image>();
        bg.color = PanelColor;
        UiKit.Edge(obj, BorderColor);
        return bg;
    }

    /// <summary>A pixel sprite at a whole multiple of its size.</summary>
    internal static Image Icon(SceneObject parent, string name, Sprite? sprite, int scale, Vector2 anchor, Vector2 offset)
    {
        // The size follows the sprite, so a 40 × 8 sprite at scale 9 gives 360 × 72. It is
        // computed once: a sprite assigned later is fitted into this box with its proportions
        // kept, not resized to its own pixels.
        var size = sprite == null ? new Vector2(16 * scale, 16 * scale) : new Vector2(sprite.Rect.Width * scale, sprite.Rect.Height * scale);
        var r = Node(name, parent).Place(anchor, offset, size);
        var img = r.SceneObject.AddComponent<Image>();
        img.sprite = sprite;
        // Pictures are decoration by default and must not block a button behind them; MakeButton
        // turns this on again for a picture that is itself the target.
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>
    /// Takes the colour before the alignment, the reverse of UiKit.Text, so calls cannot be moved
    /// between the two unchanged.
    /// </summary>
    internal static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, TextAlignment alignment) =>
        UiKit.Text(parent, name, text, size, alignment, color);

    internal static UiRect Caption(SceneObject parent, string name, string text, Vector2 at, float width,
        TextAlignment alignment = TextAlignment.UpperLeft, Vector2? anchor = null)
    {
        // The optional anchor is nullable because a Vector2 built with new cannot be a default
        // parameter value; null means the parent's top left. The box is always 36 high and the
        // text does not wrap, so a caption must fit on one line of the given width.
        var label = Label(parent, name, text, 28, DimTextColor, alignment);
        label.wrapping = false;
        return label.UiRect.Place(anchor ?? new Vector2(0, 1), at, new Vector2(width, 36));
    }

    internal static Button MakeButton(SceneObject obj, Graphic target)
    {
        // Set here because targets may come from Icon with raycasts off, and without a graphic
        // that receives them the button would get no clicks.
        target.raycastTarget = true;
        var b = obj.AddComponent<Button>();
        b.targetGraphic = target;
        b.colors = UiKit.ButtonTints;
        return b;
    }
}
