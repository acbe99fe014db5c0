using System.Numerics;
using Brinewake.Platform;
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

    public static void Press(HeadlessHost host, Key key = Key.E)
    {
        host.Input.TapKey(key);
        host.Step();
    }
}
