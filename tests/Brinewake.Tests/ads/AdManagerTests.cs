/*
 * Drives the ad manager against a recording host and checks which host methods it calls for each
 * operation, channel, date and cooldown. A test sets the fixed clock or passes a configure
 * callback, starts the manager through StartManager, then compares the recorded calls, often as a
 * whole list so that an extra call fails too. Reports from the host travel the other way, through
 * HostMessages to the manager's object by name, and a frame is stepped before their effect is
 * checked.
 */
using Brinewake.Ads;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;

namespace Brinewake.Tests.Ads;

public sealed class AdManagerTests : AdTestBase
{
    /// <summary>
    /// Each row gives an operation, the line it logs and the host method it reaches. An empty line
    /// means no log check, and a null method means the operation must not reach the host.
    /// </summary>
    public static TheoryData<string, string, string?> HostCalls => new()
    {
        { "ShowVideo", "弹出了视频广告!!", "GameVideo" },
        { "StartVideo", "弹出了视频广告!!", "GameStartVideo" },
        { "ShowYuanSheng", "播放插屏广告", "OnPanelCha" },
        { "ShowBanner", "展示banner", null },
        { "KeFu", "联系客服", "KeFu" },
        { "More", "更多精彩", "More" },
        { "YinSi", "隐私政策", "YinSi" },
        { "ZhuXiao_Button", "注销账户", "ZhuXiao" },
        { "CallAndroidControlPalformShow", "", "CallAndroidControlPalformShow" },
    };

    /// <summary>
    /// A name without a case falls through silently. The white-package theory would then pass for
    /// most rows without testing anything, so a new row in HostCalls needs a case here.
    /// </summary>
    private static void Invoke(AdManager m, string operation)
    {
        switch (operation)
        {
            case "ShowVideo": m.ShowVideo(() => { }, null); break;
            case "StartVideo": m.StartVideo(() => { }); break;
            case "ShowYuanSheng": m.Wire.ShowYuanSheng(true); break;
            case "ShowBanner": m.ShowBanner(); break;
            case "KeFu": m.Wire.KeFu(); break;
            case "More": m.Wire.More(); break;
            case "YinSi": m.Wire.YinSi(); break;
            case "ZhuXiao_Button": m.Wire.ZhuXiao_Button(); break;
            case "CallAndroidControlPalformShow": m.Wire.CallAndroidControlPalformShow(); break;
        }
    }

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void EachOperationLogsItsLineAndCallsItsHostMethod(string operation, string logLine, string? method)
    {
        var m = StartManager();
        using var log = Log.Capture();
        Invoke(m, operation);
        if (logLine != "") Assert.True(log.Contains(logLine), logLine);
        Assert.Equal(method == null ? Array.Empty<string>() : new[] { method }, hostActivity.Calls);
    }

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void AWhitePackageCallsNothingButTheStartVideo(string operation, string logLine, string? method)
    {
        _ = logLine;
        LaunchSwitches.Of(host.Loop).ForceWhitePackage = true;
        // The city flag is off, the default clock is in rest time and Oppo is a channel with the
        // box, so only the white package can be what stops the interstitial and the box below.
        var m = StartManager(x => { x.blackFwhiteT = false; x.ChannName = "Oppo"; });
        Invoke(m, operation);
        m.ShowInterstitial(false);
        m.ShowADBox(() => { });
        Assert.Equal(operation == "StartVideo" ? new[] { method! } : Array.Empty<string>(), hostActivity.Calls);
        Assert.Null(m.LiveBoxPanel);
    }

    [Fact]
    public void TheShippedBuildSettingHasAds()
    {
        GameContent.EnsureLoaded();
        // The capture opens before the manager starts, because the white-package line is written
        // during that start.
        using var log = Log.Capture();
        var m = StartManager();
        Assert.False(Resources.Load<AutoBuildConfig>(AutoBuildConfig.ResourcePath)!.useNoAdPackage);
        Assert.False(m._useWhitePackage);
        Assert.True(log.Contains("判断是否为白包 False"));
    }

    /// <summary>
    /// On an ordinary weekday rest time begins at 19:00 exactly, so 18:59 is still work, and 07:59
    /// is still rest. The date lists override the weekday: a listed Thursday is rest at 10:00, and
    /// a Saturday listed as worked is not.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04 10:00", false)] // Wednesday morning
    [InlineData("2026-03-04 18:59", false)]
    [InlineData("2026-03-04 19:00", true)]
    [InlineData("2026-03-04 20:00", true)]
    [InlineData("2026-03-04 07:59", true)]
    [InlineData("2026-03-07 10:00", true)]  // an ordinary Saturday
    [InlineData("2026-10-01 10:00", true)]  // a Thursday holiday
    [InlineData("2026-02-14 10:00", false)] // a Saturday worked
    public void TheWorkingTimeCalendarGatesTheInterstitial(string at, bool restTime)
    {
        now = DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
        var m = StartManager(x => x.blackFwhiteT = false);
        using var log = Log.Capture();
        Assert.Equal(restTime, m.IsRestTime());
        Assert.True(log.Contains(restTime ? "当前属于节假日" : "当前工作日"));
        m.ShowInterstitial(false);
        // With the city flag off, the calendar alone decides here whether ChaPing is sent.
        Assert.Equal(restTime ? new[] { "ChaPing" } : Array.Empty<string>(), hostActivity.Calls);
    }

    /// <summary>
    /// The date tables are filled on the first IsRestTime call and are not rebuilt when the clock
    /// passes into 2027, so the second check still looks its date up among those of 2026.
    /// </summary>
    [Fact]
    public void TheCalendarKeepsTheYearOfItsFirstCheck()
    {
        now = new DateTime(2026, 12, 31, 23, 0, 0);
        var m = StartManager();
        using (var log = Log.Capture())
        {
            m.IsRestTime();
            Assert.True(log.Contains("哈希表初始化-当前是：2026年"));
        }
        // 2027-01-01 is a Friday: not in this year's holidays, so it counts as working time.
        now = new DateTime(2027, 1, 1, 10, 0, 0);
        Assert.False(m.IsRestTime());
        Assert.Contains("2026-01-01", m.holidays);
        // These counts pin the size of both tables, so a change to the calendar dates has to
        // update them.
        Assert.Equal(33, m.holidays.Count);
        Assert.Equal(5, m.vacations.Count);
    }

    /// <summary>
    /// With the time scale at 0 only unscaled time moves. The call at 20 seconds is refused and the
    /// one at 30.5 passes, so the cooldown ends somewhere between them.
    /// </summary>
    [Fact]
    public void TheGatedInterstitialWaitsOutItsCooldownOnUnscaledTime()
    {
        var m = StartManager(x => x.blackFwhiteT = false);
        Time.TimeScale = 0f;
        m.ShowInterstitial(false);
        host.Advance(20f);
        m.ShowInterstitial(false);
        Assert.Single(hostActivity.Calls);
        host.Advance(10.5f);
        m.ShowInterstitial(false);
        // Restored before the assert, so a failed comparison does not leave the static time scale
        // at 0.
        Time.TimeScale = 1f;
        Assert.Equal(new[] { "ChaPing", "ChaPing" }, hostActivity.Calls);
    }

    [Fact]
    public void TheCityFlagRefusesTheGatedInterstitialButHuaWeiAndTheNativePanelPassAnyway()
    {
        now = WorkTime;
        var m = StartManager();
        Assert.True(m.blackFwhiteT);
        m.ShowInterstitial(false);
        Assert.Empty(hostActivity.Calls);

        // Passing true asks for the native panel, which goes out twice in a row despite the flag,
        // the working hour and no wait between. HuaWei then gets the same freedom for ChaPing.
        m.ShowInterstitial(true);
        m.ShowInterstitial(true);
        m.ApplyChannel("HuaWei");
        m.ShowInterstitial(false);
        m.ShowInterstitial(false);
        Assert.Equal(new[] { "OnPanelCha", "OnPanelCha", "ChaPing", "ChaPing" }, hostActivity.Calls);
    }

    /// <summary>
    /// Refused at 29 seconds and allowed at 30.5. The city flag keeps its starting value of true
    /// here, so the popup does not depend on it.
    /// </summary>
    [Fact]
    public void TheSelfStartedPopupHasItsOwnCooldown()
    {
        var m = StartManager();
        using var log = Log.Capture();
        m.ShowNativeAutoPopup();
        host.Advance(29f);
        m.ShowNativeAutoPopup();
        Assert.True(log.Contains("[AdManager] 原生自弹冷却中"));
        host.Advance(1.5f);
        m.ShowNativeAutoPopup();
        Assert.Equal(new[] { "ChaPing", "ChaPing" }, hostActivity.Calls);
    }

    [Theory]
    // privacy, customer service, more games, account deletion; the customer-service button starts hidden
    [InlineData("Vivo", true, true, false, false)]
    [InlineData("Oppo", true, true, true, false)]
    [InlineData("HuaWei", true, false, false, true)]
    [InlineData("XiaoMi", true, false, false, false)]
    [InlineData("Other", true, false, false, false)]
    public void TheChannelShowsItsServiceButtons(string channel, bool privacy, bool service, bool more, bool deletion)
    {
        var m = StartManager();
        var buttons = new[] { "YinSi", "KeFu", "More", "ZhuXiao" }.Select(n => new SceneObject(n)).ToArray();
        // Privacy and customer service start hidden, the other two visible. The channel therefore
        // has to turn buttons on as well as off: Vivo must show the first two and hide the rest.
        foreach (var b in buttons) b.SetActive(b.Name != "YinSi" && b.Name != "KeFu");
        // The parameters run privacy, more games, account deletion, customer service, which is not
        // the order of the array.
        m.SetServiceButtons(buttons[0], buttons[2], buttons[3], buttons[1]);
        m.ApplyChannel(channel);
        Assert.Equal(channel, m.ChannName);
        Assert.Equal(new[] { privacy, service, more, deletion }, buttons.Select(b => b.ActiveSelf));
    }

    /// <summary>
    /// The button starts active and must stay so. The other three are passed as null, so applying a
    /// channel also has to cope with buttons that were never set.
    /// </summary>
    [Fact]
    public void AnUnknownChannelLeavesCustomerServiceAsItWas()
    {
        var m = StartManager();
        var kefu = new SceneObject("KeFu");
        m.SetServiceButtons(null, null, null, kefu);
        m.ApplyChannel("Unknown");
        Assert.True(kefu.ActiveSelf);
    }

    [Fact]
    public void VideoReportsRunTheStoredCallbacksAgainAndAgainAndSurviveAFailingHost()
    {
        var m = StartManager();
        // No video has been requested yet, so both reports arrive with no callback stored and must
        // simply do nothing.
        m.OnVideoSucceeded();
        m.OnVideoFailed();

        int ok = 0, failed = 0;
        // The failing host call is logged as an error instead of reaching the caller, and the
        // callbacks stay stored, since the reports sent below still find them.
        hostActivity.Failing.Add("GameVideo");
        using (var log = Log.Capture())
        {
            m.ShowVideo(() => ok++, () => failed++);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("AdManager:", StringComparison.Ordinal));
        }
        HostMessages.Send(AdManager.ObjectName, "GameVideoCallBack");
        HostMessages.Send(AdManager.ObjectName, "GameVideoCallBack");
        HostMessages.Send(AdManager.ObjectName, "FailVideoCallBack");
        host.Step();
        // Two successes and one failure: a report clears neither its own callback nor the other
        // one.
        Assert.Equal((2, 1), (ok, failed));
    }

    /// <summary>
    /// The host addresses the manager by object name and method name as plain strings, so the
    /// compiler will not notice a rename. The spelling, "SetPalform" included, has to stay.
    /// </summary>
    [Theory]
    [InlineData("SetPalform", "Vivo")]
    [InlineData("GameVideoCallBack", null)]
    [InlineData("FailVideoCallBack", null)]
    [InlineData("QuitGame", null)]
    [InlineData("KeFu", null)]
    [InlineData("YinSi", null)]
    [InlineData("ZhuXiao_Button", null)]
    [InlineData("CallAndroidControlPalformShow", null)]
    public void TheHostsNamesStillAnswerOnTheManagersObject(string method, string? argument)
    {
        var m = StartManager();
        int ok = 0, failed = 0;
        m.ShowVideo(() => ok++, () => failed++);
        // ShowVideo has already recorded a call, so the default case below compares against this
        // count instead of zero.
        int calls = hostActivity.Calls.Count;
        using var log = Log.Capture();
        HostMessages.Send(AdManager.ObjectName, method, argument);
        host.Step();
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        switch (method)
        {
            case "SetPalform": Assert.Equal("Vivo", m.ChannName); break;
            case "GameVideoCallBack": Assert.Equal((1, 0), (ok, failed)); break;
            case "FailVideoCallBack": Assert.Equal((0, 1), (ok, failed)); break;
            // Quitting leaves no value to compare, so this row rests on the check above that
            // nothing was logged at warning level or higher.
            case "QuitGame": break;
            default: Assert.Equal(calls + 1, hostActivity.Calls.Count); break;
        }
    }

    [Fact]
    public void OneManagerLivesAcrossSceneLoads()
    {
        var first = StartManager();
        // The second scene adds another manager under the same object name. The first must remain
        // the instance, and after one frame it must be the only one found.
        host.Register("Other", _ => new SceneObject(AdManager.ObjectName).AddComponent<AdManager>());
        host.LoadScene("Other");
        host.Step();
        Assert.Same(first, AdManager.instance);
        Assert.True(first.SceneObject.IsPersistent);
        Assert.Single(SceneObject.FindAll<AdManager>());
    }

    [Fact]
    public void TheResultScreenAsksForTheNativePanelWhenItShows()
    {
        // The manager is started in its own scene first and persists into the result scene, where
        // the controller finds it. The expected OnPanelCha is the same call that
        // ShowInterstitial(true) makes.
        StartManager();
        host.Register("Result", _ => new SceneObject("GameOver").AddComponent<Brinewake.Survival.Result.GameOverUIController>());
        host.LoadScene("Result");
        host.Step();
        Assert.Equal(new[] { "OnPanelCha" }, hostActivity.Calls);
    }
}
