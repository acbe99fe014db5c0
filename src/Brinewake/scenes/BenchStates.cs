using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Scenes;

/// <summary>
/// Named situations the frame benchmark can put a scene in, so heavy moments are measured and not
/// only a scene's first seconds: one step before the scene loads (saved state the scene reads) and
/// one right after it (objects to start). Adding a situation is one <see cref="Register"/> line.
/// </summary>
public static class BenchStates
{
    private static readonly Dictionary<string, (Action? BeforeLoad, Action<Scene>? AfterLoad)> states = new(StringComparer.Ordinal);

    static BenchStates()
    {
        // Night falls the way the player brings it, as soon as the boat scene lets it.
        Register("night", afterLoad: _ => new SceneObject("BenchNightfall").AddComponent<Nightfall>());
    }

    public static IEnumerable<string> Names => states.Keys.Order(StringComparer.Ordinal);

    public static bool Contains(string name) => states.ContainsKey(name);

    public static void Register(string name, Action? beforeLoad = null, Action<Scene>? afterLoad = null) =>
        states[name] = (beforeLoad, afterLoad);

    /// <summary>Runs the situation's step before the scene loads; false for an unknown name.</summary>
    public static bool BeforeLoad(string name)
    {
        if (!states.TryGetValue(name, out var s)) return false;
        s.BeforeLoad?.Invoke();
        return true;
    }

    public static void AfterLoad(string name, Scene scene)
    {
        if (states.TryGetValue(name, out var s)) s.AfterLoad?.Invoke(scene);
    }

    /// <summary>
    /// False while a situation is still being brought about (night still falling, also when the
    /// command line's night event brings it): the benchmark warms up until it holds, so the
    /// one-off change is not measured as the situation's frames.
    /// </summary>
    public static bool Settled =>
        Settling is not { IsDestroyed: false } && BoatSurvivalSceneController.ActiveInstance is not { IsChangingPhase: true };

    // Per loop, as the situation being brought about is that loop's.
    private sealed class Progress { public Component? Settling; }

    private static Component? Settling { get => LoopLocal<Progress>.Current.Settling; set => LoopLocal<Progress>.Current.Settling = value; }

    private sealed class Nightfall : Component
    {
        protected override void OnCreate() => Settling = this;

        protected override void OnFrame()
        {
            var controller = Optional<BoatSurvivalSceneController>();
            // Night has fallen once the curtain is up and tonight's event is under way; a scene
            // without the boat has no night to wait for.
            if (controller != null && !SurvivalDayStateStore.IsNight) { controller.EnterNight(); return; }
            if (controller is { IsChangingPhase: true }) return;
            Enabled = false;
            if (Settling == this) Settling = null;
        }
    }
}
