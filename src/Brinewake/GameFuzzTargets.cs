/*
 * Builds the list of fuzz targets, each pairing sample inputs with a call into one parser and, for
 * some, a test for the exception type that parser may throw. All reads the shipped .json and .txt
 * files into memory, prepares one registry, and adds the fixed targets, then one per checked text
 * table and one per data asset class. The asset and table targets close over that registry and the
 * shipped bytes, so they share both across runs. The sample methods at the end supply seeds for
 * saved strings that no shipped file holds.
 */
using System.Text;
using System.Text.Json;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Fuzzing;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake;

/// <summary>
/// Every parser of the game's saves and data, as fuzz targets. Data asset kinds and checked text
/// tables are found by looking, so a new kind or table is fuzzed without being listed here; a parser
/// of another shape is one more line in <see cref="All"/>.
/// </summary>
public static class GameFuzzTargets
{
    /// <summary>All targets, reading the shipped assets from <paramref name="assetsFolder"/> for samples.</summary>
    public static IReadOnlyList<FuzzTarget> All(string assetsFolder)
    {
        var shipped = ReadShipped(assetsFolder);
        var registry = new AssetRegistry();
        // Has to come before ReadFiles, because data assets refer to this art by name, and before
        // TextCheckNames is read below, because it also registers the journal table's check.
        GameContent.RegisterArt(registry);
        foreach (var (_, thing) in registry.ReadFiles(shipped))
            if (thing is InventoryItemDefinition item) InventoryItemCatalog.Register(item);

        // The row targets call a table's reader directly, while the text table targets added below
        // go through the registry and its checks.
        var targets = new List<FuzzTarget>
        {
            new("preference file", PreferenceSamples().ToList(), b => PreferenceFile.Inspect(b), e => e is FormatException),
            FuzzTarget.Text("delivered items string", DeliveredSamples(), s => DeliveredItemStore.ParseSaved(s)),
            FuzzTarget.Text("journal details string", DetailSamples(), s => SurvivalJournalStore.DecodeDetails(s)),
            FuzzTarget.Text("journals_zh.txt rows", shipped.Where(f => f.Key.EndsWith("journals_zh.txt")).Select(f => Encoding.UTF8.GetString(f.Value)),
                s => JournalTextDatabase.ReadTable(s, new Dictionary<string, JournalEntry>(StringComparer.OrdinalIgnoreCase))),
            FuzzTarget.Text(Dialogue.DialogueDatabase.DefaultTableName + " rows",
                shipped.Where(f => f.Key.EndsWith(Dialogue.DialogueDatabase.DefaultTableName)).Select(f => Encoding.UTF8.GetString(f.Value)),
                ReadDialogue),
            FuzzTarget.Text("kept voyage record", VoyageSamples(), s => Records.VoyageRecord.FromJson(s, out _)),
            FuzzTarget.Text("share code", new[] { Records.ShareCode.Encode(12345, GameDifficulty.Hard), "abcd-efgh", "" },
                s => Records.ShareCode.TryDecode(s, out _, out _, out _)),
        };
        foreach (var name in registry.TextCheckNames)
            targets.Add(TextTable(registry, shipped, name));
        foreach (var type in DataAssetKinds())
            targets.Add(DataAssetKind(registry, shipped, type));
        return targets;
    }

    // The table as the passengers' talk reads it: every line for every passenger, and the id prefixes the talk asks for.
    private static void ReadDialogue(string text)
    {
        // A new database for each input, so no rows carry over from the previous one.
        var table = new Dialogue.DialogueDatabase { dialogueTextAsset = new TextAsset(Dialogue.DialogueDatabase.DefaultTableName, text) };
        // The cap bounds the work per input, since every id is looked up twice for each passenger
        // type.
        foreach (var id in table.OrderedIds.Take(200))
        {
            foreach (var who in Enum.GetValues<NpcPassengerType>())
            {
                table.TryGetLine(id, who, out _);
                table.HasSpecificText(id, who);
            }
            // Min keeps the range valid for short ids: "ab" is asked for whole and "rain" as
            // "rai", where a plain [..3] would throw on "ab".
            table.GetIdsByPrefix(id[..Math.Min(id.Length, 3)]);
        }
    }

    private static IEnumerable<string> VoyageSamples()
    {
        // Built through ToJson, so the sample follows the record's current format, and with a
        // negative seed and non-ASCII text among its values.
        yield return new Records.VoyageRecord
        {
            Number = 3, Days = 12, Title = "葬身鱼腹", Cause = "饥饿而亡", Seed = -5, Carried = new[] { "鱼罐头×2" },
            Nights = new[] { new Records.VoyageNight(1, "下雨了", "淋了一夜", "＋鱼饵") }, HullLine = "船体一直完好",
        }.ToJson();
    }

    /// <summary>Every concrete data asset class of the game and the engine.</summary>
    public static IReadOnlyList<Type> DataAssetKinds() =>
        new[] { typeof(DataAsset).Assembly, typeof(GameFuzzTargets).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();

    // The mutated file stands in for the first shipped file of its kind; every other asset stays, so references resolve.
    private static FuzzTarget DataAssetKind(AssetRegistry registry, Dictionary<string, byte[]> shipped, Type type)
    {
        // Matches on the simple class name in the file's "type" field. The ordinal sort makes the
        // choice of the first file the same on every run.
        var mine = shipped.Where(f => f.Key.EndsWith(".json") && TypeOf(f.Value) == type.Name).OrderBy(f => f.Key, StringComparer.Ordinal).ToList();
        string path = mine.Count > 0 ? mine[0].Key : "fuzz/fuzzed.json";
        // Leaves out only the replaced path. With a.json and b.json of one kind, a.json is mutated
        // and b.json stays among the others.
        var others = shipped.Where(f => f.Key != path).ToDictionary(f => f.Key, f => f.Value);
        var seeds = mine.Take(1).Select(f => f.Value).ToList();
        // A kind with no shipped file still gets a seed: a minimal object with its type and a
        // name, read under the made-up path.
        if (seeds.Count == 0) seeds.Add(Encoding.UTF8.GetBytes("{\"type\": \"" + type.Name + "\", \"name\": \"fuzzed\"}"));
        return new FuzzTarget("data asset " + type.Name, seeds, bytes =>
        {
            // Copies the dictionary for each run, so the mutated bytes never end up in the shared
            // set.
            var files = new Dictionary<string, byte[]>(others) { [path] = bytes };
            registry.ReadFiles(files);
        }, e => e is AssetLoadException);
    }

    /// <summary>
    /// Seeds come from shipped files with this name in any folder, but the mutated bytes are read
    /// alone under the bare name, with no other asset beside them.
    /// </summary>
    private static FuzzTarget TextTable(AssetRegistry registry, Dictionary<string, byte[]> shipped, string name)
    {
        var seeds = shipped.Where(f => Path.GetFileName(f.Key) == name).Select(f => f.Value).ToList();
        return new FuzzTarget("text table " + name, seeds,
            bytes => registry.ReadFiles(new Dictionary<string, byte[]> { [name] = bytes }), e => e is AssetLoadException);
    }

    /// <summary>
    /// Gives the "type" string of a JSON object, or null when the property is missing or not a
    /// string, as in {"type": 5}, or when the text does not parse. Comments and trailing commas are
    /// accepted, so a file using them is still matched to its kind.
    /// </summary>
    private static string? TypeOf(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Keys are paths relative to the folder with forward slashes, so "items\bait.json" becomes
    /// "items/bait.json" and lookups work alike on every platform. Licence texts are dropped
    /// because they are not game data.
    /// </summary>
    private static Dictionary<string, byte[]> ReadShipped(string folder) =>
        GameFiles.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
            .Where(f => !f.Contains("LICENSE", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), GameFiles.ReadAllBytes);

    /// <summary>
    /// The first sample has an int, floats and strings, including a float written as the string
    /// "NaN" and two encoded save strings; the second has no values at all.
    /// </summary>
    private static IEnumerable<byte[]> PreferenceSamples()
    {
        yield return Encoding.UTF8.GetBytes("""
            {
              "format": 1,
              "values": {
                "Brinewake.Save.Exists": { "type": "int", "value": 1 },
                "Brinewake.Settings.MasterVolume": { "type": "float", "value": 0.8 },
                "Brinewake.Survival.Hunger": { "type": "float", "value": "NaN" },
                "Brinewake.Survival.DeliveredItems": { "type": "string", "value": "bait|0|3|0|0;fish_can|1|1|0|2" },
                "Brinewake.Survival.JournalDetails": { "type": "string", "value": "fish_can~bait~20;;~~0" }
              }
            }
            """);
        yield return "{\"format\": 1, \"values\": {}}"u8.ToArray();
    }

    /// <summary>
    /// Entries are split by semicolons and their fields by bars. The second sample repeats bucket,
    /// so a duplicate entry is among the seeds.
    /// </summary>
    private static IEnumerable<string> DeliveredSamples() => new[]
    {
        "bait|0|3|0|0;fish_can|1|1|0|2;passenger_man|0|0|0|0",
        "treasure_chest|2|0|1|5;bucket|0|1|0|0;bucket|0|1|0|0;umbrella|1|1|0|3",
        "passenger_woman|0|0|0|0;passenger_stranger|0|0|0|0",
    };

    /// <summary>
    /// Made with the store's own encoder, so they follow its format; between them they cover both
    /// lists filled, each list null in turn, and the numbers 0, 20 and 100.
    /// </summary>
    private static IEnumerable<string> DetailSamples() => new[]
    {
        SurvivalJournalStore.EncodeDetails(new JournalOutcomeDetails(new[] { "fish_can", "bait" }, new[] { "map" }, 20)),
        SurvivalJournalStore.EncodeDetails(new JournalOutcomeDetails(null, new[] { "treasure_chest" }, 0)),
        SurvivalJournalStore.EncodeDetails(new JournalOutcomeDetails(new[] { "umbrella" }, null, 100)),
    };
}
