/*
 * Sets up a dusk sea and keeps it moving. Build creates the sky, light and ocean, then floats the
 * props and buoy on that same OceanSurface, adds three circling gulls, and finishes with the
 * camera, dither pass and UI. DemoCircler and DemoSway then work out their poses each frame from
 * the time since start and the fields Build gave them. Neither accumulates movement, so frame rate
 * does not change their paths.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Motion;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Scenes;

/// <summary>
/// A showcase of everything the renderer draws: a rolling sea at dusk, a lifeboat and flotsam
/// riding the real wave surface, pixel-art gulls as billboards, a UI with Chinese text and a
/// radial timer, the iris wipe closing and opening, and the dither pass on the camera.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        _ = scene;
        // Points from the scene towards the sun, about 8 degrees above the horizon. The sky and
        // the light both use it, so the drawn sun and the shading agree.
        var sunDir = Vector3.Normalize(new Vector3(0.45f, 0.16f, 1f));

        var sky = SceneEnvironment.CreateSky(Color.FromHex("#1d2a4a"), Color.FromHex("#d98a5f"), Color.FromHex("#0d1a26"), "DuskSky");
        sky.SetColor(SkyProperties.SunColor, Color.FromHex("#ffd59a"));
        sky.SetVector(SkyProperties.SunDirection, new Vector4(sunDir, 0f));
        sky.SetFloat(SkyProperties.SunSize, 2.2f);
        sky.SetFloat(SkyProperties.Stars, 0.5f);
        SceneEnvironment.Skybox = sky;
        SceneEnvironment.FogEnabled = true;
        SceneEnvironment.FogColor = Color.FromHex("#8a6a66");
        SceneEnvironment.FogStart = 12f;
        SceneEnvironment.FogEnd = 170f;
        SceneEnvironment.AmbientIntensity = 0.55f;
        // Called after the sky, fog and ambient values are set, so that it works from the finished
        // settings.
        SceneEnvironment.RefreshLighting();

        var sun = new SceneObject("Sun");
        // Negated because light travels away from the sun, while sunDir points at it.
        sun.Transform.Rotation = MathUtil.LookRotation(-sunDir);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#ffc89a");
        light.intensity = 1.1f;

        var sea = new SceneObject("Ocean");
        var surface = sea.AddComponent<OceanSurface>();
        surface.waves = new WaveParameters
        {
            amplitude = 0.55f, frequency = 1.2f, speed = 0.45f, chop = 1.4f, smoothness = 1.3f,
            directionDegrees = 35f, opposingWaves = false,
        };
        var water = sea.AddComponent<MeshRenderer>();
        water.material = OceanSurface.CreateMaterial(Color.FromHex("#0b2230"), Color.FromHex("#2b5d63"), Color.FromHex("#e9dccb"), 0.55f, 0.6f, "DuskWater");

        var boat = FloatingProp.Spawn("Lifeboat", PropMeshes.Lifeboat(), new Vector3(0.4f, 0f, 3.5f), 20f, surface, 0.42f, 2.2f, 0.9f);
        _ = boat;
        FloatingProp.Spawn("Crate", PropMeshes.Crate(), new Vector3(-3.2f, 0f, 6.5f), 35f, surface, 0.3f, 0.5f, 0.5f);
        FloatingProp.Spawn("Crate2", PropMeshes.Crate(0.6f), new Vector3(4.6f, 0f, 9f), -20f, surface, 0.22f, 0.4f, 0.4f);
        FloatingProp.Spawn("Barrel", PropMeshes.Barrel(), new Vector3(-1.6f, 0f, 10.5f), 0f, surface, 0.45f, 0.4f, 0.4f, lying: true);

        // Both frames are made once and shared by the three gulls.
        var gull = DemoArt.Gull();
        var gullUp = DemoArt.GullWingsUp();
        for (int i = 0; i < 3; i++)
        {
            var g = new SceneObject("Gull" + i);
            var sr = g.AddComponent<SpriteRenderer>();
            sr.sprite = gull;
            sr.billboard = true;
            var fly = g.AddComponent<DemoCircler>();
            // Each gull flies higher, farther out, wider and faster than the one before. For i = 2
            // the centre is (2, 6, 15), the radius 6.9 and the speed 0.51; the phase of 4.2 keeps
            // it out of step with the others.
            fly.center = new Vector3(1.5f * i - 1f, 4.2f + i * 0.9f, 9f + i * 3f);
            fly.radius = 3.5f + i * 1.7f;
            fly.speed = 0.35f + i * 0.08f;
            fly.phase = i * 2.1f;
            fly.frames = new[] { gull, gullUp };
        }

        var buoy = new SceneObject("Buoy");
        buoy.Transform.Position = new Vector3(6.5f, 0f, 16f);
        var bs = buoy.AddComponent<SpriteRenderer>();
        bs.sprite = DemoArt.Buoy();
        bs.billboard = true;
        // Assembled by hand because the buoy is a billboard sprite, not one of the meshes given to
        // Spawn. It rides the same surface with tilting switched off.
        var bb = buoy.AddComponent<FloatingProp>();
        bb.tilt = false;
        bb.water = surface;
        bb.waterline = 0.1f;

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(-2.6f, 2.3f, -2.4f);
        camObj.Transform.LookAt(new Vector3(0.8f, 0.5f, 6f));
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.farClip = 600f;
        var sway = camObj.AddComponent<DemoSway>();
        // Taken after the camera is placed and aimed, because DemoSway overwrites the whole pose
        // each frame. To move the camera later, change these base values, not its transform.
        sway.basePosition = camObj.Transform.Position;
        sway.baseRotation = camObj.Transform.Rotation;

        DitherLook.AddTo(cam);

        DemoUi.Build();
    }

}

/// <summary>Flies a sprite in a circle, flapping between frames.</summary>
public sealed class DemoCircler : Component
{
    public Vector3 center;
    public float radius = 3f;
    public float speed = 0.4f;
    public float phase;
    public Sprite[] frames = Array.Empty<Sprite>();
    private SpriteRenderer? sr;

    /// <summary>
    /// Build adds the SpriteRenderer before this component. On an object without one, the circling
    /// still works and only the flapping and flipping are skipped.
    /// </summary>
    protected override void OnCreate() => sr = SceneObject.GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        // An angle in radians; phase shifts the starting point on the circle.
        float a = Time.TimeSinceStart * speed + phase;
        Transform.Position = center + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2.3f) * 0.3f, MathF.Sin(a) * radius);
        if (sr != null && frames.Length > 0)
        {
            // Steps four frames a second. At 1.3 s with phase 2.1 the sum is 11.5, cut to 11, and
            // 11 % 2 picks frame 1. Keep phase from making the sum negative, since a negative
            // remainder is no valid index.
            sr.sprite = frames[(int)(Time.TimeSinceStart * 4f + phase * 3f) % frames.Length];
            // With a positive speed, x falls while sin(a) is above zero. The art has its beak on
            // the right, so it is mirrored for that half of the circle.
            sr.flipX = MathF.Sin(a) > 0f;
        }
    }
}

/// <summary>A slow hand-held drift of the camera.</summary>
public sealed class DemoSway : Component
{
    public Vector3 basePosition;
    public Quaternion baseRotation = Quaternion.Identity;

    protected override void OnFrame()
    {
        float t = Time.TimeSinceStart;
        // The two rates differ, so the drift does not trace a simple repeating line. It stays
        // within 0.25 sideways and 0.12 vertically of the base.
        Transform.Position = basePosition + new Vector3(MathF.Sin(t * 0.31f) * 0.25f, MathF.Sin(t * 0.53f) * 0.12f, 0f);
        // The small rotation is on the right of the product, so it turns about the camera's own
        // axes, not the world's.
        Transform.Rotation = baseRotation * MathUtil.Euler(MathF.Sin(t * 0.47f) * 1.2f, MathF.Sin(t * 0.23f) * 2f, MathF.Sin(t * 0.37f) * 1.4f);
    }
}
