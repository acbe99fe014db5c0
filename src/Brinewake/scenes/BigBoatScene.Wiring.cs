/*
 * Connects the gameplay parts of the ship stage: item catalogue, inventory, pickup interactor,
 * lifeboat drop zone, round timer and loot spawn points. Wire runs in dependency order, as later
 * components take references to earlier ones: the inventory feeds the bar, the interactor and the
 * hands, and the drop zone needs inventory and interactor before the lifeboat pointer and the
 * timer can take it. BuildSpawnPoints then turns the layout's spots into spawn points that share
 * one pickup template and draw on four item lists. This code only sets candidates and chances; it
 * picks no item itself.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform;
using Brinewake.Player;
using Brinewake.Survival;

namespace Brinewake.Scenes;

public static partial class BigBoatScene
{
    public const string NextSceneName = "Boat";
    public const string DeadSceneName = "Dead";

    /// <summary>What may lie on floors (big things too) and on shelves, tables and bunks (small things).</summary>
    public static readonly string[] FloorLoot =
        { "fish_can", "dry_food", "bait", "fruit_can", "bucket", "umbrella", "compass", "map", "first_aid_kit", "treasure_chest" };
    /// <summary>
    /// The floor list without bucket, umbrella and treasure_chest. The names must equal an ItemName
    /// exactly, case included, or Definitions leaves them out.
    /// </summary>
    public static readonly string[] ShelfLoot = { "fish_can", "dry_food", "bait", "fruit_can", "compass", "map", "first_aid_kit" };
    public static readonly string[] People = { "passenger_man", "passenger_woman", "passenger_stranger" };
    public static readonly string[] Cats = { "cat" };

    /// <summary>Chances that a loot place holds something once the single items have their places.</summary>
    public const float FloorChance = 0.65f, ShelfChance = 0.5f;

    /// <summary>Sprite items float this far above the surface they lie on (their pivot is their centre).</summary>
    public const float SpriteLift = 0.26f;

    /// <summary>Puts the stage's components on the built ship, player and HUD.</summary>
    private static void Wire(SceneObject ship, ShipLayout layout, PlayerRig rig, BigBoatHud hud, StormSetup storm)
    {
        _ = storm;
        // Read once, so the catalogue and the spawn points' lists are filled from the same
        // definitions.
        var items = Assets.All<InventoryItemDefinition>().ToArray();
        new SceneObject("ItemCatalog").AddComponent(new InventoryItemCatalog { items = items });
        DeliveredItemStore.GetOrCreate();

        var inventory = rig.Root.AddComponent<PickupInventory>();
        // The casts only make the element types nullable and keep the order, so a slot's root and
        // frame stay paired by index as long as the HUD lists both in the same order.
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
        // The marker is found by its name: renaming the "Marker" child in BuildDropZone would make
        // Find come back empty and this line fail, since the null check is silenced.
        BuildLifeboatPointer(hud, rig.Camera, zone, zone.Transform.Find("Marker")!.SceneObject);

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

        BuildSpawnPoints(ship, layout, rig.Camera, items);

        StormLightning.Create(null, hud.FlashVeil, 4f, 14f);
        ship.AddComponent(new ShipDisasterAnimator { shipRoot = ship.Transform });
    }

    private static ItemDropZone BuildDropZone(SceneObject ship, ShipLayout layout, PickupInventory inventory, PickupInteractor interactor)
    {
        var zoneObj = new SceneObject("LifeboatDropZone", ship);
        zoneObj.Transform.LocalPosition = layout.DropZoneCenter;
        zoneObj.AddComponent(new BoxCollider { size = layout.DropZoneSize, isTrigger = true });

        var marker = new SceneObject("Marker", zoneObj);
        // The marker is a child of the zone, so the zone's centre is taken off to keep the marker
        // at its place in ship space. With the centre at height 2 and the marker at 5, the local
        // height is 3.
        marker.Transform.LocalPosition = layout.MarkerPosition - layout.DropZoneCenter;
        var arrow = marker.AddComponent<SpriteRenderer>();
        arrow.sprite = ShipArtHud.Marker();
        arrow.billboard = true;

        // The boat's floor lights up when the carried things can be put down.
        var area = new SceneObject("DropArea", zoneObj);
        // Lies 0.44 above the lifeboat's keel, converted to the zone's space like the marker; X
        // and Z stay on the zone's centre. With the keel at -1 and the centre at 0.5 the local
        // height is -1.06, which is -0.56 on the ship.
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

    private static void BuildSpawnPoints(SceneObject ship, ShipLayout layout, Camera camera, InventoryItemDefinition[] items)
    {
        var template = PickupTemplate();
        // Names are resolved once per kind here, not once per spot, so a missing item is warned
        // about once for each list that names it.
        var floor = Definitions(items, FloorLoot);
        var shelf = Definitions(items, ShelfLoot);
        var people = Definitions(items, People);
        var cats = Definitions(items, Cats);
        var root = new SceneObject("ItemSpawnPoints", ship);
        for (int i = 0; i < layout.Spots.Count; i++)
        {
            var spot = layout.Spots[i];
            bool figure = spot.Kind is ShipSpotKind.Person or ShipSpotKind.Cat;
            var obj = new SceneObject($"Spawn_{spot.Room}_{i}", root);
            // Loot on a surface at height 1 goes to 1.26, while a person or cat stays at 1.
            obj.Transform.LocalPosition = spot.Position + (figure ? Vector3.Zero : new Vector3(0f, SpriteLift, 0f));
            // People and the cat face somewhere different at every place.
            obj.Transform.LocalRotation = MathUtil.Euler(0f, (i * 137f) % 360f, 0f);
            // The yaw above steps by 137 degrees and wraps: 0, 137, 274, then 51 at i = 3. It
            // repeats only after 360 spots, and useSpawnPointRotation is set for figures alone.
            // Both fallback arms matter: a spot kind not named in the first switch gets the cat
            // list, and in the second a chance of 0.
            obj.AddComponent(new ItemSpawnPoint
            {
                pickupItemPrefab = template,
                possibleItems = spot.Kind switch
                {
                    ShipSpotKind.Floor => floor,
                    ShipSpotKind.Shelf => shelf,
                    ShipSpotKind.Person => people,
                    _ => cats,
                },
                // People and the cat are single items: they are placed once each and never by chance.
                spawnChance = spot.Kind switch { ShipSpotKind.Floor => FloorChance, ShipSpotKind.Shelf => ShelfChance, _ => 0f },
                useSpawnPointRotation = figure,
                billboardCamera = camera,
            });
        }
    }

    /// <summary>
    /// Returns the matches in the order of the names. An unknown name is logged and skipped, so the
    /// result can be shorter than the input or even empty; if two definitions share a name, the
    /// first one found is used.
    /// </summary>
    private static InventoryItemDefinition?[] Definitions(InventoryItemDefinition[] items, string[] names)
    {
        var list = new List<InventoryItemDefinition?>();
        foreach (var name in names)
        {
            var item = Array.Find(items, d => string.Equals(d.ItemName, name, StringComparison.Ordinal));
            if (item != null) list.Add(item);
            else Log.Warning("BigBoatScene: 物品 " + name + " 不在物品目录中。");
        }
        return list.ToArray();
    }

    /// <summary>The generic item every spawn point copies: a camera-facing sprite with the pickup on it.</summary>
    private static ObjectTemplate PickupTemplate() => new("ShipPickup", () =>
    {
        var obj = new SceneObject("Pickup");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.billboard = true;
        obj.AddComponent<PickupItem>();
        obj.AddComponent<PickupAimVolume>();
        return obj;
    });
}
