/*
 * Tests LoadFolderLeavingOutBroken, which loads what it can and returns a report of the files left
 * out, where LoadFolder throws. A reference to a file that was left out reads as null, and the
 * file holding it stays; a reference to a name that no file has is a problem of its own. The
 * fixture types are shared with the strict loading tests, and names come from the file names here.
 */
using Brinewake.Platform.Assets;

namespace Brinewake.Platform.Tests.Assets;

/// <summary>Optional content: a broken file is left out, with what refers to it, and the rest loads.</summary>
public sealed class LenientLoadingTests : IDisposable
{
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("brinewake-lenient-").FullName, "assets");

    public LenientLoadingTests() => Platform.Assets.Assets.Reset();

    public void Dispose()
    {
        Platform.Assets.Assets.Use(null);
        Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
    }

    private void Write(string relativePath, string content)
    {
        string path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    [Fact]
    public void ABrokenFileIsLeftOutAndReferencesToItReadAsNone()
    {
        // Three files are reported, in file order: a has a value of the wrong type, d names an
        // asset that no file holds, and e is not JSON. c names a, which exists but is broken, so c
        // itself stays.
        Write("a.json", """{ "type": "FixtureItem", "itemName": "a", "slots": "two" }""");
        Write("b.json", """{ "type": "FixtureItem", "itemName": "b" }""");
        Write("c.json", """{ "type": "FixtureUse", "item": "a", "gives": ["a", "b"] }""");
        Write("d.json", """{ "type": "FixtureUse", "item": "nowhere" }""");
        Write("e.json", "{ not json");

        var report = Platform.Assets.Assets.Current.LoadFolderLeavingOutBroken(root);

        Assert.Equal(3, report.Count);
        // These reports give the line as well as the field, which the strict load does not do for
        // a bad value.
        Assert.Contains("a.json: line 1: field 'slots'", report[0]);
        Assert.Contains("d.json: line 1: field 'item': no FixtureItem named 'nowhere'", report[1]);
        Assert.Contains("e.json", report[2]);
        Assert.False(Platform.Assets.Assets.TryGet<FixtureItem>("a", out _));
        var c = Platform.Assets.Assets.Get<FixtureUse>("c");
        Assert.Null(c.item);
        // The null holds the place of a, so b stays second in the list.
        Assert.Equal(new FixtureItem?[] { null, Platform.Assets.Assets.Get<FixtureItem>("b") }, c.gives);
    }

    [Fact]
    public void AFileThatOnlyNamesAnUnreadableOneStaysAndItsReferenceReadsNone()
    {
        Write("catch.json", "{ \"type\": \"FixtureItem\",\n  \"slots\": tru }");
        Write("good.json", """{ "type": "FixtureItem", "itemName": "good" }""");
        Write("table.json", """{ "type": "FixtureUse", "item": "catch", "gives": ["catch", "good"] }""");

        var report = Platform.Assets.Assets.Current.LoadFolderLeavingOutBroken(root);

        var only = Assert.Single(report);
        Assert.Contains("catch.json: line 2", only);
        var table = Platform.Assets.Assets.Get<FixtureUse>("table");
        Assert.Null(table.item);
        Assert.Equal(new FixtureItem?[] { null, Platform.Assets.Assets.Get<FixtureItem>("good") }, table.gives);
    }

    [Fact]
    public void ASkippedSubfolderIsNotReadByTheStrictLoad()
    {
        Write("good.json", """{ "type": "FixtureItem", "itemName": "good" }""");
        Write("optional/bad.json", """{ "type": "FixtureItem", "slots": "x" }""");
        // The skipped folder is given relative to root, with a closing slash. The second load
        // passes no such list, so it meets the bad slots value and throws.
        Platform.Assets.Assets.Current.LoadFolder(root, new[] { "optional/" });
        Assert.NotNull(Platform.Assets.Assets.Get<FixtureItem>("good"));
        Assert.Throws<AssetLoadException>(() => Platform.Assets.Assets.Current.LoadFolder(root));
    }
}
