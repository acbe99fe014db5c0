/*
 * Turns a built ship into the playable scavenging stage by adding components to the ship, the
 * player rig and the HUD, and by creating separate scene objects for the item catalog and the
 * round timer. Wire is the entry point, and its order follows the references: the inventory first,
 * then the bar and interactor that hold it, then the drop zone that takes both, then the pointer
 * and timer that take the zone. Places come from the ShipLayout, what may appear there from the
 * loaded loot tables, and the difficulty rules from RunStore. The class keeps no state between
 * calls.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Scenes;

namespace Brinewake.Survival.Ship;

/// <summary>The scavenging stage's components on the built ship: pickups, the drop zone, the countdown, the loot, the storm.</summary>
public static class ShipStageInstall
{
    /// <summary>
    /// Both scene names reach the round timer as plain strings, so the compiler won't notice if a
    /// scene is renamed.
    /// </summary>
    public const string NextSceneName = "Boat";
    public const string DeadSceneName = "Dead";

    /// <summary>Sprite items float this far above the surface they lie on (their pivot is their centre).</summary>
    public const float SpriteLift = 0.26f;

    /// <summary>Puts the stage's components on the built ship, player and HUD.</summary>
    public static LifeboatPointer Wire(SceneObject ship, ShipLayout layout, PlayerRig rig, BigBoatHud hud, BigBoatScene.StormSetup storm)
    {
        _ = storm;
        var items = Assets.All<InventoryItemDefinition>().ToArray();
        new SceneObject("ItemCatalog").AddComponent(new InventoryItemCatalog { items = items });
        // Called only for its effect; the returned store is not kept here.
        DeliveredItemStore.GetOrCreate();

        // The bar, the interactor, the hands link and the drop zone all receive this one instance,
        // which is how they agree on what is carried.
        var inventory = rig.Root.AddComponent<PickupInventory>();
        var bar = hud.InventoryBarRoot.SceneObject.AddComponent(new InventoryBarUI
        {
            inventory = inventory,
            slotRoots = hud.SlotRoots.Cast<UiRect?>().ToArray(),
            slotFrameImages = hud.SlotFrames.Cast<Image?>().ToArray(),
        });
        var interactor = rig.Root.AddComponent(new PickupInteractor
        {
            sourceCamera = rig.Camera,
            inventory = inventory,
            inventoryBarUI = bar,
            pickupPromptRoot = hud.PromptRoot,
            itemNameText = hud.ItemNameText,
            pickupActionText = hud.ActionText,
            pickupButton = hud.InteractButton,
            topMessageRoot = hud.MessageRoot,
            topMainText = hud.MessageText,
            returnToBoatRoot = hud.ObjectiveRoot,
            returnToBoatText = hud.ObjectiveText,
        });
        hud.Canvas.SceneObject.AddComponent(new FirstPersonHandsInventoryLink { hands = hud.Hands, inventory = inventory });

        var zone = BuildDropZone(ship, layout, inventory, interactor);
        // Relies on BuildDropZone naming its child exactly "Marker"; the ! only quiets the
        // compiler, so a renamed child would break the wiring here.
        var pointer = ShipLifeboatInstall.AddPointer(hud, rig.Camera, zone, zone.Transform.Find("Marker")!.SceneObject);

        // The difficulty is read while wiring, so it has to be chosen before Wire runs; the drop
        // zone's full-hands rule depends on this too.
        new SceneObject("RoundTimer").AddComponent(new GameRoundTimerUI
        {
            observeDuration = RunStore.ObserveSeconds(RunStore.Difficulty),
            watchRoot = hud.WatchRoot,
            countdownText = hud.CountdownText,
            introTextRoot = hud.HintRoot,
            escapeDropZone = zone,
            nextSceneName = NextSceneName,
            deadSceneName = DeadSceneName,
        });

        BuildSpawnPoints(ship, layout, rig.Camera);

        StormLightning.Create(null, hud.FlashVeil, 4f, 14f);
        ship.AddComponent(new ShipDisasterAnimator { shipRoot = ship.Transform });
        return pointer;
    }

    private static ItemDropZone BuildDropZone(SceneObject ship, ShipLayout layout, PickupInventory inventory, PickupInteractor interactor)
    {
        // Parented to the ship, so the layout's ship-space positions apply directly and the zone
        // follows any movement of the ship.
        var zoneObj = new SceneObject("LifeboatDropZone", ship);
        zoneObj.Transform.LocalPosition = layout.DropZoneCenter;
        // A trigger, so the player can walk into the zone instead of being stopped by it.
        zoneObj.AddComponent(new BoxCollider { size = layout.DropZoneSize, isTrigger = true });

        var marker = new SceneObject("Marker", zoneObj);
        // The marker is a child of the zone, so its ship-space position is made relative to the
        // zone's centre.
        marker.Transform.LocalPosition = layout.MarkerPosition - layout.DropZoneCenter;
        var arrow = marker.AddComponent<SpriteRenderer>();
        arrow.sprite = ShipArtHud.Marker();
        arrow.billboard = true;

        // The boat's floor lights up when the carried things can be put down.
        var area = new SceneObject("DropArea", zoneObj);
        // Centred on the zone in x and z, and 0.44 above the keel in ship space. With the keel at
        // -1 and the zone centre at 0.5, the local y is -1.06, which lands at -0.56.
        area.Transform.LocalPosition = new Vector3(0f, layout.LifeboatKeel.Y + 0.44f - layout.DropZoneCenter.Y, 0f);
        var areaRenderer = area.AddComponent<MeshRenderer>();
        areaRenderer.mesh = ShipArtHud.DropAreaMesh(1.3f, 3.8f);
        areaRenderer.material = new Material(BuiltinShaders.Lit, "DropArea");

        return zoneObj.AddComponent(new ItemDropZone
        {
            inventory = inventory,
            pickupInteractor = interactor,
            // Full hands before the boat, except in an easy run where any load may be put down.
            requireFullInventory = RunStore.RequireFullInventory(RunStore.Difficulty),
            dropAreaRoot = area,
            highlightSprites = new SpriteRenderer?[] { arrow },
            bobbingSpriteRoot = marker.Transform,
            bobbingDistance = 0.25f,
        });
    }

    /// <summary>
    /// Makes one spawn point for each layout spot, in list order. The index sets both the object's
    /// name and its yaw, so reordering the spots turns the figures: spot 3 gets 411 % 360 = 51
    /// degrees.
    /// </summary>
    private static void BuildSpawnPoints(SceneObject ship, ShipLayout layout, Camera camera)
    {
        var template = PickupTemplate();
        // Fetched once before the loop, so a missing table is logged once per kind and not once
        // per spot.
        var tables = LootTables();
        var root = new SceneObject("ItemSpawnPoints", ship);
        for (int i = 0; i < layout.Spots.Count; i++)
        {
            var spot = layout.Spots[i];
            bool figure = spot.Kind is ShipSpotKind.Person or ShipSpotKind.Cat;
            var obj = new SceneObject($"Spawn_{spot.Room}_{i}", root);
            obj.Transform.LocalPosition = spot.Position + (figure ? Vector3.Zero : new Vector3(0f, SpriteLift, 0f));
            // People and the cat face somewhere different at every place.
            obj.Transform.LocalRotation = MathUtil.Euler(0f, (i * 137f) % 360f, 0f);
            // A kind without a table gives null here, which becomes empty item lists and a spawn
            // chance of 0; the point is still created.
            var table = tables.GetValueOrDefault(spot.Kind);
            var entries = table?.Entries ?? Array.Empty<ShipLootTable.WeightedItem>();
            // Items and weights are parallel arrays built from the same entries, so index i must
            // mean the same entry in both. Only figures pass on the yaw set above.
            obj.AddComponent(new ItemSpawnPoint
            {
                pickupItemPrefab = template,
                possibleItems = entries.Select(e => e.item).ToArray(),
                itemWeights = entries.Select(e => e.Weight).ToArray(),
                spawnChance = table?.spawnChance ?? 0f,
                useSpawnPointRotation = figure,
                billboardCamera = camera,
            });
        }
    }

    /// <summary>The loaded loot table of each kind of place; a kind without one is named in the log and stays empty.</summary>
    private static Dictionary<ShipSpotKind, ShipLootTable> LootTables()
    {
        var tables = new Dictionary<ShipSpotKind, ShipLootTable>();
        // The first table loaded for a kind wins; TryAdd silently ignores later ones.
        foreach (var table in Assets.All<ShipLootTable>()) tables.TryAdd(table.spotKind, table);
        // Goes through the whole enum, so a kind is reported even when this layout has no spot of
        // it.
        foreach (var kind in Enum.GetValues<ShipSpotKind>())
            if (!tables.ContainsKey(kind))
                Log.Warning($"BigBoatScene: 没有“{kind}”类搜刮点的物品表（{GameContent.LootFolder}/），这些地方什么也不会有。");
        return tables;
    }

    /// <summary>The generic item every spawn point copies: a camera-facing sprite with the pickup on it.</summary>
    private static ObjectTemplate PickupTemplate() => new("ShipPickup", () =>
    {
        // No item or picture is set on the template; the candidates are listed on each spawn
        // point.
        var obj = new SceneObject("Pickup");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.billboard = true;
        obj.AddComponent<PickupItem>();
        obj.AddComponent<PickupAimVolume>();
        return obj;
    });
}
