using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Night;

/// <summary>Centres the shown buttons of the card in their row, however many the night offers.</summary>
public sealed class NightButtonRow : Component
{
    public Button?[]? buttons;
    public float spacing = 318f;

    protected override void OnLateFrame()
    {
        if (buttons == null) return;
        int shown = 0;
        foreach (var b in buttons)
            if (b.IsAlive() && b!.SceneObject.ActiveSelf) shown++;
        int k = 0;
        foreach (var b in buttons)
        {
            if (!b.IsAlive() || !b!.SceneObject.ActiveSelf || b.Transform.Parent == null) continue;
            var slot = b.Transform.Parent.SceneObject.GetUiRect();
            var at = new Vector2((k - (shown - 1) * 0.5f) * spacing, 0f);
            if (slot.anchoredPosition != at) slot.anchoredPosition = at;
            k++;
        }
    }
}
