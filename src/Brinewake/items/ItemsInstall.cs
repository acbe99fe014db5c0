using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Boat;
using static Brinewake.Survival.Boat.BoatHud;

namespace Brinewake.Items;

/// <summary>
/// What was carried aboard: a display point for every unit the player can hold, the fixed repair
/// toolbox, and the interactor on the player that aims at them and drives the prompt.
/// </summary>
public static class ItemsInstall
{
    public const string ItemUseDatabaseName = "boat_item_uses";

    /// <summary>Item sprites are half a metre wide as drawn; aboard, a can is about a hand span.</summary>
    public const float StoredItemScale = 0.35f;

    /// <summary>Top of the floorboards (boat space).</summary>
    public const float FloorTop = BoatPlan.FloorTop;

    /// <summary>Where each unit stands (see <see cref="BoatPlan.Items"/>).</summary>
    public static IReadOnlyList<BoatStoredItemDisplayPoint> StoredItemPoints { get; } = BuildStoredItemPoints(BoatPlan.Standard);

    /// <summary>The cat figure is life-size; a little smaller it sits better on the thwart.</summary>
    public const float CatScale = 0.8f;

    private static IReadOnlyList<BoatStoredItemDisplayPoint> BuildStoredItemPoints(BoatPlan plan)
    {
        var points = new List<BoatStoredItemDisplayPoint>();
        foreach (var row in plan.Items)
            points.AddRange(BoatStoredItemDisplayManager.Row(row.Item, row.Count, row.First.Position, new Vector3(row.StepX, 0f, 0f), row.First.YawDegrees));
        return points;
    }

    /// <summary>The stored items, the cat, the toolbox and the interactor with its prompt on the boat.</summary>
    public static void AddTo(SceneObject boat, PlayerRig rig, BoatHud hud)
    {
        if (!Assets.TryGet<SurvivalItemUseDatabase>(ItemUseDatabaseName, out var database))
            Log.Warning($"BoatScene: 找不到物品用途表“{ItemUseDatabaseName}”，船上的物品都无法使用。");

        var stored = new SceneObject("StoredItems", boat);
        foreach (var view in BoatStoredItemDisplayManager.CreateDisplayPoints(StoredItemPoints, stored, database))
        {
            var cat = view.GetComponent<BoatCatInteractor>();
            if (cat != null)
            {
                cat.messageRoot = hud.catMessageRoot;
                cat.messageText = hud.catMessageText;
            }
            // Scaled after creation: the colliders were sized in the point's own space and scale with it.
            view.Transform.LocalScale = new Vector3(cat != null ? CatScale : StoredItemScale);
        }
        // After the points, so it finds them all on creation.
        new SceneObject("StoredItemDisplay").AddComponent<BoatStoredItemDisplayManager>();

        BuildToolbox(boat);

        var interactor = new BoatItemInteractor { sourceCamera = rig.Camera, defaultUseDatabase = database };
        WireTo(hud, interactor);
        rig.Root.AddComponent(interactor);
        hud.actionButton.onClick += interactor.InteractFocusedItem;
    }

    private static ShipRepairToolbox BuildToolbox(SceneObject boat)
    {
        var obj = new SceneObject("RepairToolbox", boat);
        var place = BoatPlan.Standard.Toolbox;
        obj.Transform.LocalPosition = place.Position;
        obj.Transform.LocalRotation = MathUtil.Euler(0f, place.YawDegrees, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = ToolboxArt.Toolbox();
        renderer.material = new Material(BuiltinShaders.Lit, "Toolbox");
        // A generous trigger around the box and the things beside it, so a glance finds it.
        obj.AddComponent(new BoxCollider
        {
            center = new Vector3(0f, (ToolboxArt.Height + 0.06f) * 0.5f, 0.03f),
            size = new Vector3(ToolboxArt.Width + 0.2f, ToolboxArt.Height + 0.06f, ToolboxArt.Depth + 0.18f),
            isTrigger = true,
        });
        return obj.AddComponent<ShipRepairToolbox>();
    }

    public static readonly Color ActionColor = UiKit.AccentColor;
    /// <summary>Dark pips: a cost the energy left cannot pay.</summary>
    public static readonly Color ShortPipTint = new(1f, 0.55f, 0.5f, 1f);

    private const float PipStep = 70f;

    /// <summary>The prompt of what is aimed at: its name, the action, the energy it costs.</summary>
    public static void BuildPrompt(BoatHud hud, SceneObject root)
    {
        var prompt = Node("ItemPrompt", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(760, 150));
        Panel(prompt.SceneObject).raycastTarget = false;
        hud.promptRoot = prompt.SceneObject;

        var button = Node("ActionButton", prompt.SceneObject).Place(new Vector2(0, 0.5f), new Vector2(15, 0), new Vector2(120, 120));
        var buttonBack = button.SceneObject.AddComponent<Image>();
        buttonBack.color = UiKit.ButtonColor;
        hud.actionButtonImage = Icon(button.SceneObject, "Icon", PromptArt.Hand, 6, new Vector2(0.5f, 0.5f), Vector2.Zero);
        hud.actionButton = MakeButton(button.SceneObject, buttonBack);

        hud.itemInfoText = Label(prompt.SceneObject, "ItemInfo", "", 40, TextColor, TextAlignment.MiddleLeft);
        hud.itemInfoText.UiRect.Place(new Vector2(0, 1), new Vector2(154, -12), new Vector2(590, 60));
        hud.itemInfoText.wrapping = false;
        hud.actionText = Label(prompt.SceneObject, "ActionText", "", 36, ActionColor, TextAlignment.MiddleLeft);
        hud.actionText.UiRect.Place(new Vector2(0, 0), new Vector2(154, 14), new Vector2(350, 60));
        hud.actionText.wrapping = false;

        // The pips fill from the right edge, so any cost sits flush with the panel.
        var cost = Node("EnergyCost", prompt.SceneObject).Place(new Vector2(1, 0), new Vector2(-18, 12), new Vector2(3 * PipStep, 64));
        hud.energyCostRoot = cost.SceneObject;
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(-i * PipStep, 0);
            hud.energyCostAvailableRoots[i] = Icon(cost.SceneObject, "Available" + (i + 1), HudArt.EnergyFull, 4, new Vector2(1, 0.5f), at).SceneObject;
            var dark = Icon(cost.SceneObject, "Unavailable" + (i + 1), HudArt.EnergyEmpty, 4, new Vector2(1, 0.5f), at);
            dark.color = ShortPipTint;
            hud.energyCostUnavailableRoots[i] = dark.SceneObject;
        }
        prompt.SceneObject.SetActive(false);
    }

    public static void BuildFeedbackLines(BoatHud hud, SceneObject root)
    {
        hud.messageRoot = FeedbackLine(root, "ItemMessage", 56, out hud.messageText);
        hud.catMessageRoot = FeedbackLine(root, "CatMessage", 152, out hud.catMessageText);
    }

    private static SceneObject FeedbackLine(SceneObject root, string name, float y, out TextLabel text)
    {
        var node = Node(name, root).Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(1080, 84));
        Panel(node.SceneObject).raycastTarget = false;
        text = Label(node.SceneObject, "Text", "", 36, TextColor, TextAlignment.MiddleCenter);
        text.UiRect.SetStretch(24, 6, 24, 6);
        text.wrapping = false;
        node.SceneObject.SetActive(false);
        return node.SceneObject;
    }

    /// <summary>Hands the prompt, the feedback line and the action icons to the interactor (before it is added).</summary>
    public static void WireTo(BoatHud hud, BoatItemInteractor interactor)
    {
        interactor.promptRoot = hud.promptRoot;
        interactor.itemInfoText = hud.itemInfoText;
        interactor.actionText = hud.actionText;
        interactor.actionTextWidthWithoutCost = 590f;
        interactor.actionButtonImage = hud.actionButtonImage;
        interactor.energyCostRoot = hud.energyCostRoot;
        interactor.energyCostAvailableRoots = hud.energyCostAvailableRoots.ToArray<SceneObject?>();
        interactor.energyCostUnavailableRoots = hud.energyCostUnavailableRoots.ToArray<SceneObject?>();
        interactor.messageRoot = hud.messageRoot;
        interactor.messageText = hud.messageText;
        interactor.defaultActionIcon = PromptArt.Hand;
        interactor.chestActionIcon = PromptArt.ChestKey;
        interactor.repairActionIcon = PromptArt.Hammer;
    }
}
