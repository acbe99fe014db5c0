using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// Stacks the active children of a UI object from the top down with a fixed gap, so a button that is
/// hidden (continue without a saved game) leaves no hole in the column. The stack is centred vertically
/// in the object when <see cref="centerVertically"/>.
/// </summary>
public sealed class MenuColumnLayout : Component
{
    public float spacing = 24f;
    public bool centerVertically = true;

    protected override void OnCreate() => Arrange();
    protected override void OnLateFrame() => Arrange();

    public void Arrange()
    {
        var t = Transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).SceneObject;
            if (!obj.ActiveSelf) continue;
            var r = obj.GetComponent<UiRect>();
            if (r == null) continue;
            total += r.sizeDelta.Y;
            count++;
        }
        if (count > 1) total += spacing * (count - 1);
        float y = centerVertically ? total / 2f : 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).SceneObject;
            if (!obj.ActiveSelf) continue;
            var r = obj.GetComponent<UiRect>();
            if (r == null) continue;
            r.anchorMin = r.anchorMax = new Vector2(0.5f, centerVertically ? 0.5f : 1f);
            r.pivot = new Vector2(0.5f, 1f);
            r.anchoredPosition = new Vector2(0f, y);
            y -= r.sizeDelta.Y + spacing;
        }
    }
}
