/*
 * Builds the ship from altered plans and checks that mesh, colliders, route and walk grid agree on
 * where the openings are. WithStarboardDoor swaps the door of one wall, ShipArt.Build turns a plan
 * into a layout, and the helpers probe it: InSolid asks the colliders, Crosses the triangles,
 * TrimVerticesNear the door frame. Open places are probed together with shut ones, so a layout
 * without walls can't pass. The last test loads the scene with an altered plan and asks the
 * autoplayer's walk grid instead.
 */
using System.Numerics;
using Brinewake.Autoplay;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Scenes;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Survival.Ship;

/// <summary>The ship follows its plan: a door moved in the records moves the gap in the mesh and the colliders, the frame and the way through.</summary>
public sealed class ShipPlanTests : StoreTestBase
{
    /// <summary>
    /// Has to equal the colour ShipArt gives the door trim: TrimVerticesNear tells frame from wall
    /// by exact colour, so another shade would count as no frame.
    /// </summary>
    private static readonly Color TrimColor = Color.FromHex("#4a3a2c");

    /// <summary>The plan with the door of the starboard deckhouse wall (x = 3) moved.</summary>
    private static ShipPlan WithStarboardDoor(ShipDoor door) => ShipPlan.Standard with
    {
        Pieces = ShipPlan.Standard.Pieces
            .Select(p => p is ShipWall w && w.A == new Vector2(3f, -8f) && w.B == new Vector2(3f, 4f) ? w with { Doors = new[] { door } } : p)
            .ToArray(),
    };

    /// <summary>
    /// Undoes each box's rotation on the point, so that a turned box can be tested against its
    /// plain half sizes. The comparison is strict: a point exactly on a face counts as outside.
    /// </summary>
    private static bool InSolid(ShipLayout layout, Vector3 point) => layout.Solids.Any(s =>
    {
        var local = Vector3.Transform(point - s.Center, Quaternion.Inverse(s.Rotation));
        var half = s.Size * 0.5f;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    });

    /// <summary>Whether the segment from a to b crosses a triangle of the mesh.</summary>
    private static bool Crosses(Mesh mesh, Vector3 a, Vector3 b)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var d = b - a;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Solves a + along * d = p0 + u * e1 + w * e2. The hit is inside the triangle when u
            // and w are not negative and their sum is at most 1.
            Vector3 p0 = v[t[i]], e1 = v[t[i + 1]] - p0, e2 = v[t[i + 2]] - p0;
            var h = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, h);
            // A determinant near zero means the segment runs parallel to the triangle or the
            // triangle has no area, and dividing by it would give useless numbers. Taking the
            // absolute value lets a triangle be hit from either side.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = a - p0;
            float u = Vector3.Dot(s, h) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) / det;
            if (w < 0f || u + w > 1f) continue;
            // d keeps its full length, so along is 0 at a and 1 at b. Outside that range the line
            // meets the triangle beyond the ends of the segment.
            float along = Vector3.Dot(e2, q) / det;
            if (along >= 0f && along <= 1f) return true;
        }
        return false;
    }

    /// <summary>
    /// Height is left out, so trim at any level counts. The 0.7 along z is enough to reach both
    /// posts of a door 1 wide, which stand 0.5 from its middle.
    /// </summary>
    private static int TrimVerticesNear(Mesh mesh, float x, float z) =>
        Enumerable.Range(0, mesh.VertexCount).Count(i =>
            mesh.Colors![i] == TrimColor && MathF.Abs(mesh.Vertices[i].X - x) < 0.3f && MathF.Abs(mesh.Vertices[i].Z - z) < 0.7f);

    [Fact]
    public void AMovedDoorMovesItsGapInTheWallsAndTheCollidersAndItsFrame()
    {
        // A wall door is given as distances from the wall's A end, here z = -8: 2.25 to 3.25
        // becomes z -5.75 to -4.75, with its middle at -5.25.
        var moved = ShipArt.Build(WithStarboardDoor(new ShipDoor(2.25f, 3.25f)));
        var standard = ShipArt.Build();
        const float oldZ = -1.1f, newZ = -5.25f; // the door's middle, before and after
        // Both layouts are probed at both places with the roles swapped, so a gap that was added
        // without closing the old one fails too.
        foreach (var (layout, open, shut) in new[] { (standard, oldZ, newZ), (moved, newZ, oldZ) })
        {
            Assert.False(InSolid(layout, new Vector3(3f, 1f, open)), $"a collider in the door at z {open}");
            Assert.True(InSolid(layout, new Vector3(3f, 1f, shut)), $"no wall at z {shut}");
            Assert.False(Crosses(layout.House, new Vector3(2.5f, 1f, open), new Vector3(3.5f, 1f, open)), $"the wall is drawn across the door at z {open}");
            Assert.True(Crosses(layout.House, new Vector3(2.5f, 1f, shut), new Vector3(3.5f, 1f, shut)), $"no wall drawn at z {shut}");
            Assert.True(TrimVerticesNear(layout.House, 3f, open) > 0, $"no frame round the door at z {open}");
            Assert.Equal(0, TrimVerticesNear(layout.House, 3f, shut));
        }
        // Everything else stays where it was.
        Assert.Equal(standard.Spots, moved.Spots);
        Assert.Equal(standard.RouteToLifeboat, moved.RouteToLifeboat);
    }

    [Fact]
    public void AMovedGangwayTakesTheLifeboatTheRailGapAndTheRouteAlong()
    {
        // The gangway is given in ship z directly, not as a distance along a wall: the middle of
        // -6.6 and -4.9 is -5.75, where the lifeboat's keel must lie.
        var plan = ShipPlan.Standard with { Gangway = new ShipDoor(-6.6f, -4.9f) };
        var layout = ShipArt.Build(plan);
        Assert.Equal(-5.75f, layout.LifeboatKeel.Z, 3);
        Assert.Equal(layout.LifeboatKeel.Z, layout.DropZoneCenter.Z);
        Assert.False(InSolid(layout, new Vector3(-5.05f, 0.5f, -5.75f)));
        Assert.True(InSolid(layout, new Vector3(-5.05f, 0.5f, -8.75f)));
        Assert.False(Crosses(layout.Hull, new Vector3(-4.6f, 0.5f, -5.75f), new Vector3(-5.6f, 0.5f, -5.75f)));
        Assert.True(Crosses(layout.Hull, new Vector3(-4.6f, 0.5f, -8.75f), new Vector3(-5.6f, 0.5f, -8.75f)));
        // The route leaves the deck through the new gap and ends in the boat.
        var route = layout.RouteToLifeboat;
        // Finds the first point over the side. The search starts at 1 so that a point before it
        // exists; that one and this one must both lie within the gap's z range, or the leg between
        // them would cut through the rail.
        int out_ = Enumerable.Range(1, route.Count - 1).First(i => route[i].X < -5f);
        Assert.InRange(route[out_ - 1].Z, -6.6f, -4.9f);
        Assert.InRange(route[out_].Z, -6.6f, -4.9f);
        Assert.Equal(new Vector2(layout.LifeboatKeel.X, layout.LifeboatKeel.Z), new Vector2(route[^1].X, route[^1].Z));
    }

    [Fact]
    public void TheAutoplayersWalkGridGoesThroughTheMovedDoor()
    {
        var plan = WithStarboardDoor(new ShipDoor(2.25f, 3.25f)) with { Gangway = new ShipDoor(-6.6f, -4.9f) };
        host.Register(BigBoatScene.Name, s => BigBoatScene.Build(s, plan));
        host.LoadScene(BigBoatScene.Name);
        host.StepFrames(3);
        var ship = SceneObject.Find("Ship")!.Transform;
        var grid = WalkGrid.Build(ship, -8.5f, 6f, -19f, 20f, 1.35f, SceneObject.Find("Player"));

        Assert.True(grid.IsOpen(new Vector3(3f, 0f, -5.25f)), "the moved door is shut to the walk grid");
        Assert.False(grid.IsOpen(new Vector3(3f, 0f, -1.1f)), "the old door is still open to the walk grid");
        // From the starboard deck into the aft cabin in a few steps, through the new door.
        var intoCabin = grid.Route(new Vector3(4.1f, 0f, -5.25f), new Vector3(1.6f, 0.03f, -5.0f));
        Assert.NotNull(intoCabin);
        // A detour would also count as a route, so the length is bounded as well. The straight
        // line between the two points is about 2.5 m, which leaves little room for a way round.
        Assert.True(Length(intoCabin!) < 4f, $"the way into the cabin is {Length(intoCabin!)} m");
        // From the start to the lifeboat through the moved gangway.
        var keel = ShipArt.Build(plan).LifeboatKeel;
        var home = grid.Route(plan.PlayerStart, keel + new Vector3(0f, 0.45f, 0f));
        Assert.NotNull(home);
        // The last point inboard of x = -5 is where the walker goes over the side, so its z shows
        // which opening was used.
        var lastOnDeck = home!.Last(p => p.X > -5f);
        Assert.InRange(lastOnDeck.Z, -6.6f, -4.9f);
    }

    /// <summary>
    /// Adds up the legs between neighbouring points. A route of one point has length 0; an empty
    /// list would make the count negative and Range would throw.
    /// </summary>
    private static float Length(List<Vector3> route) =>
        Enumerable.Range(1, route.Count - 1).Sum(i => Vector3.Distance(route[i - 1], route[i]));
}
