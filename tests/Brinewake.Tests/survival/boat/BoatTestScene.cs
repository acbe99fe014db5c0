using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>
/// The boat's survival loop on the real HUD (built by the scene's own builder) without the sea, the
/// boat or the passengers, so the loop can be driven headless. The fields name the HUD's parts the
/// tests look at; a fourth, lasting tip is added for the tests of that option, which the HUD does not use.
/// </summary>
internal sealed class BoatTestScene
{
    public const string JournalTable = "calm_night_default;平静;第{X}天，什么也没发生。<br>很好。\nrain_bucket;接雨水;接了半桶。\n";

    public BoatSurvivalSceneController Controller = null!;
    public BoatSurvivalHud Hud = null!;
    public Button NightButton = null!, EndButton = null!, BookButton = null!, CloseBookButton = null!;
    public Button PreviousButton = null!, NextButton = null!;
    public Image HungerFill = null!, Heart = null!, FadePanel = null!;
    public SceneObject[] EnergyFull = null!, EnergyEmpty = null!;
    public TextLabel CurrentDay = null!, DayText = null!, MorningText = null!, Title = null!, Body = null!, Page = null!;
    public TextLabel ShipDamageText = null!;
    public SceneObject CurtainRoot = null!, DayOnly = null!, PersistentStat = null!, DamagedRoot = null!, FoundRoot = null!, ShipDamageRoot = null!;
    public UiRect BookPage = null!;
    public Image[] DamagedIcons = null!, FoundIcons = null!;
    public SceneObject[] Crosses = null!;
    public TextLabel[] FoundLabels = null!;
    public StatTipBinding[] Tips = null!;
    public Sprite NormalHeart = null!, HurtHeart = null!;
    public Material DaySky = SceneEnvironment.CreateSky(Color.White, Color.White, Color.White, "day");
    public Material NightSky = SceneEnvironment.CreateSky(Color.Black, Color.Black, Color.Black, "night");
    public InventoryItemDefinition Bucket = new() { name = "bucket", itemName = "bucket", displayName = "水桶", icon = new Sprite("bucket_icon", new Texture(2, 2)) };
    public InventoryItemDefinition Umbrella = new() { name = "umbrella", itemName = "umbrella", displayName = "雨伞", icon = new Sprite("umbrella_icon", new Texture(2, 2)) };

    /// <summary>The table the scene's text database reads; null leaves the database without one.</summary>
    public string? JournalText = JournalTable;
    /// <summary>Changes the controller, its components or the HUD before the controller wakes, as a scene would.</summary>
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
        var built = BoatHud.Build();
        var hud = Hud = built.Survival;
        hud.Phases.daySkybox = DaySky;
        hud.Phases.nightSkybox = NightSky;

        NightButton = hud.Phases.enterNightButton!;
        EndButton = hud.Phases.endTodayButton!;

        var status = hud.Status;
        HungerFill = status.hungerFillImage!;
        HungerFill.fillAmount = 0.123f;
        Heart = status.healthImage!;
        NormalHeart = status.healthNormalSprite!;
        HurtHeart = status.healthHurtBadlySprite!;
        EnergyFull = status.energyFullRoots.Select(o => o!).ToArray();
        EnergyEmpty = status.energyEmptyRoots.Select(o => o!).ToArray();
        CurrentDay = status.currentDayText!;
        MorningText = status.morningMessageText!;
        // The hunger and energy panel: shown by day only. The heart's caption: always.
        DayOnly = status.dayOnlyUiRoots[0]!;
        PersistentStat = status.persistentStatRoots[0]!;

        // The HUD's three tips as plain tips, the energy one asking for its video, and a lasting fourth.
        var always = new SceneObject("AlwaysTip", DayOnly);
        Tips = status.statTips.Select(t => t!).Append(new StatTipBinding
        {
            button = MakeButton("AlwaysButton", DayOnly),
            tipRoot = always,
            tipText = always.AddComponent<TextLabel>(),
            message = "Always tip",
            keepTipAlwaysVisible = true,
        }).ToArray();
        Tips[0].statType = Tips[1].statType = StatTipType.None;
        Tips[2].statType = StatTipType.Energy;
        status.statTips = Tips;

        var journal = hud.Journal;
        BookButton = journal.bookButton!;
        BookPage = journal.bookPageRoot!;
        Title = journal.journalTitleText!;
        Body = journal.journalBodyText!;
        Page = journal.journalPageText!;
        PreviousButton = journal.previousJournalButton!;
        NextButton = journal.nextJournalButton!;
        CloseBookButton = journal.closeBookButton!;
        DamagedRoot = journal.damagedItemsRoot!;
        FoundRoot = journal.foundItemsRoot!;
        ShipDamageRoot = journal.shipDamageRoot!;
        ShipDamageText = journal.shipDamageText!;
        DamagedIcons = journal.damagedItemIcons.Select(i => i!).ToArray();
        Crosses = journal.damagedItemCrossRoots.Select(o => o!).ToArray();
        FoundIcons = journal.foundItemIcons.Select(i => i!).ToArray();
        FoundLabels = journal.foundItemLabels.Select(l => l!).ToArray();

        CurtainRoot = hud.Curtain.root!;
        FadePanel = hud.Curtain.fadeGroup!.SceneObject.GetComponent<Image>()!;
        DayText = hud.Curtain.text!;

        JournalTextDatabase? texts = null;
        if (JournalText != null)
        {
            texts = new SceneObject("JournalTexts").AddComponent<JournalTextDatabase>();
            texts.journalTextAsset = new TextAsset("journals_zh.txt", JournalText);
        }

        var c = Controller = BoatSurvivalSceneController.Create(hud);
        c.Book.journalTextDatabase = texts;
        c.Book.journalOutcomeItemCatalog = new[] { Bucket, Umbrella };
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
    protected const float NightSeconds = 0.7f;
    /// <summary>Fade in, day text (fade, stay, fade), fade out, with slack; no morning message.</summary>
    protected const float EndOfDaySeconds = 1.6f;

    internal readonly BoatTestScene boat;

    protected BoatSceneTestBase()
    {
        RemoveStaleTransition();
        BoatAds.ResetBoatStartAdsForTests();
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
