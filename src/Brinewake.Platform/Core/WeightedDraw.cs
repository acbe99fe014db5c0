namespace Brinewake.Platform.Core;

/// <summary>
/// The one weighted draw of the game: each entry's chance is its share of the total weight. An entry
/// whose weight is zero, negative or NaN takes no part and is never drawn.
/// </summary>
public static class WeightedDraw
{
    /// <summary>
    /// The drawn entry, or the default when nothing has weight. Takes one <see cref="GameRandom.Value"/>,
    /// and none when nothing has weight, so a seeded run draws the same whatever the tables hold.
    /// </summary>
    public static T? Pick<T>(IReadOnlyList<T> entries, Func<T, float> weight)
    {
        int i = Index(entries, weight);
        return i < 0 ? default : entries[i];
    }

    /// <summary>The index of the drawn entry, or -1 when nothing has weight (see <see cref="Pick{T}"/>).</summary>
    public static int Index<T>(IReadOnlyList<T> entries, Func<T, float> weight)
    {
        float total = Total(entries, weight);
        return total > 0f ? At(entries, weight, total, GameRandom.Value) : -1;
    }

    /// <summary>The index of the entry at <paramref name="unit"/> (0 to 1) of the weight range, or -1 when nothing has weight.</summary>
    public static int Index<T>(IReadOnlyList<T> entries, Func<T, float> weight, float unit)
    {
        float total = Total(entries, weight);
        return total > 0f ? At(entries, weight, total, unit) : -1;
    }

    private static float Total<T>(IReadOnlyList<T> entries, Func<T, float> weight)
    {
        float total = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            float w = weight(entries[i]);
            if (w > 0f) total += w;
        }
        return total;
    }

    private static int At<T>(IReadOnlyList<T> entries, Func<T, float> weight, float total, float unit)
    {
        float roll = total * unit;
        int last = -1;
        for (int i = 0; i < entries.Count; i++)
        {
            float w = weight(entries[i]);
            if (!(w > 0f)) continue;
            last = i;
            roll -= w;
            if (roll <= 0f) return i;
        }
        // Rounding can leave a sliver above zero at the very top of the range: the last entry with weight takes it.
        return last;
    }
}
