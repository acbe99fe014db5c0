using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The boat's hand-off to the ad manager: the rewarded refills of hunger, energy and health, and the
/// native ad asked for at the first boat start of the process. Without a manager nothing plays (logged once).
/// </summary>
public sealed class BoatAds : Component
{
    public bool showBoatStartAds = true;

    // Per thread: the game has one, and tests side by side each start as a fresh process would.
    [ThreadStatic] private static bool hasShownBoatStartAds;

    private BoatRefillParts parts = new();
    private BoatPeer<AdManager> manager;
    private Action? hungerRefillAction, energyRefillAction, healthRefillAction;
    private Action? hungerRefilled, energyRefilled, healthRefilled;
    private Button? boundHunger, boundEnergy, boundHealth, boundOlder;

    /// <summary>The refills redrew nothing themselves: the coordinator redraws on this.</summary>
    public event Action? Refilled;

    /// <summary>Whether the boat-start ad was already requested in this process.</summary>
    public static bool HasShownBoatStartAds => hasShownBoatStartAds;

    /// <summary>Forgets that the boat-start ad was shown, as a fresh process would (tests).</summary>
    internal static void ResetBoatStartAdsForTests() => hasShownBoatStartAds = false;

    public BoatRefillParts Parts
    {
        get => parts;
        set
        {
            UnbindButtons();
            parts = value ?? new BoatRefillParts();
            if (IsActiveAndEnabled) BindButtons();
        }
    }

    protected override void OnEnable() => BindButtons();

    protected override void OnDisable() => UnbindButtons();

    /// <summary>The boat-start ad, once per process.</summary>
    public void ShowBoatStartAdOnce()
    {
        if (!showBoatStartAds || hasShownBoatStartAds) return;
        hasShownBoatStartAds = true;
        Manager?.ShowInterstitial(true);
    }

    /// <summary>A video for a full hunger bar.</summary>
    public void ShowHungerRefillAd() => Request(hungerRefilled ??= () => { SurvivalDayStateStore.SetHunger(1f); Refilled?.Invoke(); });

    /// <summary>A video for three energy slots.</summary>
    public void ShowEnergyRefillAd() => Request(energyRefilled ??= () => { SurvivalDayStateStore.SetEnergySlots(3); Refilled?.Invoke(); });

    /// <summary>A video that heals a bad injury.</summary>
    public void ShowHealthRefillAd() => Request(healthRefilled ??= () => { SurvivalDayStateStore.Heal(); Refilled?.Invoke(); });

    public void RequestRefill(StatTipType statType)
    {
        switch (statType)
        {
            case StatTipType.Health: ShowHealthRefillAd(); break;
            case StatTipType.Hunger: ShowHungerRefillAd(); break;
            case StatTipType.Energy: ShowEnergyRefillAd(); break;
        }
    }

    private AdManager? Manager => manager.Find(this, "不会播放视频和广告");

    private void Request(Action onSuccess) => Manager?.ShowVideo(onSuccess, null);

    private void BindButtons()
    {
        UnbindButtons();
        hungerRefillAction ??= ShowHungerRefillAd;
        energyRefillAction ??= ShowEnergyRefillAd;
        healthRefillAction ??= ShowHealthRefillAd;
        boundHunger = parts.rewardedHungerRefillButton;
        boundEnergy = parts.rewardedEnergyRefillButton;
        boundHealth = parts.rewardedHealthRefillButton;
        boundOlder = parts.rewardedRefillButton;
        if (boundHunger != null) boundHunger.onClick += hungerRefillAction;
        if (boundEnergy != null) boundEnergy.onClick += energyRefillAction;
        if (boundHealth != null) boundHealth.onClick += healthRefillAction;
        if (boundOlder != null) boundOlder.onClick += hungerRefillAction;
    }

    private void UnbindButtons()
    {
        if (boundHunger != null) boundHunger.onClick -= hungerRefillAction;
        if (boundEnergy != null) boundEnergy.onClick -= energyRefillAction;
        if (boundHealth != null) boundHealth.onClick -= healthRefillAction;
        if (boundOlder != null) boundOlder.onClick -= hungerRefillAction;
        boundHunger = boundEnergy = boundHealth = boundOlder = null;
    }
}
