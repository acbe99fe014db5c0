using Brinewake.Items;
using Brinewake.Survival;

namespace Brinewake.Dialogue;

/// <summary>One conversation of the table: its key and its line ids in file order.</summary>
public sealed record Conversation(string Key, IReadOnlyList<string> Ids);

/// <summary>The conversation chosen for today, with the occasion it is told for.</summary>
public readonly record struct ConversationChoice(Conversation Conversation, int Occasion, TalkKind? Kind);

/// <summary>
/// Chooses the passenger's conversation for a day. Today's choice, once told, stays for the day. Otherwise
/// the next step of the passenger's own story comes first when it is due, then (on most days that have
/// one) a memory of something that happened and was not yet answered, then the day's ordinary talk: one
/// not heard yet this run. Every draw comes from the run's seed, the day and the passenger, so a seed
/// replays and two seeds talk differently.
/// </summary>
public static class ConversationDraw
{
    private static readonly string[] DayOnePrefixes = { "start_", "day_one_" };
    private static readonly string[] EarlyPrefixes = { "early_days_" };
    private static readonly string[] LatePrefixes = { "late_days_", "early_days_" };
    public const string NothingPrefix = "nothing_";
    /// <summary>The chance that a day with something to remember is spent remembering it.</summary>
    public const double MemoryShare = 0.6;

    /// <summary>The conversations under the prefixes this passenger has their own lines for, in file order.</summary>
    public static List<Conversation> Conversations(DialogueDatabase database, NpcPassengerType passenger, IEnumerable<string> prefixes)
    {
        var result = new List<Conversation>();
        foreach (var prefix in prefixes)
        {
            List<string>? current = null;
            string? lastKey = null;
            foreach (var id in database.GetIdsByPrefix(prefix))
            {
                if (!database.HasSpecificText(id, passenger)) continue;
                string key = BoatNpcDialogueController.ConversationKey(id);
                if (current == null || !string.Equals(key, lastKey, StringComparison.OrdinalIgnoreCase))
                {
                    current = new List<string>();
                    result.Add(new Conversation(key, current));
                }
                current.Add(id);
                lastKey = key;
            }
        }
        return result;
    }

    /// <summary>The prefixes of the ordinary talk of a day.</summary>
    public static IReadOnlyList<string> DayPrefixes(int day) => day <= 1 ? DayOnePrefixes : day <= 4 ? EarlyPrefixes : LatePrefixes;

    /// <summary>Today's conversation for the record's passenger, or null when there is nothing to say at all.</summary>
    public static ConversationChoice? Choose(DialogueDatabase database, RunRecord record)
    {
        var passenger = record.Passenger;
        var everything = Conversations(database, passenger, new[] { "recall_", "arc_", "start_", "day_one_", "early_days_", "late_days_", NothingPrefix });
        var byKey = new Dictionary<string, Conversation>(StringComparer.OrdinalIgnoreCase);
        foreach (var c in everything) byKey.TryAdd(c.Key, c);

        // A conversation already told today is told again the same way, while it is still true.
        if (PassengerTalkStore.TodayFor(record.Day, (int)passenger) is { } today && byKey.TryGetValue(today, out var told))
        {
            var condition = TalkConditions.Find(today);
            int occasion = condition == null ? record.Day : condition.Occasion(record);
            if (occasion > 0) return new ConversationChoice(told, occasion, condition?.Kind);
        }

        var heard = PassengerTalkStore.Heard;
        var random = RunRandom.Create(RunDraw.PassengerTalk, record.Day, (int)passenger);

        // A step of the passenger's own story is told the day it comes due; there are only a few.
        foreach (var condition in TalkConditions.All)
        {
            if (condition.Kind != TalkKind.Arc || heard.ContainsKey(condition.Conversation)
                || !byKey.TryGetValue(condition.Conversation, out var c)) continue;
            if (condition.Group != null && TalkConditions.All.Any(o => o.Group == condition.Group && heard.ContainsKey(o.Conversation))) continue;
            int occasion = condition.Occasion(record);
            if (occasion > 0) return new ConversationChoice(c, occasion, TalkKind.Arc);
        }

        var memories = new List<(Conversation, int)>();
        foreach (var condition in TalkConditions.All)
        {
            if (condition.Kind != TalkKind.Memory || !byKey.TryGetValue(condition.Conversation, out var c)) continue;
            int occasion = condition.Occasion(record);
            if (occasion > 0 && (!heard.TryGetValue(c.Key, out int last) || occasion > last)) memories.Add((c, occasion));
        }
        // Most days something happened; the passenger speaks of it on most of them, not all, so the rest of
        // what they have to say still gets a day.
        if (memories.Count > 0 && random.NextDouble() < MemoryShare)
        {
            var (c, occasion) = memories[random.Next(memories.Count)];
            return new ConversationChoice(c, occasion, TalkKind.Memory);
        }

        var pool = Pool(database, record, DayPrefixes(record.Day));
        if (pool.Count == 0) pool = Pool(database, record, new[] { NothingPrefix });
        if (pool.Count == 0) return null;
        var unheard = pool.Where(c => !heard.ContainsKey(c.Key)).ToList();
        if (unheard.Count == 0)
        {
            // Everything was heard: the longest unheard come back first.
            int oldest = pool.Min(c => heard[c.Key]);
            unheard = pool.Where(c => heard[c.Key] == oldest).ToList();
        }
        var pick = unheard[random.Next(unheard.Count)];
        return new ConversationChoice(pick, record.Day, TalkConditions.Find(pick.Key)?.Kind);
    }

    /// <summary>Remembers the conversation as today's and as heard for its occasion.</summary>
    public static void MarkTold(ConversationChoice choice, RunRecord record)
    {
        PassengerTalkStore.SetToday(record.Day, (int)record.Passenger, choice.Conversation.Key);
        PassengerTalkStore.MarkHeard(choice.Conversation.Key, choice.Occasion, record.Day);
    }

    private static List<Conversation> Pool(DialogueDatabase database, RunRecord record, IEnumerable<string> prefixes)
    {
        var pool = new List<Conversation>();
        foreach (var c in Conversations(database, record.Passenger, prefixes))
        {
            var condition = TalkConditions.Find(c.Key);
            if (condition == null || condition.Occasion(record) > 0) pool.Add(c);
        }
        return pool;
    }
}
