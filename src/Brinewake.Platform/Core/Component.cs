using System.Collections;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Routines;

namespace Brinewake.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The loop calls the hooks a subclass overrides:
/// create once when first active, enable/disable on every change, first frame before the first
/// frame hook, then frame, late frame and fixed physics steps, destroy last.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to (set when added).</summary>
    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    internal bool Created;
    internal bool Started;
    internal bool EnableCalled;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;
    internal readonly HookMask Hooks;

    protected Component() => Hooks = HookMask.For(GetType());

    internal void Attach(SceneObject owner) => SceneObject = owner;

    /// <summary>Whether the component wants its hooks; the object must be active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Loop.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy && Created;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The single instances of the loop this component lives in.</summary>
    protected LoopSingletons Singletons => SceneObject.Loop.Singletons;

    /// <summary>The loop's <typeparamref name="T"/>; with none, an error naming this component's type and <typeparamref name="T"/>.</summary>
    protected T Require<T>() where T : class => Singletons.Require<T>(this);

    /// <summary>The loop's <typeparamref name="T"/>, or null: only for a peer some scenes rightly lack (say which at the call).</summary>
    protected T? Optional<T>() where T : class => Singletons.Get<T>();

    // ---------------------------------------------------------------- routines

    /// <summary>Runs a routine now up to its first wait, then once per frame until it ends.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Loop.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.Loop.Routines.StopAll(this);

    // ---------------------------------------------------------------- lookup shortcuts

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}

/// <summary>Which per-frame hooks a component type overrides, so the loop skips the rest.</summary>
internal readonly struct HookMask
{
    private static readonly Dictionary<Type, HookMask> cache = new();
    public readonly bool Frame, LateFrame, PhysicsStep, FirstFrame;

    private HookMask(bool frame, bool late, bool physics, bool first)
    {
        Frame = frame; LateFrame = late; PhysicsStep = physics; FirstFrame = first;
    }

    public static HookMask For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var mask)) return mask;
            mask = new HookMask(Overrides(type, nameof(Component.OnFrame)), Overrides(type, nameof(Component.OnLateFrame)),
                Overrides(type, nameof(Component.OnPhysicsStep)), Overrides(type, nameof(Component.OnFirstFrame)));
            cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
