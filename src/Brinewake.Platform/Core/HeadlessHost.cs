using Brinewake.Platform.Input;

namespace Brinewake.Platform.Core;

// Here, not above: at the top the sibling namespace of the same name would hide the class.
using Preferences = Brinewake.Platform.Preferences.Preferences;

/// <summary>
/// Runs a game loop with a fake clock at a fixed 60 Hz, for tests and the headless command line.
/// Exceptions thrown by hooks and routines fail the step that raised them unless allowed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly List<Exception> errors = new();

    public HeadlessHost()
    {
        Loop = new GameLoop();
        Loop.MakeCurrent();
        Loop.ExceptionRaised += (e, _) => errors.Add(e);
    }

    public GameLoop Loop { get; }
    public InputState Input => Loop.Input;
    public GameClock Clock => Loop.Clock;

    /// <summary>When false, exceptions inside hooks are only logged (as in the real game).</summary>
    public bool ThrowOnHookException { get; set; } = true;

    public void Register(string sceneName, Action<Scene> builder) => Loop.SceneRegistry.Register(sceneName, builder);

    /// <summary>Builds a registered scene now, replacing the current one.</summary>
    public void LoadScene(string name)
    {
        Loop.LoadSceneNow(name);
        ThrowIfFailed();
    }

    /// <summary>One frame of the given length (one 60 Hz frame by default).</summary>
    public void Step(float seconds = FrameSeconds)
    {
        Loop.Step(seconds);
        ThrowIfFailed();
    }

    /// <summary>Steps whole 60 Hz frames until at least this many seconds have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));
        for (int i = 0; i < frames; i++) Step();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void ThrowIfFailed()
    {
        if (!ThrowOnHookException || errors.Count == 0) return;
        var first = errors[0];
        errors.Clear();
        throw new InvalidOperationException("A hook or routine threw: " + first.Message, first);
    }

    /// <summary>Ends the loop; saves its frames handed to the writer are on disk before this returns.</summary>
    public void Dispose()
    {
        Preferences.Current.WaitForWrites();
        Loop.ReleaseCurrent();
    }
}
