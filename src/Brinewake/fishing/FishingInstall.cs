using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival.Boat;
using static Brinewake.Survival.Boat.BoatHud;

namespace Brinewake.Fishing;

/// <summary>
/// Fishing from the lifeboat: a rod in its rest on the starboard gunwale with the line running out to a
/// float on the water, the camera pose for leaning over the side, the controller and its result card.
/// </summary>
public static class FishingInstall
{
    public const string LootTableName = "fishing_loot_table";

    /// <summary>The rod rest on the starboard gunwale, beside the seat (boat space).</summary>
    public static Vector3 RodRestPoint => BoatPlan.Standard.RodRest.Position;
    /// <summary>Where the float rides, out from the side (boat space; its height follows the water).</summary>
    public static Vector3 FloatPoint => new(BoatPlan.Standard.Float.X, 0f, BoatPlan.Standard.Float.Y);
    /// <summary>The eye when leaning over the side to watch the float (boat space).</summary>
    public static Vector3 FishingEyePoint => BoatPlan.Standard.FishingEye;

    /// <summary>The rod, the float, the controller and its HUD on the boat.</summary>
    public static BoatFishingController AddTo(SceneObject boat, PlayerRig rig, BoatHud hud, OceanSurface surface)
    {
        var spot = BuildFishingSpot(boat, surface, out var lineRig);
        // Seated there is no step to bob with, and the bob would pin the camera target the fishing glide moves.
        rig.Bob.enableTargetPositionBob = false;

        var obj = new SceneObject("Fishing");
        var parts = BuildUi(hud, lineRig.warningRoot!);
        var controller = new BoatFishingController
        {
            // The eye, wherever it hangs under the body (the night's sway node may hold it); the look
            // adopts it only on creation, which has not run yet while the scene is built.
            cameraRoot = rig.Look.cameraTarget ?? rig.Root.Transform.FindDeep(FirstPersonCameraLook.CameraTargetName),
            baitItem = Assets.TryGet<InventoryItemDefinition>("bait", out var bait) ? bait : null,
            rewardFoodItem = Assets.TryGet<InventoryItemDefinition>("fish_can", out var can) ? can : null,
            lootTable = Assets.TryGet<FishingLootTable>(LootTableName, out var table) ? table : null,
            warningRoot = lineRig.warningRoot,
            resultRoot = parts.ResultRoot,
            textBackgroundRoot = parts.Paper,
            resultCloseButtonRoot = parts.CloseRoot,
            catchImage = parts.CatchImage,
            catchNameText = parts.CatchName,
            weightText = parts.Weight,
            rewardText = parts.Rewards,
            failText = parts.Message,
            dayOnlyFishingRoots = new SceneObject?[] { spot.SceneObject },
            nightOnlyFishingRoots = Array.Empty<SceneObject?>(),
        };
        if (controller.lootTable == null) Log.Warning($"BoatScene: 找不到钓鱼表“{LootTableName}”，今天钓不了鱼。");
        obj.AddComponent(controller);
        lineRig.controller = controller;
        obj.AddComponent(new BoatFishingHud
        {
            controller = controller, paper = parts.Paper, message = parts.Message, messageBackdrop = parts.MessageBackdrop,
            pullArea = parts.PullArea, pullButton = parts.PullButton, pullButtonRoot = parts.PullButtonRoot, crosshair = hud.crosshair,
            // The launch's --fish: cast from the first spot once the boat is ready; the first boat built takes it.
            startSpot = LaunchSwitches.Current.StartFishing ? spot : null,
        });
        LaunchSwitches.Current.StartFishing = false;
        return controller;
    }

    private static BoatFishingSpot BuildFishingSpot(SceneObject boat, OceanSurface surface, out FishingLineRig lineRig)
    {
        var root = new SceneObject("FishingSpot", boat);
        root.Transform.LocalPosition = RodRestPoint;

        var rest = new SceneObject("RodRest", root);
        rest.AddComponent(new MeshRenderer { mesh = FishingArt.RodRest(), material = new Material(BuiltinShaders.Lit, "RodRest") });

        // The rod lies in the fork, pointing out over the water and up.
        var rod = new SceneObject("Rod", root);
        rod.Transform.LocalPosition = new Vector3(-0.32f, 0.12f, -0.2f);
        rod.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(1f, 0.35f, 0.6f)));
        rod.AddComponent(new MeshRenderer { mesh = FishingArt.Rod(), material = new Material(BuiltinShaders.Lit, "Rod") });

        var line = new SceneObject("Line", root);
        line.AddComponent(new MeshRenderer { mesh = FishingArt.LineSegment(), material = new Material(BuiltinShaders.Lit, "FishingLine") });

        var bobber = new SceneObject("Float", root);
        bobber.AddComponent(new MeshRenderer { mesh = FishingArt.Float(), material = new Material(BuiltinShaders.Lit, "FishingFloat") });

        var warning = new SceneObject("BiteWarning", bobber);
        warning.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var mark = new SceneObject("Mark", warning);
        mark.AddComponent(new SpriteRenderer { sprite = FishingArt.Exclamation, billboard = true });
        mark.Transform.LocalScale = new Vector3(1f);
        warning.SetActive(false);

        var cameraPoint = new SceneObject("FishingCameraPoint", boat);
        cameraPoint.Transform.LocalPosition = FishingEyePoint;
        var floatAtRest = new Vector3(FloatPoint.X, -BoatScene.KeelDepth * 0.5f, FloatPoint.Z);
        // Aimed above the float, so the rod's tip and the line down to the float are both in view.
        cameraPoint.Transform.LocalRotation = MathUtil.LookRotation(floatAtRest + new Vector3(0f, 0.9f, 0f) - FishingEyePoint);

        // A generous trigger around the rest and the rod's butt, so a glance at the gunwale finds it.
        root.AddComponent(new BoxCollider { center = new Vector3(-0.1f, 0.2f, -0.05f), size = new Vector3(0.5f, 0.5f, 0.7f), isTrigger = true });
        var spot = root.AddComponent(new BoatFishingSpot { fishingCameraPoint = cameraPoint.Transform });

        lineRig = root.AddComponent(new FishingLineRig
        {
            boat = boat.Transform, water = surface, rod = rod.Transform, line = line.Transform, bobber = bobber.Transform,
            floatPoint = FloatPoint, warningRoot = warning,
        });
        return spot;
    }

    public sealed record FishingUiParts(
        SceneObject ResultRoot, SceneObject Paper, SceneObject CloseRoot, Image CatchImage, TextLabel CatchName,
        TextLabel Weight, TextLabel Rewards, TextLabel Message, SceneObject MessageBackdrop,
        SceneObject PullArea, SceneObject PullButtonRoot, Button PullButton);

    public const string FishingCloseHint = "点击任意处或按 {Use} / 空格关闭";
    public const string FishingCloseHintTouch = "轻点任意处关闭";
    public const string FishingPullHint = "看到 ! 就按 {Use} 或点一下鼠标收线";
    public const string FishingPullHintTouch = "看到 ! 就点一下屏幕收线";
    public const int CatchPictureScale = 12;

    /// <summary>Builds the fishing UI on the HUD canvas: the result card and the waiting line.</summary>
    public static FishingUiParts BuildUi(BoatHud hud, SceneObject worldWarning)
    {
        _ = worldWarning;
        var root = hud.hudCanvas.SceneObject;

        // Behind every HUD button, so the night button still answers while the line is out.
        var pull = Node("FishingPullArea", root).SetStretch();
        pull.Transform.SetAsFirstSibling();
        var pullImage = pull.SceneObject.AddComponent<Image>();
        pullImage.color = Color.Clear;
        MakeButton(pull.SceneObject, pullImage);
        // Rides with the pull area: shown exactly while a pull can land.
        var pullHint = Label(pull.SceneObject, "PullHint", Input.IsMobilePlatform ? FishingPullHintTouch : FishingPullHint, 34,
            TextColor with { A = 0.9f }, TextAlignment.MiddleCenter);
        pullHint.UiRect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(660, 48));
        pullHint.wrapping = false;
        if (!Input.IsMobilePlatform) UI.KeyHintText.On(pullHint, FishingPullHint);

        var result = Node("FishingResult", root).SetStretch();
        var backdrop = Node("MessageBand", result.SceneObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 96));
        Panel(backdrop.SceneObject).raycastTarget = false;

        // The paper card; the dim behind it lets taps through to the close button on top.
        var paper = Node("Paper", result.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1040, 480));
        var dim = Node("Dim", paper.SceneObject).SetStretch(-2400, -2400, -2400, -2400);
        var dimImage = dim.SceneObject.AddComponent<Image>();
        dimImage.color = UiKit.DimColor with { A = 0.4f };
        dimImage.raycastTarget = false;
        var sheet = Node("Sheet", paper.SceneObject).SetStretch().SceneObject.AddComponent<Image>();
        sheet.sprite = HudArt.Paper;
        sheet.raycastTarget = false;

        var frame = Node("PictureFrame", paper.SceneObject).Place(new Vector2(0, 1), new Vector2(60, -70), new Vector2(16 * CatchPictureScale + 40, 16 * CatchPictureScale + 40));
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.color = InkColor.WithAlpha(0.1f);
        frameImage.raycastTarget = false;
        var picture = Icon(frame.SceneObject, "Picture", null, CatchPictureScale, new Vector2(0.5f, 0.5f), Vector2.Zero);

        var name = Label(paper.SceneObject, "CatchName", "", 60, InkColor, TextAlignment.UpperLeft);
        name.UiRect.Place(new Vector2(0, 1), new Vector2(340, -70), new Vector2(640, 76));
        name.wrapping = false;
        name.overflow = TextOverflow.Truncate;
        var weight = Label(paper.SceneObject, "Weight", "", 44, InkSoftColor, TextAlignment.UpperLeft);
        weight.UiRect.Place(new Vector2(0, 1), new Vector2(340, -150), new Vector2(640, 56));
        weight.wrapping = false;
        var rewards = Label(paper.SceneObject, "Rewards", "", 38, InkColor, TextAlignment.UpperLeft);
        rewards.UiRect.Place(new Vector2(0, 1), new Vector2(340, -220), new Vector2(640, 260));
        rewards.lineSpacing = 1.15f;
        rewards.overflow = TextOverflow.Truncate;

        var hint = Label(paper.SceneObject, "CloseHint", Input.IsMobilePlatform ? FishingCloseHintTouch : FishingCloseHint, 30, InkSoftColor, TextAlignment.MiddleCenter);
        hint.UiRect.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(800, 44));
        hint.wrapping = false;
        if (!Input.IsMobilePlatform) UI.KeyHintText.On(hint, FishingCloseHint);

        var message = Label(result.SceneObject, "Message", "", 44, TextColor, TextAlignment.MiddleCenter);
        message.UiRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 90));
        message.wrapping = false;

        // Last, so it lies over the paper: a tap anywhere closes the result.
        var close = Node("CloseResult", result.SceneObject).SetStretch();
        var closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.color = Color.Clear;
        MakeButton(close.SceneObject, closeImage);

        // Touch only: a big pull button where the thumb rests.
        var pullButtonNode = Node("PullButton", root).Place(new Vector2(1, 0), new Vector2(-60, 220), new Vector2(240, 240));
        var pullBg = Panel(pullButtonNode.SceneObject);
        var pullText = Label(pullButtonNode.SceneObject, "Text", "收线", 52, TextColor, TextAlignment.MiddleCenter);
        pullText.UiRect.SetStretch();
        pullText.wrapping = false;
        var pullButton = MakeButton(pullButtonNode.SceneObject, pullBg);

        result.SceneObject.SetActive(false);
        return new FishingUiParts(result.SceneObject, paper.SceneObject, close.SceneObject, picture, name, weight, rewards, message,
            backdrop.SceneObject, pull.SceneObject, pullButtonNode.SceneObject, pullButton);
    }
}
