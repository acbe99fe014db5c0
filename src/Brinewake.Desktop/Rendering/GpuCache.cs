/*
 * Mirrors platform meshes and textures on the GPU and hands back the raylib copies to draw with.
 * Each copy hangs in its owner's BackendHandle, where TryGet and Get find it, and is also listed
 * here, so it can still be freed once the owner is gone. A lookup compares version numbers and
 * uploads only on a difference; large static meshes go through MeshParts and end up as several
 * small ones. Init has to come before Get, which falls back to White, and everything that touches
 * the GPU belongs on the thread that owns the graphics context.
 */
using System.Numerics;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Brinewake.Desktop.Rendering;

/// <summary>Uploaded copy of a platform mesh, kept in the mesh's backend slot.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    /// <summary>
    /// Starts at a value meant to match no real version, so the first lookup uploads.
    /// </summary>
    public int Version = -1;
    public bool Valid;
    /// <summary>
    /// Weak, so the cache's list does not keep the mesh alive; a dead target is what tells Sweep to
    /// free the buffers.
    /// </summary>
    public WeakReference<Brinewake.Platform.Rendering.Mesh>? Owner;
    /// <summary>A large static mesh is uploaded in parts, each culled on its own; null when whole.</summary>
    public GpuMeshPart[]? Parts;
}

/// <summary>One uploaded part of a large mesh, with a sphere around it in the mesh's space.</summary>
internal struct GpuMeshPart
{
    public RlMesh Mesh;
    public Vector3 Centre;
    public float Radius;
}

/// <summary>Uploaded copy of a platform texture.</summary>
internal sealed class GpuTexture
{
    public RlTexture Texture;
    public int Version = -1;
    public int Width, Height;
    public FilterMode Filter;
    public bool Repeat;
    public WeakReference<Brinewake.Platform.Rendering.Texture>? Owner;
}

/// <summary>
/// Keeps meshes and textures on the GPU: uploaded once per version, freed when their owner is
/// collected (swept every few seconds) or at shutdown.
/// </summary>
internal sealed class GpuCache
{
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    /// <summary>
    /// Counts calls to Sweep, not time: at one call a frame and 60 frames a second, 300 calls take
    /// 5 seconds.
    /// </summary>
    private int sweepCountdown = 300;

    public RlTexture White;

    public unsafe void Init()
    {
        // Wraps the default texture that rlgl creates with its context, so the window must be open
        // by now. It is not put in the textures list, and so neither Sweep nor Dispose unloads it.
        White = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
    }

    public bool TryGet(Brinewake.Platform.Rendering.Mesh mesh, out RlMesh uploaded) => TryGet(mesh, out uploaded, out _);

    /// <summary>The uploaded mesh, or its parts (then <paramref name="uploaded"/> is not drawable).</summary>
    public unsafe bool TryGet(Brinewake.Platform.Rendering.Mesh mesh, out RlMesh uploaded, out GpuMeshPart[]? parts)
    {
        var gpu = mesh.BackendHandle as GpuMesh;
        if (gpu == null)
        {
            gpu = new GpuMesh { Owner = new WeakReference<Brinewake.Platform.Rendering.Mesh>(mesh) };
            mesh.BackendHandle = gpu;
            meshes.Add(gpu);
        }
        if (gpu.Version != mesh.Version) Upload(mesh, gpu);
        uploaded = gpu.Mesh;
        parts = gpu.Parts;
        // False means nothing to draw, as when the mesh was empty at its first upload or the
        // upload gave no vertex array.
        return gpu.Valid;
    }

    private static void Unload(GpuMesh gpu)
    {
        // A copy holds either parts or one whole mesh. With parts, Mesh is only a default value,
        // so Valid alone must not lead to unloading it.
        if (gpu.Parts != null)
        {
            foreach (var p in gpu.Parts) Raylib.UnloadMesh(p.Mesh);
            gpu.Parts = null;
        }
        else if (gpu.Valid) Raylib.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
        gpu.Valid = false;
    }

    /// <summary>Uploads a large static mesh as parts; false when it is small enough to go whole.</summary>
    private static unsafe bool UploadParts(Brinewake.Platform.Rendering.Mesh mesh, GpuMesh gpu)
    {
        var split = MeshParts.Split(mesh.Vertices, mesh.Triangles);
        if (split == null) return false;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uv;
        var tris = mesh.Triangles;
        var parts = new List<GpuMeshPart>(split.Length);
        var map = new Dictionary<int, int>();
        var used = new List<int>();
        foreach (var part in split)
        {
            // Both are reused for each part: map takes a mesh vertex index to its place in the
            // part, used goes the other way. Triangles (7,9,4) and (9,7,2) give used = 7,9,4,2 and
            // part indices 0,1,2 and 1,0,3, so shared vertices are stored once.
            map.Clear();
            used.Clear();
            foreach (int t in part.Triangles)
                for (int k = 0; k < 3; k++)
                    if (map.TryAdd(tris[3 * t + k], used.Count)) used.Add(tris[3 * t + k]);
            var rm = new RlMesh(used.Count, part.Triangles.Length);
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocColors();
            rm.AllocTexCoords();
            rm.AllocIndices();
            var pos = rm.VerticesAs<Vector3>();
            var nor = rm.NormalsAs<Vector3>();
            var col = rm.ColorsAs<uint>();
            var tex = rm.TexCoordsAs<Vector2>();
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < used.Count; i++)
            {
                int o = used[i];
                pos[i] = v[o];
                // Normals, colours and texture coordinates may be missing or shorter than the
                // vertex list; the gaps get an upward normal, opaque white and zero.
                nor[i] = n != null && o < n.Length ? n[o] : Vector3.UnitY;
                col[i] = c != null && o < c.Length ? Brinewake.Platform.Rendering.Texture.Pack(c[o]) : 0xFFFFFFFFu;
                tex[i] = uv != null && o < uv.Length ? uv[o] : Vector2.Zero;
            }
            int j = 0;
            // Walks the triangles in the same order as above. A part of at most 1024 triangles has
            // at most 3072 vertices, so its local indices fit 16 bits however large the mesh is.
            foreach (int t in part.Triangles)
                for (int k = 0; k < 3; k++) idx[j++] = (ushort)map[tris[3 * t + k]];
            Raylib.UploadMesh(ref rm, false);
            // No vertex array counts as a failed upload: that part is released and left out, while
            // the others still draw.
            if (rm.VaoId == 0) { Raylib.UnloadMesh(rm); continue; }
            parts.Add(new GpuMeshPart { Mesh = rm, Centre = part.Centre, Radius = part.Radius });
        }
        gpu.Parts = parts.ToArray();
        gpu.Valid = parts.Count > 0;
        // True even if no part was uploaded, so the caller does not go on to try the mesh whole;
        // Valid then stays false.
        return true;
    }

    private static unsafe void Upload(Brinewake.Platform.Rendering.Mesh mesh, GpuMesh gpu)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        // A dynamic mesh keeps its buffers here for the refresh further down. Parts are dropped in
        // either case, which also covers a mesh that has turned from static to dynamic.
        if ((gpu.Valid && !mesh.IsDynamic) || gpu.Parts != null) Unload(gpu);
        // Recorded before any upload is tried, so an empty mesh or a failed upload is not
        // attempted again at every lookup, only after the next version change.
        gpu.Version = mesh.Version;
        if (v.Length == 0 || tris.Length == 0) return;
        if (!mesh.IsDynamic && UploadParts(mesh, gpu)) return;

        // A dynamic mesh whose sizes did not change keeps its buffers and only refreshes them.
        if (gpu.Valid && gpu.Mesh.VertexCount == v.Length && gpu.Mesh.TriangleCount * 3 == tris.Length)
        {
            // Rewrites the CPU-side arrays the raylib mesh still holds; the calls below then send
            // them on. Their second argument is raylib's buffer slot, and the sizes are bytes: 12
            // for three floats, 8 for two, 4 for a packed colour, 2 for an index.
            Fill(mesh, ref gpu.Mesh);
            var m = gpu.Mesh;
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v.Length * 12, 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, v.Length * 12, 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, v.Length * 4, 0);
            Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, v.Length * 8, 0);
            Raylib.UpdateMeshBuffer(m, 6, m.Indices, tris.Length * 2, 0);
            return;
        }
        // Reached with a valid mesh only when a dynamic one has changed size, since buffers of a
        // fixed size cannot take the new data.
        if (gpu.Valid) { Raylib.UnloadMesh(gpu.Mesh); gpu.Valid = false; }

        var rm = new RlMesh(v.Length, tris.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        rm.AllocTexCoords();
        rm.AllocIndices();
        Fill(mesh, ref rm);
        Raylib.UploadMesh(ref rm, mesh.IsDynamic);
        gpu.Mesh = rm;
        gpu.Valid = rm.VaoId != 0;
    }

    private static unsafe void Fill(Brinewake.Platform.Rendering.Mesh mesh, ref RlMesh rm)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uv;
        var tris = mesh.Triangles;
        var pos = rm.VerticesAs<Vector3>();
        var nor = rm.NormalsAs<Vector3>();
        var col = rm.ColorsAs<uint>();
        var tex = rm.TexCoordsAs<Vector2>();
        var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < v.Length; i++)
        {
            pos[i] = v[i];
            nor[i] = n != null && i < n.Length ? n[i] : Vector3.UnitY;
            col[i] = c != null && i < c.Length ? Brinewake.Platform.Rendering.Texture.Pack(c[i]) : 0xFFFFFFFFu;
            tex[i] = uv != null && i < uv.Length ? uv[i] : Vector2.Zero;
        }
        // Indices are narrowed to 16 bits, so a mesh uploaded whole has to keep its vertex indices
        // within 65535.
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
    }

    public unsafe RlTexture Get(Brinewake.Platform.Rendering.Texture? texture)
    {
        if (texture == null) return White;
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu == null)
        {
            gpu = new GpuTexture { Owner = new WeakReference<Brinewake.Platform.Rendering.Texture>(texture) };
            texture.BackendHandle = gpu;
            textures.Add(gpu);
        }
        if (gpu.Version != texture.Version || gpu.Width != texture.Width || gpu.Height != texture.Height)
        {
            // Pins the managed array while raylib reads it. The image below only borrows this
            // pointer and must not be unloaded, as the memory belongs to the platform texture.
            fixed (uint* px = texture.Pixels)
            {
                // With the size unchanged the pixels are replaced in place and the texture id
                // stays the same; otherwise the old texture is freed and a new one made.
                if (gpu.Texture.Id != 0 && gpu.Width == texture.Width && gpu.Height == texture.Height)
                    Raylib.UpdateTexture(gpu.Texture, px);
                else
                {
                    if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
                    var img = new RlImage { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                    gpu.Texture = Raylib.LoadTextureFromImage(img);
                    gpu.Width = texture.Width;
                    gpu.Height = texture.Height;
                    // No real filter has this value, so the check below sets filter and wrap on
                    // the new texture, which does not inherit them from the old one.
                    gpu.Filter = (FilterMode)(-1);
                }
            }
            gpu.Version = texture.Version;
        }
        if (gpu.Filter != texture.Filter || gpu.Repeat != texture.Repeat)
        {
            Raylib.SetTextureFilter(gpu.Texture, texture.Filter == FilterMode.Bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
            Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            gpu.Filter = texture.Filter;
            gpu.Repeat = texture.Repeat;
        }
        return gpu.Texture.Id == 0 ? White : gpu.Texture;
    }

    /// <summary>Frees what belongs to collected meshes and textures; cheap, runs every few seconds.</summary>
    public void Sweep()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 300;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var g = meshes[i];
            if (g.Owner != null && g.Owner.TryGetTarget(out _)) continue;
            Unload(g);
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var g = textures[i];
            if (g.Owner != null && g.Owner.TryGetTarget(out _)) continue;
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // Frees copies whether or not their owners are alive, so it must run while the graphics
        // context still exists. White is left alone, being rlgl's own.
        foreach (var g in meshes) Unload(g);
        foreach (var g in textures) if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
