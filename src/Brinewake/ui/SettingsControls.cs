using System.Globalization;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>The settings sliders as the main menu and the pause menu both drive them: ranges, stored values, percentages.</summary>
public static class SettingsControls
{
    /// <summary>Volume 0 to 1, sensitivity 0.01 to 1, both continuous.</summary>
    public static void ConfigureSliders(Slider? volume, Slider? look)
    {
        if (volume != null)
        {
            volume.minValue = 0f;
            volume.maxValue = 1f;
            volume.wholeNumbers = false;
        }
        if (look != null)
        {
            look.minValue = GameSettingsStore.MinLookSensitivityMultiplier;
            look.maxValue = GameSettingsStore.MaxLookSensitivityMultiplier;
            look.wholeNumbers = false;
        }
    }

    /// <summary>Puts both sliders at the stored values without firing their events.</summary>
    public static void SyncSliders(Slider? volume, Slider? look)
    {
        volume?.SetValueWithoutNotify(GameSettingsStore.MasterVolume);
        look?.SetValueWithoutNotify(GameSettingsStore.LookSensitivityMultiplier);
    }

    public static void WriteValueTexts(TextLabel? volumeText, TextLabel? lookText)
    {
        if (volumeText != null) volumeText.text = ToPercentText(GameSettingsStore.MasterVolume);
        if (lookText != null) lookText.text = ToPercentText(GameSettingsStore.LookSensitivityMultiplier);
    }

    public static void ApplyMasterVolume(float value, TextLabel? valueText)
    {
        GameSettingsStore.SetMasterVolume(value);
        if (valueText != null) valueText.text = ToPercentText(value);
    }

    public static void ApplyLookSensitivity(float value, TextLabel? valueText)
    {
        GameSettingsStore.SetLookSensitivityMultiplier(value);
        if (valueText != null) valueText.text = ToPercentText(value);
    }

    /// <summary>The value as a whole percentage, halves to the even neighbour: 1 → "100%", 0.125 → "12%".</summary>
    public static string ToPercentText(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        long percent = (long)Math.Round((double)value * 100.0, MidpointRounding.ToEven);
        return string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
    }
}
