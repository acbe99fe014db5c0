/*
 * Builds the storm stage from the environment inwards: sky, fog, light and sea first, then the
 * ship from its plan, the player on its deck, rain and sound loops, and last the HUD and the
 * gameplay wiring. The layout made by ShipArt.Build is the common source for meshes, colliders,
 * lamps and the player's start. BuildStorm hands back a StormSetup that supplies the camera's
 * background and is passed on to the wiring. The order matters, because the HUD is built on the
 * player rig and the wiring needs ship, layout, rig, HUD and storm together.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Night;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// "BigBoat", the first stage of every run: a ship striking a reef in a storm at night. The player looks
/// round for the observation time, then the pocket watch drops and the countdown runs while items (and at
/// most one person) are carried to the lifeboat hanging at the port gangway.
/// </summary>
public static class BigBoatScene
{
    public const string Name = "BigBoat";

    /// <summary>Where the ship's deck sits above the calm sea level.</summary>
    public const float DeckHeight = 3.4f;

    public static void Build(Scene scene) => Build(scene, ShipPlan.Standard);

    /// <summary>The stage on a ship laid out from <paramref name="plan"/>.</summary>
    public static void Build(Scene scene, ShipPlan plan)
    {
        _ = scene;
        GameContent.EnsureLoaded();
        var env = BuildStorm();
        var layout = ShipArt.Build(plan);

        var ship = new SceneObject("Ship");
        // Layout positions are local to the ship, so a local height of 0 is 3.4 in the world.
        // Raising or lowering the ship carries its meshes, colliders, lamps and the player's start
        // along.
        ship.Transform.Position = new Vector3(0f, DeckHeight, 0f);
        BuildShip(ship, layout);

        var options = PlayerRigOptions.Walking();
        options.touchControls = Input.IsMobilePlatform;
        options.farClip = 260f;
        var rig = PlayerRig.Create(ship, layout.PlayerStart, layout.PlayerYaw, options);
        rig.Camera.backgroundColor = env.Background;
        DitherLook.AddTo(rig.Camera, 0.36f, scanlines: 0.03f, lineNoise: 0.012f);
        // The two settings use different spaces: the respawn point is the same ship-local start
        // the rig was created with, while the fall limit is a world height. At 0.5 it lies 2.9
        // below the deck's origin, so it has to be revised if DeckHeight changes.
        var net = rig.Root.AddComponent<DeckSafetyNet>();
        net.respawnLocalPosition = layout.PlayerStart;
        net.fallBelowWorldY = 0.5f;

        var rain = new SceneObject("Rain");
        var curtain = rain.AddComponent<RainCurtain>();
        curtain.Setup(ShipArtHud.RainMesh());

        GameSfxPlayer.CreateWithDefaultSounds();
        Ambience("Rainstorm", SoundBank.RainstormLoop, 0.55f);
        Ambience("Wind", SoundBank.WindLoop, 0.4f);
        Ambience("Sea", SoundBank.SeaLoop, 0.5f);

        var hud = BigBoatHud.Build(rig);
        PauseMenu.Build(rig, new Vector2(-36f, -200f));
        // The pointer is kept because its avoid list may still grow. When no first-run hint is
        // added, or the hint has no root, the list stays as the wiring left it.
        var pointer = ShipStageInstall.Wire(ship, layout, rig, hud, env);
        // The lifeboat's mark keeps off the first run's hint as it does off the watch.
        if (FirstRunHints.AddTo(FirstRunStage.Ship)?.hintRoot is { } hint)
            pointer.avoid = pointer.avoid.Append(hint.GetUiRect()).ToArray();
    }

    // ---------------------------------------------------------------- storm

    /// <summary>What the storm set up that the flashes and the camera need.</summary>
    public sealed record StormSetup(Light Moon, Material Sky, OceanSurface Sea, Color Background);

    /// <summary>
    /// Sets the shared SceneEnvironment as well as creating objects, so the returned record covers
    /// only a part of what this method changes.
    /// </summary>
    private static StormSetup BuildStorm()
    {
        var moonDir = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));
        var sky = SceneEnvironment.CreateSky(Color.FromHex("#03060b"), Color.FromHex("#1b2631"), Color.FromHex("#020508"), "StormSky");
        sky.SetColor(SkyProperties.SunColor, Color.FromHex("#3a4654"));
        // moonDir is the way the moonlight travels, downwards, and the moon object looks along it.
        // The sky gets the opposite vector, pointing up towards the source, so the bright disc and
        // the light agree.
        sky.SetVector(SkyProperties.SunDirection, new Vector4(-moonDir, 0f));
        sky.SetFloat(SkyProperties.SunSize, 0.6f);
        sky.SetFloat(SkyProperties.Stars, 0f);
        SceneEnvironment.Skybox = sky;
        SceneEnvironment.FogEnabled = true;
        SceneEnvironment.FogColor = Color.FromHex("#101a22");
        SceneEnvironment.FogStart = 6f;
        SceneEnvironment.FogEnd = 70f;
        SceneEnvironment.AmbientFromSkybox = false;
        SceneEnvironment.AmbientColor = Color.FromHex("#5d6a7c");
        SceneEnvironment.AmbientIntensity = 0.85f;
        // Comes after the sky, fog and ambient values so the refresh works from the finished set;
        // a value changed below this line would miss it.
        SceneEnvironment.RefreshLighting();

        var moonObj = new SceneObject("Moon");
        moonObj.Transform.Rotation = MathUtil.LookRotation(moonDir);
        var moon = moonObj.AddComponent<Light>();
        moon.color = Color.FromHex("#9fb2c8");
        moon.intensity = 0.55f;

        var seaObj = new SceneObject("Ocean");
        var sea = seaObj.AddComponent<OceanSurface>();
        sea.waves = new WaveParameters
        {
            amplitude = 1.35f, frequency = 0.85f, speed = 0.75f, chop = 2.4f, smoothness = 1.2f, directionDegrees = 70f,
            opposingWaves = true,
        };
        // Equal to the camera's farClip of 260 in Build. The fog is already full at 70, so the
        // sea's rim lies far behind it.
        sea.drawRadius = 260f;
        var water = seaObj.AddComponent<MeshRenderer>();
        water.material = OceanSurface.CreateMaterial(Color.FromHex("#02080c"), Color.FromHex("#12303a"), Color.FromHex("#a9bcc2"), 0.85f, 0.55f, "StormWater");

        return new StormSetup(moon, sky, sea, Color.FromHex("#05090e"));
    }

    private static void Ambience(string name, AudioClip clip, float volume)
    {
        var obj = new SceneObject(name + "Loop");
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.playOnCreate = true;
        source.group = Survival.Settings.SoundGroup.Weather;
    }

    // ---------------------------------------------------------------- ship

    private static void BuildShip(SceneObject ship, ShipLayout layout)
    {
        // One material serves hull, house, props and lifeboat, so changing it alters the look of
        // all four.
        var material = new Material(BuiltinShaders.Lit, "Ship");
        Renderer(ship, "HullMesh", layout.Hull, material);
        Renderer(ship, "HouseMesh", layout.House, material);
        Renderer(ship, "PropsMesh", layout.Props, material);

        var boat = new SceneObject("Lifeboat", ship);
        boat.Transform.LocalPosition = layout.LifeboatKeel;
        Renderer(boat, "LifeboatMesh", PropMeshes.Lifeboat(), material);
        ShipLifeboatInstall.AddBeacon(boat, layout);

        // Solids: axis-aligned ones share one object; turned ones get an object each.
        var colliders = new SceneObject("ShipColliders", ship);
        // Counts only turned solids, so their names run Solid0, Solid1 and so on without gaps,
        // whatever straight ones lie between.
        int turned = 0;
        foreach (var s in layout.Solids)
        {
            // A straight box can sit on the shared object by its centre offset alone. A turned one
            // needs a transform to carry its rotation, so its position moves to that object and
            // the collider keeps its default centre.
            if (IsIdentity(s.Rotation))
            {
                colliders.AddComponent(new BoxCollider { center = s.Center, size = s.Size });
                continue;
            }
            var obj = new SceneObject("Solid" + turned++, colliders);
            obj.Transform.LocalPosition = s.Center;
            obj.Transform.LocalRotation = s.Rotation;
            obj.AddComponent(new BoxCollider { size = s.Size });
        }

        var glow = ShipArtHud.LampGlow();
        var lamps = new SceneObject("Lamps", ship);
        for (int i = 0; i < layout.Lamps.Count; i++)
        {
            var lamp = new SceneObject("Lamp" + i, lamps);
            lamp.Transform.LocalPosition = layout.Lamps[i];
            var sr = lamp.AddComponent<SpriteRenderer>();
            sr.sprite = glow;
            sr.billboard = true;
            sr.color = Color.White;
        }
    }

    /// <summary>
    /// For a unit quaternion W is the cosine of half the angle, and q and -q are the same turn,
    /// hence the absolute value. The limit is about half a degree: a 1 degree turn gives 0.99996
    /// and counts as turned, while a smaller one under the limit is dropped and its box laid
    /// straight.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.99999f;

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }
}
