using System.Collections;
using System.Globalization;
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Routines;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Survival.Ship;

/// <summary>
/// Runs the scavenging stage: an observation time in which nothing can be taken, the pocket watch
/// dropping onto the screen, then a countdown on game time. At zero the player must stand in the
/// boat's drop zone to go on; otherwise the run ends in death. Publishes the pickup gate.
/// </summary>
[LoopService]
public sealed class GameRoundTimerUI : Component
{
    public float observeDuration = 15f;
    public float playDuration = 45f;
    public bool startOnEnable = true;
    public UiRect? watchRoot;
    public TextLabel? countdownText;
    public float watchDropOffsetY = 260f;
    public float watchDropDuration = 0.65f;
    public float watchSwingAngle = 8f;
    public float watchSwingCycleDuration = 1f;
    public UiRect? introTextRoot;
    public UiGroup? introTextCanvasGroup;
    public float introTextStayAfterDrop = 3f;
    public float introTextFadeDuration = 0.25f;
    public ItemDropZone? escapeDropZone;
    public bool requirePlayerInDropZoneToLoadNextScene = true;
    public string nextSceneName = "";
    public ScreenTransitionController? transitionController;
    public float irisWipeDuration = 1.2f;
    public string deadSceneName = "Dead";
    public string timeoutDeathTitle = "葬身鱼腹";
    public string outsideSafeZoneDeathCause = "与船一同沉没";
    public string timeoutCompanyNote = "救援任务失败";

    // The gate is kept per loop: a loop that ended mid-round leaves pickup open for the next.
    private sealed class PickupGate { public bool Closed; }

    /// <summary>False while the observation, the drop or the final wipe keeps the hands off the items.</summary>
    public static bool IsPickupAllowed
    {
        get => GameLoop.Current is not { } loop || !loop.Singletons.Local<PickupGate>().Closed;
        private set
        {
            if (GameLoop.Current is { } loop) loop.Singletons.Local<PickupGate>().Closed = !value;
        }
    }

    public bool IsCountdownRunning { get; private set; }
    public float RemainingTime { get; private set; }

    private Vector2 watchTargetPosition;
    private Vector2 introTargetPosition;
    private Tween swingTween;
    private Sequence dropSequence;
    private Sequence introHideSequence;
    private Routine? flowRoutine;
    private int shownSeconds = int.MinValue;

    protected override void OnCreate()
    {
        if (startOnEnable) IsPickupAllowed = false;
        RemainingTime = playDuration;
        if (watchRoot.IsAlive()) watchTargetPosition = watchRoot!.anchoredPosition;
        if (introTextRoot.IsAlive())
        {
            introTargetPosition = introTextRoot!.anchoredPosition;
            if (!introTextCanvasGroup.IsAlive())
                introTextCanvasGroup = introTextRoot.GetComponent<UiGroup>() ?? introTextRoot.SceneObject.AddComponent<UiGroup>();
        }
        PlaceVisualsAtStart();
    }

    protected override void OnEnable()
    {
        if (startOnEnable) StartRoundFlow();
    }

    protected override void OnDisable()
    {
        KillTweens();
        StopFlow();
        IsPickupAllowed = true;
        IsCountdownRunning = false;
    }

    public void StartRoundFlow()
    {
        KillTweens();
        StopFlow();
        flowRoutine = StartRoutine(RoundFlow());
    }

    /// <summary>Whether the player may go on at zero: always when the zone is not required, else only from inside it.</summary>
    public bool ShouldLoadNextScene()
    {
        if (!requirePlayerInDropZoneToLoadNextScene) return true;
        return escapeDropZone.IsAlive() && escapeDropZone!.HasPlayerInside;
    }

    /// <summary>The watch text: remaining whole seconds rounded up, never below 0.</summary>
    public static string FormatRemaining(float seconds)
    {
        int whole = float.IsNaN(seconds) || seconds <= 0f ? 0 : (int)MathF.Ceiling(seconds);
        return whole.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator RoundFlow()
    {
        IsPickupAllowed = false;
        IsCountdownRunning = false;
        RemainingTime = playDuration;
        ShowTime(RemainingTime);
        PlaceVisualsAtStart();

        if (observeDuration > 0f) yield return new WaitSeconds(observeDuration);

        if (PlayDrop()) yield return dropSequence;

        IsPickupAllowed = true;
        IsCountdownRunning = true;
        StartSwing();
        RemainingTime = playDuration;

        while (RemainingTime > 0f)
        {
            ShowTime(RemainingTime);
            RemainingTime -= Time.DeltaTime;
            yield return null;
        }

        RemainingTime = 0f;
        ShowTime(0f);
        IsCountdownRunning = false;
        if (ShouldLoadNextScene())
        {
            IsPickupAllowed = false;
            transitionController = ScreenTransitionController.GetOrCreate();
            yield return transitionController.PlayIrisCloseAndLoadScene(nextSceneName, irisWipeDuration);
        }
        else
        {
            GameSettingsStore.SetSaveGameExists(false);
            SurvivalDeathStore.RecordDeath(outsideSafeZoneDeathCause, timeoutDeathTitle, timeoutCompanyNote);
            IsPickupAllowed = false;
            transitionController = ScreenTransitionController.GetOrCreate();
            yield return transitionController.PlayIrisCloseAndLoadScene(deadSceneName, irisWipeDuration);
        }
        flowRoutine = null;
    }

    private void ShowTime(float seconds)
    {
        if (!countdownText.IsAlive()) return;
        int whole = float.IsNaN(seconds) || seconds <= 0f ? 0 : (int)MathF.Ceiling(seconds);
        // Rewritten only when the number changes: the countdown runs every frame.
        if (whole == shownSeconds && countdownText!.text != null) return;
        shownSeconds = whole;
        countdownText!.text = FormatRemaining(seconds);
    }

    /// <summary>The watch and the hint shown, raised above their places, the watch upright and the hint opaque.</summary>
    private void PlaceVisualsAtStart()
    {
        var raise = new Vector2(0f, watchDropOffsetY);
        if (watchRoot.IsAlive())
        {
            watchRoot!.SceneObject.SetActive(true);
            watchRoot.anchoredPosition = watchTargetPosition + raise;
            watchRoot.Transform.LocalRotation = Quaternion.Identity;
        }
        if (introTextRoot.IsAlive())
        {
            introTextRoot!.SceneObject.SetActive(true);
            introTextRoot.anchoredPosition = introTargetPosition + raise;
            if (introTextCanvasGroup.IsAlive()) introTextCanvasGroup!.alpha = 1f;
        }
    }

    /// <summary>Starts the drop; false when there is nothing to drop.</summary>
    private bool PlayDrop()
    {
        bool hasWatch = watchRoot.IsAlive();
        bool hasIntro = introTextRoot.IsAlive();
        if (!hasWatch && !hasIntro) return false;
        PlaceVisualsAtStart();
        var sequence = Tween.Sequence();
        float duration = Math.Max(0f, watchDropDuration);
        bool first = true;
        if (hasWatch)
        {
            sequence.Append(watchRoot!.AnchorMoveTo(watchTargetPosition, duration).SetEase(Ease.OutBack));
            first = false;
        }
        if (hasIntro)
        {
            var move = introTextRoot!.AnchorMoveTo(introTargetPosition, duration).SetEase(Ease.OutBack);
            if (first) sequence.Append(move);
            else sequence.Join(move);
        }
        dropSequence = sequence.OnComplete(HideIntroLater);
        return true;
    }

    private void HideIntroLater()
    {
        if (!introTextRoot.IsAlive()) return;
        introHideSequence.Kill();
        var intro = introTextRoot!;
        var group = introTextCanvasGroup;
        var sequence = Tween.Sequence().AppendInterval(Math.Max(introTextStayAfterDrop, 0f));
        if (group.IsAlive()) sequence.Append(group!.FadeTo(0f, Math.Max(0f, introTextFadeDuration)));
        introHideSequence = sequence.OnComplete(() =>
        {
            if (intro.IsAlive()) intro.SceneObject.SetActive(false);
        });
    }

    private void StartSwing()
    {
        if (!watchRoot.IsAlive()) return;
        swingTween.Kill();
        var t = watchRoot!.Transform;
        t.LocalRotation = MathUtil.Euler(0f, 0f, -watchSwingAngle);
        float half = Math.Max(watchSwingCycleDuration * 0.5f, 0.01f);
        swingTween = t.LocalRotateTo(MathUtil.Euler(0f, 0f, watchSwingAngle), half)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Seconds of one swing leg as the running swing plays it (0 when not swinging).</summary>
    public float SwingLegDuration => swingTween.IsActive ? swingTween.Duration : 0f;

    private void KillTweens()
    {
        swingTween.Kill();
        dropSequence.Kill();
        introHideSequence.Kill();
    }

    private void StopFlow()
    {
        flowRoutine?.Stop();
        flowRoutine = null;
    }
}
