/*
 * Checks the shipped nights for completeness, then breaks one on purpose and checks what the
 * loader does with it. The constructor resets preferences and assets but loads nothing: the tests
 * call GameContent.EnsureLoaded themselves, so that they can first capture the log or swap the
 * asset folder. The broken-file theory edits a temporary copy made by CopyAssets, and Dispose
 * drops the swapped registry and deletes the copy. EventIds feeds the per-event theory from the
 * loaded database, so a night added there is tested without a change here.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Night;

/// <summary>The shipped nights, and what a broken night file does to the load.</summary>
public sealed class NightContentTests : IDisposable
{
    /// <summary>
    /// Root of the asset copy made by CopyAssets, for Dispose to delete; it stays null in tests
    /// that read the shipped folder.
    /// </summary>
    private string? tempRoot;

    public NightContentTests()
    {
        Preferences.UseMemory();
        Assets.Reset();
    }

    public void Dispose()
    {
        // The registry is static, so it is let go before the folder it may point at is deleted.
        Assets.Use(null);
        if (tempRoot != null && Directory.Exists(tempRoot)) Directory.Delete(tempRoot, recursive: true);
    }

    /// <summary>
    /// xUnit reads this data before it builds a test instance, so the constructor's reset cannot be
    /// relied on and is repeated here. As an iterator it runs while being enumerated, and the
    /// closing Assets.Use(null) is reached after the caller has taken the last id.
    /// </summary>
    public static IEnumerable<object[]> EventIds()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var id in NightEventContent.KnownIds(NightEventContent.FindDatabase())) yield return new object[] { id };
        Assets.Use(null);
    }

    private static NightEventDefinition Event(string id) => NightEventContent.FindDatabase()!.FindById(id)!;

    [Fact]
    public void EveryShippedNightLoadsCleanlyAndTheContentPlanIsThere()
    {
        // Capture starts before the load, or warnings raised while loading would be missed.
        using var log = Log.Capture();
        GameContent.EnsureLoaded();
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        var ids = NightEventContent.KnownIds(NightEventContent.FindDatabase());
        foreach (var id in new[] { "calm", "rain", "rainstorm", "fishsquad", "monsterfish", "forkroad", "vision", "chest_drift", "treasurechest" })
            Assert.Contains(id, ids);
        // The special scene carries the key; the fork road the fixed id.
        Assert.True(Event("vision").VisualProfile!.HasSceneRootKey("VHS_SCARE"));
        Assert.Equal(BoatNightEventController.DefaultForkRoadEventId, Event("forkroad").EventId);
    }

    [Theory]
    [MemberData(nameof(EventIds))]
    public void EveryJournalIdAnEventCanRecordHasALineAndEveryMorningMessageIsWritten(string id)
    {
        GameContent.EnsureLoaded();
        var journals = new JournalTextDatabase { journalTextAsset = JournalTextDatabase.FindShippedTable() };
        var e = Event(id);
        foreach (var journalId in NightEventContent.JournalIdsOf(e))
            Assert.True(journals.Contains(journalId), $"{id}: no line for '{journalId}' in journals_zh.txt");
        Assert.All(e.DefaultMorningMessages ?? Array.Empty<string?>(), m => Assert.False(string.IsNullOrWhiteSpace(m)));
        // Assert.All passes on an empty list, so the event's own messages need this second check.
        // The lists of an action may be empty or null, since the event's messages can stand in.
        Assert.NotEmpty(e.DefaultMorningMessages ?? Array.Empty<string?>());
        foreach (var a in e.Actions ?? Array.Empty<NightEventDefinition.NightEventAction?>())
        {
            Assert.NotNull(a);
            Assert.All(a!.SuccessMorningMessages ?? Array.Empty<string?>(), m => Assert.False(string.IsNullOrWhiteSpace(m)));
            Assert.All(a.FailureMorningMessages ?? Array.Empty<string?>(), m => Assert.False(string.IsNullOrWhiteSpace(m)));
            // Whatever the roll, a result that can happen has its own words, or the event's.
            if (a.SuccessChance < 1f || a.BadConditionThreshold != NightEventDefinition.DamageResultThreshold.Never)
                Assert.True(a.FailureMorningMessages is { Length: > 0 } || e.DefaultMorningMessages is { Length: > 0 });
        }
    }

    [Fact]
    public void TheFirstTenDaysAreGentler()
    {
        GameContent.EnsureLoaded();
        var db = NightEventContent.FindDatabase()!;
        // The share of the day's draw weight that lies on hard nights: with open nights of weight
        // 2 and 6, where just the second is hard, it is 6 / 8 = 0.75. A day without open nights
        // would give 0 / 0, which is NaN, and the comparisons below would fail on it.
        float Hard(int day)
        {
            float hard = 0f, all = 0f;
            foreach (var e in db.Events!)
            {
                // Nights that only come to a boat in some state, or after another night, are not in the open draw.
                if (e == null || !e.IsAvailableForDay(day) || e.RequiresFlags is { Length: > 0 } || e.ReadsBoatState) continue;
                all += e.Weight;
                // The vision counts as hard by its id, whatever IsDangerous says of it.
                if (NightActionRisk.IsDangerous(e) || e.EventId is "vision") hard += e.Weight;
            }
            return hard / all;
        }
        Assert.True(Hard(3) < 0.4f, $"{Hard(3)}");
        Assert.True(Hard(8) < Hard(30), $"{Hard(8)} {Hard(30)}");
        Assert.True(Hard(30) > 0.3f, $"{Hard(30)}");
    }

    private string CopyAssets()
    {
        string root = Path.Combine(Path.GetTempPath(), "brinewake-nights-" + Guid.NewGuid().ToString("N"));
        var from = Assets.Current.RootFolder;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Relative paths are kept, so a file such as nights/events/rain.json sits at the same
            // place under the new root.
            var to = Path.Combine(root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        tempRoot = root;
        return root;
    }

    /// <summary>
    /// Each row holds a label, a text to find in rain.json, its replacement and a part of the
    /// warning expected. The text must match the file to the space, so rebalancing the rain (its
    /// weight of 2.2, say) means changing the row with it.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenEvents => new()
    {
        { "missing field", "\"title\": \"下雨了\",", "", "field 'title': missing" },
        { "wrong type", "\"weight\": 2.2", "\"weight\": \"heavy\"", "field 'weight': expected a number" },
        { "journal id without a line", "\"successJournalId\": \"rain_bucket\"", "\"successJournalId\": \"rain_nowhere\"", "'rain_nowhere'" },
        { "unknown item", "\"requiredItem\": \"bucket\"", "\"requiredItem\": \"buckit\"", "no InventoryItemDefinition named 'buckit'" },
        { "effect of no outcome", "{ \"journalId\": \"rain_sleep\"", "{ \"journalId\": \"rain_dream\"", "outcomeEffects[0].journalId" },
        { "flag no save can hold", "\"setsFlags\": [\"cold\"]", "\"setsFlags\": [\"Cold Feet\"]", "outcomeEffects[0].setsFlags[0]" },
    };

    [Fact]
    public void EveryFlagANightSetsHasItsMarkAndEveryFollowUpIsANightOfTheDatabase()
    {
        GameContent.EnsureLoaded();
        var db = NightEventContent.FindDatabase()!;
        var effects = db.Events!.Where(e => e?.OutcomeEffects != null).SelectMany(e => e!.OutcomeEffects!).ToList();
        var flags = effects.SelectMany(x => x!.setsFlags ?? Array.Empty<string?>()).Distinct().ToList();
        // A floor on the count keeps the loop below from passing because there was nothing to
        // check.
        Assert.True(flags.Count >= 8);
        foreach (var flag in flags)
        {
            var d = RunConsequences.Find(flag);
            Assert.True(d != null && d.mark.Length <= 4, $"'{flag}' has no consequence with a short mark");
            // A flag that costs nothing is a plain memory a later night reads; it may go unmarked. One that costs, never.
            Assert.True(d!.mark.Length > 0 || d.DailyEnergyCost == 0 && d.DailyShipDamagePercent == 0, $"'{flag}' costs but shows no mark");
            // It ends somehow: by the calendar, an item, the toolbox, or a later night that clears it.
            bool cleared = effects.Any(x => x!.clearsFlags?.Contains(flag) == true);
            // Clearing is looked up over the effects of the whole database, so one night may set a
            // flag and another end it.
            Assert.True(d!.LastsDays > 0 || d.ClearedByItem != null || d.ClearedByHullRepair || cleared, $"'{flag}' never ends");
        }
        foreach (var next in effects.SelectMany(x => x!.followUps ?? Array.Empty<NightFollowUp?>()))
            Assert.NotNull(db.FindById(next!.EventId));
    }

    [Theory]
    [MemberData(nameof(BrokenEvents))]
    public void ABrokenNightIsLeftOutWithOneLineNamingFileAndFieldAndTheRestPlays(string name, string find, string replace, string expected)
    {
        _ = name;
        string root = CopyAssets();
        string file = Path.Combine(root, "nights", "events", "rain.json");
        string text = File.ReadAllText(file);
        // Replace changes nothing when the text is not found. Without this check an outdated row
        // would fail further down for want of a warning, which hides the cause.
        Assert.Contains(find, text);
        File.WriteAllText(file, text.Replace(find, replace));
        // The swap has to come before EnsureLoaded, or the shipped files would be loaded instead
        // of the broken copy.
        Assets.Use(new AssetRegistry { RootFolder = root });

        using var log = Log.Capture();
        GameContent.EnsureLoaded();
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Exactly one warning: a second complaint about the same mistake fails the test as surely
        // as silence does.
        var line = Assert.Single(warnings);
        Assert.Contains("rain.json", line);
        Assert.Contains(expected, line);
        var ids = NightEventContent.KnownIds(NightEventContent.FindDatabase());
        Assert.DoesNotContain("rain", ids);
        Assert.Contains("rainstorm", ids);
        // The database must hold as many nights as there are event assets besides the rain, so one
        // broken file may not take others with it.
        Assert.Equal(Assets.All<NightEventDefinition>().Count(ev => ev.EventId != "rain"), ids.Count);
        Assert.True(InventoryItemCatalog.HasAny || Assets.All<InventoryItemDefinition>().Count > 0);
    }
}
