/*
 * Creates a row of four captioned buttons under the given root and hands them to a PlantformBtns
 * component on that same row. Build makes each button through Small, stores it in the component's
 * field, then deactivates three, so the row starts with the privacy button alone.
 */
using System.Numerics;
using Brinewake.Ads;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>The store's service buttons along the menu's lower edge; the host's channel report decides which show.</summary>
public static class ServiceButtons
{
    public const string PrivacyCaption = "隐私政策";
    public const string MoreGamesCaption = "更多游戏";
    public const string AccountDeletionCaption = "注销账户";
    public const string CustomerServiceCaption = "联系客服";

    public static PlantformBtns Build(SceneObject root)
    {
        var row = UiKit.Node(root, "ServiceButtons");
        row.Place(new Vector2(0f, 0f), new Vector2(48f, 36f), new Vector2(1100f, 64f));
        row.SceneObject.AddComponent<MenuRowLayout>().spacing = 16f;
        // The fields are filled only after AddComponent returns, so anything the component runs
        // while being added can't rely on them yet.
        var buttons = row.SceneObject.AddComponent<PlantformBtns>();
        buttons.yinsiBtn = Small(row.SceneObject, "PrivacyButton", PrivacyCaption);
        buttons.KeFuBtn = Small(row.SceneObject, "CustomerServiceButton", CustomerServiceCaption);
        buttons.moreGameBtn = Small(row.SceneObject, "MoreGamesButton", MoreGamesCaption);
        buttons.zhuxiaoBtn = Small(row.SceneObject, "AccountDeletionButton", AccountDeletionCaption);
        // Until the host names its channel only the privacy policy shows; every store has one.
        buttons.KeFuBtn.SceneObject.SetActive(false);
        // A deactivated button stays referenced by its field, which is how it can be shown later
        // without rebuilding the row.
        buttons.moreGameBtn.SceneObject.SetActive(false);
        buttons.zhuxiaoBtn.SceneObject.SetActive(false);
        return buttons;
    }

    private static Button Small(SceneObject parent, string name, string caption)
    {
        var b = UiKit.Button(parent, name, caption, UiKit.SmallSize - 2f, UiKit.ButtonColor.WithAlpha(0.7f));
        // Four buttons at this width with three gaps of 16 take 848 of the row's 1100 units;
        // recheck that sum before widening or adding one.
        b.UiRect.sizeDelta = new Vector2(200f, 60f);
        return b;
    }
}
