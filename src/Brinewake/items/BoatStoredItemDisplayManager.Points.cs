using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>Where the n-th unit of an item stands on the boat, in its parent's space.</summary>
public readonly record struct BoatStoredItemDisplayPoint(string ItemName, int Index, Vector3 LocalPosition, float YawDegrees = 0f);

/// <summary>Dressing the boat from its plan (<see cref="Brinewake.Survival.Boat.BoatPlan"/>): one display point per unit the player can hold.</summary>
public sealed partial class BoatStoredItemDisplayManager
{
    /// <summary>The item that gets a cat to pet instead of a use.</summary>
    public const string CatItemName = "cat";

    /// <summary>
    /// Builds display points: sprites (billboards with a collider and a <see cref="BoatUsableItem"/>)
    /// for ordinary items, the figure with a <see cref="BoatCatInteractor"/> for the cat, the figure
    /// alone for passengers. Names without an item are skipped with a warning.
    /// </summary>
    public static List<BoatStoredItemView> CreateDisplayPoints(IEnumerable<BoatStoredItemDisplayPoint> points, SceneObject? parent,
        SurvivalItemUseDatabase? useDatabase = null)
    {
        var views = new List<BoatStoredItemView>();
        foreach (var point in points)
        {
            if (!TryFindItem(point.ItemName, out var item))
            {
                Log.Warning($"BoatStoredItemDisplayManager: 找不到物品“{point.ItemName}”，跳过它的摆放点。");
                continue;
            }
            views.Add(CreateDisplayPoint(item, point.Index, parent, point.LocalPosition, point.YawDegrees, useDatabase));
        }
        return views;
    }

    /// <summary>Points for the first to the n-th unit of an item, in a row from <paramref name="first"/>.</summary>
    public static IEnumerable<BoatStoredItemDisplayPoint> Row(string itemName, int count, Vector3 first, Vector3 step, float yawDegrees = 0f)
    {
        for (int i = 0; i < count; i++) yield return new BoatStoredItemDisplayPoint(itemName, i + 1, first + step * i, yawDegrees);
    }

    /// <summary>One display point for the <paramref name="index"/>-th unit of an item.</summary>
    public static BoatStoredItemView CreateDisplayPoint(InventoryItemDefinition item, int index, SceneObject? parent, Vector3 localPosition,
        float yawDegrees = 0f, SurvivalItemUseDatabase? useDatabase = null)
    {
        var obj = new SceneObject($"{item.itemName}_{Math.Max(1, index)}", parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = MathUtil.Euler(0f, yawDegrees, 0f);
        var view = new BoatStoredItemView { itemDefinition = item, requiredCountIndex = index };

        var figure = item.IsNpcPassenger ? item.BoatPassengerPrefab : item.WorldPrefab;
        if (figure != null)
        {
            var body = figure.Instantiate(obj.Transform);
            body.Transform.LocalScale *= item.WorldScale;
            if (item.itemName == CatItemName)
            {
                AddFigureCollider(obj, body);
                obj.AddComponent(new BoatCatInteractor { catItemDefinition = item });
            }
            obj.AddComponent(view);
            return view;
        }

        var sprite = item.WorldSprite;
        var spriteObj = new SceneObject("Sprite", obj);
        spriteObj.Transform.LocalScale = new Vector3(item.WorldScale);
        var renderer = spriteObj.AddComponent(new SpriteRenderer { sprite = sprite, billboard = true });
        if (sprite != null)
        {
            // Stand on the point: the sprite's bottom edge at the point whatever its pivot.
            spriteObj.Transform.LocalPosition = new Vector3(0f, sprite.Pivot.Y * sprite.WorldSize.Y * item.WorldScale, 0f);
            view.damagedSprite = BoatStoredItemDisplayLooks.Damaged(sprite);
            view.brokenSprite = BoatStoredItemDisplayLooks.Broken(sprite);
        }
        else
        {
            // No art registered for it: still something to aim at.
            spriteObj.AddComponent(new BoxCollider { center = new Vector3(0f, 0.15f, 0f), size = new Vector3(0.3f), isTrigger = true });
        }
        view.targetSpriteRenderer = renderer;
        obj.AddComponent(view);
        if (!item.IsNpcPassenger) obj.AddComponent(new BoatUsableItem { itemDefinition = item, useDatabase = useDatabase });
        return view;
    }

    private static bool TryFindItem(string name, out InventoryItemDefinition item)
    {
        if (InventoryItemCatalog.TryGet(name, out var registered))
        {
            item = registered;
            return true;
        }
        return Assets.TryGet(name, out item!);
    }

    /// <summary>A trigger box around a figure's meshes, so the aim ray finds the cat.</summary>
    private static void AddFigureCollider(SceneObject point, SceneObject body)
    {
        var renderers = body.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count == 0)
        {
            point.AddComponent(new BoxCollider { center = new Vector3(0f, 0.15f, 0f), size = new Vector3(0.4f, 0.3f, 0.4f), isTrigger = true });
            return;
        }
        var bounds = renderers[0].WorldBounds;
        for (int i = 1; i < renderers.Count; i++)
        {
            var b = renderers[i].WorldBounds;
            bounds = bounds.Encapsulate(b.Min).Encapsulate(b.Max);
        }
        // Back into the point's own space, where the collider lives.
        var inverse = point.Transform.LocalToWorld;
        Matrix4x4.Invert(inverse, out inverse);
        var local = bounds.Transformed(inverse);
        point.AddComponent(new BoxCollider { center = local.Center, size = Vector3.Max(local.Size, new Vector3(0.1f)), isTrigger = true });
    }
}
