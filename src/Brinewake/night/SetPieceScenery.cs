using System.Numerics;
using Brinewake.Common;
using Brinewake.Motion;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// The scenery of the rare nights, in the sea's flat-shaded low poly: a lit freighter crossing far
/// ahead, a small fishing boat on a dawn horizon, an island with a fire behind its breakers, a
/// half-sunk lifeboat with a survivor, and a raft of wreckage. Lights are emissive parts, so they
/// read through the night fog.
/// </summary>
public static class SetPieceScenery
{
    /// <summary>The scenery keys the rare nights' looks name.</summary>
    public static readonly string[] Keys = { "passing_ship", "dawn_ship", "island", "drifting_boat", "wreck" };

    /// <summary>Builds each rare night's scenery under <paramref name="parent"/>, hidden, bound by its key.</summary>
    public static IEnumerable<BoatNightEnvironmentController.SceneRootBinding> Build(SceneObject parent, OceanSurface sea)
    {
        var ship = new SceneObject("PassingShip", parent);
        Part(ship, "Hull", Freighter(), 0.3f);
        Part(ship, "Lights", FreighterLights(), 1f);
        var course = ship.AddComponent<SeaCourse>();
        course.water = sea;
        // Off the starboard bow, clear of the night card, crossing away to the right.
        course.from = new Vector3(36f, 0f, 40f);
        course.to = new Vector3(72f, 0f, 36f);
        course.seconds = 180f;
        course.waterline = -0.3f;
        yield return Bind("passing_ship", ship);

        var dawn = new SceneObject("DawnShip", parent);
        Part(dawn, "Boat", FishingBoat(), 0.35f);
        Part(dawn, "Lamp", new MeshBuilder().Box(new Vector3(0f, 4.3f, 0f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex("#ffe7a8"), shade: 0f).Build("DawnShipLamp"), 1f);
        var dawnCourse = dawn.AddComponent<SeaCourse>();
        dawnCourse.water = sea;
        // Under the coming sun, off the port bow.
        dawnCourse.from = new Vector3(-30f, 0f, 24f);
        dawnCourse.to = new Vector3(-22f, 0f, 30f);
        dawnCourse.seconds = 200f;
        dawnCourse.waterline = -0.2f;
        yield return Bind("dawn_ship", dawn);

        var island = new SceneObject("Island", parent);
        Part(island, "Land", Island(31), 0.3f);
        Part(island, "Fire", Fire(), 1f);
        Part(island, "Breakers", Breakers(37), 0.6f);
        var islandFloat = island.AddComponent<SeaAnchored>();
        islandFloat.water = sea;
        // Off the starboard bow where the night card leaves the horizon open; its beach and fire face the boat.
        islandFloat.place = new Vector3(30f, 0f, 27f);
        island.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(islandFloat.place));
        islandFloat.heave = 0f;
        islandFloat.waterline = -0.3f;
        yield return Bind("island", island);

        var other = new SceneObject("DriftingBoat", parent);
        Part(other, "Boat", SunkenLifeboat(), 0.35f);
        Part(other, "Survivor", Survivor(), 0.45f);
        other.Transform.Rotation = MathUtil.Euler(0f, 62f, 0f);
        var otherFloat = other.AddComponent<SeaAnchored>();
        otherFloat.water = sea;
        otherFloat.place = new Vector3(-4.6f, 0f, 8.5f);
        otherFloat.heave = 0.9f;
        otherFloat.waterline = -0.35f;
        yield return Bind("drifting_boat", other);

        var wreck = new SceneObject("Wreck", parent);
        Part(wreck, "Debris", Wreckage(41), 0.5f);
        Part(wreck, "Lamp", new MeshBuilder().Box(new Vector3(1.6f, 3.9f, 0.8f), new Vector3(0.22f, 0.3f, 0.22f), Color.FromHex("#ffc46b"), shade: 0f).Build("WreckLamp"), 1f);
        var wreckFloat = wreck.AddComponent<SeaAnchored>();
        wreckFloat.water = sea;
        wreckFloat.place = new Vector3(4f, 0f, 10.5f);
        wreckFloat.heave = 0.6f;
        wreckFloat.waterline = -0.4f;
        yield return Bind("wreck", wreck);
    }

    // ------------------------------------------------------------------ meshes

    /// <summary>A freighter side on: a long dark hull, the bridge house aft, a row of cargo boxes and two masts.</summary>
    public static Mesh Freighter()
    {
        var b = new MeshBuilder();
        var hull = Color.FromHex("#1e2429");
        var boot = Color.FromHex("#5a2320");
        var house = Color.FromHex("#c9c3b5");
        b.Box(new Vector3(0f, 1.6f, 0f), new Vector3(34f, 3.2f, 5f), hull, shade: 0.1f);
        b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(33f, 0.6f, 4.8f), boot, shade: 0.1f);
        // The bow rises and narrows.
        b.Box(new Vector3(17.6f, 2.2f, 0f), new Vector3(2.4f, 3.4f, 3.6f), hull, Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.25f), 0.1f);
        b.Box(new Vector3(-12f, 5.2f, 0f), new Vector3(6f, 4f, 4.4f), house, shade: 0.12f);
        b.Box(new Vector3(-12f, 7.6f, 0f), new Vector3(4f, 0.8f, 5f), house, shade: 0.12f);
        b.Box(new Vector3(-13.5f, 9f, 0f), new Vector3(1.2f, 2.6f, 1.2f), Color.FromHex("#8a2c23"), shade: 0.1f);
        string[] cargo = { "#7a4a2a", "#2d5a78", "#6e7a3a", "#8a3a30", "#3c4e5e" };
        for (int i = 0; i < 7; i++)
            b.Box(new Vector3(-6f + i * 3.2f, 4.1f + (i % 2) * 0.5f, 0f), new Vector3(3f, 1.8f + (i % 2), 4.2f), Color.FromHex(cargo[i % cargo.Length]), shade: 0.1f);
        b.Box(new Vector3(12f, 6f, 0f), new Vector3(0.3f, 6f, 0.3f), hull);
        b.Box(new Vector3(-10f, 10.5f, 0f), new Vector3(0.25f, 3f, 0.25f), hull);
        return b.Build("Freighter");
    }

    /// <summary>The freighter's lights: lit bridge windows, a porthole row, masthead whites and the red and green side lights.</summary>
    public static Mesh FreighterLights()
    {
        var b = new MeshBuilder();
        var warm = Color.FromHex("#ffd98a");
        for (int i = 0; i < 5; i++) b.Box(new Vector3(-14f + i * 1f, 6f, -2.25f), new Vector3(0.6f, 0.6f, 0.1f), warm, shade: 0f);
        for (int i = 0; i < 10; i++) b.Box(new Vector3(-15f + i * 3.2f, 2.3f, -2.55f), new Vector3(0.35f, 0.35f, 0.1f), warm, shade: 0f);
        b.Box(new Vector3(12f, 9.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.FromHex("#ffffff"), shade: 0f);
        b.Box(new Vector3(-10f, 12.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.FromHex("#ffffff"), shade: 0f);
        b.Box(new Vector3(-12f, 7.8f, -2.6f), new Vector3(0.45f, 0.45f, 0.2f), Color.FromHex("#ff4a3a"), shade: 0f);
        b.Box(new Vector3(-12f, 7.8f, 2.6f), new Vector3(0.45f, 0.45f, 0.2f), Color.FromHex("#4aff6a"), shade: 0f);
        return b.Build("FreighterLights");
    }

    /// <summary>A small fishing boat: a blunt hull, a wheelhouse forward, a mast with its net boom.</summary>
    public static Mesh FishingBoat()
    {
        var b = new MeshBuilder();
        var hull = Color.FromHex("#2f3d4c");
        b.Box(new Vector3(0f, 0.8f, 0f), new Vector3(8f, 1.6f, 2.8f), hull, shade: 0.1f);
        b.Box(new Vector3(0f, 1.7f, 0f), new Vector3(8.2f, 0.2f, 3f), Color.FromHex("#b8432f"), shade: 0.1f);
        b.Box(new Vector3(1.8f, 2.6f, 0f), new Vector3(2.4f, 1.8f, 2.2f), Color.FromHex("#d9d2c0"), shade: 0.12f);
        b.Box(new Vector3(-1f, 3f, 0f), new Vector3(0.2f, 2.8f, 0.2f), Color.FromHex("#1d2228"));
        b.Box(new Vector3(-2.4f, 3.6f, 0f), new Vector3(3f, 0.12f, 0.12f), Color.FromHex("#1d2228"), Quaternion.CreateFromYawPitchRoll(0f, 0f, -0.4f), 0f);
        return b.Build("FishingBoat");
    }

    /// <summary>An island: a sand rim, dark rocks, a green hump with a few palms leaning over it.</summary>
    public static Mesh Island(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var sand = Color.FromHex("#b9a27a");
        var rock = Color.FromHex("#30363a");
        var green = Color.FromHex("#2f4a30");
        var dark = Color.FromHex("#223524");
        b.Cylinder(new Vector3(0f, -0.5f, 0f), 17f, 1.3f, 12, sand, bulge: 0.1f);
        b.Cylinder(new Vector3(1f, 0.4f, 2f), 12f, 3.2f, 10, green, dark, bulge: 0.45f);
        b.Cylinder(new Vector3(-3f, 3f, 4f), 6f, 3.5f, 8, dark, green, bulge: 0.5f);
        for (int i = 0; i < 10; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            var at = new Vector3(MathF.Cos(a) * 15.5f, 0.2f, MathF.Sin(a) * 15.5f);
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0.3f, 0.2f);
            b.Box(at, new Vector3(1.8f, 1.4f + (float)rng.NextDouble(), 1.5f), rock, q, 0.15f);
        }
        for (int i = 0; i < 5; i++)
        {
            var foot = new Vector3(-8f + i * 4f, 2.5f, -4f + (i % 2) * 3f);
            float lean = (i % 2 == 0 ? 1f : -1f) * 0.25f;
            var q = Quaternion.CreateFromYawPitchRoll(0f, 0f, lean);
            b.Box(foot + Vector3.Transform(new Vector3(0f, 2.5f, 0f), q), new Vector3(0.35f, 5f, 0.35f), Color.FromHex("#5a4630"), q, 0.1f);
            var top = foot + Vector3.Transform(new Vector3(0f, 5.1f, 0f), q);
            for (int l = 0; l < 4; l++)
            {
                var leaf = Quaternion.CreateFromYawPitchRoll(l * MathF.PI / 2f, 0f, 0.5f);
                b.Box(top + Vector3.Transform(new Vector3(1.1f, 0f, 0f), leaf), new Vector3(2.4f, 0.12f, 0.7f), green, leaf, 0.1f);
            }
        }
        return b.Build("Island");
    }

    /// <summary>A fire on the beach: a glowing heap and flames of stacked, turned boxes.</summary>
    public static Mesh Fire()
    {
        var b = new MeshBuilder();
        var at = new Vector3(-2f, 0.9f, -12f);
        b.Box(at, new Vector3(1.2f, 0.4f, 1.2f), Color.FromHex("#ff7a2a"), shade: 0f);
        b.Box(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.9f, 0.8f), Color.FromHex("#ffb347"), Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f), 0f);
        b.Box(at + new Vector3(0.1f, 1.2f, 0f), new Vector3(0.4f, 0.6f, 0.4f), Color.FromHex("#ffe38a"), Quaternion.CreateFromYawPitchRoll(0.2f, 0f, 0f), 0f);
        return b.Build("IslandFire");
    }

    /// <summary>White water round the island's reef, in a broken ring facing the boat.</summary>
    public static Mesh Breakers(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var foam = Color.FromHex("#dfe9ec");
        for (int i = 0; i < 26; i++)
        {
            float a = MathF.PI + 0.25f + i * (MathF.PI - 0.5f) / 25f;
            float r = 19.5f + (float)rng.NextDouble() * 2f;
            var at = new Vector3(MathF.Cos(a) * r, 0.35f, MathF.Sin(a) * r);
            var q = Quaternion.CreateFromYawPitchRoll(-a, 0f, 0f);
            b.Box(at, new Vector3(0.7f, 0.25f, 2.2f + (float)rng.NextDouble() * 1.5f), foam, q, 0f);
        }
        return b.Build("IslandBreakers");
    }

    /// <summary>A lifeboat like ours, half under: its bow up out of the water, the stern awash, a thwart showing.</summary>
    public static Mesh SunkenLifeboat()
    {
        var b = new MeshBuilder();
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, -0.22f, 0.18f);
        var hull = Color.FromHex("#d8602c");
        var inside = Color.FromHex("#e7dcc4");
        b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 0.7f, 4.6f), hull, tilt, 0.12f);
        b.Box(new Vector3(0f, 0.66f, 0f), new Vector3(1.5f, 0.12f, 4.3f), inside, tilt, 0.1f);
        b.Box(Vector3.Transform(new Vector3(0f, 0.8f, 0.6f), tilt), new Vector3(1.6f, 0.12f, 0.35f), Color.FromHex("#8d5b33"), tilt, 0.1f);
        b.Box(Vector3.Transform(new Vector3(0f, 0.55f, 2.4f), tilt), new Vector3(1.1f, 0.6f, 0.6f), hull, tilt, 0.12f);
        return b.Build("SunkenLifeboat");
    }

    /// <summary>The survivor slumped over the thwart: an orange life jacket, a head, an arm hanging over the side.</summary>
    public static Mesh Survivor()
    {
        var b = new MeshBuilder();
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, -0.22f, 0.18f);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), tilt);
        b.Box(P(0f, 1.05f, 0.9f), new Vector3(0.7f, 0.42f, 0.9f), Color.FromHex("#f08a24"), tilt, 0.1f);
        b.Box(P(0f, 1.05f, 1.55f), new Vector3(0.36f, 0.36f, 0.36f), Color.FromHex("#d9a27a"), tilt, 0.1f);
        b.Box(P(0f, 1.25f, 1.55f), new Vector3(0.38f, 0.14f, 0.38f), Color.FromHex("#2b2118"), tilt, 0.1f);
        b.Box(P(0.65f, 0.75f, 1.1f), new Vector3(0.16f, 0.7f, 0.16f), Color.FromHex("#3d4f6a"), Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.5f) * tilt, 0.1f);
        b.Box(P(0f, 0.95f, 0.2f), new Vector3(0.55f, 0.3f, 0.8f), Color.FromHex("#3d4f6a"), tilt, 0.1f);
        return b.Build("Survivor");
    }

    /// <summary>A raft of wreckage: a tilted slab of deck, a broken mast with its lamp, crates and loose planks round it.</summary>
    public static Mesh Wreckage(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var deck = Color.FromHex("#6b5137");
        var dark = Color.FromHex("#3b2c1f");
        var rail = Color.FromHex("#c9c3b5");
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.12f, -0.16f);
        b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(5.5f, 0.3f, 3.6f), deck, tilt, 0.12f);
        b.Box(Vector3.Transform(new Vector3(0f, 0.8f, -1.8f), tilt), new Vector3(5.5f, 0.7f, 0.12f), rail, tilt, 0.1f);
        b.Box(new Vector3(1.6f, 2.2f, 0.8f), new Vector3(0.3f, 3.4f, 0.3f), dark, Quaternion.CreateFromYawPitchRoll(0f, 0.1f, 0.2f), 0.1f);
        b.Box(new Vector3(-1.2f, 1f, 0.3f), new Vector3(1f, 0.9f, 1f), Color.FromHex("#8a6a3a"), tilt, 0.12f);
        b.Box(new Vector3(-0.2f, 0.95f, -0.5f), new Vector3(0.8f, 0.7f, 0.8f), Color.FromHex("#7a4a2a"), tilt, 0.12f);
        for (int i = 0; i < 12; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = 3.5f + (float)rng.NextDouble() * 4f;
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0f, 0f);
            b.Box(new Vector3(MathF.Cos(a) * r, 0.15f, MathF.Sin(a) * r), new Vector3(0.3f, 0.12f, 1.4f + (float)rng.NextDouble()), i % 3 == 0 ? dark : deck, q, 0.1f);
        }
        return b.Build("Wreckage");
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A lit, optionally glowing mesh as a child of <paramref name="parent"/> (the day's landmarks use it too).</summary>
    internal static void Part(SceneObject parent, string name, Mesh mesh, float emission)
    {
        var obj = new SceneObject(name, parent);
        var material = new Material(BuiltinShaders.Lit, mesh.Name);
        if (emission > 0f) material.SetFloat(NightScenery.Emission, emission);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    private static BoatNightEnvironmentController.SceneRootBinding Bind(string key, SceneObject root)
    {
        root.SetActive(false);
        return new BoatNightEnvironmentController.SceneRootBinding { key = key, root = root };
    }
}
