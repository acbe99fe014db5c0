/*
 * Drives a CharacterController against box colliders and checks where it ends up and which contact
 * flags it reports. Box, Floor and Player build the scene, and Walk repeats Move with a small
 * downward pull that keeps the feet pressed to the ground. Most tests call Move directly without
 * stepping the host; host.Step(Dt) appears only where a frame time is needed. The expected
 * positions follow from the box faces and the controller's size.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

namespace Brinewake.Platform.Tests.Physics;

public class CharacterControllerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static BoxCollider Box(string name, Vector3 localPosition, Vector3 size, SceneObject? parent = null, Vector3? euler = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var b = obj.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    /// <summary>A 2 m tall, 0.5 m radius controller whose transform sits at its feet.</summary>
    private static CharacterController Player(Vector3 localPosition, SceneObject? parent = null)
    {
        var obj = new SceneObject("player", parent);
        obj.Transform.LocalPosition = localPosition;
        var cc = obj.AddComponent<CharacterController>();
        // Lifting the centre by half the height puts the origin at the feet, so Position.Y reads
        // as height above the floor. Height and radius keep their defaults.
        cc.center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>
    /// Centre at -0.5 and thickness 1 put the top face at y = 0.
    /// </summary>
    private static BoxCollider Floor(SceneObject? parent = null) => Box("floor", new(0, -0.5f, 0), new(40, 1, 40), parent);

    /// <summary>Walks for a number of frames at a world velocity, with a downward stick like the motor's.</summary>
    private static CollisionFlags Walk(CharacterController cc, Vector3 velocity, int frames, Action? eachFrame = null)
    {
        // Contacts are gathered over the whole walk, so one that was lost again before the last
        // frame still shows. The controller's own CollisionFlags covers only its latest move.
        var all = CollisionFlags.None;
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            all |= cc.Move((velocity + new Vector3(0, -2f, 0)) * Dt);
        }
        return all;
    }

    [Fact]
    public void SettlesOnAFloorAndIsGrounded()
    {
        Floor();
        var cc = Player(new(0, 0.3f, 0));
        Assert.False(cc.IsGrounded);
        // 20 frames at 2 m/s allow a drop of about 0.67 m, more than the 0.3 m needed to land.
        Walk(cc, Vector3.Zero, 20);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);

        // A move too small to resolve keeps the last contacts (a paused frame stays grounded).
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0, -0.0001f, 0)));
        Assert.True(cc.IsGrounded);
        Assert.Equal(Vector3.Zero, cc.Velocity);

        cc.Move(new Vector3(0, 1f, 0)); // jumping off leaves the ground
        Assert.False(cc.IsGrounded);
        Assert.Equal(CollisionFlags.None, cc.CollisionFlags);
    }

    [Fact]
    public void SlidesAlongAWallKeepingTheParallelPart()
    {
        Floor();
        Box("wall", new(1.5f, 1.5f, 0), new(1, 3, 40)); // face at x = 1
        var cc = Player(new(0, 0, 0));
        var velocity = new Vector3(3, 0, 3);
        host.Step(Dt); // the frame time that Velocity divides by

        var flags = Walk(cc, velocity, 60);
        var p = cc.Transform.Position;
        Assert.Equal(0.5f, p.X, 2);     // stopped by the wall at its radius
        Assert.Equal(3f, p.Z, 1);       // the parallel component is kept in full
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.Equal(3f, cc.Velocity.Z, 1);
        Assert.Equal(0f, cc.Velocity.X, 1);

        // A thin wall holds too, even against a long move.
        Box("sheet", new(0, 1.5f, 3.6f), new(4, 3, 0.05f));
        // From z = 3 this move would end at 5, well past the sheet, so checking only the end
        // position would miss it. The near face less the radius stops the player at about 3.08.
        cc.Move(new Vector3(0, 0, 2));
        Assert.True(cc.Transform.Position.Z < 3.6f - 0.49f);
    }

    [Fact]
    public void ReportsAboveUnderACeiling()
    {
        Floor();
        Box("ceiling", new(0, 2.6f, 0), new(10, 1, 10)); // underside at 2.1, head at 2.0
        var cc = Player(new(0, 0, 0));
        // Settles on the floor first, so the rise below starts from y = 0.
        Walk(cc, Vector3.Zero, 3);
        // Asks for 0.4 m, but the gap above the head is 0.1 m, so the feet must stop at 0.1.
        var flags = cc.Move(new Vector3(0, 0.4f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.False(cc.IsGrounded);
        Assert.Equal(0.1f, cc.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The heights bracket the default step offset: 0.29 must be climbed and 0.5 must not.
    /// </summary>
    public static TheoryData<float, bool> Steps => new() { { 0.2f, true }, { 0.29f, true }, { 0.5f, false }, { 1f, false } };

    [Theory]
    [MemberData(nameof(Steps))]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, bool climbs)
    {
        Floor();
        // Centred at half its height, so its top lies exactly at stepHeight.
        Box("step", new(0, stepHeight / 2f, 6f), new(10, stepHeight, 10)); // front at z = 1
        var cc = Player(new(0, 0, 0));
        // 90 frames at 3.8 m/s would cover 5.7 m unhindered, so passing z = 3 means the step was
        // climbed.
        Walk(cc, new Vector3(0, 0, 3.8f), 90);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stuck at {p}");
            Assert.Equal(stepHeight, p.Y, 2);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // When blocked, the player stands one radius before the front, at z = 0.5, with the
            // feet still on the floor.
            Assert.True(MathF.Abs(p.Z - 0.5f) < 0.01f && MathF.Abs(p.Y) < 0.01f, $"moved to {p}");
        }
    }

    /// <summary>
    /// The angles bracket the default slope limit, which lies between 40 and 55 degrees.
    /// </summary>
    public static TheoryData<float, bool> Slopes => new() { { 20f, true }, { 40f, true }, { 55f, false }, { 70f, false } };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void WalksUpSlopesWithinTheLimitOnly(float angle, bool climbs)
    {
        Floor();
        var rot = MathUtil.Euler(-angle, 0, 0);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var foot = new Vector3(0, 0, 1.5f);
        // Shifted half a thickness below the surface and half a length uphill, so the upper face
        // starts at foot, level with the floor.
        Box("ramp", foot - up * 0.5f + forward * 10f, new(10, 1, 20), euler: new(-angle, 0, 0));
        var cc = Player(new(0, 0, 0));

        // 3.8 m of walking leaves about 2.3 m beyond the foot. At 20 degrees that rises roughly
        // 0.8 m, clear of the 0.5 m bound.
        Walk(cc, new Vector3(0, 0, 3.8f), 60);
        var y = cc.Transform.Position.Y;
        if (climbs) Assert.True(y > 0.5f, $"only reached {y}");
        else Assert.True(y < 0.35f, $"climbed to {y}");
    }

    [Fact]
    public void KeepsFootingWallsAndCeilingOnARockingMovingParent()
    {
        var ship = new SceneObject("ship");
        Floor(ship);
        Box("wall", new(1.5f, 1.5f, 0), new(1, 3, 40), ship);
        Box("ceiling", new(0, 2.8f, 8f), new(10, 1, 4), ship); // underside at 2.3 over local z 6..10
        var cc = Player(new(0, 0.02f, 0), ship);
        float time = 0f;
        // Moves the ship to its pose for the next frame: bobbing, pitching and rolling at a fixed
        // yaw while it sails on at 1 m/s. It runs before each Move, so the controller must cope
        // with colliders that have shifted since its last one.
        void Rock()
        {
            time += Dt;
            ship.Transform.Position = new Vector3(3, 0.4f * MathF.Sin(time * 2f), -2 + time);
            ship.Transform.EulerAngles = new Vector3(6f * MathF.Sin(time * 1.3f), 20f, 8f * MathF.Cos(time));
        }

        var flags = CollisionFlags.None;
        int groundedFrames = 0;
        for (int i = 0; i < 90; i++)
        {
            Rock();
            // Move takes a world vector, so the deck direction is turned with the ship. The
            // downward pull stays vertical in the world.
            var walk = ship.Transform.TransformDirection(new Vector3(1, 0, 1)) * 2.5f;
            flags |= cc.Move((walk + new Vector3(0, -2f, 0)) * Dt);
            // The first five frames are left for settling. The remaining 85 must all be grounded,
            // as asserted below.
            if (i >= 5 && cc.IsGrounded) groundedFrames++;
        }
        var local = cc.Transform.LocalPosition;
        Assert.Equal(85, groundedFrames);
        Assert.True(MathF.Abs(local.Y) < 0.05f, $"height above the deck {local.Y}");
        // The wall face at local x = 1 holds the player near 0.5, while 1.5 s at 2.5 m/s carries
        // it about 3.75 along z.
        Assert.True(local.X > 0.4f && local.X < 0.55f && local.Z > 3.5f, $"at {local}");
        Assert.True((flags & CollisionFlags.Sides) != 0);

        // Under the ceiling (local z 6..10), a jump hits it.
        for (int i = 0; i < 120 && cc.Transform.LocalPosition.Z < 7.5f; i++)
        {
            // At 3 m/s the 120 frames allow 6 m, enough to get from about 3.75 to 7.5. The limit
            // ends the loop if the player gets stuck.
            Rock();
            cc.Move((ship.Transform.TransformDirection(Vector3.UnitZ) * 3f + new Vector3(0, -2f, 0)) * Dt);
        }
        Assert.InRange(cc.Transform.LocalPosition.Z, 7f, 9f);
        Rock();
        // The head is about 0.3 m below the ceiling, so a 0.6 m rise must touch it despite the
        // tilt.
        Assert.True((cc.Move(new Vector3(0, 0.6f, 0)) & CollisionFlags.Above) != 0);
    }

    [Fact]
    public void SimpleMoveFallsUnderGravityAndLands()
    {
        Floor();
        var cc = Player(new(0, 2f, 0));
        for (int i = 0; i < 60; i++)
        {
            host.Step(Dt); // sets the frame time that SimpleMove reads
            // Only a sideways speed is passed, so the fall from 2 m has to come from SimpleMove
            // itself.
            cc.SimpleMove(new Vector3(1, 0, 0));
        }
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        // A loose bound: full speed for the whole second would give 1 m.
        Assert.True(cc.Transform.Position.X > 0.4f, $"at {cc.Transform.Position}");
    }
}
