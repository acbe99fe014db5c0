using Brinewake.Items;
using Brinewake.Survival;

namespace Brinewake.Dialogue;

/// <summary>
/// What the run has kept so far, read once for one choice of conversation: the journal's pages (one a
/// night), the run log, the day's state, the cat, the running consequences and how often the player
/// talked. Everything here comes from the save, so a line chosen from it tells what really happened.
/// </summary>
public sealed class RunRecord
{
    private readonly IReadOnlyList<string> pages;
    private readonly HashSet<string> flags;

    public int Day { get; }
    public NpcPassengerType Passenger { get; }
    public float Hunger { get; }
    /// <summary>The day the starvation warning was given, 0 while none stands.</summary>
    public int StarvationWarningDay { get; }
    public int FishCaught { get; }
    public bool HurtNow { get; }
    public int HurtDay { get; }
    public int Hull { get; }
    /// <summary>The lowest the hull has been this run.</summary>
    public int LowestHull { get; }
    public bool CatAboard { get; }
    public bool CatWasAboard { get; }
    public int CatPettedDay { get; }
    /// <summary>Days before today on which the player talked with the passenger (today's talk must not change what today's is).</summary>
    public int TalkedDays { get; }

    public RunRecord(int day, NpcPassengerType passenger, IReadOnlyList<string> pages, float hunger, int starvationWarningDay, int fishCaught,
        bool hurtNow, int hurtDay, int hull, int lowestHull, bool catAboard, bool catWasAboard, int catPettedDay, int talkedDays,
        IEnumerable<string>? flags = null)
    {
        Day = day;
        Passenger = passenger;
        this.pages = pages;
        Hunger = hunger;
        StarvationWarningDay = starvationWarningDay;
        FishCaught = fishCaught;
        HurtNow = hurtNow;
        HurtDay = hurtDay;
        Hull = hull;
        LowestHull = Math.Min(hull, lowestHull);
        CatAboard = catAboard;
        CatWasAboard = catWasAboard;
        CatPettedDay = catPettedDay;
        TalkedDays = talkedDays;
        this.flags = new HashSet<string>(flags ?? Array.Empty<string>(), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The record as the save holds it now, for the passenger aboard.</summary>
    public static RunRecord Load(NpcPassengerType passenger)
    {
        var store = DeliveredItemStore.GetOrCreate();
        bool catAboard = store.DeliveredItems.Any(i => i.itemName == CatItemName);
        string catName = InventoryItemCatalog.TryGet(CatItemName, out var cat) ? cat.DisplayName : "猫";
        bool catWas = catAboard || SurvivalRunLog.Carried?.Contains(catName) == true || RunLogMentions(catName);
        return new RunRecord(
            SurvivalDayStateStore.CurrentDay, passenger, SurvivalJournalStore.GetJournalIds(),
            SurvivalDayStateStore.Hunger01, SurvivalDayStateStore.StarvationWarningDay, SurvivalDeathStore.FishCaught,
            SurvivalDayStateStore.IsHurtBadly, SurvivalRunLog.HurtDay, SurvivalDayStateStore.ShipHealth, SurvivalRunLog.LowestHull,
            catAboard, catWas, Brinewake.Platform.Preferences.Preferences.GetInt(CatPettedDayKey, 0),
            PassengerTalkStore.TalkedDaysBefore(SurvivalDayStateStore.CurrentDay), RunningFlags());
    }

    public const string CatItemName = "cat";
    /// <summary>Where the boat's one cat keeps the day it was last petted.</summary>
    public const string CatPettedDayKey = BoatCatInteractor.KeyPrefix + "default_cat" + BoatCatInteractor.KeySuffix;

    /// <summary>The journal page of the night of <paramref name="day"/> (the night after that day), or empty.</summary>
    public string NightOf(int day) => day >= 1 && day <= pages.Count ? pages[day - 1] : "";

    /// <summary>Last night's page: the night of yesterday, when the journal has it.</summary>
    public string LastNight => pages.Count == Day - 1 ? NightOf(Day - 1) : "";

    /// <summary>
    /// The latest day, no further back than <paramref name="withinNights"/> nights, whose night's page is one of
    /// <paramref name="ids"/> (a trailing '*' matches a prefix); 0 when none.
    /// </summary>
    public int LatestNight(int withinNights, params string[] ids)
    {
        int last = Math.Min(Day - 1, pages.Count);
        for (int d = last; d >= 1 && d >= Day - withinNights; d--)
            if (Matches(pages[d - 1], ids)) return d;
        return 0;
    }

    /// <summary>How many nights of the run so far have a page among <paramref name="ids"/>.</summary>
    public int CountNights(params string[] ids)
    {
        int n = 0;
        foreach (var page in pages)
            if (Matches(page, ids)) n++;
        return n;
    }

    /// <summary>A consequence a night started is running now.</summary>
    public bool Flag(string name) => flags.Contains(name);

    /// <summary>
    /// How far the passenger trusts the player: every day they talked counts, a night weathered well a half,
    /// a night that cost the boat dearly (a wrong fork, gear lost, the big fish angered) takes one off.
    /// </summary>
    public int Trust => Math.Max(0, TalkedDays + CountNights(GoodNights) / 2 - CountNights(BadNights));

    public static readonly string[] GoodNights =
    {
        "rain_umbrella", "rain_bucket", "rainstorm_umbrella", "rainstorm_bucket", "forkroad_correct", "forkroad_compass",
        "forkroad_map", "monsterfish_food_good", "monsterfish_umbrella_good", "fishsquad_fished", "treasurechest_open",
        "leak_night_bail", "monsterfish_return_fed", "monsterfish_return_scared", "chest_return_open", "reef_shallows_pushed",
        "islet_found", "sharks_scared", "sharks_fed", "wound_fever_treated", "fever_night_sheltered",
    };

    public static readonly string[] BadNights =
    {
        "forkroad_wrong", "rainstorm_umbrella_lost", "rainstorm_bucket_lost", "monsterfish_food_bad",
        "monsterfish_umbrella_bad", "monsterfish_sleep_bad", "treasurechest_lost",
        "monsterfish_return_bad", "chest_return_lost", "reef_shallows_scraped", "islet_hurt", "sharks_bumped",
        "wound_fever_worse", "fever_night_worse",
    };

    private static bool Matches(string page, string[] ids)
    {
        foreach (var id in ids)
        {
            if (id.EndsWith('*') ? page.StartsWith(id[..^1], StringComparison.Ordinal) : page == id) return true;
        }
        return false;
    }

    private static bool RunLogMentions(string name)
    {
        for (int d = 1; d <= SurvivalDayStateStore.CurrentDay; d++)
            if (SurvivalRunLog.FoundOn(d).Contains(name) || SurvivalRunLog.LostOn(d).Contains(name)) return true;
        return false;
    }

    private static IEnumerable<string> RunningFlags() => RunFlagsStore.Flags.Select(f => f.Name);
}
