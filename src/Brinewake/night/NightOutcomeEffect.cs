using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Night;

/// <summary>
/// What one outcome of a night (named by the journal id it records) leaves for later: run flags set or
/// cleared, the player hurt, and events named for a later night. Every way a night can end records a
/// journal id, so the wrong fork, a sleep through the storm and a chest left to drift are all reachable.
/// </summary>
public sealed class NightOutcomeEffect
{
    public string? journalId;
    public string?[]? setsFlags;
    public string?[]? clearsFlags;
    public bool hurtsBadly;
    public NightFollowUp?[]? followUps;

    public string JournalId => journalId?.Trim() ?? "";
}

/// <summary>An event named for a later night: after <see cref="afterNights"/> nights, shown with <see cref="chance"/>.</summary>
public sealed class NightFollowUp
{
    public string? eventId;
    public int afterNights = 1;
    public float chance = 1f;

    public string EventId => eventId?.Trim().ToLowerInvariant() ?? "";
    public int AfterNights => Math.Max(1, afterNights);
    public float Chance => MathUtil.Clamp01(chance);
}

/// <summary>Reading and writing the run's memory on behalf of the night events.</summary>
public static class NightRunMemory
{
    /// <summary>Whether the run's flags let the event be drawn: all it requires set, none it excludes.</summary>
    public static bool FlagsAllow(NightEventDefinition e, IReadOnlyList<RunFlag> flags)
    {
        if (e.RequiresFlags != null)
            foreach (var f in e.RequiresFlags)
                if (!string.IsNullOrWhiteSpace(f) && !flags.Any(x => string.Equals(x.Name, f.Trim(), StringComparison.OrdinalIgnoreCase))) return false;
        if (e.ExcludesFlags != null)
            foreach (var f in e.ExcludesFlags)
                if (!string.IsNullOrWhiteSpace(f) && flags.Any(x => string.Equals(x.Name, f.Trim(), StringComparison.OrdinalIgnoreCase))) return false;
        return true;
    }

    /// <summary>
    /// Whether the boat's state lets the event be drawn: the hull low enough, hunger deep enough, and one of the
    /// items it asks for aboard. A night about the cat or the passenger only comes to a boat that has them.
    /// </summary>
    public static bool StateAllows(NightEventDefinition e, int hull, float hunger, Func<string, int> countAboard)
    {
        if (e.MaxHull > 0 && hull > e.MaxHull) return false;
        if (e.MaxHunger < 1f && hunger > e.MaxHunger) return false;
        if (e.RequiresAnyItem is { Length: > 0 } items && !items.Any(i => !string.IsNullOrWhiteSpace(i) && countAboard(i.Trim()) > 0)) return false;
        return true;
    }

    /// <summary>The same, read from the stores now.</summary>
    public static bool StateAllows(NightEventDefinition e) =>
        !e.ReadsBoatState || StateAllows(e, SurvivalDayStateStore.ShipHealth, SurvivalDayStateStore.Hunger01,
            name => Items.DeliveredItemStore.GetOrCreate().GetDeliveredCount(name));

    /// <summary>
    /// Tonight's follow-up, if one is due: the follow-ups due by <paramref name="day"/> are tried in the order they
    /// were named, each with its chance (drawn from the run's seed, so continuing draws the same); one whose event is
    /// gone or whose flags no longer hold is spent unshown (its chain ended first). <paramref name="spent"/> lists
    /// what tonight uses up, taken off the list once the night is answered; a follow-up not reached waits.
    /// </summary>
    public static NightEventDefinition? DueFollowUp(NightEventDatabase? database, int day, List<FollowUp> spent)
    {
        spent.Clear();
        if (database == null) return null;
        var flags = RunFlagsStore.Flags;
        int use = 0;
        foreach (var f in RunFlagsStore.FollowUps)
        {
            if (f.DueDay > day) continue;
            spent.Add(f);
            var e = database.FindById(f.EventId);
            if (e == null || !FlagsAllow(e, flags) || !StateAllows(e)) continue;
            bool shown;
            using (RunRandom.Use(RunDraw.FollowUp, day, use++)) shown = f.Chance >= 1f || GameRandom.Value < f.Chance;
            if (shown) return e;
        }
        return null;
    }

    /// <summary>Applies the effects of the outcome that recorded <paramref name="journalId"/>: clears first, then sets, then names follow-ups.</summary>
    public static void ApplyOutcome(NightEventDefinition? e, string journalId, int day)
    {
        if (e?.OutcomeEffects == null) return;
        foreach (var effect in e.OutcomeEffects)
        {
            if (effect == null || !string.Equals(effect.JournalId, journalId, StringComparison.OrdinalIgnoreCase)) continue;
            if (effect.clearsFlags != null)
                foreach (var f in effect.clearsFlags)
                    if (!string.IsNullOrWhiteSpace(f)) RunFlagsStore.Clear(f.Trim());
            if (effect.setsFlags != null)
                foreach (var f in effect.setsFlags)
                    if (!string.IsNullOrWhiteSpace(f)) RunConsequences.Start(f.Trim(), day);
            if (effect.hurtsBadly) SurvivalDayStateStore.HurtBadly();
            if (effect.followUps != null)
                foreach (var next in effect.followUps)
                    if (next != null && next.EventId.Length > 0) RunFlagsStore.Schedule(next.EventId, day + next.AfterNights, next.Chance);
        }
    }
}
