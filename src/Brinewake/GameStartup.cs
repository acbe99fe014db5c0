using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival.Settings;

namespace Brinewake;

/// <summary>What the program does once, after the preference store is chosen and before the first scene.</summary>
public static class GameStartup
{
    /// <summary>What stopped the last <see cref="Initialize"/>: one line per file and entry at fault.</summary>
    public static IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();

    /// <summary>False when the game's data cannot be loaded; the log and <see cref="Problems"/> then say which file and field.</summary>
    public static bool Initialize()
    {
        Problems = Array.Empty<string>();
        GameSettingsStore.ApplySettingsBeforeSceneLoad();
        // Every screen gets the gamepad's focus ring for its buttons.
        if (GameLoop.Current is { } loop) loop.SceneLoaded += _ => UI.PadFocusRing.Ensure();
        try
        {
            GameContent.EnsureLoaded();
            UI.SaveProblemNotice.Install();
            return true;
        }
        catch (AssetLoadException e)
        {
            Problems = e.Problems.ToArray();
            Log.Error("GameStartup: the game's data could not be loaded:\n" + string.Join("\n", e.Problems));
            return false;
        }
    }
}
