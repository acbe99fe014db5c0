/*
 * Assembles the lifeboat stage in a single pass of Build, which leaves behind a set of wired scene
 * objects. Sky, ocean and boat come first because the boat follows the ocean surface and the
 * seated rig is created on the boat. The look, item catalog, sound and journal texts follow, then
 * the HUD and the survival controller made from it. The installers run last, since they take the
 * boat, rig, HUD and surface as arguments. The private helpers build the boat, the player and the
 * looping sounds.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Dialogue;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Motion;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Brinewake.Player;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// The survival stage: the wooden lifeboat riding a rolling sea, the player seated at the stern
/// thwart, day and night skies, and the HUD — status top left, the day top centre, the journal
/// button top right, the phase button bottom right, the black curtain and the journal page.
/// </summary>
public static class BoatScene
{
    public const string Name = "Boat";

    /// <summary>How far the keel sits below the water line.</summary>
    public const float KeelDepth = 0.14f;

    /// <summary>The seated eye point on the boat (boat space).</summary>
    public static readonly Vector3 SeatedEye = new(0f, BoatArt.ThwartTop + 0.74f, BoatArt.SternThwartZ + 0.04f);

    public static void Build(Scene scene)
    {
        _ = scene;
        // Runs ahead of the Assets lookups further down, which read the item definitions and the
        // morning offer.
        GameContent.EnsureLoaded();
        var day = SkyArt.Day();
        var night = SkyArt.Night();

        // The stage starts under the day sky; both skies are handed on to the look, the HUD's
        // phases and the night installer, so they share the same materials.
        SceneEnvironment.Skybox = day.Sky;
        SceneEnvironment.FogEnabled = true;
        SceneEnvironment.AmbientFromSkybox = true;

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();

        var sea = new SceneObject("Ocean");
        var surface = sea.AddComponent<OceanSurface>();
        surface.waves = SkyArt.DayWaves;
        var water = sea.AddComponent<MeshRenderer>();
        water.material = day.Water;

        var boat = BuildBoat(surface);
        var rig = BuildSeatedPlayer(boat.Transform);

        // The component starts without skies, light or water, so its fields are filled before
        // ApplyNow is called.
        var look = new SceneObject("SeaLook").AddComponent<BoatSceneLook>();
        look.day = day;
        look.night = night;
        look.sun = light;
        look.water = water;
        // Found by the name BuildBoat gives the glass, two levels below the root. Renaming it
        // there raises no error here: the lookup just leaves lanternGlass null.
        look.lanternGlass = boat.Transform.FindDeep("LanternGlass")?.SceneObject.GetComponent<MeshRenderer>();
        look.ApplyNow();

        // One array serves the catalog, the journal's outcomes and the fallback reward pool, so
        // all three work from the same definitions.
        var items = Assets.All<InventoryItemDefinition>().ToArray();
        new SceneObject("ItemCatalog").AddComponent(new InventoryItemCatalog { items = items });
        DeliveredItemStore.GetOrCreate();

        var sound = new SceneObject("Sound");
        GameSfxPlayer.CreateWithDefaultSounds(sound);
        Ambience(sound, "SeaAmbience", SoundBank.SeaLoop, 0.5f);
        Ambience(sound, "WindAmbience", SoundBank.WindLoop, 0.18f);

        var texts = new SceneObject("JournalTexts").AddComponent<JournalTextDatabase>();
        texts.journalTextAsset = JournalTextDatabase.FindShippedTable();

        var hud = BoatHud.Build();
        hud.Survival.Phases.daySkybox = day.Sky;
        hud.Survival.Phases.nightSkybox = night.Sky;
        var controller = BoatSurvivalSceneController.Create(hud.Survival);
        controller.Book.journalTextDatabase = texts;
        controller.Book.journalOutcomeItemCatalog = items;
        // The offer's own asset says what the sea brings; without it, every tool but food and chests.
        controller.DailyReward.dailyRewardPool = Assets.TryGet<MorningOffer>(MorningOffer.AssetName, out var offer) && offer.Pool.Length > 0
            ? offer.Pool : BoatHud.DailyRewardPool(items);
        // Cards and pool are decided separately: an offer whose Pool is empty still supplies its
        // cards, while the pool comes from the item fallback.
        if (offer != null) controller.DailyReward.offeredCards = offer.Cards;

        ItemsInstall.AddTo(boat, rig, hud);
        NightInstall.AddTo(boat, rig, hud, surface, day, night, light, look);
        FishingInstall.AddTo(boat, rig, hud, surface);
        PassengerInstall.AddTo(boat, hud);
        VoyageLandmarks.AddTo(surface);
        // Looked up once the installers have run; without an interactor on the rig root, the
        // fishing and passenger icons are left unwired.
        var interactor = rig.Root.GetComponent<BoatItemInteractor>();
        if (interactor != null) PassengerInstall.WireFishingAndPassengerIcons(interactor);
        PauseMenu.Build(rig, new Vector2(-196f, -36f));
        // The result can be null, so the panel check is attached only when hints exist, while
        // FitPanels receives the value either way.
        var hints = FirstRunHints.AddTo(FirstRunStage.Boat);
        if (hints != null) hints.panelOpen = BoatSurvivalSceneController.AnyPanelOpen;
        hud.FitPanels(hints);
    }

    private static SceneObject BuildBoat(OceanSurface surface)
    {
        var root = new SceneObject("Lifeboat");
        root.Transform.Position = new Vector3(0f, -KeelDepth, 0f);
        var follower = root.AddComponent<BoatWaveFollower>();
        follower.water = surface;
        // Matches the root's starting height of -0.14, so the boat starts at the same offset the
        // follower is given. Change both through KeelDepth.
        follower.waterlineOffset = -KeelDepth;
        // Both spans derive from the hull's own size, so a resized BoatArt hull carries its wave
        // sampling along with it.
        follower.sampleLength = BoatArt.Length * 0.45f;
        follower.sampleWidth = BoatArt.Beam * 0.6f;

        var hull = new SceneObject("Hull", root);
        var r = hull.AddComponent<MeshRenderer>();
        r.mesh = BoatArt.Lifeboat();
        r.material = new Material(BuiltinShaders.Lit, "Lifeboat");

        var lanternObj = new SceneObject("Lantern", root);
        lanternObj.Transform.LocalPosition = BoatArt.LanternPoint;
        var lr = lanternObj.AddComponent<MeshRenderer>();
        lr.mesh = BoatArt.Lantern();
        lr.material = new Material(BuiltinShaders.Lit, "Lantern");
        // The glass is a child of the lantern, so the HangingSway added to the lantern below
        // swings both together.
        var glassObj = new SceneObject("LanternGlass", lanternObj);
        glassObj.AddComponent<MeshRenderer>().mesh = BoatArt.LanternGlass();
        glassObj.GetComponent<MeshRenderer>()!.material = new Material(BuiltinShaders.Lit, "LanternGlass");
        lanternObj.AddComponent<HangingSway>();
        return root;
    }

    private static PlayerRig BuildSeatedPlayer(Transform boat)
    {
        var options = PlayerRigOptions.Seated();
        // Measured from the floor because the rig is placed at FloorY: FloorY plus this height
        // comes back to SeatedEye.Y. Moving the seat therefore means changing SeatedEye alone.
        options.eyeHeight = SeatedEye.Y - BoatArt.FloorY;
        options.fieldOfView = 68f;
        options.farClip = 700f;
        var rig = PlayerRig.Create(boat.SceneObject, new Vector3(SeatedEye.X, BoatArt.FloorY, SeatedEye.Z), 0f, options);
        DitherLook.AddTo(rig.Camera, scanlines: 0.03f, lineNoise: 0.012f);
        return rig;
    }

    private static void Ambience(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.playOnCreate = true;
        // Sea and wind share one sound group, so the balance between them, 0.5 against 0.18, comes
        // from their volumes.
        source.group = Survival.Settings.SoundGroup.Weather;
    }
}

