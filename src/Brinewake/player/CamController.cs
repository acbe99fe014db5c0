using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;

namespace Brinewake.Player;

/// <summary>
/// A stand-alone free-flying camera for looking over a scene: W/S/A/D fly along the view, turning while the
/// right mouse button is held, Escape quits. Independent of the first-person rig.
/// </summary>
public sealed class CamController : Component
{
    /// <summary>Turn per unit of "Mouse X" (radians, scaled to degrees).</summary>
    public float horizontalSpeed = 0.1f;
    /// <summary>Turn per unit of "Mouse Y".</summary>
    public float verticalSpeed = 0.1f;
    /// <summary>Metres per physics step.</summary>
    public float camSpeed = 0.2f;
    public float mPitchAng;
    public float mYawAng;

    public const int LookButton = 1;
    private const float RadToDeg = 57.29578f;

    protected override void OnFirstFrame()
    {
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float len = flat.Length();
        flat = len <= 0.00001f ? Vector3.Zero : flat / len;
        mYawAng = MathF.Atan2(flat.X, flat.Z) * RadToDeg;
        mPitchAng = AngleBetween(LookRotationOrIdentity(forward), LookRotationOrIdentity(flat));
        // The angle alone has no side: a start looking up would snap down at the first turn.
        if (forward.Y > 0f) mPitchAng = -mPitchAng;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) Application.Quit();
    }

    protected override void OnPhysicsStep()
    {
        var move = Vector3.Zero;
        if (Input.GetKey(Key.W)) move += Transform.Forward;
        if (Input.GetKey(Key.S)) move -= Transform.Forward;
        if (Input.GetKey(Key.D)) move += Transform.Right;
        if (Input.GetKey(Key.A)) move -= Transform.Right;
        if (move != Vector3.Zero) Transform.Position += move * camSpeed;
    }

    protected override void OnLateFrame()
    {
        if (!Input.GetMouseButton(LookButton))
        {
            Input.CursorLockState = CursorLockMode.None;
            Input.CursorVisible = true;
            return;
        }
        Input.CursorLockState = CursorLockMode.Locked;
        Input.CursorVisible = false;
        mYawAng += horizontalSpeed * Input.GetAxis("Mouse X") * RadToDeg;
        mPitchAng -= verticalSpeed * Input.GetAxis("Mouse Y") * RadToDeg;
        mPitchAng = Math.Clamp(mPitchAng, -90f, 90f);
        Transform.Rotation = MathUtil.Euler(mPitchAng, mYawAng, 0f);
    }

    private static Quaternion LookRotationOrIdentity(Vector3 forward) =>
        forward.LengthSquared() < 1e-10f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * RadToDeg;
    }
}
