using Brinewake.Autoplay;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.Autoplay;

/// <summary>Plays every rewarded video to the end at once, as the desktop host does after its countdown.</summary>
internal sealed class VideoHost : IHostActivity
{
    public void Call(string method)
    {
        if (method is "GameVideo" or "GameStartVideo") HostMessages.Send("AdManager", "GameVideoCallBack", null);
    }

    public string CallString(string method) => "";
}

/// <summary>The autoplayer through the real scenes, in this process, checked after every frame.</summary>
public sealed class AutoplayRunTests : StoreTestBase
{
    public AutoplayRunTests() => HostActivity.Current = new VideoHost();

    public override void Dispose()
    {
        AutoplayHooks.Reset();
        HostActivity.Current = null;
        base.Dispose();
    }

    private (Autoplayer Player, RunInvariants Rules, int Frames) Play(string strategy, int seed, int maxFrames = 60 * 60 * 30,
        bool continueSaved = false, Action<Autoplayer>? everyFrame = null)
    {
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        GameRandom.Seed(seed);
        host.LoadScene("Main");
        var player = new Autoplayer(host.Input, AutoplayStrategy.Create(strategy, seed), continueSaved);
        var rules = new RunInvariants();
        int frames = 0;
        while (!player.RunFinished && frames < maxFrames)
        {
            player.BeforeFrame(HeadlessHost.FrameSeconds);
            host.Step();
            everyFrame?.Invoke(player);
            frames++;
            Assert.True(rules.Check(HeadlessHost.FrameSeconds) == null,
                $"frame {frames}: {rules.Violation}\n" + string.Join("\n", player.RecentNotes));
        }
        return (player, rules, frames);
    }

    [Theory]
    [InlineData("careful", 3)]
    // A random player that reaches the lifeboat with this seed (many go down with the ship).
    [InlineData("random", 9)]
    public void A_run_goes_from_the_menu_over_the_ship_and_the_boat_to_the_result_and_back(string strategy, int seed)
    {
        var (player, _, frames) = Play(strategy, seed);
        string notes = string.Join("\n", player.RecentNotes);
        Assert.True(player.RunFinished, $"not back in the menu after {frames} frames:\n{notes}");
        Assert.Equal("Main", SceneLoader.ActiveSceneName);
        Assert.NotNull(player.Ending);
        // It walked the ship and brought things to the lifeboat, and lived on it for days.
        Assert.True(player.ItemsTaken > 0 && player.ItemsDelivered > 0, notes);
        Assert.True(player.Ending!.DaysSurvived >= 2, notes);
        Assert.False(ModalUiInputLock.IsLocked);
    }

    [Fact]
    public void The_careful_player_eats_what_it_brought_before_it_starves()
    {
        var (player, _, _) = Play("careful", 5);
        Assert.True(SurvivalDeathStore.FoodEaten > 0, string.Join("\n", player.RecentNotes));
        // Starving is the end only once the food aboard is gone.
        if (player.Ending?.Cause == RunEndings.Get(RunEndings.Starved)!.Cause)
        {
            // Food the last night brought (a swarm, a wreck) comes aboard after the last chance to eat.
            var food = DeliveredItemStore.GetOrCreate().DeliveredItems.Where(i => i.itemName is "fish_can" or "fruit_can" or "dry_food").ToList();
            var lastNight = SurvivalRunLog.FoundOn(SurvivalDeathStore.DaysSurvived - 1);
            Assert.True(food.Count <= lastNight.Count(name => food.Any(f => f.DisplayName == name)), string.Join(", ", food.Select(f => f.itemName)));
        }
    }

    [Fact]
    public void Continuing_a_saved_game_on_day_59_plays_on_to_the_rescue()
    {
        SurvivalDayStateStore.SetCurrentDay(59);
        GameSettingsStore.SetSaveGameExists(true);
        var (player, _, _) = Play("careful", 1, continueSaved: true);
        string notes = string.Join("\n", player.RecentNotes);
        Assert.True(player.RunFinished, notes);
        Assert.True(player.Ending!.Rescued, notes);
        Assert.Equal(("成功获救", SurvivalDeathStore.VictoryDaysSurvived), (player.Ending.Title, player.Ending.DaysSurvived));
    }

    [Fact]
    public void Sent_back_to_the_menu_in_the_middle_of_a_run_it_continues_the_saved_game()
    {
        bool sentBack = false;
        var (player, _, _) = Play("careful", 4, everyFrame: p =>
        {
            // As a pause menu's 返回主菜单 would, on the morning of day 3.
            if (sentBack || SurvivalDayStateStore.CurrentDay != 3 || BoatSurvivalSceneController.ActiveInstance?.IsChangingPhase != false) return;
            sentBack = true;
            SceneLoader.Load("Main");
        });
        string notes = string.Join("\n", player.RecentNotes);
        Assert.True(sentBack && player.RunFinished, notes);
        Assert.Equal(1, player.Continues);
        Assert.True(player.Ending!.DaysSurvived > 3, notes);
    }

    [Fact]
    public void A_panel_that_opens_with_the_modal_lock_is_answered_without_knowing_it()
    {
        int presses = 0;
        SceneObject? panel = null;
        var (player, _, _) = Play("careful", 2, everyFrame: _ =>
        {
            if (panel != null || SurvivalDayStateStore.CurrentDay != 2 || BoatSurvivalSceneController.ActiveInstance?.IsChangingPhase != false) return;
            // A morning panel of the kind still to come: it holds the lock until one of its buttons is pressed.
            var canvas = SceneObject.FindFirst<Canvas>()!;
            panel = new SceneObject("MorningPanel", canvas.SceneObject);
            panel.GetUiRect().SetStretch();
            panel.AddComponent<Image>();
            for (int i = 0; i < 2; i++)
            {
                var b = new SceneObject("Choice" + i, panel);
                b.GetUiRect().Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(i * 300f - 150f, 0f), new System.Numerics.Vector2(240f, 90f));
                b.AddComponent<Image>();
                b.AddComponent<Button>().onClick += () =>
                {
                    presses++;
                    panel.SetActive(false);
                    ModalUiInputLock.Unlock();
                };
            }
            ModalUiInputLock.Lock();
        });
        Assert.True(player.RunFinished, string.Join("\n", player.RecentNotes));
        Assert.Equal(1, presses);
        Assert.True(player.PanelClicks >= 1);
    }

    [Fact]
    public void At_night_the_careful_player_hands_over_the_item_the_event_asks_for()
    {
        AutoplayHooks.NightEventWantedItems = () => SurvivalDayStateStore.IsNight ? new[] { "no_such_thing", "fish_can" } : null;
        AutoplayHooks.NightAccepts = _ => SurvivalDayStateStore.IsNight;
        // Watched as it happens: a long run pushes early notes out of the recent ones.
        bool handedOver = false;
        Play("careful", 3, everyFrame: p => handedOver |= p.RecentNotes.Any(n => n.Contains("night item: E on fish_can")));
        Assert.True(handedOver);
    }
}
