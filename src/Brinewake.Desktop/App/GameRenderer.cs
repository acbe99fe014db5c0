using Brinewake.Desktop.Bench;
using Brinewake.Desktop.Host;
using Brinewake.Desktop.Rendering;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Core;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.App;

/// <summary>The game's renderer behind the main loop's small drawing interface.</summary>
public sealed class GameRenderer : IFrameRenderer
{
    private readonly RaylibRenderer renderer;

    public GameRenderer(string shaderFolder, string fontPath)
    {
        renderer = new RaylibRenderer(shaderFolder, fontPath);
        AddStartCharacters(renderer.FontAtlas);
        renderer.PrepareFont();
    }

    /// <summary>Shaders and font next to the executable.</summary>
    public static GameRenderer FromOutputFolder()
    {
        string baseDir = AppContext.BaseDirectory;
        string shaders = Path.Combine(baseDir, "Shaders");
        if (!Directory.Exists(shaders)) shaders = Path.Combine(baseDir, "shaders");
        return new GameRenderer(shaders, FontPath);
    }

    private static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "wqy-microhei.ttc");

    /// <summary>The UI font's file next to the executable.</summary>
    public static string FontFile => FontPath;

    /// <summary>The UI font with the characters the game asks for at start, not yet loaded (the bench's bare start).</summary>
    public static FontAtlas GameFont()
    {
        var font = new FontAtlas(FontPath);
        AddStartCharacters(font);
        font.AddCharactersFromFolder(Path.Combine(AppContext.BaseDirectory, "assets"));
        return font;
    }

    /// <summary>The overlays' texts and those built in the game's and the host's code (the host answers the game's name, for one), before the first atlas.</summary>
    private static void AddStartCharacters(FontAtlas font)
    {
        font.AddCharacters(OverlayTexts);
        font.AddCharactersFromAssembly(typeof(Brinewake.GameContent).Assembly);
        font.AddCharactersFromAssembly(typeof(GameRenderer).Assembly);
    }

    /// <summary>Where the frame's passes are timed (the bench); null times nothing.</summary>
    public void UsePassTimer(PassTimer? timer) => renderer.Passes = timer;

    private static string OverlayTexts =>
        new VideoOverlay(3f).Caption + "0123456789" + PageOverlay.CloseLabel + new BannerOverlay("插屏广告").Caption + "原生广告" +
        string.Concat(new[] { PageOverlay.Privacy(), PageOverlay.MoreGames(), PageOverlay.CustomerService(), PageOverlay.AccountDeletion() }
            .Select(p => p.Title + p.Body));

    public void Init() => renderer.Init();

    public void Render(GameLoop loop, int width, int height) => renderer.Render(loop, width, height);

    public void DrawText(string text, int x, int y, int size, RColor color) =>
        renderer.DrawText(text, x, y, size, new Brinewake.Platform.Rendering.Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f));

    public float MeasureText(string text, int size) => renderer.MeasureText(text, size).X;

    public void Shutdown() => renderer.Shutdown();
}
