using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Animation;

/// <summary>A component whose sprite an animation can set (sprite renderers, images).</summary>
public interface ISpriteAnimatable
{
    void SetAnimatedSprite(Sprite? sprite);
}

/// <summary>A component whose colour an animation can set.</summary>
public interface IColorAnimatable
{
    void SetAnimatedColor(Color color);
}

/// <summary>A named state of an animator: the clip it plays and its own speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name;
    public AnimationClip? clip;
    public float speed = 1f;
}

/// <summary>
/// A move from one state (or from any state when <see cref="from"/> is null) to another, when its
/// trigger is set and, with <see cref="hasExitTime"/>, once the state's normalised time reaches
/// <see cref="exitTime"/>. Transitions cut; they do not blend.
/// </summary>
public sealed class AnimatorTransition
{
    public string? from;
    public string to = "";
    public string? trigger;
    public bool hasExitTime;
    public float exitTime = 1f;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays named states of keyframe clips on its object and children, one state at a time, and moves
/// between states by triggers and exit times. Runs on game time (paused with the time scale)
/// unless <see cref="updateMode"/> says otherwise. When its object is shown again it starts over
/// from the default state, unless a state was asked to play while it was hidden.
/// </summary>
public sealed class Animator : Component
{
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> transitions = new();
    /// <summary>State entered when the animator starts; the first state when blank.</summary>
    public string? defaultState;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimatorState, Binding[]> bindings = new();
    private AnimatorState? current;
    private Binding[] currentBindings = Array.Empty<Binding>();
    private float stateTime;
    private bool playRequested;

    public AnimatorState AddState(string name, AnimationClip? clip, float stateSpeed = 1f)
    {
        var state = new AnimatorState(name, clip, stateSpeed);
        states.Add(state);
        return state;
    }

    /// <summary>Adds a transition; with neither a trigger nor an exit time it fires at the state's end.</summary>
    public AnimatorTransition AddTransition(string? from, string to, string? trigger = null, float? exitTime = null)
    {
        var t = new AnimatorTransition
        {
            from = string.IsNullOrEmpty(from) ? null : from,
            to = to,
            trigger = string.IsNullOrEmpty(trigger) ? null : trigger,
            hasExitTime = exitTime.HasValue || string.IsNullOrEmpty(trigger),
            exitTime = exitTime ?? 1f,
        };
        transitions.Add(t);
        return t;
    }

    public AnimatorState? CurrentState => current;
    public string? GetCurrentStateName() => current?.name;
    public bool IsInState(string name) => current != null && current.name == name;

    /// <summary>In the state and not at the end of a clip that does not loop.</summary>
    public bool IsPlaying(string name) => IsInState(name) && (CurrentLoops || NormalizedTime < 1f);

    /// <summary>Seconds since the current state was entered, scaled by the speeds.</summary>
    public float StateTime => stateTime;

    /// <summary>Time in the state over the clip length; keeps counting past 1 on a looping clip.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = current?.clip?.Length ?? 0f;
            if (length > 0f) return stateTime / length;
            return stateTime > 0f || current != null && current.clip == null ? 1f : 0f;
        }
    }

    private bool CurrentLoops => current?.clip?.Loop ?? false;

    /// <summary>Jumps to a state at a normalised time (0 = its start). Layers other than the first are not supported.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (layer > 0) Log.Warning($"Animator: '{Name}' has one layer; layer {layer} plays on it.");
        var target = FindState(state);
        if (target == null)
        {
            Log.Warning($"Animator: '{Name}' has no state named '{state}'.");
            return;
        }
        Enter(target, float.IsFinite(normalizedTime) ? normalizedTime * (target.clip?.Length ?? 0f) : 0f);
        if (!IsActiveAndEnabled) playRequested = true;
        else Evaluate();
    }

    public void SetTrigger(string name)
    {
        if (!string.IsNullOrEmpty(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (!string.IsNullOrEmpty(name)) triggers.Remove(name);
    }

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Finds the targets of the clips again (after children were added or renamed).</summary>
    public void Rebind()
    {
        bindings.Clear();
        if (current != null) currentBindings = BindingsFor(current);
    }

    protected internal override void OnEnable()
    {
        Rebind();
        if (playRequested) { playRequested = false; return; }
        current = null;
        stateTime = 0f;
        var first = DefaultStateOrFirst();
        if (first != null) Enter(first, 0f);
    }

    private AnimatorState? DefaultStateOrFirst() => FindState(defaultState) ?? (states.Count > 0 ? states[0] : null);

    protected internal override void OnDisable() => triggers.Clear();

    protected internal override void OnFrame()
    {
        if (current == null)
        {
            var first = DefaultStateOrFirst();
            if (first == null) return;
            Enter(first, 0f);
        }
        else
        {
            float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            stateTime += dt * speed * current.speed;
            if (stateTime < 0f && !CurrentLoops) stateTime = 0f;
            TakeTransition();
        }
        Evaluate();
    }

    private void TakeTransition()
    {
        foreach (var t in transitions)
        {
            if (t.from != null && t.from != current!.name) continue;
            if (t.from == null && t.trigger == null) continue; // an automatic move from any state would never let go
            if (t.trigger != null && !triggers.Contains(t.trigger)) continue;
            if (t.hasExitTime && NormalizedTime < t.exitTime) continue;
            var to = FindState(t.to);
            if (to == null) continue;
            if (t.trigger != null) triggers.Remove(t.trigger);
            Enter(to, 0f);
            return;
        }
    }

    private AnimatorState? FindState(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        stateTime = time;
        currentBindings = BindingsFor(state);
    }

    // ---------------------------------------------------------------- evaluation

    private struct Binding
    {
        public Transform? Transform;
        public Component? Component;
        public ISpriteAnimatable? SpriteTarget;
        public IColorAnimatable? ColorTarget;
        public Action<Component, Sprite?>? SetSprite;
        public Action<Component, Color>? SetColor;
    }

    private void Evaluate()
    {
        var clip = current?.clip;
        if (clip == null || SceneObject == null) return;
        float length = clip.Length;
        float t = stateTime;
        if (clip.Loop) t = length > 0f ? ((t % length) + length) % length : 0f;
        else t = Math.Clamp(t, 0f, length);

        var tracks = clip.Tracks;
        var binds = currentBindings;
        for (int i = 0; i < tracks.Count && i < binds.Length; i++)
        {
            ref var b = ref binds[i];
            var tr = b.Transform;
            if (tr == null || tr.SceneObject.IsDestroyed) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    var p = track.Sample(t);
                    tr.LocalPosition = new(p.X, p.Y, p.Z);
                    break;
                case AnimatedProperty.LocalRotation:
                    var r = track.Sample(t);
                    tr.LocalRotation = MathUtil.Euler(r.X, r.Y, r.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    var s = track.Sample(t);
                    tr.LocalScale = new(s.X, s.Y, s.Z);
                    break;
                case AnimatedProperty.Active:
                    bool on = track.Sample(t).X > 0.5f;
                    if (tr.SceneObject.ActiveSelf != on) tr.SceneObject.SetActive(on);
                    break;
                case AnimatedProperty.Sprite:
                    var sprite = track.SampleSprite(t);
                    if (b.SpriteTarget != null) b.SpriteTarget.SetAnimatedSprite(sprite);
                    else if (b.SetSprite != null) b.SetSprite(b.Component!, sprite);
                    break;
                case AnimatedProperty.Color:
                    var c = track.Sample(t);
                    var color = new Color(c.X, c.Y, c.Z, c.W);
                    if (b.ColorTarget != null) b.ColorTarget.SetAnimatedColor(color);
                    else if (b.SetColor != null) b.SetColor(b.Component!, color);
                    break;
            }
        }
    }

    private Binding[] BindingsFor(AnimatorState state)
    {
        if (bindings.TryGetValue(state, out var found)) return found;
        var clip = state.clip;
        if (clip == null || SceneObject == null) return Array.Empty<Binding>();
        var result = new Binding[clip.Tracks.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var track = clip.Tracks[i];
            var tr = string.IsNullOrEmpty(track.Path) ? Transform : Transform.Find(track.Path);
            if (tr == null)
            {
                Log.Warning($"Animator: clip '{clip.Name}' animates '{track.Path}', which is not under '{Name}'.");
                continue;
            }
            result[i].Transform = tr;
            if (track.Property == AnimatedProperty.Sprite) BindSprite(ref result[i], tr, clip);
            else if (track.Property == AnimatedProperty.Color) BindColor(ref result[i], tr, clip);
        }
        bindings[state] = result;
        return result;
    }

    private void BindSprite(ref Binding b, Transform tr, AnimationClip clip)
    {
        foreach (var c in tr.SceneObject.Components)
        {
            if (c is ISpriteAnimatable s) { b.SpriteTarget = s; return; }
            var setter = Setters<Sprite?>.For(c.GetType(), "sprite");
            if (setter != null) { b.Component = c; b.SetSprite = setter; return; }
        }
        Log.Warning($"Animator: clip '{clip.Name}' sets a sprite on '{tr.SceneObject.Name}', which has no component with a sprite.");
    }

    private void BindColor(ref Binding b, Transform tr, AnimationClip clip)
    {
        foreach (var c in tr.SceneObject.Components)
        {
            if (c is IColorAnimatable s) { b.ColorTarget = s; return; }
            var setter = Setters<Color>.For(c.GetType(), "color") ?? Setters<Color>.For(c.GetType(), "colour");
            if (setter != null) { b.Component = c; b.SetColor = setter; return; }
        }
        Log.Warning($"Animator: clip '{clip.Name}' sets a colour on '{tr.SceneObject.Name}', which has no component with a colour.");
    }

    /// <summary>Compiled setters for a public field or property of a given name and type, made once per component type.</summary>
    private static class Setters<T>
    {
        private static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> cache = new();

        public static Action<Component, T>? For(Type type, string name) => cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

        private static Action<Component, T>? Build(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
            MemberInfo? member = null;
            var field = type.GetField(name, flags);
            if (field != null && !field.IsInitOnly && field.FieldType == typeof(T)) member = field;
            else
            {
                var prop = type.GetProperty(name, flags);
                if (prop != null && prop.PropertyType == typeof(T) && prop.SetMethod is { IsPublic: true }) member = prop;
            }
            if (member == null) return null;
            var c = Expression.Parameter(typeof(Component), "c");
            var v = Expression.Parameter(typeof(T), "v");
            var body = Expression.Assign(Expression.MakeMemberAccess(Expression.Convert(c, type), member), v);
            return Expression.Lambda<Action<Component, T>>(body, c, v).Compile();
        }
    }
}
