using Brinewake.Platform;

namespace Brinewake.Survival;

// The starvation warning the day state keeps: a day ended below zero hunger, and the next one ended
// without food is death. The HUD says so while it is pending, and the morning after says it first.
public sealed partial class BoatSurvivalSceneController
{
    public const string StarvationWarningText = "饿得发昏：今天再不吃东西，就撑不过今晚";
    public const string StarvationMorningText = "醒来时饿得眼前发黑。今天必须吃点东西了。";

    public SceneObject? starvationWarningRoot;

    public static bool IsStarvationWarningPending => SurvivalDayStateStore.StarvationWarningDay > 0;

    public void RefreshStarvationWarning() =>
        starvationWarningRoot?.SetActive(IsStarvationWarningPending && SurvivalDayStateStore.IsDay);

    /// <summary>The morning's own line about hunger, or empty.</summary>
    private static string StarvationMorningLine() => IsStarvationWarningPending ? StarvationMorningText : "";
}
