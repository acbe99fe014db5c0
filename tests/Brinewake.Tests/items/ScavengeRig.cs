/*
 * Builds a playable scavenging round in code and offers helpers to drive it. A test sets the
 * durations and placements first, then calls Load, which registers the scenes and loads this one
 * through Build. Build creates the world, then the UI, then the interactor and the timer, since
 * these two are handed the objects made before them. After Load the public fields point at the
 * live components; StandAt, AimAt and Press move the player or tap a key and step the host, so
 * asserts can follow directly.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Items;

/// <summary>
/// A small scavenging scene built in code: a floor, a player (character controller, hand slots,
/// interactor, eye camera looking along +Z at 1.6 m), items in a row in front of the player, a drop
/// zone off to the side, the countdown and the UI it drives. Stub "Boat" and "Dead" scenes record
/// that they were loaded.
/// </summary>
internal sealed class ScavengeRig
{
    public const string SceneName = "ScavengeTest";
    public const float EyeHeight = 1.6f;
    /// <summary>The player stands here to be inside the drop zone.</summary>
    public static readonly Vector3 ZoneCentre = new(-10f, 0f, 0f);

    /// <summary>
    /// Build copies these three settings into the timer, so they must be set before Load; later
    /// changes here have no effect on the running round.
    /// </summary>
    public float observeDuration = 15f;
    public float playDuration = 45f;
    public bool requireZone = true;
    public readonly List<(InventoryItemDefinition Item, Vector3 Position)> itemPlacements = new();
    /// <summary>Runs at the end of the build, before any component wakes.</summary>
    public Action<ScavengeRig>? customise;

    /// <summary>
    /// These references stay null until Load has run Build.
    /// </summary>
    public SceneObject Player = null!;
    public CharacterController Controller = null!;
    public PickupInventory Inventory = null!;
    public PickupInteractor Interactor = null!;
    public Camera Eye = null!;
    public ItemDropZone Zone = null!;
    public GameRoundTimerUI Timer = null!;
    public InventoryBarUI Bar = null!;
    /// <summary>
    /// Filled in the order of the Place calls, so Items[0] is the item placed first.
    /// </summary>
    public readonly List<PickupItem> Items = new();

    public SceneObject PromptRoot = null!;
    public TextLabel ItemName = null!;
    public TextLabel Action = null!;
    public SceneObject MessageRoot = null!;
    public TextLabel MessageText = null!;
    public SceneObject ObjectiveRoot = null!;
    public TextLabel ObjectiveText = null!;
    public UiRect Watch = null!;
    public TextLabel Countdown = null!;
    public readonly Image[] Frames = new Image[3];

    // Per thread: the rig of each test class side by side sees only its own loads.
    [ThreadStatic] public static bool BoatLoaded, DeadLoaded;

    /// <summary>An item in the row in front of the player's start, at eye height.</summary>
    public ScavengeRig Place(InventoryItemDefinition item, float x, float distance = 1.5f)
    {
        // Items hang at eye height, so the level view of a player standing at the same x meets
        // them straight on.
        itemPlacements.Add((item, new Vector3(x, EyeHeight, distance)));
        return this;
    }

    public void Load(HeadlessHost host)
    {
        // The flags are static and may still be set by an earlier test on this thread, so they are
        // cleared before the scenes are registered.
        BoatLoaded = DeadLoaded = false;
        host.Register("Boat", _ => { BoatLoaded = true; new SceneObject("BoatStub"); });
        host.Register("Dead", _ => { DeadLoaded = true; new SceneObject("DeadStub"); });
        host.Register(SceneName, _ => Build());
        host.LoadScene(SceneName);
        host.Step();
    }

    private void Build()
    {
        var floor = new SceneObject("Floor");
        // The box is 1 thick and centred at -0.5, which puts the walking surface at y = 0, the
        // height the feet positions use.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { size = new Vector3(60f, 1f, 60f) });

        Player = new SceneObject("Player");
        // With a height of 2 and its centre at 1, the capsule reaches from the feet at y = 0 to y
        // = 2, so the object's position is the point where the player stands.
        Controller = Player.AddComponent(new CharacterController { center = new Vector3(0f, 1f, 0f), radius = 0.4f, height = 2f });
        Inventory = Player.AddComponent<PickupInventory>();
        var eyeObj = new SceneObject("Eye", Player) { Tag = "MainCamera" };
        eyeObj.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        Eye = eyeObj.AddComponent<Camera>();

        foreach (var (item, position) in itemPlacements)
        {
            var obj = new SceneObject("Item_" + item.itemName);
            obj.Transform.Position = position;
            obj.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.4f, 0.1f) });
            var pickup = obj.AddComponent(new PickupItem { itemDefinition = item });
            Items.Add(pickup);
        }

        var zoneObj = new SceneObject("DropZone");
        // Raised by 1 so that the 2-high box rests on the floor. Around the zone centre it spans x
        // from -11.5 to -8.5 and z from -1.5 to 1.5, well away from the item row near x = 0.
        zoneObj.Transform.Position = ZoneCentre + new Vector3(0f, 1f, 0f);
        zoneObj.AddComponent(new BoxCollider { size = new Vector3(3f, 2f, 3f) });
        Zone = zoneObj.AddComponent<ItemDropZone>();

        // Has to come after the inventory exists, because the bar is given it, and before the
        // interactor and timer, which take the labels and roots created here.
        BuildUi();

        Interactor = Player.AddComponent(new PickupInteractor
        {
            inventory = Inventory,
            inventoryBarUI = Bar,
            pickupPromptRoot = PromptRoot,
            itemNameText = ItemName,
            pickupActionText = Action,
            topMessageRoot = MessageRoot,
            topMainText = MessageText,
            returnToBoatRoot = ObjectiveRoot,
            returnToBoatText = ObjectiveText,
        });

        var timerObj = new SceneObject("RoundTimer");
        Timer = timerObj.AddComponent(new GameRoundTimerUI
        {
            observeDuration = observeDuration,
            playDuration = playDuration,
            requirePlayerInDropZoneToLoadNextScene = requireZone,
            escapeDropZone = Zone,
            nextSceneName = "Boat",
            watchRoot = Watch,
            countdownText = Countdown,
        });
        // Runs last so that the callback finds all the fields filled and can still alter
        // components or add objects.
        customise?.Invoke(this);
    }

    private void BuildUi()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();

        PromptRoot = new SceneObject("Prompt", canvas);
        PromptRoot.GetUiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(400f, 120f));
        ItemName = Label(PromptRoot, "Name");
        Action = Label(PromptRoot, "Action");

        MessageRoot = new SceneObject("TopMessage", canvas);
        MessageRoot.GetUiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(600f, 80f));
        MessageText = Label(MessageRoot, "Text");

        ObjectiveRoot = new SceneObject("ReturnToBoat", canvas);
        ObjectiveRoot.GetUiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(500f, 90f));
        ObjectiveText = Label(ObjectiveRoot, "Text");

        var watchObj = new SceneObject("Watch", canvas);
        // Anchored to the top right corner; the timer receives this rectangle as its watchRoot and
        // moves the watch through it.
        Watch = watchObj.GetUiRect().Place(new Vector2(1f, 1f), new Vector2(-140f, -140f), new Vector2(200f, 200f));
        watchObj.AddComponent<Image>();
        Countdown = Label(watchObj, "Seconds");

        var barObj = new SceneObject("InventoryBar", canvas);
        barObj.GetUiRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 120f));
        var roots = new UiRect?[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = new SceneObject("Slot" + i, barObj);
            // The offsets are -130, 0 and 130. With slots 110 wide this leaves gaps of 20 and
            // keeps the middle slot centred in the bar.
            roots[i] = slot.GetUiRect().Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130f, 0f), new Vector2(110f, 110f));
            var ring = new SceneObject("Ring", slot);
            ring.GetUiRect().SetStretch();
            Frames[i] = ring.AddComponent(new Image { color = new Color(1f, 1f, 1f, 0.9f) });
        }
        // The bar gets its own array, but the Image objects in it are the ones in Frames, so a
        // test can read the ring colours the bar sets.
        Bar = barObj.AddComponent(new InventoryBarUI { inventory = Inventory, slotRoots = roots, slotFrameImages = Frames.Cast<Image?>().ToArray() });
    }

    private static TextLabel Label(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.GetUiRect().SetStretch();
        return obj.AddComponent(new TextLabel { text = "" });
    }

    // ---------------------------------------------------------------- driving

    /// <summary>Stands the player at a point on the floor, looking along +Z, and lets physics see it.</summary>
    public void StandAt(HeadlessHost host, Vector3 feet)
    {
        // Places the player directly instead of walking there, then runs three frames so that
        // triggers and the focused item can catch up before a test asserts. AimAt with x = 3
        // passes (3, 0, 0), which leaves the eye 1.5 m in front of an item placed at x = 3 with
        // the default distance.
        Player.Transform.Position = feet;
        host.StepFrames(3);
    }

    /// <summary>Stands 1.5 m in front of the item at row position x.</summary>
    public void AimAt(HeadlessHost host, float x, float distance = 1.5f) => StandAt(host, new Vector3(x, 0f, 1.5f - distance));

    public void Press(HeadlessHost host, Key key = Key.E)
    {
        // The tap goes in before the step, so the frame that follows is the one that sees the key.
        host.Input.TapKey(key);
        host.Step();
    }

    /// <summary>
    /// Both properties read the object's own active flag and ignore its parents, so ActionShown can
    /// be true while the prompt root is hidden.
    /// </summary>
    public bool PromptShown => PromptRoot.ActiveSelf;
    public bool ActionShown => Action.SceneObject.ActiveSelf;
}
