/*
 * Compares what the game writes with what was done to cause it. Most tests set up the stores,
 * board the boat and act through keys or controllers, then read the feedback line, the journal or
 * the timeline. The risk lines and the key hints are instead checked on the text functions
 * themselves, with no boat boarded. Item conditions and deliveries are set before boarding, and
 * journal pages are read after the morning has come, since ending the night is what writes them.
 */
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Player;
using Brinewake.Survival;
using Brinewake.Tests.Night;
using Brinewake.UI;

namespace Brinewake.Tests.Scenes;

/// <summary>What the boat's texts say matches what happened, fits where it is shown and names the player's own keys.</summary>
public sealed class TrueTextsTests : NightBoatFixture
{
    /// <summary>
    /// A missing text reads as empty, so a test fails on the comparison and shows the expected
    /// words.
    /// </summary>
    private static string Feedback => Interactor.messageText!.text ?? "";

    [Theory]
    [InlineData(BoatItemCondition.Broken, BoatUsableItem.BrokenBeyondRepairText)]
    [InlineData(BoatItemCondition.Normal, BoatUsableItem.NeedsNoRepairText)]
    public void RepairingSaysWhyNot(BoatItemCondition condition, string said)
    {
        Deliver("bucket");
        // Each case is a condition that repair refuses: past saving, or with nothing to mend. The
        // key press must therefore answer with the reason.
        Store.SetItemCondition(Item("bucket"), condition);
        Board();
        AimAt("bucket");
        Press(Key.R);
        Assert.Equal(said, Feedback);
    }

    [Fact]
    public void TheTimelineNamesItemsAsTheGameDoesKeepsCatchesApartFromWhatWasCarriedAndCountsOnlyFish()
    {
        SurvivalRunLog.Clear();
        Deliver("bucket");
        Board();
        // Caught on the first day: seaweed, then a fish that pays a can.
        var fishing = BoatFishingController.ActiveInstance!;
        // Two catches that differ in isFish. The equal lower and upper weight of the cod leaves
        // nothing to chance.
        var weed = new FishingCatchDefinition { name = "weed", catchId = "weed", displayName = "海草", isFish = false, resultDescription = "一把海草。" };
        var fish = new FishingCatchDefinition { name = "cod", catchId = "cod", displayName = "鳕鱼", isFish = true, minWeightKg = 2f, maxWeightKg = 2f, resultDescription = "一条鳕鱼。" };
        foreach (var c in new[] { weed, fish })
        {
            // A table with a single entry decides the catch, and the equal ends of the range fix
            // the wait at half a second. The catch must then be made within the one-second window.
            fishing.lootTable = new FishingLootTable
            {
                name = "one", normalCatches = new[] { new FishingLootTable.WeightedCatch { catchDefinition = c } },
                waitSecondsRange = new System.Numerics.Vector2(0.5f, 0.5f), catchWindowSeconds = 1f,
            };
            // Both casts start from three energy slots, whatever the one before used up.
            SurvivalDayStateStore.SetEnergySlots(3);
            Assert.True(fishing.TryStartDayFishing(SceneObject.FindFirst<BoatFishingSpot>()));
            Assert.True(host.AdvanceUntil(() => fishing.CanCatchNow, 5f));
            fishing.TryCatchFocusedFish();
            Assert.True(host.AdvanceUntil(() => fishing.IsResultWaitingForClose, 5f));
            fishing.CloseFishingResult();
        }
        // Two catches were landed but the seaweed is no fish, so the count is 1.
        Assert.Equal(1, SurvivalDeathStore.FishCaught);

        // The night takes the bucket for good.
        EnterNightWith(Event("calm"));
        Store.SetItemCondition(Item("bucket"), BoatItemCondition.Damaged);
        // The loss is recorded by item id. The timeline has to turn that id into the name the
        // player knows.
        SurvivalJournalStore.RecordNightJournal("calm_night_default", new JournalOutcomeDetails(new[] { "bucket" }, null, 0));
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        AdvanceToMorning(2);

        // The function passed in gives each id back unchanged, so it cannot be what turns bucket
        // into 水桶.
        var timeline = RunTimeline.Load(id => id);
        Assert.Contains("水桶", string.Join("", timeline.Nights[0].Lost));
        Assert.DoesNotContain("bucket", timeline.Nights[0].OutcomeLine);
        // The bucket came off the ship; the can the fish paid on the first day did not.
        Assert.Equal(new[] { "水桶" }, timeline.CarriedAboard);
    }

    [Fact]
    public void AChestThatDriftsByWritesItsOwnPageNotTheCalmOne()
    {
        Board();
        EnterNightWith(Event("chest_drift"));
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        AdvanceToMorning(2);
        // The night ended without any action on the chest, and that passing has a page id of its
        // own.
        Assert.Equal("chest_drift_passed", LastJournal().Id);
        Assert.DoesNotContain("什么也没发生", Boat.Book.EnsureJournalTextDatabase()!.GetEntryOrFallback("chest_drift_passed").Body);
    }

    public static TheoryData<string> Events() => new() { "rain", "rainstorm", "fishsquad", "monsterfish", "forkroad", "treasurechest" };

    [Theory]
    [MemberData(nameof(Events))]
    public void ARiskLineBreaksOnlyBetweenItsParts(string eventId)
    {
        var e = Event(eventId);
        foreach (var action in e.Actions!)
        {
            string line = NightActionRisk.Describe(action, e, "forkroad");
            // The unbroken line gives the allowed pieces. If "a · b · c" breaks into "a · b" and
            // "c", splitting again yields a, b and c; a break inside b would yield a piece that is
            // not in the list.
            var parts = line.Split(" · ");
            // The card's line is 310 wide at 26; the prompt's 900 at 30.
            foreach (var (width, size) in new[] { (310f, 26f), (900f, 30f), (160f, 26f) })
            foreach (var shown in NightActionRisk.BreakAtSeparators(line, width, size).Split('\n'))
            foreach (var piece in shown.Split(" · "))
                Assert.Contains(piece, parts);
        }
    }

    [Theory]
    [InlineData("keys", "对准船上的食物，按 E 吃下。")]
    [InlineData("rebound", "对准船上的食物，按 F 吃下。")]
    [InlineData("pad", "对准船上的食物，按 A 吃下。")]
    [InlineData("touch", "对准船上的食物，点「互动」吃下。")]
    public void HintsNameTheKeysThePlayerHas(string how, string expected)
    {
        if (how == "rebound") KeyBindings.Set(GameAction.Use, Key.F);
        if (how == "touch") host.Input.IsMobilePlatform = true;
        if (how == "pad")
        {
            // One press on the pad is enough to make the hints speak of pad buttons. The "keys"
            // case changes nothing and so shows the default binding.
            host.Input.TapPad(PadButton.DpadUp);
            host.Step();
        }
        // For touch the whole phrase changes and not just the placeholder: "按 {Use}" becomes
        // "点「互动」", as there is no key to press.
        Assert.Equal(expected, FirstRunHints.Fill("对准船上的食物，按 {Use} 吃下。"));
    }
}
