using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Player;
using Brinewake.Survival.Settings;

namespace Brinewake.Autoplay;

/// <summary>Turning the first-person view toward a point: the angles it takes, and mouse motion that gets there.</summary>
public static class ViewAim
{
    /// <summary>Yaw about world up (0 looks along +Z, 90 along +X) and pitch (positive looks down), in degrees, from one point to another.</summary>
    public static (float Yaw, float Pitch) AnglesTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        return (yaw, pitch);
    }

    /// <summary>The yaw and pitch a forward vector looks along, in the same convention.</summary>
    public static (float Yaw, float Pitch) AnglesOf(Vector3 forward) => AnglesTo(Vector3.Zero, forward);

    /// <summary>The shortest signed turn from one angle to another, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Degrees the view turns per pixel of mouse motion, as the look component and the settings make it.</summary>
    public static float DegreesPerPixel(FirstPersonCameraLook? look)
    {
        float sensitivity = look.IsAlive() ? look!.sensitivity : 6f;
        float k = InputState.MouseAxisPerPixel * sensitivity * GameSettingsStore.LookSensitivityMultiplier;
        return k > 1e-4f ? k : 0.6f;
    }

    /// <summary>
    /// The mouse motion that turns the camera toward a world point this frame, at most
    /// <paramref name="maxDegrees"/> a frame on each axis. With <paramref name="level"/> the pitch goes
    /// back to the horizon instead (walking).
    /// </summary>
    public static Vector2 MouseTowards(Camera camera, FirstPersonCameraLook? look, Vector3 target, float maxDegrees, bool level,
        out float yawError, out float pitchError)
    {
        var (yaw, pitch) = AnglesOf(camera.Transform.Forward);
        var (wantYaw, wantPitch) = AnglesTo(camera.Transform.Position, target);
        if (level) wantPitch = 0f;
        yawError = DeltaAngle(yaw, wantYaw);
        pitchError = wantPitch - pitch;
        float k = DegreesPerPixel(look);
        float dx = Math.Clamp(yawError, -maxDegrees, maxDegrees) / k;
        // Mouse up looks up, which lowers the pitch.
        float dy = -Math.Clamp(pitchError, -maxDegrees, maxDegrees) / k;
        return new Vector2(dx, dy);
    }
}
