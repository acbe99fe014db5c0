/*
 * Checks the real scavenging ship from the player's eye: the touch controls, a walk along the
 * rail, the sight of the flare, the lifeboat's mark on screen and the putting down of a load. Each
 * test loads the ship afresh, lets as much time pass as its subject needs, then places or turns
 * the player through ShipPlayerDriver and reads the outcome from the scene. Positions on deck are
 * given in ship space and converted to world space, while screen checks compare rectangles from
 * ScreenRects. Settings that shape the scene, such as touch mode, window size and difficulty, are
 * made before it is loaded.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Player;
using Brinewake.Scenes;

namespace Brinewake.Tests.Scenes;

/// <summary>The ship as a newcomer meets it: what can be seen, reached and walked.</summary>
public sealed class ShipNewcomerTests : StoreTestBase
{
    /// <summary>
    /// The ship can lead on to the lifeboat or the result, so both names are registered, but as
    /// empty stubs: these tests need the ship alone.
    /// </summary>
    private void Load()
    {
        host.Register("Boat", _ => new SceneObject("BoatStub"));
        host.Register("Dead", _ => new SceneObject("DeadStub"));
        host.Register(BigBoatScene.Name, BigBoatScene.Build);
        host.LoadScene(BigBoatScene.Name);
        host.Step();
    }



    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(480, 720)]
    public void InTouchModeTheHandsLeaveTheJoystickAndTheInteractButtonClear(int width, int height)
    {
        // Touch mode and window size are both in place before the scene is built. The hands are
        // moved by an animator, so they are measured two seconds in and not on the first frame.
        host.Input.IsMobilePlatform = true;
        using var window = ScreenRects.WindowSize(width, height);
        Load();
        host.Advance(2f);
        var hud = SceneObject.Find("HUD")!;
        var hands = SceneObject.FindFirst<FirstPersonHandsUIAnimator>()!;
        var stick = hud.Transform.FindDeep("TouchJoystick")!.SceneObject;
        var interact = hud.Transform.FindDeep("InteractButton")!.SceneObject;
        foreach (var hand in new[] { hands.leftHandImage!, hands.rightHandImage! })
        {
            var handRect = ScreenRects.Of(hand.SceneObject);
            Assert.False(ScreenRects.Overlaps(handRect, ScreenRects.Of(stick)), $"{width}×{height}: a hand {handRect} covers the joystick {ScreenRects.Of(stick)}");
            Assert.False(ScreenRects.Overlaps(handRect, ScreenRects.Of(interact)), $"{width}×{height}: a hand covers 互动");
        }
    }

    /// <summary>
    /// Walks the same stretch in both directions, since a body can catch on an edge from one side
    /// and slide past it from the other.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, -13.0f)]
    [InlineData(-13.0f, -3.5f)]
    public void WalkingThePortRailPastTheGangwayNeverSnags(float fromZ, float toZ)
    {
        Load();
        host.Advance(16.5f); // the look-around and the watch's drop
        var ship = ShipPlayerDriver.Ship;
        // Holds the direction along Z as +1 or -1, so one expression gives the distance left
        // either way. From -3.5 to -13 it is -1, the yaw is 180 and the distance left starts at
        // (-13 + 3.5) × -1 = 9.5, falling to 0 or below on arrival.
        float aft = MathF.Sign(toZ - fromZ);
        // Hugging the rail: the body a hand's breadth from the bulwark, heading straight along it.
        ShipPlayerDriver.StandAt(host, new Vector3(-4.6f, 0.05f, fromZ), aft > 0f ? 0f : 180f);
        host.Input.PressKey(Key.W);
        float reached = fromZ;
        // At most 360 steps with the key held. A player who snags uses them up, and the assertion
        // then reports the z where the walk ended. Progress is measured in ship space, so the
        // ship's own place and heading do not matter.
        for (int i = 0; i < 60 * 6 && (toZ - reached) * aft > 0f; i++)
        {
            host.Step();
            reached = ship.InverseTransformPoint(ShipPlayerDriver.Player.Transform.Position).Z;
        }
        host.Input.ReleaseKey(Key.W);
        Assert.True((toZ - reached) * aft <= 0f, $"stopped at z = {reached} on the way from {fromZ} to {toZ}");
    }

    [Fact]
    public void TheLifeboatsFlareIsInViewAndUnhiddenFromTheStart()
    {
        Load();
        var camera = Camera.Main!;
        var flare = SceneObject.Find("DistressFlare")!.Transform.Position;
        var viewport = camera.WorldToViewportPoint(flare);
        // A positive Z means the flare is in front of the camera. X and Y run from 0 to 1 across
        // the view, so the limits keep it at least a twentieth of the view away from each edge.
        Assert.True(viewport.Z > 0f && viewport.X is > 0.05f and < 0.95f && viewport.Y is > 0.05f and < 0.95f, $"flare at {viewport}");
        // Nothing of the ship stands between the eye and the flare.
        var eye = camera.Transform.Position;
        var d = flare - eye;
        // The ray ends half a unit short of the flare, so that colliders right at the flare do not
        // count as hiding it.
        Assert.False(Physics.Raycast(new Ray(eye, Vector3.Normalize(d)), out _, d.Length() - 0.5f), "the deckhouse hides the flare");
    }

    [Fact]
    public void TheLifeboatsMarkStaysClearOfTheWatchAndFollowsTheBoatOffScreen()
    {
        Load();
        host.Advance(16.5f);
        var pointer = SceneObject.FindFirst<Brinewake.Items.LifeboatPointer>()!;
        var watch = SceneObject.Find("PocketWatch")!;
        var marker = pointer.target!.Position;

        // Looking straight at the mark from the aft deck would put it under the watch.
        ShipPlayerDriver.StandAt(host, new Vector3(-3.8f, 0.05f, -14f), 0f);
        var eye = Camera.Main!.Transform.Position;
        // Aiming below the mark lifts it towards the top of the view. The drop grows with
        // distance: at 20 units the aim is 8 lower, which puts a mark at eye height about 22
        // degrees above the centre.
        ShipPlayerDriver.AimAt(host, marker + new Vector3(0f, -0.4f * Vector3.Distance(eye, marker), 0f));
        host.Step();
        Assert.True(pointer.IsShown);
        Assert.False(ScreenRects.Overlaps(ScreenRects.Of(pointer.pointer!.SceneObject), ScreenRects.Of(watch)), "the watch covers the lifeboat's mark");

        // With the boat behind, the mark waits at the screen's side.
        ShipPlayerDriver.StandAt(host, new Vector3(2f, 0.05f, 12f), 0f);
        host.Step();
        Assert.True(pointer.IsShown);
        // Either side will do, as long as the mark lies in the outer fifth of the screen.
        Assert.True(pointer.ScreenPosition.X < Screen.Width * 0.2f || pointer.ScreenPosition.X > Screen.Width * 0.8f, $"mark at {pointer.ScreenPosition}");

        // Right behind, a head turning a little either way does not throw the mark from one edge to the other.
        eye = Camera.Main!.Transform.Position;
        // Points from the mark to the eye. Added to the eye it gives a point directly away from
        // the boat, and without its Y part the look stays level.
        var away = eye - marker;
        away.Y = 0f;
        // Collects which half of the screen the mark was on. The small turns cross the point where
        // the nearer side changes, so a mark that followed the nearer side would leave both values
        // here.
        var sides = new HashSet<bool>();
        foreach (float degrees in new[] { 0f, 3f, -3f, 2f, -2f, 0f })
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            ShipPlayerDriver.AimAt(host, eye + Vector3.Transform(away, turn));
            host.Step();
            sides.Add(pointer.ScreenPosition.X > Screen.Width * 0.5f);
        }
        Assert.Single(sides);
    }

    [Fact]
    public void LoadsPutDownInTheLifeboatLieInItWithAShortConfirmation()
    {
        // A single load may be put down under 轻松; that is all this needs.
        Brinewake.Survival.RunStore.BeginRun(Brinewake.Survival.GameDifficulty.Easy);
        Load();
        Assert.True(host.AdvanceUntil(() => Brinewake.Survival.Ship.GameRoundTimerUI.IsPickupAllowed, 30f));
        var cargo = SceneObject.FindFirst<Brinewake.Items.LifeboatCargoView>()!;
        // The baseline for the count of 1 below: nothing may be lying in the boat before the load
        // is put down.
        Assert.Equal(0, cargo.ShownCount);
        // Passengers are left out because the check below compares the sprite of an ordinary load.
        var item = SceneObject.FindAll<Brinewake.Items.PickupItem>().First(p => p.CanBePicked && p.ItemDefinition!.OccupiedSlots == 1 &&
                                                                           !p.ItemDefinition.IsNpcPassenger && p.SpawnedVisual == null);
        var start = new Vector3(1.3f, 0.05f, 14.6f);
        item.Transform.Position = ShipPlayerDriver.Ship.TransformPoint(start + new Vector3(0f, 1.65f, -1.2f));
        ShipPlayerDriver.StandAt(host, start, 180f);
        ShipPlayerDriver.Press(host);
        ShipPlayerDriver.StandAt(host, Brinewake.Survival.Ship.ShipArt.Build().LifeboatKeel + new Vector3(0f, 0.45f, 0f), 0f);
        ShipPlayerDriver.Press(host);

        Assert.Equal(1, cargo.ShownCount);
        Assert.Same(item.ItemDefinition!.WorldSprite, cargo.Shown[0].GetComponent<SpriteRenderer>()!.sprite);
        var interactor = SceneObject.FindFirst<Brinewake.Items.PickupInteractor>()!;
        // Read straight after the step that put the load down, while the short message is still
        // up.
        Assert.True(interactor.IsTopMessageShown);
        Assert.Equal("放进了救生艇：" + item.ItemDefinition.DisplayName, interactor.topMainText!.text);
    }
}
