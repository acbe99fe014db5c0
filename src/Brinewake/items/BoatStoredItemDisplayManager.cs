using Brinewake.Platform.Core;

namespace Brinewake.Items;

/// <summary>
/// Keeps every display point of the boat in step with the delivered-item store: on the store's
/// change event, and when a use, repair or night event asks for it.
/// </summary>
public sealed partial class BoatStoredItemDisplayManager : Component
{
    public BoatStoredItemView?[]? itemViews;
    public bool autoFindViewsOnAwake = true;
    public bool findViewsEveryRefresh;

    private Action? refreshHandler;
    private bool subscribed;

    /// <summary>The enabled manager of the current game, or null.</summary>
    public static BoatStoredItemDisplayManager? Instance => GameLoop.Current?.Singletons.Get<BoatStoredItemDisplayManager>();

    protected override void OnCreate()
    {
        Singletons.Register(this);
        if (autoFindViewsOnAwake || IsEmpty(itemViews)) CollectViews();
    }

    protected override void OnEnable()
    {
        Singletons.Register(this);
        if (autoFindViewsOnAwake || IsEmpty(itemViews)) CollectViews();
        refreshHandler ??= OnItemsChanged;
        if (!subscribed)
        {
            DeliveredItemStore.ItemsChanged += refreshHandler;
            subscribed = true;
        }
        RefreshAll();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        Singletons.Unregister(this);
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Refreshes every view from the store.</summary>
    public void RefreshAll()
    {
        if (findViewsEveryRefresh || IsEmpty(itemViews)) CollectViews();
        if (itemViews == null) return;
        var store = DeliveredItemStore.GetOrCreate();
        foreach (var view in itemViews)
        {
            if (!view.IsAlive()) continue;
            var item = view!.ItemDefinition;
            if (item == null) view.Refresh(0, BoatItemCondition.Normal);
            else view.Refresh(store.GetDeliveredCount(item), store.GetCondition(item));
        }
    }

    /// <summary>Collects every view of the scene, hidden ones included.</summary>
    public void CollectViews() => itemViews = SceneObject.FindAll<BoatStoredItemView>(includeInactive: true).ToArray();

    private void OnItemsChanged() => RefreshAll();

    private void Unsubscribe()
    {
        if (!subscribed || refreshHandler == null) return;
        DeliveredItemStore.ItemsChanged -= refreshHandler;
        subscribed = false;
    }

    private static bool IsEmpty(BoatStoredItemView?[]? views) => views == null || views.Length == 0;
}
