using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Rendering;

public enum CameraClear { Color, Skybox }

/// <summary>
/// A perspective camera on its object's transform. Looks along +Z. Screen points are pixels with
/// the origin at the bottom left; viewport points are 0–1.
/// </summary>
public sealed class Camera : Component
{
    [ThreadStatic] private static List<Camera>? allCameras;
    private static List<Camera> all => allCameras ??= new List<Camera>();

    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 500f;
    public CameraClear clearFlags = CameraClear.Skybox;
    public Color backgroundColor = new(0.05f, 0.07f, 0.1f, 1f);
    /// <summary>Cameras draw in ascending order; the lowest enabled one tagged MainCamera is the main camera.</summary>
    public float depth;

    /// <summary>
    /// Post-effects run after the camera's picture is drawn, in order. Each receives the rendered
    /// image and the target to fill (through <see cref="PostEffectContext.Blit"/>).
    /// </summary>
    public readonly List<IPostEffect> postEffects = new();

    public static IReadOnlyList<Camera> AllCameras => all;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            // Only this loop's cameras count: a finished test host may leave its cameras enabled.
            var loop = GameLoop.Current;
            Camera? best = null;
            foreach (var c in all)
                if (c.SceneObject.Loop == loop && c.IsActiveAndEnabled && c.SceneObject.Tag == "MainCamera" && (best == null || c.depth < best.depth)) best = c;
            if (best != null) return best;
            foreach (var c in all) if (c.SceneObject.Loop == loop && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisable() => all.Remove(this);

    public float Aspect => Screen.Aspect;

    /// <summary>View matrix (world to camera, left-handed, +Z forward) in System.Numerics row-vector form.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        }
    }

    /// <summary>A ray from the camera through a viewport point (0–1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var dirLocal = Vector3.Normalize(new Vector3(x, y, 1f));
        return new Ray(Transform.Position, Vector3.Transform(dirLocal, Transform.Rotation));
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height)));

    /// <summary>Screen pixels (origin bottom-left) and the distance in front of the camera (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = local.Z;
        float denom = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = local.X / (denom * tanHalf * Aspect);
        float y = local.Y / (denom * tanHalf);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }
}

/// <summary>A full-screen pass applied to a camera's picture.</summary>
public interface IPostEffect
{
    bool IsEnabled { get; }
    /// <summary>Fills the destination from the source, usually by one <see cref="PostEffectContext.Blit"/> through a material.</summary>
    void Render(PostEffectContext context);
}

/// <summary>What a post-effect receives: the rendered image, the target, and a way to copy one into the other.</summary>
public sealed class PostEffectContext
{
    public object? Source { get; set; }
    public object? Destination { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Installed by the backend; copies source to destination through the material (or plainly when null).</summary>
    public Action<PostEffectContext, Material?>? BlitAction { get; set; }
    /// <summary>True once something filled the destination this pass.</summary>
    public bool Blitted { get; set; }

    public void Blit(Material? material)
    {
        Blitted = true;
        BlitAction?.Invoke(this, material);
    }
}
