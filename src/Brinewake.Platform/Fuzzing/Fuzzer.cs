using System.Diagnostics;
using System.Text;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Fuzzing;

/// <summary>
/// A parser under test: sample inputs to mutate, the parser itself, and which exceptions are its
/// documented, clear errors (anything else is a fault). A new parser plugs in with one of these.
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Parse, Func<Exception, bool>? IsCleanError = null)
{
    /// <summary>
    /// The mutations for a binary format whose structure the text mutations would miss (offsets,
    /// counts, flags); one input made from a seed and the case's random source. Null: <see cref="FuzzMutator"/>.
    /// </summary>
    public Func<byte[], Random, byte[]>? Mutate { get; init; }

    /// <summary>A parser of text: the mutated bytes arrive decoded as UTF-8 (invalid bytes become U+FFFD).</summary>
    public static FuzzTarget Text(string name, IEnumerable<string> seeds, Action<string> parse, Func<Exception, bool>? isCleanError = null) =>
        new(name, seeds.Select(Encoding.UTF8.GetBytes).ToList(), b => parse(Encoding.UTF8.GetString(b)), isCleanError);
}

/// <summary>What one target did over a run.</summary>
public sealed class FuzzReport
{
    public required string Target { get; init; }
    public int Inputs { get; set; }
    public int Accepted { get; set; }
    public int CleanErrors { get; set; }
    public int Unhandled { get; set; }
    public double SlowestMs { get; set; }
    /// <summary>The case number of the slowest input, to run it again.</summary>
    public int SlowestCase { get; set; }
    /// <summary>
    /// The slowest input's time when parsed again on its own (best of three): inputs run side by side
    /// with other parsers' also wait for their collections and for the cores, which this leaves out.
    /// </summary>
    public double SlowestAloneMs { get; set; } = double.NaN;
    public long MostBytesAllocated { get; set; }
    /// <summary>The first few faults, each with the case number that reproduces it.</summary>
    public List<string> Faults { get; } = new();

    public override string ToString() =>
        $"{Target}: {Inputs} inputs, {Accepted} accepted, {CleanErrors} clear errors, {Unhandled} unhandled exceptions, " +
        $"slowest {SlowestMs:F1} ms (case {SlowestCase}{(double.IsNaN(SlowestAloneMs) ? "" : $", {SlowestAloneMs:F1} ms alone")}), most allocated {MostBytesAllocated / 1024.0 / 1024.0:F1} MB";
}

/// <summary>
/// Seeded mutation fuzzing: every case is derived from (seed, case number) alone, so any fault found
/// is reproduced by running the same target with the same seed.
/// </summary>
public static class Fuzzer
{
    public static FuzzReport Run(FuzzTarget target, int count, int seed = 1)
    {
        var report = new FuzzReport { Target = target.Name };
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            byte[] input = Input(target, seed, i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            try
            {
                target.Parse(input);
                report.Accepted++;
            }
            catch (Exception e) when (target.IsCleanError?.Invoke(e) == true)
            {
                report.CleanErrors++;
            }
            catch (Exception e)
            {
                report.Unhandled++;
                if (report.Faults.Count < 5)
                    report.Faults.Add($"case {i} (seed {seed}): {e.GetType().Name}: {LogText.Escape(e.Message)}\n{e.StackTrace}");
            }
            sw.Stop();
            report.Inputs++;
            if (sw.Elapsed.TotalMilliseconds > report.SlowestMs)
            {
                report.SlowestMs = sw.Elapsed.TotalMilliseconds;
                report.SlowestCase = i;
            }
            report.MostBytesAllocated = Math.Max(report.MostBytesAllocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return report;
    }

    /// <summary>The input of one case, the same every time.</summary>
    public static byte[] Input(FuzzTarget target, int seed, int i)
    {
        var seeds = target.Seeds.Count > 0 ? target.Seeds : new[] { Array.Empty<byte>() };
        var rng = new Random(CaseSeed(seed, i, target.Name));
        var from = seeds[rng.Next(seeds.Count)];
        return target.Mutate != null ? target.Mutate(from, rng) : FuzzMutator.Mutate(from, rng, seeds);
    }

    // A case's random source from the seed, the case number and the target's name alone, the same in
    // every process (HashCode is seeded anew in each, so a case it made could not be made again).
    internal static int CaseSeed(int seed, int i, string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) h = (h ^ c) * 1099511628211UL;
        h ^= (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        h ^= (ulong)(uint)i * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return (int)h;
    }

    /// <summary>Parses the report's slowest input again, alone, and records its best time of three.</summary>
    public static void TimeSlowestAlone(FuzzTarget target, FuzzReport report, int seed)
    {
        var input = Input(target, seed, report.SlowestCase);
        double best = double.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            var sw = Stopwatch.StartNew();
            try { target.Parse(input); }
            catch (Exception) { } // counted in the run already
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        report.SlowestAloneMs = best;
    }
}

/// <summary>The mutations: structure-aware for JSON-like text, plain bytes for everything else.</summary>
public static class FuzzMutator
{
    private static readonly string[] Values =
    {
        "null", "true", "false", "0", "-1", "1e400", "-1e400", "NaN", "Infinity", "-0", "2147483648", "-2147483649",
        "99999999999999999999999999999", "1.0e-400", "0.1", "\"\"", "\"x\"", "[]", "{}", "[1,2]", "{\"a\":1}", "\"\\ud800\"",
        "\"\\u0000\"", "\"<br>\"", "\"{X}\"", "\";|\"",
    };

    private static readonly byte[][] Junk =
    {
        [0xEF, 0xBB, 0xBF], [0xC3, 0x28], [0xFF], [0xFE, 0xFF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0],
        "\r\n"u8.ToArray(), "\r"u8.ToArray(), ";"u8.ToArray(), "|"u8.ToArray(), ","u8.ToArray(), "\""u8.ToArray(),
        "\u001b[31m"u8.ToArray(), "\u202e"u8.ToArray(), "--"u8.ToArray(), "#"u8.ToArray(),
    };

    /// <summary>One to four mutations of <paramref name="seed"/>.</summary>
    public static byte[] Mutate(byte[] seed, Random rng, IReadOnlyList<byte[]> allSeeds)
    {
        var data = new List<byte>(seed);
        int rounds = 1 + rng.Next(4);
        for (int r = 0; r < rounds; r++) MutateOnce(data, rng, allSeeds);
        // Cap the size: a parser must cope with large inputs, but the run must not become a memory test.
        if (data.Count > 4 << 20) data.RemoveRange(4 << 20, data.Count - (4 << 20));
        return data.ToArray();
    }

    private static void MutateOnce(List<byte> d, Random rng, IReadOnlyList<byte[]> allSeeds)
    {
        int at = d.Count == 0 ? 0 : rng.Next(d.Count + 1);
        switch (rng.Next(15))
        {
            case 0: // truncation
                if (d.Count > 0) d.RemoveRange(at, d.Count - at);
                break;
            case 1: // random bytes over the input
                for (int k = 0, n = 1 + rng.Next(8); k < n && d.Count > 0; k++) d[rng.Next(d.Count)] = (byte)rng.Next(256);
                break;
            case 2: // insert random bytes
                for (int k = 0, n = 1 + rng.Next(16); k < n; k++) d.Insert(at, (byte)rng.Next(256));
                break;
            case 3: // delete a range
                if (d.Count > 0) d.RemoveRange(at == d.Count ? at - 1 : at, Math.Min(1 + rng.Next(32), d.Count - (at == d.Count ? at - 1 : at)));
                break;
            case 4: // a value of another type, a huge number, NaN
                ReplaceValue(d, rng, Values[rng.Next(Values.Length)]);
                break;
            case 5: // deep nesting
            {
                int depth = rng.Next(4) switch { 0 => 65, 1 => 200, 2 => 1000, _ => 20000 };
                bool obj = rng.Next(2) == 0;
                var open = Encoding.ASCII.GetBytes(obj ? string.Concat(Enumerable.Repeat("{\"a\":", depth)) : new string('[', depth));
                var close = Encoding.ASCII.GetBytes(new string(obj ? '}' : ']', depth));
                ReplaceValue(d, rng, Encoding.ASCII.GetString(open) + "1" + Encoding.ASCII.GetString(close));
                break;
            }
            case 6: // a very long string
            {
                int len = rng.Next(3) switch { 0 => 5000, 1 => 100_000, _ => 1_000_000 };
                char c = rng.Next(3) switch { 0 => 'x', 1 => '船', _ => ';' };
                ReplaceValue(d, rng, "\"" + new string(c, len) + "\"");
                break;
            }
            case 7: // an unknown key
                InsertAfterBrace(d, rng, $"\"unknown{rng.Next(100)}\": {Values[rng.Next(Values.Length)]}, ");
                break;
            case 8: // a duplicated key: copy a "key": value pair next to itself
                DuplicatePair(d, rng);
                break;
            case 9: // invalid UTF-8, byte-order marks, control bytes, separators
                d.InsertRange(at, Junk[rng.Next(Junk.Length)]);
                break;
            case 10: // a byte-order mark in front
                d.InsertRange(0, Junk[0]);
                break;
            case 11: // CRLF or CR line ends
            {
                bool crOnly = rng.Next(3) == 0;
                for (int i = d.Count - 1; i >= 0; i--)
                    if (d[i] == '\n') { if (crOnly) d[i] = (byte)'\r'; else d.Insert(i, (byte)'\r'); }
                break;
            }
            case 12: // splice in part of another sample
            {
                var other = allSeeds[rng.Next(allSeeds.Count)];
                if (other.Length == 0) break;
                int from = rng.Next(other.Length), len = Math.Min(other.Length - from, 1 + rng.Next(256));
                d.InsertRange(at, other.AsSpan(from, len).ToArray());
                break;
            }
            case 13: // repeat a chunk many times
            {
                if (d.Count == 0) break;
                int from = rng.Next(d.Count), len = Math.Min(d.Count - from, 1 + rng.Next(64));
                var chunk = d.GetRange(from, len).ToArray();
                for (int k = 0, n = 1 + rng.Next(200); k < n; k++) d.InsertRange(from, chunk);
                break;
            }
            default: // a digit run into an enormous number
            {
                int i = d.FindIndex(rng.Next(Math.Max(1, d.Count)), b => b is >= (byte)'0' and <= (byte)'9');
                if (i >= 0) d.InsertRange(i, Encoding.ASCII.GetBytes(new string('9', 1 + rng.Next(400))));
                break;
            }
        }
    }

    // Replaces the token after a ':' (or a random spot) with the given text.
    private static void ReplaceValue(List<byte> d, Random rng, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        var colons = new List<int>();
        for (int i = 0; i < d.Count; i++) if (d[i] == ':') colons.Add(i);
        if (colons.Count == 0)
        {
            d.InsertRange(d.Count == 0 ? 0 : rng.Next(d.Count + 1), bytes);
            return;
        }
        int start = colons[rng.Next(colons.Count)] + 1;
        while (start < d.Count && d[start] == ' ') start++;
        int end = start;
        if (end < d.Count && d[end] == '"')
        {
            end++;
            while (end < d.Count && d[end] != '"') end += d[end] == '\\' ? 2 : 1;
            end = Math.Min(d.Count, end + 1);
        }
        else
            while (end < d.Count && d[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n')) end++;
        d.RemoveRange(start, end - start);
        d.InsertRange(start, bytes);
    }

    private static void InsertAfterBrace(List<byte> d, Random rng, string text)
    {
        var braces = new List<int>();
        for (int i = 0; i < d.Count; i++) if (d[i] == '{') braces.Add(i);
        int at = braces.Count == 0 ? 0 : braces[rng.Next(braces.Count)] + 1;
        d.InsertRange(at, Encoding.UTF8.GetBytes(text));
    }

    private static void DuplicatePair(List<byte> d, Random rng)
    {
        var quotes = new List<int>();
        for (int i = 0; i + 1 < d.Count; i++) if (d[i] == '"' && (i == 0 || d[i - 1] is (byte)'{' or (byte)',' or (byte)' ' or (byte)'\n')) quotes.Add(i);
        if (quotes.Count == 0) return;
        int start = quotes[rng.Next(quotes.Count)];
        int end = d.FindIndex(start + 1, b => b is (byte)',' or (byte)'}' or (byte)'\n');
        if (end < 0) return;
        var pair = d.GetRange(start, end - start);
        pair.AddRange(", "u8.ToArray());
        d.InsertRange(start, pair);
    }
}
