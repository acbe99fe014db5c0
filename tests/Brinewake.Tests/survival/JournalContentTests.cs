/*
 * Checks the journal table that ships with the game against the ids a night can write. StoreIds
 * collects the ids by running the store's mapping over many combinations, and FixedNightIds adds
 * those the mapping does not give. One test pins the collected list, one looks for each id in the
 * raw file, and one loads the table through the asset system and reads its pages.
 */
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Tests.Survival;

/// <summary>The shipped "journals_zh.txt": it reads cleanly and has a line for every id a night can leave.</summary>
public sealed class JournalContentTests : StoreTestBase
{
    /// <summary>Ids the night events write directly rather than through the store's mapping.</summary>
    private static readonly string[] FixedNightIds =
    {
        "forkroad_correct", "forkroad_wrong", "forkroad_compass", "forkroad_map", "vhs_scare_unknown", "treasurechest_open",
    };

    /// <summary>
    /// The table is read from the assets folder beside the test binaries, so it has to be copied
    /// there by the build.
    /// </summary>
    private static readonly string TablePath = Path.Combine(AppContext.BaseDirectory, "assets", JournalTextDatabase.DefaultTableName);

    /// <summary>Every id the journal store hands out: its default and everything its outcome mapping can return.</summary>
    public static IEnumerable<string> StoreIds()
    {
        // Nulls, an empty name, another casing and near-synonyms are included to reach the
        // mapping's fallbacks too. The 13 events, 12 items and 11 outcomes make 1716 combinations,
        // which collapse to 17 distinct ids.
        string?[] events = { null, "", "calm", "rain", "Rain", "rainstorm", "rain_storm", "fishsquad", "fish", "fishes", "monsterfish", "forkroad", "vhs_scare" };
        string?[] items = { null, "umbrella", "rainshade", "bucket", "pail", "bait", "fish_can", "dry_food", "fruit_can", "compass", "map", "first_aid_kit" };
        string?[] outcomes = { null, "bad", "fail", "failed", "lost", "loss", "damaged", "broken", "success", "good", "ok" };
        // The default id is put in by hand, so it is covered even if no combination maps to it.
        // Ordinal order matches the way the plan is sorted for the comparison.
        var ids = new SortedSet<string>(StringComparer.Ordinal) { SurvivalJournalStore.DefaultNightJournalId };
        foreach (var e in events)
            foreach (var i in items)
                foreach (var o in outcomes)
                    ids.Add(SurvivalJournalStore.MapNightOutcomeToJournalId(e, i, o));
        return ids;
    }

    [Fact]
    public void TheMappingReachesEveryNightIdOfTheContentPlan()
    {
        // Guards the enumeration: if the mapping grows, this list (and the table) must grow with it.
        string[] plan =
        {
            "calm_night_default", "rain_umbrella", "rain_bucket", "rain_sleep",
            "rainstorm_umbrella", "rainstorm_umbrella_lost", "rainstorm_bucket", "rainstorm_bucket_lost", "rainstorm_sleep",
            "fishsquad_fished", "fishsquad_fishfail", "fishsquad_sleep",
            "monsterfish_food_good", "monsterfish_food_bad", "monsterfish_umbrella_good", "monsterfish_umbrella_bad", "monsterfish_sleep",
        };
        Assert.Equal(plan.OrderBy(x => x, StringComparer.Ordinal), StoreIds());
    }

    /// <summary>
    /// Reads the raw file and not the database, because the database fills some missing ids, such
    /// as "forkroad_correct", from built-in entries and would hide a gap.
    /// </summary>
    [Fact]
    public void EveryIdANightCanLeaveHasItsOwnLineInTheTable()
    {
        var lines = File.ReadAllLines(TablePath);
        // Drops the header, blank lines and comments, then takes the text before the first ';' as
        // the id.
        var idsInFile = lines.Skip(1)
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(';')[0].Trim())
            .ToList();
        // Case is ignored here as it is in the database, where the later of two lines with the
        // same id silently wins.
        Assert.Equal(idsInFile.Count, idsInFile.Distinct(StringComparer.OrdinalIgnoreCase).Count());

        var missing = StoreIds().Concat(FixedNightIds).Where(id => !idsInFile.Contains(id, StringComparer.OrdinalIgnoreCase)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void TheShippedTableReadsWithoutWarningsAndEveryPageIsChinese()
    {
        // The table alone, loaded the way the game loads its assets (the items need their art registered).
        string folder = Directory.CreateTempSubdirectory("journals").FullName;
        // A folder holding just this file keeps other assets, and any warnings about them, out of
        // the test.
        File.Copy(TablePath, Path.Combine(folder, JournalTextDatabase.DefaultTableName));
        Assets.Reset();
        try
        {
            Assets.LoadFolder(folder);
            var table = JournalTextDatabase.FindShippedTable();
            Assert.NotNull(table);

            // Capturing starts before the component exists, so warnings from loading the table are
            // caught as well as those from lookups.
            using var log = Log.Capture();
            var db = new SceneObject("Journals").AddComponent<JournalTextDatabase>();
            // Must be set before the first lookup, since entries already read change only on
            // Reload.
            db.journalTextAsset = table;
            foreach (var id in StoreIds().Concat(FixedNightIds))
            {
                Assert.True(db.TryGetEntry(id, out var entry), id);
                Assert.Contains(entry.Title, IsChinese);
                Assert.Contains(entry.Body, IsChinese);
                // The open-ended "<br" catches each spelling of the tag, with or without a slash
                // or space.
                Assert.DoesNotContain("<br", entry.Body, StringComparison.Ordinal);
                // One to four line breaks mean a page of two to five lines.
                Assert.InRange(entry.Body.Count(c => c == '\n'), 1, 4);
            }
            Assert.Empty(log.Warnings);
        }
        finally
        {
            Assets.Use(null);
            // Sits in the finally block, so the temporary folder is removed even when an assertion
            // fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Covers ideographs only. Chinese punctuation such as '。' lies outside the range, so a title
    /// made of punctuation alone would not pass.
    /// </summary>
    private static bool IsChinese(char c) => c >= '\u4e00' && c <= '\u9fff';
}
