using System.Numerics;
using Brinewake.Common;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival.Boat;
using static Brinewake.Survival.Boat.BoatHud;

namespace Brinewake.Dialogue;

/// <summary>
/// The passenger carried aboard: seated on a crate in the bow facing the player, the dialogue
/// table, the controller and the dialogue panel along the bottom of the screen.
/// </summary>
public static class PassengerInstall
{
    /// <summary>The crate in the bow the passenger sits on, clear of the bow thwart and what stands on it (boat space).</summary>
    public static Vector3 PassengerSeatPoint => BoatPlan.Standard.PassengerSeat.Position;
    public const float PassengerCrateHeight = BoatArt.ThwartTop - ItemsInstall.FloorTop;

    /// <summary>The bow crate, the passenger's seat, the dialogue and its panel on the boat.</summary>
    public static BoatNpcDialogueController AddTo(SceneObject boat, BoatHud hud)
    {
        var crate = new SceneObject("BowCrate", boat);
        crate.Transform.LocalPosition = PassengerSeatPoint;
        crate.AddComponent(new MeshRenderer { mesh = PassengerSeatArt.BowCrate(PassengerCrateHeight), material = new Material(BuiltinShaders.Lit, "BowCrate") });

        // Feet on the floorboards, the seat on the crate, turned to face the stern.
        var seat = new SceneObject("PassengerSeat", boat);
        seat.Transform.LocalPosition = new Vector3(0f, BoatArt.ThwartTop - PassengerSeatArt.SeatHeight, PassengerSeatPoint.Z + 0.02f);
        seat.Transform.LocalRotation = MathUtil.Euler(0f, BoatPlan.Standard.PassengerSeat.YawDegrees, 0f);

        var database = new SceneObject("DialogueTexts").AddComponent(new DialogueDatabase { dialogueTextAsset = DialogueDatabase.FindShippedTable() });
        if (database.dialogueTextAsset == null) Log.Warning($"BoatScene: 找不到对话表“{DialogueDatabase.DefaultTableName}”，乘客没有话说。");

        var parts = BuildUi(hud);
        var controller = new SceneObject("PassengerDialogue").AddComponent(new BoatNpcDialogueController
        {
            dialogueDatabase = database,
            dialogueRoot = parts.Root,
            bodyText = parts.Body,
            nextButton = parts.Next,
        });
        new SceneObject("Passengers", boat).AddComponent(new BoatNpcPassengerSpawner { passengerAnchors = new Transform?[] { seat.Transform } });
        // The launch's --talk: open the conversation once the passenger is seated; the first boat built takes it.
        if (LaunchSwitches.Current.StartTalking) controller.SceneObject.AddComponent(new StartDialogueOnLoad { controller = controller });
        LaunchSwitches.Current.StartTalking = false;
        return controller;
    }

    /// <summary>The prompt icons for fishing and for each passenger.</summary>
    public static void WireFishingAndPassengerIcons(BoatItemInteractor interactor)
    {
        interactor.fishingActionIcon = FishingArt.Hook;
        interactor.npcDialogueActionIcon = PromptArt.Hand;
        interactor.npcDialogueManIcon = ItemArt.Icon("passenger_man");
        interactor.npcDialogueWomanIcon = ItemArt.Icon("passenger_woman");
        interactor.npcDialogueWhoIcon = ItemArt.Icon("passenger_stranger");
    }

    public sealed record DialogueUiParts(SceneObject Root, TextLabel Body, Button Next);

    public const string DialogueNextCaption = "继续";
    public const string DialogueKeysHint = "{Use} / 空格 继续";

    /// <summary>A paper strip above the bottom edge, clear of the phase button and the feedback lines.</summary>
    public static DialogueUiParts BuildUi(BoatHud hud)
    {
        var panel = Node("DialoguePanel", hud.hudCanvas.SceneObject).Place(new Vector2(0.5f, 0), new Vector2(-130, 150), new Vector2(1400, 250));
        var sheet = Node("Sheet", panel.SceneObject).SetStretch().SceneObject.AddComponent<Image>();
        sheet.sprite = HudArt.Paper;

        var body = Label(panel.SceneObject, "Body", "", 42, InkColor, TextAlignment.MiddleLeft);
        body.UiRect.SetStretch(56, 34, 260, 34);
        body.lineSpacing = 1.15f;
        body.overflow = TextOverflow.Truncate;

        var next = Node("NextButton", panel.SceneObject).Place(new Vector2(1, 0.5f), new Vector2(-40, 8), new Vector2(180, 96));
        var nextBg = next.SceneObject.AddComponent<Image>();
        nextBg.color = InkColor.WithAlpha(0.14f);
        var nextText = Label(next.SceneObject, "Text", DialogueNextCaption + " ▶", 38, InkColor, TextAlignment.MiddleCenter);
        nextText.UiRect.SetStretch();
        nextText.wrapping = false;
        var nextButton = MakeButton(next.SceneObject, nextBg);
        // The take/use key turns the page too: its caption in the button's corner.
        if (!Input.IsMobilePlatform) UI.HudKeyCaption.Add(nextButton, Player.GameAction.Use, new Vector2(1f, 1f), new Vector2(-4f, -2f), 22f, 44f).color = InkSoftColor;
        if (!Input.IsMobilePlatform)
        {
            var hint = Label(panel.SceneObject, "KeysHint", DialogueKeysHint, 26, InkSoftColor, TextAlignment.MiddleCenter);
            UI.KeyHintText.On(hint, DialogueKeysHint);
            hint.UiRect.Place(new Vector2(1, 0), new Vector2(-40, 16), new Vector2(180, 34));
            hint.wrapping = false;
        }
        panel.SceneObject.SetActive(false);
        return new DialogueUiParts(panel.SceneObject, body, nextButton);
    }
}
