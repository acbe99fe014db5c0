namespace Brinewake.Platform.Core;

/// <summary>The game asking its host to end the program (the menu's quit button). The host stops after the current frame.</summary>
public static class Application
{
    [ThreadStatic] private static bool quitRequested;

    /// <summary>True once the game on this thread has asked to quit.</summary>
    public static bool QuitRequested => quitRequested;

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        Log.Info("Application: quit requested");
    }

    /// <summary>Forgets a quit request (tests that run several games on one thread).</summary>
    public static void ResetQuit() => quitRequested = false;
}
