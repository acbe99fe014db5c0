using System.Numerics;

namespace Brinewake.Platform.Physics;

/// <summary>An axis-aligned box in world space: centre and half-size (extents).</summary>
public struct Aabb : IEquatable<Aabb>
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>A box around <paramref name="center"/> with the full <paramref name="size"/> per axis.</summary>
    public Aabb(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public static Aabb FromMinMax(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new Aabb { Center = (lo + hi) * 0.5f, Extents = (hi - lo) * 0.5f };
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>True for a point inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Aabb other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Aabb other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the box by <paramref name="amount"/> in total along every axis (half on each side).</summary>
    public void Expand(float amount) => Extents += new Vector3(Math.Max(amount, -2f * Extents.X), Math.Max(amount, -2f * Extents.Y), Math.Max(amount, -2f * Extents.Z)) * 0.5f;

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    public readonly bool Equals(Aabb other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Aabb a && Equals(a);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Aabb a, Aabb b) => a.Equals(b);
    public static bool operator !=(Aabb a, Aabb b) => !a.Equals(b);
    public override readonly string ToString() => $"Aabb(center {Center}, extents {Extents})";
}
