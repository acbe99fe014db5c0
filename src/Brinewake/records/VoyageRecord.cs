using System.Globalization;
using System.Text.Json;
using Brinewake.Survival;

using Brinewake.Platform.Assets;

namespace Brinewake.Records;

/// <summary>One night of a kept voyage, as its review tells it.</summary>
public sealed record VoyageNight(int Day, string Event, string Journal, string Outcome);

/// <summary>
/// A finished run as the archive keeps it: the figures of the result screen and its review, already
/// worded, so a later build shows it without the journal or data it was made from.
/// </summary>
public sealed record VoyageRecord
{
    /// <summary>The stored shape; a reader takes any version and skips what it does not know.</summary>
    public const int FormatVersion = 1;

    public int Number { get; init; }
    /// <summary>When the run ended, UTC.</summary>
    public DateTime EndedUtc { get; init; }
    public int Days { get; init; }
    public string Title { get; init; } = "";
    public string Cause { get; init; } = "";
    public bool Rescued { get; init; }
    public GameDifficulty Difficulty { get; init; }
    public int Seed { get; init; }
    /// <summary>The UTC date of the daily voyage this run was ("yyyy-MM-dd"), or empty.</summary>
    public string DailyDate { get; init; } = "";
    public int FishCaught { get; init; }
    public int FoodEaten { get; init; }
    public int ItemsUsed { get; init; }
    public IReadOnlyList<string> Carried { get; init; } = Array.Empty<string>();
    public string Passenger { get; init; } = "";
    public IReadOnlyList<VoyageNight> Nights { get; init; } = Array.Empty<VoyageNight>();
    public string HullLine { get; init; } = "";
    public string HealthLine { get; init; } = "";
    public string ForkLine { get; init; } = "";

    public string ShareCode => Records.ShareCode.Encode(Seed, Difficulty);
    public bool IsDaily => DailyDate.Length > 0;

    /// <summary>A short line for lists: 第 12 天 · 饥饿而亡.</summary>
    public string Summary => $"{DayText(Days)} · {(Rescued && Title.Length > 0 ? Title : Cause)}";

    public static string DayText(int days) => $"第 {days.ToString(CultureInfo.InvariantCulture)} 天";

    public string ToJson() => SmallJson.Write(w =>
    {
        w.WriteNumber("v", FormatVersion);
        w.WriteNumber("number", Number);
        w.WriteString("ended", EndedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        w.WriteNumber("days", Days);
        w.WriteString("title", Safe(Title));
        w.WriteString("cause", Safe(Cause));
        w.WriteBoolean("rescued", Rescued);
        w.WriteNumber("difficulty", (int)Difficulty);
        w.WriteNumber("seed", Seed);
        if (IsDaily) w.WriteString("daily", Safe(DailyDate));
        w.WriteNumber("fish", FishCaught);
        w.WriteNumber("food", FoodEaten);
        w.WriteNumber("used", ItemsUsed);
        w.WriteStartArray("carried");
        foreach (var c in Carried) w.WriteStringValue(Safe(c));
        w.WriteEndArray();
        w.WriteString("passenger", Safe(Passenger));
        w.WriteStartArray("nights");
        foreach (var n in Nights)
        {
            w.WriteStartObject();
            w.WriteNumber("day", n.Day);
            w.WriteString("event", Safe(n.Event));
            w.WriteString("journal", Safe(n.Journal));
            w.WriteString("outcome", Safe(n.Outcome));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("hull", Safe(HullLine));
        w.WriteString("health", Safe(HealthLine));
        w.WriteString("fork", Safe(ForkLine));
    });

    /// <summary>
    /// Reads a stored entry. Fields of the wrong type read as their defaults; an entry that is not a JSON
    /// object, or lacks the day count and the cause, is refused (null) with the reason.
    /// </summary>
    public static VoyageRecord? FromJson(string? json, out string? problem)
    {
        VoyageRecord? record = null;
        string? missing = null;
        bool read = SmallJson.TryRead(json, 8, root =>
        {
            if (!SmallJson.TryInt(root, "days", out int days) || !SmallJson.TryString(root, "cause", out string cause))
            {
                missing = "缺少天数或结局";
                return false;
            }
            var nights = new List<VoyageNight>();
            if (root.TryGetProperty("nights", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var n in list.EnumerateArray())
                    if (n.ValueKind == JsonValueKind.Object)
                        nights.Add(new VoyageNight(Int(n, "day", nights.Count + 1), Str(n, "event"), Str(n, "journal"), Str(n, "outcome")));
            int difficulty = Int(root, "difficulty", 0);
            record = new VoyageRecord
            {
                Number = Math.Max(0, Int(root, "number", 0)),
                EndedUtc = DateTime.TryParse(Str(root, "ended"), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var ended) ? ended : DateTime.MinValue,
                Days = Math.Max(1, days),
                Title = Str(root, "title"),
                Cause = cause,
                Rescued = SmallJson.True(root, "rescued"),
                Difficulty = Enum.IsDefined(typeof(GameDifficulty), difficulty) ? (GameDifficulty)difficulty : GameDifficulty.Standard,
                Seed = Int(root, "seed", 0),
                DailyDate = Str(root, "daily"),
                FishCaught = Math.Max(0, Int(root, "fish", 0)),
                FoodEaten = Math.Max(0, Int(root, "food", 0)),
                ItemsUsed = Math.Max(0, Int(root, "used", 0)),
                Carried = Strings(root, "carried"),
                Passenger = Str(root, "passenger"),
                Nights = nights,
                HullLine = Str(root, "hull"),
                HealthLine = Str(root, "health"),
                ForkLine = Str(root, "fork"),
            };
            return true;
        }, out problem);
        if (!read) problem = missing ?? problem;
        return read ? record : null;
    }

    private static int Int(JsonElement e, string name, int fallback) => SmallJson.Int(e, name, fallback);

    private static string Str(JsonElement e, string name) => SmallJson.Str(e, name);

    private static string Safe(string text) => SmallJson.Safe(text);

    private static IReadOnlyList<string> Strings(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
        var list = new List<string>();
        foreach (var item in p.EnumerateArray())
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) list.Add(s);
        return list;
    }
}
