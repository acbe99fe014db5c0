/*
 * Builds the whole ship from hand-placed numbers and hands it over as one ShipLayout. Build makes
 * a single ShipKit and passes it through the builders for hull, deckhouse, upper deck, open decks
 * and lifeboat mount; they append geometry to its Hull, House and Props builders and shapes to its
 * Solids, while loot places and lamps gather in two shared lists. The lifeboat step runs last and
 * returns the keel, from which the drop zone, marker and end of the route follow. Drawing and
 * collision are often separate calls with matching numbers, so a moved object usually needs its
 * solid, its loot spot and sometimes a lamp moved too.
 */
using System.Numerics;
using Brinewake.Platform;

namespace Brinewake.Art;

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
    /// <summary>
    /// Deck planks, hull sides, bulwark, cap rail and the davits.
    /// </summary>
    public required Mesh Hull { get; init; }
    /// <summary>
    /// Deckhouse and wheelhouse shells, the corridor floor and the upper deck's railings.
    /// </summary>
    public required Mesh House { get; init; }
    /// <summary>
    /// Furniture, cargo, mast, funnel, stairs and the gangway plank.
    /// </summary>
    public required Mesh Props { get; init; }
    /// <summary>
    /// The collision shapes, kept apart from the meshes: some have nothing drawn at their place,
    /// such as the walls round the lifeboat, and some drawn pieces, such as rugs and stays, add
    /// none.
    /// </summary>
    public required IReadOnlyList<ShipSolid> Solids { get; init; }
    /// <summary>
    /// Listed in build order: the four rooms, the corridor, the bridge and upper deck, then the
    /// open decks. A room name repeats for as many spots as the room has.
    /// </summary>
    public required IReadOnlyList<ShipSpot> Spots { get; init; }
    /// <summary>
    /// Light positions in ship space, without a colour or range. They cover the corridor, the
    /// rooms, both end doors, the wheelhouse, the mast and the aft deck.
    /// </summary>
    public required IReadOnlyList<Vector3> Lamps { get; init; }
    /// <summary>Feet of the player at the start, and the direction faced (degrees about up).</summary>
    public required Vector3 PlayerStart { get; init; }
    /// <summary>
    /// At 190 the player is turned ten degrees past a half turn.
    /// </summary>
    public required float PlayerYaw { get; init; }
    /// <summary>Where the lifeboat's keel lies (ship space); the boat runs along Z.</summary>
    public required Vector3 LifeboatKeel { get; init; }
    /// <summary>
    /// Centre of the box round the lifeboat, 1.3 above the keel: (-6.7, 1.55, -8.75).
    /// </summary>
    public required Vector3 DropZoneCenter { get; init; }
    /// <summary>
    /// Full extents, not half extents: 2.3 across, 2.4 high and 5 along the boat. Round the centre
    /// that gives x -7.85 to -5.55, so the box ends outside the deck edge at x = -5.
    /// </summary>
    public required Vector3 DropZoneSize { get; init; }
    /// <summary>
    /// Directly over the keel at y = 3.15, above the top of the drop zone at 2.75.
    /// </summary>
    public required Vector3 MarkerPosition { get; init; }
    /// <summary>A walkable way from the start to the middle of the lifeboat, on the deck (ship space, feet).</summary>
    public required IReadOnlyList<Vector3> RouteToLifeboat { get; init; }
}

/// <summary>
/// The sinking ship of the scavenging stage, in ship space (deck at y = 0, bow toward +Z): a steel hull
/// with a bulwark, a planked main deck, a deckhouse with a corridor, two cabins, a galley and a
/// storeroom, an upper deck with the wheelhouse and funnel reached by stairs, cargo on the fore and aft
/// decks, and the lifeboat hanging from its davits at a gangway on the port side.
/// </summary>
public static class ShipArt
{
    // Palette: a night ship lit by its own lamps.
    public static readonly Color HullDark = Color.FromHex("#2a3942");
    /// <summary>
    /// Shared well beyond the hull: the davits, vents, funnel band, raft canister and life rings
    /// use it too, so a change here recolours them as well.
    /// </summary>
    public static readonly Color HullStripe = Color.FromHex("#c9c2ae");
    public static readonly Color HullBottom = Color.FromHex("#6b2a22");
    public static readonly Color Bulwark = Color.FromHex("#56666b");
    /// <summary>
    /// Used for the bulwark's cap rail, the upper deck's railings and the stair handrails.
    /// </summary>
    public static readonly Color RailTop = Color.FromHex("#d7d0bf");
    public static readonly Color DeckPlank = Color.FromHex("#7d6a52");
    public static readonly Color DeckPlankDark = Color.FromHex("#6c5a45");
    public static readonly Color HouseWhite = Color.FromHex("#cbc6b6");
    public static readonly Color HouseInner = Color.FromHex("#b89a6c");
    public static readonly Color InteriorFloor = Color.FromHex("#5b4130");
    public static readonly Color Roof = Color.FromHex("#8c8f8a");
    /// <summary>
    /// Drawn with shade 0 on the portholes and the wheelhouse side windows, unlike the surfaces
    /// around them.
    /// </summary>
    public static readonly Color WindowLit = Color.FromHex("#f2c46a");
    public static readonly Color WindowDark = Color.FromHex("#1d2a33");
    /// <summary>
    /// Colours both the streaks along the bulwark and the cargo hatch's coaming.
    /// </summary>
    public static readonly Color Rust = Color.FromHex("#7a4a2c");
    public static readonly Color Funnel = Color.FromHex("#a8322a");
    public static readonly Color Mattress = Color.FromHex("#5d6f86");
    public static readonly Color Blanket = Color.FromHex("#8a3d36");
    public static readonly Color Steel = Color.FromHex("#5b6468");
    /// <summary>
    /// Used for the sacks in the storeroom and the coiled rope aft.
    /// </summary>
    public static readonly Color Canvas = Color.FromHex("#a59a78");

    /// <summary>
    /// Half the deck's width. Outline, HalfWidthAt, BowZ and the deck slabs repeat the same 5 or 10
    /// as plain numbers, so widening the ship means changing them together.
    /// </summary>
    public const float HalfBeam = 5f;
    /// <summary>
    /// Must agree with the first two points of Outline, which close the stern at the same z.
    /// </summary>
    public const float SternZ = -18f;
    /// <summary>
    /// Underside of the deckhouse roof and the top of its walls.
    /// </summary>
    public const float HouseHeight = 2.6f;
    /// <summary>
    /// Walking height of the upper deck. The roof slab fills the 0.25 between HouseHeight and this
    /// value, and the stairs climb to it.
    /// </summary>
    public const float UpperDeck = 2.85f;

    /// <summary>Bulwark outline, going round from the stern's port corner (x, z).</summary>
    private static readonly Vector2[] Outline =
    {
        new(-5f, -18f), new(5f, -18f), new(5f, 11f), new(3.6f, 16f), new(0f, 19.5f), new(-3.6f, 16f), new(-5f, 11f),
    };

    /// <summary>The gangway to the lifeboat: an opening in the port bulwark between these z values.</summary>
    public const float GangwayZ0 = -9.6f, GangwayZ1 = -7.9f;

    /// <summary>
    /// Makes a fresh layout on each call. The builders must have finished before the three meshes
    /// are built from the kit, because whatever they append later would not be in those meshes.
    /// </summary>
    public static ShipLayout Build()
    {
        // One kit for the whole ship, so the parts share three meshes and one list of solids.
        var kit = new ShipKit();
        var spots = new List<ShipSpot>();
        var lamps = new List<Vector3>();

        BuildHull(kit);
        // Runs its room builders before adding the corridor spots, which sets the order at the
        // head of the spots list.
        BuildDeckhouse(kit, spots, lamps);
        BuildUpperDeck(kit, spots, lamps);
        BuildOpenDecks(kit, spots, lamps);
        // The keel is decided in the mount builder alone; the zone, marker and last route point
        // below are computed from it, so moving the boat there carries them along.
        var keel = BuildLifeboatMount(kit);

        // Raised so that the box, 2.4 high, runs from y 0.35 to 2.75 and holds the boat's floor at
        // 0.67 as well as someone standing on it.
        var zoneCenter = new Vector3(keel.X, keel.Y + 1.3f, keel.Z);
        return new ShipLayout
        {
            Hull = kit.Hull.Build("ShipHull"),
            House = kit.House.Build("ShipHouse"),
            Props = kit.Props.Build("ShipProps"),
            Solids = kit.Solids,
            Spots = spots,
            Lamps = lamps,
            PlayerStart = new Vector3(1.3f, 0.02f, 14.6f),
            PlayerYaw = 190f,
            LifeboatKeel = keel,
            DropZoneCenter = zoneCenter,
            DropZoneSize = new Vector3(2.3f, 2.4f, 5.0f),
            MarkerPosition = new Vector3(keel.X, keel.Y + 2.9f, keel.Z),
            RouteToLifeboat = new[]
            {
                new Vector3(1.3f, 0f, 14.6f), new Vector3(1.0f, 0f, 12.0f), new Vector3(2.55f, 0f, 11.8f), new Vector3(2.55f, 0f, 5.0f),
                new Vector3(4.1f, 0f, 4.6f), new Vector3(4.1f, 0f, -13.6f),
                new Vector3(-4.0f, 0f, -13.6f), new Vector3(-4.0f, 0f, -8.75f), new Vector3(-5.3f, 0f, -8.75f),
                new Vector3(keel.X, 0f, keel.Z),
            },
        };
    }

    // ---------------------------------------------------------------- hull and main deck

    /// <summary>Half width of the deck at a z (the bow narrows).</summary>
    public static float HalfWidthAt(float z)
    {
        // Full width up to z = 11, then linear down to 3.6 at z = 16 and to 0 at the stem, z =
        // 19.5. For z = 13.5 it gives 5 - 0.5 * 1.4 = 4.3. Past the stem the result is held at 0;
        // aft of the stern it still gives the full half beam. BowZ is the inverse and must keep
        // the same corner points.
        if (z <= 11f) return HalfBeam;
        if (z <= 16f) return 5f - (z - 11f) / 5f * 1.4f;
        return MathF.Max(0f, 3.6f - (z - 16f) / 3.5f * 3.6f);
    }

    /// <summary>
    /// Lays the walkable slabs and draws the planks over them, then goes once round Outline to
    /// raise the hull side, bulwark and cap rail of each edge. The port edge is handled apart
    /// because the gangway cuts through it.
    /// </summary>
    private static void BuildHull(ShipKit kit)
    {
        var h = kit.Hull;
        // The deck you stand on: solid slabs stepping in at the bow, drawn as planks on top.
        kit.Invisible(new Vector3(0f, -0.15f, -3.5f), new Vector3(10f, 0.3f, 29f));
        // The slabs join end to end at z = 11, 14.5 and 17.5, with their tops at y = 0. Each is at
        // least as wide as the deck at its own aft edge, so there is no hole inside the outline;
        // toward its fore edge it sticks out past the narrowing deck, where the bulwark stops the
        // player first.
        kit.Invisible(new Vector3(0f, -0.15f, 12.75f), new Vector3(10f, 0.3f, 3.5f));
        kit.Invisible(new Vector3(0f, -0.15f, 16f), new Vector3(8.2f, 0.3f, 3f));
        // Half width 2.1 against a deck of about 2.06 at z = 17.5, reaching to the stem at 19.5.
        kit.Invisible(new Vector3(0f, -0.15f, 18.5f), new Vector3(4.2f, 0.3f, 2f));
        // Twenty planks of this width make up the 10 of the full beam; change the loop count along
        // with it.
        const float plank = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            float x0 = -HalfBeam + i * plank, x1 = x0 + plank;
            // The z where each long edge of the plank meets the bow. For the outermost port plank,
            // from x -5 to -4.5, these are 11 and about 12.79.
            float zTop0 = BowZ(MathF.Abs(x0)), zTop1 = BowZ(MathF.Abs(x1));
            // Three tones repeat from plank to plank so that neighbours differ.
            var c = i % 3 == 0 ? DeckPlankDark : (i % 3 == 1 ? DeckPlank : MeshBuilder.Shade(DeckPlank, -0.04f));
            // Two quads per plank: the straight part and the bow's slanted end.
            float zs = MathF.Min(zTop0, zTop1);
            // The rectangle stops at the shorter of the two edges.
            h.QuadFacing(new Vector3(x0, 0f, SternZ), new Vector3(x1, 0f, SternZ), new Vector3(x1, 0f, zs), new Vector3(x0, 0f, zs), Vector3.UnitY, c);
            // One of the two edges already ends at zs, so this quad collapses to a triangle that
            // fills the slanted tip. Where both edges end at the same z it has no area.
            h.QuadFacing(new Vector3(x0, 0f, zs), new Vector3(x1, 0f, zs), new Vector3(x1, 0f, zTop1), new Vector3(x0, 0f, zTop0), Vector3.UnitY, c);
        }
        // Plank seams across the deck every few metres.
        for (float z = SternZ + 3f; z < 17f; z += 3.1f)
        {
            // Follows the narrowing bow and stays 5 cm inside the edge.
            float hw = HalfWidthAt(z) - 0.05f;
            // Stands 12 mm proud of the planks so it shows on top of them, yet stays below the
            // deckhouse floor at 0.02, which covers the seams that cross the house.
            ShipKit.Span(h, new Vector3(-hw, 0f, z), new Vector3(hw, 0.012f, z + 0.05f), DeckPlankDark);
        }

        // Hull sides and the bulwark, segment by segment.
        var centre = new Vector3(0f, -2f, 0f);
        // The wrap-around index below joins the last point back to the first, which closes the
        // ring with the long port side.
        for (int i = 0; i < Outline.Length; i++)
        {
            // In these 2D points Y holds the ship's z.
            var a = Outline[i];
            var b = Outline[(i + 1) % Outline.Length];
            bool port = i == Outline.Length - 1; // (-5, 11) to (-5, -18)
            if (port)
            {
                // The port side is split in three, going from bow to stern. The middle piece, z
                // -7.9 to -9.6, leaves out the band above the deck so the opening is clear from
                // outside, while the hull below it carries on.
                HullSide(h, a, new Vector2(a.X, GangwayZ1), centre, true);
                HullSide(h, new Vector2(a.X, GangwayZ1), new Vector2(a.X, GangwayZ0), centre, false);
                HullSide(h, new Vector2(a.X, GangwayZ0), b, centre, true);
            }
            else HullSide(h, a, b, centre, true);
            // Taken from the whole edge, before any split, so the bulwark pieces on the port side
            // share one direction.
            var inward = Inward(a, b);
            // Bulwark: a solid wall just outside the deck edge, up to 1.05 m.
            var offA = a - inward * 0.12f;
            // Half the wall's 0.24 thickness, so its inner face lies on the deck edge and its
            // outer face meets the hull plating, which HullSide pushes out by the full 0.24.
            var offB = b - inward * 0.12f;
            if (port)
            {
                // Distances along the wall from its bow end; no lintel over the gangway.
                float g0 = 11f - GangwayZ1, g1 = 11f - GangwayZ0;
                // The gap runs from 18.9 to 20.6 along the wall, measured from the corner at z =
                // 11. The lintel height of 2 is above the wall's own top of 1.05, so nothing is
                // left hanging over the opening.
                kit.Wall(h, offA, offB, 0f, 1.05f, 0.24f, Bulwark, 2f, (g0, g1));
            }
            else kit.Wall(h, offA, offB, 0f, 1.05f, 0.24f, Bulwark);
            // A light cap rail on top.
            CapRail(h, offA, offB, port);
        }

        // Scuppers and rust streaks on the bulwark's inner face for a worn look.
        for (float z = -16f; z < 10f; z += 2.7f)
        {
            // Keeps streaks out of the gangway with 0.3 to spare. Of the stepped values it drops z
            // = -7.9, and because it skips the whole turn, the starboard streak of that turn goes
            // too.
            if (z > GangwayZ0 - 0.3f && z < GangwayZ1 + 0.3f) continue;
            ShipKit.Span(h, new Vector3(-4.89f, 0.05f, z), new Vector3(-4.87f, 0.7f, z + 0.18f), Rust);
            // Set 1.1 further forward and made shorter than the port streak, so the two sides do
            // not mirror each other.
            ShipKit.Span(h, new Vector3(4.87f, 0.05f, z + 1.1f), new Vector3(4.89f, 0.6f, z + 1.25f), Rust);
        }
    }

    /// <summary>
    /// The z at which the deck ends for a distance from the centre line; the inverse of
    /// HalfWidthAt. It takes the absolute value, so callers drop the sign first. For 4.3 it gives
    /// 11 + 0.7 / 1.4 * 5 = 13.5, and for 0 the stem at 19.5.
    /// </summary>
    private static float BowZ(float absX)
    {
        if (absX >= 5f) return 11f;
        if (absX >= 3.6f) return 11f + (5f - absX) / 1.4f * 5f;
        return 16f + (3.6f - absX) / 3.6f * 3.5f;
    }

    /// <summary>
    /// Unit normal of an edge, pointing into the ship. The two points must differ, as a zero-length
    /// edge cannot be normalised.
    /// </summary>
    private static Vector2 Inward(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        var mid = (a + b) * 0.5f;
        // The sign is picked by looking from the edge's middle toward the origin, so the order of
        // the points does not matter. This holds because the origin lies inside the convex
        // outline. For the port edge the normal (1, 0) already points inboard and is kept.
        return Vector2.Dot(n, -mid) >= 0f ? n : -n;
    }

    /// <summary>
    /// Draws one stretch of the ship's side as a stack of coloured quads. It adds to the mesh
    /// alone; the bulwark's own solid comes from kit.Wall in BuildHull.
    /// </summary>
    private static void HullSide(MeshBuilder h, Vector2 a, Vector2 b, Vector3 centre, bool withBulwark)
    {
        // Bands from the bulwark top down below the water line; the hull draws in a little toward the keel.
        (float Top, float Bottom, Color Color)[] bands =
        {
            (1.05f, -0.05f, HullDark), (-0.05f, -2.3f, HullDark), (-2.3f, -2.6f, HullStripe), (-2.6f, -5.5f, HullBottom),
        };
        // Moves the plating out to the bulwark's outer face, so the wall's thickness is hidden
        // behind it.
        var outward = -Inward(a, b);
        var push = outward * 0.24f;
        foreach (var (top, bottom, color) in bands)
        {
            // Only the first band has its top above the deck, so this leaves out just that one at
            // the gangway.
            if (!withBulwark && top > 0f) continue;
            // The scale depends on height alone, so the bottom edge of one band coincides with the
            // top edge of the next. At y = -5.5 the width factor is 0.835: a side at x = 5 comes
            // in to 4.175 before the push.
            float kt = Taper(top), kb = Taper(bottom);
            var p0 = new Vector3(a.X * kt + push.X, top, a.Y * Taper2(top) + push.Y);
            var p1 = new Vector3(b.X * kt + push.X, top, b.Y * Taper2(top) + push.Y);
            var p2 = new Vector3(b.X * kb + push.X, bottom, b.Y * Taper2(bottom) + push.Y);
            var p3 = new Vector3(a.X * kb + push.X, bottom, a.Y * Taper2(bottom) + push.Y);
            // The corners run round the quad, and centre, a point inside the hull, gives the
            // builder the side to face away from.
            h.QuadOut(p0, p1, p2, p3, centre, color);
        }
    }

    /// <summary>
    /// Narrowing across the ship, 3% per unit below the deck. Above the deck it stays 1, so the
    /// bulwark stands upright.
    /// </summary>
    private static float Taper(float y) => y >= 0f ? 1f : 1f + y * 0.03f;
    /// <summary>
    /// The same for the ship's length, but gentler: at y = -5.5 it is 0.934.
    /// </summary>
    private static float Taper2(float y) => y >= 0f ? 1f : 1f + y * 0.012f;

    /// <summary>
    /// Lays the cap along the bulwark's centre line, in two pieces on the port side to leave the
    /// gangway open. Points a and b must be the offset wall ends, with a at the bow end when port
    /// is true.
    /// </summary>
    private static void CapRail(MeshBuilder h, Vector2 a, Vector2 b, bool port)
    {
        void Cap(Vector2 p, Vector2 q)
        {
            float len = Vector2.Distance(p, q);
            // A piece without length has no direction, and the division below would fail on it.
            if (len < 1e-3f) return;
            var d = (q - p) / len;
            // Turns the box's long z axis onto the direction from p to q.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Y));
            var m = (p + q) * 0.5f;
            // Centre 1.09 and height 0.08 rest the cap on the wall top at 1.05. The extra 0.1 of
            // length carries it 5 cm past each end, so neighbouring pieces overlap at the corners.
            h.Box(new Vector3(m.X, 1.09f, m.Y), new Vector3(0.34f, 0.08f, len + 0.1f), RailTop, rot);
        }
        if (!port)
        {
            Cap(a, b);
            return;
        }
        Cap(a, new Vector2(a.X, GangwayZ1));
        Cap(new Vector2(a.X, GangwayZ0), b);
    }

    // ---------------------------------------------------------------- deckhouse

    private const float HouseX = 3f, HouseZ0 = -8f, HouseZ1 = 4f, CorridorX = 0.75f, RoomSplitZ = -2.5f;

    /// <summary>
    /// Puts up the shell and inner walls first, then trims, portholes and rooms. Door gaps are
    /// given as distances along a wall while trims, portholes and furniture use ship coordinates,
    /// so moving a door means changing both.
    /// </summary>
    private static void BuildDeckhouse(ShipKit kit, List<ShipSpot> spots, List<Vector3> lamps)
    {
        var w = kit.House;
        const float t = 0.2f;
        float top = HouseHeight;

        // Inside floor, a touch above the deck planks.
        ShipKit.Span(w, new Vector3(-HouseX, 0f, HouseZ0), new Vector3(HouseX, 0.02f, HouseZ1), InteriorFloor);
        // Corridor runner.
        ShipKit.Span(w, new Vector3(-0.45f, 0.02f, HouseZ0 + 0.2f), new Vector3(0.45f, 0.03f, HouseZ1 - 0.2f), Color.FromHex("#6e2e2a"));

        // Outer walls with their doors (gaps are distances along each wall from its first end).
        kit.Wall(w, new Vector2(-HouseX, HouseZ0), new Vector2(HouseX, HouseZ0), 0f, top, t, HouseWhite, 2.1f, (2.4f, 3.6f));
        // The gap from 2.4 to 3.6 starts at x = -3, so the door spans x -0.6 to 0.6, in line with
        // the corridor. The aft wall matches it.
        kit.Wall(w, new Vector2(-HouseX, HouseZ1), new Vector2(HouseX, HouseZ1), 0f, top, t, HouseWhite, 2.1f, (2.4f, 3.6f));
        // Measured from z = -8, this door lies at z 1.9 to 2.9 and leads into the galley.
        kit.Wall(w, new Vector2(-HouseX, HouseZ0), new Vector2(-HouseX, HouseZ1), 0f, top, t, HouseWhite, 2.1f, (9.9f, 10.9f));
        // This door lies at z -1.6 to -0.6 and leads into the storeroom.
        kit.Wall(w, new Vector2(HouseX, HouseZ0), new Vector2(HouseX, HouseZ1), 0f, top, t, HouseWhite, 2.1f, (6.4f, 7.4f));
        // Corridor walls with the room doors.
        kit.Wall(w, new Vector2(-CorridorX, HouseZ0), new Vector2(-CorridorX, HouseZ1), 0f, top, 0.12f, HouseInner, 2.1f, (2.3f, 3.3f), (8.3f, 9.3f));
        // On this side the gaps become z -4.4 to -3.4 for the cabin and z 1.4 to 2.4 for the
        // storeroom. On the port side they are -5.7 to -4.7 and 0.3 to 1.3, so no two doors face
        // each other squarely.
        kit.Wall(w, new Vector2(CorridorX, HouseZ0), new Vector2(CorridorX, HouseZ1), 0f, top, 0.12f, HouseInner, 2.1f, (3.6f, 4.6f), (9.4f, 10.4f));
        // Walls between the cabins and the rooms ahead of them.
        kit.Wall(w, new Vector2(-HouseX, RoomSplitZ), new Vector2(-CorridorX, RoomSplitZ), 0f, top, 0.12f, HouseInner);
        kit.Wall(w, new Vector2(CorridorX, RoomSplitZ), new Vector2(HouseX, RoomSplitZ), 0f, top, 0.12f, HouseInner);
        // Roof, which is the upper deck.
        kit.SolidSpan(w, new Vector3(-HouseX - 0.15f, top, HouseZ0 - 0.15f), new Vector3(HouseX + 0.15f, UpperDeck, HouseZ1 + 0.15f), Roof);

        // Door frames and the dark gaps read better with a darker trim.
        DoorTrim(w, new Vector3(0f, 0f, HouseZ0), true);
        DoorTrim(w, new Vector3(0f, 0f, HouseZ1), true);
        // The offset 10.4 is the middle of the port wall's gap, 9.9 to 10.9, and the porthole loop
        // tests against it as well.
        DoorTrim(w, new Vector3(-HouseX, 0f, HouseZ0 + 10.4f), false);
        // The middle of the starboard gap, 6.4 to 7.4, also used again below.
        DoorTrim(w, new Vector3(HouseX, 0f, HouseZ0 + 6.9f), false);

        // Lit portholes along the outside.
        for (float z = HouseZ0 + 1.2f; z < HouseZ1 - 0.5f; z += 2.2f)
        {
            // Leaves out a porthole that would fall on the door: z = 2.0 is just 0.4 from the port
            // door's middle at 2.4. The 0.11 puts the frame's centre 1 cm outside the wall's face,
            // so it is half sunk in the wall.
            if (MathF.Abs(z - (HouseZ0 + 10.4f)) > 0.9f) Porthole(w, new Vector3(-HouseX - 0.11f, 1.5f, z), Vector3.UnitX);
            if (MathF.Abs(z - (HouseZ0 + 6.9f)) > 0.9f) Porthole(w, new Vector3(HouseX + 0.11f, 1.5f, z), Vector3.UnitX);
        }
        Porthole(w, new Vector3(-1.9f, 1.5f, HouseZ0 - 0.11f), Vector3.UnitZ);
        Porthole(w, new Vector3(1.9f, 1.5f, HouseZ0 - 0.11f), Vector3.UnitZ);
        Porthole(w, new Vector3(-1.9f, 1.5f, HouseZ1 + 0.11f), Vector3.UnitZ);
        Porthole(w, new Vector3(1.9f, 1.5f, HouseZ1 + 0.11f), Vector3.UnitZ);

        BuildCabinA(kit, spots);
        BuildCabinB(kit, spots);
        BuildGalley(kit, spots);
        BuildStoreroom(kit, spots);

        // At the height of the runner's top, 0.03, because the spot lies on the runner and not on
        // the bare floor.
        spots.Add(new ShipSpot(new Vector3(0f, 0.03f, -1.2f), ShipSpotKind.Floor, "corridor"));
        spots.Add(new ShipSpot(new Vector3(0.1f, 0.03f, -6.9f), ShipSpotKind.Person, "corridor"));
        // Two lamps for the corridor, then one for each of the four rooms, hung 0.25 below the
        // ceiling.
        lamps.Add(new Vector3(0f, 2.35f, -5f));
        lamps.Add(new Vector3(0f, 2.35f, 1f));
        lamps.Add(new Vector3(-1.9f, 2.35f, -5.2f));
        lamps.Add(new Vector3(1.9f, 2.35f, -5.2f));
        lamps.Add(new Vector3(-1.9f, 2.35f, 0.8f));
        lamps.Add(new Vector3(1.9f, 2.35f, 0.8f));
        // This lamp and the next hang outside, 0.25 beyond the end walls, and light the doorways
        // from the deck.
        lamps.Add(new Vector3(0f, 2.3f, HouseZ0 - 0.25f));
        lamps.Add(new Vector3(0f, 2.3f, HouseZ1 + 0.25f));
    }

    /// <summary>
    /// Draws two jambs and a head round a door, without solids. With acrossX the wall runs along x
    /// and the opening is 1.2 wide; otherwise it runs along z and the opening is 1.0 wide, so the
    /// gap given to kit.Wall must match. The y of the given point is not used: a door stands on the
    /// deck.
    /// </summary>
    private static void DoorTrim(MeshBuilder w, Vector3 at, bool acrossX)
    {
        var c = Color.FromHex("#4a3a2c");
        if (acrossX)
        {
            // Reaching 0.14 to both sides lets the trim stand 4 cm out of the 0.2 thick outer
            // walls.
            ShipKit.Span(w, new Vector3(at.X - 0.68f, 0f, at.Z - 0.14f), new Vector3(at.X - 0.6f, 2.18f, at.Z + 0.14f), c);
            ShipKit.Span(w, new Vector3(at.X + 0.6f, 0f, at.Z - 0.14f), new Vector3(at.X + 0.68f, 2.18f, at.Z + 0.14f), c);
            ShipKit.Span(w, new Vector3(at.X - 0.68f, 2.1f, at.Z - 0.14f), new Vector3(at.X + 0.68f, 2.18f, at.Z + 0.14f), c);
        }
        else
        {
            ShipKit.Span(w, new Vector3(at.X - 0.14f, 0f, at.Z - 0.58f), new Vector3(at.X + 0.14f, 2.18f, at.Z - 0.5f), c);
            ShipKit.Span(w, new Vector3(at.X - 0.14f, 0f, at.Z + 0.5f), new Vector3(at.X + 0.14f, 2.18f, at.Z + 0.58f), c);
            ShipKit.Span(w, new Vector3(at.X - 0.14f, 2.1f, at.Z - 0.58f), new Vector3(at.X + 0.14f, 2.18f, at.Z + 0.58f), c);
        }
    }

    /// <summary>
    /// The normal merely picks the thin axis; its sign makes no difference, since frame and glass
    /// are symmetric about the point.
    /// </summary>
    private static void Porthole(MeshBuilder w, Vector3 at, Vector3 normal)
    {
        bool x = MathF.Abs(normal.X) > 0.5f;
        var frame = x ? new Vector3(0.06f, 0.5f, 0.5f) : new Vector3(0.5f, 0.5f, 0.06f);
        var glass = x ? new Vector3(0.08f, 0.36f, 0.36f) : new Vector3(0.36f, 0.36f, 0.08f);
        w.Box(at, frame, Color.FromHex("#6f6a5c"));
        // The glass is 2 cm deeper than the frame, so it stands 1 cm proud of it on either side
        // and is not hidden inside.
        w.Box(at, glass, WindowLit, shade: 0f);
    }

    /// <summary>
    /// A double bunk with its head at the z0 end. It expects x0 &lt; x1 and z0 &lt; z1, stands on
    /// the main deck level, and adds one small-item spot on the lower bed.
    /// </summary>
    private static void Bunk(ShipKit kit, float x0, float x1, float z0, float z1, List<ShipSpot> spots, string room)
    {
        var p = kit.Props;
        kit.SolidSpan(p, new Vector3(x0, 0f, z0), new Vector3(x1, 0.42f, z1), PropMeshes.DarkWood);
        ShipKit.Span(p, new Vector3(x0 + 0.04f, 0.42f, z0 + 0.04f), new Vector3(x1 - 0.04f, 0.55f, z1 - 0.04f), Mattress);
        // Starts 0.5 from the head so that it leaves the pillow, which ends at 0.42, uncovered.
        ShipKit.Span(p, new Vector3(x0 + 0.04f, 0.55f, z0 + 0.5f), new Vector3(x1 - 0.04f, 0.6f, z1 - 0.04f), Blanket);
        ShipKit.Span(p, new Vector3(x0 + 0.1f, 0.55f, z0 + 0.06f), new Vector3(x1 - 0.1f, 0.68f, z0 + 0.42f), Color.FromHex("#d9d2c0"));
        // Upper bunk on four posts.
        foreach (var (px, pz) in new[] { (x0, z0), (x1 - 0.08f, z0), (x0, z1 - 0.08f), (x1 - 0.08f, z1 - 0.08f) })
            kit.SolidSpan(p, new Vector3(px, 0f, pz), new Vector3(px + 0.08f, 1.75f, pz + 0.08f), PropMeshes.DarkWood);
        // The upper bed's underside at 1.3 leaves 0.7 free over the blanket, where the loot spot
        // lies.
        kit.SolidSpan(p, new Vector3(x0, 1.3f, z0), new Vector3(x1, 1.42f, z1), PropMeshes.DarkWood);
        ShipKit.Span(p, new Vector3(x0 + 0.04f, 1.42f, z0 + 0.04f), new Vector3(x1 - 0.04f, 1.52f, z1 - 0.04f), Mattress);
        // On the blanket's top at 0.6, and 62% of the way to the foot to keep off the pillow. For
        // a bunk from z -7.85 to -5.85 that is z = -6.61.
        spots.Add(new ShipSpot(new Vector3((x0 + x1) * 0.5f, 0.6f, z0 + (z1 - z0) * 0.62f), ShipSpotKind.Shelf, room));
    }

    /// <summary>
    /// Height is counted from baseY, the floor the table stands on. No loot spot is added here;
    /// callers place their own at baseY + height.
    /// </summary>
    private static void Table(ShipKit kit, float x0, float x1, float z0, float z1, float height, Color top, float baseY = 0f)
    {
        var p = kit.Props;
        ShipKit.Span(p, new Vector3(x0, baseY + height - 0.06f, z0), new Vector3(x1, baseY + height, z1), top);
        foreach (var (px, pz) in new[] { (x0 + 0.05f, z0 + 0.05f), (x1 - 0.11f, z0 + 0.05f), (x0 + 0.05f, z1 - 0.11f), (x1 - 0.11f, z1 - 0.11f) })
            ShipKit.Span(p, new Vector3(px, baseY, pz), new Vector3(px + 0.06f, baseY + height - 0.06f, pz + 0.06f), PropMeshes.DarkWood);
        // One block from floor to table top replaces solids for the top and legs, so nobody can
        // walk or get caught underneath. For the chart table, with baseY 2.85 and height 0.95, its
        // centre is at y = 3.325.
        kit.Invisible(new Vector3((x0 + x1) * 0.5f, baseY + height * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, height, z1 - z0));
    }

    /// <summary>
    /// Shelves along z, with one spot at the middle of each board. The heights in boards are the
    /// boards' upper faces above the main deck; the list needs at least one entry and must rise,
    /// because the last one sets the height of the end panels.
    /// </summary>
    private static void Shelf(ShipKit kit, float x0, float x1, float z0, float z1, float[] boards, Color wood, List<ShipSpot> spots, string room)
    {
        var p = kit.Props;
        // Carries the end panels 0.35 above the highest board: 1.95 for a top board at 1.6.
        float topY = boards[^1] + 0.35f;
        kit.SolidSpan(p, new Vector3(x0, 0f, z0), new Vector3(x1, topY, z0 + 0.05f), wood);
        kit.SolidSpan(p, new Vector3(x0, 0f, z1 - 0.05f), new Vector3(x1, topY, z1), wood);
        foreach (float y in boards)
        {
            // The board hangs 4 cm down from y, so the spot added at y rests right on it.
            kit.SolidSpan(p, new Vector3(x0, y - 0.04f, z0), new Vector3(x1, y, z1), MeshBuilder.Shade(wood, -0.05f));
            spots.Add(new ShipSpot(new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f), ShipSpotKind.Shelf, room));
        }
        // A few jars and tins for clutter at the ends of the boards.
        foreach (float y in boards)
        {
            // The jars stand 0.2 in from the ends and leave the middle, where the loot goes, to
            // the spot.
            p.Cylinder(new Vector3((x0 + x1) * 0.5f, y, z0 + 0.2f), 0.07f, 0.18f, 6, Color.FromHex("#8a9a6a"));
            p.Cylinder(new Vector3((x0 + x1) * 0.5f, y, z1 - 0.2f), 0.06f, 0.14f, 6, Color.FromHex("#b5a27a"));
        }
    }

    /// <summary>
    /// Everything here must stay clear of the corridor door at z -5.7 to -4.7, which the furniture
    /// does by keeping to the outer wall and the two ends.
    /// </summary>
    private static void BuildCabinA(ShipKit kit, List<ShipSpot> spots)
    {
        // Port aft cabin: x -3..-0.75, z -8..-2.5.
        Bunk(kit, -2.85f, -2.05f, -7.85f, -5.85f, spots, "cabinA");
        Table(kit, -1.9f, -1.15f, -3.55f, -2.8f, 0.78f, PropMeshes.Wood);
        // The y repeats the height of the table above; change both together.
        spots.Add(new ShipSpot(new Vector3(-1.52f, 0.78f, -3.17f), ShipSpotKind.Shelf, "cabinA"));
        kit.SolidSpan(kit.Props, new Vector3(-2.85f, 0f, -3.6f), new Vector3(-2.3f, 0.45f, -2.7f), Color.FromHex("#6b5138"));
        // Floor spots indoors use 0.03, just above the floor's top at 0.02.
        spots.Add(new ShipSpot(new Vector3(-1.7f, 0.03f, -5.3f), ShipSpotKind.Floor, "cabinA"));
        spots.Add(new ShipSpot(new Vector3(-2.3f, 0.03f, -4.3f), ShipSpotKind.Cat, "cabinA"));
        // A rug.
        ShipKit.Span(kit.Props, new Vector3(-2.0f, 0.02f, -5.6f), new Vector3(-1.1f, 0.035f, -4.0f), Color.FromHex("#3f5a4a"));
    }

    /// <summary>
    /// Laid out round the door at z -4.4 to -3.4, with the bunk and tall cupboard against the outer
    /// side.
    /// </summary>
    private static void BuildCabinB(ShipKit kit, List<ShipSpot> spots)
    {
        // Starboard aft cabin: x 0.75..3, z -8..-2.5.
        Bunk(kit, 2.05f, 2.85f, -7.85f, -5.85f, spots, "cabinB");
        Table(kit, 1.05f, 2.0f, -3.3f, -2.7f, 0.8f, PropMeshes.Wood);
        spots.Add(new ShipSpot(new Vector3(1.55f, 0.8f, -3.0f), ShipSpotKind.Shelf, "cabinB"));
        kit.SolidSpan(kit.Props, new Vector3(2.3f, 0f, -4.6f), new Vector3(2.88f, 2.0f, -3.4f), Color.FromHex("#6b4a30"));
        // A thin strip 1 cm in front of the cupboard's face, drawn as the line between its doors.
        ShipKit.Span(kit.Props, new Vector3(2.29f, 0.3f, -4.05f), new Vector3(2.3f, 1.9f, -3.95f), PropMeshes.DarkWood);
        spots.Add(new ShipSpot(new Vector3(1.4f, 0.03f, -6.9f), ShipSpotKind.Floor, "cabinB"));
        spots.Add(new ShipSpot(new Vector3(1.6f, 0.03f, -5.0f), ShipSpotKind.Person, "cabinB"));
    }

    /// <summary>
    /// Spots lie on the table, the counter, both shelf boards and the floor, and a person may wait
    /// beside the outer door.
    /// </summary>
    private static void BuildGalley(ShipKit kit, List<ShipSpot> spots)
    {
        // Port fore galley: x -3..-0.75, z -2.5..4.
        Table(kit, -2.35f, -1.45f, -1.6f, 1.7f, 0.78f, Color.FromHex("#a2784a"));
        // Two spots share the long table, 1.7 apart, both at its height of 0.78.
        spots.Add(new ShipSpot(new Vector3(-1.9f, 0.78f, -0.8f), ShipSpotKind.Shelf, "galley"));
        spots.Add(new ShipSpot(new Vector3(-1.9f, 0.78f, 0.9f), ShipSpotKind.Shelf, "galley"));
        // Benches either side of the table.
        kit.SolidSpan(kit.Props, new Vector3(-2.85f, 0f, -1.5f), new Vector3(-2.55f, 0.45f, 1.6f), PropMeshes.DarkWood);
        kit.SolidSpan(kit.Props, new Vector3(-1.25f, 0f, -1.5f), new Vector3(-0.95f, 0.45f, 1.6f), PropMeshes.DarkWood);
        // Counter and stove along the fore wall.
        kit.SolidSpan(kit.Props, new Vector3(-2.9f, 0f, 3.3f), new Vector3(-1.1f, 0.92f, 3.9f), Color.FromHex("#8a8c86"));
        ShipKit.Span(kit.Props, new Vector3(-2.7f, 0.92f, 3.4f), new Vector3(-2.2f, 0.96f, 3.8f), PropMeshes.Iron);
        kit.Props.Cylinder(new Vector3(-1.6f, 0.92f, 3.6f), 0.16f, 0.22f, 8, Color.FromHex("#9a9a92"));
        // Sits between the stove plate, which ends at x = -2.2, and the pot, whose near side is at
        // -1.76.
        spots.Add(new ShipSpot(new Vector3(-1.95f, 0.92f, 3.6f), ShipSpotKind.Shelf, "galley"));
        // Two boards, so this call adds two spots by itself.
        Shelf(kit, -2.9f, -2.55f, -2.3f, -1.65f, new[] { 0.9f, 1.45f }, PropMeshes.Wood, spots, "galley");
        spots.Add(new ShipSpot(new Vector3(-1.9f, 0.03f, 2.5f), ShipSpotKind.Floor, "galley"));
        spots.Add(new ShipSpot(new Vector3(-2.3f, 0.03f, 2.6f), ShipSpotKind.Person, "galley"));
    }

    /// <summary>
    /// The two shelves bring five spots through Shelf; the crate stack and the floor add the
    /// others.
    /// </summary>
    private static void BuildStoreroom(ShipKit kit, List<ShipSpot> spots)
    {
        // Starboard fore storeroom: x 0.75..3, z -2.5..4.
        Shelf(kit, 2.5f, 2.88f, -0.1f, 1.9f, new[] { 0.5f, 1.05f, 1.6f }, Color.FromHex("#7a5a3a"), spots, "store");
        Shelf(kit, 2.5f, 2.88f, 2.1f, 3.85f, new[] { 0.5f, 1.05f }, Color.FromHex("#7a5a3a"), spots, "store");
        kit.Solid(kit.Props, new Vector3(1.35f, 0.35f, 3.35f), new Vector3(0.7f, 0.7f, 0.7f), PropMeshes.Wood);
        // Centre 0.95 and size 0.5 rest this crate on the lower one's top at 0.7, and its own top
        // at 1.2 is the height of the spot below.
        kit.Solid(kit.Props, new Vector3(1.3f, 0.95f, 3.4f), new Vector3(0.5f, 0.5f, 0.5f), MeshBuilder.Shade(PropMeshes.Wood, 0.1f));
        spots.Add(new ShipSpot(new Vector3(1.3f, 1.2f, 3.4f), ShipSpotKind.Shelf, "store"));
        kit.Props.Cylinder(new Vector3(1.3f, 0f, -1.9f), 0.3f, 0.9f, 8, PropMeshes.DarkWood, PropMeshes.Wood, 0.08f);
        // The barrel is drawn without a solid, so a square block of its diameter and height stands
        // in its place.
        kit.Invisible(new Vector3(1.3f, 0.45f, -1.9f), new Vector3(0.6f, 0.9f, 0.6f));
        spots.Add(new ShipSpot(new Vector3(1.6f, 0.03f, 1.0f), ShipSpotKind.Floor, "store"));
        // Sacks on the floor.
        kit.Props.Box(new Vector3(2.1f, 0.18f, -2.0f), new Vector3(0.55f, 0.36f, 0.4f), Canvas, MathUtil.Euler(0f, 20f, 0f));
    }

    // ---------------------------------------------------------------- upper deck

    private static void BuildUpperDeck(ShipKit kit, List<ShipSpot> spots, List<Vector3> lamps)
    {
        var w = kit.House;
        var p = kit.Props;
        // Heights in this method are built on y, apart from the stairs, which rise from the main
        // deck.
        float y = UpperDeck;
        // The rail stands 0.1 outside the house walls but within the roof slab, which overhangs by
        // 0.15.
        float ex = HouseX + 0.1f, z0 = HouseZ0 - 0.1f, z1 = HouseZ1 + 0.1f;
        // Rail round the edge, open at the top of the stairs (starboard aft corner).
        var railColor = RailTop;
        // Ends at x = 1.5, leaving the corner up to 3.1 open for the stairs at x 1.6 to 2.9.
        ShipKit.Railing(w, new Vector2(-ex, z0), new Vector2(1.5f, z0), y, 1.0f, railColor);
        ShipKit.Railing(w, new Vector2(-ex, z0), new Vector2(-ex, z1), y, 1.0f, railColor);
        ShipKit.Railing(w, new Vector2(-ex, z1), new Vector2(ex, z1), y, 1.0f, railColor);
        ShipKit.Railing(w, new Vector2(ex, z0), new Vector2(ex, z1), y, 1.0f, railColor);
        // These four walls repeat the four railing lines, since the railings are used here as
        // drawing alone; an edit to one set belongs in the other, above all at the stair opening.
        kit.InvisibleWall(new Vector2(-ex, z0), new Vector2(1.5f, z0), y, y + 1.05f);
        kit.InvisibleWall(new Vector2(-ex, z0), new Vector2(-ex, z1), y, y + 1.05f);
        kit.InvisibleWall(new Vector2(-ex, z1), new Vector2(ex, z1), y, y + 1.05f);
        kit.InvisibleWall(new Vector2(ex, z0), new Vector2(ex, z1), y, y + 1.05f);

        // Wheelhouse: x -2..2, z 0.5..4.1, door in its aft wall.
        const float wx = 2f, wz0 = 0.5f, wz1 = 4.1f, wh = 2.3f;
        // The gap 1.5 to 2.5 from x = -2 puts the door at x -0.5 to 0.5. The lintel is given as an
        // absolute height, so it needs y added.
        kit.Wall(w, new Vector2(-wx, wz0), new Vector2(wx, wz0), y, y + wh, 0.16f, HouseWhite, y + 2.0f, (1.5f, 2.5f));
        kit.Wall(w, new Vector2(-wx, wz1), new Vector2(wx, wz1), y, y + 1.05f, 0.16f, HouseWhite);
        kit.Wall(w, new Vector2(-wx, wz0), new Vector2(-wx, wz1), y, y + wh, 0.16f, HouseWhite);
        kit.Wall(w, new Vector2(wx, wz0), new Vector2(wx, wz1), y, y + wh, 0.16f, HouseWhite);
        // Front windows above the low front wall: dark glass with mullions; the glass still stops the player.
        ShipKit.Span(w, new Vector3(-wx, y + 1.05f, wz1 - 0.04f), new Vector3(wx, y + wh - 0.25f, wz1 + 0.04f), WindowDark, 0f);
        // Covers y + 1.05 to y + 2.15, from the low wall's top upward, in place of a solid for the
        // glass.
        kit.Invisible(new Vector3(0f, y + 1.6f, wz1), new Vector3(2f * wx, 1.1f, 0.16f));
        for (float x = -wx; x <= wx + 0.01f; x += 1f)
            ShipKit.Span(w, new Vector3(x - 0.05f, y + 1.05f, wz1 - 0.08f), new Vector3(x + 0.05f, y + wh - 0.2f, wz1 + 0.08f), HouseWhite);
        ShipKit.Span(w, new Vector3(-wx, y + wh - 0.25f, wz1 - 0.08f), new Vector3(wx, y + wh, wz1 + 0.08f), HouseWhite);
        // Side windows, lit from within.
        ShipKit.Span(w, new Vector3(-wx - 0.1f, y + 1.2f, 1.6f), new Vector3(-wx + 0.1f, y + 1.8f, 3.2f), WindowLit, 0f);
        // At 0.2 deep against a wall of 0.16, the pane shows 2 cm on both the inside and the
        // outside.
        ShipKit.Span(w, new Vector3(wx - 0.1f, y + 1.2f, 1.6f), new Vector3(wx + 0.1f, y + 1.8f, 3.2f), WindowLit, 0f);
        kit.SolidSpan(w, new Vector3(-wx - 0.2f, y + wh, wz0 - 0.2f), new Vector3(wx + 0.2f, y + wh + 0.18f, wz1 + 0.25f), Roof);
        // Inside: the wheel on its pedestal, a chart table and the console under the windows.
        kit.SolidSpan(p, new Vector3(-0.18f, y, 3.0f), new Vector3(0.18f, y + 0.95f, 3.3f), Color.FromHex("#6a5a48"));
        Wheel(p, new Vector3(0f, y + 1.15f, 2.95f));
        // The last argument lifts the table to the upper deck; without it the table would stand on
        // the main deck.
        Table(kit, -1.85f, -0.95f, 1.0f, 2.4f, 0.95f, Color.FromHex("#8e6a44"), y);
        ShipKit.Span(p, new Vector3(-1.75f, y + 0.95f, 1.2f), new Vector3(-1.1f, y + 0.955f, 1.9f), Color.FromHex("#d8ccaa"));
        // Past the chart, which ends at z = 1.9, but still on the table, which ends at 2.4.
        spots.Add(new ShipSpot(new Vector3(-1.4f, y + 0.95f, 2.1f), ShipSpotKind.Shelf, "bridge"));
        kit.SolidSpan(p, new Vector3(0.5f, y, 3.55f), new Vector3(1.85f, y + 1.0f, 4.0f), Steel);
        ShipKit.Span(p, new Vector3(0.7f, y + 1.0f, 3.7f), new Vector3(0.9f, y + 1.06f, 3.85f), Color.FromHex("#c0453a"));
        ShipKit.Span(p, new Vector3(1.1f, y + 1.0f, 3.7f), new Vector3(1.3f, y + 1.06f, 3.85f), Color.FromHex("#6ac07a"));
        // On the console's top, clear of the two coloured buttons that end at x = 1.3.
        spots.Add(new ShipSpot(new Vector3(1.5f, y + 1.0f, 3.75f), ShipSpotKind.Shelf, "bridge"));
        spots.Add(new ShipSpot(new Vector3(1.2f, y + 0.01f, 1.3f), ShipSpotKind.Floor, "bridge"));
        spots.Add(new ShipSpot(new Vector3(-1.2f, y + 0.01f, 3.3f), ShipSpotKind.Person, "bridge"));
        lamps.Add(new Vector3(0f, y + 2.05f, 2.2f));

        // Funnel and vents on the open part of the upper deck.
        p.Cylinder(new Vector3(-1.8f, y, -5.5f), 0.75f, 2.4f, 10, Funnel, Funnel);
        p.Cylinder(new Vector3(-1.8f, y + 2.4f, -5.5f), 0.78f, 0.4f, 10, Color.FromHex("#1c1c1c"), Color.FromHex("#0c0c0c"));
        // A radius 2 cm larger than the funnel's keeps the band visible on its surface.
        p.Cylinder(new Vector3(-1.8f, y + 1.6f, -5.5f), 0.77f, 0.2f, 10, HullStripe);
        // One square block for the funnel and its cap together: 2.4 + 0.4 = 2.8 high.
        kit.Invisible(new Vector3(-1.8f, y + 1.4f, -5.5f), new Vector3(1.5f, 2.8f, 1.5f));
        Vent(kit, new Vector3(1.6f, y, -5.8f));
        Vent(kit, new Vector3(-2.3f, y, -1.6f));
        // A life-raft canister and a locker.
        kit.Solid(p, new Vector3(1.2f, y + 0.3f, -2.6f), new Vector3(0.6f, 0.6f, 1.1f), HullStripe);
        // Slightly larger than the canister in x and z, so it reads as a strap round it.
        p.Box(new Vector3(1.2f, y + 0.3f, -2.6f), new Vector3(0.62f, 0.1f, 1.12f), Color.FromHex("#c0453a"));
        kit.Solid(p, new Vector3(2.3f, y + 0.4f, -1.0f), new Vector3(0.8f, 0.8f, 1.2f), Color.FromHex("#d0a040"));
        // The locker is 0.8 high and centred at 0.4, so this is its top.
        spots.Add(new ShipSpot(new Vector3(2.3f, y + 0.8f, -1.0f), ShipSpotKind.Shelf, "upper"));
        spots.Add(new ShipSpot(new Vector3(0.1f, y + 0.01f, -6.7f), ShipSpotKind.Floor, "upper"));
        spots.Add(new ShipSpot(new Vector3(-0.6f, y + 0.01f, -3.4f), ShipSpotKind.Cat, "upper"));
        lamps.Add(new Vector3(2.2f, y + 2.0f, 0.35f));

        // Stairs up the starboard side of the aft face.
        kit.Stairs(p, 1.6f, 2.9f, new Vector3(0f, 0f, -12.9f), new Vector3(0f, UpperDeck, HouseZ0 - 0.15f), 15, Color.FromHex("#7f7a70"), Steel);
        ShipKit.Railing(p, new Vector2(2.98f, -12.9f), new Vector2(2.98f, HouseZ0 - 0.15f), 0f, 1f, RailTop, 5f);
        // The handrail follows the slope: draw it as a single sloped bar.
        var slope = Vector3.Normalize(new Vector3(0f, UpperDeck, 12.9f + HouseZ0 - 0.15f));
        // Length of the stair slope from rise 2.85 and run 12.9 - 8.15 = 4.75, about 5.54. The
        // -12.9 and HouseZ0 - 0.15 must stay equal to the ends passed to kit.Stairs.
        float slopeLen = MathF.Sqrt(UpperDeck * UpperDeck + MathF.Pow(12.9f + HouseZ0 - 0.15f, 2f));
        // The bar's middle sits at half the rise plus 1, so it runs parallel to the stairs one
        // unit above them.
        p.Box(new Vector3(2.98f, UpperDeck * 0.5f + 1f, (-12.9f + HouseZ0 - 0.15f) * 0.5f), new Vector3(0.07f, 0.07f, slopeLen), RailTop, MathUtil.LookRotation(slope));
        p.Box(new Vector3(1.52f, UpperDeck * 0.5f + 1f, (-12.9f + HouseZ0 - 0.15f) * 0.5f), new Vector3(0.07f, 0.07f, slopeLen), RailTop, MathUtil.LookRotation(slope));
    }

    /// <summary>
    /// Draws the wheel upright in the x-y plane, round its hub.
    /// </summary>
    private static void Wheel(MeshBuilder p, Vector3 at)
    {
        var c = Color.FromHex("#8a5a30");
        for (int i = 0; i < 8; i++)
        {
            // Each bar passes through the hub, so eight bars over half a turn give sixteen spoke
            // ends. They reach 0.45, past the rim at 0.34, and form the handles.
            var q = MathUtil.Euler(0f, 0f, i * 22.5f);
            p.Box(at, new Vector3(0.9f, 0.05f, 0.05f), c, q);
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            var q = MathUtil.Euler(0f, 0f, -i * 30f);
            p.Box(at + new Vector3(MathF.Cos(a) * 0.34f, MathF.Sin(a) * 0.34f, 0f), new Vector3(0.06f, 0.2f, 0.06f), c, q);
        }
    }

    /// <summary>
    /// A pipe with a cowl that opens toward the bow. One upright block serves as the solid for pipe
    /// and cowl, and no loot spot is added.
    /// </summary>
    private static void Vent(ShipKit kit, Vector3 at)
    {
        kit.Props.Cylinder(at, 0.18f, 0.9f, 8, HullStripe);
        kit.Props.Box(at + new Vector3(0f, 1.0f, 0.12f), new Vector3(0.5f, 0.45f, 0.35f), HullStripe, MathUtil.Euler(-20f, 0f, 0f));
        kit.Props.Box(at + new Vector3(0f, 1.0f, 0.26f), new Vector3(0.38f, 0.34f, 0.08f), Color.FromHex("#1a1a1a"), MathUtil.Euler(-20f, 0f, 0f), 0f);
        kit.Invisible(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 1.2f, 0.45f));
    }

    // ---------------------------------------------------------------- open decks

    private static void BuildOpenDecks(ShipKit kit, List<ShipSpot> spots, List<Vector3> lamps)
    {
        var p = kit.Props;
        // Fore deck: cargo hatch, mast, windlass, cargo.
        // A low steel coaming under a dark tarpaulin lashed both ways: nothing about it should read
        // as a boat (light cover and cross battens did, and newcomers carried their loads to it).
        kit.SolidSpan(p, new Vector3(-2f, 0f, 7.6f), new Vector3(2f, 0.45f, 11.2f), Rust);
        // Drawn 5 cm inside the coaming on every side, so the steel edge stays visible.
        ShipKit.Span(p, new Vector3(-1.95f, 0.45f, 7.65f), new Vector3(1.95f, 0.52f, 11.15f), Color.FromHex("#2d3a2e"));
        foreach (float z in new[] { 8.2f, 9.4f, 10.6f })
            ShipKit.Span(p, new Vector3(-2.02f, 0.05f, z), new Vector3(2.02f, 0.55f, z + 0.06f), Color.FromHex("#a08f6a"));
        foreach (float x in new[] { -1.0f, 1.0f })
            ShipKit.Span(p, new Vector3(x, 0.05f, 7.57f), new Vector3(x + 0.06f, 0.55f, 11.23f), Color.FromHex("#a08f6a"));
        // At 0.56, just over the lashings' top at 0.55, so an item rests above the straps as well
        // as the cover.
        spots.Add(new ShipSpot(new Vector3(-0.9f, 0.56f, 8.3f), ShipSpotKind.Shelf, "fore"));
        spots.Add(new ShipSpot(new Vector3(1.0f, 0.56f, 10.4f), ShipSpotKind.Shelf, "fore"));

        const float mastZ = 16.6f;
        p.Cylinder(new Vector3(0f, 0f, mastZ), 0.17f, 9.5f, 8, Steel);
        p.Box(new Vector3(0f, 7.2f, mastZ), new Vector3(4.2f, 0.12f, 0.12f), Steel);
        // Just the lowest 3 units are solid, which is as much as someone on deck can meet; the
        // mast itself is 9.5 high.
        kit.Invisible(new Vector3(0f, 1.5f, mastZ), new Vector3(0.36f, 3f, 0.36f));
        // Slightly above the masthead.
        lamps.Add(new Vector3(0f, 9.7f, mastZ));
        // Set aft by 0.2, outside the mast's radius of 0.17, so the lamp is not buried in it.
        lamps.Add(new Vector3(0f, 3.6f, mastZ - 0.2f));
        // Stays from the masthead to the stem and the sides (thin dark bars).
        Stay(p, new Vector3(0f, 9.2f, mastZ), new Vector3(0f, 1f, 19.3f));
        Stay(p, new Vector3(0f, 7.2f, mastZ), new Vector3(-4.8f, 1f, 11f));
        Stay(p, new Vector3(0f, 7.2f, mastZ), new Vector3(4.8f, 1f, 11f));

        // The anchor windlass right in the bow.
        kit.SolidSpan(p, new Vector3(-0.6f, 0f, 17.7f), new Vector3(0.6f, 0.55f, 18.4f), Color.FromHex("#3a4448"));
        p.Cylinder(new Vector3(-0.75f, 0.28f, 18.05f), 0.2f, 0.1f, 8, PropMeshes.Iron);
        p.Cylinder(new Vector3(0.7f, 0.28f, 18.05f), 0.2f, 0.1f, 8, PropMeshes.Iron);

        Crate(kit, new Vector3(3.6f, 0f, 8.4f), 0.9f, 10f);
        // Its foot is at 0.9, the size of the crate below; its top at 1.6 is where the spot for
        // this stack goes.
        Crate(kit, new Vector3(3.6f, 0.9f, 8.4f), 0.7f, -15f);
        Crate(kit, new Vector3(-3.7f, 0f, 9.2f), 0.85f, 30f);
        Barrel(kit, new Vector3(2.6f, 0f, 14.2f));
        Barrel(kit, new Vector3(3.0f, 0f, 13.4f));
        spots.Add(new ShipSpot(new Vector3(3.6f, 1.6f, 8.4f), ShipSpotKind.Shelf, "fore"));
        spots.Add(new ShipSpot(new Vector3(-3.7f, 0.85f, 9.2f), ShipSpotKind.Shelf, "fore"));
        // Spots on the open deck use 0.02, just above the planks at 0.
        spots.Add(new ShipSpot(new Vector3(-2.6f, 0.02f, 14.4f), ShipSpotKind.Floor, "fore"));
        spots.Add(new ShipSpot(new Vector3(-1.3f, 0.02f, 15.6f), ShipSpotKind.Person, "fore"));
        spots.Add(new ShipSpot(new Vector3(-3.6f, 0.02f, 5.2f), ShipSpotKind.Cat, "fore"));
        spots.Add(new ShipSpot(new Vector3(4.0f, 0.02f, 1.8f), ShipSpotKind.Floor, "starboard"));
        spots.Add(new ShipSpot(new Vector3(-4.1f, 0.02f, -1.0f), ShipSpotKind.Floor, "port"));

        // Aft deck: a winch, cargo and coiled rope.
        kit.SolidSpan(p, new Vector3(-0.8f, 0f, -16.4f), new Vector3(0.8f, 0.7f, -15.4f), Color.FromHex("#4a5358"));
        p.Cylinder(new Vector3(-0.5f, 0.7f, -15.9f), 0.3f, 0.1f, 8, PropMeshes.Iron);
        Crate(kit, new Vector3(3.5f, 0f, -16.3f), 0.9f, 5f);
        Crate(kit, new Vector3(2.5f, 0f, -16.6f), 0.8f, -20f);
        Crate(kit, new Vector3(3.4f, 0.9f, -16.2f), 0.7f, 25f);
        Crate(kit, new Vector3(-3.6f, 0f, -16.2f), 0.85f, 12f);
        Barrel(kit, new Vector3(-2.5f, 0f, -16.8f));
        Barrel(kit, new Vector3(-4.3f, 0f, -14.6f));
        for (int i = 0; i < 3; i++)
            p.Cylinder(new Vector3(1.4f, i * 0.06f, -14.8f), 0.42f - i * 0.08f, 0.06f, 10, Canvas);
        // On the winch's top at 0.7, beside the drum, which ends at x = -0.2.
        spots.Add(new ShipSpot(new Vector3(0f, 0.7f, -15.9f), ShipSpotKind.Shelf, "aft"));
        spots.Add(new ShipSpot(new Vector3(3.5f, 0.9f, -16.3f), ShipSpotKind.Shelf, "aft"));
        spots.Add(new ShipSpot(new Vector3(-3.6f, 0.85f, -16.2f), ShipSpotKind.Shelf, "aft"));
        spots.Add(new ShipSpot(new Vector3(-1.8f, 0.02f, -12.4f), ShipSpotKind.Floor, "aft"));
        spots.Add(new ShipSpot(new Vector3(0.4f, 0.02f, -17.2f), ShipSpotKind.Person, "aft"));
        spots.Add(new ShipSpot(new Vector3(4.2f, 0.02f, -10.5f), ShipSpotKind.Cat, "aft"));
        // A pair of lamps, one per side, 0.1 above the posts drawn below; move lamp and post
        // together.
        lamps.Add(new Vector3(-4.85f, 1.9f, -13.5f));
        lamps.Add(new Vector3(4.85f, 1.9f, -13.5f));
        // Lamp posts on the bulwark for those lamps.
        ShipKit.Span(p, new Vector3(-4.92f, 1.05f, -13.55f), new Vector3(-4.82f, 1.8f, -13.45f), Steel);
        ShipKit.Span(p, new Vector3(4.82f, 1.05f, -13.55f), new Vector3(4.92f, 1.8f, -13.45f), Steel);

        // Life rings on the house walls.
        LifeRing(p, new Vector3(-HouseX - 0.12f, 1.4f, -6.4f), true);
        LifeRing(p, new Vector3(HouseX + 0.12f, 1.4f, 2.6f), true);
    }

    /// <summary>
    /// A thin bar between two points: centred halfway, as long as their distance and turned along
    /// it. The points must differ. It gets no solid, so nothing collides with the rigging.
    /// </summary>
    private static void Stay(MeshBuilder p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        p.Box((a + b) * 0.5f, new Vector3(0.03f, 0.03f, d.Length()), Color.FromHex("#202426"), MathUtil.LookRotation(Vector3.Normalize(d)));
    }

    /// <summary>
    /// Foot is the middle of the crate's underside and yaw is in degrees. No spot is added, so the
    /// caller places one at foot.Y + size where it wants loot.
    /// </summary>
    private static void Crate(ShipKit kit, Vector3 foot, float size, float yaw)
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size), PropMeshes.Wood);
        // Half the size plus half the batten's 2 cm thickness, which lays the battens flat against
        // the faces.
        float s = size * 0.5f + 0.01f;
        foreach (float y in new[] { size * 0.15f, size * 0.85f })
        {
            m.Box(new Vector3(0f, y, s), new Vector3(size, 0.08f, 0.02f), PropMeshes.DarkWood);
            m.Box(new Vector3(0f, y, -s), new Vector3(size, 0.08f, 0.02f), PropMeshes.DarkWood);
            m.Box(new Vector3(s, y, 0f), new Vector3(0.02f, 0.08f, size), PropMeshes.DarkWood);
            m.Box(new Vector3(-s, y, 0f), new Vector3(0.02f, 0.08f, size), PropMeshes.DarkWood);
        }
        var q = MathUtil.Euler(0f, yaw, 0f);
        // The crate is modelled round its own foot, so it has to be turned first and moved second;
        // in the other order it would swing round the ship's origin.
        kit.Props.Append(m, Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(foot));
        // Takes the same rotation as the drawing, so the solid's corners match the crate's.
        kit.Invisible(foot + new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size), q);
    }

    /// <summary>
    /// The solid is an unturned square block a little wider than the body, so the barrel is
    /// blockier to walk into than it looks.
    /// </summary>
    private static void Barrel(ShipKit kit, Vector3 foot)
    {
        kit.Props.Cylinder(foot, 0.34f, 0.95f, 8, Color.FromHex("#365a70"), Color.FromHex("#2a4050"), 0.06f);
        kit.Props.Cylinder(foot + new Vector3(0f, 0.2f, 0f), 0.37f, 0.05f, 8, PropMeshes.Iron);
        kit.Props.Cylinder(foot + new Vector3(0f, 0.72f, 0f), 0.37f, 0.05f, 8, PropMeshes.Iron);
        kit.Invisible(foot + new Vector3(0f, 0.475f, 0f), new Vector3(0.7f, 0.95f, 0.7f));
    }

    /// <summary>
    /// Eight blocks on a circle of radius 0.3. With facingX the ring lies in the y-z plane, flat
    /// against a wall that faces along x; otherwise it is swung into the x-y plane.
    /// </summary>
    private static void LifeRing(MeshBuilder p, Vector3 at, bool facingX)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            var off = new Vector3(0f, MathF.Sin(a) * 0.3f, MathF.Cos(a) * 0.3f);
            if (!facingX) off = new Vector3(off.Z, off.Y, 0f);
            // Colours alternate, so the number of blocks has to be even for the ring to close
            // without two alike side by side.
            p.Box(at + off, new Vector3(0.1f, 0.14f, 0.14f), i % 2 == 0 ? Color.FromHex("#e05a2a") : HullStripe);
        }
    }

    // ---------------------------------------------------------------- lifeboat

    private static Vector3 BuildLifeboatMount(ShipKit kit)
    {
        var h = kit.Hull;
        var p = kit.Props;
        // The z is the middle of the gangway, (-9.6 - 7.9) / 2 = -8.75, so the plank meets the
        // boat amidships.
        var keel = new Vector3(-6.7f, 0.25f, -8.75f);
        float zMid = keel.Z;
        // The boat keeps the player in: floor, outer side, ends, and the inner side except at the gangway.
        var floorTop = keel.Y + 0.42f;
        // The gangway: a cleated plank rising from the deck edge to the boat's floor.
        var foot = new Vector3(-4.7f, 0f, 0f);
        // Up at floorTop, 0.25 + 0.42 = 0.67. Both ends have z = 0 for now; the gangway's middle
        // is added where they are used.
        var head = new Vector3(-6.0f, floorTop, 0f);
        var along = Vector3.Normalize(head - foot);
        // The box keeps its z axis along the ship and tilts its x axis onto the slope. The factor
        // -1 turns the cross product, which points down here, into the plank's upward normal;
        // plankUp below depends on that.
        var plankRot = MathUtil.LookRotation(new Vector3(0f, 0f, 1f), Vector3.Cross(Vector3.UnitZ, along) * -1f);
        float plankLen = Vector3.Distance(foot, head);
        var plankUp = Vector3.Transform(Vector3.UnitY, plankRot);
        // Lowered by half the plank's 0.1 thickness, so its top surface, not its middle, runs from
        // the deck to the boat's floor.
        var plankMid = (foot + head) * 0.5f + new Vector3(0f, 0f, (GangwayZ0 + GangwayZ1) * 0.5f) - plankUp * 0.05f;
        // The extra 0.1 in length overlaps the deck and the boat a little at the ends, leaving no
        // crack to step into.
        kit.Solid(p, plankMid, new Vector3(plankLen + 0.1f, 0.1f, GangwayZ1 - GangwayZ0), Color.FromHex("#8c7658"), plankRot);
        for (int i = 1; i < 5; i++)
        {
            // Four cleats at one to four fifths of the way. They are drawn without solids, so
            // walking up stays smooth.
            var at = foot + (head - foot) * (i / 5f) + new Vector3(0f, 0.01f, (GangwayZ0 + GangwayZ1) * 0.5f);
            p.Box(at, new Vector3(0.05f, 0.05f, GangwayZ1 - GangwayZ0 - 0.1f), PropMeshes.DarkWood, plankRot);
        }
        // The block's top is floorTop, level with the plank's upper end. It spans x -7.55 to
        // -5.85.
        kit.Invisible(new Vector3(keel.X, floorTop - 0.15f, zMid), new Vector3(1.7f, 0.3f, 4.6f));
        // The outer wall's inner face, at x = -7.55, meets the floor's edge. Like the others it
        // rises 1.4 above the boat's floor.
        kit.InvisibleWall(new Vector2(keel.X - 0.95f, zMid - 2.5f), new Vector2(keel.X - 0.95f, zMid + 2.5f), floorTop, floorTop + 1.4f, 0.2f);
        kit.InvisibleWall(new Vector2(keel.X - 1f, zMid - 2.35f), new Vector2(keel.X + 1f, zMid - 2.35f), floorTop, floorTop + 1.4f, 0.2f);
        kit.InvisibleWall(new Vector2(keel.X - 1f, zMid + 2.35f), new Vector2(keel.X + 1f, zMid + 2.35f), floorTop, floorTop + 1.4f, 0.2f);
        // The inner side is two walls that stop at GangwayZ0 and start again at GangwayZ1, leaving
        // the plank's width open.
        kit.InvisibleWall(new Vector2(keel.X + 0.92f, zMid - 2.5f), new Vector2(keel.X + 0.92f, GangwayZ0), floorTop, floorTop + 1.4f, 0.16f);
        kit.InvisibleWall(new Vector2(keel.X + 0.92f, GangwayZ1), new Vector2(keel.X + 0.92f, zMid + 2.5f), floorTop, floorTop + 1.4f, 0.16f);

        // Davits: posts set into the bulwark (flush with its inner face, so walking the rail never
        // catches on them) curving out over the boat, with falls down to it.
        foreach (float z in new[] { zMid - 2.05f, zMid + 2.05f })
        {
            // The posts stand at z -10.8 and -6.7, clear of the gangway on both sides, and are the
            // davits' solid part; arm, block and rope are just drawn.
            kit.SolidSpan(h, new Vector3(-5.22f, 0f, z - 0.12f), new Vector3(-4.99f, 2.9f, z + 0.12f), HullStripe);
            h.Box(new Vector3(-5.6f, 3.05f, z), new Vector3(1.3f, 0.2f, 0.2f), HullStripe, MathUtil.Euler(0f, 0f, -12f));
            h.Box(new Vector3(-6.1f, 3.2f, z), new Vector3(0.22f, 0.22f, 0.26f), PropMeshes.Iron);
            // Hangs from y 3.1 inside the block down to 0.7, just above the boat's floor.
            h.Box(new Vector3(-6.1f, 1.9f, z), new Vector3(0.04f, 2.4f, 0.04f), Color.FromHex("#cdbf96"));
        }
        return keel;
    }
}
