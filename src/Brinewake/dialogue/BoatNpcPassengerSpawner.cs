using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Animation;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

namespace Brinewake.Dialogue;

/// <summary>
/// Seats the passenger who was carried aboard: the first delivered passenger's figure at the first
/// set seat, redrawn whenever the boat's items change, gone when the passenger is.
/// </summary>
public sealed class BoatNpcPassengerSpawner : Component
{
    public Transform?[] passengerAnchors = Array.Empty<Transform?>();
    public bool useSelfAsFallbackAnchor = true;
    public bool playPassengerAnimationOnSpawn = true;
    public bool logMissingSetup = true;

    private SceneObject? spawnedPassenger;
    private InventoryItemDefinition? spawnedPassengerItem;
    private Action? refreshHandler;
    private bool saidNoPassenger;

    /// <summary>The seated figure, if any.</summary>
    public SceneObject? SpawnedPassenger => spawnedPassenger.IsAlive() ? spawnedPassenger : null;
    public InventoryItemDefinition? SpawnedPassengerItem => spawnedPassengerItem;

    protected override void OnEnable()
    {
        refreshHandler ??= Refresh;
        DeliveredItemStore.ItemsChanged -= refreshHandler;
        DeliveredItemStore.ItemsChanged += refreshHandler;
        Refresh();
    }

    protected override void OnFirstFrame() => Refresh();

    protected override void OnDisable()
    {
        if (refreshHandler != null) DeliveredItemStore.ItemsChanged -= refreshHandler;
        Clear();
    }

    /// <summary>The first delivered item that is a passenger, in the store's order.</summary>
    public static InventoryItemDefinition? FindCurrentPassenger()
    {
        var store = DeliveredItemStore.Instance;
        if (store == null) return null;
        // By index: the interactor asks every frame the passenger is aimed at, and an enumerator would allocate.
        var items = store.DeliveredItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { IsNpcPassenger: true } item) return item;
        return null;
    }

    public void Refresh()
    {
        var passenger = FindCurrentPassenger();
        if (passenger == null)
        {
            if (!saidNoPassenger) Warn("DeliveredItemStore 中没有 NPC。确认 NPC 已经在 DropZone 放下，并且 NPC Item 的 NpcPassengerType 不是 None。", quiet: true);
            saidNoPassenger = true;
            Clear();
            return;
        }
        var template = passenger.BoatPassengerPrefab;
        if (template == null)
        {
            Warn(passenger.DisplayName + " 没有配置 Boat Passenger Prefab / World Prefab。");
            Clear();
            return;
        }
        if (spawnedPassenger.IsAlive() && spawnedPassengerItem == passenger) return;

        Clear();
        var seat = FindSeat();
        if (seat == null)
        {
            Warn("没有可用 Passenger Anchor。请拖入 NPC 站/坐的位置，或开启 Use Self As Fallback Anchor。");
            return;
        }
        var figure = template.Instantiate(seat);
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.Transform.LocalScale *= passenger.WorldScale;
        spawnedPassenger = figure;
        spawnedPassengerItem = passenger;
        MakeTalkable(figure);

        if (playPassengerAnimationOnSpawn)
        {
            var animator = figure.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator != null && !string.IsNullOrWhiteSpace(passenger.PassengerAnimatorStateName))
                animator.Play(passenger.PassengerAnimatorStateName, 0, 0f);
        }
    }

    private Transform? FindSeat()
    {
        foreach (var anchor in passengerAnchors)
            if (anchor != null && !anchor.SceneObject.IsDestroyed) return anchor;
        return useSelfAsFallbackAnchor ? Transform : null;
    }

    private void MakeTalkable(SceneObject figure)
    {
        if (figure.GetComponentInChildren<BoatNpcDialogueTarget>(includeInactive: true) == null)
            figure.AddComponent<BoatNpcDialogueTarget>();
        if (figure.GetComponentInChildren<Collider>(includeInactive: true) == null)
            Warn(figure.Name + " 没有 Collider。请在 NPC prefab 或乘客触发器上手动添加 Collider，并确保 Layer 在 BoatItemInteractor 的 Interact Mask 中。");
    }

    private void Clear()
    {
        spawnedPassengerItem = null;
        if (spawnedPassenger.IsAlive()) SceneObject.Destroy(spawnedPassenger);
        spawnedPassenger = null;
    }

    /// <summary>
    /// Setup problems go to the log. A boat without a passenger is the ordinary case of most runs,
    /// so that one is said once, at information level, not as a warning.
    /// </summary>
    private void Warn(string message, bool quiet = false)
    {
        if (!logMissingSetup) return;
        if (quiet) Log.Info("BoatNpcPassengerSpawner: " + message);
        else Log.Warning("BoatNpcPassengerSpawner: " + message);
    }
}
