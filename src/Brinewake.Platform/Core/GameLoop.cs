/*
 * Drives scenes and their components one frame at a time. Step sets the clock and runs the stages
 * in a fixed order, working from lists that the lifecycle methods fill. A component enters through
 * ActivateComponent, which creates it, registers it for the hooks its type overrides and queues
 * its first frame. It leaves through DestroyNow or DestroyComponentNow, which flag it and mark the
 * lists dirty. CompactLists drops flagged entries later, so the passes check a component's state
 * before calling it. Scene loads destroy the old roots, then build the new scene inside a batch so
 * hooks wait for the whole scene.
 */
using Brinewake.Platform.Host;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Routines;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Core;

// Here, not above: at the top the sibling namespace of the same name would hide the class.
using Preferences = Brinewake.Platform.Preferences.Preferences;

/// <summary>
/// Owns the scenes, the components and their hooks, routines and the per-frame order:
/// input and host messages, pending first frames, fixed physics steps with triggers, UI pointer
/// events, frame hooks, routines, tweens, late-frame hooks, then destruction and scene loads.
/// </summary>
public sealed partial class GameLoop
{
    [ThreadStatic] private static GameLoop? current;

    /// <summary>
    /// These three lists hold created components whose type overrides the hook. Disabling a
    /// component does not remove it; RunHooks skips it until it is enabled again.
    /// </summary>
    private readonly List<Component> frameList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> physicsList = new();
    /// <summary>
    /// Can hold a component twice if it is disabled and enabled again before its first frame; the
    /// Started check makes the second entry harmless.
    /// </summary>
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> pendingCreate = new();
    private readonly List<object> destroyQueue = new();
    private readonly Queue<SceneLoadOperation> loadQueue = new();
    /// <summary>
    /// Scratch copy of the list being run, shared by RunHooks and RunPendingStarts, so that a frame
    /// allocates nothing unless a list outgrows it.
    /// </summary>
    private Component[] hookBuffer = new Component[64];
    private bool listsDirty;
    private int batchDepth;
    private Scene? buildingScene;
    /// <summary>
    /// Scaled time not yet spent on fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private double fixedAccumulator;

    public GameLoop()
    {
        Clock = new GameClock();
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        Routines = new RoutineRunner(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Ui = new UiEventSystem(this);
        Tweens = new TweenRunner(this);
        HostMessages = new HostMessageQueue(this);
        // Only the first loop on a thread claims it here; a later one takes over through
        // MakeCurrent, Step or LoadSceneNow.
        current ??= this;
    }

    /// <summary>The loop of this thread, if any.</summary>
    public static GameLoop? Current => current;

    public static GameLoop RequireCurrent =>
        current ?? throw new InvalidOperationException("GameLoop: no loop is current on this thread; create a host first.");

    /// <summary>Makes this the loop that static facades (Time, Input, Scenes, …) use on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Detaches this loop from the thread (tests do it when a host is disposed).</summary>
    public void ReleaseCurrent()
    {
        // Releasing a loop that has already been replaced must not detach its successor.
        if (current == this) current = null;
    }

    public GameClock Clock { get; }
    public SceneRegistry SceneRegistry { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    internal Scene CreationScene => buildingScene ?? ActiveScene;
    internal RoutineRunner Routines { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public UiEventSystem Ui { get; }
    public TweenRunner Tweens { get; }
    public HostMessageQueue HostMessages { get; }

    /// <summary>This loop's single-instance components and per-loop state.</summary>
    public LoopSingletons Singletons { get; } = new();

    /// <summary>What this loop was started with (the command line's switches, or a test's), one object per type.</summary>
    public LoopOptions Options { get; } = new();

    /// <summary>Runs after every late-frame hook; the camera rig applies its pose here.</summary>
    public event Action? AfterLateFrame;

    /// <summary>Raised after a scene load has built and created the scene's objects.</summary>
    public event Action<Scene>? SceneLoaded;
    internal void RemoveSceneLoaded(Action<Scene>? handler) => SceneLoaded -= handler;

    /// <summary>Raised for an exception thrown by a hook or routine (after it is logged).</summary>
    public event Action<Exception, string>? ExceptionRaised;

    /// <summary>Components that take the every-frame hook.</summary>
    public int TickingComponentCount => frameList.Count;

    /// <summary>Advances one frame by the given real seconds (cut to <see cref="GameClock.MaximumDeltaTime"/>).</summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        // NaN needs its own test because Math.Clamp passes it through, and it would then poison
        // both running totals for good. Negative input becomes 0.
        float real = float.IsNaN(realDeltaSeconds) ? 0f : Math.Clamp(realDeltaSeconds, 0f, GameClock.MaximumDeltaTime);
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = real;
        Clock.UnscaledTotalTime += real;
        // Only the scaled pair follows TimeScale: at 0, frame hooks still run and unscaled time
        // advances, but no time is added for physics.
        Clock.DeltaTime = real * Clock.TimeScale;
        Clock.TotalTime += Clock.DeltaTime;

        Input.BeginFrame();
        HostMessages.Deliver();
        RunPendingStarts();
        RunPhysicsSteps();
        Ui.Process();
        RunHooks(frameList, Hook.Frame);
        Routines.Resume();
        Tweens.Update(Clock.DeltaTime, real);
        RunHooks(lateList, Hook.LateFrame);
        AfterLateFrame?.Invoke();
        // The first flush removes what this frame's hooks queued before a new scene is built; the
        // one after the loads removes what was queued while that scene was built and woken.
        ProcessDestroyQueue();
        ProcessSceneLoads();
        ProcessDestroyQueue();
        if (listsDirty) CompactLists();
        Preferences.EndOfFrame();
    }

    private void RunPhysicsSteps()
    {
        // With a fixed step of 0.02 and frames of 1/60 s, frame 1 runs no step and frames 2 to 6
        // run one each: five steps for 0.1 s.
        fixedAccumulator += Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        // A zero or negative step would keep the loop below from ever ending.
        if (step <= 0f) return;
        // The small tolerance lets a step run when rounding leaves the sum just short of it, as
        // can happen in frame 6 of a 0.02 step at 60 Hz.
        while (fixedAccumulator >= step - 1e-7)
        {
            fixedAccumulator -= step;
            Clock.FixedTotalTime += step;
            Clock.InPhysicsStep = true;
            try
            {
                // Hooks go first, so whatever they change is in place when the world advances by
                // the same step.
                RunHooks(physicsList, Hook.Physics);
                Physics.Step(step);
            }
            finally { Clock.InPhysicsStep = false; }
        }
    }

    private enum Hook { Frame, LateFrame, Physics }

    /// <summary>
    /// Runs over a copy, so hooks may create or destroy components freely: new ones wait for the
    /// next pass over the list, and destroyed ones fail the IsActiveAndEnabled check.
    /// </summary>
    private void RunHooks(List<Component> list, Hook hook)
    {
        int n = list.Count;
        // Grows to at least double: 65 entries give a buffer of 128, while 200 entries give
        // exactly 200.
        if (hookBuffer.Length < n) hookBuffer = new Component[Math.Max(n, hookBuffer.Length * 2)];
        list.CopyTo(hookBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = hookBuffer[i];
            // Cleared so that the buffer does not keep a destroyed component in memory.
            hookBuffer[i] = null!;
            if (!c.IsActiveAndEnabled) continue;
            // Catches components created after this frame's RunPendingStarts, so the first-frame
            // hook still precedes every other per-frame hook. The state is checked again because
            // that hook may disable or destroy its own component.
            if (!c.Started) { StartComponent(c); if (!c.IsActiveAndEnabled) continue; }
            try
            {
                switch (hook)
                {
                    case Hook.Frame: c.OnFrame(); break;
                    case Hook.LateFrame: c.OnLateFrame(); break;
                    default: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e) { ReportException(e, c.ToString()); }
        }
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        int n = pendingStart.Count;
        if (hookBuffer.Length < n) hookBuffer = new Component[Math.Max(n, hookBuffer.Length * 2)];
        pendingStart.CopyTo(hookBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = hookBuffer[i];
            hookBuffer[i] = null!;
            if (c.IsActiveAndEnabled && !c.Started) StartComponent(c);
        }
        // Entries that are disabled or inactive stay queued and are tried again next frame, as are
        // those added during this pass.
        pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void StartComponent(Component c)
    {
        // Set before the hook runs, so a first frame that throws is reported once and not
        // repeated.
        c.Started = true;
        if (!c.Hooks.FirstFrame) return;
        try { c.OnFirstFrame(); }
        catch (Exception e) { ReportException(e, c.ToString()); }
    }

    internal void ReportException(Exception e, string where)
    {
        Log.Error($"{where}: {e}");
        ExceptionRaised?.Invoke(e, where);
    }

    // ---------------------------------------------------------------- creation batches

    /// <summary>
    /// Defers the create and enable hooks of everything made until the matching <see cref="EndBatch"/>,
    /// so that objects built together see each other and their fields when they wake.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // An EndBatch without a matching BeginBatch is ignored, which keeps the depth from going
        // negative.
        if (batchDepth == 0) return;
        if (--batchDepth > 0) return;
        // Count is read again each round because a hook may open and close a batch of its own,
        // which wakes the remaining entries and clears this same list.
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            // Components on inactive objects are dropped here; OnObjectActivated creates them once
            // their object becomes active.
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c.Created) ActivateComponent(c);
        }
        pendingCreate.Clear();
    }

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
    }

    /// <summary>
    /// Also reaches components that were activated before; the Created and EnableCalled flags stop
    /// their hooks from running twice.
    /// </summary>
    internal void OnObjectActivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) ActivateComponent(comps[i]);
    }

    /// <summary>
    /// Routines stop before any OnDisable runs. EnableCalled limits that hook to components whose
    /// OnEnable was called, which keeps the two paired.
    /// </summary>
    internal void OnObjectDeactivated(SceneObject obj)
    {
        Routines.StopAllOf(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.EnableCalled) continue;
            c.EnableCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component not yet created needs nothing here, since ActivateComponent reads Enabled
        // when its turn comes.
        if (!c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnableCalled)
        {
            // The flag changes before the hook so that a nested change sees the right state: if
            // OnEnable sets Enabled to false, the inner call finds EnableCalled true and runs
            // OnDisable.
            c.EnableCalled = true;
            Invoke(c, static x => x.OnEnable());
            if (!c.Started) pendingStart.Add(c);
        }
        else if (!c.Enabled && c.EnableCalled)
        {
            c.EnableCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            if (batchDepth > 0)
            {
                // An object can be activated more than once within a batch, so the component may
                // already be waiting.
                if (!pendingCreate.Contains(c)) pendingCreate.Add(c);
                return;
            }
            // Set before OnCreate so that a nested activation cannot create the component or add
            // it to the lists again.
            c.Created = true;
            if (c.Hooks.Frame) frameList.Add(c);
            if (c.Hooks.LateFrame) lateList.Add(c);
            if (c.Hooks.PhysicsStep) physicsList.Add(c);
            Invoke(c, static x => x.OnCreate());
        }
        // A disabled component is created but not enabled. The whole state is checked after
        // OnCreate, which may have disabled or destroyed the component or deactivated its object.
        if (c.Enabled && !c.EnableCalled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.EnableCalled = true;
            Invoke(c, static x => x.OnEnable());
            if (!c.Started) pendingStart.Add(c);
        }
    }

    private void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { ReportException(e, c.ToString()); }
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(SceneObject obj)
    {
        // Queuing an object twice does no harm, because DestroyNow returns at once for one already
        // destroyed.
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.PendingDestroy) return;
        c.PendingDestroy = true;
        destroyQueue.Add(c);
    }

    private void ProcessDestroyQueue()
    {
        // Indexed with a live Count, so objects that OnDisable or OnDestroy hooks queue are
        // destroyed in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            if (destroyQueue[i] is SceneObject o) DestroyNow(o);
            else if (destroyQueue[i] is Component c) DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    /// <summary>
    /// Works in two passes over the subtree: every OnDisable runs before the first OnDestroy,
    /// parents ahead of their children. Components are copied with ToArray because hooks may add or
    /// remove some.
    /// </summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var all = new List<SceneObject>();
        Collect(root, all);
        foreach (var o in all)
        {
            Routines.StopAllOf(o);
            foreach (var c in o.Components.ToArray())
            {
                if (!c.EnableCalled) continue;
                c.EnableCalled = false;
                Invoke(c, static x => x.OnDisable());
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                // A component that never woke gets no OnDestroy, but is still flagged and
                // forgotten.
                if (c.Created) Invoke(c, static x => x.OnDestroy());
                c.IsDestroyed = true;
                Singletons.Forget(c);
            }
            Tweens.KillTargetsOf(o);
            o.IsDestroyed = true;
        }
        // Only the root is unlinked; its descendants stay attached to it and go with it.
        var parent = root.Transform.Parent;
        if (parent != null) parent.Children.Remove(root.Transform);
        else root.Scene?.RemoveRoot(root);
        listsDirty = true;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }

    /// <summary>
    /// Same order as DestroyNow for a single component. It is removed from its object last, so its
    /// hooks still run while attached.
    /// </summary>
    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
        if (c.Created) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        Singletons.Forget(c);
        Tweens.KillTarget(c);
        c.SceneObject.RemoveComponent(c);
        listsDirty = true;
    }

    /// <summary>
    /// One sweep covers all destructions since the last, instead of searching every list for each
    /// component.
    /// </summary>
    private void CompactLists()
    {
        listsDirty = false;
        frameList.RemoveAll(static c => c.IsDestroyed);
        lateList.RemoveAll(static c => c.IsDestroyed);
        physicsList.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    internal void MakePersistent(SceneObject obj)
    {
        if (obj.Scene == PersistentScene) return;
        obj.Scene?.RemoveRoot(obj);
        obj.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(obj);
    }

    // ---------------------------------------------------------------- scenes

    internal SceneLoadOperation? RequestSceneLoad(string? name, bool immediate = false)
    {
        // An unknown or blank name yields null, which callers must handle; LoadSceneNow throws
        // instead.
        if (string.IsNullOrWhiteSpace(name) || !SceneRegistry.Contains(name)) return null;
        var op = new SceneLoadOperation(name, Clock.FrameCount);
        loadQueue.Enqueue(op);
        return op;
    }

    /// <summary>
    /// Handles at most one load per frame. A load whose activation is held back stays at the head
    /// with progress 0.9, and those queued behind it wait too.
    /// </summary>
    private void ProcessSceneLoads()
    {
        if (loadQueue.Count == 0) return;
        var op = loadQueue.Peek();
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        loadQueue.Dequeue();
        ActivateScene(op.SceneName);
        op.Complete();
    }

    /// <summary>Replaces the active scene with a freshly built one at once (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        if (!SceneRegistry.Contains(name)) throw new ArgumentException($"GameLoop: no scene named '{name}' is registered.");
        ActivateScene(name);
    }

    private void ActivateScene(string name)
    {
        var old = ActiveScene;
        // Copied because DestroyNow removes each root from its scene. Persistent objects belong to
        // another scene and survive.
        foreach (var root in old.RootObjects.ToArray()) DestroyNow(root);
        old.IsLoaded = false;
        // Clears what the old scene's hooks queued while being destroyed, before anything new
        // exists.
        ProcessDestroyQueue();
        if (listsDirty) CompactLists();

        var scene = new Scene(name);
        ActiveScene = scene;
        buildingScene = scene;
        BeginBatch();
        try { SceneRegistry.Get(name)!(scene); }
        catch (Exception e) { ReportException(e, $"Scene builder '{name}'"); }
        finally
        {
            // Runs even if the builder throws: the batch must close, or no later component would
            // ever be created. Whatever was built until then wakes, and SceneLoaded is still
            // raised.
            buildingScene = null;
            EndBatch();
        }
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { ReportException(e, "SceneLoaded handler"); }
    }

    // ---------------------------------------------------------------- lookup

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // A match in the active scene wins over one in the persistent scene.
        var found = FindIn<T>(ActiveScene, includeInactive);
        return found ?? FindIn<T>(PersistentScene, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        // The list is not cleared here, so the caller passes an empty one unless it wants to
        // gather several searches.
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.RootObjects)
                if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
    }

    internal SceneObject? FindByName(string name)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.RootObjects)
            {
                var found = FindActiveByName(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>
    /// Depth first, with an object tested before its children. An inactive object hides its whole
    /// subtree, even when a descendant has the name.
    /// </summary>
    private static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindActiveByName(child.SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
