using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>Binds a settings panel's toggle to the night risk hints setting (on by default, kept in the preference file).</summary>
public sealed class NightRiskHintsToggle : Component
{
    public Toggle? toggle;

    private Action<bool>? onChanged;

    protected override void OnEnable()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(GameSettingsStore.ShowNightRiskHints);
        onChanged ??= GameSettingsStore.SetShowNightRiskHints;
        toggle.onValueChanged += onChanged;
    }

    protected override void OnDisable()
    {
        if (toggle != null && onChanged != null) toggle.onValueChanged -= onChanged;
    }
}
