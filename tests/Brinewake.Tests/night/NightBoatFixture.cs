using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;

namespace Brinewake.Tests.Night;

/// <summary>The real lifeboat with the shipped nights, and a player who answers them by button or by item.</summary>
public abstract class NightBoatFixture : StoreTestBase
{
    protected NightBoatFixture()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        host.Register(BoatScene.Name, BoatScene.Build);
        host.Register("Dead", _ => new SceneObject("DeadStub"));
    }

    public override void Dispose()
    {
        LaunchSwitches.Of(host.Loop).ShowNightSelector = false;
        LaunchSwitches.Of(host.Loop).FirstNightEventId = null;
        Assets.Use(null);
        base.Dispose();
    }

    protected static BoatNightEventController Night => BoatNightEventController.ActiveInstance!;
    protected static BoatSurvivalSceneController Boat => BoatSurvivalSceneController.ActiveInstance!;
    protected static BoatNightEnvironmentController Environment => BoatNightEnvironmentController.ActiveInstance!;
    protected static DeliveredItemStore Store => DeliveredItemStore.GetOrCreate();
    protected static InventoryItemDefinition Item(string name) => Assets.Get<InventoryItemDefinition>(name);
    protected static NightEventDefinition Event(string id) => NightEventContent.FindDatabase()!.FindById(id)!;

    protected static void Deliver(string name, int count = 1)
    {
        for (int i = 0; i < count; i++) Store.AddItem(Item(name));
    }

    protected void Board()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
        // No morning reward here: what the nights take and leave is counted without it (it has its own tests).
        Boat.DailyReward.dailyRewardPool = Array.Empty<InventoryItemDefinition?>();
    }

    /// <summary>Forces the event and lets night fall; the panel is up (or the special scene runs) afterwards.</summary>
    protected void EnterNightWith(NightEventDefinition e)
    {
        Night.SetForcedNextEvent(e);
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
    }

    /// <summary>Runs until the next morning has settled (the curtain lifted, the message shown).</summary>
    protected void AdvanceToMorning(int day)
    {
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsDay && SurvivalDayStateStore.CurrentDay == day && !Boat.IsChangingPhase, 20f),
            $"still day {SurvivalDayStateStore.CurrentDay}, {SurvivalDayStateStore.CurrentPhase}");
    }

    protected static Button? ButtonFor(string label) =>
        Night.actionButtons!.FirstOrDefault(b => b != null && b.SceneObject.ActiveInHierarchy &&
            (b.GetComponentInChildren<TextLabel>()?.text ?? "").StartsWith(label, StringComparison.Ordinal));

    protected static IEnumerable<Button> ShownButtons() =>
        Night.actionButtons!.Where(b => b != null && b.SceneObject.ActiveInHierarchy)!;

    protected static BoatItemInteractor Interactor => SceneObject.FindFirst<BoatItemInteractor>()!;

    /// <summary>Turns the seated look onto the first shown unit of an item, then lets the scan run.</summary>
    protected void AimAt(string itemName)
    {
        var view = SceneObject.FindAll<BoatStoredItemView>().First(v => v.Name.StartsWith(itemName + "_", StringComparison.Ordinal));
        Tests.Scenes.ShipPlayerDriver.AimAt(host, view.SceneObject.GetComponentInChildren<Collider>()!.Bounds.Center);
    }

    protected void Press(Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    protected static string PromptText(string name) =>
        SceneObject.Find("HUD")!.Transform.FindDeep(name)?.SceneObject.GetComponent<TextLabel>()?.text ?? "";

    protected static (string Id, JournalOutcomeDetails Details) LastJournal()
    {
        int n = SurvivalJournalStore.Count;
        Assert.True(n > 0);
        SurvivalJournalStore.TryGetOutcomeDetails(n - 1, out var details);
        return (SurvivalJournalStore.GetJournalIdAt(n - 1), details);
    }
}
