/*
 * Checks how journal entries and their outcome details are stored, read back and chosen from a
 * night's events. Ids and details are kept as two parallel lists joined by "|", so entry n of one
 * belongs to entry n of the other, and several tests write those strings directly to set up
 * awkward states. During a night one pending entry is recorded, and finalizing moves it to the end
 * of the journal. The tests that count JournalsChanged unsubscribe in a finally block, because the
 * event is static and outlives the test.
 */
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using static Brinewake.Survival.SurvivalJournalStore;

namespace Brinewake.Tests.Survival;

public sealed class SurvivalJournalStoreTests : StoreTestBase
{
    /// <summary>
    /// The form is damaged names, found names and percent, split by "~", with names joined by
    /// commas. Blank names are dropped and a negative percent becomes 0. Details with nothing to
    /// tell encode as an empty string, and a null list counts as an empty one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, new string[0], 0, "a,b~~0")]
    [InlineData(new string[0], new[] { "c" }, 56, "~c~56")]
    [InlineData(new[] { " ", "x" }, null, -4, "x~~0")]
    [InlineData(null, null, 0, "")]
    [InlineData(new string[0], new string[0], -3, "")]
    [InlineData(new[] { "two words", "a,b", "鱼罐头" }, new string[0], 1, "two%20words,a%2Cb,%E9%B1%BC%E7%BD%90%E5%A4%B4~~1")]
    public void DetailsEncodeInTheStoredFormat(string[]? damaged, string[]? found, int percent, string expected)
    {
        Assert.Equal(expected, EncodeDetails(new JournalOutcomeDetails(damaged, found, percent)));
    }

    [Fact]
    public void NamesWithSpacesCommasAndSeparatorsComeBackUnchanged()
    {
        // Each name holds a character that separates something in the stored form or starts an
        // escape, so an unescaped one would split the name or shift the entries after it.
        var names = new[] { "fish can", "a,b", "pipe|name", "tilde~x", "百分%号" };
        AppendJournal("rain_bucket", new JournalOutcomeDetails(names, new[] { "bait" }, 12));
        Assert.True(TryGetOutcomeDetails(0, out var details));
        Assert.Equal(names, details.DamagedItemNames);
        Assert.Equal(new[] { "bait" }, details.FoundItemNames);
        Assert.Equal(12, details.ShipDamagePercent);
    }

    /// <summary>
    /// An entry is shown when it has a name or a percent above zero. Missing fields read as empty,
    /// so "a" alone is one damaged name with 0 percent, while a negative or unreadable percent
    /// reads as 0 and leaves nothing to show.
    /// </summary>
    [Theory]
    [InlineData("~~0", false, 0)]
    [InlineData("~~12", true, 12)]
    [InlineData("~~-7", false, 0)]
    [InlineData("~~abc", false, 0)]
    [InlineData("a", true, 0)]
    [InlineData("%ZZ~~", true, 0)] // a broken escape reads as its text
    [InlineData("   ", false, 0)]
    public void StoredDetailEntriesDecodeWithoutFailing(string stored, bool expectedShown, int expectedPercent)
    {
        // Both lists are written directly, so the decoder meets text that the encoder would not
        // produce.
        Preferences.SetString(JournalIdsKey, "rain_sleep");
        Preferences.SetString(JournalDetailsKey, stored);
        Assert.Equal(expectedShown, TryGetOutcomeDetails(0, out var details));
        Assert.Equal(expectedPercent, details.ShipDamagePercent);
    }

    [Fact]
    public void EntriesKeepTheirOwnDetailsInOrder()
    {
        int raised = 0;
        void Count() => raised++;
        JournalsChanged += Count;
        try
        {
            // The id is trimmed before storing, and the empty id further down becomes the calm
            // night instead of being refused. That is why three calls give three entries and three
            // events.
            AppendJournal("  rain_sleep ");
            AppendJournal("rainstorm_bucket_lost", new JournalOutcomeDetails(new[] { "bucket" }, null, 30));
            AppendJournal("");
        }
        finally { JournalsChanged -= Count; }

        Assert.Equal(3, raised);
        Assert.Equal(new[] { "rain_sleep", "rainstorm_bucket_lost", "calm_night_default" }, GetJournalIds());
        Assert.Equal("rain_sleep|rainstorm_bucket_lost|calm_night_default", Preferences.GetString(JournalIdsKey));
        // Entries without details still take an empty slot. Without the leading and trailing "|"
        // the bucket would belong to the wrong night.
        Assert.Equal("|bucket~~30|", Preferences.GetString(JournalDetailsKey));
        Assert.False(TryGetOutcomeDetails(0, out _));
        Assert.True(TryGetOutcomeDetails(1, out var second));
        Assert.Equal(new[] { "bucket" }, second.DamagedItemNames);
        Assert.False(TryGetOutcomeDetails(2, out _));
        // Three entries end at index 2, so 3 and -1 are outside. Both lookups answer with false or
        // an empty id instead of throwing.
        Assert.False(TryGetOutcomeDetails(3, out _));
        Assert.False(TryGetOutcomeDetails(-1, out _));
        Assert.Equal("", GetJournalIdAt(-1));
        Assert.Equal("", GetJournalIdAt(3));
    }

    [Fact]
    public void DetailsOfAnOlderJournalWithoutAnyStayAlignedWhenDetailsArrive()
    {
        // Journals written while the details value was still empty count as entries without details.
        Preferences.SetString(JournalIdsKey, "rain_sleep|calm_night_default");
        AppendJournal("rain_bucket", new JournalOutcomeDetails(null, new[] { "bucket" }, 0));
        // Two empty slots are filled in for the older ids, which puts the new details at index 2.
        Assert.Equal("||~bucket~0", Preferences.GetString(JournalDetailsKey));
        Assert.True(TryGetOutcomeDetails(2, out _));
    }

    [Fact]
    public void ADetailsListLongerThanTheIdsIsCutSoTheNewEntryLinesUp()
    {
        Preferences.SetString(JournalIdsKey, "rain_sleep");
        // Three details stand against one id. The list is cut to its first, empty slot before
        // appending, so index 1 reads the new 9 and not the leftover 1 from "a~~1".
        Preferences.SetString(JournalDetailsKey, "|a~~1|b~~2");
        AppendJournal("rain_bucket", new JournalOutcomeDetails(null, null, 9));
        Assert.True(TryGetOutcomeDetails(1, out var details));
        Assert.Equal(9, details.ShipDamagePercent);
    }

    [Fact]
    public void EveryDayEndAddsOneEntryTheCalmNightWhenNothingWasRecorded()
    {
        // Nothing is pending yet, so finalizing appends the default id without details.
        Assert.Equal(DefaultNightJournalId, FinalizeNightJournal());
        Assert.False(TryGetOutcomeDetails(0, out _));

        RecordNightJournal("rain_umbrella");
        RecordNightJournal(" rainstorm_umbrella_lost ", new JournalOutcomeDetails(new[] { "umbrella" }, null, 5)); // replaces
        Assert.Equal("rainstorm_umbrella_lost", FinalizeNightJournal());
        // Finalizing removes both pending keys, otherwise the next day end would add the same
        // night again.
        Assert.False(Preferences.HasKey(PendingJournalIdKey));
        Assert.False(Preferences.HasKey(PendingJournalDetailsKey));
        Assert.True(TryGetOutcomeDetails(1, out var details));
        Assert.Equal(5, details.ShipDamagePercent);

        RecordNightOutcome("rain", "bucket", "");
        Assert.Equal("rain_bucket", FinalizeNightJournal());
        // Three day ends gave three entries. The replaced rain_umbrella never reached the journal.
        Assert.Equal(3, Count);
    }

    [Fact]
    public void ClearDeletesEverythingAndAnnounces()
    {
        AppendJournal("rain_sleep");
        // A pending night is left open on purpose, since clearing has to drop it as well as the
        // finished entries.
        RecordNightJournal("rain_bucket");
        int raised = 0;
        void Count() => raised++;
        JournalsChanged += Count;
        try { Clear(); }
        finally { JournalsChanged -= Count; }
        Assert.Equal(1, raised);
        // The class name is needed here because the local function Count hides the imported
        // property.
        Assert.Equal(0, SurvivalJournalStore.Count);
        Assert.False(Preferences.HasKey(PendingJournalIdKey));
    }

    /// <summary>
    /// Case, outer blanks, inner spaces and underscores make no difference to the event, and items
    /// match by several names, such as "old_pail" for the bucket. Plain rain ignores the outcome,
    /// so "lost" still gives rain_bucket. An item that does not suit the event counts as sleeping,
    /// and an unknown or null event gives the calm night.
    /// </summary>
    [Theory]
    [InlineData("rain", "umbrella", "", "rain_umbrella")]
    [InlineData("rain", "Rain Shade", "", "rain_umbrella")]
    [InlineData("rain", "bucket", "lost", "rain_bucket")]
    [InlineData("rain", "", "", "rain_sleep")]
    [InlineData(" Rain_Storm ", "Bucket", "LOST", "rainstorm_bucket_lost")]
    [InlineData("rainstorm", "umbrella", "broken", "rainstorm_umbrella_lost")]
    [InlineData("rainstorm", "umbrella", "good", "rainstorm_umbrella")]
    [InlineData("rainstorm", "old_pail", "", "rainstorm_bucket")]
    [InlineData("rainstorm", null, null, "rainstorm_sleep")]
    [InlineData("fishsquad", "bait", "failed", "fishsquad_fishfail")]
    [InlineData("fish", "bait", "", "fishsquad_fished")]
    [InlineData("fishes", "fish_can", "", "fishsquad_fished")]
    [InlineData("fish_squad", "", "success", "fishsquad_fished")]
    [InlineData("fishsquad", "", "lost", "fishsquad_sleep")]
    [InlineData("monsterfish", "fish_can", "bad", "monsterfish_food_bad")]
    [InlineData("Monster Fish", "dry_food", "", "monsterfish_food_good")]
    [InlineData("monsterfish", "umbrella", "damaged", "monsterfish_umbrella_bad")]
    [InlineData("monsterfish", "umbrella", "", "monsterfish_umbrella_good")]
    [InlineData("monsterfish", "compass", "", "monsterfish_sleep")]
    [InlineData("forkroad", "compass", "", "calm_night_default")]
    [InlineData(null, "umbrella", "bad", "calm_night_default")]
    public void NightOutcomesMapToJournalIds(string? eventKey, string? itemKey, string? outcomeKey, string expected)
    {
        Assert.Equal(expected, MapNightOutcomeToJournalId(eventKey, itemKey, outcomeKey));
    }
}
