using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// A small strip at the top of every screen while progress is not being saved: the save could not be
/// read (it is kept as it was and nothing is written this session), there is no folder to save in, or
/// it cannot be written (the disk is full, or the place is not writable). The log
/// alone is not enough; a player who quits believing the day was kept loses it.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string SavingOffText = "存档无法读取，已原样保留。\n本次游戏不会保存进度。";
    public const string WriteFailingText = "进度无法保存：\n存档位置无法写入。";
    public const string DiskFullText = "进度无法保存：\n磁盘空间已满。";
    public const string NoSaveFolderText = "找不到存档文件夹。\n本次游戏不会保存进度。";
    public const int SortingOrder = 1100; // over the scene change curtain

    private SceneObject? strip;
    private TextLabel? label;
    private string? shown;

    /// <summary>The live notice, created once and kept across scene loads.</summary>
    public static SaveProblemNotice Install()
    {
        var obj = new SceneObject("SaveProblemNotice");
        obj.KeepAcrossSceneLoads();
        return obj.AddComponent<SaveProblemNotice>();
    }

    /// <summary>The text on screen now, or null while saving works.</summary>
    public string? ShownText => strip != null && strip.ActiveSelf ? shown : null;

    /// <summary>What the player is told for the current store, or null when saving works.</summary>
    public static string? TextFor(PreferenceStore store) => store.ProblemKind switch
    {
        SaveProblemKind.None => null,
        SaveProblemKind.Unreadable => SavingOffText,
        SaveProblemKind.NoSaveFolder => NoSaveFolderText,
        SaveProblemKind.DiskFull => DiskFullText,
        _ => WriteFailingText,
    };

    protected override void OnCreate()
    {
        var canvas = UiKit.Canvas("SaveProblemCanvas", SortingOrder, SceneObject);
        var panel = UiKit.Block(canvas.SceneObject, "Strip", new Color(0.32f, 0.07f, 0.05f, 0.88f));
        // Upper right, under the journal button: clear of every scene's titles, timers and bars.
        panel.UiRect.Place(new Vector2(1f, 1f), new Vector2(-38f, -212f), new Vector2(560f, 92f));
        UiKit.Edge(panel.SceneObject, UiKit.DangerColor.WithAlpha(0.9f), 2f);
        label = UiKit.Text(panel.SceneObject, "Text", "", 26f, TextAlignment.MiddleCenter, UiKit.TextColor);
        label.UiRect.SetStretch(16f, 4f, 16f, 4f);
        label.overflow = TextOverflow.Ellipsis;
        strip = panel.SceneObject;
        strip.SetActive(false);
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        string? text = TextFor(Preferences.Current);
        if (text == shown) return;
        shown = text;
        if (label != null) label.text = text ?? "";
        strip?.SetActive(text != null);
    }
}
