/*
 * Builds tiny scenes by hand to show that the phase runner and the status display cope when their
 * partners are absent. Each scene is registered under a name, loaded and stepped once before the
 * component is used. Missing partners must cost only a single warning each, which is why the log
 * is captured before the scene loads.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The boat loop's components on their own, without the coordinator or the rest of the boat.</summary>
public sealed class BoatComponentTests : StoreTestBase
{
    /// <summary>
    /// Seconds to advance after entering the night, enough for the phase change to be over.
    /// </summary>
    private const float NightSeconds = 0.7f;

    /// <summary>
    /// These four are filled by the scene builder and stay null until LoadRunnerAlone has loaded
    /// the scene.
    /// </summary>
    private BoatPhaseRunner runner = null!;
    private SceneObject curtainCanvas = null!;
    private Image fade = null!;
    private TextLabel dayText = null!;

    /// <summary>A runner and a curtain given only by its text: a canvas holding a black panel and the text.</summary>
    private void LoadRunnerAlone()
    {
        host.Register("Solo", _ =>
        {
            curtainCanvas = new SceneObject("Curtain");
            curtainCanvas.AddComponent<Canvas>().sortingOrder = 10;
            fade = new SceneObject("Fade", curtainCanvas).AddComponent<Image>();
            fade.color = Color.Black;
            dayText = new SceneObject("DayText", curtainCanvas).AddComponent<TextLabel>();
            runner = new SceneObject("Phases").AddComponent<BoatPhaseRunner>();
            // Only the text is assigned. Root, fade group and text group are left for the runner
            // to find by looking around the text.
            runner.Curtain = new BoatCurtainParts { text = dayText };
        });
        host.LoadScene("Solo");
        host.Step();
        // The references must be resolved before hiding, since hiding needs the curtain root that
        // was not assigned.
        runner.ResolveCurtainReferences();
        runner.HideCurtainInstantly();
    }

    [Fact]
    public void TheRunnerFindsTheCurtainAroundItsTextAndRunsADayWithoutTheNightControllers()
    {
        using var log = Log.Capture();
        LoadRunnerAlone();
        Assert.Same(curtainCanvas, runner.Curtain.root);
        // The fade group is found on the black panel itself, although the scene gave that panel
        // only an image.
        Assert.Same(fade.SceneObject, runner.Curtain.fadeGroup!.SceneObject);
        Assert.Same(dayText.SceneObject, runner.Curtain.textGroup!.SceneObject);
        Assert.False(curtainCanvas.ActiveSelf);

        int redraws = 0;
        runner.Changed += () => redraws++;
        runner.EnterNight();
        host.Advance(NightSeconds);
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.False(runner.IsChangingPhase);
        Assert.False(curtainCanvas.ActiveSelf);

        runner.EndToday();
        // The day text is visible only for part of the curtain's run, so the test polls for it
        // instead of advancing a fixed time.
        Assert.True(host.AdvanceUntil(() => dayText.SceneObject.ActiveSelf, 5f));
        Assert.Equal("第二天", dayText.text);
        Assert.True(host.AdvanceUntil(() => !runner.IsChangingPhase, 10f));
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        // At least one redraw for the night and one for the new day. The exact number is left
        // open.
        Assert.True(redraws >= 2, $"{redraws} redraws");

        // A second night asks again and finds nothing again, but says so only once.
        runner.EnterNight();
        host.Advance(NightSeconds);
        // Two nights have looked for both controllers by now, so a warning for each search would
        // show up as two matches.
        Assert.Single(log.Warnings, w => w.Contains(nameof(Brinewake.Night.BoatNightEventController)));
        Assert.Single(log.Warnings, w => w.Contains(nameof(Brinewake.Night.BoatNightEnvironmentController)));
    }

    [Fact]
    public void AStatButtonWithoutTheAdHandOffSaysSoOnceAndLeavesTheStatsAlone()
    {
        using var log = Log.Capture();
        BoatStatusDisplay status = null!;
        Button hungerButton = null!;
        Image hungerFill = null!;
        host.Register("Solo", _ =>
        {
            var hud = new SceneObject("Hud");
            hud.AddComponent<Canvas>();
            // AddComponent returns the new component, so the chain goes back through its
            // SceneObject to put the button beside the image.
            hungerButton = new SceneObject("Hunger", hud).AddComponent<Image>().SceneObject.AddComponent<Button>();
            hungerFill = new SceneObject("Fill", hud).AddComponent<Image>();
            var tip = new SceneObject("Tip", hud);
            status = new SceneObject("Status").AddComponent<BoatStatusDisplay>();
            status.Parts = new BoatStatusParts
            {
                hungerFillImage = hungerFill,
                statTips = new StatTipBinding?[] { new() { button = hungerButton, tipRoot = tip, statType = StatTipType.Hunger } },
            };
        });
        host.LoadScene("Solo");
        host.Step();
        // The store is changed after loading and Refresh is called by hand, so the bar is checked
        // against a known value.
        SurvivalDayStateStore.SetHunger(0.3f);
        status.Refresh();
        Assert.Equal(0.3f, hungerFill.fillAmount, 4);

        // Both clicks are accepted by the button. What is missing is the hand-off behind it, so
        // hunger stays at 0.3 and no tip opens.
        Assert.True(hungerButton.Click());
        Assert.True(hungerButton.Click());
        Assert.Equal(0.3f, SurvivalDayStateStore.Hunger01, 4);
        // -1 means that no tip is open.
        Assert.Equal(-1, status.ActiveTipIndex);
        Assert.Single(log.Warnings, w => w.Contains(nameof(BoatAds)));
    }
}
