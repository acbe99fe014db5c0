/*
 * Checks the sinking ship's movement: rocking around the base pose, an impact after a delay, a
 * short jolt, and a list that grows in steps afterwards. Ship builds the ship and the animator as
 * separate objects, and a test then steps the host and reads the ship's transform, the animator's
 * state and the recorded sounds. Tests about sound or the flood loop create a GameSfxPlayer first
 * with Sfx. The base pose is off the origin and turned, so a reset to zero would be noticed.
 */
using System.Numerics;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Ship;

public class ShipDisasterAnimatorTests : StoreTestBase
{
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[500], 1000, 1);

    /// <summary>
    /// The clip names are what Impacts and the loop checks use to tell the sounds apart.
    /// </summary>
    private static GameSfxPlayer Sfx()
    {
        var p = new SceneObject("Sfx").AddComponent<GameSfxPlayer>();
        p.shipImpactClip = Clip("impact");
        p.postImpactLoopClip = Clip("flood");
        return p;
    }

    /// <summary>A ship root turned and placed off the origin, animated by a component on another object.</summary>
    private static (ShipDisasterAnimator anim, Transform ship) Ship(Action<ShipDisasterAnimator>? setup = null)
    {
        var ship = new SceneObject("Ship");
        ship.Transform.LocalPosition = new Vector3(3f, 0.5f, -2f);
        ship.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var obj = new SceneObject("Disaster");
        // Kept inactive during setup, because activating it starts the sequence, which must
        // already find shipRoot and the values set by the test.
        obj.SetActive(false);
        var anim = obj.AddComponent<ShipDisasterAnimator>();
        anim.shipRoot = ship.Transform;
        setup?.Invoke(anim);
        obj.SetActive(true);
        return (anim, ship.Transform);
    }

    /// <summary>
    /// Counts over the whole recording and not since the last call, so a second run within a test
    /// raises it to 2.
    /// </summary>
    private static int Impacts() => AudioSystem.Recorded.Count(e => e.Kind == AudioEventKind.OneShot && e.ClipName == "impact");

    [Fact]
    public void TheImpactComesAfterTheDelayOnTheGameClockAndSoundsOnce()
    {
        var sfx = Sfx();
        var (anim, _) = Ship();
        Assert.Equal(10f, anim.impactDelay);

        // 9.8 and then 10.1 seconds bracket the default delay of 10.
        host.Advance(9.8f);
        Assert.False(anim.ImpactPlayed);
        Assert.Equal(0, Impacts());

        host.Advance(0.3f);
        Assert.True(anim.ImpactPlayed);
        Assert.Equal(1, Impacts());
        Assert.True(sfx.postImpactLoopSource!.isPlaying);
        Assert.Equal("flood", sfx.postImpactLoopSource.clip!.Name);

        host.Advance(20f);
        Assert.Equal(1, Impacts());
    }

    [Fact]
    public void APausedGameHoldsTheImpact()
    {
        Sfx();
        var (anim, ship) = Ship(a => a.impactDelay = 1f);
        host.Step();
        Time.TimeScale = 0f;
        try
        {
            // The pose is taken after the clock has stopped, so it must stay exactly equal. The 3
            // seconds that follow would be well past the delay of 1 if it ran on.
            var pose = ship.LocalRotation;
            host.Advance(3f);
            Assert.False(anim.ImpactPlayed);
            Assert.Equal(pose, ship.LocalRotation);
        }
        finally { Time.TimeScale = 1f; }
        host.Advance(1.1f);
        Assert.True(anim.ImpactPlayed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void ADelayOfZeroOrLessStrikesAtOnce(float delay)
    {
        Sfx();
        var (anim, _) = Ship(a => a.impactDelay = delay);
        // One step is enough: a negative delay acts like 0 and does not hold back the impact.
        host.Step();
        Assert.True(anim.ImpactPlayed);
        Assert.Equal(1, Impacts());
    }

    [Fact]
    public void TheListGrowsOneStepPerIntervalAfterTheImpactUpToTheMaximum()
    {
        var (anim, _) = Ship(a => a.impactDelay = 0f);
        host.Step();
        float impactAt = Time.TimeSinceStart;
        // Steps to an absolute time, so the overshoot of single frames does not add up over the
        // six intervals.
        void AdvanceTo(float t) { while (Time.TimeSinceStart < t) host.Step(); }
        var seen = new List<float>();
        for (int i = 1; i <= 6; i++)
        {
            AdvanceTo(impactAt + 15f * i - 0.1f);
            // Just before each boundary the list still has its previous value, which shows that it
            // jumps every 15 seconds instead of creeping.
            Assert.Equal(i == 1 ? 0f : seen[^1], anim.CurrentRollBias);
            AdvanceTo(impactAt + 15f * i + 0.1f);
            seen.Add(anim.CurrentRollBias);
        }
        // Each step adds 1.2: the fourth gives 4.8, the fifth would give 6 but is held at 5, and
        // the sixth changes nothing.
        Assert.Equal(new[] { 1.2f, 2.4f, 3.6f, 4.8f, 5f, 5f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void WithNoIntervalTheListNeverGrows()
    {
        // An interval of 0 switches the growth off; it does not mean a step on every frame.
        var (anim, _) = Ship(a => { a.impactDelay = 0f; a.escalationInterval = 0f; });
        host.Advance(60f);
        Assert.True(anim.ImpactPlayed);
        Assert.Equal(0f, anim.CurrentRollBias);
    }

    [Fact]
    public void TheRockingSwingsAroundTheBaseAndTheList()
    {
        // The long delay keeps the jolt and the list out of the frames measured here.
        var (anim, ship) = Ship(a => a.impactDelay = 1000f);
        float minRoll = 0, maxRoll = 0, minPitch = 0, maxPitch = 0;
        for (int i = 0; i < 60 * 9; i++)
        {
            host.Step();
            var e = ship.LocalEulerAngles;
            // Only roll and pitch rock; the turn of 30 degrees from the base pose has to stay.
            Assert.Equal(30f, e.Y, 2);
            float roll = MathUtil.WrapAngle(e.Z), pitch = MathUtil.WrapAngle(e.X);
            minRoll = MathF.Min(minRoll, roll); maxRoll = MathF.Max(maxRoll, roll);
            minPitch = MathF.Min(minPitch, pitch); maxPitch = MathF.Max(maxPitch, pitch);
        }
        // Both strokes reach their ends: roll ±1.2, pitch ±0.55.
        Assert.InRange(minRoll, -1.21f, -1.15f);
        Assert.InRange(maxRoll, 1.15f, 1.21f);
        Assert.InRange(minPitch, -0.56f, -0.5f);
        Assert.InRange(maxPitch, 0.5f, 0.56f);
        Assert.Equal(new Vector3(3f, 0.5f, -2f), ship.LocalPosition);
        Assert.True(anim.IsSwaying);
    }

    [Fact]
    public void TheJoltShakesThePositionAndThenRockingResumes()
    {
        var (anim, ship) = Ship(a => a.impactDelay = 0f);
        float maxOffset = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Takes the largest distance over all the frames, since a shake can pass close to the
            // base position in any single one.
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(ship.LocalPosition, new Vector3(3f, 0.5f, -2f)));
        }
        Assert.True(maxOffset > 0.03f, $"jolt moved only {maxOffset}");
        // The rocking is off while the jolt runs and returns after it, with the ship back exactly
        // on its base position.
        Assert.False(anim.IsSwaying);
        host.Advance(0.7f);
        Assert.True(anim.IsSwaying);
        Assert.Equal(new Vector3(3f, 0.5f, -2f), ship.LocalPosition);
    }

    [Fact]
    public void DisablingRestoresThePoseStopsTheLoopAndEnablingStartsOver()
    {
        var sfx = Sfx();
        var (anim, ship) = Ship(a => a.impactDelay = 0.5f);
        host.Advance(0.7f); // in the middle of the jolt
        Assert.True(anim.ImpactPlayed);

        anim.Enabled = false;
        // Disabling clears the flag too, which is what lets the impact come again after enabling.
        Assert.False(anim.ImpactPlayed);
        Assert.False(sfx.postImpactLoopSource!.isPlaying);
        Assert.Equal(new Vector3(3f, 0.5f, -2f), ship.LocalPosition);
        // Compared with a tolerance, because angles read back from a rotation are rarely exact.
        Assert.Equal(new Vector3(0f, 30f, 0f), ship.LocalEulerAngles, new Vector3Near(0.01f));
        host.Advance(3f);
        // The stopped jolt does not come back to restart the rocking.
        Assert.Equal(new Vector3(3f, 0.5f, -2f), ship.LocalPosition);
        Assert.False(anim.IsSwaying);

        anim.Enabled = true;
        // 0.3 seconds is short of the 0.5 delay and 0.6 is past it, so the delay must be counted
        // again from the enabling, not from the earlier run.
        host.Advance(0.3f);
        Assert.False(anim.ImpactPlayed);
        host.Advance(0.3f);
        Assert.True(anim.ImpactPlayed);
        Assert.Equal(2, Impacts());
    }

    [Fact]
    public void WithoutPlayOnEnableNothingMovesUntilAsked()
    {
        var (anim, ship) = Ship(a => a.playOnEnable = false);
        // Twelve seconds is past the default delay of 10, so an impact would have come if the
        // sequence had started.
        host.Advance(12f);
        Assert.False(anim.ImpactPlayed);
        Assert.False(anim.IsSwaying);
        // Strikes within the call, without a step or a delay, and the rocking follows once the
        // jolt is over.
        anim.PlayImpactNow();
        Assert.True(anim.ImpactPlayed);
        host.Advance(1f);
        Assert.True(anim.IsSwaying);
    }
}

/// <summary>
/// Compares Euler angles axis by axis by their shortest difference, so 359.995 and 0 are 0.005
/// apart and match at a tolerance of 0.01.
/// </summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(MathUtil.DeltaAngle(a.X, b.X)) <= tolerance && MathF.Abs(MathUtil.DeltaAngle(a.Y, b.Y)) <= tolerance && MathF.Abs(MathUtil.DeltaAngle(a.Z, b.Z)) <= tolerance;
    /// <summary>
    /// Values within the tolerance count as equal but could hash differently, so one constant for
    /// all keeps the hash in line with Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
