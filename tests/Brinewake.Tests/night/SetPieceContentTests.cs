using Brinewake.Common;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Survival;

namespace Brinewake.Tests.Night;

/// <summary>The rare nights as data: how rare they are, and that each has its own scenery, sound and answers.</summary>
public sealed class SetPieceContentTests : IDisposable
{
    private static readonly string[] SetPieces = { "passing_ship", "dawn_ship", "island", "drifting_boat", "wreck" };

    public SetPieceContentTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
    }

    public void Dispose() => Assets.Use(null);

    [Fact]
    public void EachRareNightComesLessThanOnceInThirtyNightsOnAnyDayAndDifficulty()
    {
        var db = NightEventContent.FindDatabase()!;
        // Nights that wait for a run flag are left out of the draw: the rarest a set piece can look is without them.
        var drawn = db.Events!.Where(e => e != null && e.RequiresFlags is not { Length: > 0 }).Select(e => e!).ToList();
        foreach (var difficulty in Enum.GetValues<GameDifficulty>())
            for (int day = 1; day <= 60; day++)
            {
                float Weight(NightEventDefinition e) =>
                    e.IsAvailableForDay(day) ? e.Weight * RunStore.NightWeightFactor(difficulty, NightActionRisk.IsDangerous(e)) : 0f;
                float total = drawn.Sum(Weight);
                foreach (var id in SetPieces)
                {
                    float share = Weight(db.FindById(id)!) / total;
                    Assert.True(share < 0.03f, $"{id} on day {day} ({difficulty}): {share:P1} of nights");
                }
            }
        // Rare, not absent: each can come within a run.
        foreach (var id in SetPieces) Assert.InRange(db.FindById(id)!.MinDay, 2, 30);
    }

    [Fact]
    public void EachRareNightHasItsOwnSceneryAndSoundAndAnItemThatAnswersIt()
    {
        var db = NightEventContent.FindDatabase()!;
        var looks = SetPieces.Select(id => db.FindById(id)!.VisualProfile!).ToList();
        Assert.Equal(SetPieces.Length, looks.Select(l => l.SceneRootKeys![0]).Distinct().Count());
        Assert.Equal(SetPieces.Length, looks.Select(l => l.LoopAudioClip!.Name).Distinct().Count());
        foreach (var look in looks)
        {
            Assert.Contains(look.SceneRootKeys![0]!, NightInstall.NightSceneryKeys);
            Assert.Contains(look.SceneRootKeys[0]!, SetPieceScenery.Keys);
            Assert.True(SoundBank.IsLoop(look.LoopAudioClip));
        }
        foreach (var id in SetPieces)
        {
            var e = db.FindById(id)!;
            var items = e.Actions!.Where(a => a!.RequiredItem != null).Select(a => a!.RequiredItem!.ItemName).ToList();
            Assert.True(items.Intersect(new[] { "flare", "signal_mirror", "rope" }).Any(), $"{id}: no new item answers it");
            // A way out that costs nothing, and every action that can end the run names a rescue.
            Assert.Contains(e.Actions!, a => a!.RequiredItem == null && a.SuccessChance >= 1f && a.SuccessEnding == null);
            foreach (var a in e.Actions!.Where(a => a!.SuccessEnding != null))
                Assert.True(RunEndings.Get(a!.SuccessEnding)?.Rescued, $"{id}: '{a.Label}' ends in '{a.SuccessEnding}'");
        }
    }
}
