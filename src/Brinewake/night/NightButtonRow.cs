using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Night;

/// <summary>Centres the shown buttons of the card in their row, however many the night offers, and the item answers after them.</summary>
public sealed class NightButtonRow : Component
{
    public Button?[]? buttons;
    /// <summary>The tiles that list what an item on the boat would do, laid out after the buttons.</summary>
    public UiRect?[]? tiles;
    public float spacing = 318f;

    protected override void OnLateFrame()
    {
        if (buttons == null) return;
        int shown = 0;
        foreach (var b in buttons)
            if (b.IsAlive() && b!.SceneObject.ActiveSelf) shown++;
        if (tiles != null)
            foreach (var t in tiles)
                if (t != null && t.SceneObject.ActiveSelf) shown++;
        int k = 0;
        foreach (var b in buttons)
        {
            if (!b.IsAlive() || !b!.SceneObject.ActiveSelf || b.Transform.Parent == null) continue;
            Place(b.Transform.Parent.SceneObject.GetUiRect(), k++, shown);
        }
        if (tiles == null) return;
        foreach (var t in tiles)
            if (t != null && t.SceneObject.ActiveSelf) Place(t, k++, shown);
    }

    private void Place(UiRect slot, int k, int shown)
    {
        var at = new Vector2((k - (shown - 1) * 0.5f) * spacing, 0f);
        if (slot.anchoredPosition != at) slot.anchoredPosition = at;
    }
}
