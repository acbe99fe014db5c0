using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;

namespace Brinewake.Desktop.Host;

/// <summary>Settings of the desktop stand-in for the phone host.</summary>
public sealed class DesktopHostSettings
{
    /// <summary>The game's name as the store lists it.</summary>
    public string GameName { get; set; } = DesktopHost.ChineseTitle;
    /// <summary>The store channel to report; null reports none, so the game keeps its own defaults.</summary>
    public string? Channel { get; set; }
    public bool VideosFail { get; set; }
    /// <summary>Name of the scene object that receives the host's reports.</summary>
    public string ReceiverObject { get; set; } = AdManager.ObjectName;
    public float VideoSeconds { get; set; } = 3f;
}

/// <summary>
/// Stands in for the phone's host activity: logs every call, answers the game's name, reports
/// the channel, plays rewarded videos as a countdown and shows the store's service pages.
/// Reports go back through <c>report(objectName, method, argument)</c>.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public const string ChineseTitle = "怒海余生";

    public static readonly string[] KnownMethods = AdHostWire.HostMethods.ToArray();

    private readonly DesktopHostSettings settings;
    private readonly Action<string, string, string?> report;

    public DesktopHost(DesktopHostSettings settings, Action<string, string, string?> report)
    {
        this.settings = settings;
        this.report = report;
    }

    public DesktopHostSettings Settings => settings;

    /// <summary>The rewarded video on screen, if any.</summary>
    public VideoOverlay? Video { get; private set; }
    /// <summary>The service page on screen, if any.</summary>
    public PageOverlay? Page { get; private set; }
    /// <summary>The interstitial placeholder banner, if any (it does not block the game).</summary>
    public BannerOverlay? Banner { get; private set; }

    /// <summary>True while an overlay covers the game and takes its input.</summary>
    public bool IsModal => Video != null || Page != null;

    /// <summary>Reports the channel at start, when there is one to report.</summary>
    public void Start() => ReportChannel();

    public void Call(string method)
    {
        Log.Info("Host: Call " + method);
        switch (method)
        {
            case AdHostWire.RewardedVideo:
            case AdHostWire.StartVideo:
                if (Video != null) { Log.Info("Host: a video is already playing; request ignored"); break; }
                Video = new VideoOverlay(settings.VideoSeconds);
                break;
            case AdHostWire.Interstitial:
            case AdHostWire.NativePanel:
                Banner = new BannerOverlay(method == AdHostWire.Interstitial ? "插屏广告" : "原生广告");
                break;
            case AdHostWire.SupportPage: Page = PageOverlay.CustomerService(); break;
            case AdHostWire.MoreGamesPage: Page = PageOverlay.MoreGames(); break;
            case AdHostWire.PrivacyPage: Page = PageOverlay.Privacy(); break;
            case AdHostWire.AccountDeletionPage: Page = PageOverlay.AccountDeletion(); break;
            case AdHostWire.ChannelQuery: ReportChannel(); break;
            case AdHostWire.GameNameQuery: break;
            default:
                // The phone's bridge fails on a method it does not have; so does this one, so a
                // misspelt name shows up at once.
                Log.Warning("Host: no method named '" + method + "'");
                throw new InvalidOperationException("Host: no method named '" + method + "'");
        }
    }

    public string CallString(string method)
    {
        if (method == AdHostWire.GameNameQuery)
        {
            Log.Info("Host: Call GetGameName -> " + settings.GameName);
            return settings.GameName;
        }
        Call(method);
        return "";
    }

    /// <summary>Advances the overlays by real seconds; finishes a video and sends its report.</summary>
    public void Update(float realSeconds)
    {
        if (Banner != null && Banner.Update(realSeconds)) Banner = null;
        if (Video != null && Video.Update(realSeconds))
        {
            Video = null;
            string result = settings.VideosFail ? AdHostWire.VideoFailedReport : AdHostWire.VideoSucceededReport;
            Log.Info("Host: video finished -> " + result);
            report(settings.ReceiverObject, result, null);
        }
    }

    /// <summary>Dismisses the interstitial placeholder (a click on it).</summary>
    public void CloseBanner()
    {
        if (Banner == null) return;
        Log.Info("Host: closed " + Banner.Caption);
        Banner = null;
    }

    /// <summary>Closes the service page (its close button, or Escape).</summary>
    public void ClosePage()
    {
        if (Page == null) return;
        Log.Info("Host: closed " + Page.Title);
        Page = null;
    }

    private void ReportChannel()
    {
        if (string.IsNullOrEmpty(settings.Channel)) return;
        Log.Info("Host: report " + AdHostWire.ChannelReport + " " + settings.Channel);
        report(settings.ReceiverObject, AdHostWire.ChannelReport, settings.Channel);
    }
}

/// <summary>A rewarded video stand-in: a full-screen countdown.</summary>
public sealed class VideoOverlay
{
    public VideoOverlay(float seconds) => Remaining = seconds;

    public float Remaining { get; private set; }

    /// <summary>Whole seconds left, as shown (3, 2, 1).</summary>
    public int ShownSeconds => Math.Max(1, (int)MathF.Ceiling(Remaining - 1e-4f));

    public string Caption => "广告播放中… " + ShownSeconds;

    /// <summary>Returns true once the video has run out.</summary>
    public bool Update(float seconds)
    {
        if (seconds > 0f && !float.IsNaN(seconds)) Remaining -= seconds;
        return Remaining <= 1e-4f;
    }
}

/// <summary>A small placeholder where an interstitial would be; a click dismisses it, or it goes by itself after a while.</summary>
public sealed class BannerOverlay
{
    public const float Seconds = 6f;

    public BannerOverlay(string kind) => Caption = kind + "（桌面版占位）  ×";

    public string Caption { get; }
    public float Remaining { get; private set; } = Seconds;

    public bool Update(float seconds)
    {
        if (seconds > 0f) Remaining -= seconds;
        return Remaining <= 0f;
    }
}

/// <summary>A store service page: a title, a paragraph and a close button.</summary>
public sealed class PageOverlay
{
    public const string CloseLabel = "关闭";

    public PageOverlay(string title, string body)
    {
        Title = title;
        Body = body;
    }

    public string Title { get; }
    public string Body { get; }

    public static PageOverlay Privacy() => new("隐私政策",
        "本游戏为单机游戏，不收集、不上传任何个人信息。游戏进度只保存在本机的存档文件中，删除存档即可清除全部数据。" +
        "桌面版不接入任何广告或统计服务；如有疑问，请通过客服页面与我们联系。");

    public static PageOverlay MoreGames() => new("更多精彩",
        "更多游戏正在制作中，敬请期待。感谢你在茫茫大海上坚持到现在，愿你早日等到救援的船只。");

    public static PageOverlay CustomerService() => new("联系客服",
        "遇到问题或有任何建议，欢迎联系我们的客服。请描述你遇到的情况、发生的时间和游戏的版本，我们会尽快回复你。");

    public static PageOverlay AccountDeletion() => new("注销账户",
        "本游戏没有在线账户，所有数据都只保存在本机。如需清除数据，请在设置中删除存档，或删除本机的偏好设置文件。注销后数据无法恢复。");
}
