/*
 * Turns a ship plan into the three meshes, colliders, loot spots, lamps and route points a scene
 * needs. Build creates one ShipKit and hands it to BuildHull, then to BuildPiece for each piece in
 * plan order, and last to BuildLifeboatMount, which returns the keel position that the drop zone,
 * the marker and the route's end are derived from. The kit gathers geometry and solids as they are
 * made, while the spot and lamp lists are filled alongside; the meshes are baked at the end, so
 * geometry added after that would be missed. Two-dimensional vectors here hold ship X and ship Z,
 * so their Y is a distance along the ship and not a height.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Ship;

/// <summary>What a loot place on the ship may hold.</summary>
public enum ShipSpotKind
{
    /// <summary>On a floor or a large surface: anything, big things included.</summary>
    Floor,
    /// <summary>On a shelf, table or bunk: small things only.</summary>
    Shelf,
    /// <summary>Where a person waits to be led to the lifeboat.</summary>
    Person,
    /// <summary>Where the cat hides.</summary>
    Cat,
}

/// <summary>A loot place: ship-space position of the surface it lies on.</summary>
public readonly record struct ShipSpot(Vector3 Position, ShipSpotKind Kind, string Room);

/// <summary>The laid-out ship: its meshes, its solids and the places the scene needs.</summary>
public sealed class ShipLayout
{
    public required Mesh Hull { get; init; }
    public required Mesh House { get; init; }
    public required Mesh Props { get; init; }
    /// <summary>
    /// Colliders gathered by the kit during the build. They do not match the meshes one to one:
    /// some drawn parts have none, and the deck, crates and tables use simpler boxes that are not
    /// drawn.
    /// </summary>
    public required IReadOnlyList<ShipSolid> Solids { get; init; }
    public required IReadOnlyList<ShipSpot> Spots { get; init; }
    public required IReadOnlyList<Vector3> Lamps { get; init; }
    /// <summary>Feet of the player at the start, and the direction faced (degrees about up).</summary>
    public required Vector3 PlayerStart { get; init; }
    public required float PlayerYaw { get; init; }
    /// <summary>Where the lifeboat's keel lies (ship space); the boat runs along Z.</summary>
    public required Vector3 LifeboatKeel { get; init; }
    /// <summary>
    /// Derived from the keel in Build, so the zone follows the lifeboat when the plan moves it.
    /// </summary>
    public required Vector3 DropZoneCenter { get; init; }
    public required Vector3 DropZoneSize { get; init; }
    public required Vector3 MarkerPosition { get; init; }
    /// <summary>A walkable way from the start to the middle of the lifeboat, on the deck (ship space, feet).</summary>
    public required IReadOnlyList<Vector3> RouteToLifeboat { get; init; }
}

/// <summary>
/// The sinking ship of the scavenging stage, drawn from its <see cref="ShipPlan"/> (the records are in
/// <see cref="ShipPlan.Standard"/>), in ship space (deck at y = 0, bow toward +Z): a steel hull
/// with a bulwark, a planked main deck, a deckhouse with a corridor, two cabins, a galley and a
/// storeroom, an upper deck with the wheelhouse and funnel reached by stairs, cargo on the fore and aft
/// decks, and the lifeboat hanging from its davits at a gangway on the port side.
/// </summary>
public static class ShipArt
{
    // Palette: a night ship lit by its own lamps.
    public static readonly Color HullDark = Color.FromHex("#2a3942");
    public static readonly Color HullStripe = Color.FromHex("#c9c2ae");
    public static readonly Color HullBottom = Color.FromHex("#6b2a22");
    public static readonly Color Bulwark = Color.FromHex("#56666b");
    public static readonly Color RailTop = Color.FromHex("#d7d0bf");
    public static readonly Color DeckPlank = Color.FromHex("#7d6a52");
    public static readonly Color DeckPlankDark = Color.FromHex("#6c5a45");
    public static readonly Color HouseWhite = Color.FromHex("#cbc6b6");
    public static readonly Color HouseInner = Color.FromHex("#b89a6c");
    public static readonly Color InteriorFloor = Color.FromHex("#5b4130");
    public static readonly Color Roof = Color.FromHex("#8c8f8a");
    public static readonly Color WindowLit = Color.FromHex("#f2c46a");
    public static readonly Color WindowDark = Color.FromHex("#1d2a33");
    public static readonly Color Rust = Color.FromHex("#7a4a2c");
    public static readonly Color Funnel = Color.FromHex("#a8322a");
    public static readonly Color Mattress = Color.FromHex("#5d6f86");
    public static readonly Color Blanket = Color.FromHex("#8a3d36");
    public static readonly Color Steel = Color.FromHex("#5b6468");
    public static readonly Color Canvas = Color.FromHex("#a59a78");

    /// <summary>
    /// Many numbers below are matched to this by hand: the twenty half-metre planks, the deck
    /// slabs, the bow formulas in HalfWidthAt and BowZ, and the davits. Changing it alone would
    /// pull the drawn deck, the colliders and the bow shape apart.
    /// </summary>
    public const float HalfBeam = 5f;
    /// <summary>
    /// Planks start here, and the first deck slab is placed by hand to start here too: centre -3.5
    /// less half of 29 gives -18.
    /// </summary>
    public const float SternZ = -18f;
    public const float HouseHeight = 2.6f;
    public const float UpperDeck = 2.85f;

    public static ShipLayout Build() => Build(ShipPlan.Standard);

    public static ShipLayout Build(ShipPlan plan)
    {
        var kit = new ShipKit();
        // Filled in plan order by ShipPlace pieces and also by bunks and shelves, which add spots
        // for their own surfaces.
        var spots = new List<ShipSpot>();
        var lamps = new List<Vector3>();

        BuildHull(kit, plan);
        foreach (var piece in plan.Pieces) BuildPiece(kit, piece, spots, lamps);
        var keel = BuildLifeboatMount(kit, plan);

        // With a height of 2.4, the zone reaches from 0.1 to 2.5 above the keel, which takes in
        // the boat's floor at 0.42. The marker at 2.9 hangs just over it.
        var zoneCenter = new Vector3(keel.X, keel.Y + 1.3f, keel.Z);
        var route = new List<Vector3>(plan.Route.Count + 1);
        // Route points lie flat on the deck. A point flagged AtGangway keeps its X but takes its Z
        // from the gangway's middle, so the path still goes through the opening when the gangway
        // moves.
        foreach (var w in plan.Route) route.Add(new Vector3(w.X, 0f, w.AtGangway ? plan.GangwayMiddleZ : w.Z));
        route.Add(new Vector3(keel.X, 0f, keel.Z));
        return new ShipLayout
        {
            Hull = kit.Hull.Build("ShipHull"),
            House = kit.House.Build("ShipHouse"),
            Props = kit.Props.Build("ShipProps"),
            Solids = kit.Solids,
            Spots = spots,
            Lamps = lamps,
            PlayerStart = plan.PlayerStart,
            PlayerYaw = plan.PlayerYaw,
            LifeboatKeel = keel,
            DropZoneCenter = zoneCenter,
            DropZoneSize = new Vector3(2.3f, 2.4f, 5.0f),
            MarkerPosition = new Vector3(keel.X, keel.Y + 2.9f, keel.Z),
            RouteToLifeboat = route,
        };
    }

    // ---------------------------------------------------------------- hull and main deck

    /// <summary>Half width of the deck at a z (the bow narrows).</summary>
    public static float HalfWidthAt(float z)
    {
        // Full width up to z = 11, then 5 to 3.6 at z = 16, then 3.6 to 0 at z = 19.5. For example
        // z = 13.5 gives 5 - 0.5 * 1.4 = 4.3. BowZ is the inverse over the bow, so the break
        // points in both must change together. Past the tip the result stays at 0.
        if (z <= 11f) return HalfBeam;
        if (z <= 16f) return 5f - (z - 11f) / 5f * 1.4f;
        return MathF.Max(0f, 3.6f - (z - 16f) / 3.5f * 3.6f);
    }

    private static void BuildHull(ShipKit kit, ShipPlan plan)
    {
        // Expects the outline as a closed loop round the ship's origin, with the port side as its
        // last segment, running straight along Z from bow to stern. The gangway must lie strictly
        // inside that segment, since a piece of no length has no direction to normalise.
        var h = kit.Hull;
        var outline = plan.Outline;
        float gangwayZ0 = plan.Gangway.From, gangwayZ1 = plan.Gangway.To;
        // The deck you stand on: solid slabs stepping in at the bow, drawn as planks on top.
        kit.Invisible(new Vector3(0f, -0.15f, -3.5f), new Vector3(10f, 0.3f, 29f));
        // The slabs meet at z = 11, 14.5 and 17.5 and end at 19.5, with their tops at y = 0. Each
        // is at least as wide as the deck at its aft end, where the deck is widest, so the
        // narrowing planks have footing under them; at z = 14.5 the deck is about 4.02 to a side
        // and the slab 4.1.
        kit.Invisible(new Vector3(0f, -0.15f, 12.75f), new Vector3(10f, 0.3f, 3.5f));
        kit.Invisible(new Vector3(0f, -0.15f, 16f), new Vector3(8.2f, 0.3f, 3f));
        kit.Invisible(new Vector3(0f, -0.15f, 18.5f), new Vector3(4.2f, 0.3f, 2f));
        const float plank = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            float x0 = -HalfBeam + i * plank, x1 = x0 + plank;
            // Each long edge of the plank ends where the bow outline crosses it. For the outermost
            // plank the edges at 5 and 4.5 end at z = 11 and about 12.79.
            float zTop0 = BowZ(MathF.Abs(x0)), zTop1 = BowZ(MathF.Abs(x1));
            var c = i % 3 == 0 ? DeckPlankDark : (i % 3 == 1 ? DeckPlank : MeshBuilder.Shade(DeckPlank, -0.04f));
            // Two quads per plank: the straight part and the bow's slanted end.
            float zs = MathF.Min(zTop0, zTop1);
            // The straight part stops at the shorter edge. The second quad then has one side of no
            // length and is really a triangle that fills the slant, so neighbouring planks share
            // the same end point.
            h.QuadFacing(new Vector3(x0, 0f, SternZ), new Vector3(x1, 0f, SternZ), new Vector3(x1, 0f, zs), new Vector3(x0, 0f, zs), Vector3.UnitY, c);
            h.QuadFacing(new Vector3(x0, 0f, zs), new Vector3(x1, 0f, zs), new Vector3(x1, 0f, zTop1), new Vector3(x0, 0f, zTop0), Vector3.UnitY, c);
        }
        // Plank seams across the deck every few metres.
        for (float z = SternZ + 3f; z < 17f; z += 3.1f)
        {
            // Seams stop 5 cm short of the deck edge and stand 12 mm above the planks, so they do
            // not lie in the same plane as the planks.
            float hw = HalfWidthAt(z) - 0.05f;
            ShipKit.Span(h, new Vector3(-hw, 0f, z), new Vector3(hw, 0.012f, z + 0.05f), DeckPlankDark);
        }

        // Hull sides and the bulwark, segment by segment.
        var centre = new Vector3(0f, -2f, 0f);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            bool port = i == outline.Length - 1; // the port side, where the gangway is
            if (port)
            {
                // The port side is cut in three at the gangway. The middle piece leaves out the
                // band above the deck but keeps those below, so the opening does not make a hole
                // in the hull. The cuts reuse a.X, which is right only while this side runs
                // parallel to Z.
                HullSide(h, a, new Vector2(a.X, gangwayZ1), centre, true);
                HullSide(h, new Vector2(a.X, gangwayZ1), new Vector2(a.X, gangwayZ0), centre, false);
                HullSide(h, new Vector2(a.X, gangwayZ0), b, centre, true);
            }
            else HullSide(h, a, b, centre, true);
            var inward = Inward(a, b);
            // Bulwark: a solid wall just outside the deck edge, up to 1.05 m.
            var offA = a - inward * 0.12f;
            var offB = b - inward * 0.12f;
            if (port)
            {
                // Distances along the wall from its bow end; no lintel over the gangway.
                float g0 = a.Y - gangwayZ1, g1 = a.Y - gangwayZ0;
                kit.Wall(h, offA, offB, 0f, 1.05f, 0.24f, Bulwark, 2f, (g0, g1));
            }
            else kit.Wall(h, offA, offB, 0f, 1.05f, 0.24f, Bulwark);
            // A light cap rail on top.
            CapRail(h, offA, offB, port, gangwayZ0, gangwayZ1);
        }

        // Scuppers and rust streaks on the bulwark's inner face for a worn look.
        for (float z = -16f; z < 10f; z += 2.7f)
        {
            // Skips the streaks on both sides for this z, not just the port one beside the
            // opening.
            if (z > gangwayZ0 - 0.3f && z < gangwayZ1 + 0.3f) continue;
            ShipKit.Span(h, new Vector3(-4.89f, 0.05f, z), new Vector3(-4.87f, 0.7f, z + 0.18f), Rust);
            ShipKit.Span(h, new Vector3(4.87f, 0.05f, z + 1.1f), new Vector3(4.89f, 0.6f, z + 1.25f), Rust);
        }
    }

    private static float BowZ(float absX)
    {
        // Gives the z at which the bow outline reaches a distance from the centre line; 4.3 gives
        // 11 + 0.7 / 1.4 * 5 = 13.5, which HalfWidthAt turns back into 4.3. The caller passes an
        // absolute value because the bow is symmetric.
        if (absX >= 5f) return 11f;
        if (absX >= 3.6f) return 11f + (5f - absX) / 1.4f * 5f;
        return 16f + (3.6f - absX) / 3.6f * 3.5f;
    }

    private static Vector2 Inward(Vector2 a, Vector2 b)
    {
        // Takes the edge's normal and flips it if it points away from the origin, so the order of
        // the two points does not matter. This relies on the outline surrounding the origin and on
        // the points being different, as normalising a zero vector gives NaN.
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        var mid = (a + b) * 0.5f;
        return Vector2.Dot(n, -mid) >= 0f ? n : -n;
    }

    private static void HullSide(MeshBuilder h, Vector2 a, Vector2 b, Vector3 centre, bool withBulwark)
    {
        // Bands from the bulwark top down below the water line; the hull draws in a little toward the keel.
        (float Top, float Bottom, Color Color)[] bands =
        {
            (1.05f, -0.05f, HullDark), (-0.05f, -2.3f, HullDark), (-2.3f, -2.6f, HullStripe), (-2.6f, -5.5f, HullBottom),
        };
        var outward = -Inward(a, b);
        // Matches the outer face of the bulwark, which is 0.24 thick and starts at the deck edge.
        var push = outward * 0.24f;
        foreach (var (top, bottom, color) in bands)
        {
            // Of the bands, just the first has its top above the deck, so this drops the bulwark
            // strip alone.
            if (!withBulwark && top > 0f) continue;
            // Each corner is scaled by its own height, and adjoining bands share a height, so
            // their edges meet without a gap. At the lowest edge, y = -5.5, the width factor is
            // 0.835 and the length factor 0.934: the hull narrows more than it shortens.
            float kt = Taper(top), kb = Taper(bottom);
            var p0 = new Vector3(a.X * kt + push.X, top, a.Y * Taper2(top) + push.Y);
            var p1 = new Vector3(b.X * kt + push.X, top, b.Y * Taper2(top) + push.Y);
            var p2 = new Vector3(b.X * kb + push.X, bottom, b.Y * Taper2(bottom) + push.Y);
            var p3 = new Vector3(a.X * kb + push.X, bottom, a.Y * Taper2(bottom) + push.Y);
            h.QuadOut(p0, p1, p2, p3, centre, color);
        }
    }

    private static float Taper(float y) => y >= 0f ? 1f : 1f + y * 0.03f;
    private static float Taper2(float y) => y >= 0f ? 1f : 1f + y * 0.012f;

    private static void CapRail(MeshBuilder h, Vector2 a, Vector2 b, bool port, float gangwayZ0, float gangwayZ1)
    {
        void Cap(Vector2 p, Vector2 q)
        {
            float len = Vector2.Distance(p, q);
            // A piece of almost no length is dropped before the division below, which would
            // otherwise give it an invalid direction.
            if (len < 1e-3f) return;
            var d = (q - p) / len;
            // Yaw that turns the box's long Z axis onto the segment, hence X before Y in the
            // arctangent.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Y));
            var m = (p + q) * 0.5f;
            // The rail's underside is at 1.05, the bulwark's top. The extra 0.1 of length makes
            // neighbouring rails overlap at the outline's corners.
            h.Box(new Vector3(m.X, 1.09f, m.Y), new Vector3(0.34f, 0.08f, len + 0.1f), RailTop, rot);
        }
        if (!port)
        {
            Cap(a, b);
            return;
        }
        // Leaves the same opening as the bulwark, relying on the segment running from bow to
        // stern.
        Cap(a, new Vector2(a.X, gangwayZ1));
        Cap(new Vector2(a.X, gangwayZ0), b);
    }

    // ---------------------------------------------------------------- the plan's pieces

    private static MeshBuilder MeshOf(ShipKit kit, ShipMesh mesh) => mesh switch
    {
        ShipMesh.Hull => kit.Hull,
        ShipMesh.House => kit.House,
        _ => kit.Props,
    };

    private static void BuildPiece(ShipKit kit, ShipPiece piece, List<ShipSpot> spots, List<Vector3> lamps)
    {
        // Sends each kind of plan piece to its builder. A new kind needs a case here, or the
        // default branch stops the build with an exception instead of leaving the piece out.
        var p = kit.Props;
        switch (piece)
        {
            case ShipWall wall:
                BuildWall(kit, wall);
                break;
            case ShipBox box:
                if (box.Solid) kit.SolidSpan(MeshOf(kit, box.Mesh), box.Min, box.Max, box.Color, box.Shade);
                else ShipKit.Span(MeshOf(kit, box.Mesh), box.Min, box.Max, box.Color, box.Shade);
                break;
            case ShipBlock block:
                Quaternion? rotation = block.Rotation == Quaternion.Identity ? null : block.Rotation;
                if (block.Solid) kit.Solid(MeshOf(kit, block.Mesh), block.Center, block.Size, block.Color, rotation, block.Shade);
                else MeshOf(kit, block.Mesh).Box(block.Center, block.Size, block.Color, rotation, block.Shade);
                break;
            case ShipCollider collider:
                kit.Invisible(collider.Center, collider.Size);
                break;
            case ShipWindow window:
                ShipKit.Span(kit.House, window.Min, window.Max, window.Color, 0f);
                break;
            case ShipRail rail:
                ShipKit.Railing(MeshOf(kit, rail.Mesh), rail.A, rail.B, rail.Y, rail.Height, rail.Color, rail.PostSpacing);
                // The railing call draws the rail; what blocks movement is this separate invisible
                // wall. A collider height of zero leaves a rail that is only drawn, and the two
                // heights may differ.
                if (rail.ColliderHeight > 0f) kit.InvisibleWall(rail.A, rail.B, rail.Y, rail.Y + rail.ColliderHeight);
                break;
            case ShipStairs stairs:
                BuildStairs(kit, stairs);
                break;
            case ShipBunk bunk:
                Bunk(kit, bunk.X0, bunk.X1, bunk.Z0, bunk.Z1, spots, bunk.Room);
                break;
            case ShipTable table:
                Table(kit, table.X0, table.X1, table.Z0, table.Z1, table.Height, table.Top, table.BaseY);
                break;
            case ShipShelf shelf:
                Shelf(kit, shelf.X0, shelf.X1, shelf.Z0, shelf.Z1, shelf.Boards, shelf.Wood, spots, shelf.Room);
                break;
            case ShipCrate crate:
                Crate(kit, crate.Foot, crate.Size, crate.Yaw);
                break;
            case ShipBarrel barrel:
                Barrel(kit, barrel.Foot);
                break;
            case ShipVent vent:
                Vent(kit, vent.Foot);
                break;
            case ShipWheel wheel:
                Wheel(p, wheel.At);
                break;
            case ShipLifeRing ring:
                LifeRing(p, ring.At, true);
                break;
            case ShipStay stay:
                Stay(p, stay.A, stay.B);
                break;
            case ShipCylinder c:
                p.Cylinder(c.Foot, c.Radius, c.Height, c.Sides, c.Side, c.Top, c.Bulge);
                break;
            case ShipPlace place:
                spots.Add(new ShipSpot(place.Position, place.Kind, place.Room));
                break;
            case ShipLamp lamp:
                lamps.Add(lamp.Position);
                break;
            default:
                throw new ArgumentException("ShipArt: no way to build a " + piece.GetType().Name);
        }
    }

    /// <summary>The wall with its doors, then the doors' frames and the portholes, which keep clear of the doors.</summary>
    private static void BuildWall(ShipKit kit, ShipWall wall)
    {
        var w = kit.House;
        var gaps = new (float From, float To)[wall.Doors.Length];
        // Door positions are distances along the wall from A, not ship coordinates, so swapping A
        // and B would move every door that is not centred.
        for (int i = 0; i < gaps.Length; i++) gaps[i] = (wall.Doors[i].From, wall.Doors[i].To);
        kit.Wall(w, wall.A, wall.B, wall.Bottom, wall.Top, wall.Thickness, wall.Color, wall.DoorTop, gaps);

        float length = Vector2.Distance(wall.A, wall.B);
        // A wall of no length has no direction, so it gets no trim or portholes and the division
        // is avoided.
        if (length < 1e-4f) return;
        var dir = (wall.B - wall.A) / length;
        if (wall.Trimmed)
            foreach (var door in wall.Doors) DoorTrim(w, wall, dir, door);
        // A spacing of zero or less must stop here, because the loop below would then never reach
        // its end.
        if (wall.Portholes is not { } holes || holes.Every <= 0f) return;
        bool facingX = MathF.Abs(holes.Outward.X) > MathF.Abs(holes.Outward.Y);
        // Steps from First until half a metre before the wall's end. On a wall 6 long with First 1
        // and Every 1.5, the holes fall at 1, 2.5 and 4; the next, at 5.5, is not below the limit.
        for (var at = wall.A + dir * holes.First; Vector2.Dot(at - wall.A, dir) < length - 0.5f; at += dir * holes.Every)
        {
            bool nearDoor = false;
            foreach (var door in wall.Doors)
            {
                var middle = wall.A + dir * ((door.From + door.To) * 0.5f);
                // Measures to the door's middle, whatever the door's width. A door from 2 to 3
                // removes a hole at 2.5 but leaves those at 1 and 4.
                if (Vector2.Distance(at, middle) <= 0.9f) nearDoor = true;
            }
            if (nearDoor) continue;
            // Outward does two jobs: its length shifts the hole from the wall's centre line, and
            // its larger component chooses which way the hole faces. Height is measured from the
            // deck, not from the wall's bottom.
            var centre = at + holes.Outward;
            Porthole(w, new Vector3(centre.X, holes.Height, centre.Y), facingX ? Vector3.UnitX : Vector3.UnitZ);
        }
    }

    /// <summary>Dark posts and a lintel round a door: the gap reads better with a darker frame.</summary>
    private static void DoorTrim(MeshBuilder w, ShipWall wall, Vector2 dir, ShipDoor door)
    {
        var c = Color.FromHex("#4a3a2c");
        // Half the frame's depth, reaching 0.14 to each side of the wall's centre line. The posts
        // stand outside the door's gap, so the frame does not narrow the opening.
        var across = new Vector2(-dir.Y, dir.X) * 0.14f;
        var e0 = wall.A + dir * door.From;
        var e1 = wall.A + dir * door.To;
        var o0 = e0 - dir * 0.08f;
        var o1 = e1 + dir * 0.08f;
        float y0 = wall.Bottom, top = wall.DoorTop + 0.08f;
        // A box from a to b along the wall, as deep as the frame across it.
        void Post(Vector2 a, Vector2 b, float lo, float hi)
        {
            // Taking the least and greatest of all four corners gives Span an ordered box
            // whichever way the wall runs. It is an exact fit for walls along X or Z; a slanted
            // wall would get its bounding box.
            var min = Vector2.Min(Vector2.Min(a - across, a + across), Vector2.Min(b - across, b + across));
            var max = Vector2.Max(Vector2.Max(a - across, a + across), Vector2.Max(b - across, b + across));
            ShipKit.Span(w, new Vector3(min.X, lo, min.Y), new Vector3(max.X, hi, max.Y), c);
        }
        Post(o0, e0, y0, top);
        Post(e1, o1, y0, top);
        Post(o0, o1, wall.DoorTop, top);
    }

    private static void BuildStairs(ShipKit kit, ShipStairs s)
    {
        var p = kit.Props;
        kit.Stairs(p, s.XMin, s.XMax, s.Foot, s.Top, s.Steps, s.Tread, s.Side);
        // The handrails follow the slope: each a single sloped bar a metre above the steps.
        var slope = Vector3.Normalize(new Vector3(0f, s.Top.Y - s.Foot.Y, s.Top.Z - s.Foot.Z));
        // The stairs climb along Z, so the length comes from rise and run alone: a rise of 2.85
        // over a run of 3.8 gives 4.75. Foot and top must differ, or the slope cannot be
        // normalised.
        float slopeLen = MathF.Sqrt(MathF.Pow(s.Top.Y - s.Foot.Y, 2f) + MathF.Pow(s.Top.Z - s.Foot.Z, 2f));
        foreach (float x in s.HandrailX)
            p.Box(new Vector3(x, (s.Foot.Y + s.Top.Y) * 0.5f + 1f, (s.Foot.Z + s.Top.Z) * 0.5f), new Vector3(0.07f, 0.07f, slopeLen), RailTop, MathUtil.LookRotation(slope));
    }

    // ---------------------------------------------------------------- furniture and fittings

    private static void Porthole(MeshBuilder w, Vector3 at, Vector3 normal)
    {
        bool x = MathF.Abs(normal.X) > 0.5f;
        var frame = x ? new Vector3(0.06f, 0.5f, 0.5f) : new Vector3(0.5f, 0.5f, 0.06f);
        // The glass is 2 cm deeper than the frame, so it stands 1 cm proud on both faces instead
        // of being buried in it.
        var glass = x ? new Vector3(0.08f, 0.36f, 0.36f) : new Vector3(0.36f, 0.36f, 0.08f);
        w.Box(at, frame, Color.FromHex("#6f6a5c"));
        w.Box(at, glass, WindowLit, shade: 0f);
    }

    private static void Bunk(ShipKit kit, float x0, float x1, float z0, float z1, List<ShipSpot> spots, string room)
    {
        var p = kit.Props;
        // Heights are counted from y = 0, so a bunk stands on the main deck level. Its wooden
        // parts have colliders; the bedding is drawn only.
        kit.SolidSpan(p, new Vector3(x0, 0f, z0), new Vector3(x1, 0.42f, z1), PropMeshes.DarkWood);
        ShipKit.Span(p, new Vector3(x0 + 0.04f, 0.42f, z0 + 0.04f), new Vector3(x1 - 0.04f, 0.55f, z1 - 0.04f), Mattress);
        ShipKit.Span(p, new Vector3(x0 + 0.04f, 0.55f, z0 + 0.5f), new Vector3(x1 - 0.04f, 0.6f, z1 - 0.04f), Blanket);
        ShipKit.Span(p, new Vector3(x0 + 0.1f, 0.55f, z0 + 0.06f), new Vector3(x1 - 0.1f, 0.68f, z0 + 0.42f), Color.FromHex("#d9d2c0"));
        // Upper bunk on four posts.
        foreach (var (px, pz) in new[] { (x0, z0), (x1 - 0.08f, z0), (x0, z1 - 0.08f), (x1 - 0.08f, z1 - 0.08f) })
            kit.SolidSpan(p, new Vector3(px, 0f, pz), new Vector3(px + 0.08f, 1.75f, pz + 0.08f), PropMeshes.DarkWood);
        kit.SolidSpan(p, new Vector3(x0, 1.3f, z0), new Vector3(x1, 1.42f, z1), PropMeshes.DarkWood);
        ShipKit.Span(p, new Vector3(x0 + 0.04f, 1.42f, z0 + 0.04f), new Vector3(x1 - 0.04f, 1.52f, z1 - 0.04f), Mattress);
        // Lies on top of the blanket at 0.6, 62 percent along the bunk, clear of the raised block
        // at the z0 end: for z from 0 to 2 that is z = 1.24. The upper bunk gets no spot.
        spots.Add(new ShipSpot(new Vector3((x0 + x1) * 0.5f, 0.6f, z0 + (z1 - z0) * 0.62f), ShipSpotKind.Shelf, room));
    }

    private static void Table(ShipKit kit, float x0, float x1, float z0, float z1, float height, Color top, float baseY = 0f)
    {
        var p = kit.Props;
        ShipKit.Span(p, new Vector3(x0, baseY + height - 0.06f, z0), new Vector3(x1, baseY + height, z1), top);
        foreach (var (px, pz) in new[] { (x0 + 0.05f, z0 + 0.05f), (x1 - 0.11f, z0 + 0.05f), (x0 + 0.05f, z1 - 0.11f), (x1 - 0.11f, z1 - 0.11f) })
            ShipKit.Span(p, new Vector3(px, baseY, pz), new Vector3(px + 0.06f, baseY + height - 0.06f, pz + 0.06f), PropMeshes.DarkWood);
        // One box fills the whole table from its base to its top, so the space between the legs is
        // closed too. Top and legs are drawn without colliders of their own.
        kit.Invisible(new Vector3((x0 + x1) * 0.5f, baseY + height * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, height, z1 - z0));
    }

    private static void Shelf(ShipKit kit, float x0, float x1, float z0, float z1, float[] boards, Color wood, List<ShipSpot> spots, string room)
    {
        var p = kit.Props;
        // Takes the last board as the highest, so boards must be listed from low to high, and an
        // empty list throws here. Boards at 0.5, 1.0 and 1.5 give end panels 1.85 tall.
        float topY = boards[^1] + 0.35f;
        kit.SolidSpan(p, new Vector3(x0, 0f, z0), new Vector3(x1, topY, z0 + 0.05f), wood);
        kit.SolidSpan(p, new Vector3(x0, 0f, z1 - 0.05f), new Vector3(x1, topY, z1), wood);
        foreach (float y in boards)
        {
            // A board's value is the height of its upper face, which is why the loot spot can use
            // it directly.
            kit.SolidSpan(p, new Vector3(x0, y - 0.04f, z0), new Vector3(x1, y, z1), MeshBuilder.Shade(wood, -0.05f));
            spots.Add(new ShipSpot(new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f), ShipSpotKind.Shelf, room));
        }
        // A few jars and tins for clutter at the ends of the boards.
        foreach (float y in boards)
        {
            // Clutter stays 0.2 from each end, leaving the middle of the board to the loot spot,
            // and has no collider.
            p.Cylinder(new Vector3((x0 + x1) * 0.5f, y, z0 + 0.2f), 0.07f, 0.18f, 6, Color.FromHex("#8a9a6a"));
            p.Cylinder(new Vector3((x0 + x1) * 0.5f, y, z1 - 0.2f), 0.06f, 0.14f, 6, Color.FromHex("#b5a27a"));
        }
    }

    private static void Wheel(MeshBuilder p, Vector3 at)
    {
        var c = Color.FromHex("#8a5a30");
        for (int i = 0; i < 8; i++)
        {
            // Each bar passes through the hub and so makes two spokes. Eight steps of 22.5 degrees
            // cover half a turn, which is enough for all sixteen tips.
            var q = MathUtil.Euler(0f, 0f, i * 22.5f);
            p.Box(at, new Vector3(0.9f, 0.05f, 0.05f), c, q);
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            var q = MathUtil.Euler(0f, 0f, -i * 30f);
            // Rim pieces sit about 0.176 apart and are 0.2 long, so they overlap into a closed
            // ring. The spokes reach 0.45, which is 0.11 past the rim's radius.
            p.Box(at + new Vector3(MathF.Cos(a) * 0.34f, MathF.Sin(a) * 0.34f, 0f), new Vector3(0.06f, 0.2f, 0.06f), c, q);
        }
    }

    private static void Vent(ShipKit kit, Vector3 at)
    {
        kit.Props.Cylinder(at, 0.18f, 0.9f, 8, HullStripe);
        kit.Props.Box(at + new Vector3(0f, 1.0f, 0.12f), new Vector3(0.5f, 0.45f, 0.35f), HullStripe, MathUtil.Euler(-20f, 0f, 0f));
        kit.Props.Box(at + new Vector3(0f, 1.0f, 0.26f), new Vector3(0.38f, 0.34f, 0.08f), Color.FromHex("#1a1a1a"), MathUtil.Euler(-20f, 0f, 0f), 0f);
        // A single upright box from the foot to 1.2 stands in for both the pipe and its tilted
        // head.
        kit.Invisible(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 1.2f, 0.45f));
    }

    private static void Stay(MeshBuilder p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        // The two ends must differ, since the direction is normalised. The line is drawn only and
        // does not block movement.
        p.Box((a + b) * 0.5f, new Vector3(0.03f, 0.03f, d.Length()), Color.FromHex("#202426"), MathUtil.LookRotation(Vector3.Normalize(d)));
    }

    private static void Crate(ShipKit kit, Vector3 foot, float size, float yaw)
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size), PropMeshes.Wood);
        // Centres the 2 cm battens 1 cm outside the faces, so their backs touch the crate. For a
        // size of 0.8 they reach from 0.40 to 0.42.
        float s = size * 0.5f + 0.01f;
        foreach (float y in new[] { size * 0.15f, size * 0.85f })
        {
            m.Box(new Vector3(0f, y, s), new Vector3(size, 0.08f, 0.02f), PropMeshes.DarkWood);
            m.Box(new Vector3(0f, y, -s), new Vector3(size, 0.08f, 0.02f), PropMeshes.DarkWood);
            m.Box(new Vector3(s, y, 0f), new Vector3(0.02f, 0.08f, size), PropMeshes.DarkWood);
            m.Box(new Vector3(-s, y, 0f), new Vector3(0.02f, 0.08f, size), PropMeshes.DarkWood);
        }
        var q = MathUtil.Euler(0f, yaw, 0f);
        // The crate is modelled round its own foot, then turned, then moved. The reverse order
        // would swing it round the ship's origin. The collider takes the same turn and its centre
        // is on the turning axis, so it stays aligned.
        kit.Props.Append(m, Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(foot));
        kit.Invisible(foot + new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size), q);
    }

    private static void Barrel(ShipKit kit, Vector3 foot)
    {
        kit.Props.Cylinder(foot, 0.34f, 0.95f, 8, Color.FromHex("#365a70"), Color.FromHex("#2a4050"), 0.06f);
        kit.Props.Cylinder(foot + new Vector3(0f, 0.2f, 0f), 0.37f, 0.05f, 8, PropMeshes.Iron);
        kit.Props.Cylinder(foot + new Vector3(0f, 0.72f, 0f), 0.37f, 0.05f, 8, PropMeshes.Iron);
        kit.Invisible(foot + new Vector3(0f, 0.475f, 0f), new Vector3(0.7f, 0.95f, 0.7f));
    }

    private static void LifeRing(MeshBuilder p, Vector3 at, bool facingX)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            var off = new Vector3(0f, MathF.Sin(a) * 0.3f, MathF.Cos(a) * 0.3f);
            // The ring is laid out in the YZ plane; for the other facing its Z offsets become X
            // offsets.
            if (!facingX) off = new Vector3(off.Z, off.Y, 0f);
            p.Box(at + off, new Vector3(0.1f, 0.14f, 0.14f), i % 2 == 0 ? Color.FromHex("#e05a2a") : HullStripe);
        }
    }

    // ---------------------------------------------------------------- lifeboat

    private static Vector3 BuildLifeboatMount(ShipKit kit, ShipPlan plan)
    {
        var h = kit.Hull;
        var p = kit.Props;
        var keel = plan.LifeboatKeel;
        float gangwayZ0 = plan.Gangway.From, gangwayZ1 = plan.Gangway.To;
        float zMid = keel.Z;
        // The boat keeps the player in: floor, outer side, ends, and the inner side except at the gangway.
        var floorTop = keel.Y + 0.42f;
        // The gangway: a cleated plank rising from the deck edge to the boat's floor.
        var foot = new Vector3(-4.7f, 0f, 0f);
        var head = new Vector3(-6.0f, floorTop, 0f);
        var along = Vector3.Normalize(head - foot);
        // The box keeps its Z along the ship while its X follows the slope. The cross product
        // points downward for this direction, and the factor -1 turns it into the plank's upper
        // side.
        var plankRot = MathUtil.LookRotation(new Vector3(0f, 0f, 1f), Vector3.Cross(Vector3.UnitZ, along) * -1f);
        float plankLen = Vector3.Distance(foot, head);
        var plankUp = Vector3.Transform(Vector3.UnitY, plankRot);
        // Lowered by half the plank's thickness along its own normal, so the walking surface, not
        // the middle of the board, runs from deck edge to boat floor.
        var plankMid = (foot + head) * 0.5f + new Vector3(0f, 0f, (gangwayZ0 + gangwayZ1) * 0.5f) - plankUp * 0.05f;
        kit.Solid(p, plankMid, new Vector3(plankLen + 0.1f, 0.1f, gangwayZ1 - gangwayZ0), Color.FromHex("#8c7658"), plankRot);
        for (int i = 1; i < 5; i++)
        {
            var at = foot + (head - foot) * (i / 5f) + new Vector3(0f, 0.01f, (gangwayZ0 + gangwayZ1) * 0.5f);
            p.Box(at, new Vector3(0.05f, 0.05f, gangwayZ1 - gangwayZ0 - 0.1f), PropMeshes.DarkWood, plankRot);
        }
        // The top of this slab is exactly floorTop, where the gangway's head ends, so there is no
        // step into the boat.
        kit.Invisible(new Vector3(keel.X, floorTop - 0.15f, zMid), new Vector3(1.7f, 0.3f, 4.6f));
        kit.InvisibleWall(new Vector2(keel.X - 0.95f, zMid - 2.5f), new Vector2(keel.X - 0.95f, zMid + 2.5f), floorTop, floorTop + 1.4f, 0.2f);
        kit.InvisibleWall(new Vector2(keel.X - 1f, zMid - 2.35f), new Vector2(keel.X + 1f, zMid - 2.35f), floorTop, floorTop + 1.4f, 0.2f);
        kit.InvisibleWall(new Vector2(keel.X - 1f, zMid + 2.35f), new Vector2(keel.X + 1f, zMid + 2.35f), floorTop, floorTop + 1.4f, 0.2f);
        // The inner side is two walls with the gangway left open between them. The opening must
        // lie within 2.5 of the keel's Z, or one of the walls would run backward across it.
        kit.InvisibleWall(new Vector2(keel.X + 0.92f, zMid - 2.5f), new Vector2(keel.X + 0.92f, gangwayZ0), floorTop, floorTop + 1.4f, 0.16f);
        kit.InvisibleWall(new Vector2(keel.X + 0.92f, gangwayZ1), new Vector2(keel.X + 0.92f, zMid + 2.5f), floorTop, floorTop + 1.4f, 0.16f);

        // Davits: posts set into the bulwark (flush with its inner face, so walking the rail never
        // catches on them) curving out over the boat, with falls down to it.
        foreach (float z in new[] { zMid - 2.05f, zMid + 2.05f })
        {
            // The post is the one solid part of a davit. The arm, the block and the fall above the
            // boat are drawn only, so they cannot catch someone standing in it.
            kit.SolidSpan(h, new Vector3(-5.22f, 0f, z - 0.12f), new Vector3(-4.99f, 2.9f, z + 0.12f), HullStripe);
            h.Box(new Vector3(-5.6f, 3.05f, z), new Vector3(1.3f, 0.2f, 0.2f), HullStripe, MathUtil.Euler(0f, 0f, -12f));
            h.Box(new Vector3(-6.1f, 3.2f, z), new Vector3(0.22f, 0.22f, 0.26f), PropMeshes.Iron);
            h.Box(new Vector3(-6.1f, 1.9f, z), new Vector3(0.04f, 2.4f, 0.04f), Color.FromHex("#cdbf96"));
        }
        return keel;
    }
}
