using Brinewake.Platform;
using Brinewake.Survival;

namespace Brinewake;

/// <summary>What the program does once, after the preference store is chosen and before the first scene.</summary>
public static class GameStartup
{
    /// <summary>False when the game's data cannot be loaded; the log then says which file and field.</summary>
    public static bool Initialize()
    {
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
            Log.Error("GameStartup: the game's data could not be loaded:\n" + string.Join("\n", e.Problems));
            return false;
        }
    }
}
