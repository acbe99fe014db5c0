using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival.Settings;

/// <summary>The player's settings (look sensitivity, master volume) and the saved-game flag.</summary>
public static partial class GameSettingsStore
{
    public const float DefaultLookSensitivityMultiplier = 1.0f;
    public const float MinLookSensitivityMultiplier = 0.01f;
    public const float MaxLookSensitivityMultiplier = 1.0f;
    public const float DefaultMasterVolume = 1.0f;

    public const string LookSensitivityKey = "Brinewake.Settings.LookSensitivityMultiplier";
    public const string MasterVolumeKey = "Brinewake.Settings.MasterVolume";
    public const string SaveExistsKey = "Brinewake.Save.Exists";
    public const string NightRiskHintsKey = "Brinewake.Settings.NightRiskHints";
    public const string FishWithBaitKey = "Brinewake.Settings.FishWithBait";

    /// <summary>Raised when the night risk hints are switched on or off.</summary>
    public static event Action? NightRiskHintsChanged
    {
        add => LoopLocal<Events>.For(value).NightRiskHintsChanged += value;
        remove => LoopLocal<Events>.For(value).NightRiskHintsChanged -= value;
    }

    // Kept per game loop: a change in one game never reaches the panels of another.
    private sealed class Events { public Action? NightRiskHintsChanged; public Action? OptionsChanged; }

    /// <summary>Whether night actions show their risk line; on unless switched off.</summary>
    public static bool ShowNightRiskHints => Preferences.GetInt(NightRiskHintsKey, 1) != 0;

    public static void SetShowNightRiskHints(bool show)
    {
        Preferences.SetInt(NightRiskHintsKey, show ? 1 : 0);
        Preferences.Save();
        LoopLocal<Events>.Current.NightRiskHintsChanged?.Invoke();
    }

    /// <summary>Whether a cast spends bait (when there is any) for the better catches; on unless switched off at the rod.</summary>
    public static bool FishWithBait => ReadSwitch(FishWithBaitKey, true);

    public static void SetFishWithBait(bool spend) => StoreSwitch(FishWithBaitKey, spend);

    public static float LookSensitivityMultiplier =>
        Math.Clamp(StoredValues.GetFiniteFloat(LookSensitivityKey, DefaultLookSensitivityMultiplier),
            MinLookSensitivityMultiplier, MaxLookSensitivityMultiplier);

    public static float MasterVolume => Math.Clamp(StoredValues.GetFiniteFloat(MasterVolumeKey, DefaultMasterVolume), 0f, 1f);

    /// <summary>A saved game exists only when the flag is exactly 1.</summary>
    public static bool HasSaveGame => Preferences.GetInt(SaveExistsKey, 0) == 1;

    /// <summary>Run once at program start, after the game loop exists and before the first scene: applies the stored volume.</summary>
    public static void ApplySettingsBeforeSceneLoad()
    {
        ApplyAudioSettings();
        ApplyDisplaySettings();
    }

    public static void SetLookSensitivityMultiplier(float value)
    {
        Preferences.SetFloat(LookSensitivityKey, ClampSetting(value, MinLookSensitivityMultiplier, MaxLookSensitivityMultiplier, DefaultLookSensitivityMultiplier));
        Preferences.Save();
    }

    public static void SetMasterVolume(float value)
    {
        Preferences.SetFloat(MasterVolumeKey, ClampSetting(value, 0f, 1f, DefaultMasterVolume));
        Preferences.Save();
        ApplyAudioSettings();
    }

    /// <summary>Sets the global audio volume (of the current loop's listener) to <see cref="MasterVolume"/>.</summary>
    public static void ApplyAudioSettings()
    {
        AudioListener.Volume = MasterVolume;
        ApplyGroupVolumes();
    }

    public static void SetSaveGameExists(bool exists)
    {
        Preferences.SetInt(SaveExistsKey, exists ? 1 : 0);
        Preferences.Save();
    }

    // A slider never sends NaN, but a bad caller must not be able to store one.
    private static float ClampSetting(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
