using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// One item lying in the scavenging scene: shows its definition as a flat sprite or, for passengers
/// and other composite things, as a copy of the definition's world template.
/// </summary>
public sealed class PickupItem : Component
{
    public InventoryItemDefinition? itemDefinition;
    /// <summary>Shows the world sprite; the one on this object when empty.</summary>
    public SpriteRenderer? spriteRenderer;
    /// <summary>What the aim ray hits; the one on this object when empty.</summary>
    public Collider? pickupCollider;
    /// <summary>Parent of the world template copy; none means this item's own transform.</summary>
    public Transform? prefabVisualRoot;
    public bool createSpriteColliderIfMissing = true;
    public bool destroyOnPickup;

    private const float SpriteColliderDepth = 0.1f;

    private SceneObject? spawnedVisual;
    private Vector3 baseLocalScale = Vector3.One;
    private bool hasBaseScale;

    public InventoryItemDefinition? ItemDefinition => itemDefinition;
    public bool CanBePicked => itemDefinition != null && IsActiveAndEnabled;
    /// <summary>The copy of the definition's world template, or null for a sprite item.</summary>
    public SceneObject? SpawnedVisual => spawnedVisual.IsAlive() ? spawnedVisual : null;

    protected override void OnCreate() => SetUp();

    private sealed class Live { public readonly List<PickupItem> Items = new(); }

    /// <summary>The enabled items of the current loop, for aim tests that are not physics (the turned sprites).</summary>
    public static IReadOnlyList<PickupItem> InPlay => LoopLocal<Live>.Current.Items;

    protected override void OnEnable() => LoopLocal<Live>.Current.Items.Add(this);
    protected override void OnDisable() => LoopLocal<Live>.Current.Items.Remove(this);

    /// <summary>
    /// Where the ray meets the sprite as it is drawn turned to <paramref name="camera"/> (its rectangle in the camera's
    /// right/up plane through the object), within <paramref name="maxDistance"/>. Only for a shown, camera-facing sprite:
    /// its upright aim box leaves the sprite's top uncovered whenever the view looks up or down.
    /// </summary>
    public bool RaycastFacingSprite(Ray ray, Camera camera, float maxDistance, out float distance)
    {
        distance = 0f;
        var r = spriteRenderer;
        if (r == null || !r.billboard || r.sprite == null || !r.IsActiveAndEnabled || SpawnedVisual != null) return false;
        var view = camera.Transform;
        var normal = view.Forward;
        float along = Vector3.Dot(ray.Direction, normal);
        if (along <= 1e-4f) return false;
        var pos = Transform.Position;
        float t = Vector3.Dot(pos - ray.Origin, normal) / along;
        if (t < 0f || t > maxDistance) return false;
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        var offset = ray.Origin + ray.Direction * t - pos;
        float x = Vector3.Dot(offset, view.Right) / scale.X, y = Vector3.Dot(offset, view.Up) / scale.Y;
        var rect = r.LocalRect;
        if (x < rect.X || x > rect.XMax || y < rect.Y || y > rect.YMax) return false;
        distance = t;
        return true;
    }

    /// <summary>Shows another definition (spawn points write theirs into a generic template).</summary>
    public void Initialize(InventoryItemDefinition? definition)
    {
        itemDefinition = definition;
        SetUp();
    }

    /// <summary>Takes the item out of the world; a hidden item no longer counts as present.</summary>
    public void PickUp()
    {
        if (destroyOnPickup) SceneObject.Destroy(SceneObject);
        else SceneObject.SetActive(false);
    }

    private void SetUp()
    {
        if (!spriteRenderer.IsAlive()) spriteRenderer = GetComponent<SpriteRenderer>();
        if (!pickupCollider.IsAlive()) pickupCollider = GetComponent<Collider>();
        if (!hasBaseScale)
        {
            baseLocalScale = Transform.LocalScale;
            hasBaseScale = true;
        }

        if (spawnedVisual.IsAlive())
        {
            // Hidden at once so its colliders and renderers leave the world before the deferred destroy.
            spawnedVisual!.SetActive(false);
            SceneObject.Destroy(spawnedVisual);
        }
        spawnedVisual = null;

        var definition = itemDefinition;
        var template = definition?.WorldPrefab;
        if (template != null)
        {
            if (spriteRenderer != null) spriteRenderer.Enabled = false;
            var parent = (prefabVisualRoot?.SceneObject).IsAlive() ? prefabVisualRoot! : Transform;
            var copy = template.Instantiate(parent);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            spawnedVisual = copy;
        }
        else if (spriteRenderer != null && definition != null && definition.WorldSprite != null)
        {
            spriteRenderer.Enabled = true;
            spriteRenderer.sprite = definition.WorldSprite;
        }

        float scale = definition?.WorldScale ?? 1f;
        Transform.LocalScale = baseLocalScale * scale;

        if (createSpriteColliderIfMissing && pickupCollider == null && definition != null && template == null)
            pickupCollider = AddSpriteCollider(definition.WorldSprite);
    }

    /// <summary>A thin box over the sprite's rectangle, so the aim ray can find a flat item.</summary>
    private BoxCollider AddSpriteCollider(Sprite? sprite)
    {
        var box = new BoxCollider();
        if (sprite != null)
        {
            var size = sprite.WorldSize;
            var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
            box.center = new Vector3(min.X + size.X * 0.5f, min.Y + size.Y * 0.5f, 0f);
            box.size = new Vector3(size.X, size.Y, SpriteColliderDepth);
        }
        else
        {
            box.center = Vector3.Zero;
            box.size = new Vector3(1f, 1f, SpriteColliderDepth);
        }
        return SceneObject.AddComponent(box);
    }
}
