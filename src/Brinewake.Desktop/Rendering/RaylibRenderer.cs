using System.Numerics;
using Brinewake.Desktop.Bench;
using Brinewake.Desktop.Text;
using Brinewake.Platform;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlMaterial = Raylib_cs.Material;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;
using PColor = Brinewake.Platform.Color;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Draws a game loop's world and UI with raylib: per camera (by depth) the sky, lit meshes, the
/// ocean and sprites into a low-resolution target, then the camera's post-effects, then the
/// picture scaled up to the window, then the UI canvases. Call <see cref="Render"/> between
/// BeginDrawing and EndDrawing; it clears the screen itself.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private readonly string shaderFolder;
    private readonly ShaderLibrary shaders;
    private readonly GpuCache gpu = new();
    private readonly FontAtlas font;
    private readonly string fontPath;

    private RlMaterial litMaterial, oceanMaterial, plainMaterial;
    private ShaderProgram? lit, litTextured, sprite, sky, ocean, oceanOpposing, ui;
    private readonly Vector4[] waveTerms = new Vector4[WaveFunction.WaveCount];
    // Ocean grids by ring detail and by how far their fine rings reach (a step of FineStep).
    private readonly Dictionary<(int Segments, int Reach, int Stretch), OceanGrid> oceanGrids = new();
    private const int FineSegments = 112, CoarseSegments = 64, OceanSectors = 16;
    private const float FineStep = 1.1f;
    private bool initialised;

    // Render targets: the world picture and two for post-effects, with pre-boxed copies for the context.
    private RlRenderTexture worldTarget, postA, postB;
    private object? boxedWorld, boxedA, boxedB;
    private int targetWidth, targetHeight;
    private readonly PostEffectContext postContext = new();
    private readonly Action<PostEffectContext, Material?> blitAction;
    private bool drewPost;

    // Frame state shared by the passes.
    private Matrix4x4 view, projection, viewProjection;
    private Vector3 cameraPos, cameraRight, cameraUp, cameraForward;
    private readonly Vector4[] frustum = new Vector4[6];
    private readonly ShaderProgram?[] litPrograms = new ShaderProgram?[5];

    public RaylibRenderer(string shaderFolder, string fontPath)
    {
        this.shaderFolder = shaderFolder;
        this.fontPath = fontPath;
        shaders = new ShaderLibrary(shaderFolder);
        font = new FontAtlas(fontPath);
        blitAction = Blit;
    }

    /// <summary>The world is drawn at this fraction of the window size and scaled up without smoothing.</summary>
    public float WorldScale { get; set; } = 0.5f;

    /// <summary>Where the passes of a frame are timed (the bench); null times nothing.</summary>
    public PassTimer? Passes { get; set; }

    /// <summary>Draw calls of meshes in the last frame (for benchmarks).</summary>
    public int LastMeshDraws { get; private set; }
    public int LastSpriteDraws { get; private set; }

    internal FontAtlas FontAtlas => font;

    /// <summary>
    /// Starts rasterising the font's first atlas, with the assets' characters, on a worker; call
    /// before the window opens so the two overlap. <see cref="Init"/> finishes it.
    /// </summary>
    public void PrepareFont()
    {
        AddAssetCharacters();
        font.StartPreparing();
    }

    private bool assetCharactersAdded;

    private void AddAssetCharacters()
    {
        if (assetCharactersAdded) return;
        assetCharactersAdded = true;
        font.AddCharactersFromFolder(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>Loads shaders, the font atlas and the ocean grids. Call once after the window exists.</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        gpu.Init();
        shaders.LoadAll();
        lit = shaders.Get(BuiltinShaders.LitName);
        sprite = shaders.Get(BuiltinShaders.SpriteName);
        sky = shaders.Get(BuiltinShaders.SkyName);
        ocean = shaders.Get(BuiltinShaders.OceanName);
        oceanOpposing = null;
        ui = shaders.Get(BuiltinShaders.UiName);

        plainMaterial = Raylib.LoadMaterialDefault();
        litMaterial = Raylib.LoadMaterialDefault();
        if (lit != null) litMaterial.Shader = lit.Shader;
        oceanMaterial = Raylib.LoadMaterialDefault();
        if (ocean != null) oceanMaterial.Shader = ocean.Shader;


        AddAssetCharacters();
        font.Load();
        InstallTextMeasurer();
    }

    /// <summary>Draws one frame of the loop at the window size. Allocates nothing in steady state.</summary>
    public void Render(GameLoop loop, int width, int height)
    {
        if (!initialised) Init();
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        loop.MakeCurrent();
        var world = RenderWorld.For(loop);
        var cameras = world.CamerasByDepth();
        Passes?.Enter(FramePass.Upscale);
        // Each camera's picture covers the whole window; only an empty world needs a clear.
        if (cameras.Count == 0) Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        EnsureTargets(width, height);
        LastMeshDraws = 0;
        LastSpriteDraws = 0;

        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            DrawWorld(world, cam);
            Passes?.Enter(FramePass.Post);
            var final = RunPostEffects(cam);
            if (i == cameras.Count - 1)
            {
                Passes?.Enter(FramePass.Ui);
                FoldBackdrops(final, width, height);
            }
            Passes?.Enter(FramePass.Upscale);
            Upscale(final, width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Passes?.Enter(FramePass.Ui);
        DrawCanvases(loop, width, height);
        Rlgl.DrawRenderBatchActive();
        gpu.Sweep();
    }

    /// <summary>
    /// Up to the window, nearest: the chunky pixels are the look. A framebuffer blit copies without
    /// shading or blending; both framebuffers run bottom-up, so nothing flips.
    /// </summary>
    private void Upscale(RlRenderTexture final, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlCalls.ReadFramebuffer, final.Id);
        Rlgl.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, targetWidth, targetHeight, 0, 0, width, height, GlCalls.ColorBufferBit);
        Rlgl.BindFramebuffer(GlCalls.Framebuffer, 0);
    }

    private void EnsureTargets(int width, int height)
    {
        int w = Math.Max(16, (int)MathF.Round(width * Math.Clamp(WorldScale, 0.1f, 1f)));
        int h = Math.Max(16, (int)MathF.Round(height * Math.Clamp(WorldScale, 0.1f, 1f)));
        if (w == targetWidth && h == targetHeight && worldTarget.Id != 0) return;
        if (worldTarget.Id != 0) { Raylib.UnloadRenderTexture(worldTarget); Raylib.UnloadRenderTexture(postA); Raylib.UnloadRenderTexture(postB); }
        worldTarget = Raylib.LoadRenderTexture(w, h);
        postA = Raylib.LoadRenderTexture(w, h);
        postB = Raylib.LoadRenderTexture(w, h);
        foreach (var t in new[] { worldTarget.Texture, postA.Texture, postB.Texture })
            Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Point);
        boxedWorld = worldTarget;
        boxedA = postA;
        boxedB = postB;
        targetWidth = w;
        targetHeight = h;
    }

    // ------------------------------------------------------------------ world

    private void DrawWorld(RenderWorld world, Brinewake.Platform.Camera cam)
    {
        Passes?.Enter(FramePass.World);
        float aspect = targetWidth / (float)targetHeight;
        var t = cam.Transform;
        cameraPos = t.Position;
        var rot = t.Rotation;
        cameraRight = Vector3.Transform(Vector3.UnitX, rot);
        cameraUp = Vector3.Transform(Vector3.UnitY, rot);
        cameraForward = Vector3.Transform(Vector3.UnitZ, rot);
        view = RenderMath.GlView(cameraPos, rot);
        projection = RenderMath.GlPerspective(cam.fieldOfView, aspect, Math.Max(0.01f, cam.nearClip), Math.Max(cam.nearClip + 0.1f, cam.farClip));
        viewProjection = view * projection;
        BuildFrustum(viewProjection);

        Raylib.BeginTextureMode(worldTarget);
        var env = world.Environment;
        var bg = cam.backgroundColor;
        Raylib.ClearBackground(ToRl(bg with { A = 1f }));

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces are clockwise on screen (see RenderMath): cull GL's counter-clockwise "front".
        Rlgl.SetCullFace(0);

        SetLighting(world, env);
        DrawMeshes(world);
        Passes?.Enter(FramePass.Ocean);
        DrawOceans(world);
        Passes?.Enter(FramePass.World);
        DrawSprites(world);

        // The sky last, on the far plane: the depth test leaves it only the pixels the world did not cover.
        if (cam.clearFlags == CameraClear.Skybox && env.Skybox != null && !env.Skybox.IsDestroyed && sky != null)
        {
            Passes?.Enter(FramePass.Sky);
            DrawSky(env.Skybox, cam, aspect, SeaDipSlope(world, cam));
            Passes?.Enter(FramePass.World);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private readonly SkyCover.Strip[] skyStrips = new SkyCover.Strip[SkyCover.MaxStrips];

    /// <summary>
    /// How steeply a ray must point down to surely meet a sea drawn this frame (see <see cref="SkyCover"/>);
    /// 0 when none covers the view from below: the camera at or under the surface, or the sea
    /// beyond the far plane.
    /// </summary>
    private float SeaDipSlope(RenderWorld world, Brinewake.Platform.Camera cam)
    {
        float best = 0f;
        var list = world.Oceans;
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

    private void DrawSky(Material skybox, Brinewake.Platform.Camera cam, float aspect, float dipSlope)
    {
        var p = SkyProgramFor(skybox);
        float tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        p.ApplyMaterial(skybox);
        p.Set(p.Loc("_ScreenParams"), new Vector4(targetWidth, targetHeight, 0, 0));
        p.Set(p.Loc("_CamRight"), cameraRight);
        p.Set(p.Loc("_CamUp"), cameraUp);
        p.Set(p.Loc("_CamForward"), cameraForward);
        var frustumTan = new Vector2(tanHalf * aspect, tanHalf);
        p.Set(p.Loc("_Frustum"), frustumTan);
        int strips = SkyCover.Strips(cameraForward, cameraRight, cameraUp, frustumTan, dipSlope, skyStrips);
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

    /// <summary>The sky program with only what shows compiled in: stars when they are on, the disc when it has colour.</summary>
    private ShaderProgram SkyProgramFor(Material skybox)
    {
        bool stars = (skybox.Floats.TryGetValue("_Stars", out var s) ? s : DefaultOf(sky!, "_Stars").X) > 0f;
        bool sun = (skybox.Colors.TryGetValue("_SunColor", out var c) ? c.A : DefaultOf(sky!, "_SunColor").W) > 0f;
        string defines = stars && sun ? SkyStarsAndSun : stars ? ShaderLibrary.Stars : sun ? ShaderLibrary.Sun : "";
        return defines.Length == 0 ? sky! : shaders.Get(BuiltinShaders.SkyName, defines) ?? sky!;
    }

    private const string SkyStarsAndSun = ShaderLibrary.Stars + " " + ShaderLibrary.Sun;

    private static Vector4 DefaultOf(ShaderProgram p, string uniform)
    {
        foreach (var u in p.Uniforms) if (u.Name == uniform) return u.Default;
        return Vector4.Zero;
    }

    // This frame's lighting, kept for a program compiled in the middle of the frame.
    private Vector3 lightDir;
    private PColor lightColor, ambientColor, fogColor;
    private Vector2 fogRange;

    private void SetLighting(RenderWorld world, SceneEnvironmentState env)
    {
        var light = world.MainLight;
        lightDir = light != null ? light.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        lightColor = light != null ? light.color * light.intensity : new PColor(0.9f, 0.9f, 0.9f);
        ambientColor = env.AmbientColor;
        fogColor = env.FogColor;
        fogRange = env.FogEnabled ? new Vector2(env.FogStart, Math.Max(env.FogStart + 0.01f, env.FogEnd)) : new Vector2(1e7f, 1e7f + 1f);
        // The mirrored-wave sea is compiled when a sea first needs it, before its lights are set.
        if (oceanOpposing == null && ocean != null)
            for (int i = 0; i < world.Oceans.Count; i++)
                if (world.Oceans[i].IsActiveAndEnabled && world.Oceans[i].CurrentParameters.opposingWaves)
                    oceanOpposing = shaders.Get(BuiltinShaders.OceanName, ShaderLibrary.OpposingWaves);
        litPrograms[0] = lit; litPrograms[1] = sprite; litPrograms[2] = ocean;
        litPrograms[3] = oceanOpposing != ocean ? oceanOpposing : null;
        litPrograms[4] = litTextured != lit ? litTextured : null;
        for (int i = 0; i < litPrograms.Length; i++)
            if (litPrograms[i] is { } p) ApplyLighting(p);
    }

    private void ApplyLighting(ShaderProgram p)
    {
        p.Set(p.Loc("_LightDir"), lightDir);
        p.Set(p.Loc("_LightColor"), lightColor);
        p.Set(p.Loc("_Ambient"), ambientColor);
        p.Set(p.Loc("_CameraPos"), cameraPos);
        p.Set(p.Loc("_FogColor"), fogColor);
        p.Set(p.Loc("_FogRange"), fogRange);
    }

    /// <summary>The world program for a mesh: the texel read is compiled in only for a mesh with a texture, when one first shows.</summary>
    private ShaderProgram WorldProgramFor(Texture? texture)
    {
        if (texture == null) return lit!;
        if (litTextured == null)
        {
            litTextured = shaders.Get(BuiltinShaders.LitName, ShaderLibrary.Textured) ?? lit!;
            if (litTextured != lit) ApplyLighting(litTextured);
        }
        return litTextured;
    }

    private unsafe void DrawMeshes(RenderWorld world)
    {
        var list = world.MeshRenderers;
        ShaderProgram? current = null;
        float lastEmission = -1f;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh == null || !r.IsActiveAndEnabled) continue;
            // The sea's own renderer only carries its material; the grid is drawn by DrawOceans.
            if (r.material != null && r.material.Shader == BuiltinShaders.Ocean) continue;
            var model = r.Transform.LocalToWorld;
            var b = mesh.Bounds.Transformed(model);
            if (!SphereVisible(b.Center, b.Extents.Length())) continue;
            if (!gpu.TryGet(mesh, out var rm, out var parts)) continue;
            var m = r.material;
            var color = m != null && m.Colors.TryGetValue("_Color", out var c) ? c : PColor.White;
            var texture = m?.MainTexture;
            var tex = gpu.Get(texture);
            RlMaterial mat = lit != null ? litMaterial : plainMaterial;
            float emission = m != null && m.Floats.TryGetValue("_Emission", out var e) ? e : 0f;
            if (lit != null)
            {
                var program = WorldProgramFor(texture);
                mat.Shader = program.Shader;
                if (program != current)
                {
                    current = program;
                    lastEmission = -1f;
                }
                if (emission != lastEmission)
                {
                    program.Set(program.Loc("_Emission"), emission);
                    lastEmission = emission;
                }
            }
            mat.Maps[0].Color = ToRl(color);
            mat.Maps[0].Texture = tex;
            var transform = Matrix4x4.Transpose(model);
            if (parts == null)
            {
                Raylib.DrawMesh(rm, mat, transform);
                LastMeshDraws++;
                continue;
            }
            float scale = MaxScale(model);
            for (int k = 0; k < parts.Length; k++)
            {
                if (!SphereVisible(Vector3.Transform(parts[k].Centre, model), parts[k].Radius * scale)) continue;
                Raylib.DrawMesh(parts[k].Mesh, mat, transform);
                LastMeshDraws++;
            }
        }
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private unsafe void DrawOceans(RenderWorld world)
    {
        var env = world.Environment;
        var list = world.Oceans;
        if (ocean == null) { DrawFlatOceans(list); return; }
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsActiveAndEnabled) continue;
            var p = o.CurrentParameters;
            var prog = p.opposingWaves && oceanOpposing != null ? oceanOpposing : ocean;
            oceanMaterial.Shader = prog.Shader;
            prog.ApplyMaterial(o.WaterMaterial);
            prog.Set(prog.Loc("_SeaLevel"), p.seaLevel);
            prog.Set(prog.Loc("_Amplitude"), p.amplitude);
            // What every vertex's waves share is worked out here once, not per vertex.
            prog.Set(prog.Loc("_WaveShape"), WaveFunction.Terms(p, o.CurrentTime, waveTerms));
            prog.Set(prog.Loc("_Wave0"), waveTerms[0]);
            prog.Set(prog.Loc("_Wave1"), waveTerms[1]);
            prog.Set(prog.Loc("_Wave2"), waveTerms[2]);
            prog.Set(prog.Loc("_Wave3"), waveTerms[3]);
            prog.Set(prog.Loc("_Time"), o.CurrentTime);
            prog.Set(prog.Loc("_PixelDetail"), (float)Math.Clamp(p.pixelDetail, 1, 4));
            float radius = Math.Max(10f, o.drawRadius);
            prog.Set(prog.Loc("_FlattenRange"), new Vector2(radius * 0.2f, radius * 0.6f));
            // Fine rings only as far as waves show: fully fogged or flattened sea is the same seen coarse.
            float detailEnd = radius * 0.6f;
            if (env.FogEnabled) detailEnd = MathF.Min(detailEnd, MathF.Max(env.FogStart, env.FogEnd) * 1.05f);
            float scale = radius / OceanGrid.OuterRadius;
            var grid = OceanGridFor(p.vertexDetail >= 2 ? FineSegments : CoarseSegments, detailEnd / scale, StretchFrom / scale);
            float reach = 2f * MathF.Abs(p.amplitude) + 1f;
            DrawOceanGrid(grid, oceanMaterial, scale, 0f, p.seaLevel - reach, p.seaLevel + reach);
        }
    }

    /// <summary>Without the ocean shader the sea is a flat lit plane in its deep colour at sea level.</summary>
    private unsafe void DrawFlatOceans(IReadOnlyList<OceanSurface> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsActiveAndEnabled) continue;
            var m = o.WaterMaterial;
            var deep = m.Colors.TryGetValue(OceanSurface.DeepColor, out var c) ? c : new PColor(0.05f, 0.15f, 0.2f);
            RlMaterial mat = lit != null ? litMaterial : plainMaterial;
            mat.Maps[0].Color = ToRl(deep with { A = 1f });
            mat.Maps[0].Texture = gpu.White;
            float scale = Math.Max(10f, o.drawRadius) / OceanGrid.OuterRadius;
            float level = o.CurrentParameters.seaLevel;
            DrawOceanGrid(OceanGridFor(CoarseSegments, 0f), mat, scale, level, level, level);
        }
    }

    /// <summary>The chunks of a grid around the camera that can reach the view.</summary>
    private unsafe void DrawOceanGrid(OceanGrid grid, RlMaterial material, float scale, float lift, float yMin, float yMax)
    {
        var origin = new Vector3(cameraPos.X, lift, cameraPos.Z);
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(scale, 1f, scale) * Matrix4x4.CreateTranslation(origin));
        Rlgl.DisableBackfaceCulling();
        var chunks = grid.Chunks;
        for (int k = 0; k < chunks.Length; k++)
        {
            if (!OceanGrid.ChunkMayShow(chunks[k], frustum, origin, scale, yMin, yMax)) continue;
            if (!gpu.TryGet(chunks[k].Mesh, out var rm)) continue;
            Raylib.DrawMesh(rm, material, model);
            LastMeshDraws++;
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The grid whose fine rings reach at least <paramref name="fineRadius"/> grid units, built on first use.</summary>
    private OceanGrid OceanGridFor(int segments, float fineRadius, float stretchFrom = float.PositiveInfinity)
    {
        float r = Math.Clamp(fineRadius, 1.2f, OceanGrid.OuterRadius);
        int reach = (int)MathF.Ceiling(MathF.Log(r / 1.2f) / MathF.Log(FineStep));
        int stretch = float.IsFinite(stretchFrom) ? (int)MathF.Round(MathF.Log(Math.Clamp(stretchFrom, 1.2f, OceanGrid.OuterRadius) / 1.2f) / MathF.Log(FineStep)) : -1;
        if (oceanGrids.TryGetValue((segments, reach, stretch), out var grid)) return grid;
        grid = OceanGrid.Build(segments, OceanSectors, 1.2f, 1.2f * MathF.Pow(FineStep, reach),
            stretchFrom: stretch < 0 ? float.PositiveInfinity : 1.2f * MathF.Pow(FineStep, stretch));
        oceanGrids[(segments, reach, stretch)] = grid;
        return grid;
    }

    /// <summary>
    /// Metres from the camera beyond which the sea's rings deepen with distance. Square cells there
    /// would be a pixel or two tall on screen, so the rasteriser would shade each block of pixels
    /// once for every thin triangle crossing it; deeper rings keep them a few pixels tall.
    /// </summary>
    private const float StretchFrom = 10f;

    private void DrawSprites(RenderWorld world)
    {
        var list = world.SpriteRenderers;
        if (list.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        if (sprite != null) Raylib.BeginShaderMode(sprite.Shader);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var s = r.sprite;
            if (s == null || !r.IsActiveAndEnabled || r.color.A <= 0f) continue;
            var rect = r.LocalRect;
            Vector3 p00, p10, p11, p01;
            var t = r.Transform;
            if (r.billboard)
            {
                var pos = t.Position;
                var scale = t.LossyScale;
                var right = cameraRight * scale.X;
                var up = cameraUp * scale.Y;
                p00 = pos + right * rect.X + up * rect.Y;
                p10 = pos + right * rect.XMax + up * rect.Y;
                p11 = pos + right * rect.XMax + up * rect.YMax;
                p01 = pos + right * rect.X + up * rect.YMax;
            }
            else
            {
                var m = t.LocalToWorld;
                p00 = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), m);
                p10 = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), m);
                p11 = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
                p01 = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), m);
            }
            var centre = (p00 + p11) * 0.5f;
            if (!SphereVisible(centre, (p11 - p00).Length() * 0.5f)) continue;
            var tex = gpu.Get(s.Texture);
            float tw = s.Texture.Width, th = s.Texture.Height;
            float u0 = s.Rect.X / tw, u1 = s.Rect.XMax / tw;
            float vTop = s.Rect.Y / th, vBottom = s.Rect.YMax / th;
            if (r.flipX) (u0, u1) = (u1, u0);
            if (r.flipY) (vTop, vBottom) = (vBottom, vTop);
            var col = ToRl(r.color);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex3f(p00.X, p00.Y, p00.Z);
            Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex3f(p10.X, p10.Y, p10.Z);
            Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex3f(p11.X, p11.Y, p11.Z);
            Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex3f(p01.X, p01.Y, p01.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
            LastSpriteDraws++;
        }
        if (sprite != null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void BuildFrustum(Matrix4x4 m) => OceanGrid.FrustumPlanes(m, frustum);

    private bool SphereVisible(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ post-effects

    private RlRenderTexture RunPostEffects(Brinewake.Platform.Camera cam)
    {
        var effects = cam.postEffects;
        var current = worldTarget;
        object? currentBoxed = boxedWorld;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e == null || !e.IsEnabled) continue;
            bool toA = currentBoxed != boxedA;
            var dest = toA ? postA : postB;
            postContext.Source = currentBoxed;
            postContext.Destination = toA ? boxedA : boxedB;
            postContext.Width = targetWidth;
            postContext.Height = targetHeight;
            postContext.Blitted = false;
            postContext.BlitAction = blitAction;
            drewPost = false;
            try { e.Render(postContext); }
            catch (Exception ex) { Log.Error($"Renderer: post-effect {e.GetType().Name} failed: {ex.Message}"); }
            // An effect that drew nothing (or only a pass that would do nothing) leaves the picture as it was.
            if (!drewPost) continue;
            current = dest;
            currentBoxed = postContext.Destination;
        }
        return current;
    }

    /// <summary>
    /// Source through the material into the destination. The quad covers the whole target and
    /// replaces it (no blending), so the target needs no clear first. Without a material, or when
    /// the material's pass would not change the picture, nothing is drawn and the source stays.
    /// </summary>
    private void Blit(PostEffectContext ctx, Material? material)
    {
        if (ctx.Source is not RlRenderTexture src || ctx.Destination is not RlRenderTexture dst) return;
        var prog = material != null && !material.IsDestroyed ? PostProgramFor(material) : null;
        if (prog == null || prog.DoesNothing(material)) return;
        drewPost = true;
        Raylib.BeginTextureMode(dst);
        Rlgl.DisableColorBlend();
        prog.ApplyMaterial(material);
        prog.Set(prog.Loc("_ScreenParams"), new Vector4(dst.Texture.Width, dst.Texture.Height, 0, 0));
        Raylib.BeginShaderMode(prog.Shader);
        Raylib.DrawTexturePro(src.Texture, new RlRect(0, 0, src.Texture.Width, -src.Texture.Height),
            new RlRect(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>A post-effect's program; the dither's block sampling is compiled in only while its pixel size is 2 or more.</summary>
    private ShaderProgram? PostProgramFor(Material material)
    {
        string name = material.Shader.Name;
        if (name == BuiltinShaders.DitherName && material.Floats.TryGetValue("_PixelSize", out var size) && MathF.Floor(size) > 1f)
            return shaders.Get(name, ShaderLibrary.PixelBlocks);
        return shaders.Get(name);
    }

    // ------------------------------------------------------------------ text for the app

    /// <summary>Draws text with its top-left at (x, y) in window pixels (y down).</summary>
    public void DrawText(string text, float x, float y, float size, PColor color) =>
        font.Draw(text, new Vector2(x, y), size, ToRl(color));

    /// <summary>Size of a text in window pixels (widest line, all lines).</summary>
    public Vector2 MeasureText(string text, float size) => font.Measure(text, size);

    internal static RlColor ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Shutdown()
    {
        if (!initialised) return;
        initialised = false;
        if (worldTarget.Id != 0) { Raylib.UnloadRenderTexture(worldTarget); Raylib.UnloadRenderTexture(postA); Raylib.UnloadRenderTexture(postB); }
        worldTarget = default;
        targetWidth = targetHeight = 0;
        gpu.Dispose();
        font.Dispose();
        shaders.Unload();
        Shader.SupportProbe = null;
    }

    public void Dispose() => Shutdown();
}
