using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// A menu that opens the shared settings panel (the main menu, the pause menu): the panel's parts as
/// the scene hands them over, its close button and both sliders bound to the stored settings, and the
/// sliders and their labels kept at the stored values. What opening and closing show around the panel is
/// each menu's own.
/// </summary>
public abstract class SettingsMenuController : Component
{
    public SceneObject? settingsPanel;
    public Button? closeSettingsButton;
    public Slider? masterVolumeSlider;
    public Slider? lookSensitivitySlider;
    public TextLabel? masterVolumeValueText;
    public TextLabel? lookSensitivityValueText;

    private Action? closeAction;
    private Action<float>? volumeAction, lookAction;

    public abstract void OpenSettings();

    public abstract void CloseSettings();

    public void ConfigureSliders() => SettingsControls.ConfigureSliders(masterVolumeSlider, lookSensitivitySlider);

    public void ApplyMasterVolumeSlider(float value) => SettingsControls.ApplyMasterVolume(value, masterVolumeValueText);

    public void ApplyLookSensitivitySlider(float value) => SettingsControls.ApplyLookSensitivity(value, lookSensitivityValueText);

    public static string ToPercentText(float value) => SettingsControls.ToPercentText(value);

    /// <summary>Both sliders at the stored values (without their events) and both labels written.</summary>
    protected void SyncSettings()
    {
        SettingsControls.SyncSliders(masterVolumeSlider, lookSensitivitySlider);
        SettingsControls.WriteValueTexts(masterVolumeValueText, lookSensitivityValueText);
    }

    /// <summary>Joins the close button and the sliders; called when the menu is enabled.</summary>
    protected void BindSettings()
    {
        closeAction ??= CloseSettings;
        volumeAction ??= ApplyMasterVolumeSlider;
        lookAction ??= ApplyLookSensitivitySlider;
        if (closeSettingsButton != null) closeSettingsButton.onClick += closeAction;
        if (masterVolumeSlider != null) masterVolumeSlider.onValueChanged += volumeAction;
        if (lookSensitivitySlider != null) lookSensitivitySlider.onValueChanged += lookAction;
    }

    /// <summary>Leaves the close button and the sliders; called when the menu is disabled.</summary>
    protected void UnbindSettings()
    {
        if (closeSettingsButton != null) closeSettingsButton.onClick -= closeAction;
        if (masterVolumeSlider != null) masterVolumeSlider.onValueChanged -= volumeAction;
        if (lookSensitivitySlider != null) lookSensitivitySlider.onValueChanged -= lookAction;
    }
}
