using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Player;

/// <summary>
/// Turns a flat world sprite (a spawned item's picture, say) toward the camera after every frame's updates.
/// Unlike the sprite renderer's own billboard flag, which always faces the camera fully, it can follow only
/// the camera's pitch or only its yaw.
/// </summary>
public sealed class SpriteBillboard : Component, ICameraFacing
{
    public enum BillboardMode
    {
        /// <summary>Face the screen completely.</summary>
        FullCamera = 0,
        /// <summary>Turn about the vertical axis only.</summary>
        YawOnly = 1,
        /// <summary>Copy only the camera's pitch.</summary>
        PitchOnly = 2,
    }

    /// <summary>The camera to face; the main camera, else the first live camera, when empty.</summary>
    public Camera? targetCamera;
    public BillboardMode mode = BillboardMode.PitchOnly;

    private Camera? foundCamera;

    public void SetTargetCamera(Camera? cameraToFace) => targetCamera = cameraToFace;

    protected override void OnCreate() => FindCamera();
    protected override void OnEnable() => FindCamera();

    private Camera? FindCamera()
    {
        if (targetCamera.IsAlive()) return targetCamera;
        var main = Camera.Main;
        if (main != null) return main;
        if (foundCamera.IsAlive() && foundCamera!.IsActiveAndEnabled) return foundCamera;
        foundCamera = null;
        foreach (var c in SceneObject.FindAll<Camera>())
            if (c.IsActiveAndEnabled) { foundCamera = c; break; }
        return foundCamera;
    }

    protected override void OnLateFrame() => Face();

    /// <summary>Turns now (the late-frame hook calls it).</summary>
    public void Face()
    {
        var cam = FindCamera();
        if (cam == null) return;
        var t = Transform;
        var camRot = cam.Transform.Rotation;
        switch (mode)
        {
            case BillboardMode.PitchOnly:
            {
                var own = t.EulerAngles;
                var camEuler = MathUtil.ToEuler(camRot);
                t.EulerAngles = new Vector3(camEuler.X, own.Y, own.Z);
                break;
            }
            case BillboardMode.FullCamera:
                t.Rotation = MathUtil.LookRotation(cam.Transform.Forward, cam.Transform.Up);
                break;
            default:
            {
                var f = cam.Transform.Forward;
                f.Y = 0f;
                if (f.LengthSquared() <= 0.0001f) return; // straight up or down: keep the last heading
                t.Rotation = MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
                break;
            }
        }
    }
}
