/*
 * Feeds small tables to JournalTextDatabase and checks the entries, fallbacks and warnings that
 * come out. Database builds a component around a given text, and each test then looks ids up
 * through TryGetEntry or GetEntryOrFallback. Tests that check warnings start capturing the log
 * before they build the database, so that nothing it logs is missed.
 */
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Tests.Survival;

/// <summary>Reading the journal text table: its line format, built-in entries and fallbacks.</summary>
public sealed class JournalTextDatabaseTests : StoreTestBase
{
    /// <summary>
    /// Null leaves the component with no asset at all, which differs from an asset whose text is
    /// blank.
    /// </summary>
    private static JournalTextDatabase Database(string? text)
    {
        var db = new SceneObject("Journals").AddComponent<JournalTextDatabase>();
        db.journalTextAsset = text == null ? null : new TextAsset("journals_zh.txt", text);
        return db;
    }

    [Fact]
    public void LinesGiveIdTitleAndBodyWithBreaksAndSemicolonsKept()
    {
        using var log = Log.Capture();
        // The text mixes "\r\n", a lone "\r" and "\n", and each must end a line. Only then is
        // "broken_line" the seventh line, as the warning expects.
        var db = Database(
            "id;title;body\r\n" +
            "# a comment\r\n" +
            "\r\n" +
            "  rain_sleep ; 淋雨 ; 第一行<br/>第二行<br>第三行<br />完\r" +
            "rain_bucket;接雨水;水；桶;还有分号\n" +
            "id;像表头;但不在第一行\n" +
            "broken_line;只有标题\n" +
            " ;没有 id;跳过\n" +
            "rain_sleep;重复;后写的算\n");

        Assert.True(db.TryGetEntry("rain_bucket", out var bucket));
        // Only the first two ASCII semicolons separate fields. The full-width '；' and later
        // semicolons stay in the body.
        Assert.Equal(new JournalEntry("rain_bucket", "接雨水", "水；桶;还有分号"), bucket);
        Assert.Equal("重复", db.GetEntryOrFallback("rain_sleep").Title);
        // "id" counts as a header only on the first line, so further down it is an ordinary entry.
        Assert.Equal("像表头", db.GetEntryOrFallback("id").Title);
        Assert.False(db.Contains("broken_line"));
        Assert.False(db.Contains(""));
        // This is the whole list of warnings: a line with an empty id is skipped silently, and so
        // is the earlier of two duplicates.
        Assert.Equal(new[] { "JournalTextDatabase: 第 7 行格式不对：broken_line;只有标题" }, log.Warnings);

        db.journalTextAsset = new TextAsset("journals_zh.txt", "rain_sleep;淋雨;第一行<br/>第二行<br>第三行<br />完");
        // The first table has already been read, so a new asset takes effect only after Reload.
        db.Reload();
        Assert.Equal("第一行\n第二行\n第三行\n完", db.GetEntryOrFallback("rain_sleep").Body);
    }

    [Fact]
    public void BuiltInEntriesFillGapsButTheTableWins()
    {
        var db = Database("forkroad_map;我的地图;自己写的。\n");
        Assert.Equal("我的地图", db.GetEntryOrFallback("forkroad_map").Title);
        Assert.Equal("岔口", db.GetEntryOrFallback("forkroad_correct").Title);
        Assert.Equal("昨夜我在岔口选错了方向。\n船底撞上了什么东西，身体也狠狠磕在木板上。\n早上醒来时，胸口还在发疼，我必须尽快处理伤势。",
            db.GetEntryOrFallback("forkroad_wrong").Body);
        Assert.True(db.Contains("vhs_scare_unknown"));
        Assert.True(db.Contains("forkroad_compass"));
        // The table's "forkroad_map" replaces the built-in entry and does not add to it. With the
        // four other built-in ids checked above, that makes five.
        Assert.Equal(5, db.EntryCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("  \n ")]
    public void AMissingTableWarnsOnceAndLeavesOnlyTheFallback(string? text)
    {
        using var log = Log.Capture();
        var db = Database(text);
        // This id is built in, yet it is not found: without a usable table the built-in entries
        // are not offered either.
        Assert.False(db.TryGetEntry("forkroad_correct", out var entry));
        Assert.Equal(new JournalEntry("forkroad_correct", "航海日志", "昨夜的记录遗失了。"), entry);
        db.TryGetEntry("rain_sleep", out _);
        // Two lookups were made, but the missing table is reported once. Only this exact text is
        // counted, so other warnings do not matter.
        Assert.Equal(1, log.Warnings.Count(w => w == "JournalTextDatabase: 没有配置 journals_zh.txt。"));
    }

    [Fact]
    public void UnknownIdsGiveTheFallbackAndAWarningBlankIdsOnlyTheFallback()
    {
        using var log = Log.Capture();
        var db = Database("rain_sleep;淋雨;湿了。");
        // Set after the component was created, and still used, while the body keeps its default
        // text.
        db.fallbackTitle = "无题";
        Assert.False(db.TryGetEntry("nope", out var entry));
        Assert.Equal(new JournalEntry("nope", "无题", "昨夜的记录遗失了。"), entry);
        Assert.False(db.TryGetEntry("  ", out _));
        // The blank id gave the fallback without a warning, so "nope" is the only one reported.
        Assert.Equal(new[] { "JournalTextDatabase: 找不到日志 id：nope" }, log.Warnings);
        // Ids are matched ignoring case.
        Assert.True(db.TryGetEntry("RAIN_SLEEP", out var upper));
        Assert.Equal("淋雨", upper.Title);
    }

    /// <summary>
    /// The token is filled in at each lookup and not when the table is read, so moving from day 7
    /// to day 12 changes the title without a Reload.
    /// </summary>
    [Fact]
    public void TheDayTokenBecomesTodaysDayInTitleAndBody()
    {
        var db = Database("calm_night_default;第{X}天;漂了{X}天了。");
        SurvivalDayStateStore.SetCurrentDay(7);
        Assert.Equal(("第7天", "漂了7天了。"), (db.GetEntryOrFallback("calm_night_default").Title, db.GetEntryOrFallback("calm_night_default").Body));
        SurvivalDayStateStore.SetCurrentDay(12);
        Assert.Equal("第12天", db.GetEntryOrFallback("calm_night_default").Title);
    }
}
