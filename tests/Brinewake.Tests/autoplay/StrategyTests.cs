/*
 * Plays whole automated runs through the registered game scenes and judges each strategy by the
 * notes its player writes. Play seeds the game, drives the frames and returns the finished player
 * with its notes, while RunInvariants is checked on every frame. Tests steer a run through the
 * static AutoplayHooks or a callback that Play invokes after each step. Most assertions then
 * search the notes by day and wording, so a change to the note text can break them.
 */
using System.Text.RegularExpressions;
using Brinewake.Autoplay;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Scenes;
using Brinewake.Survival;

namespace Brinewake.Tests.Autoplay;

/// <summary>Each strategy through the real scenes, and the behaviour that tells them apart.</summary>
public sealed class StrategyTests : StoreTestBase
{
    /// <summary>
    /// HostActivity.Current is static, so it is set for each test here and cleared again in Dispose
    /// along with the hooks.
    /// </summary>
    public StrategyTests() => HostActivity.Current = new VideoHost();

    public override void Dispose()
    {
        AutoplayHooks.Reset();
        HostActivity.Current = null;
        base.Dispose();
    }

    /// <summary>A whole run, every note kept, the rules checked after every frame.</summary>
    private (Autoplayer Player, List<string> Notes) Play(string strategy, int seed, Action<Autoplayer>? everyFrame = null, int maxFrames = 60 * 60 * 40)
    {
        // Scenes are registered and the random source seeded before Main loads, so loading already
        // draws from the seeded sequence.
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        GameRandom.Seed(seed);
        host.LoadScene("Main");
        var player = new Autoplayer(host.Input, AutoplayStrategy.Create(strategy, seed));
        var notes = new List<string>();
        player.Noted += notes.Add;
        var rules = new RunInvariants();
        for (int frames = 0; !player.RunFinished && frames < maxFrames; frames++)
        {
            // The player sets its input before the step that consumes it. The callback and the
            // rules come after the step and so see the frame's result.
            player.BeforeFrame(HeadlessHost.FrameSeconds);
            host.Step();
            everyFrame?.Invoke(player);
            Assert.True(rules.Check(HeadlessHost.FrameSeconds) == null, $"frame {frames}: {rules.Violation}\n" + string.Join("\n", player.RecentNotes));
        }
        // The loop also ends at maxFrames, 144,000 by default, so a run that never finishes fails
        // here with its latest notes.
        Assert.True(player.RunFinished, string.Join("\n", player.RecentNotes));
        return (player, notes);
    }

    /// <summary>Forces tonight's event on the first day, once the boat's controller is up.</summary>
    private static Action<Autoplayer> ForceFirstNight(string eventId, Action? alsoOnce = null)
    {
        // Captured by the returned callback, which runs every frame but must force the event only
        // once.
        bool done = false;
        return _ =>
        {
            // Returning without setting done makes the callback try again next frame, until it is
            // daytime on day 1, the controller is active and the event asset can be found.
            if (done || SurvivalDayStateStore.CurrentDay != 1 || SurvivalDayStateStore.IsNight) return;
            if (BoatNightEventController.ActiveInstance is not { } night || !Assets.TryGet<NightEventDefinition>(eventId, out var e)) return;
            night.SetForcedNextEvent(e);
            alsoOnce?.Invoke();
            done = true;
        };
    }

    /// <summary>
    /// Groups the casting notes by their day number and returns the largest group: two casts on day
    /// 1 and three on day 2 give 3. DefaultIfEmpty keeps Max from throwing when no note matches, so
    /// such a run gives 0.
    /// </summary>
    private static int MostCastsInADay(IEnumerable<string> notes) =>
        notes.Select(n => Regex.Match(n, @"day (\d+) fish: E on fishing")).Where(m => m.Success)
            .GroupBy(m => m.Groups[1].Value).Select(g => g.Count()).DefaultIfEmpty(0).Max();

    [Theory]
    [InlineData("informed", 2)]
    [InlineData("night-random", 2)]
    [InlineData("careful", 2)]
    [InlineData("random", 2)]
    [InlineData("informed-without:fish", 2)]
    public void Each_strategy_plays_a_seeded_run_to_the_result_and_casts_as_its_rules_say(string strategy, int seed)
    {
        var (player, notes) = Play(strategy, seed);
        Assert.NotNull(player.Ending);
        // The random strategy has no casting rule below; its case only has to reach an ending.
        int casts = MostCastsInADay(notes);
        // The informed player casts with every slot it has; the careful one keeps a slot in hand.
        if (strategy is "informed" or "night-random") Assert.True(casts > 2, $"at most {casts} casts a day");
        if (strategy is "careful" or "informed-without:fish") Assert.True(casts > 0, "never cast");
    }

    [Fact]
    public void Food_eaten_by_day_is_still_offered_at_night()
    {
        // Both hooks depend on IsNight, so the can is wanted and accepted only after dark, and by
        // day the player is free to eat it.
        AutoplayHooks.NightEventWantedItems = () => SurvivalDayStateStore.IsNight ? new[] { "fish_can" } : null;
        AutoplayHooks.NightAccepts = _ => SurvivalDayStateStore.IsNight;
        var (_, notes) = Play("careful", 3);
        var ateOn = notes.Select(n => Regex.Match(n, @"day (\d+) eat: E on fish_can")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToHashSet();
        var offeredOn = notes.Select(n => Regex.Match(n, @"day (\d+) night item: E on fish_can")).Where(m => m.Success).Select(m => m.Groups[1].Value);
        // One day on which the can was both eaten and offered is enough; the other days may have
        // only one of the two.
        Assert.Contains(offeredOn, ateOn.Contains);
    }

    [Theory]
    [InlineData("informed", true)]
    [InlineData("careful", true)]
    [InlineData("informed-without:chest", false)]
    public void The_player_stays_up_for_the_drifting_chest_and_takes_it_aboard(string strategy, bool waits)
    {
        var (_, notes) = Play(strategy, 2, ForceFirstNight("chest_drift"));
        var night = notes.Where(n => n.StartsWith("[1] ", StringComparison.Ordinal)).ToList();
        // Comparing with waits tests both directions: with the chest rule left out, neither the
        // waiting note nor the button press may appear on day 1.
        Assert.Equal(waits, night.Any(n => n.Contains("waits for what drifts in")));
        Assert.Equal(waits, night.Any(n => n.Contains("panel button “把箱子捞上船”")));
    }

    [Fact]
    public void A_broken_umbrella_is_not_handed_to_the_rain()
    {
        InventoryItemDefinition? umbrella = null;
        var (_, notes) = Play("careful", 2, ForceFirstNight("rain", () =>
        {
            // Assigned inside the one-time callback, so the NotNull check after the run also
            // proves that the rain was forced and the umbrella was handed over.
            umbrella = Assets.TryGet<InventoryItemDefinition>("umbrella", out var u) ? u : null;
            var store = DeliveredItemStore.GetOrCreate();
            store.AddItem(umbrella);
            store.SetItemCondition(umbrella, BoatItemCondition.Broken);
        }));
        Assert.NotNull(umbrella);
        Assert.DoesNotContain(notes, n => n.Contains("day 1 night item: E on umbrella"));
        // Guards against an empty pass: day 1 must have been played as far as a button press for
        // the missing umbrella note to mean anything.
        Assert.Contains(notes, n => n.Contains("day 1 pressed 结束今天") || n.Contains("day 1 panel button"));
    }

    [Fact]
    public void On_the_ship_an_item_behind_a_closed_door_is_not_gone_for_until_the_door_is_open_and_it_is_seen()
    {
        PickupItem? shut = null;
        SceneObject? door = null;
        bool wentWhileShut = false, seenWhileShut = false, seenAfter = false;
        float shipSeconds = 0f;
        // The callback works in three phases on the ship: it first encloses the chosen item, then
        // watches for twelve seconds, then removes the box and waits for the item to be seen.
        Play("informed", 3, p =>
        {
            if (SceneLoader.ActiveSceneName != "BigBoat" || p.Ship?.Grid == null) return;
            // Counts only frames on BigBoat once the walk grid exists, so earlier scenes and
            // loading use up none of the twelve seconds.
            shipSeconds += HeadlessHost.FrameSeconds;
            if (shut == null)
            {
                // Nothing may have been seen yet; otherwise the chosen item could already be known
                // before the box closes round it.
                Assert.DoesNotContain(SceneObject.FindAll<PickupItem>(), p.Ship.HasSeen);
                // The nearest thing worth taking, closed in on every side: the pilot would go for it first.
                var eye = Camera.Main!.Transform.Position;
                shut = SceneObject.FindAll<PickupItem>().Where(i => i.CanBePicked && i.ItemDefinition is { IsNpcPassenger: false })
                    .OrderBy(i => System.Numerics.Vector3.Distance(i.Transform.Position, eye)).First();
                var centre = shut.SceneObject.GetComponentInChildren<Collider>()!.Bounds.Center;
                door = new SceneObject("ClosedRoom");
                door.Transform.Position = centre;
                var box = door.AddComponent<BoxCollider>();
                // The box is 2.4 m on each side and centred on the item's collider, which blocks
                // the view from every direction.
                box.size = new System.Numerics.Vector3(2.4f, 2.4f, 2.4f);
                return;
            }
            if (door != null && shipSeconds < 12f)
            {
                // The flags latch with |=, so a single frame of targeting or seeing the item
                // through the box fails the test.
                wentWhileShut |= p.Ship.Target == shut;
                seenWhileShut |= p.Ship.HasSeen(shut);
                return;
            }
            if (door != null) { SceneObject.Destroy(door); door = null; }
            seenAfter |= p.Ship.HasSeen(shut);
        });
        Assert.NotNull(shut);
        Assert.False(seenWhileShut);
        Assert.False(wentWhileShut);
        Assert.True(seenAfter, "the open room's item was never seen");
    }
}
