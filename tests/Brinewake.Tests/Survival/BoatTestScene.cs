using Brinewake.Items;
using Brinewake.Platform;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Tests.Survival;

/// <summary>
/// A bare boat scene: the controller and plain UI objects (buttons, labels, groups, images), wired the
/// way the real scene is, so the loop can be driven headless. The curtain is given only by its text, so
/// the controller has to find its root, fade panel and text group itself.
/// </summary>
internal sealed class BoatTestScene
{
    public const string JournalTable = "calm_night_default;平静;第{X}天，什么也没发生。<br>很好。\nrain_bucket;接雨水;接了半桶。\n";

    public BoatSurvivalSceneController Controller = null!;
    public Button NightButton = null!, EndButton = null!, BookButton = null!, CloseBookButton = null!;
    public Button PreviousButton = null!, NextButton = null!;
    public Image HungerFill = null!, Heart = null!, FadePanel = null!;
    public SceneObject[] EnergyFull = new SceneObject[3], EnergyEmpty = new SceneObject[3];
    public TextLabel CurrentDay = null!, DayText = null!, MorningText = null!, Title = null!, Body = null!, Page = null!;
    public TextLabel ShipDamageText = null!;
    public SceneObject CurtainRoot = null!, DayOnly = null!, PersistentStat = null!, DamagedRoot = null!, FoundRoot = null!, ShipDamageRoot = null!;
    public UiRect BookPage = null!;
    public Image[] DamagedIcons = new Image[2], FoundIcons = new Image[2];
    public SceneObject[] Crosses = new SceneObject[2];
    public TextLabel[] FoundLabels = new TextLabel[2];
    public StatTipBinding[] Tips = new StatTipBinding[4];
    public Sprite NormalHeart = new("heart", new Texture(2, 2)), HurtHeart = new("heart_hurt", new Texture(2, 2));
    public Material DaySky = SceneEnvironment.CreateSky(Color.White, Color.White, Color.White, "day");
    public Material NightSky = SceneEnvironment.CreateSky(Color.Black, Color.Black, Color.Black, "night");
    public InventoryItemDefinition Bucket = new() { name = "bucket", itemName = "bucket", displayName = "水桶", icon = new Sprite("bucket_icon", new Texture(2, 2)) };
    public InventoryItemDefinition Umbrella = new() { name = "umbrella", itemName = "umbrella", displayName = "雨伞", icon = new Sprite("umbrella_icon", new Texture(2, 2)) };

    /// <summary>The table the scene's text database reads; null leaves the database without one.</summary>
    public string? JournalText = JournalTable;
    /// <summary>Changes fields before the controller wakes, as a scene editor would.</summary>
    public Action<BoatSurvivalSceneController>? Configure;
    public int Builds;

    /// <summary>Registers this scene as "Boat" and a stub "Dead" on the host.</summary>
    public static BoatTestScene Register(HeadlessHost host)
    {
        var scene = new BoatTestScene();
        host.Register("Boat", scene.Build);
        host.Register("Dead", _ => new SceneObject("DeadStub"));
        return scene;
    }

    public void Build(Scene scene)
    {
        Builds++;
        var hud = new SceneObject("Hud");
        hud.AddComponent<Canvas>();

        NightButton = MakeButton("NightButton", hud);
        EndButton = MakeButton("EndTodayButton", hud);
        DayOnly = new SceneObject("DayOnly", hud);
        PersistentStat = new SceneObject("PersistentStat", hud);
        HungerFill = new SceneObject("HungerFill", DayOnly).AddComponent<Image>();
        HungerFill.type = ImageType.Filled;
        HungerFill.fillAmount = 0.123f;
        Heart = new SceneObject("Heart", hud).AddComponent<Image>();
        for (int i = 0; i < 3; i++)
        {
            EnergyFull[i] = new SceneObject("EnergyFull" + i, DayOnly);
            EnergyEmpty[i] = new SceneObject("EnergyEmpty" + i, DayOnly);
        }
        CurrentDay = new SceneObject("CurrentDay", hud).AddComponent<TextLabel>();
        var morning = new SceneObject("Morning", hud);
        MorningText = morning.AddComponent<TextLabel>();
        morning.AddComponent<UiGroup>();

        string[] names = { "Health", "Hunger", "Energy", "Always" };
        StatTipType[] types = { StatTipType.None, StatTipType.None, StatTipType.Energy, StatTipType.None };
        for (int i = 0; i < Tips.Length; i++)
        {
            var tipRoot = new SceneObject(names[i] + "Tip", DayOnly);
            Tips[i] = new StatTipBinding
            {
                button = MakeButton(names[i] + "Button", DayOnly),
                tipRoot = tipRoot,
                tipText = tipRoot.AddComponent<TextLabel>(),
                message = names[i] + " tip",
                statType = types[i],
                keepTipAlwaysVisible = i == 3,
            };
        }

        BookButton = MakeButton("BookButton", DayOnly);
        var page = new SceneObject("BookPage", hud);
        BookPage = page.GetUiRect();
        BookPage.anchoredPosition = new System.Numerics.Vector2(0f, 40f);
        Title = new SceneObject("Title", page).AddComponent<TextLabel>();
        Body = new SceneObject("Body", page).AddComponent<TextLabel>();
        Page = new SceneObject("Page", page).AddComponent<TextLabel>();
        PreviousButton = MakeButton("Previous", page);
        NextButton = MakeButton("Next", page);
        CloseBookButton = MakeButton("CloseBook", page);
        DamagedRoot = new SceneObject("Damaged", page);
        FoundRoot = new SceneObject("Found", page);
        ShipDamageRoot = new SceneObject("ShipDamage", page);
        ShipDamageText = ShipDamageRoot.AddComponent<TextLabel>();
        for (int i = 0; i < 2; i++)
        {
            DamagedIcons[i] = new SceneObject("DamagedIcon" + i, DamagedRoot).AddComponent<Image>();
            Crosses[i] = new SceneObject("Cross" + i, DamagedRoot);
            FoundIcons[i] = new SceneObject("FoundIcon" + i, FoundRoot).AddComponent<Image>();
            FoundLabels[i] = new SceneObject("FoundLabel" + i, FoundRoot).AddComponent<TextLabel>();
        }

        // The curtain: a canvas holding a black panel and the day text, given to the controller only by the text.
        CurtainRoot = new SceneObject("Curtain");
        CurtainRoot.AddComponent<Canvas>().sortingOrder = 10;
        FadePanel = new SceneObject("Fade", CurtainRoot).AddComponent<Image>();
        FadePanel.color = Color.Black;
        DayText = new SceneObject("DayText", CurtainRoot).AddComponent<TextLabel>();

        if (JournalText != null)
            new SceneObject("JournalTexts").AddComponent<JournalTextDatabase>().journalTextAsset = new TextAsset("journals_zh.txt", JournalText);

        var c = Controller = new SceneObject("BoatSurvival").AddComponent<BoatSurvivalSceneController>();
        c.enterNightButton = NightButton;
        c.endTodayButton = EndButton;
        c.dayTransitionText = DayText;
        c.daySkybox = DaySky;
        c.nightSkybox = NightSky;
        c.statTips = Tips;
        c.dayOnlyUiRoots = new[] { DayOnly };
        c.persistentStatRoots = new[] { PersistentStat };
        c.hungerFillImage = HungerFill;
        c.healthImage = Heart;
        c.healthNormalSprite = NormalHeart;
        c.healthHurtBadlySprite = HurtHeart;
        c.energyFullRoots = EnergyFull;
        c.energyEmptyRoots = EnergyEmpty;
        c.currentDayText = CurrentDay;
        c.morningMessageText = MorningText;
        c.morningMessageCanvasGroup = morning.GetComponent<UiGroup>();
        c.bookButton = BookButton;
        c.bookPageRoot = BookPage;
        c.closeBookButton = CloseBookButton;
        c.journalTitleText = Title;
        c.journalBodyText = Body;
        c.journalPageText = Page;
        c.previousJournalButton = PreviousButton;
        c.nextJournalButton = NextButton;
        c.journalOutcomeItemCatalog = new[] { Bucket, Umbrella };
        c.damagedItemsRoot = DamagedRoot;
        c.damagedItemIcons = DamagedIcons;
        c.damagedItemCrossRoots = Crosses;
        c.shipDamageRoot = ShipDamageRoot;
        c.shipDamageText = ShipDamageText;
        c.foundItemsRoot = FoundRoot;
        c.foundItemIcons = FoundIcons;
        c.foundItemLabels = FoundLabels;
        Configure?.Invoke(c);
    }

    private static Button MakeButton(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>Shown in the hierarchy (the object and all its parents active).</summary>
    public static bool Shown(SceneObject obj) => obj.ActiveInHierarchy;

    public int FullSlots => EnergyFull.Count(o => o.ActiveSelf);
    public int EmptySlots => EnergyEmpty.Count(o => o.ActiveSelf);
}

/// <summary>Fresh stores, a headless host and the test boat scene; a transition controller left by an earlier host is removed.</summary>
public abstract class BoatSceneTestBase : StoreTestBase
{
    /// <summary>Night fade in and out, with a frame of slack.</summary>
    protected const float NightSeconds = 1.7f;
    /// <summary>Fade in, day text (fade, stay, fade), fade out, with slack; no morning message.</summary>
    protected const float EndOfDaySeconds = 3.2f;

    internal readonly BoatTestScene boat;

    protected BoatSceneTestBase()
    {
        RemoveStaleTransition();
        BoatSurvivalSceneController.ResetBoatStartAdsForTests();
        boat = BoatTestScene.Register(host);
    }

    public override void Dispose()
    {
        RemoveStaleTransition();
        // Tear the scene down so its controller leaves the static store events.
        foreach (var root in host.Loop.ActiveScene.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        base.Dispose();
    }

    private static void RemoveStaleTransition()
    {
        if (ScreenTransitionController.Instance is { } stale && stale.IsAlive()) SceneObject.DestroyImmediate(stale.SceneObject);
    }

    protected BoatSurvivalSceneController Controller => boat.Controller;

    /// <summary>Loads the boat and runs its first frame.</summary>
    protected void LoadBoat()
    {
        host.LoadScene("Boat");
        host.Step();
    }

    /// <summary>Presses night, waits it out, presses end of day and waits until the next day is playable.</summary>
    protected void PlayOneDay()
    {
        Assert.True(boat.NightButton.Click(), "night button");
        host.Advance(NightSeconds);
        Assert.True(boat.EndButton.Click(), "end-of-day button");
        host.AdvanceUntil(() => !Controller.IsAlive() || !Controller.IsChangingPhase, 30f);
    }

    protected void AdvanceUntilDead(float maxSeconds = 10f) =>
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == "Dead", maxSeconds), "the dead scene did not load");
}
