using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

namespace Brinewake.Autoplay;

/// <summary>
/// Where a walking player can go on a deck, read from the scene's own colliders: a grid in the deck's
/// local space whose cells have a floor under them and room for a body above it, joined where the
/// floor steps no higher than a stair. Routes are shortest paths on it, straightened where the way is clear.
/// </summary>
public sealed class WalkGrid
{
    public const float BodyRadius = 0.36f;
    public const float StepHeight = 0.34f;

    private readonly Transform space;
    private readonly float cell, minX, minZ;
    private readonly int width, depth;
    private readonly float[] floor;   // local floor height, NaN where there is none
    private readonly bool[] open;
    private readonly Collider[] overlap = new Collider[16];

    private WalkGrid(Transform space, float minX, float maxX, float minZ, float maxZ, float cell)
    {
        this.space = space;
        this.cell = cell;
        this.minX = minX;
        this.minZ = minZ;
        width = (int)MathF.Ceiling((maxX - minX) / cell);
        depth = (int)MathF.Ceiling((maxZ - minZ) / cell);
        floor = new float[width * depth];
        open = new bool[width * depth];
    }

    public int CellCount => width * depth;
    public int OpenCount => open.Count(o => o);

    /// <summary>
    /// Samples the colliders under <paramref name="space"/>'s local box [minX, maxX] × [minZ, maxZ], with floors
    /// looked for from <paramref name="probeHeight"/> down. Colliders of <paramref name="ignore"/> (the player) do not count.
    /// </summary>
    public static WalkGrid Build(Transform space, float minX, float maxX, float minZ, float maxZ, float probeHeight,
        SceneObject? ignore, float cell = 0.2f)
    {
        var g = new WalkGrid(space, minX, maxX, minZ, maxZ, cell);
        var down = -space.TransformDirection(Vector3.UnitY);
        for (int iz = 0; iz < g.depth; iz++)
            for (int ix = 0; ix < g.width; ix++)
            {
                int i = iz * g.width + ix;
                var local = g.CellCentre(ix, iz);
                g.floor[i] = float.NaN;
                var origin = space.TransformPoint(new Vector3(local.X, probeHeight, local.Y));
                if (!Physics.Raycast(origin, down, out var hit, probeHeight + 2.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) continue;
                if (ignore != null && hit.Collider != null && hit.Collider.SceneObject.Transform.IsChildOf(ignore.Transform)) continue;
                float y = space.InverseTransformPoint(hit.Point).Y;
                g.floor[i] = y;
                g.open[i] = g.Clear(local, y, ignore);
            }
        return g;
    }

    private bool Clear(Vector2 local, float y, SceneObject? ignore)
    {
        for (int k = 0; k < 3; k++)
        {
            var p = space.TransformPoint(new Vector3(local.X, y + 0.5f + k * 0.5f, local.Y));
            int n = Physics.OverlapSphereNonAlloc(p, BodyRadius, overlap, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            for (int j = 0; j < n; j++)
            {
                var c = overlap[j];
                if (ignore != null && c.SceneObject.Transform.IsChildOf(ignore.Transform)) continue;
                return false;
            }
        }
        return true;
    }

    private Vector2 CellCentre(int ix, int iz) => new(minX + (ix + 0.5f) * cell, minZ + (iz + 0.5f) * cell);

    private bool TryCell(Vector3 local, out int index)
    {
        int ix = (int)MathF.Floor((local.X - minX) / cell), iz = (int)MathF.Floor((local.Z - minZ) / cell);
        index = iz * width + ix;
        return ix >= 0 && iz >= 0 && ix < width && iz < depth;
    }

    private Vector3 LocalPoint(int i) { var c = CellCentre(i % width, i / width); return new Vector3(c.X, floor[i], c.Y); }

    public bool IsOpen(Vector3 local) => TryCell(local, out int i) && open[i];

    /// <summary>The nearest open cell to a local point, within a radius; its local centre on the floor.</summary>
    public bool TryNearestOpen(Vector3 local, float radius, out Vector3 point)
    {
        point = default;
        float best = float.MaxValue;
        foreach (var p in OpenCellsNear(local, radius))
        {
            // A floor at another height (a step, the boat) counts a little further away.
            float d = new Vector2(p.X - local.X, p.Z - local.Z).Length() + MathF.Abs(p.Y - local.Y) * 0.5f;
            if (d < best) { best = d; point = p; }
        }
        return best < float.MaxValue;
    }

    /// <summary>The local floor points of the open cells within a horizontal radius of a local point.</summary>
    public List<Vector3> OpenCellsNear(Vector3 local, float radius)
    {
        var list = new List<Vector3>();
        int r = (int)MathF.Ceiling(radius / cell);
        int cx = (int)MathF.Floor((local.X - minX) / cell), cz = (int)MathF.Floor((local.Z - minZ) / cell);
        for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if (x < 0 || z < 0 || x >= width || z >= depth || !open[z * width + x]) continue;
                var p = LocalPoint(z * width + x);
                if (new Vector2(p.X - local.X, p.Z - local.Z).Length() <= radius) list.Add(p);
            }
        return list;
    }

    /// <summary>Path lengths (metres) from a start to every cell, for choosing among many goals at once.</summary>
    public float[] DistancesFrom(Vector3 localStart)
    {
        var dist = new float[floor.Length];
        Array.Fill(dist, float.PositiveInfinity);
        if (!TryNearestOpen(localStart, 1.2f, out var s) || !TryCell(s, out int start)) return dist;
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int i, out float d))
        {
            if (d > dist[i]) continue;
            int x = i % width, z = i / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                    int j = nz * width + nx;
                    if (!Joined(i, j)) continue;
                    // Diagonals must not cut a corner.
                    if (dx != 0 && dz != 0 && (!Joined(i, z * width + nx) || !Joined(i, nz * width + x))) continue;
                    float nd = d + (dx != 0 && dz != 0 ? 1.4142f : 1f) * cell + Crowding(j);
                    if (nd < dist[j]) { dist[j] = nd; queue.Enqueue(j, nd); }
                }
        }
        return dist;
    }

    public float DistanceAt(float[] distances, Vector3 local) =>
        TryNearestOpen(local, 0.6f, out var p) && TryCell(p, out int i) ? distances[i] : float.PositiveInfinity;

    private bool Joined(int a, int b) => open[a] && open[b] && MathF.Abs(floor[a] - floor[b]) <= StepHeight;

    // Cells next to a wall cost a little more, so routes keep off the walls and through the middle of doors.
    private float Crowding(int i)
    {
        int x = i % width, z = i / width, closed = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth || !open[nz * width + nx]) closed++;
            }
        return closed * cell * 0.15f;
    }

    /// <summary>A walkable route in local points from start to goal, straightened; null when there is none.</summary>
    public List<Vector3>? Route(Vector3 localStart, Vector3 localGoal)
    {
        if (!TryNearestOpen(localGoal, 1.2f, out var g) || !TryCell(g, out int goal)) return null;
        // Searching back from the goal leaves a gradient every cell can walk down.
        var dist = DistancesFrom(g);
        if (!TryNearestOpen(localStart, 1.2f, out var s) || !TryCell(s, out int at) || float.IsInfinity(dist[at])) return null;
        var cells = new List<int> { at };
        while (at != goal && cells.Count < floor.Length)
        {
            int x = at % width, z = at / width, next = -1;
            float best = dist[at];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                    int j = nz * width + nx;
                    if (dist[j] < best && Joined(at, j)) { best = dist[j]; next = j; }
                }
            if (next < 0) return null;
            cells.Add(next);
            at = next;
        }
        var route = new List<Vector3>();
        int from = 0;
        route.Add(LocalPoint(cells[0]));
        while (from < cells.Count - 1)
        {
            int to = cells.Count - 1;
            while (to > from + 1 && !StraightClear(cells[from], cells[to])) to--;
            route.Add(LocalPoint(cells[to]));
            from = to;
        }
        route.Add(localGoal with { Y = floor[goal] });
        return route;
    }

    private bool StraightClear(int a, int b)
    {
        var pa = LocalPoint(a); var pb = LocalPoint(b);
        float len = new Vector2(pb.X - pa.X, pb.Z - pa.Z).Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (cell * 0.5f)));
        int prev = a;
        for (int s = 1; s <= steps; s++)
        {
            var p = Vector3.Lerp(pa, pb, s / (float)steps);
            if (!TryCell(p, out int i) || !open[i]) return false;
            if (i != prev && !Joined(prev, i)) return false;
            // Keep a cell of room either side, so a straightened leg does not scrape a door frame.
            if (Crowding(i) > 0f) return false;
            prev = i;
        }
        return true;
    }
}
