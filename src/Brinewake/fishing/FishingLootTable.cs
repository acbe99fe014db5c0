using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Fishing;

/// <summary>
/// What the sea gives: an ordinary pool and the pool used when bait was spent, both weighted, and
/// the timing of a bite (the random wait before it and how long the fish stays on).
/// </summary>
public sealed class FishingLootTable : DataAsset
{
    /// <summary>One entry of a pool; a weight of zero or less is never drawn.</summary>
    public sealed class WeightedCatch
    {
        public FishingCatchDefinition? catchDefinition;
        public float weight = 1f;

        public FishingCatchDefinition? CatchDefinition => catchDefinition;
        public float Weight => weight > 0f && float.IsFinite(weight) ? weight : 0f;
    }

    public WeightedCatch?[]? normalCatches;
    public WeightedCatch?[]? baitBonusCatches;
    public Vector2 waitSecondsRange = new(2.5f, 5f);
    public float catchWindowSeconds = 1.8f;

    public WeightedCatch?[]? NormalCatches => normalCatches;
    public WeightedCatch?[]? BaitBonusCatches => baitBonusCatches;
    public float CatchWindowSeconds => catchWindowSeconds >= 0.1f ? catchWindowSeconds : 0.1f;

    /// <summary>The wait before the next bite, never under a tenth of a second.</summary>
    public float GetRandomWaitSeconds()
    {
        float lo = MathF.Max(0.1f, MathF.Min(waitSecondsRange.X, waitSecondsRange.Y));
        float hi = MathF.Max(0.1f, MathF.Max(waitSecondsRange.X, waitSecondsRange.Y));
        return GameRandom.Range(lo, hi);
    }

    /// <summary>The factor on every fish's weight in an easy and in a hard run (the sea gives more or less).</summary>
    public float easyFishFactor = 1f;
    public float hardFishFactor = 1f;

    public float FishFactor(Survival.GameDifficulty difficulty) => difficulty switch
    {
        Survival.GameDifficulty.Easy => Clean(easyFishFactor),
        Survival.GameDifficulty.Hard => Clean(hardFishFactor),
        _ => 1f,
    };

    private static float Clean(float f) => float.IsFinite(f) ? Math.Clamp(f, 0f, 10f) : 1f;

    public FishingCatchDefinition? RollCatch(bool hasBaitBonus) => RollCatch(hasBaitBonus, null);

    /// <summary>
    /// Draws from the bait pool when bait was spent and that pool has any weight, else from the
    /// ordinary pool. The predicate excludes catches from the draw but not from choosing the pool.
    /// </summary>
    public FishingCatchDefinition? RollCatch(bool hasBaitBonus, Func<FishingCatchDefinition, bool>? predicate, float fishFactor = 1f) =>
        RollFrom(hasBaitBonus && HasAnyWeight(baitBonusCatches) ? baitBonusCatches : normalCatches, predicate, fishFactor);

    /// <summary>A weighted draw over the entries the predicate accepts, each fish's weight times <paramref name="fishFactor"/>; none when nothing has weight.</summary>
    public static FishingCatchDefinition? RollFrom(WeightedCatch?[]? table, Func<FishingCatchDefinition, bool>? predicate, float fishFactor = 1f)
    {
        if (table == null) return null;
        return WeightedDraw.Pick(table, e => TakesPart(e, predicate) ? e!.Weight * (e.catchDefinition!.IsFish ? fishFactor : 1f) : 0f)?.catchDefinition;
    }

    /// <summary>True when some entry has a catch and a weight above zero.</summary>
    public static bool HasAnyWeight(WeightedCatch?[]? table)
    {
        if (table == null) return false;
        foreach (var entry in table)
            if (entry?.catchDefinition != null && entry.Weight > 0f) return true;
        return false;
    }

    private static bool TakesPart(WeightedCatch? entry, Func<FishingCatchDefinition, bool>? predicate) =>
        entry?.catchDefinition != null && (predicate == null || predicate(entry.catchDefinition));
}
