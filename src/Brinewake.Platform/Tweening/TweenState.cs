using System.Numerics;

namespace Brinewake.Platform.Tweening;

internal enum TweenKind : byte
{
    Float, Vector2, Vector3, Vector4, Color, Quaternion,
    /// <summary>Euler degrees through a Vector3 getter/setter, each axis the short way round.</summary>
    Euler,
    PunchVector3, PunchRotation, ShakeVector3, ShakeRotation,
    Sequence,
}

/// <summary>
/// One pooled storage slot of the runner. Slots are reused; the version changes every time one is
/// freed, so handles to an earlier tween in the same slot see it as gone.
/// </summary>
internal sealed class TweenState
{
    public readonly int Index;
    public int Version = 1;
    public bool Alive;

    public TweenKind Kind;
    public bool Started, Complete, Playing, AutoKill, IgnoreTimeScale, FixedStart, HasUpdated;
    public Ease Ease;
    public LoopType LoopType;
    /// <summary>Cycles to play; -1 plays forever.</summary>
    public int Loops;
    public float Duration, Delay;
    /// <summary>Seconds since the tween was started, delay included.</summary>
    public double Elapsed;
    public int CreatedFrame;

    public Delegate? Getter, Setter;
    /// <summary>The caller's state handed to the getter and setter, with the calls that know its type; null for plain delegates.</summary>
    public object? Context;
    public TweenContextCalls? Calls;
    /// <summary>Values packed as XYZW (floats in X, colours as RGBA, quaternions as XYZW).</summary>
    public Vector4 Start, End, Aux;
    public int Vibrato;
    public float Elasticity;
    public uint Seed;

    public object? Target;
    public Action? Completed, Updated, Killed;

    public TweenState? Parent;
    public SequenceData? Seq;

    public TweenState(int index) => Index = index;

    public void Reset(TweenKind kind, float duration, int frame)
    {
        Alive = true;
        Kind = kind;
        Started = Complete = IgnoreTimeScale = FixedStart = HasUpdated = false;
        Playing = AutoKill = true;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
        LoopType = LoopType.Restart;
        Loops = 1;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Delay = 0f;
        Elapsed = 0;
        CreatedFrame = frame;
        Start = End = Aux = Vector4.Zero;
        Vibrato = 10;
        Elasticity = 1f;
        Seed = 0;
    }

    /// <summary>Drops every reference so a freed slot keeps nothing alive.</summary>
    public void Release()
    {
        Alive = false;
        Version++;
        Getter = Setter = null;
        Context = null;
        Calls = null;
        Target = null;
        Completed = Updated = Killed = null;
        Parent = null;
        Seq = null;
    }

    /// <summary>Length of one cycle in seconds.</summary>
    public double CycleDuration => Kind == TweenKind.Sequence ? Seq!.Duration : Duration;
}

/// <summary>The timeline of a sequence: children and callbacks at start times, in seconds.</summary>
internal sealed class SequenceData
{
    public readonly List<SequenceEntry> Entries = new();
    /// <summary>Length of one cycle.</summary>
    public double Duration;
    /// <summary>Start time of the last tween added, where a joined tween starts.</summary>
    public double LastStart;
    /// <summary>Timeline position of the last update; below 0 before anything played.</summary>
    public double Position = -1;
    public int LoopIndex;
    public bool Locked;

    public void Clear()
    {
        Entries.Clear();
        Duration = LastStart = 0;
        Position = -1;
        LoopIndex = 0;
        Locked = false;
    }
}

internal struct SequenceEntry
{
    public TweenState? Child;
    public int Version;
    public double Start, Length;
    public Action? Callback;
}
