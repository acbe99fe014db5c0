/*
 * Forces each rare night on the boat, gives one of its answers and follows the result to the next
 * morning or to the ending screen. The table in Outcomes feeds EachRareNightEndsAsItsOutcomeSays,
 * while two further tests cover the passenger seat and the finds in the wreck. Each test adjusts
 * the event's success chance and the store before it boards and enters the night, so luck plays no
 * part in whether the answer works.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Result;

namespace Brinewake.Tests.Night;

/// <summary>The rare nights played on the real boat, forced with the night selector, through to the morning or the result screen.</summary>
public sealed class SetPieceScenarioTests : NightBoatFixture
{
    /// <summary>
    /// An ending loads this scene by name, so its builder must be registered before a test gets
    /// that far.
    /// </summary>
    public SetPieceScenarioTests() => host.Register(DeadScene.Name, DeadScene.Build);

    /// <summary>
    /// The labels are looked up by exact text, so rewording an action in the event data makes its
    /// row fail until the label here is changed too.
    /// </summary>
    public static TheoryData<string, string, bool, string, string?> Outcomes => new()
    {
        // event, the action (by label), whether it works, the journal page, the ending it brings (none: the run goes on)
        { "passing_ship", "点燃信号弹", true, "passing_ship_flare", RunEndings.ShipNight },
        { "passing_ship", "点燃信号弹", false, "passing_ship_missed", null },
        { "passing_ship", "挥衣服大喊", true, "passing_ship_shout", RunEndings.ShipNight },
        { "dawn_ship", "用信号镜照它", true, "dawn_ship_mirror", RunEndings.ShipDawn },
        { "dawn_ship", "用信号镜照它", false, "dawn_ship_cloud", null },
        { "island", "拴住礁石靠岸", true, "island_landed_rope", RunEndings.Landfall },
        { "island", "冲过碎浪上岸", false, "island_reef", null },
        { "drifting_boat", "扔绳子拉他过来", true, "drifting_boat_aboard", null },
        { "drifting_boat", "扔给他一罐吃的", true, "drifting_boat_fed", null },
        { "wreck", "拴上绳子过去搜", true, "wreck_searched", null },
        { "wreck", "直接爬过去", false, "wreck_capsized", null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachRareNightEndsAsItsOutcomeSays(string eventId, string label, bool works, string journalId, string? ending)
    {
        var e = Event(eventId);
        var a = e.Actions!.First(x => x!.Label == label)!;
        // A chance of 1 or 0 fixes the result, so both the good and the bad outcome of one action
        // can be played.
        a.successChance = works ? 1f : 0f;
        // Delivers one more than the action uses up: an action that consumes 2 gets 3, one that
        // consumes no whole item gets 1.
        if (a.RequiredItem is { } item) Deliver(item.ItemName, 1 + (a.ConsumeWholeItem ? a.ConsumeWholeItemAmount : 0));
        // Day 30 is what the ending screen has to report, both as a number and in its review text.
        // A run that goes on wakes on day 31.
        SurvivalDayStateStore.SetCurrentDay(30);
        Board();
        EnterNightWith(e);
        Assert.Equal(eventId, Night.CurrentEvent!.EventId);
        Assert.Same(e.VisualProfile, Environment.CurrentProfile);
        var key = e.VisualProfile!.SceneRootKeys![0]!;
        Assert.True(Environment.sceneRootBindings!.First(b => b!.key == key)!.root!.ActiveSelf, $"the scenery of '{key}' is up");
        Assert.Equal("loop_" + key, e.VisualProfile.LoopAudioClip!.Name);

        // An action that needs an item is answered by aiming at that item and pressing E, the
        // others by clicking their button.
        if (a.RequiredItem is { } used)
        {
            AimAt(used.ItemName);
            Press(Platform.Input.Key.E);
        }
        else Assert.True(ButtonFor(label)!.Click());

        // The page is still pending here. It becomes the last journal entry only with the morning,
        // which the branch without an ending checks.
        Assert.Equal(journalId, LastPendingJournal());
        if (ending != null)
        {
            Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == DeadScene.Name, 20f), SceneLoader.ActiveSceneName);
            // Gives the result screen half a second to fill in its title, picture and text after
            // the scene has become active.
            host.Advance(0.5f);
            var shown = RunEndings.Get(ending)!;
            Assert.Equal(shown, RunEndings.Current);
            Assert.Equal(30, SurvivalDeathStore.DaysSurvived);
            Assert.Equal(shown.Title, SceneObject.FindFirst<GameOverUIController>()!.titleText!.text);
            var panel = SceneObject.FindFirst<EndingPanel>()!;
            Assert.Same(EndingArt.Picture(shown), panel.picture!.texture);
            Assert.Contains("第 30 天", panel.reviewText!.text);
            Assert.Contains(a.EndingHow!, panel.reviewText.text);
            // Once the screen shows the ending it must no longer be pending, only current.
            Assert.Null(RunEndings.Pending);
        }
        else
        {
            AdvanceToMorning(31);
            Assert.NotEqual(DeadScene.Name, SceneLoader.ActiveSceneName);
            Assert.Equal(journalId, LastJournal().Id);
        }
    }

    [Fact]
    public void TheSurvivorComesAboardAsThePassengerAndOnlyIntoAnEmptySeat()
    {
        var e = Event("drifting_boat");
        e.Actions!.First(x => x!.Label == "划过去拉他")!.successChance = 1f;
        Board();
        EnterNightWith(e);
        Assert.True(ButtonFor("划过去拉他")!.Click());
        AdvanceToMorning(2);
        Assert.True(Store.HasNpcPassenger());
        Assert.Equal("passenger_man", Store.DeliveredItems.Single(i => i.IsNpcPassenger).itemName);

        // The next time the seat is taken: both ways of pulling someone in are shown, and closed.
        Deliver("rope");
        // The same event in the same run, now with the passenger from the first night in the seat.
        EnterNightWith(e);
        var row = ButtonFor("划过去拉他")!;
        Assert.False(row.interactable);
        Assert.EndsWith(BoatNightEventController.SeatTakenSuffix, row.GetComponentInChildren<TextLabel>()!.text);
        // The rope was delivered first, so a missing item cannot be the reason this action is
        // closed.
        Assert.False(Night.GetActionAvailability(e.Actions!.First(x => x!.Label == "扔绳子拉他过来")).IsAvailable);
        Assert.Equal(1, Store.GetNpcPassengerCount());
    }

    [Fact]
    public void TheWreckGivesOneOfItsFindsAndTheJournalListsIt()
    {
        var e = Event("wreck");
        var a = e.Actions!.First(x => x!.Label == "直接爬过去")!;
        a.successChance = 1f;
        GameRandom.Seed(5);
        Board();
        EnterNightWith(e);
        Assert.True(ButtonFor("直接爬过去")!.Click());
        AdvanceToMorning(2);
        // Holds for whichever find is drawn: exactly one name, taken from the action's own
        // rewards, and the item really is in the store.
        var found = LastJournal().Details.FoundItemNames!;
        Assert.Single(found);
        Assert.Contains(found[0], a.RandomRewards!.Select(r => r!.Item!.ItemName));
        Assert.True(Store.GetDeliveredCount(found[0]) > 0);
    }

    /// <summary>
    /// Reads the saved id directly, with an empty string when none is pending. The name is
    /// qualified because the namespace and the class are both called Preferences.
    /// </summary>
    private static string LastPendingJournal() =>
        Platform.Preferences.Preferences.GetString(SurvivalJournalStore.PendingJournalIdKey, "") ?? "";
}
