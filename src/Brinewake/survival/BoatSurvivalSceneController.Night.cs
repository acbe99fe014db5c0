using Brinewake.Night;
using Brinewake.Platform;

namespace Brinewake.Survival;

// The boat's calls into the night: the night event controller and the night environment.
public sealed partial class BoatSurvivalSceneController
{
    private Routine? phaseRoutine;

    private void StopPhaseRoutine()
    {
        if (phaseRoutine == null) return;
        StopRoutine(phaseRoutine);
        phaseRoutine = null;
    }

    /// <summary>Once the fade to night is over: the night's event.</summary>
    private void ShowNightEventIfAny() => BoatNightEventController.ActiveInstance?.ShowRandomNightEvent();

    /// <summary>First step of ending the day: a waiting event settles with its default action.</summary>
    private void ResolveOpenNightEventIfAny()
    {
        var night = BoatNightEventController.ActiveInstance;
        if (night == null) return;
        if (!night.ResolveRunningRoutineAndHide()) night.ResolveDefaultActionAndHide();
    }

    /// <summary>Debug reset to day: the panel goes.</summary>
    private void HideNightEventIfAny() => BoatNightEventController.ActiveInstance?.HideEvent();

    /// <summary>No controller counts as no requirement.</summary>
    private bool NightEventRequiresUiChoice() => BoatNightEventController.ActiveInstance?.RequiresUiChoice ?? false;

    /// <summary>After night falls: the plain night water.</summary>
    private void RefreshNightEnvironmentWaterIfAny() => BoatNightEnvironmentController.ActiveInstance?.RefreshDefaultWaterMaterial();

    /// <summary>At the end of the day (and the debug reset): the event's look goes and the plain water comes back.</summary>
    private void ClearNightEnvironmentIfAny()
    {
        var environment = BoatNightEnvironmentController.ActiveInstance;
        if (environment == null) return;
        environment.ClearProfile();
        environment.RefreshDefaultWaterMaterial(false);
    }
}
