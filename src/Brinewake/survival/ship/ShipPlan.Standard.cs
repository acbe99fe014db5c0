/*
 * Lays out the ship as a flat list of typed records, without building a mesh or a collider here.
 * Three iterator methods yield the deckhouse, the upper deck and the open decks, and the static
 * Standard property joins them in that order and turns them into an array once, when the type is
 * initialised. Positions are in ship space: x grows to starboard, z towards the bow and y upwards
 * from the main deck at 0, while the upper deck adds its own base height. Furniture, the item
 * places on it and some colliders are separate records that agree only through their numbers, so
 * they have to be moved together.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using static Brinewake.Survival.Ship.ShipArt;

namespace Brinewake.Survival.Ship;

// The ship of every run, as records. The deckhouse: x -3..3, z -8..4, a corridor down the middle,
// two cabins aft of the galley (port) and the storeroom (starboard); its roof is the upper deck with
// the wheelhouse and the funnel, reached by stairs up the starboard side of the aft face.
public sealed partial record ShipPlan
{
    /// <summary>
    /// The walls, split and roof follow these constants, but the furniture, places and lamps inside
    /// mostly use literal coordinates. Widening HouseX alone would move the outer walls and leave
    /// the shelves and bunks where they are. Being constants, they are also ready whenever
    /// Standard's initializer runs, whatever the order of the other static fields.
    /// </summary>
    private const float HouseX = 3f, HouseZ0 = -8f, HouseZ1 = 4f, CorridorX = 0.75f, RoomSplitZ = -2.5f;

    /// <summary>
    /// The hull outline is (x, z) points from the aft port corner round by starboard, with straight
    /// sides at x ±5 up to z 11. That leaves 2 between the hull and the house on either side. The
    /// route starts at PlayerStart's x and z, passes between the fore hatch (edge at x 2.02) and
    /// the crates near x 3.1, then turns the house corner and runs aft past the stair foot at z
    /// -12.9 before crossing to port. The lifeboat's keel lies at x -6.7, outside the port side, so
    /// the last waypoint at -5.3 is already past the hull edge.
    /// </summary>
    public static ShipPlan Standard { get; } = new()
    {
        Outline = new Vector2[]
        {
            new(-5f, -18f), new(5f, -18f), new(5f, 11f), new(3.6f, 16f), new(0f, 19.5f), new(-3.6f, 16f), new(-5f, 11f),
        },
        Gangway = new ShipDoor(-9.6f, -7.9f),
        Pieces = Deckhouse().Concat(UpperDeckPieces()).Concat(OpenDecks()).ToArray(),
        PlayerStart = new Vector3(1.3f, 0.02f, 14.6f),
        PlayerYaw = 190f,
        LifeboatKeelXY = new Vector2(-6.7f, 0.25f),
        // Round the starboard side of the deckhouse, across the aft deck and out through the gangway.
        Route = new ShipWaypoint[]
        {
            new(1.3f, 14.6f), new(1.0f, 12.0f), new(2.55f, 11.8f), new(2.55f, 5.0f),
            new(4.1f, 4.6f), new(4.1f, -13.6f),
            new(-4.0f, -13.6f), new(-4.0f, 0f, AtGangway: true), new(-5.3f, 0f, AtGangway: true),
        },
    };

    /// <summary>
    /// Door ranges are distances along a wall from its first point, not ship coordinates: in the
    /// aft wall, 2.4 to 3.6 from x -3 gives an opening at x -0.6 to 0.6, inside the corridor's
    /// ±0.75. Reversing a wall's two end points would therefore move its doors. Boxes are given by
    /// two opposite corners, blocks by centre and size.
    /// </summary>
    private static IEnumerable<ShipPiece> Deckhouse()
    {
        // Half of t is 0.1, so the porthole offsets of 0.11 lie 0.01 beyond the outer face, with
        // the sign pointing out of the house on each wall. A thicker wall needs larger offsets.
        const float top = HouseHeight, t = 0.2f;
        // Inside floor, a touch above the deck planks, and the corridor runner.
        yield return new ShipBox(new(-HouseX, 0f, HouseZ0), new(HouseX, 0.02f, HouseZ1), InteriorFloor, ShipMesh.House, Solid: false);
        // The runner starts at the floor's top, 0.02, and ends at 0.03, so the two surfaces never
        // share a plane. Neither collides, which keeps these thin layers from becoming ledges.
        // Floor places in the house use 0.03 to match.
        yield return new ShipBox(new(-0.45f, 0.02f, HouseZ0 + 0.2f), new(0.45f, 0.03f, HouseZ1 - 0.2f), Color.FromHex("#6e2e2a"), ShipMesh.House, Solid: false);

        // Outer walls: a framed door in each, lit portholes along them.
        yield return new ShipWall(new(-HouseX, HouseZ0), new(HouseX, HouseZ0), 0f, top, t, HouseWhite)
        { Doors = new ShipDoor[] { new(2.4f, 3.6f) }, Trimmed = true, Portholes = new(1.1f, 3.8f, new(0f, -0.11f)) };
        yield return new ShipWall(new(-HouseX, HouseZ1), new(HouseX, HouseZ1), 0f, top, t, HouseWhite)
        { Doors = new ShipDoor[] { new(2.4f, 3.6f) }, Trimmed = true, Portholes = new(1.1f, 3.8f, new(0f, 0.11f)) };
        // Measured from z -8, this door opens at z 1.9 to 2.9. The galley's port bench ends at 1.6
        // and the counter starts at 3.3, so the way in stays clear.
        yield return new ShipWall(new(-HouseX, HouseZ0), new(-HouseX, HouseZ1), 0f, top, t, HouseWhite)
        { Doors = new ShipDoor[] { new(9.9f, 10.9f) }, Trimmed = true, Portholes = new(1.2f, 2.2f, new(-0.11f, 0f)) };
        // This door opens at z -1.6 to -0.6 into the storeroom, just aft of the first shelf, which
        // starts at z -0.1.
        yield return new ShipWall(new(HouseX, HouseZ0), new(HouseX, HouseZ1), 0f, top, t, HouseWhite)
        { Doors = new ShipDoor[] { new(6.4f, 7.4f) }, Trimmed = true, Portholes = new(1.2f, 2.2f, new(0.11f, 0f)) };
        // Corridor walls with the room doors.
        yield return new ShipWall(new(-CorridorX, HouseZ0), new(-CorridorX, HouseZ1), 0f, top, 0.12f, HouseInner)
        { Doors = new ShipDoor[] { new(2.3f, 3.3f), new(8.3f, 9.3f) } };
        // The doors come out at z -4.4 to -3.4 for the cabin and 1.4 to 2.4 for the storeroom. The
        // cross wall at z -2.5 meets this wall 5.5 along, between the two openings; a changed
        // split must stay between them, and between 3.3 and 8.3 on the port wall.
        yield return new ShipWall(new(CorridorX, HouseZ0), new(CorridorX, HouseZ1), 0f, top, 0.12f, HouseInner)
        { Doors = new ShipDoor[] { new(3.6f, 4.6f), new(9.4f, 10.4f) } };
        // Walls between the cabins and the rooms ahead of them.
        yield return new ShipWall(new(-HouseX, RoomSplitZ), new(-CorridorX, RoomSplitZ), 0f, top, 0.12f, HouseInner);
        // Both cross walls stop at the corridor walls, so the corridor stays open from the aft
        // door to the fore door.
        yield return new ShipWall(new(CorridorX, RoomSplitZ), new(HouseX, RoomSplitZ), 0f, top, 0.12f, HouseInner);
        // Roof, which is the upper deck.
        yield return new ShipBox(new(-HouseX - 0.15f, top, HouseZ0 - 0.15f), new(HouseX + 0.15f, UpperDeck, HouseZ1 + 0.15f), Roof, ShipMesh.House);

        // Port aft cabin: x -3..-0.75, z -8..-2.5.
        yield return new ShipBunk(-2.85f, -2.05f, -7.85f, -5.85f, "cabinA");
        yield return new ShipTable(-1.9f, -1.15f, -3.55f, -2.8f, 0.78f, PropMeshes.Wood);
        // The height repeats the table's top, 0.78, and the point is about the table's middle.
        // Nothing links the two records, so a change to the table has to be repeated here. The
        // kind matches a loot table's spotKind, and the last value names the area.
        yield return new ShipPlace(new(-1.52f, 0.78f, -3.17f), ShipSpotKind.Shelf, "cabinA");
        yield return new ShipBox(new(-2.85f, 0f, -3.6f), new(-2.3f, 0.45f, -2.7f), Color.FromHex("#6b5138"));
        yield return new ShipPlace(new(-1.7f, 0.03f, -5.3f), ShipSpotKind.Floor, "cabinA");
        yield return new ShipPlace(new(-2.3f, 0.03f, -4.3f), ShipSpotKind.Cat, "cabinA");
        yield return new ShipBox(new(-2.0f, 0.02f, -5.6f), new(-1.1f, 0.035f, -4.0f), Color.FromHex("#3f5a4a"), Solid: false); // a rug

        // Starboard aft cabin: x 0.75..3, z -8..-2.5.
        yield return new ShipBunk(2.05f, 2.85f, -7.85f, -5.85f, "cabinB");
        yield return new ShipTable(1.05f, 2.0f, -3.3f, -2.7f, 0.8f, PropMeshes.Wood);
        yield return new ShipPlace(new(1.55f, 0.8f, -3.0f), ShipSpotKind.Shelf, "cabinB");
        yield return new ShipBox(new(2.3f, 0f, -4.6f), new(2.88f, 2.0f, -3.4f), Color.FromHex("#6b4a30")); // wardrobe
        // A strip 0.01 proud of the wardrobe's front and centred on its width, at z -4.0, which
        // divides the front into two doors. It is drawn only.
        yield return new ShipBox(new(2.29f, 0.3f, -4.05f), new(2.3f, 1.9f, -3.95f), PropMeshes.DarkWood, Solid: false);
        yield return new ShipPlace(new(1.4f, 0.03f, -6.9f), ShipSpotKind.Floor, "cabinB");
        yield return new ShipPlace(new(1.6f, 0.03f, -5.0f), ShipSpotKind.Person, "cabinB");

        // Port fore galley: x -3..-0.75, z -2.5..4.
        yield return new ShipTable(-2.35f, -1.45f, -1.6f, 1.7f, 0.78f, Color.FromHex("#a2784a"));
        yield return new ShipPlace(new(-1.9f, 0.78f, -0.8f), ShipSpotKind.Shelf, "galley");
        yield return new ShipPlace(new(-1.9f, 0.78f, 0.9f), ShipSpotKind.Shelf, "galley");
        // Benches either side of the table, the counter and stove along the fore wall.
        yield return new ShipBox(new(-2.85f, 0f, -1.5f), new(-2.55f, 0.45f, 1.6f), PropMeshes.DarkWood);
        yield return new ShipBox(new(-1.25f, 0f, -1.5f), new(-0.95f, 0.45f, 1.6f), PropMeshes.DarkWood);
        yield return new ShipBox(new(-2.9f, 0f, 3.3f), new(-1.1f, 0.92f, 3.9f), Color.FromHex("#8a8c86"));
        yield return new ShipBox(new(-2.7f, 0.92f, 3.4f), new(-2.2f, 0.96f, 3.8f), PropMeshes.Iron, Solid: false);
        yield return new ShipCylinder(new(-1.6f, 0.92f, 3.6f), 0.16f, 0.22f, 8, Color.FromHex("#9a9a92"));
        // The counter's top is 0.92, and x -1.95 falls in the free stretch between the iron plate,
        // which ends at -2.2, and the cylinder, whose edge is at -1.76.
        yield return new ShipPlace(new(-1.95f, 0.92f, 3.6f), ShipSpotKind.Shelf, "galley");
        yield return new ShipShelf(-2.9f, -2.55f, -2.3f, -1.65f, new[] { 0.9f, 1.45f }, PropMeshes.Wood, "galley");
        yield return new ShipPlace(new(-1.9f, 0.03f, 2.5f), ShipSpotKind.Floor, "galley");
        yield return new ShipPlace(new(-2.3f, 0.03f, 2.6f), ShipSpotKind.Person, "galley");

        // Starboard fore storeroom: x 0.75..3, z -2.5..4.
        var storeWood = Color.FromHex("#7a5a3a");
        // The back at x 2.88 stays 0.02 short of the wall's inner face at 2.9. The next shelf
        // continues from z 2.1 and ends at 3.85, just inside the fore wall's face at 3.9.
        yield return new ShipShelf(2.5f, 2.88f, -0.1f, 1.9f, new[] { 0.5f, 1.05f, 1.6f }, storeWood, "store");
        yield return new ShipShelf(2.5f, 2.88f, 2.1f, 3.85f, new[] { 0.5f, 1.05f }, storeWood, "store");
        yield return new ShipBlock(new(1.35f, 0.35f, 3.35f), new(0.7f, 0.7f, 0.7f), PropMeshes.Wood, Quaternion.Identity, Solid: true);
        // Blocks are placed by their centre: the lower one reaches 0.35 + 0.35 = 0.7, and this one
        // spans 0.95 ± 0.25, so it rests there and ends at 1.2. The place below uses that height.
        yield return new ShipBlock(new(1.3f, 0.95f, 3.4f), new(0.5f, 0.5f, 0.5f), MeshBuilder.Shade(PropMeshes.Wood, 0.1f), Quaternion.Identity, Solid: true);
        yield return new ShipPlace(new(1.3f, 1.2f, 3.4f), ShipSpotKind.Shelf, "store");
        yield return new ShipCylinder(new(1.3f, 0f, -1.9f), 0.3f, 0.9f, 8, PropMeshes.DarkWood, PropMeshes.Wood, 0.08f); // a cask
        // A box around the cask: its sides are twice the radius of 0.3, and its centre is at half
        // the height of 0.9, because a collider is placed by its centre and the cylinder by its
        // foot.
        yield return new ShipCollider(new(1.3f, 0.45f, -1.9f), new(0.6f, 0.9f, 0.6f));
        yield return new ShipPlace(new(1.6f, 0.03f, 1.0f), ShipSpotKind.Floor, "store");
        yield return new ShipBlock(new(2.1f, 0.18f, -2.0f), new(0.55f, 0.36f, 0.4f), ShipArt.Canvas, MathUtil.Euler(0f, 20f, 0f)); // sacks

        yield return new ShipPlace(new(0f, 0.03f, -1.2f), ShipSpotKind.Floor, "corridor");
        yield return new ShipPlace(new(0.1f, 0.03f, -6.9f), ShipSpotKind.Person, "corridor");
        yield return new ShipLamp(new(0f, 2.35f, -5f));
        yield return new ShipLamp(new(0f, 2.35f, 1f));
        yield return new ShipLamp(new(-1.9f, 2.35f, -5.2f));
        yield return new ShipLamp(new(1.9f, 2.35f, -5.2f));
        yield return new ShipLamp(new(-1.9f, 2.35f, 0.8f));
        yield return new ShipLamp(new(1.9f, 2.35f, 0.8f));
        // This lamp and the next hang 0.25 outside the aft and fore walls, above the middle of the
        // corridor's end doors.
        yield return new ShipLamp(new(0f, 2.3f, HouseZ0 - 0.25f));
        yield return new ShipLamp(new(0f, 2.3f, HouseZ1 + 0.25f));
    }

    private static IEnumerable<ShipPiece> UpperDeckPieces()
    {
        const float y = UpperDeck;
        // The roof overhangs the walls by 0.15, so rails 0.1 out stand 0.05 inside its edge. The
        // aft rail stops at x 1.5, leaving the stretch to 3.1 open for stairs that are 1.6 to 2.9
        // wide.
        const float ex = HouseX + 0.1f, z0 = HouseZ0 - 0.1f, z1 = HouseZ1 + 0.1f;
        // Rail round the edge, open at the top of the stairs (starboard aft corner).
        yield return new ShipRail(new(-ex, z0), new(1.5f, z0), y, 1.0f, RailTop, ShipMesh.House, 1.05f);
        yield return new ShipRail(new(-ex, z0), new(-ex, z1), y, 1.0f, RailTop, ShipMesh.House, 1.05f);
        yield return new ShipRail(new(-ex, z1), new(ex, z1), y, 1.0f, RailTop, ShipMesh.House, 1.05f);
        yield return new ShipRail(new(ex, z0), new(ex, z1), y, 1.0f, RailTop, ShipMesh.House, 1.05f);

        // Wheelhouse: x -2..2, z 0.5..4.1, door in its aft wall, windows above a low front wall.
        const float wx = 2f, wz0 = 0.5f, wz1 = 4.1f, wh = 2.3f;
        // DoorTop is a height in ship space, not above the wall's own floor, so y has to be added.
        // The opening runs from x -0.5 to 0.5.
        yield return new ShipWall(new(-wx, wz0), new(wx, wz0), y, y + wh, 0.16f, HouseWhite) { DoorTop = y + 2.0f, Doors = new ShipDoor[] { new(1.5f, 2.5f) } };
        yield return new ShipWall(new(-wx, wz1), new(wx, wz1), y, y + 1.05f, 0.16f, HouseWhite);
        yield return new ShipWall(new(-wx, wz0), new(-wx, wz1), y, y + wh, 0.16f, HouseWhite);
        yield return new ShipWall(new(wx, wz0), new(wx, wz1), y, y + wh, 0.16f, HouseWhite);
        // Dark glass with mullions; the glass still stops the player.
        yield return new ShipWindow(new(-wx, y + 1.05f, wz1 - 0.04f), new(wx, y + wh - 0.25f, wz1 + 0.04f), WindowDark);
        // Spans y + 1.05 to y + 2.15, so it starts exactly at the low wall's top and leaves no gap
        // under the glass.
        yield return new ShipCollider(new(0f, y + 1.6f, wz1), new(2f * wx, 1.1f, 0.16f));
        // Gives five mullions, at x -2, -1, 0, 1 and 2; the 0.01 margin keeps the last one if the
        // step is changed to one that adds up with rounding error. They are deeper than the glass,
        // ±0.08 against ±0.04, so they stand out on both sides.
        for (float x = -wx; x <= wx + 0.01f; x += 1f)
            yield return new ShipBox(new(x - 0.05f, y + 1.05f, wz1 - 0.08f), new(x + 0.05f, y + wh - 0.2f, wz1 + 0.08f), HouseWhite, ShipMesh.House, Solid: false);
        yield return new ShipBox(new(-wx, y + wh - 0.25f, wz1 - 0.08f), new(wx, y + wh, wz1 + 0.08f), HouseWhite, ShipMesh.House, Solid: false);
        // Side windows, lit from within, and the roof.
        yield return new ShipWindow(new(-wx - 0.1f, y + 1.2f, 1.6f), new(-wx + 0.1f, y + 1.8f, 3.2f), WindowLit);
        // The pane reaches 0.1 either side of the wall's centre line while the wall reaches 0.08,
        // so one box shows both inside and outside without an opening in the wall.
        yield return new ShipWindow(new(wx - 0.1f, y + 1.2f, 1.6f), new(wx + 0.1f, y + 1.8f, 3.2f), WindowLit);
        yield return new ShipBox(new(-wx - 0.2f, y + wh, wz0 - 0.2f), new(wx + 0.2f, y + wh + 0.18f, wz1 + 0.25f), Roof, ShipMesh.House);
        // Inside: the wheel on its pedestal, a chart table and the console under the windows.
        yield return new ShipBox(new(-0.18f, y, 3.0f), new(0.18f, y + 0.95f, 3.3f), Color.FromHex("#6a5a48"));
        yield return new ShipWheel(new(0f, y + 1.15f, 2.95f));
        // The last argument is the table's base, so 0.95 is measured from the upper deck. The
        // place on it is at z 2.1, beyond the chart, which ends at 1.9.
        yield return new ShipTable(-1.85f, -0.95f, 1.0f, 2.4f, 0.95f, Color.FromHex("#8e6a44"), y);
        yield return new ShipBox(new(-1.75f, y + 0.95f, 1.2f), new(-1.1f, y + 0.955f, 1.9f), Color.FromHex("#d8ccaa"), Solid: false); // a chart
        yield return new ShipPlace(new(-1.4f, y + 0.95f, 2.1f), ShipSpotKind.Shelf, "bridge");
        yield return new ShipBox(new(0.5f, y, 3.55f), new(1.85f, y + 1.0f, 4.0f), Steel);
        yield return new ShipBox(new(0.7f, y + 1.0f, 3.7f), new(0.9f, y + 1.06f, 3.85f), Color.FromHex("#c0453a"), Solid: false);
        yield return new ShipBox(new(1.1f, y + 1.0f, 3.7f), new(1.3f, y + 1.06f, 3.85f), Color.FromHex("#6ac07a"), Solid: false);
        yield return new ShipPlace(new(1.5f, y + 1.0f, 3.75f), ShipSpotKind.Shelf, "bridge");
        yield return new ShipPlace(new(1.2f, y + 0.01f, 1.3f), ShipSpotKind.Floor, "bridge");
        yield return new ShipPlace(new(-1.2f, y + 0.01f, 3.3f), ShipSpotKind.Person, "bridge");
        yield return new ShipLamp(new(0f, y + 2.05f, 2.2f));

        // Funnel and vents on the open part of the upper deck.
        yield return new ShipCylinder(new(-1.8f, y, -5.5f), 0.75f, 2.4f, 10, Funnel, Funnel);
        yield return new ShipCylinder(new(-1.8f, y + 2.4f, -5.5f), 0.78f, 0.4f, 10, Color.FromHex("#1c1c1c"), Color.FromHex("#0c0c0c"));
        // The band's radius is 0.02 larger than the funnel's, which keeps it visible instead of
        // buried in the same surface.
        yield return new ShipCylinder(new(-1.8f, y + 1.6f, -5.5f), 0.77f, 0.2f, 10, HullStripe);
        // One box covers the funnel and its cap: 2.4 + 0.4 gives the height of 2.8, centred at
        // 1.4, and the width is twice the funnel's radius of 0.75.
        yield return new ShipCollider(new(-1.8f, y + 1.4f, -5.5f), new(1.5f, 2.8f, 1.5f));
        yield return new ShipVent(new(1.6f, y, -5.8f));
        yield return new ShipVent(new(-2.3f, y, -1.6f));
        // A life-raft canister and a locker.
        yield return new ShipBlock(new(1.2f, y + 0.3f, -2.6f), new(0.6f, 0.6f, 1.1f), HullStripe, Quaternion.Identity, Solid: true);
        // Shares the canister's centre but is 0.02 wider and longer, so the band shows 0.01 beyond
        // each side.
        yield return new ShipBlock(new(1.2f, y + 0.3f, -2.6f), new(0.62f, 0.1f, 1.12f), Color.FromHex("#c0453a"), Quaternion.Identity);
        yield return new ShipBlock(new(2.3f, y + 0.4f, -1.0f), new(0.8f, 0.8f, 1.2f), Color.FromHex("#d0a040"), Quaternion.Identity, Solid: true);
        yield return new ShipPlace(new(2.3f, y + 0.8f, -1.0f), ShipSpotKind.Shelf, "upper");
        yield return new ShipPlace(new(0.1f, y + 0.01f, -6.7f), ShipSpotKind.Floor, "upper");
        yield return new ShipPlace(new(-0.6f, y + 0.01f, -3.4f), ShipSpotKind.Cat, "upper");
        yield return new ShipLamp(new(2.2f, y + 2.0f, 0.35f));

        // Stairs up the starboard side of the aft face, with a rail beside them.
        yield return new ShipStairs(1.6f, 2.9f, new(0f, 0f, -12.9f), new(0f, UpperDeck, HouseZ0 - 0.15f), 15, Color.FromHex("#7f7a70"), Steel, new[] { 2.98f, 1.52f });
        // Stands 0.08 outside the steps' starboard edge and covers the same z range as the flight,
        // from its foot to the edge of the roof. It has to move with the stairs.
        yield return new ShipRail(new(2.98f, -12.9f), new(2.98f, HouseZ0 - 0.15f), 0f, 1f, RailTop, ShipMesh.Props, PostSpacing: 5f);
    }

    private static IEnumerable<ShipPiece> OpenDecks()
    {
        var lashing = Color.FromHex("#a08f6a");
        // Fore deck: a low steel coaming under a dark tarpaulin lashed both ways: nothing about it should
        // read as a boat (light cover and cross battens did, and newcomers carried their loads to it).
        yield return new ShipBox(new(-2f, 0f, 7.6f), new(2f, 0.45f, 11.2f), Rust);
        // Lies on the coaming's top at 0.45 and is inset by 0.05 all round, so a steel rim shows.
        yield return new ShipBox(new(-1.95f, 0.45f, 7.65f), new(1.95f, 0.52f, 11.15f), Color.FromHex("#2d3a2e"), Solid: false);
        foreach (float z in new[] { 8.2f, 9.4f, 10.6f })
            yield return new ShipBox(new(-2.02f, 0.05f, z), new(2.02f, 0.55f, z + 0.06f), lashing, Solid: false);
        // Like the cross lashings, these are slabs running right through the hatch, of which only
        // the rim shows: 0.03 above the tarpaulin and 0.03 past the coaming's ends.
        foreach (float x in new[] { -1.0f, 1.0f })
            yield return new ShipBox(new(x, 0.05f, 7.57f), new(x + 0.06f, 0.55f, 11.23f), lashing, Solid: false);
        // At 0.56, just over the lashings' top of 0.55, so an item here does not sink into them.
        yield return new ShipPlace(new(-0.9f, 0.56f, 8.3f), ShipSpotKind.Shelf, "fore");
        yield return new ShipPlace(new(1.0f, 0.56f, 10.4f), ShipSpotKind.Shelf, "fore");

        // The mast with its lamps and stays.
        const float mastZ = 16.6f;
        yield return new ShipCylinder(new(0f, 0f, mastZ), 0.17f, 9.5f, 8, Steel);
        yield return new ShipBlock(new(0f, 7.2f, mastZ), new(4.2f, 0.12f, 0.12f), Steel, Quaternion.Identity);
        // Covers only the lowest 3 of the mast's 9.5, and is slightly wider than its diameter of
        // 0.34.
        yield return new ShipCollider(new(0f, 1.5f, mastZ), new(0.36f, 3f, 0.36f));
        yield return new ShipLamp(new(0f, 9.7f, mastZ));
        yield return new ShipLamp(new(0f, 3.6f, mastZ - 0.2f));
        yield return new ShipStay(new(0f, 9.2f, mastZ), new(0f, 1f, 19.3f));
        // This stay and the next run from the height of the crossbar down to x ±4.8, just inside
        // the outline's corners at z 11 where the hull begins to narrow.
        yield return new ShipStay(new(0f, 7.2f, mastZ), new(-4.8f, 1f, 11f));
        yield return new ShipStay(new(0f, 7.2f, mastZ), new(4.8f, 1f, 11f));

        // The anchor windlass right in the bow.
        yield return new ShipBox(new(-0.6f, 0f, 17.7f), new(0.6f, 0.55f, 18.4f), Color.FromHex("#3a4448"));
        yield return new ShipCylinder(new(-0.75f, 0.28f, 18.05f), 0.2f, 0.1f, 8, PropMeshes.Iron);
        yield return new ShipCylinder(new(0.7f, 0.28f, 18.05f), 0.2f, 0.1f, 8, PropMeshes.Iron);

        yield return new ShipCrate(new(3.6f, 0f, 8.4f), 0.9f, 10f);
        // Its base is the lower crate's size, 0.9, and with its own 0.7 the stack ends at 1.6, the
        // height of the place listed for it below. Resizing either crate shifts both numbers.
        yield return new ShipCrate(new(3.6f, 0.9f, 8.4f), 0.7f, -15f);
        yield return new ShipCrate(new(-3.7f, 0f, 9.2f), 0.85f, 30f);
        yield return new ShipBarrel(new(2.6f, 0f, 14.2f));
        yield return new ShipBarrel(new(3.0f, 0f, 13.4f));
        yield return new ShipPlace(new(3.6f, 1.6f, 8.4f), ShipSpotKind.Shelf, "fore");
        yield return new ShipPlace(new(-3.7f, 0.85f, 9.2f), ShipSpotKind.Shelf, "fore");
        yield return new ShipPlace(new(-2.6f, 0.02f, 14.4f), ShipSpotKind.Floor, "fore");
        yield return new ShipPlace(new(-1.3f, 0.02f, 15.6f), ShipSpotKind.Person, "fore");
        yield return new ShipPlace(new(-3.6f, 0.02f, 5.2f), ShipSpotKind.Cat, "fore");
        // Lies within 0.1 of the route's long starboard leg at x 4.1. Places on the open deck use
        // 0.02, against 0.03 on the house floor.
        yield return new ShipPlace(new(4.0f, 0.02f, 1.8f), ShipSpotKind.Floor, "starboard");
        yield return new ShipPlace(new(-4.1f, 0.02f, -1.0f), ShipSpotKind.Floor, "port");

        // Aft deck: a winch, cargo and coiled rope.
        yield return new ShipBox(new(-0.8f, 0f, -16.4f), new(0.8f, 0.7f, -15.4f), Color.FromHex("#4a5358"));
        yield return new ShipCylinder(new(-0.5f, 0.7f, -15.9f), 0.3f, 0.1f, 8, PropMeshes.Iron);
        yield return new ShipCrate(new(3.5f, 0f, -16.3f), 0.9f, 5f);
        yield return new ShipCrate(new(2.5f, 0f, -16.6f), 0.8f, -20f);
        yield return new ShipCrate(new(3.4f, 0.9f, -16.2f), 0.7f, 25f);
        yield return new ShipCrate(new(-3.6f, 0f, -16.2f), 0.85f, 12f);
        yield return new ShipBarrel(new(-2.5f, 0f, -16.8f));
        yield return new ShipBarrel(new(-4.3f, 0f, -14.6f));
        // Three stacked discs with radii 0.42, 0.34 and 0.26, each starting where the one below
        // ends, make a stepped coil 0.18 high.
        for (int i = 0; i < 3; i++)
            yield return new ShipCylinder(new(1.4f, i * 0.06f, -14.8f), 0.42f - i * 0.08f, 0.06f, 10, ShipArt.Canvas);
        yield return new ShipPlace(new(0f, 0.7f, -15.9f), ShipSpotKind.Shelf, "aft");
        yield return new ShipPlace(new(3.5f, 0.9f, -16.3f), ShipSpotKind.Shelf, "aft");
        yield return new ShipPlace(new(-3.6f, 0.85f, -16.2f), ShipSpotKind.Shelf, "aft");
        yield return new ShipPlace(new(-1.8f, 0.02f, -12.4f), ShipSpotKind.Floor, "aft");
        yield return new ShipPlace(new(0.4f, 0.02f, -17.2f), ShipSpotKind.Person, "aft");
        yield return new ShipPlace(new(4.2f, 0.02f, -10.5f), ShipSpotKind.Cat, "aft");
        // The lamps sit 0.1 above the tops of their posts, which end at 1.8; the posts are
        // separate boxes and must follow if a lamp moves.
        yield return new ShipLamp(new(-4.85f, 1.9f, -13.5f));
        yield return new ShipLamp(new(4.85f, 1.9f, -13.5f));
        // Lamp posts on the bulwark for those lamps.
        yield return new ShipBox(new(-4.92f, 1.05f, -13.55f), new(-4.82f, 1.8f, -13.45f), Steel, Solid: false);
        yield return new ShipBox(new(4.82f, 1.05f, -13.55f), new(4.92f, 1.8f, -13.45f), Steel, Solid: false);

        // Life rings on the house walls.
        yield return new ShipLifeRing(new(-HouseX - 0.12f, 1.4f, -6.4f));
        // The 0.12 offset puts the ring 0.02 outside the wall's outer face. At z 2.6 it is well
        // clear of this side's door at z -1.6 to -0.6.
        yield return new ShipLifeRing(new(HouseX + 0.12f, 1.4f, 2.6f));
    }
}
