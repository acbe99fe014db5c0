namespace Brinewake.Desktop.App;

/// <summary>Frame times collected without allocating during the run, summarised at the end.</summary>
public sealed class FrameStats
{
    private readonly double[] ms;
    public int Count { get; private set; }

    public FrameStats(int capacity) => ms = new double[Math.Max(1, capacity)];

    public void Add(double milliseconds)
    {
        if (Count < ms.Length) ms[Count++] = milliseconds;
    }

    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: the smallest value with at least p of the samples at or below it.
        int rank = (int)Math.Ceiling(p / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    public double Median => Percentile(50);
    public double Mean => Count == 0 ? 0 : ms.AsSpan(0, Count).ToArray().Average();
}
