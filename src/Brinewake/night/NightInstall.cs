/*
 * Builds the boat scene's night in code: it creates scene objects and components and wires them
 * together through their public fields. AddTo sets the order. The night controller comes first,
 * because the card, the fork scenery and the debug selector all take a reference to it; the sway
 * node, lens rain, lightning veil and audio loop follow, because the environment and its storm
 * need them. The scenery comes from lazy iterators that AddTo drains once, each root handed over
 * inactive under its key. The debug selector is built last and only when a launch switch asks for
 * it.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Motion;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Ship;

namespace Brinewake.Night;

/// <summary>
/// The night of the boat scene: the event card and its buttons, the night event controller, the
/// environment with every event's scenery bound by key, lens rain, the drifting chest and, with
/// --debug, the event selector.
/// </summary>
public static class NightInstall
{
    /// <summary>
    /// Sizes the buttons, captions, risk lines and item tiles alike, so the arrays given to the
    /// controller share one length. The hint text on the card spells out 1–4 by hand and has to
    /// change along with this.
    /// </summary>
    public const int NightButtonCount = 4;
    // A button (92) over its risk line, which takes up to five lines of the card's small text.
    private const float RiskHeight = 150f, RowHeight = 92f + 8f + RiskHeight;

    /// <summary>Scenery keys the night looks name.</summary>
    public static readonly string[] NightSceneryKeys =
        { "rain", "storm", "fish_swarm", "monster_fish", "fork_road", "vhs_scare", "treasure_chest", "treasure_chest_near",
          "passing_ship", "dawn_ship", "island", "drifting_boat", "wreck", "fog", "phosphor", "driftwood", "whales", "watch_lantern", "leaping_fish", "dream_food", "hull_bubbles", "jellyfish",
          "ghost_lights", "waterspout", "wreckage", "storm_ridges", "rogue_wave", "red_tide" };

    /// <summary>The night's controllers, its card, the lens rain and the night scenery on the boat.</summary>
    public static void AddTo(SceneObject boat, PlayerRig rig, BoatHud hud, OceanSurface sea, SeaLook day, SeaLook night, Light sun, BoatSceneLook look)
    {
        foreach (var eventLook in Assets.All<SeaLook>()) look.eventLooks.Add(eventLook);

        var controller = new SceneObject("NightEvents").AddComponent<BoatNightEventController>();
        // Set before the debug selector is built, which copies this reference from the controller.
        controller.eventDatabase = NightEventContent.FindDatabase();
        BuildNightCard(hud.hudCanvas.SceneObject, controller);

        // A rig without the interactor gets no risk line at all; the rest of the night is built as
        // usual.
        var interactor = rig.Root.GetComponent<BoatItemInteractor>();
        if (interactor != null) interactor.nightRiskText = NightRiskLine(hud.promptRoot);

        // The sway node sits between the body and the eye, so the look keeps turning the eye inside it.
        var sway = new SceneObject("CameraSway", rig.Root);
        // If no child has the eye's name, the sway node still exists and still goes to the
        // environment as cameraRoot, only without the eye hanging from it.
        if (rig.Root.Transform.Find(FirstPersonCameraLook.CameraTargetName) is { } eye)
        {
            // Told outright: once moved, the look would no longer find it among the body's children.
            rig.Look.cameraTarget = eye;
            // With keepWorldPose off the eye keeps its local offset, now measured from the sway
            // node. That node is given no offset of its own here, so moving the eye under it does
            // not shift the view.
            eye.SetParent(sway.Transform, keepWorldPose: false);
        }

        var lensCanvas = UiKit.Canvas("LensRain", 5);
        var lens = BuildLensRain(lensCanvas.SceneObject);
        // Made before the scenery because the storm's lightning takes it as an argument.
        var flashVeil = UiKit.Block(lensCanvas.SceneObject, "LightningVeil", new Color(0.85f, 0.9f, 1f, 1f));
        flashVeil.UiRect.SetStretch();

        var loopObj = new SceneObject("NightLoop");
        var loop = loopObj.AddComponent<AudioSource>();
        // The source has no clip yet and must stay silent; it is handed to the environment below
        // as its event audio source.
        loop.playOnCreate = false;
        loop.loop = true;
        loop.group = Survival.Settings.SoundGroup.Weather;

        // The object initializer finishes before AddComponent receives the controller, so every
        // field, scenery included, is filled when the component joins its scene object. ToArray is
        // what makes BuildScenery run: an iterator creates nothing until it is enumerated, and
        // enumerating it a second time would build a second set of scenery.
        var env = new SceneObject("NightEnvironment").AddComponent(new BoatNightEnvironmentController
        {
            waterRenderer = sea.SceneObject.GetComponent<MeshRenderer>(),
            dayWaterMaterial = day.Water,
            defaultNightWaterMaterial = night.Water,
            defaultNightSkybox = night.Sky,
            cameraRoot = sway.Transform,
            eventAudioSource = loop,
            oceanWater = sea,
            cameraRainLensOverlay = lens,
            sceneRootBindings = BuildScenery(boat, sea, sun, flashVeil, controller).ToArray<BoatNightEnvironmentController.SceneRootBinding?>(),
        });
        // Taken from the finished bindings, so it can only follow the construction above. The
        // roots keep the order of the bindings, and a newly bound key is managed without another
        // entry here.
        env.managedEventRoots = env.sceneRootBindings!.Select(b => b?.root).ToArray();

        var switches = LaunchSwitches.Current;
        // Either switch is enough, because the first-night launcher is given the selector too.
        // With only an event id the selector exists but its panel stays hidden.
        if (switches.ShowNightSelector || switches.FirstNightEventId != null)
            BuildDebugSelector(hud.hudCanvas.SceneObject, controller);
    }

    // ------------------------------------------------------------------ the event card

    private static void BuildNightCard(SceneObject root, BoatNightEventController controller)
    {
        // The heights leave little slack. The title ends 14 + 76 = 90 below the top, the body runs
        // from 92 to 192, and the action row, 250 high and 16 above the bottom edge, begins at 464
        // - 16 - 250 = 198. Enlarging one of them means moving the others or growing the card.
        var card = UiKit.Node(root, "NightEventCard").Place(new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(1320f, 464f));
        var panel = card.SceneObject.AddComponent<Image>();
        panel.color = UiKit.PanelColor;
        // The panel is only a backdrop and must not take pointer hits.
        panel.raycastTarget = false;
        UiKit.Edge(card.SceneObject, UiKit.EdgeColor);

        var title = UiKit.Text(card.SceneObject, "Title", "", 64f, TextAlignment.MiddleCenter, UiKit.AccentColor);
        title.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(1240f, 76f));
        title.wrapping = false;
        var body = UiKit.Text(card.SceneObject, "Body", "", 36f, TextAlignment.UpperCenter);
        body.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(1220f, 100f));

        // These three arrays run in parallel: index i is the same action in each, and the
        // controller receives them that way.
        var buttons = new Button?[NightButtonCount];
        var captions = new TextLabel?[NightButtonCount];
        var risks = new TextLabel?[NightButtonCount];
        const float width = 300f, gap = 18f;
        // Four slots of 300 + 18 make 1272, which fits the card's 1320; a fifth would need 1590.
        var row = UiKit.Node(card.SceneObject, "Actions").Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(NightButtonCount * (width + gap), RowHeight));
        for (int i = 0; i < NightButtonCount; i++)
        {
            // Centres the slots on the row's middle: with four of them, i - 1.5 times 318 gives
            // -477, -159, 159 and 477.
            float x = (i - (NightButtonCount - 1) * 0.5f) * (width + gap);
            var slot = UiKit.Node(row.SceneObject, "Action" + (i + 1)).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(width, RowHeight));
            var b = UiKit.Button(slot.SceneObject, "Button", "", 34f);
            b.UiRect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 92f));
            // The printed digit is one above the array index: button 0 shows 1, matching the
            // hint's 1–4.
            var key = UiKit.Text(b.SceneObject, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, TextAlignment.UpperLeft, UiKit.MutedTextColor);
            key.UiRect.Place(new Vector2(0f, 1f), new Vector2(8f, -4f), new Vector2(30f, 30f));
            // Under the button, as its child: it shows and hides with it.
            var risk = UiKit.Text(b.SceneObject, "Risk", "", 24f, TextAlignment.UpperCenter, UiKit.MutedTextColor);
            risk.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(width + 10f, RiskHeight));
            // Place anchors the text to the button's bottom edge; moving the pivot to the text's
            // own top makes it hang 8 below the button instead of lying over it. Button, gap and
            // risk text then fill the row exactly: 92 + 8 + 150.
            risk.UiRect.pivot = new Vector2(0.5f, 1f);
            buttons[i] = b;
            captions[i] = UiKit.CaptionOf(b);
            risks[i] = risk;
        }

        // What each item on the boat would do tonight, beside the buttons: the item and its risk, not pressable.
        var tiles = new UiRect?[NightButtonCount];
        var tileTexts = new TextLabel?[NightButtonCount];
        var tileRisks = new TextLabel?[NightButtonCount];
        for (int i = 0; i < NightButtonCount; i++)
        {
            // The tiles have no x of their own and lie on top of one another in the row's centre.
            // The row component below receives them together with the buttons and the slot
            // spacing.
            var tile = UiKit.Node(row.SceneObject, "ItemAnswer" + (i + 1)).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, RowHeight));
            var face = UiKit.Node(tile.SceneObject, "Face").Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 92f));
            var fill = face.SceneObject.AddComponent<Image>();
            fill.color = ItemAnswerFill;
            fill.raycastTarget = false;
            UiKit.Edge(face.SceneObject, UiKit.EdgeColor with { A = 0.5f });
            var text = UiKit.Text(face.SceneObject, "Text", "", 28f, TextAlignment.MiddleCenter, UiKit.TextColor);
            text.lineSpacing = 0.95f;
            text.UiRect.SetStretch(10f, 4f, 10f, 4f);
            var risk = UiKit.Text(tile.SceneObject, "Risk", "", 24f, TextAlignment.UpperCenter, UiKit.MutedTextColor);
            // This text is a child of the tile, not of the face, so its offset counts from the
            // tile's top: 92 of face and 8 of gap make 100. That keeps it level with the risk
            // lines under the buttons.
            risk.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(width + 10f, RiskHeight));
            risk.UiRect.pivot = new Vector2(0.5f, 1f);
            // The whole tile is switched, so the face and the risk line hide together; the
            // controller is given these same objects.
            tile.SceneObject.SetActive(false);
            tiles[i] = tile;
            tileTexts[i] = text;
            tileRisks[i] = risk;
        }

        var result = UiKit.Text(card.SceneObject, "Result", "", 32f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        // Sits 20 to 68 above the card's bottom edge, within the 16 to 266 that the action row
        // covers, so a change to either position has to take the other into account.
        result.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1200f, 48f));
        var hint = UiKit.Text(card.SceneObject, "Hint", "", 26f, TextAlignment.MiddleRight, UiKit.MutedTextColor with { A = 0.8f });
        // The text goes through KeyHintText rather than straight into the label because of its
        // {Use} placeholder.
        UI.KeyHintText.On(hint, "数字键 1–4 选择 · 或看向船上的物品按 {Use}");
        hint.UiRect.Place(new Vector2(1f, 1f), new Vector2(-16f, -10f), new Vector2(700f, 36f));
        hint.wrapping = false;

        var layout = row.SceneObject.AddComponent<NightButtonRow>();
        layout.buttons = buttons;
        layout.tiles = tiles;
        // One slot's full step, 318, the same distance used to place the buttons above; the two
        // have to stay equal for tiles and buttons to line up.
        layout.spacing = width + gap;
        // The controller takes the tiles' scene objects, while the row component works on their
        // rects.
        controller.itemAnswerTiles = tiles.Select(t => t?.SceneObject).ToArray();
        controller.itemAnswerTexts = tileTexts;
        controller.itemAnswerRiskTexts = tileRisks;
        controller.itemAnswerColor = UiKit.TextColor;
        controller.itemAnswerUnavailableColor = UiKit.MutedTextColor;
        controller.eventRoot = card.SceneObject;
        controller.titleText = title;
        controller.bodyText = body;
        controller.actionButtons = buttons;
        controller.actionButtonTexts = captions;
        controller.actionRiskTexts = risks;
        controller.resultText = result;
        // Gets the very array the controller has, so a digit key and a click at the same index
        // mean the same action.
        card.SceneObject.AddComponent<NightPanelKeys>().buttons = buttons;
    }

    /// <summary>An item answer's face: darker than a button, so it does not read as one.</summary>
    public static readonly Color ItemAnswerFill = Color.FromHex("#1b2530") with { A = 0.96f };

    private static TextLabel NightRiskLine(SceneObject promptRoot)
    {
        var risk = UiKit.Text(promptRoot, "NightRisk", "", 30f, TextAlignment.UpperCenter, UiKit.TextColor);
        // Hangs from just under the prompt, so more lines grow downwards.
        risk.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(900f, 44f));
        // Place leaves the anchor on the prompt's bottom edge; the pivot at the text's top is what
        // puts the line below the prompt rather than over it.
        risk.UiRect.pivot = new Vector2(0.5f, 1f);
        risk.wrapping = true;
        var back = UiKit.Block(risk.SceneObject, "Back", UiKit.PanelColor);
        // Negative insets push the backdrop 12 past the text at the sides and 4 above and below.
        // It is stretched to the text's rect, so it follows when that rect changes.
        back.UiRect.SetStretch(-12f, -4f, -12f, -4f);
        back.SceneObject.Transform.SetSiblingIndex(0);
        // Returned inactive: whoever fills in the text also has to switch the object on.
        risk.SceneObject.SetActive(false);
        return risk;
    }

    // ------------------------------------------------------------------ lens rain

    private static BoatCameraRainLensOverlay BuildLensRain(SceneObject canvas)
    {
        var layer = UiKit.Node(canvas, "Lens");
        layer.SetStretch();
        // Holds both rain layers and goes to the overlay as its canvas group, so drops and streaks
        // can be faded as one.
        var group = layer.SceneObject.AddComponent<UiGroup>();
        var slow = UiKit.Node(layer.SceneObject, "SlowDrops").SetStretch().SceneObject.AddComponent<RawImage>();
        slow.texture = NightScenery.DropsTexture(41);
        // A UV rect larger than 1 tiles the texture, here 5 times across and 2.8 times down. The
        // streaks below keep nearly the same proportion (5 / 2.8 is about 1.79, 6 / 3.4 about
        // 1.76), so change width and height together or the pattern looks stretched.
        slow.uvRect = new Rect(0f, 0f, 5f, 2.8f);
        slow.color = new Color(1f, 1f, 1f, 0.75f);
        var fast = UiKit.Node(layer.SceneObject, "FastStreaks").SetStretch().SceneObject.AddComponent<RawImage>();
        fast.texture = NightScenery.StreaksTexture(43);
        fast.uvRect = new Rect(0f, 0f, 6f, 3.4f);
        fast.color = new Color(1f, 1f, 1f, 0.8f);
        var lens = layer.SceneObject.AddComponent<BoatCameraRainLensOverlay>();
        lens.canvasGroup = group;
        lens.slowDropsImage = slow;
        lens.fastStreaksImage = fast;
        // Driven by the night looks, not by itself.
        lens.playOnEnable = false;
        return lens;
    }

    // ------------------------------------------------------------------ scenery

    private static IEnumerable<BoatNightEnvironmentController.SceneRootBinding> BuildScenery(SceneObject boat, OceanSurface sea, Light sun, Image flashVeil, BoatNightEventController controller)
    {
        // Stays active itself; showing and hiding happens on the single roots that Bind returns.
        // The watch lantern and the hull bubbles hang from the boat instead.
        var all = new SceneObject("NightScenery");

        var rain = new SceneObject("Rain", all);
        RainBlock(rain, 700, 11f, 5);
        yield return Bind("rain", rain);

        var storm = new SceneObject("Storm", all);
        // The same curtain as plain rain, but denser and faster: 900 drops at 18 against 700 at
        // 11.
        RainBlock(storm, 900, 18f, 7);
        var lightning = StormLightning.Create(storm, flashVeil, 4f, 12f);
        var flash = lightning.lightning?.GetComponent<LightningFlash>();
        // The flash works on the scene's own sun, not on a light of its own. If the storm comes
        // without a lightning object or flash component, it is still bound, only without this
        // link.
        if (flash != null) flash.targetLight = sun;
        yield return Bind("storm", storm);

        var fish = new SceneObject("FishSwarm", all);
        var fishMesh = Lit(new SceneObject("Fish", fish), NightScenery.FishRing(160, 3.2f, 8.5f, 17), 0.45f);
        var fishSwim = fish.AddComponent<SeaCircler>();
        fishSwim.center = boat.Transform;
        fishSwim.water = sea;
        fishSwim.degreesPerSecond = 16f;
        fishSwim.bobHeight = 0.04f;
        fishSwim.waterline = 0.06f;
        _ = fishMesh;
        yield return Bind("fish_swarm", fish);

        var monster = new SceneObject("MonsterFish", all);
        var body = new SceneObject("Body", monster);
        Lit(body, NightScenery.MonsterFish(9f), 0f);
        // The eyes are objects of their own because emission belongs to the material: the body has
        // none, the eyes have 1. As children of the body they move with it, mirrored at x 0.6 and
        // -0.6.
        var eye = new SceneObject("Eye", body);
        eye.Transform.LocalPosition = new Vector3(0.6f, 0.5f, 3.0f);
        Lit(eye, NightScenery.Eye(0.35f), 1f);
        var eye2 = new SceneObject("Eye2", body);
        eye2.Transform.LocalPosition = new Vector3(-0.6f, 0.5f, 3.0f);
        Lit(eye2, NightScenery.Eye(0.35f), 1f);
        var circle = monster.AddComponent<SeaCircler>();
        circle.center = boat.Transform;
        circle.water = sea;
        circle.radius = 10f;
        // Negative, so it circles against the swarm's direction. At 8 degrees a second a lap takes
        // 45 seconds, twice the swarm's 22.5.
        circle.degreesPerSecond = -8f;
        circle.waterline = -0.45f;
        circle.bobHeight = 0.35f;
        circle.bobPeriod = 9f;
        yield return Bind("monster_fish", monster);

        var fork = new SceneObject("ForkRoad", all);
        Lit(new SceneObject("Reef", fork), NightScenery.ForkReef(23), 0.05f);
        Buoy(fork, "LeftBuoy", new Vector3(-5f, 0f, 15f), Color.FromHex("#b8382c"), Color.FromHex("#ff5a40"));
        Buoy(fork, "RightBuoy", new Vector3(5f, 0f, 15f), Color.FromHex("#2f7d43"), Color.FromHex("#66ff7a"));
        // The anchor sits on the fork's root, so reef, buoys, breakers and birds ride the sea as
        // one body and keep their distances to each other.
        var reefFloat = fork.AddComponent<SeaAnchored>();
        reefFloat.water = sea;
        reefFloat.heave = 0.25f;
        BuildForkTell(fork, controller);
        yield return Bind("fork_road", fork);

        yield return Bind("vhs_scare", BuildVision(all, sea));

        var chest = BuildDriftingChest(all, boat, sea);
        yield return Bind("treasure_chest", chest);

        var near = new SceneObject("ChestAlongside", all);
        Lit(new SceneObject("Mesh", near), NightScenery.Chest(), 0.1f);
        var nearFloat = near.AddComponent<SeaAnchored>();
        nearFloat.water = sea;
        // Lies half a unit further out than the point where the drifting chest arrives: 1.7 + 0.5
        // gives x 2.2, with z staying at 0.4. Moving the arrival point moves this chest too.
        nearFloat.place = ChestArrivalPoint + new Vector3(0.5f, 0f, 0f);
        nearFloat.waterline = -0.2f;
        nearFloat.heave = 1f;
        yield return Bind("treasure_chest_near", near);

        // An iterator cannot return another sequence whole, so the bindings are passed on one by
        // one.
        foreach (var binding in SetPieceScenery.Build(all, sea)) yield return binding;
        foreach (var binding in BuildSeaNights(all, boat, sea)) yield return binding;
    }

    /// <summary>The ordinary nights' scenery: what floats still is anchored to the sea, what lives circles the boat.</summary>
    private static IEnumerable<BoatNightEnvironmentController.SceneRootBinding> BuildSeaNights(SceneObject all, SceneObject boat, OceanSurface sea)
    {
        // The root carries the motion and a child carries the mesh, so further parts can be hung
        // on the returned root and move with it, as the fog does with its bell buoy.
        SceneObject Anchored(string name, Mesh mesh, float emission, Vector3 place, float waterline = 0f, float heave = 0.6f)
        {
            var root = new SceneObject(name, all);
            Lit(new SceneObject("Mesh", root), mesh, emission);
            var a = root.AddComponent<SeaAnchored>();
            a.water = sea;
            a.place = place;
            a.waterline = waterline;
            a.heave = heave;
            return root;
        }
        // The default radius of 0 suits meshes that already spread around the boat, such as specks
        // or jellyfish: the root only turns about the boat. A single body needs a radius to stand
        // off from it, as the whales do with 11.
        SceneObject Circling(string name, Mesh mesh, float emission, float degreesPerSecond, float waterline, float bob, float radius = 0f)
        {
            var root = new SceneObject(name, all);
            Lit(new SceneObject("Mesh", root), mesh, emission);
            var c = root.AddComponent<SeaCircler>();
            c.center = boat.Transform;
            c.water = sea;
            c.degreesPerSecond = degreesPerSecond;
            c.waterline = waterline;
            c.bobHeight = bob;
            c.radius = radius;
            return root;
        }

        var fog = Anchored("Fog", SeaNightScenery.FogBanks(61), 0.2f, Vector3.Zero, 0f, 0.2f);
        Buoy(fog, "BellBuoy", new Vector3(-6f, 0f, 14f), Color.FromHex("#8a6a2a"), Color.FromHex("#ffe9a0"));
        yield return Bind("fog", fog);
        yield return Bind("phosphor", Circling("Phosphor", SeaNightScenery.GlowSpecks(420, 2.2f, 14f, "#7ff5e0", 63), 1f, 3f, 0f, 0.03f));
        yield return Bind("driftwood", Circling("Driftwood", SeaNightScenery.Logs(14, 65), 0.35f, 2f, -0.08f, 0.08f));
        var whales = Circling("Whales", SeaNightScenery.Spindle(11f, 2.6f, 2.2f, "#3e5060", "#8a969c", "Whale"), 0.3f, 5f, -0.35f, 0.4f, 11f);
        var blow = new SceneObject("Blow", whales);
        Lit(blow, SeaNightScenery.Blow(), 0.9f);
        // The calf and the blow have no mover of their own; hanging from the whales' root, they
        // follow it at a fixed offset.
        var calf = new SceneObject("Calf", whales);
        calf.Transform.LocalPosition = new Vector3(-4f, -0.2f, -6f);
        Lit(calf, SeaNightScenery.Spindle(5f, 1.3f, 1.1f, "#435664", "#9aa4a8", "WhaleCalf"), 0.3f);
        yield return Bind("whales", whales);

        // A child of the boat rather than of the scenery node, with no sea component: it has to
        // move with the hull. The hull bubbles below are attached the same way.
        var watch = new SceneObject("WatchLantern", boat);
        watch.Transform.LocalPosition = new Vector3(1.0f, 0.3f, -0.3f);
        Lit(new SceneObject("Pole", watch), SeaNightScenery.LanternPole(), 0.1f);
        // Kept apart from the pole because the two need different emission, 1.4 against 0.1, and
        // each material has a single value.
        Lit(new SceneObject("Glass", watch), SeaNightScenery.LanternGlass(), 1.4f);
        yield return Bind("watch_lantern", watch);

        yield return Bind("leaping_fish", Circling("LeapingFish", SeaNightScenery.LeapingFish(9, 3.5f, 67), 0.3f, 30f, 0f, 0.2f));
        yield return Bind("dream_food", Circling("DreamFood", SeaNightScenery.DreamFood(12, 5.5f, 69), 0.8f, 6f, 0f, 0.25f));
        var bubbles = new SceneObject("HullBubbles", boat);
        Lit(new SceneObject("Mesh", bubbles), SeaNightScenery.HullBubbles(71), 0.9f);
        yield return Bind("hull_bubbles", bubbles);
        yield return Bind("jellyfish", Circling("Jellyfish", SeaNightScenery.Jellyfish(38, 2.5f, 12f, 73), 0.9f, 1.5f, 0f, 0.06f));
        yield return Bind("ghost_lights", Anchored("GhostLights", SeaNightScenery.GhostLights(7), 1.2f, Vector3.Zero, 0f, 0.3f));
        yield return Bind("waterspout", Anchored("Waterspout", SeaNightScenery.Waterspout(), 0.1f, new Vector3(14f, 0f, 18f), -0.3f, 0.2f));
        yield return Bind("wreckage", Anchored("Wreckage", SeaNightScenery.Wreckage(75), 0.1f, Vector3.Zero, -0.05f, 0.8f));
        yield return Bind("storm_ridges", Anchored("StormRidges", SeaNightScenery.StormRidges(77), 0.05f, Vector3.Zero, 0f, 0.8f));
        yield return Bind("rogue_wave", Anchored("RogueWave", SeaNightScenery.RogueWave(), 0.35f, Vector3.Zero, 0f, 0.5f));
        yield return Bind("red_tide", Circling("RedTide", SeaNightScenery.DeadFish(80, 2.5f, 9f, 79), 0.35f, 1f, 0f, 0.05f));
    }

    /// <summary>Where the drifting chest comes alongside: the starboard side of the lifeboat.</summary>
    public static readonly Vector3 ChestArrivalPoint = new(1.7f, 0f, 0.4f);

    private static SceneObject BuildDriftingChest(SceneObject parent, SceneObject boat, OceanSurface sea)
    {
        var root = new SceneObject("DriftingChest", parent);
        // A sibling of the chest, not its child, so the start point stays put while the chest
        // moves away from it.
        var start = new SceneObject("ChestStart", parent);
        start.Transform.Position = new Vector3(8f, 0f, 15f);
        var target = new SceneObject("ChestTarget", boat);
        // Written as a world position although the target hangs from the boat: from here on it
        // moves with the hull, keeping the offset it has from the boat's pose at this moment.
        target.Transform.Position = ChestArrivalPoint;
        var mesh = new SceneObject("Mesh", root);
        Lit(mesh, NightScenery.Chest(), 0.1f);
        // Puts the chest at its starting point at once, before the approach component is added.
        root.Transform.Position = start.Transform.Position;
        var approach = root.AddComponent<TreasureChestWaveApproach>();
        approach.water = sea;
        approach.targetBoatPoint = target.Transform;
        approach.startPoint = start.Transform;
        // If no asset has this id, the field is null and the chest is built all the same.
        approach.treasureEvent = Assets.TryGet<NightEventDefinition>("treasurechest", out var e) ? e : null;
        approach.waterlineOffset = -0.15f;
        return root;
    }

    private static SceneObject BuildVision(SceneObject parent, OceanSurface sea)
    {
        var root = new SceneObject("Vision", parent);
        var figure = new SceneObject("Figure", root);
        Lit(new SceneObject("Body", figure), NightScenery.Figure(), 0f);
        Lit(new SceneObject("Eyes", figure), NightScenery.FigureEyes(), 1f);
        // Turned on the figure rather than the root, so its body and eyes turn together.
        figure.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var stand = figure.AddComponent<SeaAnchored>();
        stand.water = sea;
        stand.place = new Vector3(-1.5f, 0f, 16f);
        // No heave, while the other anchored scenery in this class has at least 0.2: the figure is
        // not to bob with the sea.
        stand.heave = 0f;

        // The canvas is a child of the vision's root, so the one switch on that root shows or
        // hides the figure and the tape effects together.
        var canvas = UiKit.Canvas("VisionCanvas", 30, root);
        var c = canvas.SceneObject;
        var noise = UiKit.Node(c, "Noise").SetStretch().SceneObject.AddComponent<RawImage>();
        noise.texture = NightScenery.TapeNoiseTexture(29);
        noise.color = new Color(1f, 1f, 1f, 0.22f);
        // The noise fills the whole screen and would otherwise take pointer hits meant for the
        // night's buttons.
        noise.raycastTarget = false;
        var tint = UiKit.Block(c, "Tint", new Color(0.25f, 0f, 0.3f, 0.18f));
        tint.UiRect.SetStretch();
        var bar = UiKit.Block(c, "TrackingBar", new Color(1f, 1f, 1f, 0.12f));
        bar.UiRect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.UiRect.pivot = new Vector2(0.5f, 1f);
        // The anchors already span the full width, so 0 adds nothing to it, and 70 is the bar's
        // height measured down from the top edge.
        bar.UiRect.sizeDelta = new Vector2(0f, 70f);
        var osd = UiKit.Text(c, "Osd", "PLAY ▶  00:00:00", 44f, TextAlignment.UpperLeft, new Color(0.92f, 0.95f, 0.9f, 0.9f));
        osd.UiRect.Place(new Vector2(0f, 1f), new Vector2(250f, -60f), new Vector2(700f, 60f));
        osd.wrapping = false;
        var glitch = c.AddComponent<TapeGlitch>();
        glitch.noise = noise;
        glitch.trackingBar = bar.UiRect;
        // Only the figure flickers. Giving the root here would switch this component's own canvas
        // along with it.
        glitch.flicker = figure;
        glitch.timecode = osd;
        return root;
    }

    private static void RainBlock(SceneObject parent, int count, float fallSpeed, int seed)
    {
        var curtain = parent.AddComponent<RainCurtain>();
        curtain.fallSpeed = fallSpeed;
        // The mesh takes its height from the curtain, so the drops and the component that moves
        // them agree. A different height would have to be set on the curtain before this line.
        curtain.Setup(ShipArtHud.RainMesh(count, 26f, curtain.height, seed));
    }

    /// <summary>Breakers over each channel and birds over each, of which the tell shows one pair.</summary>
    private static void BuildForkTell(SceneObject fork, BoatNightEventController controller)
    {
        var tell = fork.AddComponent<ForkTell>();
        tell.night = controller;
        // The sign serves as the x direction and picks the names and fields: -1 is left, 1 is
        // right.
        foreach (float side in new[] { -1f, 1f })
        {
            // The breakers get no position here because their mesh is built for its side; the
            // birds share one shape and are moved into place instead, at x -7 or 7.
            var breakers = new SceneObject(side < 0 ? "BreakersLeft" : "BreakersRight", fork);
            Lit(breakers, NightScenery.ForkBreakers(side, side < 0 ? 5 : 6), 0.4f);
            var birds = new SceneObject(side < 0 ? "BirdsLeft" : "BirdsRight", fork);
            // Low over the near part of the channel, off to its side of the bow.
            birds.Transform.LocalPosition = new Vector3(side * 7f, 3.4f, 10f);
            Lit(new SceneObject("Ring", birds), NightScenery.Birds(6, 2f), 0.7f);
            if (side < 0) { tell.breakersLeft = breakers; tell.birdsLeft = birds; }
            else { tell.breakersRight = breakers; tell.birdsRight = birds; }
        }
    }

    private static void Buoy(SceneObject parent, string name, Vector3 at, Color body, Color lamp)
    {
        var buoy = new SceneObject(name, parent);
        buoy.Transform.LocalPosition = at;
        Lit(buoy, NightScenery.Buoy(body), 0.15f);
        var light = new SceneObject("Lamp", buoy);
        light.Transform.LocalPosition = new Vector3(0f, 1.85f, 0f);
        // The lamp's colour is part of its mesh, so each buoy builds its own, named after it:
        // LeftBuoy gives LeftBuoyLamp. It is separate from the body so that it can glow at 1
        // against the body's 0.15.
        Lit(light, new MeshBuilder().Box(Vector3.Zero, new Vector3(0.28f, 0.28f, 0.28f), lamp, shade: 0f).Build(name + "Lamp"), 1f);
    }

    private static MeshRenderer Lit(SceneObject obj, Mesh mesh, float emission)
    {
        // Each call makes a new material named after the mesh, so changing one object's glow later
        // leaves the others as they are.
        return Renderer(obj, mesh, LitMaterial(mesh.Name, emission));
    }

    private static MeshRenderer Renderer(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    private static Material LitMaterial(string name, float emission)
    {
        var m = new Material(BuiltinShaders.Lit, name);
        // At 0 the property is not written, and the shader's own default applies.
        if (emission > 0f) m.SetFloat(NightScenery.Emission, emission);
        return m;
    }

    private static BoatNightEnvironmentController.SceneRootBinding Bind(string key, SceneObject root)
    {
        // Switching the root off here keeps scenery hidden until it is asked for by key. The
        // builders in this class call Bind last, when the root already has its parts and
        // components.
        root.SetActive(false);
        return new BoatNightEnvironmentController.SceneRootBinding { key = key, root = root };
    }

    // ------------------------------------------------------------------ debug selector

    private static void BuildDebugSelector(SceneObject root, BoatNightEventController controller)
    {
        // Selector and launcher live on an object outside the panel, so hiding the panel does not
        // switch them off with it.
        var host = new SceneObject("NightDebug");
        var panel = UiKit.Node(root, "NightDebugPanel").Place(new Vector2(0f, 0.5f), new Vector2(36f, 120f), new Vector2(560f, 290f));
        panel.SceneObject.AddComponent<Image>().color = UiKit.PanelColor;
        UiKit.Edge(panel.SceneObject, UiKit.EdgeColor);
        var heading = UiKit.Text(panel.SceneObject, "Heading", "夜晚事件调试", 30f, TextAlignment.MiddleLeft, UiKit.AccentColor);
        heading.UiRect.Place(new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(520f, 44f));
        var selected = UiKit.Text(panel.SceneObject, "Selected", "", 30f, TextAlignment.MiddleCenter);
        selected.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(400f, 50f));
        selected.wrapping = false;
        var applied = UiKit.Text(panel.SceneObject, "Applied", "", 28f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        applied.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(520f, 44f));
        applied.wrapping = false;
        // Places a button from the panel's top centre, so x counts from the middle: the three
        // 160-wide buttons at -170, 0 and 170 leave gaps of 10.
        Button Small(string name, string caption, Vector2 at, float w)
        {
            var b = UiKit.Button(panel.SceneObject, name, caption, 28f);
            b.UiRect.Place(new Vector2(0.5f, 1f), at, new Vector2(w, 64f));
            return b;
        }
        bool shown = LaunchSwitches.Current.ShowNightSelector;
        // When the panel is not to be shown, the selector gets null as its panel root and has no
        // panel to open. The labels and buttons are still created under the hidden panel, so its
        // other references are filled either way.
        var selector = host.AddComponent(new NightEventDebugSelector
        {
            nightEventController = controller,
            eventDatabase = controller.eventDatabase,
            panelRoot = shown ? panel.SceneObject : null,
            selectedEventText = selected,
            appliedEventText = applied,
            previousButton = Small("Previous", "◀", new Vector2(-230f, -58f), 70f),
            nextButton = Small("Next", "▶", new Vector2(230f, -58f), 70f),
            applyButton = Small("Apply", "今晚用它", new Vector2(-170f, -180f), 160f),
            triggerNowButton = Small("TriggerNow", "立即触发", new Vector2(0f, -180f), 160f),
            clearButton = Small("Clear", "恢复随机", new Vector2(170f, -180f), 160f),
        });
        host.AddComponent<FirstNightLauncher>().selector = selector;
        // Without --debug the panel is never shown: --night alone only plays its event.
        if (!shown) panel.SceneObject.SetActive(false);
    }
}
