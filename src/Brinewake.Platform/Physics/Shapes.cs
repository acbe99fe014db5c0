/*
 * Represents colliders as world-space boxes or capsules and computes the ray, overlap and
 * penetration tests between them. WorldShape's factories fill the fields for one kind plus a
 * world-aligned Bounds. Geometry then branches on Kind, moving points and rays into box space so
 * that an oriented box can be treated as axis-aligned, and reducing capsule work to closest points
 * on a segment. Overlaps compares Bounds first, then uses CapsulePenetration or a separating-axis
 * test. Nothing here keeps state between calls.
 */
using System.Numerics;

namespace Brinewake.Platform.Physics;

internal enum ShapeKind : byte { Box, Capsule }

/// <summary>
/// A collider's shape resolved into world space: an oriented box, or a capsule (a segment with a
/// radius; a sphere is a capsule whose segment is a point).
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Decides which of the fields below are meaningful; those of the other kind stay zero.
    /// </summary>
    public ShapeKind Kind;
    /// <summary>
    /// Origin of box space for a box, midpoint of the segment for a capsule.
    /// </summary>
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ; // box orientation, unit vectors
    public Vector3 HalfExtents;         // box
    public Vector3 A, B;                // capsule segment
    public float Radius;                // capsule
    /// <summary>
    /// Computed once by the factories, so changing another field afterwards leaves it stale and
    /// Overlaps could reject a real overlap.
    /// </summary>
    public Aabb Bounds;

    /// <summary>
    /// Expects a unit quaternion, because ToLocal and ToWorld rely on the axes being orthonormal.
    /// Half extents are made positive so that clamping to the range -h to h stays valid.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = s.HalfExtents;
        // Each world axis gathers the share of the three box axes that points along it. A box with
        // half extents of 1 turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X and Z,
        // and still 1 along Y.
        var ext = Vector3.Abs(s.AxisX) * h.X + Vector3.Abs(s.AxisY) * h.Y + Vector3.Abs(s.AxisZ) * h.Z;
        s.Bounds = new Aabb { Center = center, Extents = ext };
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = radius,
            Bounds = Aabb.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius)),
        };
    }

    /// <summary>
    /// Dot products with orthonormal axes undo the rotation. Meaningful for boxes only: a capsule's
    /// axes are zero, so the result would be zero.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// Directions ignore Center. The rotation keeps lengths, so a ray parameter found in box space
    /// is also valid in world space.
    /// </summary>
    public readonly Vector3 DirToLocal(Vector3 dir) => new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));
    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
    public readonly Vector3 ToWorld(Vector3 local) => Center + DirToWorld(local);
}

/// <summary>Closest points, ray tests and penetration between world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, where it corresponds to a length of about 1e-6.
    /// </summary>
    private const float Tiny = 1e-12f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than the threshold counts as the point a, which avoids dividing by
        // nearly zero. Otherwise a projection beyond an end, such as 1.4, clamps to that end.
        t = len2 < Tiny ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments that are really points are handled separately, since a and e are used as
        // divisors below.
        if (a <= Tiny && e <= Tiny) { s = t = 0f; }
        else if (a <= Tiny) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest parameter on the first segment, treating the second as an endless line.
                // For parallel segments denom vanishes and many pairs are equally near, so s
                // starts from 0.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the second segment it is pinned to that end and s is solved again
                // for it. For (0,0,0)-(4,0,0) against (2,3,0)-(2,1,0), s is 0.5 and t is 1.5; t
                // becomes 1, s is recomputed as 0.5, and the points are (2,0,0) and (2,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// A point already inside the shape comes back as itself, up to rounding in the box case.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            return s.ToWorld(Vector3.Clamp(l, -s.HalfExtents, s.HalfExtents));
        }
        var q = ClosestPointOnSegment(p, s.A, s.B, out _);
        var d = p - q;
        float len = d.Length();
        // The inside test also covers len == 0, so the division runs only for a point away from
        // the segment.
        return len <= s.Radius ? p : q + d * (s.Radius / len);
    }

    /// <summary>
    /// The surface counts as inside for both kinds.
    /// </summary>
    public static bool Contains(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = Vector3.Abs(s.ToLocal(p));
            var h = s.HalfExtents;
            return l.X <= h.X && l.Y <= h.Y && l.Z <= h.Z;
        }
        var q = ClosestPointOnSegment(p, s.A, s.B, out _);
        return Vector3.DistanceSquared(p, q) <= s.Radius * s.Radius;
    }

    // ---------------------------------------------------------------- rays

    /// <summary>
    /// First entry of the ray into the shape within <paramref name="maxDistance"/>. A ray that
    /// starts inside the shape does not hit it: surfaces only face outward.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Expects a unit dir: the parameter along the ray is returned as the distance, and
        // RaySphere leaves out the dir-length term of its quadratic.
        return s.Kind == ShapeKind.Box
            ? RaycastBox(s, origin, dir, maxDistance, out distance, out normal)
            : RaycastCapsule(s.A, s.B, s.Radius, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Intersects the ray with the three pairs of parallel faces. The ray is inside the box from
    /// the latest entry to the earliest exit, and the face of that latest entry supplies the
    /// normal.
    /// </summary>
    private static bool RaycastBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        var d = s.DirToLocal(dir);
        var h = s.HalfExtents;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            // A ray parallel to a pair of faces is between them for its whole length or not at
            // all, and dividing by di would give infinities or NaN.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float faceSign = -1f;
            // Travelling along the negative axis meets the +h face first, so the times are swapped
            // and the normal's sign flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); faceSign = 1f; }
            // With half extents of 1, origin (-3, 0.5, 0) and direction +X, the X faces give 2 and
            // 4 while Y and Z are parallel and in range, so the hit is at 2 with normal -X.
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = faceSign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means that the origin is inside or the box lies behind; axis stays -1
        // when all components of the direction are near zero.
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.DirToWorld(ln);
        return true;
    }

    /// <summary>
    /// Treats the capsule as two end spheres joined by a cylinder wall and takes the nearest entry
    /// among the three.
    /// </summary>
    private static bool RaycastCapsule(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var q0 = ClosestPointOnSegment(origin, a, b, out _);
        // Origins inside or on the surface are dropped first, as a ray starting in the wall
        // section could otherwise hit an end sphere from within.
        if (Vector3.DistanceSquared(origin, q0) <= r * r) return false;

        float best = float.PositiveInfinity;
        if (RaySphere(a, r, origin, dir, out float ta)) best = ta;
        if (RaySphere(b, r, origin, dir, out float tb) && tb < best) best = tb;
        var ab = b - a;
        float len = ab.Length();
        if (len > 1e-6f)
        {
            var u = ab / len;
            var oa = origin - a;
            // Removing the part along the axis turns the wall test into a ray against a circle of
            // radius r.
            var dp = dir - u * Vector3.Dot(dir, u);
            var op = oa - u * Vector3.Dot(oa, u);
            float qa = dp.LengthSquared();
            // A ray parallel to the axis can enter only through an end sphere.
            if (qa > Tiny)
            {
                float qb = 2f * Vector3.Dot(op, dp);
                float qc = op.LengthSquared() - r * r;
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (t >= 0f && t < best)
                    {
                        // The quadratic describes an endless cylinder, so an entry beyond either
                        // end of the segment is discarded and left to the spheres.
                        float along = Vector3.Dot(oa + dir * t, u);
                        if (along >= 0f && along <= len) best = t;
                    }
                }
            }
        }
        // The infinity test is needed because with an unlimited maxDistance a miss, also infinite,
        // would pass the first comparison.
        if (best > maxDistance || float.IsInfinity(best)) return false;
        distance = best;
        var p = origin + dir * best;
        var q = ClosestPointOnSegment(p, a, b, out _);
        var n = p - q;
        // With a radius near zero the hit lies on the segment itself and gives no direction, so
        // the normal faces back along the ray.
        normal = n.LengthSquared() > Tiny ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 and keeps the nearer root. For a centre 5 ahead and radius 1, b is
    /// -5, cc is 24 and disc is 1, so t is 4. From inside the sphere that root is negative and
    /// counts as a miss.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float t)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        // Outside the sphere and heading away from it, so no root can lie ahead.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    // ---------------------------------------------------------------- overlap and penetration

    /// <summary>
    /// How a capsule (segment a-b, radius r) overlaps a shape: <paramref name="normal"/> is the unit
    /// direction to move the capsule to separate, <paramref name="depth"/> how far, and
    /// <paramref name="contact"/> the deepest point of the capsule's surface toward the shape.
    /// </summary>
    public static bool CapsulePenetration(Vector3 a, Vector3 b, float r, in WorldShape other,
        out Vector3 normal, out float depth, out Vector3 contact)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        contact = a;
        if (other.Kind == ShapeKind.Capsule)
        {
            ClosestPointsSegments(a, b, other.A, other.B, out var p, out var q);
            var d = p - q;
            float dist2 = d.LengthSquared();
            float rr = r + other.Radius;
            // Exact touching is not penetration. Otherwise, radii 0.5 and 1 with the segments 1.2
            // apart give a depth of 0.3.
            if (dist2 >= rr * rr) return false;
            float dist = MathF.Sqrt(dist2);
            // Where the segments cross, their difference has no usable direction, so one is taken
            // from the centres.
            normal = dist > 1e-6f ? d / dist : FallbackNormal(a, b, other.Center);
            depth = rr - dist;
            contact = p - normal * r;
            return true;
        }
        return CapsuleBoxPenetration(a, b, r, other, out normal, out depth, out contact);
    }

    private static Vector3 FallbackNormal(Vector3 a, Vector3 b, Vector3 from)
    {
        var d = (a + b) * 0.5f - from;
        // Points from the other shape's centre to the segment's midpoint, or straight up when the
        // two coincide, so the normal always has unit length.
        return d.LengthSquared() > Tiny ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    /// <summary>
    /// Takes a point in box space; any point inside gives zero.
    /// </summary>
    private static float BoxDistanceSquaredLocal(Vector3 p, Vector3 h)
    {
        var c = Vector3.Clamp(p, -h, h);
        return Vector3.DistanceSquared(p, c);
    }

    private static bool CapsuleBoxPenetration(Vector3 a, Vector3 b, float r, in WorldShape box,
        out Vector3 normal, out float depth, out Vector3 contact)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        contact = a;
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var h = box.HalfExtents;

        // The distance from a convex set is convex along a line, so a golden-section search
        // finds the segment point nearest the box.
        float lo = 0f, hi = 1f;
        // The inverse golden ratio: because g * g equals 1 - g, one of the two samples can be
        // reused after each narrowing.
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxDistanceSquaredLocal(Vector3.Lerp(la, lb, x1), h);
        float f2 = BoxDistanceSquaredLocal(Vector3.Lerp(la, lb, x2), h);
        // Each pass keeps 0.618 of the interval, so reaching 1e-6 takes about 29 passes; the count
        // is a cap.
        for (int i = 0; i < 36 && hi - lo > 1e-6f; i++)
        {
            // The minimum lies on the side of the smaller sample, so the far end moves in, the
            // surviving sample changes role and only one new distance is computed.
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxDistanceSquaredLocal(Vector3.Lerp(la, lb, x1), h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxDistanceSquaredLocal(Vector3.Lerp(la, lb, x2), h); }
        }
        float t = (lo + hi) * 0.5f;
        // The search only approaches the ends, so both are measured exactly and win when nearer.
        // This gives t of exactly 0 or 1 when an endpoint is closest.
        float fa = BoxDistanceSquaredLocal(la, h), fb = BoxDistanceSquaredLocal(lb, h), ft = BoxDistanceSquaredLocal(Vector3.Lerp(la, lb, t), h);
        if (fa <= ft) { t = 0f; ft = fa; }
        if (fb < ft) { t = 1f; ft = fb; }
        if (ft >= r * r) return false;

        var lp = Vector3.Lerp(la, lb, t);
        // The segment is outside the box, so the line from the nearest box point gives the push
        // direction. With r 0.5 and distance 0.3 the depth is 0.2.
        if (ft > 1e-10f)
        {
            var cp = Vector3.Clamp(lp, -h, h);
            float dist = MathF.Sqrt(ft);
            normal = box.DirToWorld((lp - cp) / dist);
            depth = r - dist;
            contact = box.ToWorld(lp) - normal * r;
            return true;
        }

        // The segment runs through the box: separate along the cheapest of the box's face axes
        // and the axes across the segment.
        var u = lb - la;
        float bestDepth = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        // Passes 0 to 2 try the box's own axes, and 3 to 5 the cross products of the segment with
        // them.
        for (int i = 0; i < 6; i++)
        {
            Vector3 n;
            if (i < 3) { n = Vector3.Zero; n[i] = 1f; }
            else
            {
                var e = Vector3.Zero;
                e[i - 3] = 1f;
                n = Vector3.Cross(u, e);
                float l2 = n.LengthSquared();
                // A segment parallel to the box edge, or shrunk to a point, has no usable cross
                // product; the face axes still give a result.
                if (l2 < 1e-8f) continue;
                n /= MathF.Sqrt(l2);
            }
            float rb = h.X * MathF.Abs(n.X) + h.Y * MathF.Abs(n.Y) + h.Z * MathF.Abs(n.Z);
            float sa = Vector3.Dot(la, n), sb = Vector3.Dot(lb, n);
            float capMin = MathF.Min(sa, sb) - r, capMax = MathF.Max(sa, sb) + r;
            // Compares the two projected intervals. If the box spans -1 to 1 and the capsule -0.2
            // to 1.4, pushing along +n costs 1.2 and along -n costs 2.4, so +n is the candidate.
            float pushPos = rb - capMin;   // move the capsule along +n
            float pushNeg = capMax + rb;   // move the capsule along -n
            if (pushPos < bestDepth) { bestDepth = pushPos; bestAxis = n; }
            if (pushNeg < bestDepth) { bestDepth = pushNeg; bestAxis = -n; }
        }
        normal = box.DirToWorld(bestAxis);
        depth = bestDepth;
        contact = box.ToWorld(lp) - normal * r;
        return true;
    }

    /// <summary>True when two shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape s1, in WorldShape s2)
    {
        if (!s1.Bounds.Intersects(s2.Bounds)) return false;
        // CapsuleOverlaps wants the capsule first; swapping the arguments is harmless because
        // overlap is symmetric.
        if (s1.Kind == ShapeKind.Capsule) return CapsuleOverlaps(s1, s2);
        if (s2.Kind == ShapeKind.Capsule) return CapsuleOverlaps(s2, s1);
        return BoxesOverlap(s1, s2);
    }

    private static bool CapsuleOverlaps(in WorldShape capsule, in WorldShape other)
    {
        if (CapsulePenetration(capsule.A, capsule.B, capsule.Radius, other, out _, out _, out _)) return true;
        // Exact touching counts as overlap.
        if (other.Kind == ShapeKind.Capsule)
        {
            ClosestPointsSegments(capsule.A, capsule.B, other.A, other.B, out var p, out var q);
            float rr = capsule.Radius + other.Radius;
            return Vector3.DistanceSquared(p, q) <= rr * rr;
        }
        return false;
    }

    /// <summary>
    /// Separating-axis test: two boxes are apart exactly when their projections are disjoint on a
    /// face axis of either box or on a cross product of their edges, 3 + 3 + 9 = 15 axes.
    /// </summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int k = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
                axes[k++] = Vector3.Cross(axes[i], axes[j]);
        var d = b.Center - a.Center;
        for (int i = 0; i < 15; i++)
        {
            var l = axes[i];
            // Parallel edges have a cross product near zero, which would compare only rounding
            // noise; the face axes cover that case.
            if (l.LengthSquared() < 1e-10f) continue;
            float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
            float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
            // The axes need no normalising, since both sides scale with the length of l. Boxes
            // with half extents of 1 and centres 2.5 apart along X are separated, as 2.5 exceeds 1
            // + 1; at exactly 2 they count as touching.
            if (MathF.Abs(Vector3.Dot(d, l)) > ra + rb) return false;
        }
        return true;
    }
}
