/*
 * Exercises DesktopHost, which stands in for the phone platform by answering named calls with
 * videos, pages and banners, and reports back by object name, method name and argument. The first
 * class collects those reports in a list and advances the host by hand. The second sends them
 * through HostMessages to a fake component, and the third to the real AdManager, so the chain is
 * tested one link at a time. Time passes only through Update, and in the last two classes the game
 * loop is stepped after each host update.
 */
using Brinewake.Ads;
using Brinewake.Desktop.Host;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Preferences;

namespace Brinewake.Desktop.Tests.Host;

public class DesktopHostTests
{
    /// <summary>
    /// Every host built by Make in a test adds to this one list, so a test with two hosts sees
    /// their reports together.
    /// </summary>
    private readonly List<(string Obj, string Method, string? Arg)> reports = new();

    private DesktopHost Make(string? channel = null, bool fail = false) =>
        new(new DesktopHostSettings { Channel = channel, VideosFail = fail }, (o, m, a) => reports.Add((o, m, a)));

    private static void Run(DesktopHost host, float seconds)
    {
        // The small tolerance stops float rounding from adding a frame: 2.9 seconds is meant to be
        // 174 updates, not 175.
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) host.Update(1f / 60f);
    }

    [Theory]
    [InlineData("GameVideo", false, "GameVideoCallBack")]
    [InlineData("GameStartVideo", false, "GameVideoCallBack")]
    [InlineData("GameVideo", true, "FailVideoCallBack")]
    public void ARewardedVideoCountsDownThreeSecondsThenReports(string method, bool fail, string expected)
    {
        var host = Make(fail: fail);
        using var log = Log.Capture();
        host.Call(method);
        Assert.True(log.Contains("Host: Call " + method));
        Assert.True(host.IsModal);
        // The caption shows the remaining seconds rounded up: 3 at the start, and still 1 when 0.1
        // seconds are left.
        Assert.Equal("广告播放中… 3", host.Video!.Caption);
        Run(host, 2.9f);
        Assert.Equal("广告播放中… 1", host.Video!.Caption);
        Assert.Empty(reports);
        // Brings the total to about 3.1 seconds, just past the end of the countdown.
        Run(host, 0.2f);
        Assert.False(host.IsModal);
        Assert.Equal(new[] { ("AdManager", expected, (string?)null) }, reports);
    }

    [Fact]
    public void ASecondRequestDuringAVideoDoesNotReportTwice()
    {
        var host = Make();
        host.Call("GameVideo");
        Run(host, 1f);
        host.Call("GameVideo");
        // Six seconds in all is long enough for a restarted video, or a second one queued behind
        // the first, to finish, so a double report would show up here.
        Run(host, 5f);
        Assert.Single(reports);
    }

    [Fact]
    public void TheChannelIsReportedAtStartAndWhenAskedButOnlyIfThereIsOne()
    {
        var none = Make();
        none.Start();
        none.Call("CallAndroidControlPalformShow");
        // Has to be checked before the second host exists, since both write to the same list.
        Assert.Empty(reports);

        var vivo = Make("Vivo");
        vivo.Start();
        vivo.Call("CallAndroidControlPalformShow");
        // One report comes from Start and one from the explicit request.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal(("AdManager", "SetPalform", "Vivo"), r));
    }

    [Theory]
    [InlineData("YinSi", "隐私政策")]
    [InlineData("More", "更多精彩")]
    [InlineData("KeFu", "联系客服")]
    [InlineData("ZhuXiao", "注销账户")]
    public void ServicePagesOpenAsModalOverlaysAndClose(string method, string title)
    {
        var host = Make();
        host.Call(method);
        Assert.True(host.IsModal);
        Assert.Equal(title, host.Page!.Title);
        Assert.NotEmpty(host.Page.Body);
        host.ClosePage();
        Assert.False(host.IsModal);
    }

    [Fact]
    public void InterstitialsOnlyShowABannerThatDoesNotBlockTheGameAndCanBeDismissed()
    {
        var host = Make();
        host.Call("ChaPing");
        host.Call("OnPanelCha");
        Assert.False(host.IsModal);
        Assert.NotNull(host.Banner);
        host.CloseBanner();
        Assert.Null(host.Banner);

        // The first banner was closed by hand; this one must go away by itself once its time has
        // run out.
        host.Call("ChaPing");
        Run(host, BannerOverlay.Seconds + 0.1f);
        Assert.Null(host.Banner);
    }

    [Fact]
    public void TheGameNameComesFromTheSettingAndUnknownMethodsFail()
    {
        var host = Make();
        Assert.Equal("怒海余生", host.CallString("GetGameName"));
        // Changed after the host was built, which shows that the name is read from the settings at
        // each call and not kept from construction.
        host.Settings.GameName = "漂流";
        Assert.Equal("漂流", host.CallString("GetGameName"));
        // The misspelt name is deliberate: an unknown method must throw, so a typing mistake in a
        // caller cannot pass unnoticed.
        Assert.Throws<InvalidOperationException>(() => host.Call("GameVidoe"));
    }
}

public class DesktopHostReportTests
{
    /// <summary>
    /// Reports find their target by name, so these method names, odd spelling included, must match
    /// the strings the host sends, and the component must sit on an object called "AdManager".
    /// </summary>
    public sealed class FakeAdManager : Component
    {
        public readonly List<string> received = new();
        public void GameVideoCallBack() => received.Add("ok");
        public void FailVideoCallBack() => received.Add("fail");
        public void SetPalform(string channel) => received.Add("channel " + channel);
    }

    [Fact]
    public void ReportsReachTheAdManagerObjectThroughTheHostMessages()
    {
        using var game = new HeadlessHost();
        FakeAdManager? manager = null;
        game.Register("S", _ => manager = new SceneObject("AdManager").AddComponent<FakeAdManager>());
        game.LoadScene("S");
        var host = new DesktopHost(new DesktopHostSettings { Channel = "Oppo" }, HostMessages.Send);
        // Start reports the channel, so the scene holding the receiver has to be loaded first.
        host.Start();
        host.Call("GameVideo");
        for (int i = 0; i < 200; i++)
        {
            host.Update(HeadlessHost.FrameSeconds);
            game.Step();
        }
        Assert.Equal(new[] { "channel Oppo", "ok" }, manager!.received);
    }
}

public class DesktopHostWithAdManagerTests : IDisposable
{
    private readonly HeadlessHost game = new();

    public DesktopHostWithAdManagerTests()
    {
        Preferences.UseMemory();
        game.Register("S", _ => AdManager.GetOrCreate());
    }

    public void Dispose()
    {
        // The current host is static and would leak into later tests. The switch is looked up
        // through the game's loop, so it is reset before the game is disposed.
        HostActivity.Current = null;
        LaunchSwitches.Of(game.Loop).ForceWhitePackage = false;
        game.Dispose();
    }

    /// <summary>
    /// Installs the host before loading the scene that creates AdManager, then starts it and steps
    /// the game once, so the channel report has arrived by the time the manager is returned.
    /// </summary>
    private (DesktopHost Host, AdManager Manager) Start(bool fail = false)
    {
        var host = new DesktopHost(new DesktopHostSettings { Channel = "Oppo", VideosFail = fail }, HostMessages.Send);
        HostActivity.Current = host;
        game.LoadScene("S");
        host.Start();
        game.Step();
        return (host, AdManager.instance!);
    }

    private void Run(DesktopHost host, float seconds)
    {
        // There is no rounding tolerance here, so a frame more or less is possible; callers stay
        // well clear of the three-second mark, at 2.5 and then 3.5 seconds.
        for (float t = 0; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            host.Update(HeadlessHost.FrameSeconds);
            game.Step();
        }
    }

    [Theory]
    [InlineData(false, "ok")]
    [InlineData(true, "fail")]
    public void ARewardedVideoPlaysItsCountdownThenRunsTheMatchingCallback(bool fail, string expected)
    {
        var (host, manager) = Start(fail);
        Assert.Equal("Oppo", manager.ChannName);
        var results = new List<string>();
        manager.ShowVideo(() => results.Add("ok"), () => results.Add("fail"));
        Assert.NotNull(host.Video);
        Run(host, 2.5f);
        Assert.Empty(results);
        Run(host, 1f);
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void TheWhitePackageSwitchKeepsTheHostQuiet()
    {
        // Set before Start, so the switch is already on when the scene creates the manager.
        LaunchSwitches.Of(game.Loop).ForceWhitePackage = true;
        var (host, manager) = Start();
        using var log = Log.Capture();
        manager.ShowVideo(() => { }, null);
        manager.ShowInterstitial(true);
        manager.ShowPrivacyPage();
        Assert.Null(host.Video);
        Assert.Null(host.Banner);
        Assert.Null(host.Page);
        // Null overlays alone would not prove silence; the log shows that no call reached the host
        // at all.
        Assert.False(log.Contains("Host: Call"));
    }
}
