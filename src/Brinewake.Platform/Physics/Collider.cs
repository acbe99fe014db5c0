using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Physics;

/// <summary>
/// Base of every collider. A collider takes part in physics while it is enabled on an active
/// object; its world shape follows its transform and is rebuilt only when the transform or the
/// shape fields change. Its layer is its scene object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger is passed through by controllers and reports enter and exit instead.</summary>
    public bool isTrigger;

    private WorldShape shape;
    private int shapeVersion = -1;
    internal int WorldIndex = -1;
    internal PhysicsWorld? World;

    /// <summary>True while the collider is registered with its loop's physics.</summary>
    public bool IsInWorld => World != null;

    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the collider.</summary>
    public Aabb Bounds => Shape.Bounds;

    internal ref readonly WorldShape Shape
    {
        get
        {
            int v = Transform.Version;
            if (v != shapeVersion || ShapeFieldsChanged())
            {
                shape = BuildShape();
                shapeVersion = v;
            }
            return ref shape;
        }
    }

    /// <summary>World shape from the current transform and fields; also records the fields used.</summary>
    private protected abstract WorldShape BuildShape();

    /// <summary>True when a shape field differs from the one the cached shape was built from.</summary>
    private protected abstract bool ShapeFieldsChanged();

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(Shape, position);

    /// <summary>Casts a ray against this collider alone (ignoring layer and trigger settings).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        if (!Geometry.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit { Point = ray.GetPoint(d), Normal = n, Distance = d, Collider = this };
        return true;
    }

    protected internal sealed override void OnEnable() => SceneObject.Loop.Physics.Register(this);
    protected internal sealed override void OnDisable() => World?.Unregister(this);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    private Vector3 builtCenter, builtSize;

    private protected override WorldShape BuildShape()
    {
        builtCenter = center;
        builtSize = size;
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, size * scale * 0.5f);
    }

    private protected override bool ShapeFieldsChanged() => center != builtCenter || size != builtSize;
}

/// <summary>A sphere around <see cref="center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    private Vector3 builtCenter;
    private float builtRadius;

    private protected override WorldShape BuildShape()
    {
        builtCenter = center;
        builtRadius = radius;
        var t = Transform;
        var s = t.LossyScale;
        float scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c, c, radius * scale);
    }

    private protected override bool ShapeFieldsChanged() => center != builtCenter || radius != builtRadius;
}

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) along a local axis:
/// <see cref="direction"/> 0 = X, 1 = Y, 2 = Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    private Vector3 builtCenter;
    private float builtRadius, builtHeight;
    private int builtDirection;

    private protected override WorldShape BuildShape()
    {
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
        var t = Transform;
        var s = t.LossyScale;
        int dir = Math.Clamp(direction, 0, 2);
        var axis = dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = MathF.Abs(s[dir]);
        float across = dir == 0 ? MaxAbs(s.Y, s.Z) : dir == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var w = Vector3.Transform(axis, t.Rotation) * half;
        return WorldShape.Capsule(c - w, c + w, r);
    }

    private protected override bool ShapeFieldsChanged() =>
        center != builtCenter || radius != builtRadius || height != builtHeight || direction != builtDirection;
}

/// <summary>
/// Marks an object whose solid colliders report trigger enter and exit like a character
/// controller does (for objects moved by code, such as a carried crate).
/// </summary>
public sealed class Kinematic : Component
{
}
