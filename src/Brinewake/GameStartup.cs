using Brinewake.Survival;

namespace Brinewake;

/// <summary>What the program does once, after the preference store is chosen and before the first scene.</summary>
public static class GameStartup
{
    public static void Initialize()
    {
        GameSettingsStore.ApplySettingsBeforeSceneLoad();
    }
}
