/*
 * Gives a derived test class its own assets folder under the temp path, copied in the constructor
 * and deleted in Dispose. The unique name keeps tests that run side by side out of each other's
 * files.
 */
using Brinewake.Platform.Assets;

namespace Brinewake.Tests;

/// <summary>A throwaway copy of the shipped assets folder made current, for tests that break one file.</summary>
public abstract class CopiedAssets : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "brinewake-assets-" + Guid.NewGuid().ToString("N"));

    protected CopiedAssets()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Assets.Reset();
        Assets.RootFolder = folder;
    }

    /// <summary>
    /// Replaces or creates a file in the copy; its subfolder must already exist.
    /// </summary>
    protected void Write(string relative, string text) => File.WriteAllText(Path.Combine(folder, relative), text);

    public void Dispose()
    {
        // The asset state is released before the folder it points to is deleted.
        Assets.Use(null);
        Directory.Delete(folder, recursive: true);
    }
}
