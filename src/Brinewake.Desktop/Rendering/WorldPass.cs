/*
 * Renders the meshes and sprites of a RenderWorld into targets.World as seen by one camera. Begin
 * binds that target and sets the matrices, depth and culling state, and lighting that the draw
 * methods rely on, so DrawMeshes and DrawSprites belong between Begin and End. Both take GPU
 * resources from the cache and programs from the shared shading, and skip what the CameraView set
 * in Begin cannot see. End flushes batched geometry before it restores the state and leaves the
 * target.
 */
using System.Numerics;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMaterial = Raylib_cs.Material;
using PColor = Brinewake.Platform.Rendering.Color;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The world picture of one camera: opens the world target with the camera's matrices and light,
/// draws the lit meshes and the sprites, and closes it. The ocean and sky passes draw in between.
/// </summary>
internal sealed class WorldPass
{
    private readonly GpuCache gpu;
    private readonly RenderTargets targets;
    private readonly CameraView view;
    private readonly WorldShading shading;

    public WorldPass(GpuCache gpu, RenderTargets targets, CameraView view, WorldShading shading)
    {
        this.gpu = gpu;
        this.targets = targets;
        this.view = view;
        this.shading = shading;
    }

    /// <summary>
    /// Counts DrawMesh calls, so a mesh with three visible parts adds 3. This class only adds to
    /// both counters; starting again from zero is up to the caller.
    /// </summary>
    public int MeshDraws { get; set; }
    public int SpriteDraws { get; set; }

    /// <summary>Sets the camera's view, clears the world target to its background and lights the frame.</summary>
    public void Begin(RenderWorld world, Brinewake.Platform.Rendering.Camera cam)
    {
        // Must come first: the matrices below, the culling in both draw methods and the camera
        // position uploaded by SetLighting are read from this view.
        view.Set(cam, targets.Width, targets.Height);

        Raylib.BeginTextureMode(targets.World);
        var env = world.Environment;
        var bg = cam.backgroundColor;
        Raylib.ClearBackground(RaylibRenderer.ToRl(bg with { A = 1f }));

        // Batched vertices are drawn with the matrices in force at the flush, so earlier ones go
        // out first. BeginTextureMode sets matrices of its own, so the camera's must follow it.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps translation in M41 to M43 and raylib expects it in the fourth
        // column, hence the transpose here and for each model matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces are clockwise on screen (see RenderMath): cull GL's counter-clockwise "front".
        Rlgl.SetCullFace(0);

        shading.SetLighting(world, env);
    }

    public void End()
    {
        // Flushes while the depth test and the camera's matrices still apply to what is batched.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    public unsafe void DrawMeshes(RenderWorld world)
    {
        var list = world.MeshRenderers;
        var lit = shading.Lit;
        ShaderProgram? current = null;
        // Differs from the default emission of 0, so the first lit draw uploads its value.
        // Emissions 0, 0, 2 on one program cost two uploads.
        float lastEmission = -1f;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh == null || !r.IsActiveAndEnabled) continue;
            // The sea's own renderer only carries its material; the grid is drawn by the ocean pass.
            if (r.material != null && r.material.Shader == BuiltinShaders.Ocean) continue;
            var model = r.Transform.LocalToWorld;
            var b = mesh.Bounds.Transformed(model);
            // Extents (1, 2, 2) give a bounding radius of 3.
            if (!view.SphereVisible(b.Center, b.Extents.Length())) continue;
            if (!gpu.TryGet(mesh, out var rm, out var parts)) continue;
            var m = r.material;
            var color = m != null && m.Colors.TryGetValue("_Color", out var c) ? c : PColor.White;
            var texture = m?.MainTexture;
            var tex = gpu.Get(texture);
            // The struct is a copy, so setting Shader stays local, but Maps is a pointer into the
            // shared material. Colour and texture are therefore written for each mesh, or it would
            // show the previous one's.
            RlMaterial mat = lit != null ? shading.LitMaterial : shading.PlainMaterial;
            float emission = m != null && m.Floats.TryGetValue("_Emission", out var e) ? e : 0f;
            if (lit != null)
            {
                var program = shading.WorldProgramFor(texture);
                mat.Shader = program.Shader;
                if (program != current)
                {
                    // A uniform's value belongs to its program, so the remembered emission says
                    // nothing about the new one.
                    current = program;
                    lastEmission = -1f;
                }
                if (emission != lastEmission)
                {
                    program.Set(program.Loc("_Emission"), emission);
                    lastEmission = emission;
                }
            }
            mat.Maps[0].Color = RaylibRenderer.ToRl(color);
            mat.Maps[0].Texture = tex;
            var transform = Matrix4x4.Transpose(model);
            if (parts == null)
            {
                Raylib.DrawMesh(rm, mat, transform);
                MeshDraws++;
                continue;
            }
            // Part radii are in mesh space: with scale (1, 3, 2), a radius of 0.5 is tested as
            // 1.5.
            float scale = MaxScale(model);
            for (int k = 0; k < parts.Length; k++)
            {
                if (!view.SphereVisible(Vector3.Transform(parts[k].Centre, model), parts[k].Radius * scale)) continue;
                Raylib.DrawMesh(parts[k].Mesh, mat, transform);
                MeshDraws++;
            }
        }
    }

    /// <summary>
    /// The first three rows are the transformed axes; the longest gives the largest stretch, and
    /// the root is taken once, after comparing squares.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    public void DrawSprites(RenderWorld world)
    {
        var list = world.SpriteRenderers;
        if (list.Count == 0) return;
        var sprite = shading.Sprite;
        // Lets a quad show from both sides, also when a negative scale reverses its winding.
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
                // A billboard takes only position and X/Y scale from its transform; the camera's
                // right and up axes replace its rotation.
                var pos = t.Position;
                var scale = t.LossyScale;
                var right = view.Right * scale.X;
                var up = view.Up * scale.Y;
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
            // Opposite corners give the centre and half the diagonal: a 6 by 8 quad has radius 5.
            var centre = (p00 + p11) * 0.5f;
            if (!view.SphereVisible(centre, (p11 - p00).Length() * 0.5f)) continue;
            var tex = gpu.Get(s.Texture);
            float tw = s.Texture.Width, th = s.Texture.Height;
            // Pixels to texture coordinates: X 16 to 32 in a 64-wide texture gives 0.25 to 0.5.
            float u0 = s.Rect.X / tw, u1 = s.Rect.XMax / tw;
            float vTop = s.Rect.Y / th, vBottom = s.Rect.YMax / th;
            // Flips swap texture coordinates and leave the corners in place.
            if (r.flipX) (u0, u1) = (u1, u0);
            if (r.flipY) (vTop, vBottom) = (vBottom, vTop);
            var col = RaylibRenderer.ToRl(r.color);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex3f(p00.X, p00.Y, p00.Z);
            Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex3f(p10.X, p10.Y, p10.Z);
            Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex3f(p11.X, p11.Y, p11.Z);
            Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex3f(p01.X, p01.Y, p01.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
            SpriteDraws++;
        }
        if (sprite != null) Raylib.EndShaderMode();
        // Without a sprite shader the quads may still be batched, so they are drawn before culling
        // returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
