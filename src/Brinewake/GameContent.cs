using System.Runtime.CompilerServices;
using Brinewake.Common;
using Brinewake.Dialogue;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake;

/// <summary>
/// Puts the game's content into the asset registry: first the art made in code (item icons, HUD
/// sprites, the figures as object templates) under the names the data assets refer to, then
/// every data and text asset under the assets folder. Done once per registry; the desktop
/// program calls it at start and every scene builder calls it too, so a scene also works alone.
/// </summary>
public static class GameContent
{
    private static readonly ConditionalWeakTable<AssetRegistry, object> Loaded = new();
    private static readonly object Gate = new();
    /// <summary>The catches and loot tables: content a typo must not stop the game for.</summary>
    public const string FishingFolder = "fishing";
    /// <summary>What each kind of loot place on the ship may hold: read leniently like the catches.</summary>
    public const string LootFolder = "loot";
    private static readonly string[] SkippedFolders = { Night.NightEventContent.Folder + "/", FishingFolder + "/", LootFolder + "/" };

    /// <summary>Whether the current registry has the game's content.</summary>
    public static bool IsLoaded
    {
        get
        {
            lock (Gate) return Loaded.TryGetValue(Assets.Current, out _);
        }
    }

    /// <summary>
    /// Registers the code-made art and loads the assets folder into the current registry, unless
    /// that was done already. A broken asset file throws <see cref="AssetLoadException"/> naming
    /// the file and field; the registry is then left without the folder's assets and a later call
    /// tries again. The nights, the fishing and the ship's loot are read leniently: a broken file there is left out
    /// with a warning naming it.
    /// </summary>
    public static void EnsureLoaded()
    {
        var registry = Assets.Current;
        lock (Gate)
        {
            if (Loaded.TryGetValue(registry, out _)) return;
            RegisterArt(registry);
            registry.LoadFolder(registry.RootFolder, SkippedFolders);
            // The nights come after the items and the journal table they refer to.
            Night.NightEventContent.Load(registry, registry.RootFolder);
            LoadFishing(registry);
            LoadLenient(registry, LootFolder, "GameContent: 跳过了有问题的搜刮物品表：");
            Loaded.AddOrUpdate(registry, new object());
        }
    }

    /// <summary>A broken catch costs that catch, not the game: the rest of the sea still bites.</summary>
    private static void LoadFishing(AssetRegistry registry) => LoadLenient(registry, FishingFolder, "GameContent: 跳过了有问题的钓鱼数据：");

    /// <summary>Loads a folder of optional content, each file left out named in the log (a broken loot table leaves its kind of place empty).</summary>
    private static void LoadLenient(AssetRegistry registry, string subfolder, string warning)
    {
        string folder = Path.Combine(registry.RootFolder, subfolder);
        if (!Directory.Exists(folder)) return;
        foreach (var line in registry.LoadFolderLeavingOutBroken(folder))
            Log.Warning(warning + line);
    }

    /// <summary>The names and things registered before the folder is read.</summary>
    internal static void RegisterArt(AssetRegistry registry)
    {
        foreach (var itemName in ItemArt.ItemNames)
            registry.RegisterNamed(ItemArt.IconName(itemName), ItemArt.Icon(itemName)!);
        foreach (var (name, sprite) in HudArt.All())
            registry.RegisterNamed(name, sprite);
        registry.RegisterNamed(FigureArt.CatFigure, FigureArt.Template(FigureArt.CatFigure, FigureArt.Cat));
        registry.RegisterNamed(FigureArt.ManFigure, FigureArt.Template(FigureArt.ManFigure, () => FigureArt.Man()));
        registry.RegisterNamed(FigureArt.WomanFigure, FigureArt.Template(FigureArt.WomanFigure, () => FigureArt.Woman()));
        registry.RegisterTextCheck(Survival.JournalTextDatabase.DefaultTableName, Survival.JournalTextDatabase.TableProblems);
        registry.RegisterNamed(FigureArt.StrangerFigure, FigureArt.Template(FigureArt.StrangerFigure, () => FigureArt.Stranger()));
        NightArt.Register(registry);
        foreach (var catchId in CatchArt.CatchIds)
            registry.RegisterNamed(CatchArt.IconName(catchId), CatchArt.Icon(catchId)!);
        registry.RegisterNamed(PassengerSeatArt.ManSeated, PassengerSeatArt.Man());
        registry.RegisterNamed(PassengerSeatArt.WomanSeated, PassengerSeatArt.Woman());
        registry.RegisterNamed(PassengerSeatArt.StrangerSeated, PassengerSeatArt.Stranger());
    }
}
