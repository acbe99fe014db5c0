using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>What a night lets the player know before choosing: the card's item answers and the sign in the water at the fork.</summary>
public sealed class NightInformationTests : NightBoatFixture
{
    private static List<(SceneObject Tile, string Text, string Risk)> ShownItemAnswers() =>
        Night.itemAnswerTiles!.Select((t, i) => (t!, Night.itemAnswerTexts![i]!.text ?? "", Night.itemAnswerRiskTexts![i]!.text ?? ""))
            .Where(x => x.Item1.ActiveInHierarchy).ToList();

    [Fact]
    public void TheCardListsEachItemAnswerWithItsRiskBesideTheButtons()
    {
        Deliver("umbrella");
        Board();
        var rain = Event("rain");
        EnterNightWith(rain);
        host.Step();
        var answers = ShownItemAnswers();
        Assert.Equal(new[] { "雨伞\n撑起雨伞", "水桶（没有）\n摆出水桶接雨" }, answers.Select(a => a.Text));
        Assert.Equal(NightActionRisk.Describe(rain.Actions![0], rain, "forkroad"), answers[0].Risk.Replace("\n", " · "));
        Assert.Equal(NightActionRisk.Describe(rain.Actions![1], rain, "forkroad"), answers[1].Risk.Replace("\n", " · "));
        // Not buttons: the number keys and the clicks stay with the night's own buttons, laid out first.
        Assert.Single(ShownButtons());
        Assert.Null(answers[0].Tile.GetComponentInChildren<Button>());
        float button = ShownButtons().Single().Transform.Parent!.SceneObject.GetUiRect().anchoredPosition.X;
        Assert.True(button < answers[0].Tile.GetUiRect().anchoredPosition.X);
        Assert.True(answers[0].Tile.GetUiRect().anchoredPosition.X < answers[1].Tile.GetUiRect().anchoredPosition.X);

        // With the hints off the card still names the items, without the odds.
        GameSettingsStore.SetShowNightRiskHints(false);
        host.Step();
        Assert.Equal(2, ShownItemAnswers().Count);
        Assert.All(ShownItemAnswers(), a => Assert.Equal("", a.Risk));
        GameSettingsStore.SetShowNightRiskHints(true);

        // Answered: the card and its list go.
        AimAt("umbrella");
        Press(Brinewake.Platform.Input.Key.E);
        Assert.Empty(ShownItemAnswers());
    }

    [Fact]
    public void ADamagedItemIsListedAsUnusable()
    {
        Deliver("umbrella");
        Store.SetItemCondition(Item("umbrella"), Brinewake.Items.BoatItemCondition.Damaged);
        Board();
        EnterNightWith(Event("rain"));
        Assert.Equal("雨伞" + Night.itemUnusableSuffix + "\n撑起雨伞", ShownItemAnswers()[0].Text);
    }

    [Fact]
    public void TheSignAtTheForkIsRightAsOftenAsTheCardSaysAndTheSceneShowsIt()
    {
        var fork = Event("forkroad");
        Assert.Equal(0.8f, fork.TellAccuracy);
        Board();
        var tell = SceneObject.FindFirst<ForkTell>(includeInactive: true)!;
        int right = 0;
        const int nights = 400;
        for (int seed = 1; seed <= nights; seed++)
        {
            Preferences.SetInt(RunStore.SeedKey, seed * 7919);
            Night.ShowEvent(fork);
            host.Step();
            if (Night.ForkTellDirection == Night.ForkCorrectDirection) right++;
            // Breakers over the channel it warns of, birds over the one it points to.
            bool left = Night.ForkTellDirection == NightEventActionKind.ForkLeft;
            Assert.Equal(Night.ForkTellDirection, tell.Shown);
            Assert.Equal(left, tell.birdsLeft!.ActiveSelf);
            Assert.Equal(!left, tell.birdsRight!.ActiveSelf);
            Assert.Equal(!left, tell.breakersLeft!.ActiveSelf);
            Assert.Equal(left, tell.breakersRight!.ActiveSelf);
            Night.HideEvent();
        }
        Assert.InRange(right / (float)nights, 0.75f, 0.85f);
        Assert.True(tell.SceneObject.ActiveInHierarchy || !Environment.FindBinding("fork_road")!.root!.ActiveSelf);
    }
}
