/*
 * Clicks the night risk hints toggle in the settings panel and checks that the store and the saved
 * preference follow, then that reopening shows a value changed elsewhere.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public sealed class NightRiskSettingTests : StoreTestBase
{
    [Fact]
    public void TheSettingsPanelSwitchesTheRiskHintsAndTheFileKeepsTheChoice()
    {
        // The hints live on the display page.
        var menu = SettingsMenuDriver.OpenSettingsTab(host, 1);
        var toggle = SceneObject.FindFirst<NightRiskHintsToggle>()!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        Assert.True(GameSettingsStore.ShowNightRiskHints);

        host.Input.ClickAt(toggle.UiRect.ScreenRect.Center);
        host.Step();
        Assert.False(toggle.IsOn);
        Assert.False(GameSettingsStore.ShowNightRiskHints);
        // The fallback passed here is 1, so reading 0 proves that the choice was really written.
        Assert.Equal(0, Preferences.GetInt("Brinewake.Settings.NightRiskHints", 1));

        // Reopened, the panel shows what was stored.
        menu.CloseSettings();
        // Changed while the panel is closed, so the toggle can be on again only if opening reads
        // the store.
        GameSettingsStore.SetShowNightRiskHints(true);
        menu.OpenSettings();
        host.Step();
        Assert.True(toggle.IsOn);
    }
}
