using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Ads;

/// <summary>
/// The four store-service buttons (privacy, more games, account deletion, customer service): handed to the
/// ad manager so the host's channel report shows the ones the store has, and forwarded to the host on a click.
/// </summary>
public sealed class PlantformBtns : Component
{
    public Button? yinsiBtn;
    public Button? moreGameBtn;
    public Button? zhuxiaoBtn;
    public Button? KeFuBtn;

    private Action? yinsiAction, moreAction, zhuxiaoAction, kefuAction;

    protected override void OnFirstFrame()
    {
        var manager = AdManager.instance;
        if (manager == null) return;
        manager.SetServiceButtons(yinsiBtn?.SceneObject, moreGameBtn?.SceneObject, zhuxiaoBtn?.SceneObject, KeFuBtn?.SceneObject);
        manager.AskHostForChannel();
    }

    protected override void OnEnable()
    {
        yinsiAction ??= () => AdManager.instance?.ShowPrivacyPage();
        moreAction ??= () => AdManager.instance?.ShowMoreGamesPage();
        zhuxiaoAction ??= () => AdManager.instance?.ShowAccountDeletionPage();
        kefuAction ??= () => AdManager.instance?.ShowSupportPage();
        if (yinsiBtn != null) yinsiBtn.onClick += yinsiAction;
        if (moreGameBtn != null) moreGameBtn.onClick += moreAction;
        if (zhuxiaoBtn != null) zhuxiaoBtn.onClick += zhuxiaoAction;
        if (KeFuBtn != null) KeFuBtn.onClick += kefuAction;
    }

    protected override void OnDisable()
    {
        if (yinsiBtn != null) yinsiBtn.onClick -= yinsiAction;
        if (moreGameBtn != null) moreGameBtn.onClick -= moreAction;
        if (zhuxiaoBtn != null) zhuxiaoBtn.onClick -= zhuxiaoAction;
        if (KeFuBtn != null) KeFuBtn.onClick -= kefuAction;
    }
}
