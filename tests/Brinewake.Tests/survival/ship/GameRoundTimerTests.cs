/*
 * Checks the scavenging round's timer in a scene built by ScavengeRig: a pause for observing, the
 * drop of the watch, the countdown, then the boat or the dead scene. Fields set on the rig shape
 * the round, and its customise hook changes the built objects, before Load puts the scene up.
 * Pickups are closed until the watch has dropped, so several tests first advance 0.7 seconds to
 * get past the drop.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Ship;
using Brinewake.Tests.Items;

namespace Brinewake.Tests.Survival.Ship;

public sealed class GameRoundTimerTests : StoreTestBase
{
    /// <summary>
    /// Rounding up keeps "0" for when no time is left: 44.01 shows 45 and 0.2 still shows 1.
    /// Negative and NaN values show 0 as well.
    /// </summary>
    [Theory]
    [InlineData(45f, "45")]
    [InlineData(44.01f, "45")]
    [InlineData(0.2f, "1")]
    [InlineData(0f, "0")]
    [InlineData(-3f, "0")]
    [InlineData(float.NaN, "0")]
    public void TheWatchShowsWholeSecondsRoundedUp(float remaining, string shown) =>
        Assert.Equal(shown, GameRoundTimerUI.FormatRemaining(remaining));

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void NoObservationDropsTheWatchAtOnce(float observe)
    {
        var rig = new ScavengeRig { observeDuration = observe, playDuration = 30f };
        rig.Load(host);
        Assert.False(GameRoundTimerUI.IsPickupAllowed);
        // The watch rests at Y -140, so anything above -40 means that it still has over 100 to
        // fall.
        Assert.True(rig.Watch.anchoredPosition.Y > -140f + 100f); // raised, on its way down
        host.Advance(0.7f);
        Assert.True(GameRoundTimerUI.IsPickupAllowed);
        Assert.Equal(new Vector2(-140f, -140f), rig.Watch.anchoredPosition);
    }

    [Fact]
    public void TheWatchSwingsBothWaysDuringTheCountdown()
    {
        var rig = new ScavengeRig { observeDuration = 0f, playDuration = 30f };
        rig.Load(host);
        host.Advance(0.7f);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 70; i++)
        {
            host.Step();
            // Wrapping gives a signed angle, so a tilt to the other side reads as about -8 and not
            // as 352.
            float z = MathUtil.WrapAngle(MathUtil.ToEuler(rig.Watch.Transform.LocalRotation).Z);
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        // The swing goes to 8 degrees each way; the looser inner bound of 7.5 allows for frames
        // that miss the exact peak.
        Assert.InRange(min, -8.01f, -7.5f);
        Assert.InRange(max, 7.5f, 8.01f);
        Assert.Equal(0.5f, rig.Timer.SwingLegDuration, 3);
    }

    [Fact]
    public void ASwingCycleOfZeroUsesAHundredthOfASecond()
    {
        // A cycle of 0 would give a leg without length, so the leg is held at 0.01 seconds.
        var rig = new ScavengeRig { observeDuration = 0f, playDuration = 30f, customise = r => r.Timer.watchSwingCycleDuration = 0f };
        rig.Load(host);
        host.Advance(0.7f);
        Assert.Equal(0.01f, rig.Timer.SwingLegDuration, 4);
    }

    [Fact]
    public void WithoutTheZoneRequiredTimeOutAlwaysGoesOn()
    {
        var rig = new ScavengeRig { observeDuration = 0f, playDuration = 1f, requireZone = false };
        rig.Load(host);
        // With requireZone off, the place where the player stands must not matter, so time running
        // out leads to the boat and records no death.
        rig.StandAt(host, new Vector3(20f, 0f, 20f));
        Assert.True(host.AdvanceUntil(() => ScavengeRig.BoatLoaded, 4f));
        Assert.False(SurvivalDeathStore.HasDeathRecord);
    }

    [Fact]
    public void WithoutAZoneInTheSceneTimeOutIsDeath()
    {
        // The zone object is destroyed while requireZone keeps the rig's own value, so no player
        // can be found inside it when time runs out.
        var rig = new ScavengeRig
        {
            observeDuration = 0f,
            playDuration = 1f,
            customise = r => SceneObject.DestroyImmediate(r.Zone.SceneObject),
        };
        rig.Load(host);
        Assert.True(host.AdvanceUntil(() => ScavengeRig.DeadLoaded, 4f));
    }

    [Fact]
    public void DisablingTheTimerStopsTheRoundAndOpensTheHands()
    {
        var rig = new ScavengeRig { observeDuration = 5f, playDuration = 1f };
        rig.Load(host);
        Assert.False(GameRoundTimerUI.IsPickupAllowed);
        rig.Timer.Enabled = false;
        // The flag is static and outlives the timer, so disabling during the observation has to
        // open it, or pickups would stay blocked.
        Assert.True(GameRoundTimerUI.IsPickupAllowed);
        Assert.False(rig.Timer.IsCountdownRunning);
        // A running round would be over after 5 + 1 seconds and the drop, so still being in this
        // scene after 8 proves that it stopped.
        host.Advance(8f);
        Assert.False(ScavengeRig.DeadLoaded);
        Assert.Equal(ScavengeRig.SceneName, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void TheHintDropsWithTheWatchAndFadesLater()
    {
        UiRect intro = null!;
        var rig = new ScavengeRig
        {
            observeDuration = 0f,
            playDuration = 30f,
            customise = r =>
            {
                var hint = new SceneObject("Hint", r.Watch.Canvas!.SceneObject);
                intro = hint.GetUiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(600f, 80f));
                hint.AddComponent(new TextLabel { text = "在船沉没前收集物资，回到救生艇！" });
                r.Timer.introTextRoot = intro;
            },
        };
        rig.Load(host);
        // The test adds no UiGroup to the hint, so the one found here was added for the fade.
        var group = intro.GetComponent<UiGroup>();
        Assert.NotNull(group);
        // Raised by 260 from its resting 200, the hint starts at 460; the bound of 400 leaves room
        // for the first frame of the drop.
        Assert.True(intro.anchoredPosition.Y > 400f); // raised by 260 and on its way down
        host.Advance(0.7f);
        Assert.Equal(200f, intro.anchoredPosition.Y, 2);
        Assert.True(intro.SceneObject.ActiveSelf);
        Assert.Equal(1f, group!.alpha);
        // Four seconds after loading, the hint must be both transparent and inactive.
        host.Advance(3.3f);
        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.alpha);
    }
}
