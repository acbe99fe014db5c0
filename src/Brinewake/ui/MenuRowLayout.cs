using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>Lines up the active children of a UI object from the left with a fixed gap, so a hidden one leaves no hole.</summary>
public sealed class MenuRowLayout : Component
{
    public float spacing = 20f;

    protected override void OnCreate() => Arrange();
    protected override void OnLateFrame() => Arrange();

    public void Arrange()
    {
        var t = Transform;
        float x = 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).SceneObject;
            if (!obj.ActiveSelf || obj.GetComponent<UiRect>() is not { } r) continue;
            r.anchorMin = r.anchorMax = new Vector2(0f, 0.5f);
            r.pivot = new Vector2(0f, 0.5f);
            r.anchoredPosition = new Vector2(x, 0f);
            x += r.sizeDelta.X + spacing;
        }
    }
}
