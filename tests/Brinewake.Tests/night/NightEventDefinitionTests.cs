/*
 * Pins how night event data reads back through its properties: stored fields may be blank or out
 * of range, and the readers supply defaults and limits. The objects are built in code, so no asset
 * files are needed. The later tests go on to the draw, where the day limits and the weight decide
 * whether NightEventDatabase can return an event, and the weights decide how often it does.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

public sealed class NightEventDefinitionTests
{
    [Fact]
    public void BlankTextsAndIdsReadAsTheirDefaults()
    {
        var e = new NightEventDefinition { name = "asset_name", eventId = " ", title = "", defaultJournalId = "\t", defaultFailureJournalId = "" };
        Assert.Equal("asset_name", e.EventId);
        Assert.Equal("夜晚事件", e.Title);
        Assert.Equal("calm_night_default", e.DefaultJournalId);
        Assert.Equal("calm_night_default", e.DefaultFailureJournalId);
        // Setting the default journal id is enough to change the failure id and the auto-resolve
        // id, since a blank failure id falls back to the default one. An action without an id of
        // its own, or no action at all, ends at the same entry.
        e.defaultJournalId = "rain_sleep";
        Assert.Equal("rain_sleep", e.DefaultFailureJournalId);
        Assert.Equal("rain_sleep", e.AutoResolveJournalId);
        Assert.Equal("行动", new NightEventAction { label = " " }.Label);
        Assert.Equal("rain_sleep", e.GetSuccessJournalId(null));
        Assert.Equal("rain_sleep", e.GetFailureJournalId(new NightEventAction { failureJournalId = "" }));
        Assert.Equal("x", e.GetSuccessJournalId(new NightEventAction { successJournalId = "x" }));
    }

    [Fact]
    public void TheThreeLineBreakTagsBecomeLineFeedsButNotInUpperCase()
    {
        Assert.Equal("a\nb\nc\nd", new NightEventDefinition { body = "a<br>b<br/>c<br />d" }.Body);
        // The tags are matched by case, so an upper-case one stays in the text as written.
        Assert.Equal("a<BR>b", NightEventDefinition.NormalizeText("a<BR>b"));
        Assert.Equal("", NightEventDefinition.NormalizeText(""));
    }

    [Fact]
    public void NumbersAreBroughtIntoRangeWhenRead()
    {
        // The values lie outside their ranges on purpose: chances end within 0 to 1, 150 percent
        // damage at 100, and 5 energy slots at 3. The lower limits differ: a required count may be
        // 0, but an item that is used up whole counts as at least 1.
        var a = new NightEventAction
        {
            successChance = 1.5f, damageChance = -1f, successShipDamagePercent = 150, failureEnergyRecoverySlots = 5,
            requiredItemCount = -2, consumeWholeItemAmount = 0, usesPerItem = -1,
        };
        Assert.Equal(1f, a.SuccessChance);
        Assert.Equal(0f, a.DamageChance);
        Assert.Equal(100, a.SuccessShipDamagePercent);
        Assert.Equal(3, a.FailureEnergyRecoverySlots);
        Assert.Equal(0, a.RequiredItemCount);
        Assert.Equal(1, a.ConsumeWholeItemAmount);
        Assert.Equal(0, a.UsesPerItem);
        Assert.Equal(1, new RewardRow { count = 0 }.Count);
        Assert.Equal(0f, new RewardRow { weight = -2f }.Weight);
        var e = new NightEventDefinition { minDay = -3, maxDay = -1, weight = -2f, autoResolveDelay = -1f, defaultEnergyRecoverySlots = 9 };
        Assert.Equal(1, e.MinDay);
        // A negative last day reads as 0, which means no limit, and not as a night that can never
        // come.
        Assert.Equal(0, e.MaxDay);
        Assert.Equal(0f, e.Weight);
        Assert.Equal(0f, e.AutoResolveDelay);
        Assert.Equal(3, e.DefaultEnergyRecoverySlots);
    }

    /// <summary>
    /// The last row holds the rule: a stored ForceBroken stays even with the roll flag set. The
    /// flag turns None into DamageRoll and does nothing else here.
    /// </summary>
    [Theory]
    [InlineData(ItemAfterActionMode.None, false, ItemAfterActionMode.None)]
    [InlineData(ItemAfterActionMode.None, true, ItemAfterActionMode.DamageRoll)]
    [InlineData(ItemAfterActionMode.ForceBroken, true, ItemAfterActionMode.ForceBroken)]
    public void TheOlderRollFlagCountsOnlyWhenNoModeIsSet(ItemAfterActionMode stored, bool rollFlag, ItemAfterActionMode read) =>
        Assert.Equal(read, new NightEventAction { itemAfterActionMode = stored, damageRollAfterAction = rollFlag }.ItemAfterActionMode);

    [Theory]
    [InlineData(0, 0, 1f, 5, true)]    // minDay 0 counts as 1, maxDay 0 is no limit
    [InlineData(3, 5, 1f, 5, true)]    // maxDay equal to the day
    [InlineData(3, 4, 1f, 5, false)]   // maxDay one below the day
    [InlineData(6, 0, 1f, 5, false)]   // not yet
    [InlineData(1, 0, -2f, 5, false)]  // a negative weight reads 0
    public void AnEventIsDrawnOnlyInsideItsDaysAndWithWeight(int minDay, int maxDay, float weight, int day, bool available)
    {
        var e = new NightEventDefinition { minDay = minDay, maxDay = maxDay, weight = weight };
        Assert.Equal(available, e.IsAvailableForDay(day));
        // With a single event in the database the draw gives that event or null, so this checks
        // that the draw obeys the same rule as IsAvailableForDay.
        Assert.Equal(available, new NightEventDatabase { events = new[] { e } }.GetRandomEvent(day) == e);
    }

    [Fact]
    public void TheDrawFollowsTheWeightsAndSkipsEmptyEntries()
    {
        // A fixed seed makes the 8000 draws the same on each run, so the test cannot fail by
        // chance now and then.
        GameRandom.Seed(7);
        var light = new NightEventDefinition { name = "light", weight = 1f };
        var heavy = new NightEventDefinition { name = "heavy", weight = 3f };
        var db = new NightEventDatabase { events = new[] { null, light, heavy, new NightEventDefinition { weight = 0f } } };
        int heavyCount = 0;
        const int n = 8000;
        for (int i = 0; i < n; i++)
            if (db.GetRandomEvent(1) == heavy) heavyCount++;
        // Expected is 3 / (1 + 3) = 0.75. Over 8000 draws the standard deviation is about 0.005,
        // so the band of 0.03 either way is wide for chance but narrow enough to catch wrong
        // weighting.
        Assert.InRange(heavyCount / (double)n, 0.72, 0.78);
        Assert.Null(new NightEventDatabase().GetRandomEvent(1));
        Assert.Null(new NightEventDatabase { events = Array.Empty<NightEventDefinition?>() }.GetRandomEvent(1));
        // No list, an empty list and a list with nothing for the day give null alike, so callers
        // of the draw must be ready for it.
        Assert.Null(new NightEventDatabase { events = new[] { new NightEventDefinition { minDay = 9 } } }.GetRandomEvent(1));
    }
}
