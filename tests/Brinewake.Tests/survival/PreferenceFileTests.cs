/*
 * Runs the survival stores against a JSON preference file on disk instead of memory. Each test
 * opens the file with PreferenceStore.OpenFile and installs it through Preferences.Use, after
 * which the static stores read from it. One test plays a day, steps a frame so the file is
 * written, then drops the host and reads the run back under a second one. The other writes the
 * JSON by hand and checks what each store makes of bad values.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Tests.Items;

namespace Brinewake.Tests.Survival;

/// <summary>The stores over a real preference file: a restart continues, a hand-edited file reads sanely.</summary>
public sealed class PreferenceFileTests : StoreTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder and
    /// no leftover file can leak in.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brinewake-stores-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, "preferences.json");

    public PreferenceFileTests() => Directory.CreateDirectory(folder);

    public override void Dispose()
    {
        // Preferences leave the file before the folder goes, so the base cleanup works on memory.
        Preferences.UseMemory();
        base.Dispose();
        // A file that is still held open leaves the folder behind instead of failing the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void ARestartBetweenTwoDaysContinuesTheRun()
    {
        var can = TestItems.Make("file_fish_can");
        var umbrella = TestItems.Make("file_umbrella");
        Preferences.Use(PreferenceStore.OpenFile(FilePath));
        SurvivalDayStateStore.ResetForNewGame();
        var store = DeliveredItemStore.GetOrCreate();
        store.AddItems(new[] { can, can, umbrella });
        store.SetItemCondition(umbrella, BoatItemCondition.Damaged);
        SurvivalJournalStore.FinalizeNightJournal();
        SurvivalDayStateStore.AdvanceToNextDay();
        // The day change refilled energy to 3, so spending 1 leaves 2, a value that a store
        // falling back to its default could not show.
        SurvivalDayStateStore.TrySpendEnergy(1);
        host.Step(); // saves are written at the end of the frame
        host.Dispose();

        using var restarted = new HeadlessHost();
        // Reopening the path makes the values below come from disk.
        Preferences.Use(PreferenceStore.OpenFile(FilePath));
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        Assert.Equal(0.8f, SurvivalDayStateStore.HungerRaw, 5);
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(1, SurvivalJournalStore.Count);
        var reloaded = DeliveredItemStore.GetOrCreate();
        Assert.Equal(2, reloaded.GetDeliveredCount(can));
        Assert.Equal(0, reloaded.GetDeliveredCount(umbrella)); // damaged on day 1, lost at the change to day 2
    }

    [Fact]
    public void AHandEditedFileReadsAsClampedAndDefaultValuesAndKeepsTheRest()
    {
        var bait = TestItems.Make("file_bait");
        File.WriteAllText(FilePath, """
            {
              "format": 1,
              "values": {
                "Brinewake.Survival.CurrentDay": { "type": "int", "value": -12 },
                "Brinewake.Survival.Hunger": { "type": "string", "value": "很饱" },
                "Brinewake.Survival.EnergySlots": { "type": "int", "value": 40 },
                "Brinewake.Survival.ShipHealth": { "type": "float", "value": 55.5 },
                "Brinewake.Survival.Phase": { "type": "int", "value": 9 },
                "Brinewake.Settings.MasterVolume": { "type": "float", "value": 7 },
                "Brinewake.Settings.LookSensitivityMultiplier": { "type": "float", "value": "NaN" },
                "Brinewake.Save.Exists": { "type": "string", "value": "1" },
                "Brinewake.Death.FishCaught": { "type": "int", "value": -8 },
                "Brinewake.Survival.JournalIds": { "type": "string", "value": "rain_sleep|rain_bucket" },
                "Brinewake.Survival.JournalDetails": { "type": "string", "value": "~~x|~bucket~oops" },
                "Brinewake.Inventory.Delivered.v1": { "type": "string", "value": "file_bait|1|2;file_bait|5|-4|1|2|9;ghost|0|0|1|0;;file_bait" }
              }
            }
            """);
        Preferences.Use(PreferenceStore.OpenFile(FilePath));

        // Out-of-range numbers are pulled to the nearest limit (day -12 to 1, energy 40 to 3),
        // while text in place of a number gives hunger its default of 1.
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);
        Assert.Equal(1f, SurvivalDayStateStore.HungerRaw);
        Assert.Equal(3, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(100, SurvivalDayStateStore.ShipHealth); // a float where an integer belongs: the default
        // The stored phase is 9, and it reads as night, not as the day a fresh store starts in.
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.Equal(1f, GameSettingsStore.MasterVolume);
        Assert.Equal(1f, GameSettingsStore.LookSensitivityMultiplier);
        Assert.False(GameSettingsStore.HasSaveGame);
        Assert.Equal(0, SurvivalDeathStore.FishCaught);
        Assert.Equal(new[] { "rain_sleep", "rain_bucket" }, SurvivalJournalStore.GetJournalIds());
        // Details are split by | into nights and by ~ into fields. The first night has no items
        // and an unreadable damage figure, so it has no details; the second names a bucket, so it
        // has them, with damage 0.
        Assert.False(SurvivalJournalStore.TryGetOutcomeDetails(0, out _));
        Assert.True(SurvivalJournalStore.TryGetOutcomeDetails(1, out var details));
        Assert.Equal(new[] { "bucket" }, details.FoundItemNames);
        Assert.Equal(0, details.ShipDamagePercent);

        var store = DeliveredItemStore.GetOrCreate();
        Assert.Equal(1, store.GetDeliveredCount(bait)); // only the five-field record has enough fields
        Assert.Equal(BoatItemCondition.Broken, store.GetCondition(bait));
        // The -4 uses read as 0, while 1 and 2 are kept as they stand.
        Assert.Equal((0, 1, 2), (store.GetState("file_bait").RemainingUses, store.GetState("file_bait").SyncedCount, store.GetState("file_bait").DamagedSinceDay));

        // The run goes on from the sane values.
        var result = SurvivalDayStateStore.AdvanceToNextDay();
        Assert.False(result.DiedFromStarvation || result.DiedFromHealthCritical);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
    }
}
