using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Rendering;

/// <summary>Base of everything drawn in the world: a material and a switch.</summary>
public abstract class Renderer : Component
{
    /// <summary>The material drawn with; shared, so changing its properties changes every user.</summary>
    public Material? material;

    /// <summary>Same as <see cref="material"/>, under the name scene code expects.</summary>
    public Material? SharedMaterial { get => material; set => material = value; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>Draws a mesh with a material at its object's transform. Casts no shadows.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    public override Bounds WorldBounds => mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected internal override void OnEnable() => RenderWorld.Of(this).AddMesh(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).RemoveMesh(this);
    protected internal override void OnDestroy() => RenderWorld.Of(this).RemoveMesh(this);
}

/// <summary>
/// Draws a sprite in the world: in its transform's XY plane (facing −Z, the way a camera at the
/// object's back looks at it), or turned to face the camera when <see cref="billboard"/> is set.
/// Transparent pixels are cut out, so sprites sort with the world by depth.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
    /// <summary>Face the camera fully (ignoring the object's own rotation, keeping its scale).</summary>
    public bool billboard;
    /// <summary>Pixels whose alpha is below this are cut out.</summary>
    public float alphaCutoff = 0.5f;

    /// <summary>The sprite's rectangle in the object's local XY plane, pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            if (sprite == null) return default;
            var size = sprite.WorldSize;
            return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var r = LocalRect;
            var local = Bounds.FromMinMax(new Vector3(r.X, r.Y, 0f), new Vector3(r.XMax, r.YMax, 0f));
            if (!billboard) return local.Transformed(Transform.LocalToWorld);
            // A billboard may face any way: the sphere around the rectangle bounds it.
            var s = Transform.LossyScale;
            float radius = local.Extents.Length() * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) + local.Center.Length() * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Bounds(Transform.Position, new Vector3(radius));
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(this).AddSprite(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).RemoveSprite(this);
    protected internal override void OnDestroy() => RenderWorld.Of(this).RemoveSprite(this);
}

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f, 1f);
    public float intensity = 1f;

    /// <summary>The direction the light travels (world space, unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The first enabled light of the current loop, or null.</summary>
    public static Light? Main => GameLoop.Current == null ? null : RenderWorld.Current.MainLight;

    protected internal override void OnEnable() => RenderWorld.Of(this).AddLight(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).RemoveLight(this);
    protected internal override void OnDestroy() => RenderWorld.Of(this).RemoveLight(this);
}
