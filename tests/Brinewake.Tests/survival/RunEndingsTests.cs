/*
 * Puts a run into each end state and checks that the same ending comes out of RunEndings.Current,
 * the death store and the result scene. The theory takes its pairs from States, plays the state in
 * a switch, then loads the dead scene and compares what it shows with the ending. Other tests
 * compare the endings with one another, measure the longest reviews against their label, and check
 * how an ending is found when its saved id is missing or unknown. The constructor loads the game
 * content and registers the scene they need.
 */
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Result;

namespace Brinewake.Tests.Survival;

/// <summary>Every ending, reached from the state that leads to it, with its words and picture on the result screen.</summary>
public sealed class RunEndingsTests : StoreTestBase
{
    public RunEndingsTests()
    {
        // The reset comes before the load, so the content that tests look up by name is there when
        // they start. DeadScene is registered here because LoadScene finds it by name.
        Assets.Reset();
        GameContent.EnsureLoaded();
        host.Register(DeadScene.Name, DeadScene.Build);
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Each first string must equal a case label in the switch below; a name without a case would
    /// record nothing and fail on the ending. Two rows share HullWorn because it is reached in two
    /// ways.
    /// </summary>
    public static TheoryData<string, string> States => new()
    {
        // the forced state, the ending it must reach
        { "rescue alone", RunEndings.RescueAlone },
        { "rescue with the passenger", RunEndings.RescuePassenger },
        { "rescue with the cat", RunEndings.RescueCat },
        { "rescue with both", RunEndings.RescueAll },
        { "flare at night", RunEndings.ShipNight },
        { "mirror at dawn", RunEndings.ShipDawn },
        { "landing", RunEndings.Landfall },
        { "left on the ship", RunEndings.SankWithShip },
        { "starved", RunEndings.Starved },
        { "wounds", RunEndings.Wounds },
        { "hull after a storm night", RunEndings.HullStorm },
        { "hull after the big fish", RunEndings.HullBeast },
        { "hull after the wrong way", RunEndings.HullReef },
        { "hull gone by day", RunEndings.HullWorn },
        { "hull gone after a calm night", RunEndings.HullWorn },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachEndingIsReachedFromItsStateAndShownWithItsOwnWordsAndPicture(string state, string expected)
    {
        // Day 23 is the base for the day counts checked below: a death reports 23 and an early
        // rescue 22.
        SurvivalDayStateStore.SetCurrentDay(23);
        var store = DeliveredItemStore.GetOrCreate();
        // Passengers and the cat are delivered items like the rest, so who shares a rescue depends
        // on what is in the store.
        void Aboard(string name) => store.AddItem(Assets.Get<InventoryItemDefinition>(name));
        // The event text is the same for every case, so the different hull endings must come from
        // the journal id, the dent and the atNightEnd flag. Finalizing last closes the night with
        // the details recorded for it.
        void Night(string journalId, int dent)
        {
            SurvivalRunLog.RecordNightEvent("暴风雨");
            SurvivalJournalStore.RecordNightJournal(journalId, new JournalOutcomeDetails(null, null, dent));
            SurvivalJournalStore.FinalizeNightJournal();
        }
        switch (state)
        {
            case "rescue alone": RunEndingRecorder.RecordRescue(); break;
            case "rescue with the passenger": Aboard("passenger_woman"); RunEndingRecorder.RecordRescue(); break;
            case "rescue with the cat": Aboard("cat"); RunEndingRecorder.RecordRescue(); break;
            case "rescue with both": Aboard("cat"); Aboard("passenger_stranger"); RunEndingRecorder.RecordRescue(); break;
            // SetPending has to come first, because the recorder is handed RunEndings.Pending,
            // which is null until a rescue has been set.
            case "flare at night": RunEndings.SetPending(RunEndings.ShipNight, "点燃了信号弹"); RunEndingRecorder.RecordEarlyRescue(RunEndings.Pending!); break;
            case "mirror at dawn": RunEndings.SetPending(RunEndings.ShipDawn, "用信号镜把光照了过去"); RunEndingRecorder.RecordEarlyRescue(RunEndings.Pending!); break;
            case "landing": RunEndings.SetPending(RunEndings.Landfall, "冲过了碎浪"); RunEndingRecorder.RecordEarlyRescue(RunEndings.Pending!); break;
            case "left on the ship": RunEndingRecorder.RecordDeathOnShip(); break;
            case "starved": RunEndingRecorder.RecordDeath(DeathCause.Starvation, atNightEnd: true); break;
            case "wounds": RunEndingRecorder.RecordDeath(DeathCause.Wounds, atNightEnd: true); break;
            case "hull after a storm night": Night("rainstorm_sleep", 30); RunEndingRecorder.RecordDeath(DeathCause.Hull, atNightEnd: true); break;
            case "hull after the big fish": Night("monsterfish_sleep_bad", 25); RunEndingRecorder.RecordDeath(DeathCause.Hull, atNightEnd: true); break;
            case "hull after the wrong way": Night("island_reef", 35); RunEndingRecorder.RecordDeath(DeathCause.Hull, atNightEnd: true); break;
            // Same night as the storm case, but the hull fails by day, so the storm is not blamed
            // and the ending is HullWorn.
            case "hull gone by day": Night("rainstorm_sleep", 30); RunEndingRecorder.RecordDeath(DeathCause.Hull, atNightEnd: false); break;
            // The hull fails at night's end, but a night with a dent of 0 is not blamed for it.
            case "hull gone after a calm night": Night("calm_night_default", 0); RunEndingRecorder.RecordDeath(DeathCause.Hull, atNightEnd: true); break;
        }
        var ending = RunEndings.Get(expected)!;
        Assert.Equal(expected, RunEndings.Current.Id);
        Assert.Equal(ending.Title, SurvivalDeathStore.DeathTitle);
        Assert.Equal(ending.Cause, SurvivalDeathStore.CauseOfDeath);
        // Ids starting with rescue_ count the full 60 days, other rescues the day before the
        // current one (23 - 1 = 22), and deaths the current day.
        Assert.Equal(ending.Id.StartsWith("rescue_", StringComparison.Ordinal) ? 60 : ending.Rescued ? 22 : 23, SurvivalDeathStore.DaysSurvived);

        host.LoadScene(DeadScene.Name);
        host.Step();
        var result = SceneObject.FindFirst<GameOverUIController>()!;
        Assert.Equal(ending.Title, result.titleText!.text);
        Assert.Equal(ending.Cause, result.causeOfDeathText!.text);
        var panel = SceneObject.FindFirst<EndingPanel>()!;
        // Same compares references, so EndingArt.Picture must return one shared texture for an
        // ending and not draw a new one per call.
        Assert.Same(EndingArt.Picture(ending), panel.picture!.texture);
        Assert.Equal(RunEndings.ReviewLine, panel.reviewText!.text);
        // A brace left in the text would mean a placeholder such as {day} was not filled in.
        Assert.DoesNotContain("{", panel.reviewText.text);
        if (ending.Review.Contains("{day}", StringComparison.Ordinal)) Assert.Contains($"第 {SurvivalDeathStore.DaysSurvived} 天", panel.reviewText.text);
        if (state == "rescue with both") Assert.Contains("猫", panel.reviewText.text);
    }

    [Fact]
    public void EveryEndingHasItsOwnWordsAndItsOwnPicture()
    {
        var all = RunEndings.All;
        Assert.True(all.Count >= 10);
        Assert.True(all.Count(e => e.Rescued) >= 5 && all.Count(e => !e.Rescued) >= 5);
        Assert.Equal(all.Count, all.Select(e => e.Cause).Distinct().Count());
        // Titles may repeat between endings, so the company note is joined on and only the pair
        // has to be unique.
        Assert.Equal(all.Count, all.Select(e => e.CompanyNote + e.Title).Distinct().Count());
        // Pixels are compared because two separate textures could still hold the same image.
        // Starting j at i + 1 checks each pair once.
        var pictures = all.Select(e => Pixels(EndingArt.Picture(e))).ToList();
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
                Assert.False(pictures[i].SequenceEqual(pictures[j]), $"{all[i].Id} and {all[j].Id} share a picture");
    }

    [Fact]
    public void TheLongestReviewOfEveryEndingFitsUnderThePicture()
    {
        host.LoadScene(DeadScene.Name);
        host.Step();
        var label = SceneObject.FindFirst<EndingPanel>()!.reviewText!;
        // Gathers the distinct EndingHow texts from the actions of the night events. Events
        // without actions and null actions drop out here.
        var hows = RunEndings.All.SelectMany(_ => Assets.All<Brinewake.Night.NightEventDefinition>())
            .SelectMany(e => e.Actions ?? Array.Empty<Brinewake.Night.NightEventDefinition.NightEventAction?>())
            .Select(a => a?.EndingHow).Where(h => h != null).Distinct().ToList();
        float width = label.UiRect.Size.X;
        foreach (var ending in RunEndings.All)
            foreach (var how in hows.DefaultIfEmpty(""))
            {
                // Builds a long case: a two-digit day, a place name, and the sentence about both
                // companions added at the end.
                string text = ending.ReviewFor(60, "海上的岔口", how) + (ending.Rescued ? "同伴和猫也一起得救了。" : "同伴和猫也没能回来。");
                var lines = new List<Platform.UI.TextLine>();
                // Wrapping with the label's own font size, width and measurer keeps the line count
                // in step with what the label draws.
                Platform.UI.TextBreaking.Wrap(text, label.fontSize, width, Platform.UI.TextLabel.Measurer, lines);
                Assert.True(lines.Count * label.LineHeight <= label.UiRect.Size.Y + 0.5f, $"{ending.Id}: {lines.Count} lines of “{text}”");
            }
    }

    [Fact]
    public void AResultSavedBeforeEndingsHadNamesIsReadFromItsWords()
    {
        // No ending id is written here, so Current has to work from the words; only the first of
        // the three names starvation, and that is enough.
        SurvivalDeathStore.RecordDeath("饥饿而亡", "葬身鱼腹", "救援任务失败");
        Assert.Equal(RunEndings.Starved, RunEndings.Current.Id);
        Assert.Contains("再也没力气", RunEndings.ReviewLine);
        // A victory without any words reads as the plain rescue alone.
        SurvivalDeathStore.RecordVictory(null, null, null);
        Assert.Equal(RunEndings.RescueAlone, RunEndings.Current.Id);
        // An unknown id is passed over, and the victory on record decides as before.
        Preferences.SetString(RunEndings.EndingKey, "no_such_ending");
        Assert.Equal(RunEndings.RescueAlone, RunEndings.Current.Id);
        // An id lost from a record written with endings: its own words still name it.
        SurvivalDayStateStore.SetCurrentDay(20);
        RunEndingRecorder.RecordDeath(DeathCause.Wounds, atNightEnd: true);
        // Deleting only the id leaves the title and cause that the recorder wrote, which must
        // still lead back to Wounds.
        Preferences.DeleteKey(RunEndings.EndingKey);
        Assert.Equal(RunEndings.Wounds, RunEndings.Current.Id);

        // A new game forgets the ending with the record, and a pending rescue with it.
        RunEndings.SetPending(RunEndings.Landfall, "x");
        SurvivalDeathStore.ResetForNewGame();
        Assert.Null(RunEndings.Pending);
        Assert.False(Preferences.HasKey(RunEndings.EndingKey));
    }

    [Fact]
    public void OnlyARescueCanWaitForTheNightToEnd()
    {
        // SetPending ignores an ending that is not a rescue and an id it does not know; neither
        // throws, and Pending stays null.
        RunEndings.SetPending(RunEndings.Starved, "x");
        Assert.Null(RunEndings.Pending);
        RunEndings.SetPending("nowhere", "x");
        Assert.Null(RunEndings.Pending);
    }

    private static Color[] Pixels(Texture t)
    {
        // Pixels are laid out row by row, so in a texture 10 wide the pixel at x 3, y 2 lands at
        // index 23.
        var px = new Color[t.Width * t.Height];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) px[y * t.Width + x] = t.GetPixel(x, y);
        return px;
    }
}
