using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Autoplay;

/// <summary>
/// Finds the buttons of whatever panel is open, without knowing the panel: the buttons a click would
/// reach now that were not there when the scene was first at rest (its HUD).
/// </summary>
public sealed class PanelButtons
{
    private readonly HashSet<Button> baseline = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> ownRoots = new();
    private readonly AutoplayInput hands;

    public PanelButtons(AutoplayInput hands) => this.hands = hands;

    public bool HasBaseline { get; private set; }

    /// <summary>Takes the buttons shown now as the scene's own, never to be taken for a panel.</summary>
    public void CaptureBaseline(params Button?[] alsoExclude) => CaptureBaseline(Array.Empty<SceneObject?>(), alsoExclude);

    /// <summary>The same, and every button that will ever show under <paramref name="sceneRoots"/> (a world prompt's own button).</summary>
    public void CaptureBaseline(SceneObject?[] sceneRoots, params Button?[] alsoExclude)
    {
        baseline.Clear();
        ownRoots.Clear();
        foreach (var r in sceneRoots) if (r != null) ownRoots.Add(r.Transform);
        foreach (var b in SceneObject.FindAll<Button>()) baseline.Add(b);
        foreach (var b in alsoExclude) if (b != null) baseline.Add(b);
        HasBaseline = true;
    }

    public void Reset()
    {
        baseline.Clear();
        ownRoots.Clear();
        HasBaseline = false;
    }

    /// <summary>A panel holds the modal lock or the dialogue lock.</summary>
    public static bool ModalHeld => ModalUiInputLock.IsLocked || MoveInputProvider.IsInputLocked;

    /// <summary>The panel buttons a click would reach now, in scene order.</summary>
    public List<Button> Clickable()
    {
        var list = new List<Button>();
        if (!HasBaseline) return list;
        foreach (var b in SceneObject.FindAll<Button>())
            if (!IsOwn(b) && hands.ClickPoint(b) != null) list.Add(b);
        return list;
    }

    /// <summary>Whether any button that is not the scene's own is shown (clickable or not).</summary>
    public bool AnyShown()
    {
        if (!HasBaseline) return false;
        foreach (var b in SceneObject.FindAll<Button>())
            if (!IsOwn(b) && b.IsActiveAndEnabled) return true;
        return false;
    }

    private bool IsOwn(Button b)
    {
        if (baseline.Contains(b)) return true;
        foreach (var r in ownRoots)
            if (b.Transform == r || b.Transform.IsChildOf(r)) return true;
        return false;
    }
}
