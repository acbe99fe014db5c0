/*
 * Checks when colliders that overlap a trigger volume report entering and leaving, and which side
 * hears it. Each test places a zone and something that moves, then steps the host; the Recorder
 * components write the callbacks down in order, so a missing, repeated or misplaced call shows up
 * as a different list. The cases cover walking through, leaving by being disabled, deactivated or
 * destroyed, and a moved kinematic crate.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

namespace Brinewake.Platform.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sits on the same object as the collider and is told of the other side, so the player's log
    /// names the zone and the zone's log names the player.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    private (CharacterController cc, Recorder log) MakePlayer(Vector3 position)
    {
        var obj = new SceneObject("player");
        obj.Transform.Position = position;
        var cc = obj.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0);
        return (cc, obj.AddComponent<Recorder>());
    }

    /// <summary>
    /// Two recorders go on one object to show that a callback reaches each of them. Centred at z =
    /// 3 with a depth of 1, the zone spans z = 2.5 to 3.5.
    /// </summary>
    private static (BoxCollider zone, Recorder log, Recorder second) MakeZone(Vector3 position)
    {
        var obj = new SceneObject("zone");
        obj.Transform.Position = position;
        var zone = obj.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(3, 2, 1);
        return (zone, obj.AddComponent<Recorder>(), obj.AddComponent<Recorder>());
    }

    [Fact]
    public void WalkingThroughATriggerEntersAndExitsOnceOnBothObjects()
    {
        var (cc, playerLog) = MakePlayer(Vector3.Zero);
        var (_, zoneLog, zoneSecond) = MakeZone(new Vector3(0, 1, 3));
        var wall = new SceneObject("wall").AddComponent<BoxCollider>(); // solid colliders raise nothing
        wall.Transform.Position = new Vector3(3, 1, 3);

        // 120 moves of 0.05 end at z = 6, well past the zone. The overlap lasts for many steps, so
        // one enter in the log proves that staying inside is not reported again.
        for (int i = 0; i < 120; i++)
        {
            cc.Move(new Vector3(0, 0, 3f / 60f)); // six metres straight through the volume
            host.Step();
        }
        Assert.Equal(new[] { "enter zone", "exit zone" }, playerLog.Calls);
        Assert.Equal(new[] { "enter player", "exit player" }, zoneLog.Calls);
        Assert.Equal(zoneLog.Calls, zoneSecond.Calls); // every component on the object hears it
    }

    [Fact]
    public void LeavingTheWorldWhileInsideRaisesExitOnTheOtherSide()
    {
        var (cc, playerLog) = MakePlayer(new Vector3(0, 0, 3));
        var (zone, zoneLog, _) = MakeZone(new Vector3(0, 1, 3));
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter player" }, zoneLog.Calls);

        // Only the collider is disabled. The player's object stays active, so its Recorder still
        // hears this exit, which is the first "exit zone" in its log below.
        cc.Enabled = false;
        host.Advance(0.1f);
        cc.Enabled = true;
        host.Advance(0.1f);
        Assert.Equal(new[] { "enter player", "exit player", "enter player" }, zoneLog.Calls);

        zone.SceneObject.SetActive(false); // the inactive side hears nothing; the player still hears the exit
        host.Advance(0.1f);
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone", "exit zone" }, playerLog.Calls);
        // Still three: the zone missed the exit because it was inactive when the pair ended.
        Assert.Equal(3, zoneLog.Calls.Count);
        zone.SceneObject.SetActive(true);
        host.Advance(0.1f);

        SceneObject.Destroy(cc.SceneObject);
        host.Advance(0.1f);
        // Two enters stand in a row because the exit between them fell while the zone was
        // inactive.
        Assert.Equal(new[] { "enter player", "exit player", "enter player", "enter player", "exit player" }, zoneLog.Calls);
        // The destroyed player must not leave its pair behind in the world.
        Assert.Equal(0, host.Loop.Physics.TouchingPairCount);
    }

    [Fact]
    public void KinematicSolidCollidersRaiseTriggersToo()
    {
        var (_, zoneLog, _) = MakeZone(new Vector3(0, 1, 3));
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.AddComponent<BoxCollider>();
        // The crate is solid and has no CharacterController. It is moved by setting its position,
        // from z = 0 to inside the zone at 3 and then to 9, with time advanced at each stop so
        // that the overlap is noticed.
        crate.AddComponent<Kinematic>();
        host.Step();
        crate.Transform.Position = new Vector3(0, 1, 3);
        host.Advance(0.05f);
        crate.Transform.Position = new Vector3(0, 1, 9);
        host.Advance(0.05f);
        Assert.Equal(new[] { "enter crate", "exit crate" }, zoneLog.Calls);
    }
}
