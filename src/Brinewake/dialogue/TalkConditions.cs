namespace Brinewake.Dialogue;

/// <summary>How a conditioned conversation is chosen.</summary>
public enum TalkKind
{
    /// <summary>Answers something that happened; told first, once each time it happens.</summary>
    Memory,
    /// <summary>A step of the passenger's own story; told once, when its moment comes.</summary>
    Arc,
    /// <summary>An ordinary conversation that speaks of something the run must have (the cat, a dented hull).</summary>
    Requires,
}

/// <summary>
/// When a conversation may be told. <see cref="Occasion"/> reads the run's record and gives 0 when the
/// conversation would not be true now, else the occasion it answers (the day of the night it remembers,
/// say): a conversation is told again only for a later occasion than the one it was last told for.
/// </summary>
public sealed record TalkCondition(string Conversation, TalkKind Kind, string Claim, Func<RunRecord, int> Occasion, string? Group = null);

/// <summary>The conversations of the dialogue table that are bound to what happened in the run.</summary>
public static class TalkConditions
{
    /// <summary>Conversations (their key: the id up to its last '_') whose text speaks of the run.</summary>
    public static readonly IReadOnlyList<TalkCondition> All = new TalkCondition[]
    {
        // What last night or the last few nights did.
        Memory("recall_storm", "昨晚有风暴", r => r.LatestNight(1, "rainstorm_umbrella", "rainstorm_sleep")),
        Memory("recall_storm_gear", "昨晚的风暴卷走了东西", r => r.LatestNight(1, "rainstorm_umbrella_lost", "rainstorm_bucket_lost")),
        Memory("recall_rain_water", "昨晚下雨，桶接到了水", r => r.LatestNight(1, "rain_bucket", "rainstorm_bucket")),
        Memory("recall_rain_dry", "昨晚下雨，没有接水", r => r.LatestNight(1, "rain_umbrella", "rain_sleep")),
        Memory("recall_fork_right", "这几天过岔口走对了", r => r.LatestNight(4, "forkroad_correct", "forkroad_compass", "forkroad_map")),
        Memory("recall_fork_wrong", "这几天过岔口走错了", r => r.LatestNight(4, "forkroad_wrong")),
        Memory("recall_fish_swarm", "昨晚鱼群来了，捞到了鱼", r => r.LatestNight(1, "fishsquad_fished")),
        Memory("recall_bigfish_fed", "这几天喂过大鱼", r => r.LatestNight(3, "monsterfish_food_good", "monsterfish_food_bad")),
        Memory("recall_bigfish", "这几天大鱼来过，没有喂它", r => r.LatestNight(3, "monsterfish_umbrella_*", "monsterfish_sleep*")),
        Memory("recall_chest_opened", "这几天捞起木箱打开了", r => r.LatestNight(3, "treasurechest_open")),
        Memory("recall_chest_gone", "这几天有木箱漂走了", r => r.LatestNight(3, "treasurechest_ignore", "treasurechest_lost", "chest_drift_passed")),
        Memory("recall_vision", "昨晚看见了怪事", r => r.LatestNight(1, "vhs_scare_unknown")),
        Memory("recall_calm", "连着三晚风平浪静", r => r.Day >= 5 && r.LatestNight(1, "calm_night_default") > 0
            && r.NightOf(r.Day - 2) == "calm_night_default" && r.NightOf(r.Day - 3) == "calm_night_default" ? Block(r.Day, 10) : 0),
        // What the nights that remember left running, and the nights that came back for it.
        Memory("recall_leak", "船在漏水", r => r.Flag("leak") ? Block(r.Day, 5) : 0),
        Memory("recall_leak_bailed", "昨晚舀了一夜的水", r => r.LatestNight(1, "leak_night_bail")),
        Memory("recall_wound", "手上有伤", r => r.Flag("wound") ? Block(r.Day, 5) : 0),
        Memory("recall_fever", "昨晚伤口发烧", r => r.LatestNight(1, "wound_fever_*")),
        Memory("recall_bigfish_back", "喂过的大鱼又回来了", r => r.LatestNight(2, "monsterfish_return_*")),
        Memory("recall_chest_back", "放走的木箱又漂回来了", r => r.LatestNight(2, "chest_return_*")),
        Memory("recall_sharks", "鲨鱼跟着船", r => r.Flag("sharks") ? Block(r.Day, 5) : r.LatestNight(1, "sharks_*")),
        Memory("recall_off_course", "船偏出了航道", r => r.Flag("off_course") ? Block(r.Day, 5) : r.LatestNight(2, "reef_shallows_*")),
        Memory("recall_cold", "着凉发烧", r => r.Flag("cold") ? Block(r.Day, 5) : r.LatestNight(1, "fever_night_*")),
        Memory("recall_gulls", "海鸟跟着船", r => r.Flag("gulls") ? Block(r.Day, 5) : 0),
        Memory("recall_islet", "上过礁岛", r => r.LatestNight(1, "islet_found", "islet_hurt")),
        // How the boat and the people on it are now.
        Memory("recall_hungry", "现在很饿", r => r.Hunger <= 0.2f && r.StarvationWarningDay == 0 ? Block(r.Day, 5) : 0),
        Memory("recall_starving", "断粮了，挨饿的警告在", r => r.StarvationWarningDay),
        Memory("recall_hurt", "现在受了重伤", r => r.HurtNow ? Math.Max(1, r.HurtDay) : 0),
        Memory("recall_healed", "受过重伤，已经好了", r => !r.HurtNow && r.HurtDay > 0 ? r.HurtDay : 0),
        Memory("recall_hull_low", "船体不到四成", r => r.Hull <= 40 ? Block(r.Day, 7) : 0),
        Memory("recall_cat_petted", "猫在船上，这两天摸过它", r => r.CatAboard && r.CatPettedDay > 0 && r.CatPettedDay >= r.Day - 1 ? Block(r.Day, 10) : 0),
        Memory("recall_cat_gone", "猫上过船，现在不在了", r => r.CatWasAboard && !r.CatAboard ? 1 : 0),

        // Each passenger's own story across the voyage.
        Arc("arc_trust_a", "开始信任你", r => r.Day >= 3 && r.Trust >= 4 ? 1 : 0),
        Arc("arc_need_a", "说出自己的心事", r => r.Day >= 8 ? 1 : 0),
        Arc("arc_need_b", "心事有了着落", r => r.Day >= 12 && NeedMet(r) ? 1 : 0),
        Arc("arc_trust_b", "很信任你", r => r.Day >= 10 && r.Trust >= 10 ? 1 : 0),
        // The turn late in the voyage comes one way or the other, never both.
        Arc("arc_turn_warm", "航程后段，信任你时的转折", r => r.Day > 40 && r.Trust >= 10 ? 1 : 0, "turn"),
        Arc("arc_turn_cold", "航程后段，不信任你时的转折", r => r.Day > 40 && r.Trust < 10 ? 1 : 0, "turn"),
        Arc("arc_last", "快到第六十天", r => r.Day >= 55 ? 1 : 0),

        // Ordinary talk that takes something for granted.
        Requires("early_days_c", "船体有损伤", r => r.Hull < 100 ? 1 : 0),
        Requires("late_days_a", "漂了半个月以上", r => r.Day >= 15 ? 1 : 0),
        Requires("late_days_t", "漂了一个月以上", r => r.Day >= 30 ? 1 : 0),
        Requires("late_days_b", "肚子不饱", r => r.Hunger <= 0.6f ? 1 : 0),
        Requires("late_days_n", "猫在船上", r => r.CatAboard ? 1 : 0),
        Requires("late_days_q", "猫在船上，钓到过鱼", r => r.CatAboard && r.FishCaught >= 2 ? 1 : 0),
    };

    private static readonly Dictionary<string, TalkCondition> ByConversation =
        All.ToDictionary(c => c.Conversation, StringComparer.OrdinalIgnoreCase);

    /// <summary>The condition of a conversation, or none for talk that holds on any day.</summary>
    public static TalkCondition? Find(string? conversation) =>
        conversation != null && ByConversation.TryGetValue(conversation, out var c) ? c : null;

    /// <summary>
    /// What each passenger needs, and when it is met: the deckhand a battered boat mended again, the woman
    /// water caught from the rain, the stranger someone who keeps talking to him.
    /// </summary>
    public static bool NeedMet(RunRecord r) => r.Passenger switch
    {
        Items.NpcPassengerType.Man => r.LowestHull <= 85 && r.Hull >= 95,
        Items.NpcPassengerType.Woman => r.CountNights("rain_bucket", "rainstorm_bucket") > 0,
        Items.NpcPassengerType.Who => r.TalkedDays >= 8,
        _ => false,
    };

    // A state that lasts is told once per stretch of days, not every morning it holds.
    private static int Block(int day, int days) => (day - 1) / days + 1;

    private static TalkCondition Memory(string key, string claim, Func<RunRecord, int> occasion) => new(key, TalkKind.Memory, claim, occasion);
    private static TalkCondition Arc(string key, string claim, Func<RunRecord, int> occasion, string? group = null) =>
        new(key, TalkKind.Arc, claim, occasion, group);
    private static TalkCondition Requires(string key, string claim, Func<RunRecord, int> occasion) => new(key, TalkKind.Requires, claim, occasion);
}
