using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Rendering;

/// <summary>
/// Matrices for an OpenGL-style backend, in System.Numerics row-vector form (v · M). The world
/// is left-handed (+Z forward); GL eye space looks down −Z, so the view ends with a flip of Z.
/// The flip leaves the picture as it is, so our front faces stay clockwise on screen: a GL
/// backend culls the counter-clockwise ones (GL's "front" faces) for world geometry.
/// </summary>
public static class RenderMath
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera at a pose.</summary>
    public static Matrix4x4 GlView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * FlipZ;

    public static Matrix4x4 GlView(Camera camera) => GlView(camera.Transform.Position, camera.Transform.Rotation);

    /// <summary>GL perspective (depth −1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 GlPerspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        if (aspect <= 0f) aspect = 1f;
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    public static Matrix4x4 GlViewProjection(Camera camera, float aspect) =>
        GlView(camera) * GlPerspective(camera.fieldOfView, aspect, camera.nearClip, camera.farClip);

    /// <summary>Clip coordinates to viewport (0–1, origin bottom-left) and the GL depth (−1..1).</summary>
    public static Vector3 ClipToViewport(Vector4 clip)
    {
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.Z / w);
    }
}
