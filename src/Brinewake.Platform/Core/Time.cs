namespace Brinewake.Platform.Core;

/// <summary>The clocks of one game loop. Totals are kept in double so long sessions stay exact.</summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>The longest frame the game will simulate; longer frames are cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double TotalTime { get; internal set; }
    public double UnscaledTotalTime { get; internal set; }
    public double FixedTotalTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>0 pauses game time (not real time); negative values read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}

/// <summary>Time as seen by the current game loop.</summary>
public static class Time
{
    private static GameClock Clock => GameLoop.RequireCurrent.Clock;

    /// <summary>
    /// Scaled seconds of this frame; inside a physics step, the fixed step itself. The time scale
    /// already decides how many fixed steps run, so it must not shrink each step as well.
    /// </summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the loop started.</summary>
    public static float TimeSinceStart => (float)Clock.TotalTime;
    public static float UnscaledTime => (float)Clock.UnscaledTotalTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
