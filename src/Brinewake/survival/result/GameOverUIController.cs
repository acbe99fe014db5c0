/*
 * Shows the outcome of the finished run and leads back to the menu scene. On the first frame
 * Refresh copies the values held by SurvivalDeathStore into whichever labels are assigned, and an
 * ad may then be requested. The button calls Return, which starts ReturnRoutine to play the
 * closing transition and load the scene. The isReturning flag spans that routine, so only one
 * return runs at a time.
 */
using System.Collections;
using System.Globalization;
using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Survival.Result;

/// <summary>
/// The result screen of the dead scene: shows the stored death (or rescue) record with the run's counters
/// and returns to the main menu through the iris transition.
/// </summary>
[LoopService]
public sealed class GameOverUIController : Component
{
    public TextLabel? titleText;
    public TextLabel? causeOfDeathText;
    public TextLabel? daysSurvivedText;
    public TextLabel? foodEatenText;
    public TextLabel? fishCaughtText;
    public TextLabel? itemsUsedText;
    public TextLabel? companyNoteText;
    public Button? returnButton;
    public string defaultTitle = SurvivalDeathStore.DefaultDeathTitle;
    public string defaultCauseOfDeath = SurvivalDeathStore.DefaultCauseOfDeath;
    public string defaultCompanyNote = SurvivalDeathStore.DefaultCompanyNote;
    public string mainSceneName = "Main";
    public float sceneTransitionDuration = 1.2f;
    /// <summary>Ask the host for a native ad when the result shows.</summary>
    public bool showNativeAdOnResult = true;

    private bool isReturning;

    public bool IsReturning => isReturning;

    /// <summary>
    /// Paired with OnDisable so that disabling and enabling again leaves one handler on the button,
    /// not two.
    /// </summary>
    protected override void OnEnable()
    {
        if (returnButton != null) returnButton.onClick += Return;
    }

    protected override void OnDisable()
    {
        if (returnButton != null) returnButton.onClick -= Return;
    }

    protected override void OnFirstFrame()
    {
        Refresh();
        // Asked for after Refresh, so the labels are already filled. Without an ad manager the
        // call is skipped.
        if (showNativeAdOnResult) AdManager.instance?.ShowInterstitial(true);
    }

    public void Refresh()
    {
        if (titleText != null) titleText.text = OrDefault(SurvivalDeathStore.DeathTitle, defaultTitle);
        if (causeOfDeathText != null) causeOfDeathText.text = OrDefault(SurvivalDeathStore.CauseOfDeath, defaultCauseOfDeath);
        if (daysSurvivedText != null) daysSurvivedText.text = Number(SurvivalDeathStore.DaysSurvived);
        if (foodEatenText != null) foodEatenText.text = Number(SurvivalDeathStore.FoodEaten);
        if (fishCaughtText != null) fishCaughtText.text = Number(SurvivalDeathStore.FishCaught);
        if (itemsUsedText != null) itemsUsedText.text = Number(SurvivalDeathStore.ItemsUsed);
        if (companyNoteText != null) companyNoteText.text = OrDefault(SurvivalDeathStore.CompanyNote, defaultCompanyNote);
    }

    public void Return()
    {
        // Disabling the button stops further clicks, but Return is public, so the flag is what
        // stops other callers from starting a second transition.
        if (isReturning) return;
        isReturning = true;
        if (returnButton != null) returnButton.interactable = false;
        StartRoutine(ReturnRoutine());
    }

    private IEnumerator ReturnRoutine()
    {
        yield return ScreenTransitionController.GetOrCreate().PlayIrisCloseAndLoadScene(mainSceneName, sceneTransitionDuration);
        // Still here: the menu could not be loaded. Let the player try again rather than strand them.
        isReturning = false;
        if (returnButton != null) returnButton.interactable = true;
    }

    /// <summary>
    /// Text of only spaces counts as missing, so a label never ends up looking blank because of a
    /// stored "  " as long as its fallback has text.
    /// </summary>
    private static string OrDefault(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;

    /// <summary>
    /// The invariant culture keeps the format the same whatever the player's regional settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
