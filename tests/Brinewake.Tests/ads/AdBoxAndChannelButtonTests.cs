/*
 * Checks the menu's channel buttons and the tap-to-fill ad box through a real scene and the
 * recording host. The box tests share OpenBox, which starts a manager in a state that allows the
 * box and fixes the gain per tap. Taps raise the bar, frames drain it, and a full bar closes the
 * box and asks the host for a video; the reward waits for the host's report.
 */
using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Scenes;

namespace Brinewake.Tests.Ads;

public sealed class AdBoxAndChannelButtonTests : AdTestBase
{
    [Theory]
    [InlineData("Oppo", new[] { "PrivacyButton", "CustomerServiceButton", "MoreGamesButton" })]
    [InlineData("HuaWei", new[] { "PrivacyButton", "AccountDeletionButton" })]
    [InlineData("XiaoMi", new[] { "PrivacyButton" })]
    public void TheMenuShowsTheServiceButtonsOfTheReportedChannel(string channel, string[] shown)
    {
        host.Register(MainScene.Name, s => { AdManager.GetOrCreate(); MainScene.Build(s); });
        host.LoadScene(MainScene.Name);
        host.Step();
        Assert.Equal(new[] { "CallAndroidControlPalformShow" }, hostActivity.Calls.Where(c => c != "GetGameName"));
        var row = SceneObject.FindFirst<PlantformBtns>()!;
        Assert.True(row.yinsiBtn!.SceneObject.ActiveSelf);
        // Before the channel is reported only the privacy button is certain, so the later list
        // proves that SetPalform changed the row.
        Assert.False(row.moreGameBtn!.SceneObject.ActiveSelf);

        HostMessages.Send(AdManager.ObjectName, "SetPalform", channel);
        host.Step();
        var visible = new[] { row.yinsiBtn, row.KeFuBtn!, row.moreGameBtn, row.zhuxiaoBtn! }
            .Where(b => b.SceneObject.ActiveSelf).Select(b => b.Name);
        Assert.Equal(shown, visible);

        row.moreGameBtn.Click();
        row.yinsiBtn.Click();
        // Click on a hidden button does nothing, so "More" is expected for Oppo alone. Skip(1)
        // drops the first recorded call, which therefore has to be CallAndroidControlPalformShow
        // and not GetGameName.
        Assert.Equal(new[] { "More", "YinSi" }.Where(m => m != "More" || channel == "Oppo"), hostActivity.Calls.Skip(1).Where(c => c != "GetGameName"));
    }

    [Theory]
    [InlineData(true, false, "Oppo", false)]   // the city flag
    [InlineData(false, false, "Oppo", false)]  // working time
    [InlineData(false, true, "HuaWei", false)] // a store without the box
    [InlineData(false, true, null, false)]     // no channel yet
    [InlineData(false, true, "Vivo", true)]
    public void TheAdBoxOpensOnlyWhenTheRulesAllow(bool cityFlag, bool restTime, string? channel, bool opens)
    {
        now = restTime ? RestTime : WorkTime;
        var m = StartManager(x => { x.blackFwhiteT = cityFlag; x.ChannName = channel; });
        m.ShowADBox(() => { });
        Assert.Equal(opens, m.LiveBoxPanel != null);
        if (opens) Assert.True(m.LiveBoxPanel!.IsPersistent);
    }

    private BoxManager OpenBox(Action onReward)
    {
        var m = StartManager(x => { x.blackFwhiteT = false; x.ChannName = "Oppo"; });
        m.ShowADBox(onReward);
        host.Step();
        var box = m.LiveBoxPanel!.GetComponent<BoxManager>()!;
        // A fixed gain of 0.1 per tap makes the bar values below easy to work out: five taps give
        // 0.5.
        box.clickAddValue = 0.1f;
        Assert.True(box.boxObj!.ActiveInHierarchy);
        return box;
    }

    [Fact]
    public void SlowTapsNeverFillTheBoxButQuickOnesOpenTheVideoAndItsRewardRunsPerReport()
    {
        int rewards = 0;
        var box = OpenBox(() => rewards++);
        for (int i = 0; i < 10; i++)
        {
            box.OnClick();
            // Half a second is enough to drain a single tap, so ten slow taps still leave less
            // than 0.1.
            host.Advance(0.5f);
        }
        Assert.True(box.isShowBox);
        Assert.True(box.FilledValue < 0.1f);

        // Two taps per frame add 0.2 against one frame of drain, so the bar fills well within 12
        // rounds. The limit keeps a bar that never fills from looping forever.
        for (int i = 0; i < 12 && box.isShowBox; i++)
        {
            box.OnClick();
            box.OnClick();
            host.Step();
        }
        Assert.False(box.isShowBox);
        Assert.False(box.boxObj!.ActiveSelf);
        Assert.Equal(new[] { "GameVideo" }, hostActivity.Calls);
        Assert.Equal(0, rewards);
        HostMessages.Send(AdManager.ObjectName, "GameVideoCallBack");
        HostMessages.Send(AdManager.ObjectName, "GameVideoCallBack");
        host.Step();
        // The reward callback is kept after it runs, so two reports pay out twice.
        Assert.Equal(2, rewards);
    }

    [Fact]
    public void TapsBeyondFullStayAtOneAndAPausedGameDoesNotDrainTheBar()
    {
        var box = OpenBox(() => { });
        Time.TimeScale = 0f;
        for (int i = 0; i < 5; i++) box.OnClick();
        host.Advance(2f);
        Assert.Equal(0.5f, box.FilledValue, 4);
        // Eight more taps would take 0.5 to 1.3, but the bar stops at 1.
        for (int i = 0; i < 8; i++) box.OnClick();
        Assert.Equal(1f, box.FilledValue);
        host.Step();
        Time.TimeScale = 1f;
        Assert.False(box.isShowBox);
        Assert.Equal(1f, box.fillImg!.fillAmount);
    }
}
