using Brinewake.Platform.Core;

namespace Brinewake.Platform.Routines;

/// <summary>Something a routine can yield to wait on. <see cref="Begin"/> runs each time it is yielded.</summary>
public interface IRoutineWait
{
    void Begin() { }
    bool IsDone { get; }
}

/// <summary>Waits seconds of game time; never ends while the time scale is 0.</summary>
public sealed class WaitSeconds : IRoutineWait
{
    private double end;
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    public void Begin() => end = GameLoop.RequireCurrent.Clock.TotalTime + Seconds;
    public bool IsDone => GameLoop.RequireCurrent.Clock.TotalTime >= end - 1e-6;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds : IRoutineWait
{
    private double end;
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    public void Begin() => end = GameLoop.RequireCurrent.Clock.UnscaledTotalTime + Seconds;
    public bool IsDone => GameLoop.RequireCurrent.Clock.UnscaledTotalTime >= end - 1e-6;
}

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool IsDone => condition();
}

/// <summary>Waits as long as a condition holds; checked once per frame.</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool IsDone => !condition();
}

/// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames : IRoutineWait
{
    private int target;
    public WaitFrames(int frames) => Frames = frames;
    public int Frames { get; }
    public void Begin() => target = GameLoop.RequireCurrent.Clock.FrameCount + Math.Max(1, Frames);
    public bool IsDone => GameLoop.RequireCurrent.Clock.FrameCount >= target;
}
