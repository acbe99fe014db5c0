using Brinewake.Items;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>
/// Writes the ending a run reached over the result record: its title, cause and note, the days (an
/// early rescue counts the day of its night) and the review line that tells how it came to that.
/// Called right after the death store has written its plain record; the run goes into the archive here.
/// </summary>
public static class RunEndingRecorder
{
    /// <summary>
    /// A death on the lifeboat, by its cause. A hull that gives out as a night ends is told by that night when
    /// the night dented it; one that gives out by day, or after a night that did not touch it, simply wore out.
    /// </summary>
    public static void RecordDeath(DeathCause cause, bool atNightEnd)
    {
        var ids = SurvivalJournalStore.GetJournalIds();
        string? breaking = null;
        if (atNightEnd && ids.Count > 0 && SurvivalJournalStore.TryGetOutcomeDetails(ids.Count - 1, out var details) && details.ShipDamagePercent > 0)
            breaking = ids[^1];
        var ending = RunEndings.ForDeath(cause, breaking);
        Write(ending, SurvivalDeathStore.DaysSurvived, LastNightTitle(), null);
    }

    /// <summary>The ship went down with the player still aboard.</summary>
    public static void RecordDeathOnShip() => Write(RunEndings.Get(RunEndings.SankWithShip)!, SurvivalDeathStore.DaysSurvived, null, null);

    /// <summary>The rescue on the last day, told by who is still aboard.</summary>
    public static void RecordRescue()
    {
        var store = DeliveredItemStore.Instance;
        var ending = RunEndings.ForRescue(store?.HasNpcPassenger() ?? false, RunEndings.CatAboard(store));
        RunEndings.ClearPending();
        Write(ending, SurvivalDeathStore.VictoryDaysSurvived, null, null);
    }

    /// <summary>A rescue a night brought: the run ends on that night's day.</summary>
    public static void RecordEarlyRescue(Ending ending)
    {
        int day = Math.Max(1, SurvivalDayStateStore.CurrentDay - 1);
        string how = RunEndings.PendingHow;
        RunEndings.ClearPending();
        Preferences.SetInt(SurvivalDeathStore.HasDeathRecordKey, 1);
        Write(ending, day, LastNightTitle(), how);
    }

    private static void Write(Ending ending, int day, string? night, string? how)
    {
        string review = ending.ReviewFor(day, night, how) + Company(ending);
        Preferences.SetString(SurvivalDeathStore.DeathTitleKey, ending.Title);
        Preferences.SetString(SurvivalDeathStore.CauseOfDeathKey, ending.Cause);
        Preferences.SetString(SurvivalDeathStore.CompanyNoteKey, ending.CompanyNote);
        Preferences.SetInt(SurvivalDeathStore.DaysSurvivedKey, day);
        RunEndings.Remember(ending, review);
        // Kept only now, so the archive and the logbook hold the ending as the result screen tells it.
        Records.VoyageArchive.RecordFinishedRun(ending.Rescued);
        Preferences.Save();
    }

    /// <summary>For an early rescue or a death, who was in the boat at the end (the last-day rescues name them already).</summary>
    private static string Company(Ending ending)
    {
        if (ending.Id is RunEndings.RescueAlone or RunEndings.RescuePassenger or RunEndings.RescueCat or RunEndings.RescueAll
            or RunEndings.SankWithShip) return "";
        var store = DeliveredItemStore.Instance;
        bool passenger = store?.HasNpcPassenger() ?? false;
        bool cat = RunEndings.CatAboard(store);
        if (ending.Rescued)
            return passenger && cat ? "同伴和猫也一起得救了。" : passenger ? "同伴也一起得救了。" : cat ? "猫也跟着上了船。" : "";
        return passenger && cat ? "同伴和猫也没能回来。" : passenger ? "同伴也没能回来。" : cat ? "那只猫也不见了。" : "";
    }

    private static string? LastNightTitle()
    {
        var titles = SurvivalRunLog.NightEvents;
        for (int i = titles.Count - 1; i >= 0; i--)
            if (!string.IsNullOrWhiteSpace(titles[i])) return titles[i];
        return null;
    }
}
