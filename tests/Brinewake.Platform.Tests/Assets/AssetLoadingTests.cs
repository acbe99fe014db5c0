/*
 * Tests loading a folder of JSON data assets: how values and references are read, how assets are
 * found by name or path, and which problems are reported. Each test writes small files with Write,
 * loads them with LoadFolder, and then queries the registry or inspects the AssetLoadException.
 * The sprite and the template do not come from files, so the constructor registers them by name
 * before a load can refer to them. The strict load tested here adds the whole folder or, if there
 * is a problem, nothing.
 */
using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tests.Assets;

/// <summary>
/// The order of members counts, because JSON may give a number: 1 reads as Food and 2 as Tool.
/// Names are matched without regard to case, so "food" works too.
/// </summary>
public enum FixtureKind { None, Food, Tool }

/// <summary>
/// The starting values here are what a field keeps when the JSON leaves it out: rope.json gives no
/// itemName and so reads "Item".
/// </summary>
public sealed class FixtureItem : DataAsset
{
    public string itemName = "Item";
    public Sprite? icon;
    public int slots = 1;
    public float weight = 1f;
    public FixtureKind kind;
    public Vector3 offset;
    public Color tint = Color.White;
    public Color shadow = Color.Black;
    /// <summary>
    /// A FixtureUse can point back at the item that names it, so references may run in a circle.
    /// </summary>
    public FixtureUse? use;
    public FixtureRange range = new() { min = 1, max = 2 };
    public List<FixtureReward> rewards = new();
}

/// <summary>
/// Refers to other assets singly, in an array, as a text file and as a registered template.
/// consumes starts as true, so a loaded false can be told from a field that was never set.
/// </summary>
public sealed class FixtureUse : DataAsset
{
    public FixtureItem? item;
    public FixtureItem[] gives = Array.Empty<FixtureItem>();
    public TextAsset? notes;
    public ObjectTemplate? template;
    public bool consumes = true;
}

/// <summary>
/// The JSON gives this type by its full name with namespace, where the other fixtures use the short
/// one.
/// </summary>
public sealed class FixtureConfig : DataAsset
{
    public bool useNoAdPackage;
}

/// <summary>
/// Not a DataAsset, so it is written in place as an object and not by name. The same defaults rule
/// holds inside a list: an entry without count keeps 1.
/// </summary>
public sealed class FixtureReward
{
    public FixtureItem? item;
    public int count = 1;
    public FixtureKind[] kinds = Array.Empty<FixtureKind>();
}

/// <summary>
/// Also written in place. The JSON values 3 and 4 must replace the 1 and 2 that FixtureItem starts
/// with, and a problem inside is reported by path, such as range.min.
/// </summary>
public struct FixtureRange
{
    public float min;
    public float max;
}

public class AssetLoadingTests : IDisposable
{
    /// <summary>
    /// Problem messages begin with the name of the loaded folder, so it needs the fixed name
    /// "assets" inside a parent with a unique name. The inner folder appears with the first Write.
    /// </summary>
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("brinewake-assets-").FullName, "assets");
    /// <summary>
    /// Kept in a field so that a test can check that a loaded reference is this very object.
    /// </summary>
    private readonly Sprite icon = new("fish_can_icon", new Texture(2, 2));
    private readonly ObjectTemplate template = new("can_prefab", () => new SceneObject("can"));

    public AssetLoadingTests()
    {
        // Reset has to come first, since it would wipe the names registered below.
        Platform.Assets.Assets.Reset();
        Platform.Assets.Assets.RegisterNamed("fish_can_icon", icon);
        Platform.Assets.Assets.RegisterNamed("can_prefab", template);
    }

    public void Dispose()
    {
        Platform.Assets.Assets.Use(null);
        // Deletes the parent of root, or the unique temporary folder would be left behind.
        Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
    }

    /// <summary>
    /// Creates the folders on the way. Writing to the same path again replaces the file, which lets
    /// a test spoil one file of the good fixture.
    /// </summary>
    private void Write(string relativePath, string content)
    {
        string path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    /// <summary>
    /// Writes five files whose references no loading order could satisfy one file at a time:
    /// fish_can and eat_fish_can name each other, and fish_can names itself in its first reward. An
    /// asset is called by its "name" field or, without one, by its file name, so rope.json becomes
    /// rope_item.
    /// </summary>
    private void WriteGoodFixture()
    {
        // The note and the trailing comma are not strict JSON but must be accepted. The tint has
        // red 255, green 128, blue 0 and alpha 128; the shadow gives three numbers, which leaves
        // alpha at 1. kinds mixes a name with the number 1, which is Food.
        Write("items/fish_can.json", """
            {
              // designers may leave notes
              "type": "FixtureItem",
              "itemName": "fish_can",
              "icon": "fish_can_icon",
              "slots": 2,
              "weight": 0.1,
              "kind": "food",
              "offset": [1, 2.5, -3],
              "tint": "#FF800080",
              "shadow": [0.25, 0.5, 0.75],
              "use": "eat_fish_can",
              "range": { "min": 3, "max": 4 },
              "rewards": [ { "item": "fish_can", "count": 3, "kinds": ["Tool", 1] }, { "item": null } ],
            }
            """);
        Write("items/rope.json", """{ "type": "FixtureItem", "name": "rope_item", "kind": 2, "icon": null }""");
        Write("uses/eat.json", """
            { "type": "FixtureUse", "name": "eat_fish_can", "item": "fish_can",
              "gives": ["rope_item", null, "fish_can"], "notes": "journals_zh.txt", "template": "can_prefab", "consumes": false }
            """);
        Write("SO/AutoBuildConfig.json", """{ "type": "Brinewake.Platform.Tests.Assets.FixtureConfig", "useNoAdPackage": true }""");
        Write("journals_zh.txt", "day1;第一天\nday2;第二天\n");
    }

    [Fact]
    public void AFolderOfAssetsThatReferToEachOtherLoadsAndResolves()
    {
        WriteGoodFixture();
        Platform.Assets.Assets.LoadFolder(root);

        var can = Platform.Assets.Assets.Get<FixtureItem>("fish_can");
        var rope = Platform.Assets.Assets.Get<FixtureItem>("rope_item");
        var eat = Platform.Assets.Assets.Get<FixtureUse>("eat_fish_can");
        var journal = Platform.Assets.Assets.GetText("journals_zh.txt");

        Assert.Equal("fish_can", can.name);
        Assert.Same(icon, can.icon);
        Assert.Equal(2, can.slots);
        Assert.Equal(0.1f, can.weight);
        Assert.Equal(FixtureKind.Food, can.kind);
        Assert.Equal(new Vector3(1, 2.5f, -3), can.offset);
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), can.tint);
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), can.shadow);
        Assert.Same(eat, can.use);
        Assert.Equal(3f, can.range.min);
        Assert.Equal(4f, can.range.max);
        Assert.Equal(2, can.rewards.Count);
        Assert.Same(can, can.rewards[0].item);
        Assert.Equal(new[] { FixtureKind.Tool, FixtureKind.Food }, can.rewards[0].kinds);
        Assert.Null(can.rewards[1].item);
        Assert.Equal(1, can.rewards[1].count); // fields left out keep their defaults

        Assert.Equal("Item", rope.itemName);
        Assert.Equal(FixtureKind.Tool, rope.kind);
        Assert.Null(rope.icon);

        Assert.Same(can, eat.item);
        // A null in the list keeps its place, so the entries after it do not move up.
        Assert.Equal(new[] { rope, null, can }, eat.gives);
        Assert.Same(journal, eat.notes);
        Assert.Same(template, eat.template);
        Assert.False(eat.consumes);

        Assert.Equal("day1;第一天\nday2;第二天\n", journal.text);
        Assert.Equal(new[] { can, rope }, Platform.Assets.Assets.All<FixtureItem>());
        // Asking for the base type also returns assets of derived types. The filter leaves out the
        // config, so two items and one use remain.
        Assert.Equal(3, Platform.Assets.Assets.All<DataAsset>().Count(a => a is FixtureItem or FixtureUse));
        Assert.False(Platform.Assets.Assets.TryGet<FixtureUse>("fish_can", out _)); // names are per type
    }

    [Fact]
    public void ResourcesLoadFindsByPathThenByName()
    {
        WriteGoodFixture();
        Platform.Assets.Assets.LoadFolder(root);

        Assert.True(Resources.Load<FixtureConfig>("SO/AutoBuildConfig")!.useNoAdPackage);
        // The path of the file finds the asset although its name is eat_fish_can. The next line
        // gives that name, which is no file's path, so the search falls back to names.
        Assert.Same(Platform.Assets.Assets.Get<FixtureUse>("eat_fish_can"), Resources.Load<FixtureUse>("uses/eat"));
        Assert.Same(Platform.Assets.Assets.Get<FixtureUse>("eat_fish_can"), Resources.Load<DataAsset>("eat_fish_can"));
        // Here the text is found without its extension, while GetText is given the whole file
        // name.
        Assert.Same(Platform.Assets.Assets.GetText("journals_zh.txt"), Resources.Load<TextAsset>("journals_zh"));
        Assert.Null(Resources.Load<FixtureConfig>("SO/Missing"));
        Assert.Null(Resources.Load<FixtureItem>("SO/AutoBuildConfig")); // wrong type at that path
    }

    [Fact]
    public void BadReferencesAreAllReportedInOneMessageAndNothingIsAdded()
    {
        WriteGoodFixture();
        // Takes the place of the good fish_can. The shadow and the first reward, which names the
        // asset itself, are valid, so three problems remain. Rope_Item differs from rope_item only
        // in case: asset names must match exactly, unlike enum names.
        Write("items/fish_can.json", """
            { "type": "FixtureItem", "icon": "fish_can_icn", "use": "rope_item", "shadow": "#000000",
              "rewards": [ { "item": "fish_can" }, { "item": "Rope_Item" } ] }
            """);

        var error = Assert.Throws<AssetLoadException>(() => Platform.Assets.Assets.LoadFolder(root));

        // The order is compared too, and follows the fields in the file. An unknown name brings a
        // suggestion if a similar one exists; a name held by another type brings both types
        // instead.
        Assert.Equal(new[]
        {
            "assets/items/fish_can.json: field 'icon': no Sprite named 'fish_can_icn' (did you mean 'fish_can_icon'?)",
            "assets/items/fish_can.json: field 'use': 'rope_item' is a FixtureItem, not a FixtureUse",
            "assets/items/fish_can.json: field 'rewards[1].item': no FixtureItem named 'Rope_Item' (did you mean 'rope_item'?)",
        }, error.Problems);
        foreach (var problem in error.Problems) Assert.Contains(problem, error.Message);
        // The valid files are held back as well, even the text file, which refers to nothing.
        Assert.Empty(Platform.Assets.Assets.All<DataAsset>());
        Assert.Null(Resources.Load<TextAsset>("journals_zh"));
    }

    /// <summary>
    /// Each row is a whole file and the text that its one problem must contain. Values fail by
    /// form, such as 2.5 for an int, or by range: 3000000000 is above the Int32 limit of
    /// 2147483647. FixtureIten is close enough to a known type to get a suggestion, Unheard is not.
    /// Fields further in are given by path, such as rewards[0].count.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "FixtureItem", "slots": 2.5 }""", "field 'slots': expected a whole number, got 2.5")]
    [InlineData("""{ "type": "FixtureItem", "slots": 3000000000 }""", "field 'slots': 3000000000 is out of range for Int32")]
    [InlineData("""{ "type": "FixtureItem", "kind": "drink" }""", "field 'kind': expected one of None, Food, Tool, got \"drink\"")]
    [InlineData("""{ "type": "FixtureItem", "offset": [1, 2] }""", "field 'offset': expected [x, y, z], got a list [1, 2]")]
    [InlineData("""{ "type": "FixtureItem", "tint": "#12345" }""", "field 'tint': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"#12345\"")]
    [InlineData("""{ "type": "FixtureItem", "icn": "x" }""", "field 'icn': FixtureItem has no such field (did you mean 'icon'?)")]
    [InlineData("""{ "type": "FixtureItem", "icon": { "x": 1 } }""", "field 'icon': expected the name of a Sprite, got an object")]
    [InlineData("""{ "type": "FixtureItem", "use": { "item": null } }""", "field 'use': expected the name of a FixtureUse, got an object")]
    [InlineData("""{ "type": "FixtureItem", "rewards": [ { "count": "two" } ] }""", "field 'rewards[0].count': expected a whole number, got \"two\"")]
    [InlineData("""{ "type": "FixtureItem", "range": { "min": true } }""", "field 'range.min': expected a number, got true")]
    [InlineData("""{ "type": "FixtureIten" }""", "unknown data asset type 'FixtureIten' (did you mean 'FixtureItem'?)")]
    [InlineData("""{ "type": "Unheard" }""", "unknown data asset type 'Unheard'")]
    [InlineData("""{ "itemName": "x" }""", "missing \"type\"")]
    [InlineData("""[ "FixtureItem" ]""", "a data asset must be a JSON object")]
    public void BadValuesNameTheFileTheFieldAndTheValue(string json, string expected)
    {
        Write("items/bad.json", json);
        var error = Assert.Throws<AssetLoadException>(() => Platform.Assets.Assets.LoadFolder(root));
        // Single also makes sure that one bad value does not set off further problems.
        string problem = Assert.Single(error.Problems);
        Assert.StartsWith("assets/items/bad.json: ", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void MalformedJsonNamesTheFileAndTheLine()
    {
        WriteGoodFixture();
        // The value after "slots" is missing on the third line, and cut.json ends inside its
        // object. Text that cannot be parsed is placed by line and column instead of by field.
        Write("items/broken.json", "{\n  \"type\": \"FixtureItem\",\n  \"slots\": ,\n}");
        Write("items/cut.json", "{ \"type\": \"FixtureItem\", ");

        var error = Assert.Throws<AssetLoadException>(() => Platform.Assets.Assets.LoadFolder(root));

        // One syntax error does not hide the next, and the good files beside them are not blamed.
        Assert.Equal(2, error.Problems.Count);
        Assert.StartsWith("assets/items/broken.json: line 3, column ", error.Problems[0]);
        Assert.Contains("malformed JSON", error.Problems[0]);
        Assert.StartsWith("assets/items/cut.json: line 1, column ", error.Problems[1]);
    }

    [Fact]
    public void TwoAssetsOfOneTypeMayNotShareAName()
    {
        // Neither file gives a name, so both become "rope" although their folders differ. The
        // problem is put on the second one and points to the first.
        Write("a/rope.json", """{ "type": "FixtureItem" }""");
        Write("b/rope.json", """{ "type": "FixtureItem" }""");
        Write("b/rope_use.json", """{ "type": "FixtureUse", "name": "rope" }"""); // another type: fine
        var error = Assert.Throws<AssetLoadException>(() => Platform.Assets.Assets.LoadFolder(root));
        Assert.Equal("assets/b/rope.json: the name 'rope' is already used by the FixtureItem in assets/a/rope.json", Assert.Single(error.Problems));
    }

    [Fact]
    public void EachThreadCanHaveItsOwnRegistry()
    {
        Platform.Assets.Assets.RegisterNamed("only_here", new Sprite("only_here", new Texture(1, 1)));
        // Starts as true, so the check fails if the lookup on the other thread never ran. Join
        // makes sure that it has finished before the value is read.
        bool seenElsewhere = true;
        var other = new Thread(() => seenElsewhere = Platform.Assets.Assets.TryGet<Sprite>("only_here", out _));
        other.Start();
        other.Join();
        Assert.False(seenElsewhere);

        Platform.Assets.Assets.Reset();
        Assert.False(Platform.Assets.Assets.TryGet<Sprite>("only_here", out _));
    }
}
