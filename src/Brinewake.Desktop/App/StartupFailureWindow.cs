using System.Numerics;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.App;

/// <summary>
/// A start-up failure told in a window, for a player who started the game from an icon and has no console:
/// the message and the files and entries at fault, until a key, a click or the close button (or, with
/// --frames, after that many frames). Without a display (or headless) it does nothing; the console has it.
/// </summary>
public static class StartupFailureWindow
{
    public const string Heading = "游戏无法启动";
    public const string DataBroken = "游戏的数据文件有问题：";
    public const string StartFailed = "启动时出现了意外错误：";
    public const string SaveInUse = "另一个游戏正在使用同一个存档。请先关闭那个游戏，再重新启动。";
    public const string ReportLine = "错误报告：";
    public const string Advice = "请重新安装游戏，或把这些信息和日志交给开发者。";
    public const string CloseHint = "按任意键或点击关闭窗口";
    private const int MaxLines = 12;

    /// <summary>Shows the window; false when none could be opened.</summary>
    public static bool Show(LaunchOptions options, string message, IReadOnlyList<string> details)
    {
        if (options.Headless || GameWindow.Open(options.Width, options.Height) != null) return false;
        Raylib.SetTargetFPS(30);

        var lines = new List<string> { message };
        foreach (var d in details.Take(MaxLines)) lines.Add("· " + LogText.Escape(d, 300));
        if (details.Count > MaxLines) lines.Add($"…（另有 {details.Count - MaxLines} 条）");
        // Reinstalling does not help a save held by another game.
        if (message != SaveInUse)
        {
            lines.Add("");
            lines.Add(Advice);
        }
        if (RunLog.FilePath != null) lines.Add("日志：" + RunLog.FilePath);

        using var font = new FontAtlas(GameRenderer.FontFile);
        font.AddCharacters(Heading + CloseHint + string.Concat(lines));
        font.Load();
        var wrapped = new List<string>();
        int laidW = 0, laidH = 0;
        for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            if (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            float scale = Math.Clamp(Math.Min(w / 1280f, h / 720f), 0.5f, 2f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(20, 24, 32, 255));
            float x = 48f * scale, y = 40f * scale, width = w - 96f * scale;
            font.Draw(Heading, new Vector2(x, y), 40f * scale, new RColor(240, 200, 150, 255));
            y += 72f * scale;
            float size = 22f * scale;
            if (w != laidW || h != laidH)
            {
                (laidW, laidH) = (w, h);
                wrapped.Clear();
                foreach (var line in lines) wrapped.AddRange(Wrap(font, line, size, width));
            }
            foreach (var piece in wrapped)
            {
                font.Draw(piece, new Vector2(x, y), size, new RColor(230, 230, 230, 255));
                y += size * FontAtlas.LineSpacing;
            }
            font.Draw(CloseHint, new Vector2(x, h - 48f * scale), size, new RColor(160, 170, 185, 255));
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            font.RebuildIfNeeded();
        }
        font.Dispose();
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>Breaks a line where it would pass the width (between any two characters: the text is mostly Chinese and paths).</summary>
    private static IEnumerable<string> Wrap(FontAtlas font, string line, float size, float width)
    {
        if (line.Length == 0) { yield return ""; yield break; }
        int start = 0;
        while (start < line.Length)
        {
            int end = start + 1;
            while (end < line.Length && font.Measure(line.AsSpan(start, end + 1 - start), size).X <= width) end++;
            yield return line[start..end];
            start = end;
        }
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is string dir && dir.Length > 0) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Brinewake: could not write the screenshot to " + LogText.Escape(path) + ": " + LogText.Escape(e.Message));
        }
    }
}
