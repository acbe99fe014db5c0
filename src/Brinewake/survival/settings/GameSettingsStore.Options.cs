using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Settings;

/// <summary>The sound groups the game's sources play in; each has its volume under the master volume.</summary>
public static class SoundGroup
{
    public const int Effects = 0;
    public const int Weather = 1;
    public const int Interface = 2;
}

/// <summary>The settings added with the settings page: full screen, the group volumes, inverted look, interface scale.</summary>
public static partial class GameSettingsStore
{
    public const string FullScreenKey = "Brinewake.Settings.FullScreen";
    public const string EffectsVolumeKey = "Brinewake.Settings.EffectsVolume";
    public const string WeatherVolumeKey = "Brinewake.Settings.WeatherVolume";
    public const string InterfaceVolumeKey = "Brinewake.Settings.InterfaceVolume";
    public const string InvertLookKey = "Brinewake.Settings.InvertLook";
    public const string InterfaceScaleKey = "Brinewake.Settings.InterfaceScale";

    public const float MinInterfaceScale = 0.9f;
    public const float MaxInterfaceScale = 1.5f;

    /// <summary>Raised after any of these settings changes, for rows and scenes that show them.</summary>
    public static event Action? OptionsChanged
    {
        add => LoopLocal<Events>.For(value).OptionsChanged += value;
        remove => LoopLocal<Events>.For(value).OptionsChanged -= value;
    }

    // Each broken value is reported once per preference file, not on every read.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PreferenceStore, HashSet<string>> reportedKeys = new();
    [ThreadStatic] private static bool followingHostFullScreen;

    public static bool FullScreen => ReadSwitch(FullScreenKey, false);
    public static bool InvertLook => ReadSwitch(InvertLookKey, false);
    public static float EffectsVolume => ReadFloat(EffectsVolumeKey, 1f, 0f, 1f);
    public static float WeatherVolume => ReadFloat(WeatherVolumeKey, 1f, 0f, 1f);
    public static float InterfaceVolume => ReadFloat(InterfaceVolumeKey, 1f, 0f, 1f);
    public static float InterfaceScale => ReadFloat(InterfaceScaleKey, 1f, MinInterfaceScale, MaxInterfaceScale);

    public static void SetFullScreen(bool on)
    {
        StoreSwitch(FullScreenKey, on);
        Screen.FullScreen = on;
    }

    public static void SetInvertLook(bool on) => StoreSwitch(InvertLookKey, on);

    public static void SetEffectsVolume(float v) => StoreVolume(EffectsVolumeKey, v);
    public static void SetWeatherVolume(float v) => StoreVolume(WeatherVolumeKey, v);
    public static void SetInterfaceVolume(float v) => StoreVolume(InterfaceVolumeKey, v);

    /// <summary>Stored in whole percent steps so the page's 90–150 % reads back exactly.</summary>
    public static void SetInterfaceScale(float v)
    {
        float clean = MathF.Round(ClampSetting(v, MinInterfaceScale, MaxInterfaceScale, 1f) * 100f) / 100f;
        Preferences.SetFloat(InterfaceScaleKey, clean);
        Preferences.Save();
        Canvas.InterfaceScale = clean;
        LoopLocal<Events>.Current.OptionsChanged?.Invoke();
    }

    /// <summary>Full screen and interface scale as stored; the host's own full-screen shortcut is kept from now on.</summary>
    public static void ApplyDisplaySettings()
    {
        Canvas.InterfaceScale = InterfaceScale;
        Screen.FullScreen = FullScreen;
        if (followingHostFullScreen) return;
        followingHostFullScreen = true;
        Screen.FullScreenChanged += on =>
        {
            if (on == FullScreen) return;
            StoreSwitch(FullScreenKey, on);
        };
    }

    private static void ApplyGroupVolumes()
    {
        var audio = AudioSystem.Current;
        audio.SetGroupVolume(SoundGroup.Effects, EffectsVolume);
        audio.SetGroupVolume(SoundGroup.Weather, WeatherVolume);
        audio.SetGroupVolume(SoundGroup.Interface, InterfaceVolume);
    }

    private static void StoreVolume(string key, float v)
    {
        Preferences.SetFloat(key, ClampSetting(v, 0f, 1f, 1f));
        Preferences.Save();
        ApplyAudioSettings();
        LoopLocal<Events>.Current.OptionsChanged?.Invoke();
    }

    private static void StoreSwitch(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        Preferences.Save();
        LoopLocal<Events>.Current.OptionsChanged?.Invoke();
    }

    /// <summary>A stored 0 or 1; anything else (another type, another number) is the default, reported once.</summary>
    private static bool ReadSwitch(string key, bool fallback)
    {
        if (!Preferences.HasKey(key)) return fallback;
        int v = Preferences.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        ReportMalformed(key, fallback ? "1" : "0");
        return fallback;
    }

    /// <summary>A stored finite float inside the range; anything else is the default, reported once.</summary>
    private static float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!Preferences.HasKey(key)) return fallback;
        float v = Preferences.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= min - 1e-4f && v <= max + 1e-4f) return Math.Clamp(v, min, max);
        ReportMalformed(key, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    internal static void ReportMalformed(string key, string fallback)
    {
        var seen = reportedKeys.GetValue(Preferences.Current, static _ => new HashSet<string>(StringComparer.Ordinal));
        lock (seen)
            if (!seen.Add(key)) return;
        Log.Warning($"Settings: the stored '{key}' is not a usable value; using the default ({fallback}).");
    }
}
