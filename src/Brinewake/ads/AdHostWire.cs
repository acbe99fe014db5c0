using Brinewake.Platform.Core;

namespace Brinewake.Ads;

/// <summary>
/// The publisher's wire, under the names the host and its SDK know: the host methods the game calls,
/// the reports the host sends to the object named <see cref="AdManager.ObjectName"/>, and the ad layer's
/// operations as the host side names them. Everything here only forwards, so the rest of the game
/// calls <see cref="AdManager"/> by names that say what they do. The manager puts one on its object.
/// </summary>
public sealed class AdHostWire : Component
{
    // ---------------------------------------------------------------- host methods the game calls

    public const string RewardedVideo = "GameVideo";
    public const string StartVideo = "GameStartVideo";
    public const string Interstitial = "ChaPing";
    public const string NativePanel = "OnPanelCha";
    public const string SupportPage = "KeFu";
    public const string MoreGamesPage = "More";
    public const string PrivacyPage = "YinSi";
    public const string AccountDeletionPage = "ZhuXiao";
    /// <summary>Asks the host to report its channel back through <see cref="ChannelReport"/>.</summary>
    public const string ChannelQuery = "CallAndroidControlPalformShow";
    public const string GameNameQuery = "GetGameName";

    /// <summary>Every host method the game calls.</summary>
    public static readonly IReadOnlyList<string> HostMethods = new[]
    {
        RewardedVideo, StartVideo, Interstitial, NativePanel, SupportPage, MoreGamesPage, PrivacyPage,
        AccountDeletionPage, ChannelQuery, GameNameQuery,
    };

    // ---------------------------------------------------------------- reports the host sends

    public const string ChannelReport = "SetPalform";
    public const string VideoSucceededReport = "GameVideoCallBack";
    public const string VideoFailedReport = "FailVideoCallBack";
    public const string QuitReport = "QuitGame";

    private AdManager? Manager => SceneObject.GetComponent<AdManager>();

    // The host finds these by name on the manager's object.
    public void SetPalform(string name) => Manager?.ApplyChannel(name);
    public void GameVideoCallBack() => Manager?.OnVideoSucceeded();
    public void FailVideoCallBack() => Manager?.OnVideoFailed();
    public void QuitGame() => Manager?.OnHostQuit();

    // ---------------------------------------------------------------- the ad layer's operations by their wire names

    public void ShowYuanSheng(bool isshielding) => Manager?.ShowInterstitial(isshielding);
    public void KeFu() => Manager?.ShowSupportPage();
    public void More() => Manager?.ShowMoreGamesPage();
    public void YinSi() => Manager?.ShowPrivacyPage();
    public void ZhuXiao_Button() => Manager?.ShowAccountDeletionPage();
    public void CallAndroidControlPalformShow() => Manager?.AskHostForChannel();
    public void SetBtn(SceneObject? _yinsiBtn, SceneObject? _moreBtn, SceneObject? _zhuxiaoBtn, SceneObject? _keFuBtn) =>
        Manager?.SetServiceButtons(_yinsiBtn, _moreBtn, _zhuxiaoBtn, _keFuBtn);
    public bool IsNative_2() => Manager?.IsRestTime() ?? false;
}
