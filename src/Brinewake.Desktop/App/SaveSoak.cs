using System.Globalization;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Desktop.App;

/// <summary>
/// --save-soak: completes one game day per frame, through the real stores and the real end-of-frame
/// save, as fast as the disk allows, so that tools/save-kill.sh can kill the process at any moment of
/// saving. It first checks the file the previous run left and prints one line a killer can read:
/// "soak: start completed=N file=ok|corrupt|missing", then "soak: saved N" once day N is on disk.
/// </summary>
public static class SaveSoak
{
    public const string CompletedKey = "Brinewake.SaveSoak.CompletedDays";
    private const int DaysPerRun = 60;

    public static int Run(GameLoop loop, string prefsPath)
    {
        string state = CheckFile(prefsPath);
        int prefsCode = PlatformBridge.UsePreferences(prefsPath);
        if (prefsCode != DesktopApp.ExitOk) return prefsCode;
        int completed = Preferences.GetInt(CompletedKey, 0);
        Console.Out.WriteLine($"soak: start completed={completed} file={state}");
        Console.Out.Flush();
        if (state == "corrupt") return DesktopApp.ExitFailure;

        loop.LoadSceneNow("Empty");
        var store = Preferences.Current;
        int reported = completed;
        var pending = new Queue<(long Changes, int Day)>();
        while (true)
        {
            int day = completed % DaysPerRun + 1;
            if (day == 1) SurvivalDayStateStore.ResetForNewGame();
            SurvivalDayStateStore.SetCurrentDay(day);
            SurvivalDayStateStore.AddHunger(-0.01f);
            SurvivalJournalStore.AppendJournal("calm_night_default",
                new JournalOutcomeDetails(new[] { "bait" }, null, day % 7));
            completed++;
            Preferences.SetInt(CompletedKey, completed);
            pending.Enqueue((store.ChangeCount, completed));
            loop.Step(1f / 60f);
            // A day counts as completed for the killer only once the save holding it reached the disk.
            long onDisk = store.ChangesOnDisk;
            int saved = reported;
            while (pending.Count > 0 && pending.Peek().Changes <= onDisk) saved = pending.Dequeue().Day;
            if (saved != reported)
            {
                reported = saved;
                Console.Out.WriteLine("soak: saved " + saved.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            if (store.SaveProblem != null)
            {
                Console.Error.WriteLine("soak: saving failed: " + store.SaveProblem);
                return DesktopApp.ExitNotSaved;
            }
        }
    }

    private static string CheckFile(string path)
    {
        if (!File.Exists(path)) return "missing";
        try
        {
            var (_, skipped) = PreferenceFile.Inspect(File.ReadAllBytes(path));
            return skipped == 0 ? "ok" : "corrupt";
        }
        catch (FormatException) { return "corrupt"; }
    }
}
