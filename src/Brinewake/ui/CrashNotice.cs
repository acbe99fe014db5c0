using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// The menu's word, once, that the game closed unexpectedly last time and where the report of it is: a small
/// panel along the menu's lower right with a 知道了 button. The host hands the report over before the first scene.
/// </summary>
public sealed class CrashNotice : Component
{
    public const string Heading = "游戏上次意外关闭了。";
    public const string ReportLine = "错误报告已保存在：";
    public const string DismissCaption = "知道了";

    [ThreadStatic] private static string? pendingReport;
    [ThreadStatic] private static Action? acknowledge;

    public Button? dismissButton;
    public SceneObject? panel;
    private Action? dismissAction;

    /// <summary>A report from the last run for the next menu to mention; <paramref name="shown"/> runs once it has been.</summary>
    public static void Offer(string reportPath, Action? shown)
    {
        pendingReport = reportPath;
        acknowledge = shown;
    }

    public static bool IsPending => pendingReport != null;

    /// <summary>The notice on the menu when a report is waiting; null otherwise. The report is then no longer pending.</summary>
    public static CrashNotice? BuildIfPending(SceneObject root)
    {
        if (pendingReport is not string report) return null;
        pendingReport = null;
        var then = acknowledge;
        acknowledge = null;

        var box = UiKit.DarkPanel(root, "CrashNotice", new Color(0.16f, 0.07f, 0.05f, 0.92f), UiKit.DangerColor.WithAlpha(0.9f));
        // Lower right, over the hint line: clear of the menu's column however many buttons it holds.
        box.UiRect.Place(new Vector2(1f, 0f), new Vector2(-48f, 96f), new Vector2(1000f, 132f));
        var text = UiKit.Text(box.SceneObject, "Text", Heading + "\n" + ReportLine + LogText.Escape(report, 300), 26f, TextAlignment.MiddleLeft);
        text.UiRect.SetStretch(28f, 10f, 230f, 10f);
        text.overflow = TextOverflow.Ellipsis;
        var dismiss = UiKit.Button(box.SceneObject, "DismissButton", DismissCaption, UiKit.SmallSize);
        dismiss.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 70f));
        var notice = box.SceneObject.AddComponent<CrashNotice>();
        notice.dismissButton = dismiss;
        notice.panel = box.SceneObject;
        Log.Info("CrashNotice: " + Heading + ReportLine + LogText.Escape(report));
        then?.Invoke();
        return notice;
    }

    protected override void OnEnable()
    {
        dismissAction ??= Dismiss;
        if (dismissButton != null) dismissButton.onClick += dismissAction;
    }

    protected override void OnDisable()
    {
        if (dismissButton != null) dismissButton.onClick -= dismissAction;
    }

    public void Dismiss() => panel?.SetActive(false);
}
