using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>Reads of the preference store that survive a hand-edited file.</summary>
internal static class StoredValues
{
    /// <summary>A float read where "NaN" or "Infinity" count as absent: they parse, but no clamp can make sense of them.</summary>
    public static float GetFiniteFloat(string key, float defaultValue)
    {
        float value = Preferences.GetFloat(key, defaultValue);
        return float.IsFinite(value) ? value : defaultValue;
    }

    /// <summary>The value plus one, saturating at the largest integer so an edited counter never wraps negative.</summary>
    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
