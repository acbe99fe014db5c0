using System.Numerics;
using Brinewake.Ads;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Boat;

// The morning's reward panel (three item cards and take-all) and the video marks on the stat buttons.
public sealed partial class BoatHud
{
    public const string DailyRewardHeading = "清晨的馈赠";
    public const string DailyRewardHint = "海面漂来几样东西，挑一件捞上船";
    public const string DailyRewardAllCaption = "看视频全部带走";

    // A white package has no videos: no take-all, no video marks, and the stat buttons show their tips.
    private bool withAds = true;

    /// <summary>A modal over the HUD (under the curtain): a heading, three cards in a row, take-all under them (with ads).</summary>
    public void BuildDailyReward(SceneObject root)
    {
        var parts = Survival.DailyReward;
        var dailyRewardRoot = parts.dailyRewardRoot = UiKit.Modal(root, "DailyReward", new Vector2(1200f, 700f), out var panel);
        var p = panel.SceneObject;
        UiKit.Text(p, "Heading", DailyRewardHeading, UiKit.HeadingSize, TextAlignment.MiddleCenter)
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 70f));
        UiKit.Text(p, "Hint", DailyRewardHint, UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor)
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(1000f, 44f));

        for (int i = 0; i < 3; i++)
        {
            var card = UiKit.PaperPanel(p, "Reward" + (i + 1));
            card.UiRect.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 340f, 10f), new Vector2(300f, 300f));
            card.raycastTarget = true;
            var button = card.SceneObject.AddComponent<Button>();
            button.targetGraphic = card;
            button.colors = UiKit.ButtonTints;
            var icon = Icon(card.SceneObject, "Icon", null, 10, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
            var label = Label(card.SceneObject, "Name", "", 36, InkColor, TextAlignment.MiddleCenter);
            label.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(280f, 50f));
            label.wrapping = false;
            // The number key that takes this card.
            var key = Label(card.SceneObject, "Key", "[" + (i + 1) + "]", 28, InkSoftColor, TextAlignment.MiddleCenter);
            key.UiRect.Place(new Vector2(0f, 1f), new Vector2(34f, -26f), new Vector2(56f, 36f));
            key.wrapping = false;
            parts.dailyRewardButtons[i] = button;
            parts.dailyRewardIcons[i] = icon;
            parts.dailyRewardLabels[i] = label;
        }

        if (!withAds)
        {
            dailyRewardRoot.SetActive(false);
            return;
        }
        var dailyRewardAllButton = parts.dailyRewardAllButton = UiKit.Button(p, "TakeAll", DailyRewardAllCaption, UiKit.BodySize, UiKit.AccentColor.WithAlpha(0.35f));
        dailyRewardAllButton.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(460f, 92f));
        UiKit.CaptionOf(dailyRewardAllButton)!.UiRect.SetStretch(80f, 0f, 12f, 0f);
        Icon(dailyRewardAllButton.SceneObject, "VideoMark", AdArt.VideoMark, 5, new Vector2(0f, 0.5f), new Vector2(28f, 0f));
        dailyRewardRoot.SetActive(false);
    }

    /// <summary>The stat buttons play a refill video: a small video mark on each says so.</summary>
    private void MarkStatButtonsAsVideos()
    {
        foreach (var tip in Survival.Status.statTips)
            Icon(tip!.button!.SceneObject, "VideoMark", AdArt.VideoMark, 3, new Vector2(1f, 0f), new Vector2(-4f, 4f)).UiRect.pivot = new Vector2(1f, 0f);
    }

    /// <summary>
    /// What the sea may offer in the morning: tools, bait and the kit, but no food and no chest — food comes from the
    /// ship, the line and the chests, so hunger stays a real danger for a player who does not fish.
    /// </summary>
    public static InventoryItemDefinition?[] DailyRewardPool(IEnumerable<InventoryItemDefinition> items) =>
        items.Where(i => !i.IsNpcPassenger && i.itemName != "cat" && !MorningLeavesOut.Contains(i.itemName))
            .OrderBy(i => i.itemName, StringComparer.Ordinal).ToArray<InventoryItemDefinition?>();

    private static readonly HashSet<string> MorningLeavesOut = new(StringComparer.Ordinal) { "fish_can", "dry_food", "fruit_can", "treasure_chest" };
}
