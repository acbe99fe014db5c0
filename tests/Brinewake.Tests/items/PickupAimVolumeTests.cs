/*
 * Tests how PickupAimVolume shapes the trigger that the aim ray meets. For flat sprites it deepens
 * the box already there; for an item with a figure it creates one round the figure's meshes. The
 * work happens in a stepped frame after the component is added, so each test steps the host before
 * reading the box or casting a ray.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Items;

/// <summary>What the aim ray can hit of a spawned item: flat sprites from the side, figures by their meshes, neither blocking the way.</summary>
public sealed class PickupAimVolumeTests : StoreTestBase
{
    private static BoxCollider Box(PickupItem item) => item.GetComponent<BoxCollider>()!;

    /// <summary>
    /// The collider is added first, so the volume finds a box to resize when the frame runs.
    /// </summary>
    private PickupItem Sprite(Vector3 size)
    {
        var obj = new SceneObject("Can");
        obj.AddComponent(new BoxCollider { size = size });
        var item = obj.AddComponent<PickupItem>();
        obj.AddComponent<PickupAimVolume>();
        host.Step();
        return item;
    }

    /// <summary>
    /// The depth becomes the larger of width and depth. A box 0.6 wide and 0.1 deep grows to 0.6,
    /// while one 0.3 wide and 0.8 deep keeps its 0.8; width and height stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.4f, 0.1f, 0.6f)]
    [InlineData(0.3f, 0.5f, 0.8f, 0.8f)]
    public void AFlatSpritesBoxGrowsAsDeepAsItIsWideAndBecomesATrigger(float x, float y, float z, float depth)
    {
        var box = Box(Sprite(new Vector3(x, y, z)));
        Assert.Equal(new Vector3(x, y, depth), box.size);
        Assert.True(box.isTrigger);
    }

    [Fact]
    public void ASpriteSeenEdgeOnIsStillFoundByTheRay()
    {
        // The ray runs along X at z = 0.2. The box as given reaches only to 0.01, but grown to a
        // depth of 0.6 it reaches to 0.3 and is hit.
        var item = Sprite(new Vector3(0.6f, 0.4f, 0.02f));
        host.Step();
        // Off the sprite's plane: the thin box alone would let this ray pass.
        Assert.True(Physics.Raycast(new Vector3(-3f, 0f, 0.2f), Vector3.UnitX, out var hit, 10f));
        Assert.Same(item.SceneObject, hit.Collider!.SceneObject);
    }

    [Fact]
    public void AFigureGetsATriggerBoxRoundItsMeshesThatTheRayFindsAndNothingElseBumps()
    {
        var mesh = new MeshBuilder().Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1.8f, 0.3f), Color.White).Build("Person");
        var person = new InventoryItemDefinition
        {
            name = "aim_person", itemName = "aim_person", displayName = "aim_person",
            worldPrefab = new ObjectTemplate("PersonFigure", () =>
            {
                var o = new SceneObject("Figure");
                var body = new SceneObject("Body", o);
                // The body is shifted by 0.2 inside the figure, so the expected centre is the
                // mesh's (0, 0.9, 0) moved to (0.2, 0.9, 0).
                body.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
                body.AddComponent<MeshRenderer>().mesh = mesh;
                return o;
            }),
        };
        var obj = new SceneObject("Passenger");
        // Standing away from the origin shows that the box is measured in the item's own space; a
        // world-space centre would be off by 5.
        obj.Transform.Position = new Vector3(5f, 0f, 5f);
        var item = obj.AddComponent(new PickupItem { itemDefinition = person });
        obj.AddComponent<PickupAimVolume>();
        host.Step();

        var box = Box(item);
        Assert.True(box.isTrigger);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.9f, 0f), box.center) < 1e-4f, box.center.ToString());
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1.8f, 0.3f), box.size) < 1e-4f, box.size.ToString());
        host.Step();
        // The ray starts at the body's x of 5 + 0.2 and meets the box's front face at z = 5 - 0.15
        // = 4.85, within its length of 10.
        Assert.True(Physics.Raycast(new Vector3(5.2f, 1f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(obj, hit.Collider!.SceneObject);

        // Asked again (a second fit), it adds no second box.
        obj.GetComponent<PickupAimVolume>()!.Fit();
        Assert.Single(obj.GetComponents<Collider>());
    }
}
