/*
 * Loads the shipped dialogue table in the constructor, which xUnit runs anew for each test case,
 * and checks its content. The log of that load is kept in loadLog, so a test can still reject
 * warnings afterwards. The tests walk OrderedIds or a prefix for three passenger types and tell
 * text a passenger owns (HasSpecificText) from text that lookup may borrow from another
 * (TryGetLine).
 */
using Brinewake.Dialogue;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Tests.Dialogue;

/// <summary>The shipped dialogue table: it reads cleanly and every passenger has their own lines for every stretch of the voyage.</summary>
public sealed class DialogueContentTests : StoreTestBase
{
    private static readonly NpcPassengerType[] Passengers = { NpcPassengerType.Man, NpcPassengerType.Woman, NpcPassengerType.Who };

    private readonly DialogueDatabase db;
    private readonly List<LogEntry> loadLog;

    public DialogueContentTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        db = new SceneObject("Dialogue").AddComponent(new DialogueDatabase { dialogueTextAsset = DialogueDatabase.FindShippedTable() });
        // The capture ends with the constructor, so its entries are copied into loadLog before it
        // is disposed.
        using var log = Log.Capture();
        db.EnsureLoaded();
        loadLog = log.Entries.ToList();
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    [Fact]
    public void TheTableLoadsWithoutAWarningAndHasTheLineEveryoneFallsBackTo()
    {
        Assert.NotNull(db.dialogueTextAsset);
        Assert.DoesNotContain(loadLog, e => e.Level != LogLevel.Info);
        Assert.True(db.OrderedIds.Count > 40);
        Assert.All(Passengers, p => Assert.True(db.TryGetLine(BoatNpcDialogueController.NothingLineId, p, out _)));
    }

    [Fact]
    public void EveryIdGivesEveryPassengerARealLine()
    {
        foreach (var id in db.OrderedIds)
            foreach (var p in Passengers)
            {
                Assert.True(db.TryGetLine(id, p, out var text), $"{id} has no line for {p}");
                Assert.NotEqual(db.fallbackText, text);
                Assert.DoesNotContain("<br", text);
            }
    }

    [Theory]
    [InlineData("start_", 1)]
    [InlineData("day_one_", 1)]
    [InlineData("early_days_", 5)]
    [InlineData("late_days_", 5)]
    [InlineData("nothing_", 1)]
    public void EachPassengerHasEnoughConversationsOfTheirOwn(string prefix, int atLeast)
    {
        foreach (var p in Passengers)
        {
            // HasSpecificText drops lines a passenger would only borrow. ConversationKey plus
            // Distinct then counts conversations, so several lines under one key add 1.
            var conversations = db.GetIdsByPrefix(prefix).Where(id => db.HasSpecificText(id, p))
                .Select(BoatNpcDialogueController.ConversationKey).Distinct().Count();
            Assert.True(conversations >= atLeast, $"{p} has {conversations} {prefix} conversations");
        }
    }

    [Fact]
    public void TheThreeVoicesNeverSayTheSameThing()
    {
        foreach (var id in db.OrderedIds)
        {
            // Only owned lines are compared, because a borrowed line would equal its source and
            // look like a repeat. Two owners with the same text give 2 entries but 1 distinct, and
            // the test fails.
            var own = Passengers.Where(p => db.HasSpecificText(id, p)).Select(p => db.GetLineOrFallback(id, p)).ToList();
            Assert.Equal(own.Count, own.Distinct().Count());
        }
    }
}
