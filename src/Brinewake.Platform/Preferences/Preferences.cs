using System.Globalization;

namespace Brinewake.Platform;

/// <summary>
/// The persistent key-value store of the game (ints, floats and strings). The host chooses the
/// backing (a file, or memory in tests). (The file backing is filled in by the preference store.)
/// </summary>
public static class Preferences
{
    private static readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public static int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var s) ? s : defaultValue;

    public static void SetInt(string key, int value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    public static void SetFloat(string key, float value) => values[key] = value.ToString("R", CultureInfo.InvariantCulture);
    public static void SetString(string key, string value) => values[key] = value ?? "";
    public static bool HasKey(string key) => values.ContainsKey(key);
    public static void DeleteKey(string key) => values.Remove(key);
    public static void DeleteAll() => values.Clear();
    public static void Save() { }

    /// <summary>Starts over with an empty store in memory (tests).</summary>
    public static void UseMemory() => values.Clear();

    internal static void EndOfFrame() { }
}
