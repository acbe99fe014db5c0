namespace Brinewake.Survival;

/// <summary>Day or night on the boat; the integer is what the preference store keeps.</summary>
public enum SurvivalPhase
{
    Day = 0,
    Night = 1,
}

/// <summary>The player's health; the integer is what the preference store keeps.</summary>
public enum SurvivalHealthState
{
    Normal = 0,
    HurtBadly = 1,
}

/// <summary>What a day change did: energy regained, the morning message and the deaths it detected.</summary>
public readonly record struct DayAdvanceResult(int EnergyRecovered, string MorningMessage, bool DiedFromStarvation, bool DiedFromHealthCritical);
