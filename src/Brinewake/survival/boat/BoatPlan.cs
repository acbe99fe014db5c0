using System.Numerics;

namespace Brinewake.Survival.Boat;

/// <summary>What a place on the lifeboat stands on.</summary>
public enum BoatSurface
{
    /// <summary>The floorboards.</summary>
    Floor,
    /// <summary>The top of a thwart.</summary>
    Thwart,
    /// <summary>The top of the gunwale.</summary>
    Gunwale,
}

/// <summary>A place on the lifeboat (boat space): across, along, the surface under it and where it faces.</summary>
public readonly record struct BoatPlace(float X, float Z, BoatSurface On, float YawDegrees = 0f)
{
    public Vector3 Position => new(X, BoatPlan.HeightOf(On), Z);
}

/// <summary>Display places for the first to the <see cref="Count"/>-th unit of an item, in a row from the first.</summary>
public sealed record BoatDisplayRow(string Item, BoatPlace First, int Count = 1, float StepX = 0f);

/// <summary>
/// Where things are on the lifeboat, as records: a display place for every unit the player can hold
/// (the cat among them), the repair toolbox, the rod rest, the passenger's seat in the bow and the
/// fishing view. The boat scene builds from these alone, so moving a thing aboard is one edit here.
/// </summary>
public sealed record BoatPlan
{
    /// <summary>Top of the floorboards.</summary>
    public const float FloorTop = BoatArt.FloorY + 0.0175f;
    /// <summary>The middle thwart, the one in front of the seated player.</summary>
    public const float MiddleThwartZ = 0.05f;
    /// <summary>The near edge of the bow thwart: what stands there shows over the middle thwart and is just in reach.</summary>
    public const float BowThwartNear = 1.34f;

    public static float HeightOf(BoatSurface surface) => surface switch
    {
        BoatSurface.Thwart => BoatArt.ThwartTop,
        BoatSurface.Gunwale => BoatArt.Depth,
        _ => FloorTop,
    };

    /// <summary>The units aboard, in the order their views are made.</summary>
    public required IReadOnlyList<BoatDisplayRow> Items { get; init; }
    /// <summary>The toolbox on the floor, its long side along the boat.</summary>
    public required BoatPlace Toolbox { get; init; }
    /// <summary>The rod rest on the gunwale, beside the seat.</summary>
    public required BoatPlace RodRest { get; init; }
    /// <summary>Where the float rides, out from the side (x, z; its height follows the water).</summary>
    public required Vector2 Float { get; init; }
    /// <summary>The eye when leaning over the side to watch the float.</summary>
    public required Vector3 FishingEye { get; init; }
    /// <summary>The crate in the bow the passenger sits on, clear of the bow thwart and what stands on it.</summary>
    public required BoatPlace PassengerSeat { get; init; }

    /// <summary>
    /// The cat and the cans on the middle thwart and the chest, the kit and the biscuits on the near
    /// edge of the bow thwart, all in the resting view; the tools and the bait on the floor at the
    /// player's feet. Everything is within reach of the seated eye, and nothing stands in front of
    /// the cat (it is aimed at before anything behind it).
    /// </summary>
    public static BoatPlan Standard { get; } = new()
    {
        Items = new BoatDisplayRow[]
        {
            // Turned to look at the player.
            new("cat", new(-0.64f, MiddleThwartZ + 0.03f, BoatSurface.Thwart, 158f)),
            new("treasure_chest", new(-0.4f, BowThwartNear, BoatSurface.Thwart)),
            new("first_aid_kit", new(0.38f, BowThwartNear, BoatSurface.Thwart)),
            new("bucket", new(-0.32f, -0.5f, BoatSurface.Floor)),
            new("umbrella", new(-0.09f, -0.5f, BoatSurface.Floor)),
            new("compass", new(0.14f, -0.5f, BoatSurface.Floor)),
            new("map", new(0.36f, -0.5f, BoatSurface.Floor)),
            new("fruit_can", new(-0.3f, MiddleThwartZ, BoatSurface.Thwart), 2, 0.13f),
            new("fish_can", new(0f, MiddleThwartZ - 0.02f, BoatSurface.Thwart), 4, 0.13f),
            new("dry_food", new(-0.13f, BowThwartNear, BoatSurface.Thwart), 3, 0.15f),
            new("bait", new(0.02f, -0.84f, BoatSurface.Floor), 3, 0.13f),
        },
        Toolbox = new(-0.36f, -0.98f, BoatSurface.Floor, 84f),
        RodRest = new(0.86f, -0.62f, BoatSurface.Gunwale),
        Float = new Vector2(2.6f, 0.6f),
        FishingEye = new Vector3(0.72f, BoatArt.ThwartTop + 0.6f, -0.36f),
        // Facing the stern, where the player sits.
        PassengerSeat = new(0f, 2.12f, BoatSurface.Floor, 180f),
    };
}
