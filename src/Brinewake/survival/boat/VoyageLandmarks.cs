using System.Numerics;
using Brinewake.Common;
using Brinewake.Motion;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Boat;

/// <summary>
/// What the boat drifts past on its way, one sight for each leg of the voyage: the reef where the ship
/// went down with its mast still showing, a current buoy, the empty middle of the ocean, mats of weed
/// under wheeling birds, a smudge of funnel smoke on the horizon, and the lane's own buoy with a
/// freighter far off. Off to the sides of the view, where the HUD leaves the horizon open.
/// </summary>
public sealed class VoyageLandmarks : Component
{
    /// <summary>One root per leg, in the order of <see cref="VoyageProgress.Legs"/> (an empty leg has an empty root).</summary>
    public SceneObject?[] legRoots = Array.Empty<SceneObject?>();

    private int shownLeg = -1;

    public int ShownLeg => shownLeg;

    protected override void OnLateFrame()
    {
        int leg = VoyageProgress.LegIndex(SurvivalDayStateStore.CurrentDay);
        if (leg == shownLeg) return;
        shownLeg = leg;
        for (int i = 0; i < legRoots.Length; i++) legRoots[i]?.SetActive(i == leg);
    }

    /// <summary>Builds the sights on the water and the component that shows the current leg's.</summary>
    public static VoyageLandmarks AddTo(OceanSurface sea)
    {
        var all = new SceneObject("VoyageLandmarks");
        var roots = new SceneObject?[VoyageProgress.Legs.Count];

        roots[0] = Sight(all, "Reef", sea, new Vector3(-46f, 0f, 30f), 0f, Reef(), 0.1f);
        roots[1] = Sight(all, "CurrentBuoy", sea, new Vector3(16f, 0f, 14f), 0.8f, CurrentBuoy(), 0.25f);
        roots[2] = new SceneObject("OpenOcean", all);
        roots[3] = Sight(all, "Weed", sea, new Vector3(-9f, 0f, 12f), 0.3f, Weed(53), 0.15f);
        var birds = new SceneObject("Birds", roots[3]!);
        Part(birds, Birds(), 0.4f);
        var turn = birds.AddComponent<SeaCircler>();
        turn.center = roots[3]!.Transform;
        turn.degreesPerSecond = 14f;
        turn.bobHeight = 0f;
        turn.waterline = 9f;
        roots[4] = Sight(all, "Smoke", sea, new Vector3(88f, 0f, 74f), 0f, Smoke(), 0.2f);
        roots[5] = Sight(all, "LaneBuoy", sea, new Vector3(-14f, 0f, 18f), 0.8f, LaneBuoy(), 0.3f);
        var ship = new SceneObject("FarFreighter", roots[5]!);
        ship.Transform.LocalPosition = new Vector3(70f, -0.3f, 40f);
        Part(ship, SetPieceScenery.Freighter(), 0.15f);

        foreach (var r in roots) r?.SetActive(false);
        var c = all.AddComponent<VoyageLandmarks>();
        c.legRoots = roots;
        return c;
    }

    private static SceneObject Sight(SceneObject parent, string name, OceanSurface sea, Vector3 at, float heave, Mesh mesh, float emission)
    {
        var root = new SceneObject(name, parent);
        Part(root, mesh, emission);
        var anchor = root.AddComponent<SeaAnchored>();
        anchor.water = sea;
        anchor.place = at;
        anchor.heave = heave;
        return root;
    }

    private static void Part(SceneObject root, Mesh mesh, float emission) => SetPieceScenery.Part(root, "Mesh", mesh, emission);

    // ------------------------------------------------------------------ meshes

    /// <summary>Black rocks breaking the surface and the sunk ship's mast and funnel top leaning out of the water.</summary>
    public static Mesh Reef()
    {
        var rng = new Random(61);
        var b = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0.3f, 0.2f);
            b.Box(new Vector3(i * 3.2f - 14f, 0.4f, (float)rng.NextDouble() * 6f), new Vector3(2.4f, 1.6f + (float)rng.NextDouble() * 2f, 2f), Color.FromHex("#2b2f33"), q, 0.15f);
        }
        var lean = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.35f);
        b.Box(new Vector3(3f, 4f, 3f), new Vector3(0.4f, 9f, 0.4f), Color.FromHex("#3b3026"), lean, 0.1f);
        b.Box(new Vector3(-2f, 1.2f, 4f), new Vector3(2.6f, 2.4f, 2.6f), Color.FromHex("#8a2c23"), Quaternion.CreateFromYawPitchRoll(0f, 0.2f, -0.25f), 0.1f);
        return b.Build("LandmarkReef");
    }

    /// <summary>A yellow current buoy with a cross on its pole.</summary>
    public static Mesh CurrentBuoy() => new MeshBuilder()
        .Cylinder(Vector3.Zero, 0.6f, 1.1f, 8, Color.FromHex("#e0b32c"), bulge: 0.2f)
        .Box(new Vector3(0f, 1.9f, 0f), new Vector3(0.14f, 1.8f, 0.14f), Color.FromHex("#222222"))
        .Box(new Vector3(0f, 2.7f, 0f), new Vector3(0.9f, 0.16f, 0.16f), Color.FromHex("#e0b32c"))
        .Box(new Vector3(0f, 2.7f, 0f), new Vector3(0.16f, 0.9f, 0.16f), Color.FromHex("#e0b32c"))
        .Build("LandmarkCurrentBuoy");

    /// <summary>Mats of golden-brown weed lying flat on the water.</summary>
    public static Mesh Weed(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < 22; i++)
        {
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0f, 0f);
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * 22f, 0.05f, (float)rng.NextDouble() * 20f);
            b.Box(at, new Vector3(1.2f + (float)rng.NextDouble() * 2.5f, 0.08f, 0.6f + (float)rng.NextDouble()), i % 3 == 0 ? Color.FromHex("#8a6a2a") : Color.FromHex("#b08a3a"), q, 0.05f);
        }
        return b.Build("LandmarkWeed");
    }

    /// <summary>Five sea birds on a ring, wings spread.</summary>
    public static Mesh Birds()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(a) * 6f, (i % 2) * 0.8f, MathF.Sin(a) * 6f);
            var heading = Quaternion.CreateFromYawPitchRoll(-a, 0f, 0f);
            b.Box(at, new Vector3(0.2f, 0.12f, 0.5f), Color.FromHex("#f2f2ea"), heading, 0f);
            b.Box(at + Vector3.Transform(new Vector3(0.4f, 0.1f, 0f), heading), new Vector3(0.7f, 0.05f, 0.22f), Color.FromHex("#e4e4dc"), heading * Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.35f), 0f);
            b.Box(at + Vector3.Transform(new Vector3(-0.4f, 0.1f, 0f), heading), new Vector3(0.7f, 0.05f, 0.22f), Color.FromHex("#e4e4dc"), heading * Quaternion.CreateFromYawPitchRoll(0f, 0f, -0.35f), 0f);
        }
        return b.Build("LandmarkBirds");
    }

    /// <summary>A ship under the horizon: only its smoke, a leaning column widening as it rises.</summary>
    public static Mesh Smoke()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float w = 0.9f + i * 0.55f;
            b.Box(new Vector3(-i * 1.1f, 0.8f + i * 1.6f, 0f), new Vector3(w, 1.7f, w * 0.6f), Color.FromHex(i < 3 ? "#3a3a3e" : "#5c5e64"), shade: 0.05f);
        }
        b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.4f, 1f), Color.FromHex("#2a2e33"));
        return b.Build("LandmarkSmoke");
    }

    /// <summary>The lane's buoy: red and white bands, a lamp cage on top.</summary>
    public static Mesh LaneBuoy() => new MeshBuilder()
        .Cylinder(Vector3.Zero, 0.8f, 0.8f, 10, Color.FromHex("#c8372c"), bulge: 0.15f)
        .Cylinder(new Vector3(0f, 0.8f, 0f), 0.55f, 0.9f, 10, Color.FromHex("#eeeeea"))
        .Cylinder(new Vector3(0f, 1.7f, 0f), 0.45f, 0.9f, 10, Color.FromHex("#c8372c"))
        .Box(new Vector3(0f, 2.9f, 0f), new Vector3(0.5f, 0.6f, 0.5f), Color.FromHex("#ffe9a0"), shade: 0f)
        .Build("LandmarkLaneBuoy");
}
