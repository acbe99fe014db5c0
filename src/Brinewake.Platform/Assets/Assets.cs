using System.Diagnostics.CodeAnalysis;

namespace Brinewake.Platform.Assets;

/// <summary>
/// The game's asset registry (see <see cref="AssetRegistry"/>). One shared registry serves the
/// process; a thread may switch to its own with <see cref="Reset"/> or <see cref="Use"/> (tests load
/// small fixture folders that way and call <c>Use(null)</c> when done).
/// </summary>
public static class Assets
{
    [ThreadStatic] private static AssetRegistry? threadRegistry;

    /// <summary>The process-wide registry the game loads at start.</summary>
    public static AssetRegistry Shared { get; } = new();

    /// <summary>The registry the calls below go to on this thread.</summary>
    public static AssetRegistry Current => threadRegistry ?? Shared;

    /// <summary>Gives this thread a fresh, empty registry.</summary>
    public static void Reset() => threadRegistry = new AssetRegistry();

    /// <summary>Makes <paramref name="registry"/> this thread's registry; null returns to the shared one.</summary>
    public static void Use(AssetRegistry? registry) => threadRegistry = registry;

    public static string RootFolder
    {
        get => Current.RootFolder;
        set => Current.RootFolder = value;
    }

    /// <summary>Loads <see cref="RootFolder"/>.</summary>
    public static void LoadRoot() => Current.LoadFolder(Current.RootFolder);

    /// <inheritdoc cref="AssetRegistry.LoadFolder"/>
    public static void LoadFolder(string folder) => Current.LoadFolder(folder);

    public static void RegisterType<T>() where T : DataAsset => Current.RegisterType<T>();

    /// <inheritdoc cref="AssetRegistry.RegisterNamed{T}"/>
    public static void RegisterNamed<T>(string name, T thing) where T : class => Current.RegisterNamed(name, thing);

    public static T Get<T>(string name) where T : class => Current.Get<T>(name);
    public static bool TryGet<T>(string name, [MaybeNullWhen(false)] out T value) where T : class => Current.TryGet(name, out value);
    public static IReadOnlyList<T> All<T>() where T : class => Current.All<T>();

    /// <summary>The text asset with this file name, extension included ("journals_zh.txt").</summary>
    public static TextAsset GetText(string name) => Current.GetText(name);
    public static bool TryGetText(string name, [MaybeNullWhen(false)] out TextAsset text) => Current.TryGetText(name, out text);
}

/// <summary>Loads assets by path under the assets folder, over the same registry as <see cref="Assets"/>.</summary>
public static class Resources
{
    /// <summary>
    /// The asset at <paramref name="path"/> under its folder without extension ("SO/AutoBuildConfig"),
    /// else the one with that name; null when there is none.
    /// </summary>
    public static T? Load<T>(string path) where T : class => Assets.Current.LoadByPath<T>(path);
}
