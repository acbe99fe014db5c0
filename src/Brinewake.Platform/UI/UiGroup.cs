using Brinewake.Platform.Core;

namespace Brinewake.Platform.UI;

/// <summary>
/// Fades and gates a UI subtree as a whole. Nested groups multiply their alpha and combine their flags with
/// AND; a group with <see cref="ignoreParentGroups"/> starts afresh. A disabled group has no effect.
/// </summary>
public sealed class UiGroup : Component
{
    public float alpha = 1f;

    /// <summary>False: selectables underneath do not react (they still block pointers).</summary>
    public bool interactable = true;

    /// <summary>False: nothing underneath is hit by pointers; what is behind is hit instead.</summary>
    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    /// <summary>The combined alpha, interactable and blocks-raycasts flags that apply to an object.</summary>
    public static void GetEffective(SceneObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UiGroup>();
            if (g == null || !g.Enabled) continue;
            alpha *= g.alpha;
            interactable &= g.interactable;
            blocksRaycasts &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
    }

    /// <summary>The alpha that the groups above an object (not its own) apply to it.</summary>
    internal static float ParentAlpha(SceneObject obj)
    {
        var own = obj.GetComponent<UiGroup>();
        if (own != null && own.Enabled && own.ignoreParentGroups) return 1f;
        var parent = obj.Transform.Parent;
        if (parent == null) return 1f;
        GetEffective(parent.SceneObject, out float a, out _, out _);
        return a;
    }
}
