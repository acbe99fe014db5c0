using System.Collections;

namespace Brinewake.Survival;

// The boat's calls into the night events and the night environment. Those pieces are not aboard
// yet, so each hook does nothing (a missing controller is skipped, as it will be in a scene
// without one); their owners fill in the bodies.
public sealed partial class BoatSurvivalSceneController
{
    /// <summary>Once the fade to night is over: the night event controller's ShowRandomNightEvent().</summary>
    private void ShowNightEventIfAny()
    {
    }

    /// <summary>First step of ending the day: the night event controller's ResolveDefaultActionAndHide().</summary>
    private void ResolveOpenNightEventIfAny()
    {
    }

    /// <summary>Debug reset to day: the night event controller's HideEvent().</summary>
    private void HideNightEventIfAny()
    {
    }

    /// <summary>The night event controller's RequiresUiChoice; no controller counts as no requirement.</summary>
    private bool NightEventRequiresUiChoice() => false;

    /// <summary>After night falls: the night environment's RefreshDefaultWaterMaterial().</summary>
    private void RefreshNightEnvironmentWaterIfAny()
    {
    }

    /// <summary>
    /// At the end of the day: the night environment's ClearProfile() then RefreshDefaultWaterMaterial();
    /// the debug reset passes false to the latter.
    /// </summary>
    private void ClearNightEnvironmentIfAny()
    {
    }
}
