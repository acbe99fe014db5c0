/*
 * Keeps how a run ended, and its fish, food and item counters, as separate keys in the preference
 * store. During a run the Increment methods raise the counters; at its end RecordDeath or
 * RecordVictory writes the texts and day under the same keys, calls the voyage archive and saves.
 * The properties read the store on each access, so there is no cached copy to refresh.
 * ResetForNewGame must run between runs, because recording an ending leaves the counters as they
 * are.
 */
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>The result of the run (death or rescue) and its counters, shown by the dead scene.</summary>
public static class SurvivalDeathStore
{
    public const string DefaultDeathTitle = "葬身鱼腹";
    public const string DefaultCauseOfDeath = "与船一同沉没";
    public const string DefaultCompanyNote = "救援任务失败";
    public const string DefaultVictoryTitle = "成功获救";
    public const string DefaultVictoryCause = "你在海上成功生存了 60 天";
    public const string DefaultVictoryCompanyNote = "救援任务完成";

    /// <summary>Days survived recorded by a rescue, whatever the day counter says.</summary>
    public const int VictoryDaysSurvived = 60;

    /// <summary>
    /// These strings locate saved data: changing one makes existing saves read as if that value had
    /// never been written.
    /// </summary>
    public const string HasDeathRecordKey = "Brinewake.Death.HasRecord";
    public const string DeathTitleKey = "Brinewake.Death.Title";
    public const string CauseOfDeathKey = "Brinewake.Death.Cause";
    public const string DaysSurvivedKey = "Brinewake.Death.DaysSurvived";
    public const string FishCaughtKey = "Brinewake.Death.FishCaught";
    public const string FoodEatenKey = "Brinewake.Death.FoodEaten";
    public const string ItemsUsedKey = "Brinewake.Death.ItemsUsed";
    public const string CompanyNoteKey = "Brinewake.Death.CompanyNote";

    /// <summary>
    /// Also true after a rescue, since both endings set this flag; it does not tell them apart.
    /// </summary>
    public static bool HasDeathRecord => Preferences.GetInt(HasDeathRecordKey, 0) != 0;
    /// <summary>
    /// The three text getters fall back to the death wording whatever the ending, so RecordVictory
    /// has to store its own defaults.
    /// </summary>
    public static string DeathTitle => Preferences.GetString(DeathTitleKey, DefaultDeathTitle) ?? DefaultDeathTitle;
    public static string CauseOfDeath => Preferences.GetString(CauseOfDeathKey, DefaultCauseOfDeath) ?? DefaultCauseOfDeath;
    public static string CompanyNote => Preferences.GetString(CompanyNoteKey, DefaultCompanyNote) ?? DefaultCompanyNote;

    public static int DaysSurvived
    {
        get
        {
            // With no day stored, this follows the live day counter instead of a fixed number.
            int days = Preferences.GetInt(DaysSurvivedKey, SurvivalDayStateStore.CurrentDay);
            // The result is at least 1: a stored 0 or -4 reads as 1, while 2 stays 2.
            return days < 2 ? 1 : days;
        }
    }

    /// <summary>
    /// Negative stored counts show as 0, which fits IncrementInt: a stored -3 reads as 0, and the
    /// next increment makes it 1.
    /// </summary>
    public static int FishCaught => Math.Max(0, Preferences.GetInt(FishCaughtKey, 0));
    public static int FoodEaten => Math.Max(0, Preferences.GetInt(FoodEatenKey, 0));
    public static int ItemsUsed => Math.Max(0, Preferences.GetInt(ItemsUsedKey, 0));

    /// <summary>Forgets the record and the counters (a new game).</summary>
    public static void ResetForNewGame()
    {
        Preferences.DeleteKey(HasDeathRecordKey);
        Preferences.DeleteKey(DeathTitleKey);
        Preferences.DeleteKey(CauseOfDeathKey);
        Preferences.DeleteKey(DaysSurvivedKey);
        Preferences.DeleteKey(FishCaughtKey);
        Preferences.DeleteKey(FoodEatenKey);
        Preferences.DeleteKey(ItemsUsedKey);
        Preferences.DeleteKey(CompanyNoteKey);
        Preferences.Save();
    }

    /// <summary>Records a death on the current day; blank texts take the defaults. The run goes into the archive.</summary>
    public static void RecordDeath(string? causeOfDeath, string? deathTitle, string? companyNote)
    {
        Preferences.SetInt(HasDeathRecordKey, 1);
        Preferences.SetString(DeathTitleKey, OrDefault(deathTitle, DefaultDeathTitle));
        Preferences.SetString(CauseOfDeathKey, OrDefault(causeOfDeath, DefaultCauseOfDeath));
        Preferences.SetString(CompanyNoteKey, OrDefault(companyNote, DefaultCompanyNote));
        Preferences.SetInt(DaysSurvivedKey, SurvivalDayStateStore.CurrentDay);
        // Only the flag is passed, so the record is written first; reads through this class during
        // the call already give this run's ending.
        Records.VoyageArchive.RecordFinishedRun(rescued: false);
        Preferences.Save();
    }

    /// <summary>Records the rescue: always 60 days survived; the summary goes where the cause would.</summary>
    public static void RecordVictory(string? title, string? summary, string? companyNote)
    {
        Preferences.SetInt(HasDeathRecordKey, 1);
        Preferences.SetString(DeathTitleKey, OrDefault(title, DefaultVictoryTitle));
        // The cause key is shared by both endings, so CauseOfDeath returns this summary after a
        // rescue.
        Preferences.SetString(CauseOfDeathKey, OrDefault(summary, DefaultVictoryCause));
        Preferences.SetString(CompanyNoteKey, OrDefault(companyNote, DefaultVictoryCompanyNote));
        Preferences.SetInt(DaysSurvivedKey, VictoryDaysSurvived);
        Records.VoyageArchive.RecordFinishedRun(rescued: true);
        Preferences.Save();
    }

    public static void IncrementFishCaught() => IncrementInt(FishCaughtKey);
    public static void IncrementFoodEaten() => IncrementInt(FoodEatenKey);
    public static void IncrementItemsUsed() => IncrementInt(ItemsUsedKey);

    /// <summary>Adds one to a counter; a negative (edited) counter restarts at 1.</summary>
    public static void IncrementInt(string key)
    {
        int value = Preferences.GetInt(key, 0);
        Preferences.SetInt(key, value < 0 ? 1 : StoredValues.Increment(value));
        Preferences.Save();
    }

    /// <summary>
    /// Null, empty and whitespace-only texts take the fallback; other text is kept untrimmed.
    /// </summary>
    private static string OrDefault(string? text, string fallback) => string.IsNullOrWhiteSpace(text) ? fallback : text;
}
