using System.Globalization;
using Brinewake.Items;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>
/// What the journal does not keep but the run's timeline tells: each night's event, the items found
/// and lost by day, the passenger, the lowest hull, the worst health and the fork. Written as the run
/// goes, kept after it ends and wiped by the next new game.
/// </summary>
public static class SurvivalRunLog
{
    public const string NightEventsKey = "Brinewake.Survival.Run.NightEvents";
    public const string PendingNightEventKey = "Brinewake.Survival.Run.PendingNightEvent";
    public const string FoundKey = "Brinewake.Survival.Run.Found";
    public const string LostKey = "Brinewake.Survival.Run.Lost";
    public const string PassengerKey = "Brinewake.Survival.Run.Passenger";
    public const string LowestHullKey = "Brinewake.Survival.Run.LowestHull";
    public const string LowestHullDayKey = "Brinewake.Survival.Run.LowestHullDay";
    public const string HurtDayKey = "Brinewake.Survival.Run.HurtDay";
    public const string HurtKey = "Brinewake.Survival.Run.Hurt";
    public const string CarriedKey = "Brinewake.Survival.Run.Carried";
    public const string BoatStartedKey = "Brinewake.Survival.Run.BoatStarted";
    public const string LowestHungerKey = "Brinewake.Survival.Run.LowestHunger";
    public const string ForkDayKey = "Brinewake.Survival.Run.ForkDay";
    public const string ForkWayKey = "Brinewake.Survival.Run.ForkWay";

    private const char Separator = '|';
    private const char DayMark = ':';

    private static readonly string[] AllKeys =
    {
        NightEventsKey, PendingNightEventKey, FoundKey, LostKey, PassengerKey, LowestHullKey, LowestHullDayKey,
        HurtDayKey, HurtKey, CarriedKey, BoatStartedKey, LowestHungerKey, ForkDayKey, ForkWayKey,
    };

    public static void Clear()
    {
        foreach (var key in AllKeys) Preferences.DeleteKey(key);
        // A run that keeps its carried loads apart; one saved before has no such key and reads the day's log.
        Preferences.SetString(CarriedKey, "");
        Preferences.Save();
    }

    // ---------------------------------------------------------------- writes

    /// <summary>The title of tonight's event; the day end files it beside tonight's journal entry.</summary>
    public static void RecordNightEvent(string? title) =>
        Preferences.SetString(PendingNightEventKey, Clean(title));

    /// <summary>Files tonight's event as night <paramref name="journalIndex"/> (0 = the first night).</summary>
    public static void FinalizeNightEvent(int journalIndex)
    {
        var titles = ReadList(NightEventsKey);
        while (titles.Count < journalIndex) titles.Add("");
        if (titles.Count > journalIndex) titles.RemoveRange(journalIndex, titles.Count - journalIndex);
        titles.Add(Clean(Preferences.GetString(PendingNightEventKey, "")));
        Preferences.SetString(NightEventsKey, string.Join(Separator, titles));
        Preferences.DeleteKey(PendingNightEventKey);
    }

    public static void RecordFound(InventoryItemDefinition? item)
    {
        if (item == null) return;
        Records.Logbook.Meet(Records.LogbookKind.Item, item.ItemName, BoatStarted ? "上了救生艇" : "从沉船上带上救生艇");
        if (item.IsNpcPassenger)
        {
            Preferences.SetString(PassengerKey, Clean(item.DisplayName));
            return;
        }
        AppendDayEntry(FoundKey, item.DisplayName);
        // Until the lifeboat stage begins, what comes aboard was carried off the ship.
        if (!BoatStarted) AppendDayEntry(CarriedKey, item.DisplayName);
    }

    /// <summary>The lifeboat stage has begun: from now on what comes aboard was caught, found or given, not carried.</summary>
    public static void MarkBoatStarted()
    {
        if (BoatStarted) return;
        Preferences.SetInt(BoatStartedKey, 1);
    }

    public static bool BoatStarted => Preferences.GetInt(BoatStartedKey, 0) == 1;

    /// <summary>What was carried off the ship, when the run kept it apart; null for a run from before.</summary>
    public static IReadOnlyList<string>? Carried => Preferences.HasKey(CarriedKey) && BoatStarted ? EntriesOn(CarriedKey, 1) : null;

    public static void RecordLost(string? itemName) => AppendDayEntry(LostKey, itemName);

    /// <summary>A bad injury today (or tonight): the timeline names the night that did it.</summary>
    public static void RecordHurt(string? cause) => AppendDayEntry(HurtKey, string.IsNullOrWhiteSpace(cause) ? "受了重伤" : cause);

    /// <summary>Keeps the lowest hull, the first day of a bad injury and the lowest hunger seen so far.</summary>
    public static void ObserveStats()
    {
        int day = SurvivalDayStateStore.CurrentDay;
        int hull = SurvivalDayStateStore.ShipHealth;
        if (hull < LowestHull)
        {
            Preferences.SetInt(LowestHullKey, hull);
            Preferences.SetInt(LowestHullDayKey, day);
        }
        if (SurvivalDayStateStore.IsHurtBadly && HurtDay == 0) Preferences.SetInt(HurtDayKey, day);
        float hunger = SurvivalDayStateStore.Hunger01;
        if (hunger < LowestHunger) Preferences.SetFloat(LowestHungerKey, hunger);
    }

    /// <summary>The way taken at the fork (left, right or the guide used) and whether it was the right one.</summary>
    public static void RecordFork(string? way, bool correct)
    {
        Preferences.SetInt(ForkDayKey, SurvivalDayStateStore.CurrentDay);
        Preferences.SetString(ForkWayKey, Clean(way) + (correct ? "" : "（走错了）"));
    }

    // ---------------------------------------------------------------- reads

    public static IReadOnlyList<string> NightEvents => ReadList(NightEventsKey);
    public static string Passenger => Preferences.GetString(PassengerKey, "") ?? "";
    public static int LowestHull => Math.Clamp(Preferences.GetInt(LowestHullKey, SurvivalDayStateStore.MaxShipHealth), 0, SurvivalDayStateStore.MaxShipHealth);
    public static int LowestHullDay => Math.Max(0, Preferences.GetInt(LowestHullDayKey, 0));
    public static int HurtDay => Math.Max(0, Preferences.GetInt(HurtDayKey, 0));
    public static float LowestHunger => Math.Clamp(StoredValues.GetFiniteFloat(LowestHungerKey, 1f), 0f, 1f);
    public static int ForkDay => Math.Max(0, Preferences.GetInt(ForkDayKey, 0));
    public static string ForkWay => Preferences.GetString(ForkWayKey, "") ?? "";

    public static IReadOnlyList<string> FoundOn(int day) => EntriesOn(FoundKey, day);
    public static IReadOnlyList<string> LostOn(int day) => EntriesOn(LostKey, day);
    public static IReadOnlyList<string> HurtOn(int day) => EntriesOn(HurtKey, day);

    // ---------------------------------------------------------------- storage

    private static void AppendDayEntry(string key, string? name)
    {
        string clean = Clean(name);
        if (clean.Length == 0) return;
        var list = ReadList(key);
        list.Add(SurvivalDayStateStore.CurrentDay.ToString(CultureInfo.InvariantCulture) + DayMark + clean);
        Preferences.SetString(key, string.Join(Separator, list));
    }

    private static List<string> EntriesOn(string key, int day)
    {
        var names = new List<string>();
        foreach (var entry in ReadList(key))
        {
            int mark = entry.IndexOf(DayMark);
            if (mark <= 0) continue;
            if (!int.TryParse(entry.AsSpan(0, mark), NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) || d != day) continue;
            string name = entry[(mark + 1)..].Trim();
            if (name.Length > 0) names.Add(name);
        }
        return names;
    }

    private static List<string> ReadList(string key)
    {
        string raw = Preferences.GetString(key, "") ?? "";
        return raw.Length == 0 ? new List<string>() : new List<string>(raw.Split(Separator));
    }

    // The separators cannot appear inside a stored name.
    private static string Clean(string? text) =>
        string.IsNullOrWhiteSpace(text) ? "" : text.Trim().Replace(Separator, '/');
}
