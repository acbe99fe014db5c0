/*
 * Lets the player refill a stat by watching a video, and asks for the ad at the boat's start. A
 * button click or a stat tip leads to one of the Show methods, which passes its reward to
 * RequestRefill. The stat changes only when the ad manager calls that reward back; it writes to
 * SurvivalDayStateStore first and then redraws, so the visuals read the new value.
 * BindRefillButtons and UnbindRefillButtons must be called in pairs.
 */
using Brinewake.Ads;
using Brinewake.Platform;

namespace Brinewake.Survival;

// The rewarded refills and the boat-start ad: all go through the ad manager, and without one nothing happens.
public sealed partial class BoatSurvivalSceneController
{
    public Button? rewardedHungerRefillButton;
    public Button? rewardedEnergyRefillButton;
    public Button? rewardedHealthRefillButton;
    /// <summary>Older single refill button; it asks for the hunger refill.</summary>
    public Button? rewardedRefillButton;

    /// <summary>
    /// Click handlers, created at the first bind and kept so that unbinding removes the same
    /// delegates.
    /// </summary>
    private Action? hungerRefillAction, energyRefillAction, healthRefillAction, rewardedRefillAction;
    /// <summary>
    /// Rewards handed to the ad manager, created at the first request and reused afterwards.
    /// </summary>
    private Action? hungerRefilled, energyRefilled, healthRefilled;

    /// <summary>A video for a full hunger bar.</summary>
    public void ShowHungerRefillAd() => RequestRefill(hungerRefilled ??= () => { SurvivalDayStateStore.SetHunger(1f); RefreshAllVisuals(); });

    /// <summary>A video for three energy slots.</summary>
    public void ShowEnergyRefillAd() => RequestRefill(energyRefilled ??= () => { SurvivalDayStateStore.SetEnergySlots(3); RefreshAllVisuals(); });

    /// <summary>A video that heals a bad injury.</summary>
    public void ShowHealthRefillAd() => RequestRefill(healthRefilled ??= () => { SurvivalDayStateStore.Heal(); RefreshAllVisuals(); });

    public void ShowRewardedRefillAd() => ShowHungerRefillAd();

    /// <summary>
    /// The null means that this class does nothing of its own when the video brings no reward.
    /// </summary>
    private static void RequestRefill(Action onSuccess) => AdManager.instance?.ShowVideo(onSuccess, null);

    private void RequestStatRefillIfAny(StatTipType statType)
    {
        switch (statType)
        {
            case StatTipType.Health: ShowHealthRefillAd(); break;
            case StatTipType.Hunger: ShowHungerRefillAd(); break;
            case StatTipType.Energy: ShowEnergyRefillAd(); break;
        }
    }

    private void ShowBoatStartAdIfAny() => AdManager.instance?.ShowYuanSheng(true);

    /// <summary>
    /// Adds one handler to each button that is set. A second call without an unbind would add them
    /// again, and one click would then make two requests.
    /// </summary>
    private void BindRefillButtons()
    {
        hungerRefillAction ??= ShowHungerRefillAd;
        energyRefillAction ??= ShowEnergyRefillAd;
        healthRefillAction ??= ShowHealthRefillAd;
        rewardedRefillAction ??= ShowRewardedRefillAd;
        if (rewardedHungerRefillButton != null) rewardedHungerRefillButton.onClick += hungerRefillAction;
        if (rewardedEnergyRefillButton != null) rewardedEnergyRefillButton.onClick += energyRefillAction;
        if (rewardedHealthRefillButton != null) rewardedHealthRefillButton.onClick += healthRefillAction;
        if (rewardedRefillButton != null) rewardedRefillButton.onClick += rewardedRefillAction;
    }

    /// <summary>
    /// Reads the button fields again, so they must still hold the buttons that were bound.
    /// </summary>
    private void UnbindRefillButtons()
    {
        if (rewardedHungerRefillButton != null) rewardedHungerRefillButton.onClick -= hungerRefillAction;
        if (rewardedEnergyRefillButton != null) rewardedEnergyRefillButton.onClick -= energyRefillAction;
        if (rewardedHealthRefillButton != null) rewardedHealthRefillButton.onClick -= healthRefillAction;
        if (rewardedRefillButton != null) rewardedRefillButton.onClick -= rewardedRefillAction;
    }
}
