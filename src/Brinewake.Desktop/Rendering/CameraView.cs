/*
 * Derives a camera's world axes, matrices and six frustum planes in one step, so Set has to run
 * for the current picture before its fields are read or SphereVisible is asked.
 */
using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Desktop.Rendering;

/// <summary>The camera a world picture is being drawn from: its axes, matrices and frustum, for every world-side pass.</summary>
internal sealed class CameraView
{
    public Matrix4x4 View, Projection, ViewProjection;
    public Vector3 Position, Right, Up, Forward;
    public float Aspect;
    public readonly Vector4[] Frustum = new Vector4[6];

    public void Set(Brinewake.Platform.Rendering.Camera cam, int targetWidth, int targetHeight)
    {
        Aspect = targetWidth / (float)targetHeight;
        var t = cam.Transform;
        Position = t.Position;
        var rot = t.Rotation;
        Right = Vector3.Transform(Vector3.UnitX, rot);
        Up = Vector3.Transform(Vector3.UnitY, rot);
        Forward = Vector3.Transform(Vector3.UnitZ, rot);
        View = RenderMath.GlView(Position, rot);
        Projection = RenderMath.GlPerspective(cam.fieldOfView, Aspect, Math.Max(0.01f, cam.nearClip), Math.Max(cam.nearClip + 0.1f, cam.farClip));
        ViewProjection = View * Projection;
        OceanGrid.FrustumPlanes(ViewProjection, Frustum);
    }

    public bool SphereVisible(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = Frustum[i];
            // The planes come normalised, so the left side is a signed distance: at -3 a sphere of
            // radius 2 is dropped, one of radius 4 kept. Passing all six can still include a
            // sphere just outside a frustum corner.
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }
}
