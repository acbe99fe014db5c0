using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Tests.Items;

/// <summary>
/// The shipped art, items and item uses, and a small boat: a main camera at the
/// origin looking along +Z, the interactor with its prompt labels and pips, and display points.
/// </summary>
public abstract class BoatItemsFixture : StoreTestBase
{
    protected readonly IReadOnlyList<InventoryItemDefinition> items;
    protected readonly SurvivalItemUseDatabase database;
    protected readonly List<string> feedback = new();

    protected Camera camera = null!;
    protected BoatItemInteractor interactor = null!;
    protected TextLabel nameLine = null!, actionLine = null!, messageLine = null!;
    protected SceneObject prompt = null!, costRoot = null!, messageRoot = null!;
    protected SceneObject[] brightPips = null!, darkPips = null!;
    protected SceneObject boat = null!;

    protected BoatItemsFixture()
    {
        Assets.Reset();
        LoadShippedAssets();
        items = Assets.All<InventoryItemDefinition>();
        database = Assets.Get<SurvivalItemUseDatabase>("boat_item_uses");
        foreach (var item in items) InventoryItemCatalog.Register(item);
        GameRandom.Seed(7);
    }

    /// <summary>The game's art and every shipped asset, as the scenes load them.</summary>
    protected static void LoadShippedAssets() => GameContent.EnsureLoaded();

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    protected InventoryItemDefinition Item(string name) => items.Single(i => i.itemName == name);

    protected static DeliveredItemStore Store => DeliveredItemStore.GetOrCreate();

    /// <summary>The camera, the interactor with its UI, and an empty boat to place points on.</summary>
    protected void BuildBoat()
    {
        var cameraObj = new SceneObject("Camera") { Tag = "MainCamera" };
        camera = cameraObj.AddComponent<Camera>();

        var ui = new SceneObject("Ui");
        prompt = new SceneObject("Prompt", ui);
        nameLine = new SceneObject("Name", prompt).AddComponent<TextLabel>();
        actionLine = new SceneObject("Action", prompt).AddComponent<TextLabel>();
        costRoot = new SceneObject("Cost", prompt);
        brightPips = Enumerable.Range(0, 3).Select(i => new SceneObject($"Bright{i}", costRoot)).ToArray();
        darkPips = Enumerable.Range(0, 3).Select(i => new SceneObject($"Dark{i}", costRoot)).ToArray();
        messageRoot = new SceneObject("Message", ui);
        messageLine = messageRoot.AddComponent<TextLabel>();

        interactor = new SceneObject("Player").AddComponent(new BoatItemInteractor
        {
            defaultUseDatabase = database,
            promptRoot = prompt,
            itemInfoText = nameLine,
            actionText = actionLine,
            energyCostRoot = costRoot,
            energyCostAvailableRoots = brightPips,
            energyCostUnavailableRoots = darkPips,
            messageRoot = messageRoot,
            messageText = messageLine,
        });
        boat = new SceneObject("Boat");
        new SceneObject("Display").AddComponent<BoatStoredItemDisplayManager>();
    }

    /// <summary>Display points for the first n units of an item, in a row across the view 2 m ahead.</summary>
    protected List<BoatStoredItemView> Place(string itemName, int count, float x, float z = 2f) =>
        BoatStoredItemDisplayManager.CreateDisplayPoints(
            BoatStoredItemDisplayManager.Row(itemName, count, new Vector3(x, 0f, z), new Vector3(0.5f, 0f, 0f)), boat);

    /// <summary>Turns the camera to the middle of a display point's sprite.</summary>
    protected void AimAt(SceneObject point)
    {
        var target = point.GetComponentInChildren<Collider>(includeInactive: true)!.Bounds.Center;
        camera.Transform.Rotation = MathUtil.LookRotation(target - camera.Transform.Position);
        host.Step();
    }

    protected void Press(Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    protected int Shown(SceneObject[] pips) => pips.Count(p => p.ActiveSelf);

    /// <summary>Collects every message of the scene's items and toolbox as the feedback line shows them.</summary>
    protected void ListenToFeedback()
    {
        foreach (var item in SceneObject.FindAll<BoatUsableItem>(includeInactive: true))
        {
            item.usedSuccessfully += feedback.Add;
            item.repairedSuccessfully += feedback.Add;
            item.interactionFailed += feedback.Add;
        }
        foreach (var toolbox in SceneObject.FindAll<ShipRepairToolbox>(includeInactive: true))
        {
            toolbox.repairedSuccessfully += feedback.Add;
            toolbox.interactionFailed += feedback.Add;
        }
    }
}
