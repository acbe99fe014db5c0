using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Ship;

/// <summary>
/// The ship as records, in ship space (deck at y = 0, bow toward +Z). <see cref="ShipArt.Build(ShipPlan)"/>
/// derives everything from them: meshes, door trims, portholes, colliders, loot places, lamps and the
/// way to the lifeboat, so a door moved here moves its gap in the wall, its frame and the walk through it.
/// The pieces are built in their order: the loot places are numbered that way (which sets how each
/// person faces and the order of the random draws), so add new ones at the end of their area.
/// </summary>
public sealed partial record ShipPlan
{
    /// <summary>Bulwark outline (x, z), going round from the stern's port corner; the last side is the port side.</summary>
    public required Vector2[] Outline { get; init; }
    /// <summary>The opening in the port bulwark where the lifeboat hangs: From and To are z values.</summary>
    public required ShipDoor Gangway { get; init; }
    /// <summary>Rooms, furniture, fittings, loot places and lamps, built in this order.</summary>
    public required IReadOnlyList<ShipPiece> Pieces { get; init; }
    public required Vector3 PlayerStart { get; init; }
    public required float PlayerYaw { get; init; }
    /// <summary>The lifeboat's keel across and up (x, y); along the ship it hangs at the middle of the gangway.</summary>
    public required Vector2 LifeboatKeelXY { get; init; }
    /// <summary>The walk on the deck from the start to the gangway; it ends in the middle of the lifeboat.</summary>
    public required IReadOnlyList<ShipWaypoint> Route { get; init; }

    public float GangwayMiddleZ => (Gangway.From + Gangway.To) * 0.5f;
    public Vector3 LifeboatKeel => new(LifeboatKeelXY.X, LifeboatKeelXY.Y, GangwayMiddleZ);
}

/// <summary>An opening in a wall, as distances along it from its first end.</summary>
public readonly record struct ShipDoor(float From, float To);

/// <summary>A point of the route on the deck; one lined up with the gangway takes its z from the gangway's middle.</summary>
public readonly record struct ShipWaypoint(float X, float Z, bool AtGangway = false);

/// <summary>Which of the ship's three meshes a piece is drawn into.</summary>
public enum ShipMesh { Hull, House, Props }

public abstract record ShipPiece;

/// <summary>
/// A wall from A to B (x, z) between two heights, centred on the line, with its doors (openings up
/// to <see cref="DoorTop"/>, a lintel above when the wall is taller), their frames and a row of portholes.
/// </summary>
public sealed record ShipWall(Vector2 A, Vector2 B, float Bottom, float Top, float Thickness, Color Color) : ShipPiece
{
    public float DoorTop { get; init; } = 2.1f;
    public ShipDoor[] Doors { get; init; } = Array.Empty<ShipDoor>();
    /// <summary>Dark frames round the doors (outer walls, where the gap must read from afar).</summary>
    public bool Trimmed { get; init; }
    public ShipPortholes? Portholes { get; init; }
}

/// <summary>Lit portholes along a wall: the first this far from A, then every so often, none near a door; set off outward.</summary>
public sealed record ShipPortholes(float First, float Every, Vector2 Outward, float Height = 1.5f);

/// <summary>A box by its corners: drawn, and colliding when <see cref="Solid"/>.</summary>
public sealed record ShipBox(Vector3 Min, Vector3 Max, Color Color, ShipMesh Mesh = ShipMesh.Props, bool Solid = true, float Shade = 0.08f) : ShipPiece;

/// <summary>A box by its centre and size, optionally turned: drawn, and colliding when <see cref="Solid"/>.</summary>
public sealed record ShipBlock(Vector3 Center, Vector3 Size, Color Color, Quaternion Rotation, ShipMesh Mesh = ShipMesh.Props, bool Solid = false, float Shade = 0.08f) : ShipPiece;

/// <summary>A collider with nothing drawn (the glass of a window, the inside of a funnel).</summary>
public sealed record ShipCollider(Vector3 Center, Vector3 Size) : ShipPiece;

/// <summary>A window pane that shines by itself (no shading).</summary>
public sealed record ShipWindow(Vector3 Min, Vector3 Max, Color Color) : ShipPiece;

/// <summary>A rail of posts along a line at a height; it stops the player up to <see cref="ColliderHeight"/> (0: not at all).</summary>
public sealed record ShipRail(Vector2 A, Vector2 B, float Y, float Height, Color Color, ShipMesh Mesh, float ColliderHeight = 0f, float PostSpacing = 1.1f) : ShipPiece;

/// <summary>A straight flight rising along +Z from its foot to its top, with sloped handrails at the given x.</summary>
public sealed record ShipStairs(float XMin, float XMax, Vector3 Foot, Vector3 Top, int Steps, Color Tread, Color Side, float[] HandrailX) : ShipPiece;

/// <summary>A two-tier bunk; its loot place lies on the lower mattress.</summary>
public sealed record ShipBunk(float X0, float X1, float Z0, float Z1, string Room) : ShipPiece;

/// <summary>A table on four legs (solid as a whole) standing on <see cref="BaseY"/>.</summary>
public sealed record ShipTable(float X0, float X1, float Z0, float Z1, float Height, Color Top, float BaseY = 0f) : ShipPiece;

/// <summary>A shelf with a loot place on every board.</summary>
public sealed record ShipShelf(float X0, float X1, float Z0, float Z1, float[] Boards, Color Wood, string Room) : ShipPiece;

public sealed record ShipCrate(Vector3 Foot, float Size, float Yaw) : ShipPiece;
public sealed record ShipBarrel(Vector3 Foot) : ShipPiece;
public sealed record ShipVent(Vector3 Foot) : ShipPiece;
public sealed record ShipWheel(Vector3 At) : ShipPiece;
public sealed record ShipLifeRing(Vector3 At) : ShipPiece;
/// <summary>A thin dark stay from A to B.</summary>
public sealed record ShipStay(Vector3 A, Vector3 B) : ShipPiece;
/// <summary>A drawn cylinder standing on its foot (decoration: its collider, if any, is a separate piece).</summary>
public sealed record ShipCylinder(Vector3 Foot, float Radius, float Height, int Sides, Color Side, Color? Top = null, float Bulge = 0f) : ShipPiece;

/// <summary>A place where loot, a person or the cat may be.</summary>
public sealed record ShipPlace(Vector3 Position, ShipSpotKind Kind, string Room) : ShipPiece;

public sealed record ShipLamp(Vector3 Position) : ShipPiece;
