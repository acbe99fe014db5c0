using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Night;

/// <summary>The ordinary nights on the real boat: played through to the morning, and the ones that read the boat's state.</summary>
public sealed class NightSeaScenarioTests : NightBoatFixture
{
    /// <summary>A night forced onto the first evening, answered by the card's first button, read back the next morning.</summary>
    [Theory]
    [InlineData("fog", "")]
    [InlineData("whales", "")]
    [InlineData("hull_groan", "")]
    [InlineData("hunger_dream", "")]
    [InlineData("waterspout", "")]
    [InlineData("great_storm", "bucket")]
    [InlineData("rogue_wave", "")]
    [InlineData("red_tide", "")]
    public void ANightPlaysFromItsCardToItsJournalPageAndMorning(string id, string items)
    {
        Preferences.UseMemory();
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard);
        foreach (var item in items.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Deliver(item);
        Board();
        var e = Event(id);
        EnterNightWith(e);
        Assert.Same(e, Night.CurrentEvent);
        Assert.True(Night.IsWaitingForPlayerAction);
        // Its own look is up: every scenery key its profile names is shown, and its loop plays.
        var keys = e.VisualProfile!.SceneRootKeys!;
        Assert.NotEmpty(keys);
        foreach (var b in Environment.sceneRootBindings!.Where(b => b != null && keys.Contains(b.key)))
            Assert.True(b!.root!.ActiveInHierarchy, $"{id}: '{b.key}' not shown");
        Assert.NotNull(e.VisualProfile.LoopAudioClip);

        int hull = SurvivalDayStateStore.ShipHealth;
        var first = ShownButtons().First();
        var action = e.Actions!.First(a => a != null && a.RequiredItem == null && a.ShowAsButton)!;
        Assert.True(first.Click());
        // The morning's lines show while the curtain lifts; gather them on the way.
        var lines = new List<string>();
        var label = Boat.Hud.Status.morningMessageText!;
        Assert.True(host.AdvanceUntil(() =>
        {
            string text = label.text ?? "";
            if (label.SceneObject.ActiveInHierarchy && text.Length > 0 && !lines.Contains(text)) lines.Add(text);
            return SurvivalDayStateStore.IsDay && SurvivalDayStateStore.CurrentDay == 2 && !Boat.IsChangingPhase;
        }, 20f));

        var (journalId, details) = LastJournal();
        Assert.Contains(journalId, new[] { e.GetSuccessJournalId(action), e.GetFailureJournalId(action) });
        Assert.Equal(hull - details.ShipDamagePercent, SurvivalDayStateStore.ShipHealth + RunConsequences.Running().Sum(r => r.Definition.DailyShipDamagePercent));
        bool won = journalId == e.GetSuccessJournalId(action);
        var said = (won ? action.SuccessMorningMessages : action.FailureMorningMessages) ?? e.DefaultMorningMessages!;
        Assert.Contains(said, m => lines.Any(l => l.Contains(m!, StringComparison.Ordinal)));
    }

    /// <summary>A night that reads the boat comes only to a boat in that state, and then it does come.</summary>
    [Theory]
    [InlineData("hunger_dream", "hungry")]
    [InlineData("hull_groan", "hull")]
    [InlineData("cat_restless", "cat")]
    [InlineData("passenger_watch", "passenger_stranger")]
    public void ANightAboutTheBoatComesOnlyToABoatLikeThat(string id, string state)
    {
        Preferences.UseMemory();
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard);
        Board();
        var db = NightEventContent.FindDatabase()!;
        int Draws()
        {
            int met = 0;
            GameRandom.Seed(5);
            for (int i = 0; i < 600; i++)
                if (db.GetRandomEvent(10 + i % 40, ev => NightRunMemory.FlagsAllow(ev, RunFlagsStore.Flags) && NightRunMemory.StateAllows(ev) ? 1f : 0f)?.EventId == id) met++;
            return met;
        }
        Assert.Equal(0, Draws());
        switch (state)
        {
            case "hungry": SurvivalDayStateStore.SetHunger(0.3f); break;
            case "hull": SurvivalDayStateStore.SetShipHealth(40); break;
            default: Deliver(state); break;
        }
        Assert.True(Draws() > 10);
        // And on the boat itself: the evening's own draw can bring it.
        bool came = false;
        for (int day = 5; day < 60 && !came; day++)
        {
            Preferences.SetInt(SurvivalDayStateStore.CurrentDayKey, day);
            Night.ShowRandomNightEvent();
            came = Night.CurrentEvent?.EventId == id;
            Night.HideEvent();
        }
        Assert.True(came);
    }
}
