/*
 * Feeds small in-memory files, keyed by their path below the assets folder, to a fresh registry
 * and checks what it reports. The failing cases go through Problems, which expects the load to
 * throw and joins its messages into one text to search. The others call ReadFiles directly, either
 * to look at the exception themselves or to show that valid input loads.
 */
using System.Text;
using Brinewake.Platform.Assets;

namespace Brinewake.Tests;

/// <summary>Broken or ambiguous data fails the load with a message naming the file and entry.</summary>
public class DataValidationTests
{
    private static AssetRegistry Registry()
    {
        var registry = new AssetRegistry();
        GameContent.RegisterArt(registry);
        return registry;
    }

    /// <summary>
    /// The load must throw AssetLoadException itself, or the assertion here fails. Paths must
    /// differ, since they become dictionary keys.
    /// </summary>
    private static string Problems(params (string Path, string Text)[] files)
    {
        var map = files.ToDictionary(f => f.Path, f => Encoding.UTF8.GetBytes(f.Text));
        var e = Assert.Throws<AssetLoadException>(() => Registry().ReadFiles(map));
        return string.Join("\n", e.Problems);
    }

    /// <summary>
    /// A null itemName leaves the property out altogether. The values are not escaped, so a quote
    /// or backslash in them would break the JSON.
    /// </summary>
    private static string Item(string name, string? itemName) =>
        "{\"type\": \"InventoryItemDefinition\", \"name\": \"" + name + "\"" + (itemName == null ? "" : ", \"itemName\": \"" + itemName + "\"") + "}";

    [Fact]
    public void AnItemWithoutItemNameIsAnError() =>
        Assert.Contains("assets/items/a.json: item 'a' has no itemName", Problems(("items/a.json", Item("a", null))));

    [Fact]
    public void TwoItemsWithOneItemNameAreAnError() =>
        Assert.Contains("assets/items/b.json: item 'b': the itemName 'bait' is already used in assets/items/a.json",
            Problems(("items/a.json", Item("a", "bait")), ("items/b.json", Item("b", "bait"))));

    [Fact]
    public void TwoUsesOfOneItemAreAnError()
    {
        string use(string n) => "{\"type\": \"SurvivalItemUseDefinition\", \"name\": \"" + n + "\", \"itemDefinition\": \"a\"}";
        // The uses refer to the item by its name 'a', while the message speaks of its itemName
        // 'bait'. The clash is reported against the database that lists both uses, not against
        // u2.json.
        var problems = Problems(("items/a.json", Item("a", "bait")), ("uses/u1.json", use("u1")), ("uses/u2.json", use("u2")),
            ("uses/db.json", "{\"type\": \"SurvivalItemUseDatabase\", \"itemUses\": [\"u1\", \"u2\"]}"));
        Assert.Contains("assets/uses/db.json: itemUses: 'u2' is a second use of the item 'bait' (after 'u1')", problems);
    }

    [Fact]
    public void TheJournalTableRefusesDuplicateIdsAndInvalidUtf8()
    {
        Assert.Contains("assets/journals_zh.txt: line 3: the journal id 'CALM' is already on line 2",
            Problems(("journals_zh.txt", "id;title;body\ncalm;平静;一\nCALM;平静;二\n")));

        // The bytes before the bad pair are 14 for the header line, 5 for "calm;", 6 for the two
        // Chinese characters and 1 for the semicolon, so 0xE5 sits at offset 26. It opens a
        // three-byte sequence, which 0x28 cannot continue.
        var bytes = Encoding.UTF8.GetBytes("id;title;body\ncalm;平静;").Concat(new byte[] { 0xE5, 0x28 }).ToArray();
        var e = Assert.Throws<AssetLoadException>(() => Registry().ReadFiles(new Dictionary<string, byte[]> { ["journals_zh.txt"] = bytes }));
        Assert.Contains(e.Problems, p => p.Contains("journals_zh.txt: not valid UTF-8 text (at byte 26)"));
    }

    [Fact]
    public void AByteOrderMarkAndCrlfAreFine()
    {
        // GetBytes writes no byte order mark, so the preamble is put in front by hand.
        var read = Registry().ReadFiles(new Dictionary<string, byte[]>
        {
            ["items/a.json"] = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Item("a", "bait").Replace(",", ",\r\n"))).ToArray(),
            ["journals_zh.txt"] = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("id;title;body\r\ncalm;平静;一\r\n")).ToArray(),
        });
        Assert.Equal(2, read.Count);
    }

    [Fact]
    public void TheShippedAssetsPass()
    {
        // Keys are made relative with forward slashes, so they have the same form as the paths in
        // the other tests on every system.
        var files = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".json") || f.EndsWith(".txt"))
            .ToDictionary(f => Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "assets"), f).Replace('\\', '/'), File.ReadAllBytes);
        Assert.NotEmpty(Registry().ReadFiles(files));
    }
}
