using System.Globalization;
using Brinewake.Items;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>The scene an ending's picture shows: the sky's mood and what stands in it.</summary>
public enum EndingScene
{
    RescueShip,
    RescueShipNight,
    FishingBoatDawn,
    Landfall,
    SinkingShip,
    EmptyBoat,
    DriftingBoat,
    StormWreck,
    BigFish,
    Reef,
    Wreckage,
}

/// <summary>One way a run can end: its words on the result screen, its picture and how the review tells it.</summary>
public sealed record Ending(string Id, bool Rescued, string Title, string Cause, string CompanyNote, EndingScene Scene, string Review)
{
    /// <summary>The review with the run's particulars put in: {day} the day, {night} the last night's event, {how} what was done.</summary>
    public string ReviewFor(int day, string? night, string? how) =>
        Review.Replace("{day}", Days(day), StringComparison.Ordinal)
            .Replace("{night}", string.IsNullOrWhiteSpace(night) ? "夜里" : night, StringComparison.Ordinal)
            .Replace("{how}", string.IsNullOrWhiteSpace(how) ? "拼命发出信号" : how, StringComparison.Ordinal);

    private static string Days(int day) => Math.Max(1, day).ToString(CultureInfo.InvariantCulture);
}

/// <summary>Why the lifeboat's run ended in death, as the day's checks found it.</summary>
public enum DeathCause
{
    Starvation,
    Wounds,
    Hull,
}

/// <summary>
/// Every ending of a run and which one a run reached: the rescue on the last day (alone, with the
/// passenger, with the cat, with both), the early rescues a night can bring (a ship signalled at night
/// or at dawn, a landing) and the deaths, each with its own words. The reached ending is stored with
/// the result record; a record from before endings had ids is read back from its title and cause.
/// </summary>
public static class RunEndings
{
    public const string EndingKey = "Brinewake.Death.Ending";
    public const string ReviewKey = "Brinewake.Death.Review";
    /// <summary>An early rescue a night's outcome brought, settled when that night ends.</summary>
    public const string PendingKey = "Brinewake.Survival.Run.PendingEnding";
    public const string PendingHowKey = "Brinewake.Survival.Run.PendingEndingHow";

    public const string RescueAlone = "rescue_alone";
    public const string RescuePassenger = "rescue_passenger";
    public const string RescueCat = "rescue_cat";
    public const string RescueAll = "rescue_all";
    public const string ShipNight = "ship_night";
    public const string ShipDawn = "ship_dawn";
    public const string Landfall = "landfall";
    public const string SankWithShip = "sank_with_ship";
    public const string Starved = "starved";
    public const string Wounds = "wounds";
    public const string HullStorm = "hull_storm";
    public const string HullBeast = "hull_beast";
    public const string HullReef = "hull_reef";
    public const string HullWorn = "hull_worn";

    public static readonly IReadOnlyList<Ending> All = new Ending[]
    {
        new(RescueAlone, true, "成功获救", "第六十天，一艘货船在航道上看见了你", "救援任务完成", EndingScene.RescueShip,
            "一个人撑到了第六十天，小船漂进了航道，货船放下了软梯。"),
        new(RescuePassenger, true, "两个人的获救", "第六十天，你和同伴一起被货船救起", "救援任务完成：两名幸存者", EndingScene.RescueShip,
            "两个人轮流守夜，撑到了第六十天，一起爬上了货船的软梯。"),
        new(RescueCat, true, "带着猫回家", "第六十天获救，那只猫坐在你的外套里", "救援任务完成（另有猫一只）", EndingScene.RescueShip,
            "和一只猫分着罐头撑到了第六十天，它比你先跳上了货船的甲板。"),
        new(RescueAll, true, "一船人都回来了", "第六十天获救，同伴和猫一个都没少", "救援任务完成：全员生还", EndingScene.RescueShip,
            "同伴、猫和你，一个都没少。第六十天，货船的探照灯照亮了整条小船。"),
        new(ShipNight, true, "夜里的灯", "你在夜里拦下了一艘过路的船", "救援任务提前完成", EndingScene.RescueShipNight,
            "第 {day} 天夜里，一艘货船从远处开过，你{how}，它掉头开了过来。"),
        new(ShipDawn, true, "天亮时的渔船", "天刚亮，一条渔船看见了你的信号", "救援任务提前完成", EndingScene.FishingBoatDawn,
            "第 {day} 天天亮前，海平线上有条渔船，你{how}，它朝你开了过来。"),
        new(Landfall, true, "上岸", "小船靠上了一座有人住的岛", "幸存者已自行上岸", EndingScene.Landfall,
            "第 {day} 天夜里遇见一座岛，你{how}，岛上的渔民找到了你。"),
        new(SankWithShip, false, "葬身鱼腹", "与船一同沉没", "救援任务失败", EndingScene.SinkingShip,
            "怀表走完的时候，你还在大船上，离救生艇只差几步。"),
        new(Starved, false, "饿死在海上", "罐头吃完了，鱼也不再上钩", "救援任务失败：幸存者死于饥饿", EndingScene.EmptyBoat,
            "吃的一天比一天少，第 {day} 天，你再也没力气举起鱼竿。"),
        new(Wounds, false, "伤口没能愈合", "伤口一天天恶化，你没能撑过去", "救援任务失败：幸存者伤重不治", EndingScene.DriftingBoat,
            "伤口没有得到处理，高烧了几夜之后，第 {day} 天你再也没醒过来。"),
        new(HullStorm, false, "被风暴吞没", "一场风雨把小船打散了", "救援任务失败：救生艇在风暴中解体", EndingScene.StormWreck,
            "船体早已伤痕累累，第 {day} 天的{night}成了最后一根稻草，船板被浪一块块掀开。"),
        new(HullBeast, false, "水下的东西", "水下的大家伙撞碎了船底", "救援任务失败：救生艇遭到撞击", EndingScene.BigFish,
            "第 {day} 天的{night}，那东西一次次撞向船底，最后一下，船裂成了两半。"),
        new(HullReef, false, "触礁", "小船撞上暗礁，破成了碎片", "救援任务失败：救生艇触礁沉没", EndingScene.Reef,
            "第 {day} 天的{night}，小船撞上了礁石，破口大得补不上。"),
        new(HullWorn, false, "船沉了", "船只彻底损坏", "救援任务失败：救生艇沉没", EndingScene.Wreckage,
            "漏水一天比一天多，第 {day} 天，补好的地方又裂开了，小船慢慢沉了下去。"),
    };

    private static readonly Dictionary<string, Ending> ById = All.ToDictionary(e => e.Id, StringComparer.Ordinal);

    public static Ending? Get(string? id) => id != null && ById.TryGetValue(id, out var e) ? e : null;

    /// <summary>The rescue on the last day, by who came through it too.</summary>
    public static Ending ForRescue(bool passenger, bool cat) =>
        ById[passenger && cat ? RescueAll : passenger ? RescuePassenger : cat ? RescueCat : RescueAlone];

    /// <summary>
    /// The death, told by its cause; a hull that gave out is told by the night that broke it, read from that
    /// night's journal id (a storm, the thing under the water, a reef), else it wore out.
    /// </summary>
    public static Ending ForDeath(DeathCause cause, string? lastJournalId) => cause switch
    {
        DeathCause.Starvation => ById[Starved],
        DeathCause.Wounds => ById[Wounds],
        _ => ById[HullEndingFor(lastJournalId)],
    };

    public static string HullEndingFor(string? journalId)
    {
        string id = journalId ?? "";
        if (id.StartsWith("rain", StringComparison.Ordinal) || id.Contains("storm", StringComparison.Ordinal)) return HullStorm;
        if (id.StartsWith("monsterfish", StringComparison.Ordinal) || id.StartsWith("shark", StringComparison.Ordinal)) return HullBeast;
        if (id.Contains("reef", StringComparison.Ordinal) || id == "forkroad_wrong" || id.StartsWith("island_", StringComparison.Ordinal)) return HullReef;
        return HullWorn;
    }

    /// <summary>The ending of the stored record; a record without an id is matched by its title and cause.</summary>
    public static Ending Current
    {
        get
        {
            if (Get(Preferences.GetString(EndingKey, "")) is { } stored) return stored;
            string title = SurvivalDeathStore.DeathTitle;
            string cause = SurvivalDeathStore.CauseOfDeath;
            foreach (var e in All)
                if (e.Title == title && e.Cause == cause) return e;
            if (title == SurvivalDeathStore.DefaultVictoryTitle) return ById[RescueAlone];
            return cause switch
            {
                "饥饿而亡" => ById[Starved],
                "伤势恶化" => ById[Wounds],
                "船只彻底损坏" => ById[HullWorn],
                _ => ById[SankWithShip],
            };
        }
    }

    /// <summary>The stored review line, or the ending's own words when the record has none.</summary>
    public static string ReviewLine
    {
        get
        {
            string stored = Preferences.GetString(ReviewKey, "") ?? "";
            return string.IsNullOrWhiteSpace(stored) ? Current.ReviewFor(SurvivalDeathStore.DaysSurvived, null, null) : stored;
        }
    }

    /// <summary>Stores the ending and its review beside the record (the record itself is written by the death store).</summary>
    public static void Remember(Ending ending, string review)
    {
        Preferences.SetString(EndingKey, ending.Id);
        Preferences.SetString(ReviewKey, review);
        Preferences.Save();
    }

    public static void Forget()
    {
        Preferences.DeleteKey(EndingKey);
        Preferences.DeleteKey(ReviewKey);
        ClearPending();
    }

    // ---------------------------------------------------------------- early rescues

    /// <summary>A night's outcome that ends the run once the night is over; <paramref name="how"/> is what the player did, for the review.</summary>
    public static void SetPending(string endingId, string? how)
    {
        if (Get(endingId) is not { Rescued: true }) return;
        Preferences.SetString(PendingKey, endingId);
        Preferences.SetString(PendingHowKey, how ?? "");
        Preferences.Save();
    }

    public static Ending? Pending => Get(Preferences.GetString(PendingKey, ""));

    public static string PendingHow => Preferences.GetString(PendingHowKey, "") ?? "";

    public static void ClearPending()
    {
        Preferences.DeleteKey(PendingKey);
        Preferences.DeleteKey(PendingHowKey);
    }

    /// <summary>Whether the cat is aboard the lifeboat.</summary>
    public static bool CatAboard(DeliveredItemStore? store)
    {
        if (store == null) return false;
        foreach (var item in store.DeliveredItems)
            if (item != null && item.itemName == "cat") return true;
        return false;
    }
}
