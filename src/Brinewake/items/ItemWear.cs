using Brinewake.Platform.Core;

namespace Brinewake.Items;

/// <summary>The wear an item takes from being used.</summary>
public static class ItemWear
{
    /// <summary>
    /// Damaged with the first chance; otherwise broken with the second; otherwise untouched. Chances are
    /// held to [0, 1], and NaN counts as no chance.
    /// </summary>
    public static BoatItemCondition Roll(float damageChance, float brokenChance)
    {
        if (GameRandom.Value < MathUtil.Clamp01(damageChance)) return BoatItemCondition.Damaged;
        return GameRandom.Value < MathUtil.Clamp01(brokenChance) ? BoatItemCondition.Broken : BoatItemCondition.Normal;
    }
}
