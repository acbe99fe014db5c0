using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Result;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// The result screen "Dead": a dark night sea with drifting wreckage, the title and cause, the run's
/// table (days, food, fish, items), the rescue company's note and the way back to the menu.
/// </summary>
public static class DeadScene
{
    public const string Name = "Dead";

    public static void Build(Scene scene)
    {
        _ = scene;
        // The first-person scenes hold the cursor; a screen of buttons needs it back.
        Input.CursorLockState = CursorLockMode.None;
        Input.CursorVisible = true;
        MenuScenery.Build(MenuMood.Night);

        var canvas = UiKit.Canvas("ResultCanvas", 10);
        // The record and the timeline fill the page; a larger interface would push them off screen.
        canvas.keepsReferenceInView = true;
        var root = canvas.SceneObject;

        // Darker towards the top and bottom so the text always sits on calm ground.
        var veil = UiKit.Block(root, "Veil", new Color(0f, 0f, 0f, 0.28f));
        veil.UiRect.SetStretch();

        var title = UiKit.Title(root, "Title", SurvivalDeathStore.DefaultDeathTitle, UiKit.TitleSize, UiKit.TextColor, 6f);
        title.Transform.Parent!.SceneObject.GetUiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1400f, 130f));

        var cause = UiKit.Text(root, "Cause", SurvivalDeathStore.DefaultCauseOfDeath, UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.AccentColor);
        cause.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(1400f, 60f));

        var table = UiKit.DarkPanel(root, "Record");
        table.UiRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(760f, 380f));
        var heading = UiKit.Text(table.SceneObject, "Heading", "漂流记录", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        heading.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(600f, 44f));
        var headRule = UiKit.Rule(table.SceneObject, "HeadingRule", UiKit.EdgeColor.WithAlpha(0.35f));
        headRule.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(680f, 2f));

        var days = Row(table.SceneObject, "DaysSurvived", "生存天数", "天", 0);
        var food = Row(table.SceneObject, "FoodEaten", "吃掉的食物", "份", 1);
        var fish = Row(table.SceneObject, "FishCaught", "钓到的鱼", "条", 2);
        var items = Row(table.SceneObject, "ItemsUsed", "使用的物品", "件", 3);

        var noteCaption = UiKit.Text(root, "CompanyCaption", "救援公司的通知", UiKit.SmallSize - 2f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        noteCaption.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(900f, 40f));
        var note = UiKit.Text(root, "CompanyNote", SurvivalDeathStore.DefaultCompanyNote, UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.TextColor);
        note.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(1400f, 60f));

        UiKit.Text(root, "Difficulty", "难度：" + RunStore.DisplayName(RunStore.Difficulty), UiKit.SmallSize - 2f, TextAlignment.LowerRight,
            UiKit.MutedTextColor).UiRect.Place(new Vector2(1f, 0f), new Vector2(-48f, 36f), new Vector2(500f, 40f));
        // The code a friend types into 新游戏 to sail this same sea, and a button that puts it on the clipboard.
        string code = Records.ShareCode.Encode(RunStore.Seed, RunStore.Difficulty);
        UiKit.Text(root, "ShareCode", "分享码：" + code, UiKit.SmallSize - 2f,
            TextAlignment.LowerRight, UiKit.AccentColor).UiRect.Place(new Vector2(1f, 0f), new Vector2(-48f, 80f), new Vector2(500f, 40f));
        var copy = UiKit.Button(root, "CopyShareCode", Records.CopyCodeButton.Caption, UiKit.SmallSize - 4f);
        copy.UiRect.Place(new Vector2(1f, 0f), new Vector2(-48f, 132f), new Vector2(230f, 56f));
        copy.SceneObject.AddComponent<Records.CopyCodeButton>().code = code;
        var back = UiKit.Button(root, "ReturnButton", "返回主菜单", UiKit.BodySize);
        back.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 88f));
        UI.KeyboardHint.Add(root, 30f);

        // The title, cause and note come from the save: whatever it holds stays in its box.
        title.overflow = TextOverflow.Ellipsis;
        cause.overflow = TextOverflow.Ellipsis;
        note.overflow = TextOverflow.Ellipsis;

        var controllerObj = new SceneObject("GameOverUI");
        var c = controllerObj.AddComponent<GameOverUIController>();
        c.titleText = title;
        c.causeOfDeathText = cause;
        c.daysSurvivedText = days;
        c.foodEatenText = food;
        c.fishCaughtText = fish;
        c.itemsUsedText = items;
        c.companyNoteText = note;
        c.returnButton = back;

        DeadSceneTimeline.Build(root, back, veil.SceneObject);
    }

    /// <summary>One line of the table: the name on the left, the number and its unit on the right. Returns the number's label.</summary>
    private static TextLabel Row(SceneObject table, string name, string caption, string unit, int index)
    {
        const float rowHeight = 64f;
        var row = UiKit.Node(table, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -96f - index * (rowHeight + 4f)), new Vector2(660f, rowHeight));
        var label = UiKit.Text(row.SceneObject, "Label", caption, UiKit.BodySize - 2f, TextAlignment.MiddleLeft, UiKit.TextColor);
        label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(400f, rowHeight));
        label.wrapping = false;
        var value = UiKit.Text(row.SceneObject, "Value", "0", UiKit.BodySize + 4f, TextAlignment.MiddleRight, UiKit.AccentColor);
        value.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(200f, rowHeight));
        value.wrapping = false;
        var unitLabel = UiKit.Text(row.SceneObject, "Unit", unit, UiKit.SmallSize, TextAlignment.MiddleRight, UiKit.MutedTextColor);
        unitLabel.UiRect.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(44f, rowHeight));
        if (index < 3)
        {
            var line = UiKit.Rule(row.SceneObject, "Line", UiKit.EdgeColor.WithAlpha(0.14f), 1.5f);
            line.UiRect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            line.UiRect.pivot = new Vector2(0.5f, 0.5f);
            line.UiRect.sizeDelta = new Vector2(0f, 1.5f);
            line.UiRect.anchoredPosition = new Vector2(0f, -2f);
        }
        return value;
    }
}
