using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The sky, drawn last into the world picture on the far plane: the depth test leaves it only
/// the pixels the world did not cover, and strips skip what a sea surely covers from below.
/// </summary>
internal sealed class SkyPass
{
    private readonly ShaderLibrary shaders;
    private readonly GpuCache gpu;
    private readonly RenderTargets targets;
    private readonly CameraView view;
    private readonly SkyCover.Strip[] skyStrips = new SkyCover.Strip[SkyCover.MaxStrips];
    private ShaderProgram? sky;

    private const string SkyStarsAndSun = ShaderLibrary.Stars + " " + ShaderLibrary.Sun;

    public SkyPass(ShaderLibrary shaders, GpuCache gpu, RenderTargets targets, CameraView view)
    {
        this.shaders = shaders;
        this.gpu = gpu;
        this.targets = targets;
        this.view = view;
    }

    /// <summary>Takes the loaded sky program; after <see cref="ShaderLibrary.LoadAll"/>.</summary>
    public void Load() => sky = shaders.Get(BuiltinShaders.SkyName);

    /// <summary>Whether this camera shows a sky at all.</summary>
    public bool Shows(Brinewake.Platform.Rendering.Camera cam, SceneEnvironmentState env) =>
        cam.clearFlags == CameraClear.Skybox && env.Skybox != null && !env.Skybox.IsDestroyed && sky != null;

    public void Draw(RenderWorld world, Brinewake.Platform.Rendering.Camera cam)
    {
        var skybox = world.Environment.Skybox!;
        float dipSlope = SeaDipSlope(world, cam);
        var p = SkyProgramFor(skybox);
        float tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        p.ApplyMaterial(skybox);
        p.Set(p.Loc("_ScreenParams"), new Vector4(targets.Width, targets.Height, 0, 0));
        p.Set(p.Loc("_CamRight"), view.Right);
        p.Set(p.Loc("_CamUp"), view.Up);
        p.Set(p.Loc("_CamForward"), view.Forward);
        var frustumTan = new Vector2(tanHalf * view.Aspect, tanHalf);
        p.Set(p.Loc("_Frustum"), frustumTan);
        int strips = SkyCover.Strips(view.Forward, view.Right, view.Up, frustumTan, dipSlope, skyStrips);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(p.Shader);
        // Corners in clip space; the vertex shader puts them on the far plane. The shader finds
        // each pixel's direction from its own position, so strips shade exactly as one quad would.
        Rlgl.SetTexture(gpu.White.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < strips; i++)
        {
            var q = skyStrips[i];
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(q.X0, q.Y0);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(q.X1, q.Y0);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(q.X1, q.Y1);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(q.X0, q.Y1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// How steeply a ray must point down to surely meet a sea drawn this frame (see <see cref="SkyCover"/>);
    /// 0 when none covers the view from below: the camera at or under the surface, or the sea
    /// beyond the far plane.
    /// </summary>
    private float SeaDipSlope(RenderWorld world, Brinewake.Platform.Rendering.Camera cam)
    {
        float best = 0f;
        var list = world.Oceans;
        var cameraPos = view.Position;
        float far = Math.Max(cam.nearClip + 0.1f, cam.farClip) * 0.95f;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsActiveAndEnabled) continue;
            float level = o.CurrentParameters.seaLevel;
            float height = cameraPos.Y - level;
            // The grid's centre vertex lies under the camera; a margin keeps the near plane above it.
            if (height <= 0f || cameraPos.Y - o.GetWaterHeight(cameraPos.X, cameraPos.Y, cameraPos.Z) < 0.1f + cam.nearClip) continue;
            float radius = MathF.Min(Math.Max(10f, o.drawRadius), MathF.Sqrt(MathF.Max(0f, far * far - height * height)));
            float slope = SkyCover.DipSlope(height, radius);
            if (slope > 0f && (best == 0f || slope < best)) best = slope;
        }
        return best;
    }

    /// <summary>The sky program with only what shows compiled in: stars when they are on, the disc when it has colour.</summary>
    private ShaderProgram SkyProgramFor(Material skybox)
    {
        bool stars = (skybox.Floats.TryGetValue("_Stars", out var s) ? s : DefaultOf(sky!, "_Stars").X) > 0f;
        bool sun = (skybox.Colors.TryGetValue("_SunColor", out var c) ? c.A : DefaultOf(sky!, "_SunColor").W) > 0f;
        string defines = stars && sun ? SkyStarsAndSun : stars ? ShaderLibrary.Stars : sun ? ShaderLibrary.Sun : "";
        return defines.Length == 0 ? sky! : shaders.Get(BuiltinShaders.SkyName, defines) ?? sky!;
    }

    private static Vector4 DefaultOf(ShaderProgram p, string uniform)
    {
        foreach (var u in p.Uniforms) if (u.Name == uniform) return u.Default;
        return Vector4.Zero;
    }
}
