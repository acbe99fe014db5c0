using System.Collections;

namespace Brinewake.Survival;

// The boat's calls into the daily reward and the ad manager. Those pieces are not aboard yet, so
// each hook does nothing (a missing controller is skipped, as it will be in a scene without one);
// their owners fill in the bodies.
public sealed partial class BoatSurvivalSceneController
{
    /// <summary>The daily reward selection, waited for after the curtain lifts (ShowDailyRewardSelectionRoutine).</summary>
    private IEnumerator RunDailyRewardSelectionIfAny()
    {
        yield break;
    }

    /// <summary>On creation: the daily reward panel hidden at once (HideDailyRewardInstantly).</summary>
    private void HideDailyRewardPanelIfAny()
    {
    }

    /// <summary>When enabled: the refill and daily reward buttons.</summary>
    private void BindDailyRewardButtonsIfAny()
    {
    }

    /// <summary>When disabled: undoes <see cref="BindDailyRewardButtonsIfAny"/>.</summary>
    private void UnbindDailyRewardButtonsIfAny()
    {
    }

    /// <summary>A stat button bound to a stat asks for its rewarded refill (ShowHealthRefillAd and the like); nothing without the ad manager.</summary>
    private void RequestStatRefillIfAny(StatTipType statType)
    {
    }

    /// <summary>The first boat start of the process: the ad manager's native ad, ShowYuanSheng(true).</summary>
    private void ShowBoatStartAdIfAny()
    {
    }
}
