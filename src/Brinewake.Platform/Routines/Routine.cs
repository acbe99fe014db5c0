using System.Collections;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Routines;

/// <summary>
/// A running timed routine. Yield null for the next frame, an <see cref="IRoutineWait"/>, another
/// <see cref="Routine"/>, or a nested <see cref="IEnumerator"/> (run in place until it ends).
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator> stack = new();
    private object? wait;
    private int waitFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    bool IRoutineWait.IsDone => !IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        wait = null;
    }

    internal bool WaitEnded(GameLoop loop)
    {
        // Every wait lasts until a later frame, so a routine never runs twice in one frame.
        if (loop.Clock.FrameCount <= waitFrame) return false;
        return wait is not IRoutineWait w || w.IsDone;
    }

    /// <summary>Runs the routine until it yields a wait that has not ended, or finishes.</summary>
    internal void Step(GameLoop loop)
    {
        int guard = 0;
        while (IsRunning)
        {
            if (++guard > 10000)
            {
                Log.Error($"Routine: {Owner} yielded finished waits 10000 times in one frame; stopped.");
                Stop();
                return;
            }
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Stop();
                loop.ReportException(e, $"Routine of {Owner}");
                return;
            }
            if (!IsRunning) return; // stopped from inside
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { stack.Push(nested); continue; }
            wait = yielded;
            waitFrame = loop.Clock.FrameCount;
            if (yielded is Routine { IsRunning: false }) continue;
            if (yielded is IRoutineWait w) w.Begin();
            else wait = null; // anything else waits one frame, as null does
            return;
        }
    }
}

/// <summary>All routines of one loop, resumed once per frame after the frame hooks.</summary>
internal sealed class RoutineRunner
{
    private readonly GameLoop loop;
    private readonly List<Routine> routines = new();
    private Routine[] buffer = new Routine[16];

    public RoutineRunner(GameLoop loop) => this.loop = loop;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine: {owner} is inactive; the routine was not started.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Step(loop);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    public void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner.SceneObject == obj) routines[i].Stop();
    }

    public void Resume()
    {
        int n = routines.Count;
        if (buffer.Length < n) buffer = new Routine[Math.Max(n, buffer.Length * 2)];
        routines.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var r = buffer[i];
            buffer[i] = null!;
            if (r.IsRunning && r.WaitEnded(loop)) r.Step(loop);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }
}
