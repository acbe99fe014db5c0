using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Animation;

/// <summary>What an animation track writes on its target.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees, interpolated per axis (so 0 → 360 is a full turn).</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The target object's own active flag; always stepped.</summary>
    Active,
    /// <summary>The sprite of a component on the target; always stepped.</summary>
    Sprite,
    Color,
}

public enum KeyInterpolation { Linear, Stepped }

/// <summary>Keys for one property of one object, in time order.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property, KeyInterpolation interpolation, float[] times, Vector4[] values, Sprite?[]? sprites)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Values = values;
        Sprites = sprites;
    }

    /// <summary>Child path from the animator's object ("" is the object itself), as for <see cref="Transform.Find"/>.</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public KeyInterpolation Interpolation { get; }
    internal float[] Times { get; }
    internal Vector4[] Values { get; }
    internal Sprite?[]? Sprites { get; }
    public int KeyCount => Times.Length;
    public float EndTime => Times[^1];

    /// <summary>The value at a time: held before the first key and after the last.</summary>
    public Vector4 Sample(float t)
    {
        int i = KeyIndex(t);
        if (Interpolation == KeyInterpolation.Stepped || i >= Times.Length - 1 || t <= Times[0]) return Values[i];
        float t0 = Times[i], t1 = Times[i + 1];
        float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return Vector4.Lerp(Values[i], Values[i + 1], f);
    }

    public Sprite? SampleSprite(float t) => Sprites == null ? null : Sprites[KeyIndex(t)];

    /// <summary>The last key at or before t (0 before the first key).</summary>
    private int KeyIndex(float t)
    {
        var times = Times;
        if (t <= times[0]) return 0;
        int lo = 0, hi = times.Length - 1;
        if (t >= times[hi]) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        return lo;
    }
}

/// <summary>
/// A keyframed animation: tracks of positions, rotations, scales, active flags, sprites and
/// colours for the animator's object and its children. Build it once with the chained adders.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private float length;

    /// <param name="length">Seconds; 0 or less takes the time of the last key.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = string.IsNullOrWhiteSpace(name) ? "Clip" : name;
        this.length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Seconds: the length given, else the time of the last key of any track.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float end = 0f;
            foreach (var t in tracks) end = Math.Max(end, t.EndTime);
            return end;
        }
        set => length = value;
    }

    public AnimationClip Position(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddVectors(path, AnimatedProperty.LocalPosition, interpolation, keys);

    public AnimationClip Rotation(string path, KeyInterpolation interpolation, params (float time, Vector3 euler)[] keys) =>
        AddVectors(path, AnimatedProperty.LocalRotation, interpolation, keys);

    public AnimationClip Scale(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddVectors(path, AnimatedProperty.LocalScale, interpolation, keys);

    public AnimationClip Active(string path, params (float time, bool active)[] keys)
    {
        var sorted = Sorted(path, keys);
        Add(new AnimationTrack(path, AnimatedProperty.Active, KeyInterpolation.Stepped,
            sorted.Select(k => k.time).ToArray(), sorted.Select(k => new Vector4(k.value ? 1f : 0f)).ToArray(), null));
        return this;
    }

    public AnimationClip Sprites(string path, params (float time, Sprite? sprite)[] keys)
    {
        var sorted = Sorted(path, keys);
        Add(new AnimationTrack(path, AnimatedProperty.Sprite, KeyInterpolation.Stepped,
            sorted.Select(k => k.time).ToArray(), new Vector4[sorted.Length], sorted.Select(k => k.value).ToArray()));
        return this;
    }

    public AnimationClip Colors(string path, KeyInterpolation interpolation, params (float time, Color color)[] keys)
    {
        var sorted = Sorted(path, keys);
        Add(new AnimationTrack(path, AnimatedProperty.Color, interpolation,
            sorted.Select(k => k.time).ToArray(), sorted.Select(k => new Vector4(k.value.R, k.value.G, k.value.B, k.value.A)).ToArray(), null));
        return this;
    }

    private AnimationClip AddVectors(string path, AnimatedProperty property, KeyInterpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var sorted = Sorted(path, keys);
        Add(new AnimationTrack(path, property, interpolation,
            sorted.Select(k => k.time).ToArray(), sorted.Select(k => new Vector4(k.value, 0f)).ToArray(), null));
        return this;
    }

    private (float time, T value)[] Sorted<T>(string path, (float time, T value)[] keys)
    {
        if (keys == null || keys.Length == 0)
            throw new ArgumentException($"AnimationClip '{Name}': a track for '{path}' needs at least one key.", nameof(keys));
        foreach (var k in keys)
            if (!float.IsFinite(k.time))
                throw new ArgumentException($"AnimationClip '{Name}': a key time for '{path}' is not a number.", nameof(keys));
        // Stable, so two keys at one time keep their order (a jump).
        return keys.Select((k, i) => (k, i)).OrderBy(x => x.k.time).ThenBy(x => x.i).Select(x => x.k).ToArray();
    }

    private void Add(AnimationTrack track) => tracks.Add(track);

    public override string ToString() => Name;
}
