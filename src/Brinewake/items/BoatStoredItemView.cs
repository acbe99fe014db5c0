using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// One display point on the boat: the n-th unit of an item. Shown only while at least n units are
/// stored, with a damaged or broken look when the item is in that condition.
/// </summary>
public sealed class BoatStoredItemView : Component
{
    public InventoryItemDefinition? itemDefinition;
    public int requiredCountIndex = 1;
    public SceneObject? visibleRoot;
    public bool hideWhenBroken = true;
    public SpriteRenderer? targetSpriteRenderer;
    public Sprite? damagedSprite;
    public Sprite? brokenSprite;

    /// <summary>The renderer's sprite as first captured: the normal look.</summary>
    [NonSerialized] public Sprite? normalSprite;

    public InventoryItemDefinition? ItemDefinition => itemDefinition;
    public int RequiredCountIndex => Math.Max(1, requiredCountIndex);

    protected override void OnCreate() => EnsureReferences();

    protected override void OnEnable()
    {
        EnsureReferences();
        RefreshFromStore();
    }

    /// <summary>Reads its item's count and condition from the store and applies them.</summary>
    public void RefreshFromStore()
    {
        if (itemDefinition == null)
        {
            Refresh(0, BoatItemCondition.Normal);
            return;
        }
        var store = DeliveredItemStore.GetOrCreate();
        Refresh(store.GetDeliveredCount(itemDefinition), store.GetCondition(itemDefinition));
    }

    /// <summary>Shows or hides this point for a count and condition, swapping the sprite for the condition.</summary>
    public void Refresh(int deliveredCount, BoatItemCondition condition)
    {
        EnsureReferences();
        var target = visibleRoot.IsAlive() ? visibleRoot! : SceneObject;
        bool wanted = itemDefinition != null && deliveredCount >= RequiredCountIndex;
        bool allowed = condition != BoatItemCondition.Broken || !hideWhenBroken || brokenSprite != null;
        bool show = wanted && allowed;
        if (target.ActiveSelf != show) target.SetActive(show);

        if (!wanted || !targetSpriteRenderer.IsAlive()) return;
        targetSpriteRenderer!.sprite = condition switch
        {
            BoatItemCondition.Broken when brokenSprite != null => brokenSprite,
            BoatItemCondition.Damaged when damagedSprite != null => damagedSprite,
            _ => normalSprite,
        };
    }

    private void EnsureReferences()
    {
        if (!visibleRoot.IsAlive()) visibleRoot = SceneObject;
        if (!targetSpriteRenderer.IsAlive())
            targetSpriteRenderer = visibleRoot!.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (normalSprite == null && targetSpriteRenderer.IsAlive()) normalSprite = targetSpriteRenderer!.sprite;
    }
}
