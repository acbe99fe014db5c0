using System.Runtime.CompilerServices;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Platform.Rendering;

/// <summary>
/// What one game loop has to draw: its enabled renderers, lights and ocean surfaces, and its
/// environment. Components register themselves when enabled, so the backend walks short lists
/// instead of the scene tree every frame.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<GameLoop, RenderWorld> worlds = new();

    private readonly GameLoop loop;
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<SpriteRenderer> spriteRenderers = new();
    private readonly List<Light> lights = new();
    private readonly List<OceanSurface> oceans = new();
    private readonly List<Camera> cameras = new();

    private RenderWorld(GameLoop loop) => this.loop = loop;

    public static RenderWorld For(GameLoop loop) => worlds.GetValue(loop, static l => new RenderWorld(l));

    /// <summary>The world of the loop current on this thread.</summary>
    public static RenderWorld Current => For(GameLoop.RequireCurrent);

    public SceneEnvironmentState Environment { get; } = new();
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<OceanSurface> Oceans => oceans;

    /// <summary>This loop's enabled cameras sorted by depth (filled again on each call, without allocating).</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        cameras.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsActiveAndEnabled && c.SceneObject.Loop == loop) cameras.Add(c);
        }
        // Insertion sort: a handful of cameras, and it keeps equal depths in enable order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        return cameras;
    }

    /// <summary>The first enabled light, the one the lit shaders use.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void AddMesh(MeshRenderer r) { if (!meshRenderers.Contains(r)) meshRenderers.Add(r); }
    internal void RemoveMesh(MeshRenderer r) => meshRenderers.Remove(r);
    internal void AddSprite(SpriteRenderer r) { if (!spriteRenderers.Contains(r)) spriteRenderers.Add(r); }
    internal void RemoveSprite(SpriteRenderer r) => spriteRenderers.Remove(r);
    internal void AddLight(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(Light l) => lights.Remove(l);
    internal void AddOcean(OceanSurface o) { if (!oceans.Contains(o)) oceans.Add(o); }
    internal void RemoveOcean(OceanSurface o) => oceans.Remove(o);

    internal static RenderWorld Of(Component c) => For(c.SceneObject.Loop);
}
