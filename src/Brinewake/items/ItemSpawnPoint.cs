using System.Collections;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Survival;

namespace Brinewake.Items;

/// <summary>
/// A place where loot may lie. When a scene starts, the points fill themselves in one pass: every
/// item allowed only once in the world is placed at one random point that lists it, so it always
/// exists; then every other point may spawn a random item of its own list with its own chance.
/// </summary>
public sealed class ItemSpawnPoint : Component
{
    /// <summary>The generic item (a <see cref="PickupItem"/> with a sprite renderer) copied for every spawn.</summary>
    public ObjectTemplate? pickupItemPrefab;
    public InventoryItemDefinition?[] possibleItems = Array.Empty<InventoryItemDefinition?>();
    /// <summary>Weights by index of <see cref="possibleItems"/>; none (or a missing one) weighs 1.</summary>
    public float[]? itemWeights;
    public bool spawnOnStart = true;
    public float spawnChance = 1f;
    public bool onlyOneActiveItem = true;
    public bool useSpawnPointRotation;
    public Camera? billboardCamera;
    public SceneObject? markerRoot;
    public bool hideMarkerOnPlay;

    // The points of one loop and whether its initial pass is already scheduled.
    private sealed class LoopPoints
    {
        public readonly List<ItemSpawnPoint> Enabled = new();
        public bool PassScheduled;
    }

    private PickupItem? currentItem;

    /// <summary>The enabled spawn points of the current loop.</summary>
    public static IReadOnlyList<ItemSpawnPoint> AllSpawnPoints
    {
        get
        {
            var points = LoopLocal<LoopPoints>.Current.Enabled;
            points.RemoveAll(static p => !p.IsAlive());
            return points;
        }
    }

    public PickupItem? CurrentItem => currentItem.IsAlive() ? currentItem : null;
    public bool HasActiveItem => currentItem.IsAlive() && currentItem!.SceneObject.ActiveInHierarchy;

    private bool IsBlocked => onlyOneActiveItem && HasActiveItem;
    private bool HasItemList => possibleItems != null && possibleItems.Length > 0;

    protected override void OnEnable()
    {
        var points = Singletons.Local<LoopPoints>().Enabled;
        if (!points.Contains(this)) points.Add(this);
    }

    protected override void OnDisable() => Singletons.Local<LoopPoints>().Enabled.Remove(this);

    protected override void OnFirstFrame()
    {
        if (hideMarkerOnPlay && markerRoot.IsAlive()) markerRoot!.SetActive(false);
        if (!spawnOnStart) return;
        var points = Singletons.Local<LoopPoints>();
        if (points.PassScheduled) return;
        points.PassScheduled = true;
        StartRoutine(InitialPass());
    }

    private IEnumerator InitialPass()
    {
        // One frame, so every point of the scene has been enabled and listed.
        yield return null;
        Singletons.Local<LoopPoints>().PassScheduled = false;
        RunInitialPass();
    }

    /// <summary>Guaranteed single items first, then one random attempt per free point.</summary>
    public static void RunInitialPass()
    {
        // The run's seed lays out the ship, so a shared code or the day's voyage starts from the same loot.
        if (RunStore.HasSeed)
        {
            using (RunRandom.Use(RunDraw.ShipLoot, 0)) SpawnAll();
        }
        else SpawnAll();
    }

    private static void SpawnAll()
    {
        var points = CurrentLoopPoints();

        var singles = new List<InventoryItemDefinition>();
        foreach (var point in points)
        {
            if (!point.spawnOnStart || !point.HasItemList) continue;
            foreach (var item in point.possibleItems)
                if (item != null && item.maxWorldCount == 1 && !singles.Contains(item)) singles.Add(item);
        }

        var free = new List<ItemSpawnPoint>();
        foreach (var item in singles)
        {
            if (CountInWorld(item) > 0) continue;
            free.Clear();
            foreach (var point in points)
                if (point.spawnOnStart && point.pickupItemPrefab != null && !point.IsBlocked && point.Lists(item)) free.Add(point);
            if (free.Count == 0)
            {
                Log.Warning("特殊物品 " + item.DisplayName + " 设置了最多生成 1 个，但没有可用生成点可以保底生成。");
                continue;
            }
            var chosen = free[GameRandom.Range(0, free.Count)];
            chosen.SpawnSpecificItem(item, chosen.SpawnRotation());
        }

        foreach (var point in points)
            if (point.spawnOnStart && !point.IsBlocked) point.TrySpawn();
    }

    /// <summary>One random spawn attempt: the chance, then a weighted pick among the items whose world limit has room.</summary>
    public bool TrySpawn()
    {
        if (pickupItemPrefab == null || !HasItemList || IsBlocked) return false;
        if (GameRandom.Value > spawnChance) return false;
        var candidates = new List<InventoryItemDefinition>(possibleItems.Length);
        var weights = new List<float>(possibleItems.Length);
        for (int i = 0; i < possibleItems.Length; i++)
        {
            var item = possibleItems[i];
            float w = WeightAt(i);
            if (item != null && w > 0f && !IsWorldLimitReached(item))
            {
                candidates.Add(item);
                weights.Add(w);
            }
        }
        if (candidates.Count == 0) return false;
        return SpawnSpecificItem(candidates[Pick(weights)], SpawnRotation());
    }

    private float WeightAt(int index)
    {
        if (itemWeights == null || index >= itemWeights.Length) return 1f;
        float w = itemWeights[index];
        return float.IsFinite(w) && w > 0f ? w : 0f;
    }

    /// <summary>
    /// Equal weights draw an index the way a uniform pick always has, so a seed lays out the same ship;
    /// unequal ones draw by weight.
    /// </summary>
    private static int Pick(List<float> weights)
    {
        bool equal = true;
        for (int i = 1; i < weights.Count && equal; i++) equal = weights[i] == weights[0];
        return equal ? GameRandom.Range(0, weights.Count) : WeightedDraw.Index(weights, w => w);
    }

    /// <summary>Spawns the given definition here; a null rotation keeps the template's own.</summary>
    public bool SpawnSpecificItem(InventoryItemDefinition? item, Quaternion? rotation)
    {
        if (item == null || pickupItemPrefab == null) return false;
        var copy = pickupItemPrefab.Instantiate();
        var pickup = copy.GetComponent<PickupItem>() ?? copy.GetComponentInChildren<PickupItem>(includeInactive: true);
        if (pickup == null)
        {
            Log.Warning("ItemSpawnPoint: " + SceneObject.Name + " 的物品模板 " + pickupItemPrefab.Name + " 没有 PickupItem 组件。");
            copy.SetActive(false);
            SceneObject.Destroy(copy);
            return false;
        }
        var templateRotation = copy.Transform.Rotation;
        copy.Transform.SetParent(Transform, keepWorldPose: false);
        copy.Transform.Position = Transform.Position;
        copy.Transform.Rotation = rotation ?? templateRotation;
        currentItem = pickup;
        pickup.Initialize(item);
        HandCameraToBillboards(copy);
        return true;
    }

    public void ClearSpawnedItem()
    {
        if (currentItem.IsAlive())
        {
            currentItem!.SceneObject.SetActive(false);
            SceneObject.Destroy(currentItem.SceneObject);
        }
        currentItem = null;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>The point's rotation, or null to keep the template's.</summary>
    private Quaternion? SpawnRotation() => useSpawnPointRotation ? Transform.Rotation : null;

    private bool Lists(InventoryItemDefinition item)
    {
        if (possibleItems == null) return false;
        foreach (var candidate in possibleItems) if (candidate == item) return true;
        return false;
    }

    /// <summary>Live items in the world showing this very definition (hidden, picked-up ones do not count).</summary>
    public static int CountInWorld(InventoryItemDefinition item)
    {
        int count = 0;
        foreach (var pickup in SceneObject.FindAll<PickupItem>(includeInactive: true))
            if (pickup.SceneObject.ActiveInHierarchy && pickup.itemDefinition == item) count++;
        return count;
    }

    public static bool IsWorldLimitReached(InventoryItemDefinition item) =>
        item.maxWorldCount > 0 && CountInWorld(item) >= item.maxWorldCount;

    private static List<ItemSpawnPoint> CurrentLoopPoints()
    {
        var result = new List<ItemSpawnPoint>();
        foreach (var point in AllSpawnPoints)
            if (point.IsActiveAndEnabled) result.Add(point);
        return result;
    }

    private void HandCameraToBillboards(SceneObject copy)
    {
        // The main camera already falls back to the first active camera of the scene.
        var cam = billboardCamera.IsAlive() ? billboardCamera : Camera.Main;
        if (cam == null) return;
        foreach (var facing in copy.GetComponentsInChildren<ICameraFacing>(includeInactive: true))
            facing.SetTargetCamera(cam);
    }
}
