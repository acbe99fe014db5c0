/*
 * Checks what the chosen difficulty changes: how long the ship's look-around lasts, whether a part
 * load may be put down, how often the night draw turns dangerous, and what the result screen says.
 * RunStore.BeginRun stores the choice and comes before the scene is loaded, which then reads it.
 * The night draw is tested on a small database of its own, without a scene. The last test covers
 * how the stored value is read when it is absent or out of range.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Scenes;

/// <summary>The run's difficulty as the ship plays it: the look-around and the full-hands rule.</summary>
public sealed class DifficultyTests : StoreTestBase
{
    [Theory]
    [InlineData(GameDifficulty.Standard, 15f, false)]
    [InlineData(GameDifficulty.Easy, 20f, true)]
    [InlineData(GameDifficulty.Hard, 10f, false)]
    public void The_ship_keeps_its_look_around_and_its_hands_rule_by_difficulty(GameDifficulty difficulty, float lookAround, bool partLoadGoesDown)
    {
        RunStore.BeginRun(difficulty);
        host.Register("Boat", _ => new SceneObject("BoatStub"));
        host.Register("Dead", _ => new SceneObject("DeadStub"));
        host.Register(BigBoatScene.Name, BigBoatScene.Build);
        host.LoadScene(BigBoatScene.Name);
        host.Step();

        // Brackets the moment pickups open. For Standard they must still be closed at 14.7 seconds
        // and open by about 16.2.
        host.Advance(lookAround - 0.3f);
        Assert.False(GameRoundTimerUI.IsPickupAllowed);
        Assert.True(host.AdvanceUntil(() => GameRoundTimerUI.IsPickupAllowed, 1.5f), $"still looking around after {lookAround + 1.2f} s");

        var inventory = SceneObject.Find("Player")!.GetComponent<PickupInventory>()!;
        var zone = SceneObject.FindFirst<ItemDropZone>()!;
        var small = SceneObject.FindAll<PickupItem>().Select(p => p.ItemDefinition).Where(d => d is { OccupiedSlots: 1 }).Take(2).ToList();
        Assert.Equal(2, small.Count);
        foreach (var item in small) Assert.True(inventory.TryAdd(item));
        // Two small items leave one of three slots free, which makes this a part load; only the
        // easy run lets it be put down.
        Assert.Equal(1, inventory.FreeSlotCount);
        Assert.Equal(partLoadGoesDown, zone.CanPlaceItems());
    }

    [Theory]
    [InlineData(GameDifficulty.Standard, 0.5f)]
    [InlineData(GameDifficulty.Easy, 1f / 3f)]
    [InlineData(GameDifficulty.Hard, 0.6f)]
    public void The_difficulty_leans_the_night_draw(GameDifficulty difficulty, float dangerousShare)
    {
        var calm = new Brinewake.Night.NightEventDefinition { eventId = "calm" };
        // Apart from the id, only the damage percent sets this event off from the calm one.
        var storm = new Brinewake.Night.NightEventDefinition { eventId = "storm", defaultShipDamagePercent = 20 };
        var db = new Brinewake.Night.NightEventDatabase { events = new[] { calm, storm } };
        GameRandom.Seed(12);
        int stormy = 0;
        // Enough draws for a narrow margin: an even share strays by about 0.0065 at this count, so
        // 0.03 is more than four times that. On Easy about 2000 storms are expected, and 1820 to
        // 2180 pass.
        const int draws = 6000;
        for (int i = 0; i < draws; i++)
            if (db.GetRandomEvent(1, e => RunStore.NightWeightFactor(difficulty, Brinewake.Night.NightActionRisk.IsDangerous(e))) == storm) stormy++;
        Assert.InRange(stormy / (float)draws, dangerousShare - 0.03f, dangerousShare + 0.03f);
    }

    [Fact]
    public void The_result_screen_names_the_run_s_difficulty()
    {
        RunStore.BeginRun(GameDifficulty.Easy);
        host.Register("Dead", DeadScene.Build);
        host.LoadScene("Dead");
        host.Step();
        Assert.Equal("难度：轻松", SceneObject.Find("Difficulty")!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void An_old_or_edited_difficulty_reads_as_standard()
    {
        // Nothing has been stored yet, so this reads the default.
        Assert.Equal(GameDifficulty.Standard, RunStore.Difficulty);
        Preferences.SetInt(RunStore.DifficultyKey, 7);
        Assert.Equal(GameDifficulty.Standard, RunStore.Difficulty);
        // Starting a run overwrites the stored 7, and the new choice is read back at once.
        RunStore.BeginRun(GameDifficulty.Hard);
        Assert.Equal(GameDifficulty.Hard, RunStore.Difficulty);
        // Wiping the survival numbers for a new game does not decide the next run's difficulty.
        SurvivalDayStateStore.ResetForNewGame();
        Assert.Equal(GameDifficulty.Hard, RunStore.Difficulty);
    }
}
