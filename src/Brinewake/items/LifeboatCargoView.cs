using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// What has been put down in the lifeboat, shown lying on its floor: one picture per unit in rows
/// along the boat, so every load carried over can be seen arriving.
/// </summary>
public sealed class LifeboatCargoView : Component
{
    /// <summary>Height of the boat's floor in the boat's own space.</summary>
    public float floorHeight = 0.42f;
    public float rowSpacing = 0.55f;
    public float firstRowZ = -1.65f;
    public float columnX = 0.33f;
    public int maxShown = 14;

    private readonly List<SceneObject> shown = new();
    private Action? onChanged;

    public int ShownCount => shown.Count;
    public IReadOnlyList<SceneObject> Shown => shown;

    protected override void OnEnable()
    {
        onChanged ??= Refresh;
        DeliveredItemStore.ItemsChanged += onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onChanged != null) DeliveredItemStore.ItemsChanged -= onChanged;
    }

    public void Refresh()
    {
        var items = DeliveredItemStore.GetOrCreate().DeliveredItems;
        int n = Math.Min(items.Count, maxShown);
        while (shown.Count > n)
        {
            SceneObject.Destroy(shown[^1]);
            shown.RemoveAt(shown.Count - 1);
        }
        for (int i = 0; i < n; i++)
        {
            if (i == shown.Count)
            {
                var obj = new SceneObject("Cargo" + i, SceneObject);
                int row = i / 2, column = i % 2;
                obj.Transform.LocalPosition = new Vector3(column == 0 ? columnX : -columnX, floorHeight + 0.38f, firstRowZ + row * rowSpacing);
                var sr = obj.AddComponent<SpriteRenderer>();
                sr.billboard = true;
                shown.Add(obj);
            }
            var item = items[i];
            var renderer = shown[i].GetComponent<SpriteRenderer>()!;
            renderer.sprite = item.WorldSprite;
            shown[i].Transform.LocalScale = new Vector3(0.8f * item.WorldScale);
        }
    }
}
