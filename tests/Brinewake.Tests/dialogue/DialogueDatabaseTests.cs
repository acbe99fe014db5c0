/*
 * Feeds small hand-written tables to DialogueDatabase and checks what its queries return, so these
 * cases do not depend on the shipped text. Table puts the text on a component without loading it
 * explicitly; the first query is enough to make it available. Where warnings matter, the log
 * capture is opened before the table is made, so that whatever loading logs is seen.
 */
using Brinewake.Dialogue;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Tests.Dialogue;

/// <summary>The dialogue table: its format, the fallback chain between the passengers, prefixes and malformed lines.</summary>
public sealed class DialogueDatabaseTests : StoreTestBase
{
    private DialogueDatabase Table(string text)
    {
        var obj = new SceneObject("Dialogue");
        var db = obj.AddComponent(new DialogueDatabase { dialogueTextAsset = new TextAsset("dialogue_zh.txt", text) });
        return db;
    }

    /// <summary>
    /// Each row is id;man;woman;who, read for one type. A blank cell borrows: womanblank gives
    /// Woman the man's "m", and onlywho, with man and woman both empty, gives her "x". None reads
    /// the man's column.
    /// </summary>
    [Theory]
    [InlineData("quoted;\"a;b\";w;x", NpcPassengerType.Man, "a;b")]
    [InlineData("doubled;\"say \"\"hi\"\"\";w;x", NpcPassengerType.Man, "say \"hi\"")]
    [InlineData("breaks;one<br>two<br/>three<br />four;w;x", NpcPassengerType.Man, "one\ntwo\nthree\nfour")]
    [InlineData("spaces;  padded  ;w;x", NpcPassengerType.Man, "padded")]
    [InlineData("day;第{X}天;w;x", NpcPassengerType.Man, "第7天")]
    [InlineData("crlf;m;w;who\r", NpcPassengerType.Who, "who")]
    [InlineData("none;m;w;x", NpcPassengerType.None, "m")]
    [InlineData("womanblank;m; ;x", NpcPassengerType.Woman, "m")]
    [InlineData("onlywho;;;x", NpcPassengerType.Woman, "x")]
    [InlineData("silent;m;w;…", NpcPassengerType.Who, "…")]
    public void LinesReadAsTheTableSays(string row, NpcPassengerType type, string expected)
    {
        // The {X} row expects 第7天, so the day must be set to 7 before the line is read.
        SurvivalDayStateStore.SetCurrentDay(7);
        var db = Table("id;man;woman;who\n" + row + "\n");
        string id = row.Split(';')[0];
        Assert.True(db.TryGetLine(id, type, out var text));
        Assert.Equal(expected, text);
        // The same id padded with spaces and in capitals must find the same line, so lookup trims
        // and ignores case.
        Assert.Equal(expected, db.GetLineOrFallback(" " + id.ToUpperInvariant() + " ", type));
    }

    [Fact]
    public void SpecificTextIsAPassengersOwnAndNotJustAnEllipsis()
    {
        // In row a the woman's cell is blank and the third is only an ellipsis, so neither counts
        // as specific. The last assertion shows that the woman still gets "m" by fallback.
        var db = Table("a;m;;…\nb;m;w;x\n");
        Assert.True(db.HasSpecificText("a", NpcPassengerType.Man));
        Assert.False(db.HasSpecificText("a", NpcPassengerType.Woman));
        Assert.False(db.HasSpecificText("a", NpcPassengerType.Who));
        Assert.False(db.HasSpecificText("a", NpcPassengerType.None));
        Assert.False(db.HasSpecificText("missing", NpcPassengerType.Man));
        Assert.Equal("m", db.GetLineOrFallback("a", NpcPassengerType.Woman));
    }

    [Fact]
    public void UnknownIdsGiveTheFallbackAndPrefixesKeepFileOrderInAnyCase()
    {
        // The comment, the header in capitals and the blank line yield no ids. Four data rows
        // remain, one of them a repeat, which leaves the three ids counted at the end.
        var db = Table("# comment\nID;m;w;x\nearly_days_b_01;1;1;1\n\nEARLY_DAYS_a_01;2;2;2\nearly_days_b_01;3;3;3\nlate_days_a_01;4;4;4\n");
        Assert.Equal(DialogueDatabase.DefaultFallbackText, db.GetLineOrFallback("nope", NpcPassengerType.Man));
        Assert.Equal(DialogueDatabase.DefaultFallbackText, db.GetLineOrFallback("  ", NpcPassengerType.Man));
        Assert.False(db.TryGetLine("ID", NpcPassengerType.Man, out _));
        // A repeated id takes the later text but keeps its first place.
        Assert.Equal(new[] { "early_days_b_01", "EARLY_DAYS_a_01" }, db.GetIdsByPrefix("early_days_"));
        Assert.Equal("3", db.GetLineOrFallback("early_days_b_01", NpcPassengerType.Man));
        // An empty prefix matches nothing instead of every id.
        Assert.Empty(db.GetIdsByPrefix(""));
        Assert.Equal(3, db.OrderedIds.Count);
    }

    [Fact]
    public void MalformedLinesAreNamedByFileAndLineAndTheRestLoads()
    {
        using var log = Log.Capture();
        var db = Table("id;man;woman;who\nshort;only;two\n;m;w;x\nstray;m;w;x;tail\ntrailing;m;w;x;\ngood;m;w;x\n");
        Assert.True(db.TryGetLine("good", NpcPassengerType.Man, out _));
        Assert.Equal("x", db.GetLineOrFallback("stray", NpcPassengerType.Who));
        Assert.True(db.TryGetLine("trailing", NpcPassengerType.Who, out _));
        Assert.False(db.TryGetLine("short", NpcPassengerType.Man, out _));

        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("DialogueDatabase: dialogue_zh.txt 第 ", w));
        Assert.Contains("第 2 行", warnings[0]);
        Assert.Contains("第 3 行", warnings[1]);
        Assert.Contains("第 4 行", warnings[2]);
    }

    [Fact]
    public void WithoutATableEveryQueryFailsQuietly()
    {
        using var log = Log.Capture();
        // No text asset is assigned here. A failed lookup must hand back an empty string, not
        // null, and log nothing above Info.
        var db = new SceneObject("Dialogue").AddComponent<DialogueDatabase>();
        Assert.False(db.TryGetLine("nothing_01", NpcPassengerType.Man, out var text));
        Assert.Equal("", text);
        Assert.Empty(db.GetIdsByPrefix("start_"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
