using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Tests.Night;

/// <summary>Sixty days on the real boat played by a scripted player: every night is met, none leaves the boat stuck.</summary>
public sealed class NightRunTests : NightBoatFixture
{
    private const float Tick = 1f / 20f;

    private bool RunUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += Tick)
        {
            if (condition()) return true;
            host.Step(Tick);
        }
        return condition();
    }

    /// <summary>Plays 60 days with one seed; returns how often each event was met.</summary>
    private Dictionary<string, int> PlaySixtyDays(int seed)
    {
        Preferences.UseMemory();
        SurvivalDayStateStore.ResetForNewGame();
        Store.Clear();
        GameRandom.Seed(seed);
        var rng = new Random(seed);
        var met = new Dictionary<string, int>();
        Board();
        // Half the boats carry the cat and a passenger, for the nights that only come to them.
        if (seed % 2 == 0)
        {
            Store.AddItem(Item("cat"));
            Store.AddItem(Item("passenger_woman"));
        }
        for (int day = 1; day <= 60; day++)
        {
            // The scripted player keeps body, boat and kit together so the run lasts the sixty days,
            // but goes hungry now and then and lets the hull run low, for the nights that read them.
            SurvivalDayStateStore.SetHunger(day % 6 == 3 ? 0.3f : 1f);
            SurvivalDayStateStore.Heal();
            SurvivalDayStateStore.RepairShip(100);
            if (day % 6 == 5) SurvivalDayStateStore.SetShipHealth(40);
            foreach (var name in new[] { "umbrella", "bucket", "bait", "fish_can", "dry_food", "compass", "map" })
            {
                if (Store.GetCondition(Item(name)) != BoatItemCondition.Normal) Store.SetItemCondition(Item(name), BoatItemCondition.Normal);
                if (Store.GetDeliveredCount(name) < 2) Store.AddItem(Item(name));
            }
            Assert.Equal(day, SurvivalDayStateStore.CurrentDay);
            Assert.False(Night.eventRoot!.ActiveSelf);

            Assert.True(BoatSurvivalSceneController.ActiveInstance != null, $"seed {seed} day {day}: no boat in {SceneLoader.ActiveSceneName}, hull {SurvivalDayStateStore.ShipHealth}");
            Boat.EnterNight();
            Assert.True(RunUntil(() => SurvivalDayStateStore.IsNight && BoatSurvivalSceneController.ActiveInstance is { IsChangingPhase: false }, 5f),
                $"seed {seed} day {day}: night never fell ({SceneLoader.ActiveSceneName}, hull {SurvivalDayStateStore.ShipHealth}, hunger {SurvivalDayStateStore.Hunger01}, {SurvivalDeathStore.HasDeathRecord})");
            var e = Night.CurrentEvent;
            if (e != null)
            {
                met[e.EventId] = met.GetValueOrDefault(e.EventId) + 1;
                if (e.EventId == "chest_drift") Assert.True(RunUntil(() => Night.CurrentEvent?.EventId == "treasurechest", 20f));
            }
            Answer(rng);
            if (Night.CurrentEvent?.EventId == "treasurechest") met["treasurechest"] = met.GetValueOrDefault("treasurechest") + 1;
            Assert.True(RunUntil(() => SurvivalDayStateStore.IsDay && !Boat.IsChangingPhase || SceneLoader.ActiveSceneName != "Boat", 25f),
                $"seed {seed} day {day}: the night of '{e?.EventId}' never ended");
            Assert.InRange(SurvivalDayStateStore.EnergySlots, 0, 3);
            Assert.False(Night.IsWaitingForPlayerAction);
            // A rare night can bring the rescue early (a ship signalled, a landing).
            if (day == 60 || SurvivalDeathStore.HasDeathRecord)
            {
                // Rescued: the run ends on the result screen, and the next seed starts from there.
                Assert.True(RunUntil(() => SceneLoader.ActiveSceneName == "Dead" && ScreenTransitionController.Instance?.IsTransitioning != true, 10f));
                break;
            }
            Assert.True(Boat.Hud.Phases.enterNightButton!.SceneObject.ActiveInHierarchy);
        }
        return met;
    }

    /// <summary>A button, an item, or just ending the day; the fork road and the special scene as they come.</summary>
    private void Answer(Random rng)
    {
        if (Night.IsWaitingForPlayerAction)
        {
            var buttons = ShownButtons().Where(b => b.interactable).ToList();
            var itemActions = (Night.CurrentEvent!.Actions ?? Array.Empty<NightEventDefinition.NightEventAction?>())
                .Where(a => a?.RequiredItem != null && Night.GetActionAvailability(a).IsAvailable).ToList();
            int pick = rng.Next(4);
            if (pick == 0 && itemActions.Count > 0)
            {
                var wanted = itemActions[rng.Next(itemActions.Count)]!.RequiredItem!;
                var usable = SceneObject.FindAll<BoatUsableItem>().First(u => u.ItemDefinition == wanted);
                string message = "";
                Assert.True(Night.TryResolveFocusedItem(usable, ref message));
            }
            else if (pick < 3 && buttons.Count > 0) Assert.True(buttons[rng.Next(buttons.Count)].Click());
            else if (Night.RequiresUiChoice)
            {
                Assert.False(Boat.Hud.Phases.endTodayButton!.SceneObject.ActiveInHierarchy);
                Assert.True(buttons[0].Click());
            }
            else Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        }
        else if (SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase && Night.CurrentEvent != null && !Night.IsRoutineRunning)
            Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
    }

    private static readonly string[] SetPieceIds = { "passing_ship", "dawn_ship", "island", "drifting_boat", "wreck" };

    [Fact]
    public void SixtyScriptedDaysMeetEveryNightAndNoneLeavesTheBoatStuck()
    {
        var total = new Dictionary<string, int>();
        var perSeed = new List<string>();
        foreach (int seed in Enumerable.Range(1, 14))
        {
            var met = PlaySixtyDays(seed);
            perSeed.Add($"seed {seed}: " + string.Join(", ", met.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value}")));
            foreach (var (id, n) in met) total[id] = total.GetValueOrDefault(id) + n;
        }
        // The rare nights (well under one in thirty) are each played through by their own scenarios.
        foreach (var id in NightEventContent.KnownIds(NightEventContent.FindDatabase()).Where(id => !SetPieceIds.Contains(id)))
            Assert.True(total.GetValueOrDefault(id) > 0, $"'{id}' never met:\n{string.Join("\n", perSeed)}");
        Console.WriteLine(string.Join("\n", perSeed));
    }
}
