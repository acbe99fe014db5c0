using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;

namespace Brinewake.Ads;

/// <summary>
/// The one process-wide bridge to the publisher's host: asks it for ads and the store's service pages,
/// keeps the callbacks of a rewarded video until the host reports, shows the service buttons the channel
/// has, and refuses some interstitials and the ad box by working time, the city flag and a cooldown.
/// The host addresses its reports to this object by <see cref="ObjectName"/>; <see cref="AdHostWire"/>, beside it,
/// holds the wire's names.
/// </summary>
public sealed partial class AdManager : Component
{
    /// <summary>Name of the manager's scene object; the host sends its reports there.</summary>
    public const string ObjectName = "AdManager";

    /// <summary>
    /// Whether this run has no ads: the command line's switch or the build setting. Screens built before the
    /// manager's first frame ask this, so a white package never shows a video mark or an ad button.
    /// </summary>
    public static bool IsWhitePackageBuild =>
        LaunchSwitches.Current.ForceWhitePackage || (Resources.Load<AutoBuildConfig>(AutoBuildConfig.ResourcePath)?.useNoAdPackage ?? false);

    /// <summary>The live manager of the running game, or none.</summary>
    public static AdManager? instance => GameLoop.Current?.Singletons.Get<AdManager>();

    public bool _useWhitePackage;
    public string? ChannName;
    public string? GameName;
    public float switchInterstitialInterval = 30f;
    public float nativeAutoInterval = 30f;
    public float lastSwitchInterstitialTime = -999f;
    public float lastNativeAutoTime = -999f;
    /// <summary>City flag; while true the gated interstitial and the ad box are refused. Nothing sets it at run time.</summary>
    public bool blackFwhiteT = true;
    /// <summary>Cities for the city flag. No lookup runs: the game makes no network request.</summary>
    public readonly string[] PinBiAddress = { "北京市", "上海市", "深圳市", "东莞市", "广州市", "厦门市", "长沙市", "武汉市", "杭州市", "南京市" };
    public string currentCity = "未知城市";
    /// <summary>The ad box panel template; each show builds a copy of it.</summary>
    public ObjectTemplate? boxPanel;
    public Action? actionCallBack;
    public Action? FailbackactionCallBack;
    public SceneObject? yinsi_Btn, moregame_Btn, zhuxiao_Btn, kefu_Btn;

    /// <summary>The live box panel made by the last <see cref="ShowADBox"/>, if any.</summary>
    public SceneObject? LiveBoxPanel { get; private set; }

    /// <summary>The manager of the running game, or a new one on an object that survives scene loads.</summary>
    public static AdManager GetOrCreate()
    {
        if (instance is { } live) return live;
        var obj = new SceneObject(ObjectName);
        obj.KeepAcrossSceneLoads();
        var manager = obj.AddComponent<AdManager>();
        manager.boxPanel = AdBoxPanel.Template();
        return manager;
    }

    protected override void OnCreate()
    {
        if (instance is { } live && live != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Singletons.Register(this);
        if (!SceneObject.IsPersistent) SceneObject.KeepAcrossSceneLoads();
        Wire = SceneObject.GetComponent<AdHostWire>() ?? SceneObject.AddComponent<AdHostWire>();
    }

    /// <summary>The wire's names on this manager's object, where the host's reports arrive.</summary>
    public AdHostWire Wire { get; private set; } = null!;

    protected override void OnFirstFrame()
    {
        var config = Resources.Load<AutoBuildConfig>(AutoBuildConfig.ResourcePath);
        if (config != null) _useWhitePackage = config.useNoAdPackage;
        if (LaunchSwitches.Current.ForceWhitePackage) _useWhitePackage = true;
        Log.Info(string.Format("判断是否为白包 {0}", _useWhitePackage ? "True" : "False"));
    }

    protected override void OnDestroy()
    {
        Singletons.Unregister(this);
    }

    // ---------------------------------------------------------------- rewarded videos

    /// <summary>
    /// A rewarded video: <paramref name="callback"/> runs on the host's success report, <paramref name="Failback"/> on
    /// failure. A white package has no videos: the request fails at once, so no caller waits for a report that never comes.
    /// </summary>
    public void ShowVideo(Action? callback, Action? Failback)
    {
        Log.Info("弹出了视频广告!!");
        if (_useWhitePackage)
        {
            Log.Info("AdManager: 白包没有视频广告");
            Failback?.Invoke();
            return;
        }
        // Stored before the call, so a failing host still leaves them for a later report.
        actionCallBack = callback;
        FailbackactionCallBack = Failback;
        CallHost(AdHostWire.RewardedVideo);
    }

    /// <summary>The start-up video; keeps the stored failure callback.</summary>
    public void StartVideo(Action? callback)
    {
        Log.Info("弹出了视频广告!!");
        actionCallBack = callback;
        CallHost(AdHostWire.StartVideo);
    }

    // ---------------------------------------------------------------- interstitials and banners

    /// <summary>True asks for the native panel unconditionally; false for the interstitial, gated off HuaWei.</summary>
    public void ShowInterstitial(bool nativePanel)
    {
        Log.Info("播放插屏广告");
        if (_useWhitePackage) return;
        if (nativePanel)
        {
            CallHost(AdHostWire.NativePanel);
            return;
        }
        if (ChannName == "HuaWei")
        {
            CallHost(AdHostWire.Interstitial);
            return;
        }
        if (!IsRestTime()) return;
        if (blackFwhiteT) return;
        float now = Time.UnscaledTime;
        if (now - lastSwitchInterstitialTime <= switchInterstitialInterval) return;
        lastSwitchInterstitialTime = now;
        CallHost(AdHostWire.Interstitial);
    }

    /// <summary>A popup the game starts by itself, at most once per <see cref="nativeAutoInterval"/>.</summary>
    public void ShowNativeAutoPopup()
    {
        float now = Time.UnscaledTime;
        if (now - lastNativeAutoTime < nativeAutoInterval)
        {
            Log.Info("[AdManager] 原生自弹冷却中");
            return;
        }
        lastNativeAutoTime = now;
        Log.Info("[AdManager] 展示原生自弹");
        CallHost(AdHostWire.Interstitial);
    }

    /// <summary>Only logs: the game shows no banner.</summary>
    public void ShowBanner() => Log.Info("展示banner");

    // ---------------------------------------------------------------- service pages and the channel

    public void ShowSupportPage() => ServicePage("联系客服", AdHostWire.SupportPage);
    public void ShowMoreGamesPage() => ServicePage("更多精彩", AdHostWire.MoreGamesPage);
    public void ShowPrivacyPage() => ServicePage("隐私政策", AdHostWire.PrivacyPage);
    public void ShowAccountDeletionPage() => ServicePage("注销账户", AdHostWire.AccountDeletionPage);

    /// <summary>Asks the host to report its channel through <see cref="ApplyChannel"/>.</summary>
    public void AskHostForChannel()
    {
        if (_useWhitePackage) return;
        CallHost(AdHostWire.ChannelQuery);
    }

    /// <summary>
    /// Asks the host for the game's name into <see cref="GameName"/>. A failing host throws, so the
    /// caller can keep what it showed before.
    /// </summary>
    public void GetGameName()
    {
        var host = HostActivity.Current;
        if (host == null) return;
        GameName = host.CallString(AdHostWire.GameNameQuery);
    }

    /// <summary>The service buttons the channel report shows or hides: privacy, more games, account deletion, support.</summary>
    public void SetServiceButtons(SceneObject? _yinsiBtn, SceneObject? _moreBtn, SceneObject? _zhuxiaoBtn, SceneObject? _keFuBtn)
    {
        yinsi_Btn = _yinsiBtn;
        moregame_Btn = _moreBtn;
        zhuxiao_Btn = _zhuxiaoBtn;
        kefu_Btn = _keFuBtn;
    }

    // ---------------------------------------------------------------- reports from the host

    /// <summary>The host's channel: stored, and the service buttons shown as the channel has them.</summary>
    public void ApplyChannel(string name)
    {
        ChannName = name;
        // privacy, customer service, more games, account deletion; null leaves a button as it is.
        (bool? kefu, bool more, bool zhuxiao) = name switch
        {
            "Vivo" => ((bool?)true, false, false),
            "Oppo" => (true, true, false),
            "HuaWei" => (false, false, true),
            "XiaoMi" => (false, false, false),
            _ => ((bool?)null, false, false),
        };
        if (yinsi_Btn.IsAlive()) yinsi_Btn!.SetActive(true);
        if (kefu is bool k && kefu_Btn.IsAlive()) kefu_Btn!.SetActive(k);
        if (moregame_Btn.IsAlive()) moregame_Btn!.SetActive(more);
        if (zhuxiao_Btn.IsAlive()) zhuxiao_Btn!.SetActive(zhuxiao);
    }

    /// <summary>The rewarded video succeeded. The callback stays stored: a repeated report repeats the reward.</summary>
    public void OnVideoSucceeded() => actionCallBack?.Invoke();

    public void OnVideoFailed() => FailbackactionCallBack?.Invoke();

    /// <summary>The host's quit report; the game has nothing to do for it.</summary>
    public void OnHostQuit()
    {
    }

    // ---------------------------------------------------------------- the ad box

    /// <summary>Shows the ad box when the rules allow it; <paramref name="callback"/> runs after its video succeeds.</summary>
    public void ShowADBox(Action? callback)
    {
        if (_useWhitePackage || !IsRestTime() || blackFwhiteT) return;
        if (ChannName is not ("Vivo" or "Oppo" or "XiaoMi")) return;
        if (boxPanel == null) return;
        // Each show is a fresh copy, so its fill starts empty; the one before it has closed or is replaced.
        if (LiveBoxPanel.IsAlive()) SceneObject.Destroy(LiveBoxPanel);
        var copy = boxPanel.Instantiate();
        copy.KeepAcrossSceneLoads();
        LiveBoxPanel = copy;
        copy.GetComponentInChildren<BoxManager>(includeInactive: true)?.ShowADBox(callback);
    }

    // ---------------------------------------------------------------- host calls

    private void ServicePage(string logLine, string method)
    {
        Log.Info(logLine);
        if (_useWhitePackage) return;
        CallHost(method);
    }

    /// <summary>
    /// Calls a host method; a missing or failing one ends the request with an error in the log (the
    /// game goes on). Without a host the request is only logged.
    /// </summary>
    private static void CallHost(string method)
    {
        var host = HostActivity.Current;
        if (host == null)
        {
            Log.Info("AdManager: 没有宿主，未调用 " + method);
            return;
        }
        try { host.Call(method); }
        catch (Exception e)
        {
            Log.Error("AdManager: 调用 " + method + " 失败：" + e.Message);
        }
    }
}
