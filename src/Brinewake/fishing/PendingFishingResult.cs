namespace Brinewake.Fishing;

/// <summary>What a pulled cast came to, held until the camera is back and the result can be shown.</summary>
public readonly record struct PendingFishingResult(
    bool HasResult, bool IsSuccess, FishingCatchDefinition? CatchDefinition, float WeightKg, int FoodReward, string? Message)
{
    public static PendingFishingResult Success(FishingCatchDefinition catchDefinition, float weightKg, int foodReward) =>
        new(true, true, catchDefinition, weightKg, foodReward, null);

    public static PendingFishingResult Failure(string message) => new(true, false, null, 0f, 0, message);
}
