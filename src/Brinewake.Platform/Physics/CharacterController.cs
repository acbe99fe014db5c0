using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Physics;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> slides along solid colliders, climbs steps
/// up to <see cref="stepOffset"/>, will not walk up surfaces steeper than <see cref="slopeLimit"/>
/// and reports what it touched. The capsule stays upright in world space even under a tilted
/// parent, and every move is worked out from the current world poses, so it works on a rocking
/// deck that carries both the controller and the colliders it stands on.
/// </summary>
/// <remarks>
/// Contacts count as <see cref="CollisionFlags.Below"/> when the surface is walkable (its normal
/// within the slope limit of up), as <see cref="CollisionFlags.Above"/> when the surface faces
/// clearly downward onto the head, and as <see cref="CollisionFlags.Sides"/> otherwise. Walkable
/// contacts push straight up (no sliding down gentle slopes or a tilted deck); walls and steep
/// surfaces push sideways only, so they cannot be climbed. Colliders on this object and its
/// children are ignored. <see cref="skinWidth"/> is kept for configuration: contacts are resolved
/// exactly.
/// </remarks>
public sealed class CharacterController : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.08f;
    public float minMoveDistance = 0.001f;

    private const float Gap = 1e-4f;          // left between the capsule and what it was pushed out of
    private const float Overlap = 1e-5f;      // deeper than this counts as touching
    private const float AboveNormalY = -0.3f; // a contact facing at least this much downward is a hit above
    private const int ResolveIterations = 8;

    private Vector3 builtCenter;
    private float builtRadius, builtHeight;
    private float simpleMoveFallSpeed;

    // Capsule of the current move, relative to its centre.
    private float moveRadius, moveHalf, cosSlope;

    /// <summary>Whether the last move touched walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>World velocity of the last move (its displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    private protected override WorldShape BuildShape()
    {
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        Dimensions(out float r, out float half);
        var c = Transform.TransformPoint(center);
        return WorldShape.Capsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
    }

    private protected override bool ShapeFieldsChanged() => center != builtCenter || radius != builtRadius || height != builtHeight;

    private void Dimensions(out float r, out float half)
    {
        var s = Transform.LossyScale;
        r = MathF.Abs(radius) * MaxAbs(s.X, s.Z);
        half = MathF.Max(0f, MathF.Abs(height) * MathF.Abs(s.Y) * 0.5f - r);
    }

    /// <summary>Moves by a world displacement, colliding on the way; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World == null) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"CharacterController: ignored a move by {motion} on {Name}.");
            return CollisionFlags;
        }
        if (motion.Length() < minMoveDistance)
        {
            // Too small to resolve: stay put and keep the last contacts (a paused frame stays grounded).
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }

        Dimensions(out moveRadius, out moveHalf);
        cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathUtil.Deg2Rad);
        var start = Transform.TransformPoint(center);

        var end = Slide(start, motion, out var flags);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float hLen = horizontal.Length();
        if (stepOffset > 0f && hLen > 1e-5f && (flags & CollisionFlags.Sides) != 0 && (IsGrounded || (flags & CollisionFlags.Below) != 0))
        {
            var dir = horizontal / hLen;
            if (TryStep(start, motion, horizontal, dir, out var stepped, out var stepFlags) &&
                Vector3.Dot(stepped - start, dir) > Vector3.Dot(end - start, dir) + 1e-4f)
            {
                end = stepped;
                flags = stepFlags;
            }
        }

        var delta = end - start;
        Transform.Position += delta;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? delta / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>
    /// Walks at a horizontal speed (metres per second; its vertical part is ignored) with gravity
    /// building up while airborne. Returns whether the controller is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var g = World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        simpleMoveFallSpeed = IsGrounded ? 0f : simpleMoveFallSpeed;
        simpleMoveFallSpeed += g.Y * dt;
        Move(new Vector3(speed.X, simpleMoveFallSpeed, speed.Z) * dt);
        return IsGrounded;
    }

    // ---------------------------------------------------------------- solver

    private Vector3 Slide(Vector3 c, Vector3 motion, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        // Short sub-steps: the capsule centre never passes a wall's middle within one, so thin walls hold.
        float limit = MathF.Max(moveRadius * 0.5f, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / limit), 1, 64);
        var step = motion / steps;
        for (int i = 0; i < steps; i++)
        {
            c += step;
            flags |= Resolve(ref c);
        }
        return c;
    }

    private CollisionFlags Resolve(ref Vector3 c)
    {
        var flags = CollisionFlags.None;
        for (int iter = 0; iter < ResolveIterations; iter++)
        {
            if (!Deepest(c, out var n, out float depth, out _, out _)) break;
            float amount = depth + Gap;
            if (n.Y >= cosSlope - 1e-4f && n.Y > 1e-3f)
            {
                c.Y += amount / n.Y;
                flags |= CollisionFlags.Below;
            }
            else if (n.Y <= AboveNormalY)
            {
                c += n * amount;
                flags |= CollisionFlags.Above;
            }
            else
            {
                var side = new Vector3(n.X, 0f, n.Z);
                float len = side.Length();
                if (len > 0.2f) c += side / len * (amount / len);
                else c += n * amount;
                flags |= CollisionFlags.Sides;
            }
        }
        return flags;
    }

    /// <summary>The deepest solid overlap of the capsule centred at <paramref name="c"/>.</summary>
    private bool Deepest(Vector3 c, out Vector3 normal, out float depth, out Vector3 contact, out Collider? with)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        contact = c;
        with = null;
        var a = c - Vector3.UnitY * moveHalf;
        var b = c + Vector3.UnitY * moveHalf;
        var box = Aabb.FromMinMax(a - new Vector3(moveRadius), b + new Vector3(moveRadius));
        var list = World!.Colliders;
        var self = Transform;
        for (int i = 0; i < list.Count; i++)
        {
            var col = list[i];
            if (col.isTrigger || col == this) continue;
            ref readonly var shape = ref col.Shape;
            if (!box.Intersects(shape.Bounds)) continue;
            if (col.Transform.IsChildOf(self)) continue;
            if (!Geometry.CapsulePenetration(a, b, moveRadius, shape, out var n, out float d, out var p)) continue;
            if (d <= Overlap || d <= depth) continue;
            normal = n;
            depth = d;
            contact = p;
            with = col;
        }
        return with != null;
    }

    private bool Blocked(Vector3 c) => Deepest(c, out _, out _, out _, out _);

    /// <summary>How far the capsule can move from <paramref name="c"/> along a unit direction, up to <paramref name="distance"/>.</summary>
    private float FreeDistance(Vector3 c, Vector3 dir, float distance)
    {
        if (!Blocked(c + dir * distance)) return distance;
        float lo = 0f, hi = distance;
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Blocked(c + dir * mid)) hi = mid;
            else lo = mid;
        }
        return lo;
    }

    /// <summary>Up by the step offset, across, then down onto walkable ground, or fails.</summary>
    private bool TryStep(Vector3 start, Vector3 motion, Vector3 horizontal, Vector3 dir, out Vector3 end, out CollisionFlags flags)
    {
        var c = start;
        flags = Resolve(ref c) & ~CollisionFlags.Below;
        float up = FreeDistance(c, Vector3.UnitY, stepOffset);
        c.Y += up;
        c = Slide(c, horizontal, out var across);
        flags |= across & ~CollisionFlags.Below;
        float drop = up + MathF.Max(0f, -motion.Y) + Gap * 4f;
        float fall = FreeDistance(c, -Vector3.UnitY, drop);
        c.Y -= fall;
        end = c;
        if (fall >= drop) return false;

        // Land only on walkable ground. Resting on a step's edge is fine when the top beyond it is
        // flat; a steep slope is not.
        if (!Deepest(c - Vector3.UnitY * (Gap * 4f), out var n, out _, out var contact, out var ground)) return false;
        float top = contact.Y;
        bool walkable = n.Y >= cosSlope - 1e-4f;
        if (!walkable)
        {
            float rise = stepOffset + 0.05f;
            var probe = new Ray(contact + dir * 0.02f + Vector3.UnitY * rise, -Vector3.UnitY);
            walkable = ground!.Raycast(probe, out var hit, rise + 0.1f) && hit.Normal.Y >= cosSlope - 1e-4f;
            top = hit.Point.Y;
        }
        // The ground stepped onto may be no higher than the step offset above the feet we started from.
        float feet = start.Y - moveHalf - moveRadius;
        if (!walkable || top - feet > stepOffset + 1e-3f) return false;
        flags |= CollisionFlags.Below;
        return true;
    }
}
