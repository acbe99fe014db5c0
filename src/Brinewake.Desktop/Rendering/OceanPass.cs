using System.Numerics;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMaterial = Raylib_cs.Material;
using PColor = Brinewake.Platform.Rendering.Color;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The seas of a world picture: each as a ring grid around the camera, its waves moved by the
/// ocean program, only the chunks that can reach the view drawn.
/// </summary>
internal sealed class OceanPass
{
    private readonly GpuCache gpu;
    private readonly CameraView view;
    private readonly WorldShading shading;
    private readonly Vector4[] waveTerms = new Vector4[WaveFunction.WaveCount];
    // Ocean grids by ring detail and by how far their fine rings reach (a step of FineStep).
    private readonly Dictionary<(int Segments, int Reach, int Stretch), OceanGrid> oceanGrids = new();
    private const int FineSegments = 112, CoarseSegments = 64, OceanSectors = 16;
    private const float FineStep = 1.1f;

    /// <summary>
    /// Metres from the camera beyond which the sea's rings deepen with distance. Square cells there
    /// would be a pixel or two tall on screen, so the rasteriser would shade each block of pixels
    /// once for every thin triangle crossing it; deeper rings keep them a few pixels tall.
    /// </summary>
    private const float StretchFrom = 10f;

    public OceanPass(GpuCache gpu, CameraView view, WorldShading shading)
    {
        this.gpu = gpu;
        this.view = view;
        this.shading = shading;
    }

    public int MeshDraws { get; set; }

    public unsafe void Draw(RenderWorld world)
    {
        var env = world.Environment;
        var list = world.Oceans;
        var ocean = shading.Ocean;
        if (ocean == null) { DrawFlat(list); return; }
        var oceanOpposing = shading.OceanOpposing;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsActiveAndEnabled) continue;
            var p = o.CurrentParameters;
            var prog = p.opposingWaves && oceanOpposing != null ? oceanOpposing : ocean;
            shading.OceanMaterial.Shader = prog.Shader;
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
            var grid = GridFor(p.vertexDetail >= 2 ? FineSegments : CoarseSegments, detailEnd / scale, StretchFrom / scale);
            float reach = 2f * MathF.Abs(p.amplitude) + 1f;
            DrawGrid(grid, shading.OceanMaterial, scale, 0f, p.seaLevel - reach, p.seaLevel + reach);
        }
    }

    /// <summary>Without the ocean shader the sea is a flat lit plane in its deep colour at sea level.</summary>
    private unsafe void DrawFlat(IReadOnlyList<OceanSurface> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsActiveAndEnabled) continue;
            var m = o.WaterMaterial;
            var deep = m.Colors.TryGetValue(OceanSurface.DeepColor, out var c) ? c : new PColor(0.05f, 0.15f, 0.2f);
            RlMaterial mat = shading.Lit != null ? shading.LitMaterial : shading.PlainMaterial;
            mat.Maps[0].Color = RaylibRenderer.ToRl(deep with { A = 1f });
            mat.Maps[0].Texture = gpu.White;
            float scale = Math.Max(10f, o.drawRadius) / OceanGrid.OuterRadius;
            float level = o.CurrentParameters.seaLevel;
            DrawGrid(GridFor(CoarseSegments, 0f), mat, scale, level, level, level);
        }
    }

    /// <summary>The chunks of a grid around the camera that can reach the view.</summary>
    private unsafe void DrawGrid(OceanGrid grid, RlMaterial material, float scale, float lift, float yMin, float yMax)
    {
        var origin = new Vector3(view.Position.X, lift, view.Position.Z);
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(scale, 1f, scale) * Matrix4x4.CreateTranslation(origin));
        Rlgl.DisableBackfaceCulling();
        var chunks = grid.Chunks;
        for (int k = 0; k < chunks.Length; k++)
        {
            if (!OceanGrid.ChunkMayShow(chunks[k], view.Frustum, origin, scale, yMin, yMax)) continue;
            if (!gpu.TryGet(chunks[k].Mesh, out var rm)) continue;
            Raylib.DrawMesh(rm, material, model);
            MeshDraws++;
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The grid whose fine rings reach at least <paramref name="fineRadius"/> grid units, built on first use.</summary>
    private OceanGrid GridFor(int segments, float fineRadius, float stretchFrom = float.PositiveInfinity)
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
}
