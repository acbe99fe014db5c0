/*
 * Shows the state of a cast on screen while the controller's other methods run it. FishingRoutine
 * alternates ShowWaitingResult with ShowWarning and HideWarning until a pull lands; ResolveCatch
 * then stores pendingResult, and FinishRoutine calls ShowPendingResult once the camera is back.
 * HideResult empties the area at creation, on close and at nightfall. Waiting lines and failures
 * share failText, so the show methods also hide what the previous state left visible. Nothing here
 * changes isFishing or the other cast flags.
 */
using System.Globalization;
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Fishing;

/// <summary>The bite warning and the result area: waiting lines, the paper with the catch, the close button.</summary>
public sealed partial class BoatFishingController
{
    /// <summary>
    /// Reused by BuildRewardText and AppendLine, so its content is only meaningful during one
    /// BuildRewardText call.
    /// </summary>
    private readonly StringBuilder rewardLines = new();

    private void ShowWarning()
    {
        Brinewake.UI.GameSfxPlayer.PlayFishBite();
        SetShown(warningRoot, true);
        KillWarningTween();
        // The root is pulsed when there is one, so everything under it scales together; otherwise
        // just the image.
        var target = warningRoot != null ? warningRoot.Transform : warningImage?.Transform;
        if (target == null) return;
        // Neither HideWarning nor KillWarningTween puts the scale back, so each pulse begins from
        // 1 and swings to 1.18 and back.
        target.LocalScale = System.Numerics.Vector3.One;
        // Static calls on the target itself: a bite allocates nothing.
        warningTween = Tween.To(target, static t => t.LocalScale, static (t, v) => t.LocalScale = v,
                new System.Numerics.Vector3(WarningPulseScale), WarningPulseSeconds)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(target);
    }

    private void HideWarning()
    {
        KillWarningTween();
        SetShown(warningRoot, false);
    }

    /// <summary>
    /// Must cope with a default handle, because OnCreate hides the warning before any pulse exists.
    /// </summary>
    private void KillWarningTween()
    {
        warningTween.Kill();
        warningTween = default;
    }

    /// <summary>
    /// Reads pendingResult, which ResetCastState clears, so it has to run before the cast is reset.
    /// A failure without a message falls back to noCatchMessage.
    /// </summary>
    private void ShowPendingResult()
    {
        if (!pendingResult.HasResult) ShowFailureResult(noCatchMessage, true);
        else if (pendingResult.IsSuccess && pendingResult.CatchDefinition != null)
            ShowCatchResult(pendingResult.CatchDefinition, pendingResult.WeightKg, pendingResult.FoodReward);
        else ShowFailureResult(pendingResult.Message ?? noCatchMessage, true);
    }

    private void ShowCatchResult(FishingCatchDefinition catchDefinition, float weightKg, int food)
    {
        SetShown(resultRoot, true);
        SetShown(textBackgroundRoot, true);
        SetResultCloseButtonActive(true);
        if (catchImage != null)
        {
            catchImage.sprite = catchDefinition.Icon;
            // A catch without an icon hides the image instead of showing an empty frame.
            SetShown(catchImage.SceneObject, catchDefinition.Icon != null);
        }
        if (catchNameText != null)
        {
            catchNameText.text = catchDefinition.DisplayName;
            SetShown(catchNameText.SceneObject, true);
        }
        if (weightText != null)
        {
            // Invariant culture keeps the decimal point everywhere: 1.5 gives "1.50 kg". Anything
            // that is not a fish shows no weight.
            weightText.text = catchDefinition.IsFish ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} kg", weightKg) : "";
            SetShown(weightText.SceneObject, catchDefinition.IsFish);
        }
        if (rewardText != null)
        {
            string lines = BuildRewardText(catchDefinition, food);
            rewardText.text = lines;
            SetShown(rewardText.SceneObject, !string.IsNullOrWhiteSpace(lines));
        }
        // The last waiting line is still in failText during the glide back, and would otherwise
        // sit over the catch.
        SetShown(failText?.SceneObject, false);
    }

    /// <summary>The catch's description, then one line per reward: the fish cans, then each extra item with its condition.</summary>
    public string BuildRewardText(FishingCatchDefinition catchDefinition, int food)
    {
        rewardLines.Clear();
        rewardLines.Append(catchDefinition.ResultDescription);
        if (food > 0) AppendLine(string.Format(CultureInfo.InvariantCulture, rewardFormat, food));
        if (catchDefinition.ExtraRewards != null)
        {
            string suffix = GetRewardConditionText(catchDefinition.RewardCondition);
            foreach (var reward in catchDefinition.ExtraRewards)
            {
                // Skips entries for which GiveRewards adds no item. With the default formats, food
                // 2 and one damaged item X give "+2 鱼罐头" and "+1 X（损坏）" under the description.
                if (reward?.Item == null || reward.Count <= 0) continue;
                AppendLine(string.Format(CultureInfo.InvariantCulture, extraRewardFormat, reward.Count, reward.Item.DisplayName) + suffix);
            }
        }
        return rewardLines.ToString();
    }

    private void AppendLine(string line)
    {
        // The break goes before a line, not after it, so an empty description leaves no blank
        // first line.
        if (rewardLines.Length > 0) rewardLines.Append('\n');
        rewardLines.Append(line);
    }

    /// <summary>
    /// The paper and the close button go together: a finished cast passes true, while the refusal
    /// for lack of energy passes false, as no cast began and there is nothing to close.
    /// </summary>
    private void ShowFailureResult(string message, bool showTextBackground)
    {
        SetShown(resultRoot, true);
        SetShown(textBackgroundRoot, showTextBackground);
        SetResultCloseButtonActive(showTextBackground);
        HideCatchDetails();
        SetFailText(message);
    }

    /// <summary>
    /// Leaves textBackgroundRoot alone, relying on HideResult or the energy refusal having hidden
    /// it earlier.
    /// </summary>
    private void ShowWaitingResult(string message)
    {
        SetShown(resultRoot, true);
        SetResultCloseButtonActive(false);
        HideCatchDetails();
        SetFailText(message);
    }

    private void HideResult()
    {
        SetShown(resultRoot, false);
        SetShown(textBackgroundRoot, false);
        SetResultCloseButtonActive(false);
        HideCatchDetails();
        if (failText != null)
        {
            failText.text = "";
            SetShown(failText.SceneObject, false);
        }
    }

    private void HideCatchDetails()
    {
        if (catchImage != null)
        {
            catchImage.sprite = null;
            SetShown(catchImage.SceneObject, false);
        }
        ClearLabel(catchNameText);
        ClearLabel(weightText);
        ClearLabel(rewardText);
    }

    /// <summary>
    /// Carries the waiting, bait and escape lines as well as failures.
    /// </summary>
    private void SetFailText(string message)
    {
        if (failText == null) return;
        // Assigned only when it changes: the wait loop repeats the same line every cycle.
        if (!string.Equals(failText.text, message, StringComparison.Ordinal)) failText.text = message;
        SetShown(failText.SceneObject, true);
    }

    private static void ClearLabel(TextLabel? label)
    {
        if (label == null) return;
        if (!string.IsNullOrEmpty(label.text)) label.text = "";
        SetShown(label.SceneObject, false);
    }

    /// <summary>The close button: the set one, else the first under its root (hidden ones too); its own object serves as root without one.</summary>
    private void CacheResultCloseButton()
    {
        // Hidden buttons must be searched too, because HideResult switches this root off. Once
        // both fields are filled, later calls change nothing.
        if (resultCloseButton == null && resultCloseButtonRoot != null)
            resultCloseButton = resultCloseButtonRoot.GetComponentInChildren<Button>(includeInactive: true);
        if (resultCloseButtonRoot == null && resultCloseButton != null) resultCloseButtonRoot = resultCloseButton.SceneObject;
    }

    private void SetResultCloseButtonActive(bool active)
    {
        CacheResultCloseButton();
        SetShown(resultCloseButtonRoot, active);
    }

    /// <summary>
    /// Accepts null and destroyed objects, and compares the object's own flag, so one under a
    /// hidden parent is still set correctly.
    /// </summary>
    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }
}
