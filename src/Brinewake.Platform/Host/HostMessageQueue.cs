using System.Collections.Concurrent;
using System.Reflection;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Host;

/// <summary>
/// Reports from the host, queued from any thread and delivered at the start of the next frame to
/// a public method (taking one string, or nothing) of the components on the active object of that
/// name. An unknown object or method is logged as a warning; an exception inside the method is
/// logged as an error and the frame goes on.
/// </summary>
public sealed class HostMessageQueue
{
    private static volatile HostMessageQueue? latest;
    private static readonly ConcurrentDictionary<(Type, string), Target> targets = new();

    private readonly GameLoop loop;
    private readonly ConcurrentQueue<Message> queue = new();

    internal HostMessageQueue(GameLoop loop)
    {
        this.loop = loop;
        latest = this;
    }

    /// <summary>The queue a host thread without a loop of its own sends to: the most recently made one.</summary>
    internal static HostMessageQueue? Latest => latest;

    public int PendingCount => queue.Count;

    /// <summary>Queues a message for the start of the next frame. Safe from any thread.</summary>
    public void Send(string objectName, string method, string? argument = null) =>
        queue.Enqueue(new Message(objectName ?? "", method ?? "", argument));

    internal void Deliver()
    {
        // Only what was queued before this frame; messages sent while delivering wait for the next.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var m); i++) DeliverOne(m);
    }

    private void DeliverOne(Message m)
    {
        var obj = string.IsNullOrEmpty(m.ObjectName) ? null : loop.FindByName(m.ObjectName);
        if (obj == null)
        {
            Log.Warning($"HostMessages: no active object named '{m.ObjectName}' to receive '{m.Method}'.");
            return;
        }
        bool delivered = false;
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var target = targets.GetOrAdd((c.GetType(), m.Method), static key => Target.Find(key.Item1, key.Item2));
            var method = m.Argument != null ? target.WithString ?? target.WithoutArgument : target.WithoutArgument ?? target.WithString;
            if (method == null) continue;
            delivered = true;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : new object?[] { m.Argument ?? "" });
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"HostMessages: {obj.Name}.{m.Method} threw: {e.InnerException ?? e}");
            }
            catch (Exception e)
            {
                Log.Error($"HostMessages: {obj.Name}.{m.Method} could not be called: {e.Message}");
            }
        }
        if (!delivered)
            Log.Warning($"HostMessages: no component on '{obj.Name}' has a public method '{m.Method}' taking a string or nothing.");
    }

    private readonly record struct Message(string ObjectName, string Method, string? Argument);

    private sealed record Target(MethodInfo? WithString, MethodInfo? WithoutArgument)
    {
        public static Target Find(Type type, string name)
        {
            MethodInfo? withString = null, without = null;
            if (string.IsNullOrEmpty(name)) return new Target(null, null);
            foreach (var mi in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (mi.Name != name || mi.IsGenericMethodDefinition || mi.DeclaringType == typeof(object)) continue;
                var ps = mi.GetParameters();
                if (ps.Length == 0) without ??= mi;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) withString ??= mi;
            }
            return new Target(withString, without);
        }
    }
}

/// <summary>The host's way in: messages to named objects, delivered on the game thread at the start of the next frame.</summary>
public static class HostMessages
{
    /// <summary>
    /// Queues a call of <paramref name="method"/> on the active object named <paramref name="objectName"/>.
    /// From the game thread it goes to that thread's loop; from any other thread to the game's loop.
    /// </summary>
    public static void Send(string objectName, string method, string? argument = null)
    {
        var queue = GameLoop.Current?.HostMessages ?? HostMessageQueue.Latest;
        if (queue == null)
        {
            Log.Warning($"HostMessages: no game is running to receive '{objectName}.{method}'.");
            return;
        }
        queue.Send(objectName, method, argument);
    }
}
