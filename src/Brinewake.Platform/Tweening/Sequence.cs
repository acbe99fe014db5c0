using Brinewake.Platform.Routines;

namespace Brinewake.Platform.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks that plays as one tween: loops, easing (of the
/// whole timeline), time mode and kill apply to it all. Build it in one go; it freezes when it first
/// plays or is put inside another sequence.
/// </summary>
public readonly struct Sequence : IRoutineWait, IEquatable<Sequence>
{
    private readonly Tween tween;

    internal Sequence(Tween tween) => this.tween = tween;

    public static implicit operator Tween(Sequence s) => s.tween;
    public Tween AsTween() => tween;

    private TweenState? State => tween.State;

    /// <summary>Adds at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        if (State is { } s) tween.Runner!.AddChild(s, t.State, s.Seq!.Duration);
        return this;
    }

    /// <summary>Adds starting together with the tween added last.</summary>
    public Sequence Join(Tween t)
    {
        if (State is { } s) tween.Runner!.AddChild(s, t.State, s.Seq!.LastStart);
        return this;
    }

    /// <summary>Adds at a time from the start of the timeline.</summary>
    public Sequence Insert(float atTime, Tween t)
    {
        if (State is { } s) tween.Runner!.AddChild(s, t.State, float.IsFinite(atTime) ? atTime : 0f);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (State is { } s) tween.Runner!.AddInterval(s, seconds, prepend: false);
        return this;
    }

    /// <summary>Pushes everything already added later by this many seconds.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (State is { } s) tween.Runner!.AddInterval(s, seconds, prepend: true);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (State is { } s) tween.Runner!.AddCallback(s, null, callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (State is { } s) tween.Runner!.AddCallback(s, float.IsFinite(atTime) ? atTime : 0f, callback);
        return this;
    }

    // The rest mirrors Tween, returning the sequence for chaining.
    public bool IsActive => tween.IsActive;
    public bool IsPlaying => tween.IsPlaying;
    public bool IsComplete => tween.IsComplete;
    public float Duration => tween.Duration;
    public float Elapsed => tween.Elapsed;
    bool IRoutineWait.IsDone => ((IRoutineWait)tween).IsDone;

    /// <summary>Eases time over the whole timeline (linear by default).</summary>
    public Sequence SetEase(Ease ease) { tween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { tween.SetLoops(loops, type); return this; }
    public Sequence SetUpdate(bool ignoreTimeScale) { tween.SetUpdate(ignoreTimeScale); return this; }
    public Sequence SetTarget(object? target) { tween.SetTarget(target); return this; }
    public Sequence OnComplete(Action? action) { tween.OnComplete(action); return this; }
    public Sequence OnUpdate(Action? action) { tween.OnUpdate(action); return this; }
    public Sequence OnKill(Action? action) { tween.OnKill(action); return this; }
    public Sequence SetAutoKill(bool autoKill) { tween.SetAutoKill(autoKill); return this; }
    public void Kill(bool complete = false) => tween.Kill(complete);
    public void Complete() => tween.Complete();
    public void Pause() => tween.Pause();
    public void Play() => tween.Play();
    public void Restart() => tween.Restart();
    public IRoutineWait WaitForCompletion() => this;

    public bool Equals(Sequence other) => tween.Equals(other.tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
    public override string ToString() => tween.ToString();
}
