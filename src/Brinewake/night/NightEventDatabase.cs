using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Night;

/// <summary>All night events of the game and the weighted draw of one for a day.</summary>
public sealed class NightEventDatabase : DataAsset
{
    public NightEventDefinition?[]? events;

    public NightEventDefinition?[]? Events => events;

    /// <summary>
    /// A weighted draw among the events eligible on <paramref name="day"/>; none when nothing is
    /// eligible. No memory of earlier nights.
    /// </summary>
    public NightEventDefinition? GetRandomEvent(int day) => GetRandomEvent(day, null);

    /// <summary>The same draw with each weight multiplied by <paramref name="weightFactor"/> (a difficulty's lean).</summary>
    public NightEventDefinition? GetRandomEvent(int day, Func<NightEventDefinition, float>? weightFactor)
    {
        var list = events;
        if (list == null) return null;
        return WeightedDraw.Pick(list, e => e != null && e.IsAvailableForDay(day) ? Weighted(e) : 0f);

        float Weighted(NightEventDefinition e) => weightFactor == null ? e.Weight : e.Weight * MathF.Max(0f, weightFactor(e));
    }

    /// <summary>The first event whose id equals <paramref name="eventId"/>, ignoring case; none for a blank id.</summary>
    public NightEventDefinition? FindById(string? eventId)
    {
        if (string.IsNullOrWhiteSpace(eventId) || events == null) return null;
        foreach (var e in events)
            if (e != null && string.Equals(e.EventId, eventId, StringComparison.OrdinalIgnoreCase)) return e;
        return null;
    }
}
