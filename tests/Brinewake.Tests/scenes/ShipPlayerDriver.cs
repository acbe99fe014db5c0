using System.Numerics;
using Brinewake.Autoplay;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Player;

namespace Brinewake.Tests.Scenes;

/// <summary>Puts the first-person player on the scavenging ship where a test wants it and presses its keys.</summary>
internal static class ShipPlayerDriver
{
    public static Transform Ship => SceneObject.Find("Ship")!.Transform;
    public static SceneObject Player => SceneObject.Find("Player")!;

    /// <summary>Stands the player at a ship-space point, facing a yaw relative to the ship, level.</summary>
    public static void StandAt(HeadlessHost host, Vector3 shipPoint, float yaw)
    {
        var player = Player;
        player.Transform.Position = Ship.TransformPoint(shipPoint);
        player.Transform.Rotation = Ship.Rotation * MathUtil.Euler(0f, yaw, 0f);
        var look = player.GetComponent<FirstPersonCameraLook>()!;
        look.CameraTarget.LocalRotation = Quaternion.Identity;
        look.TakeInitialAngles();
        host.StepFrames(3);
    }

    /// <summary>Turns the look so the centre of the view rests on a world point, then lets the scans run.</summary>
    public static void AimAt(HeadlessHost host, Vector3 world)
    {
        var player = Player;
        var look = player.GetComponent<FirstPersonCameraLook>()!;
        var (yaw, pitch) = ViewAim.AnglesTo(Camera.Main!.Transform.Position, world);
        player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        look.CameraTarget.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        look.TakeInitialAngles();
        host.StepFrames(2);
    }

    public static void Press(HeadlessHost host, Key key = Key.E)
    {
        host.Input.TapKey(key);
        host.Step();
    }
}
