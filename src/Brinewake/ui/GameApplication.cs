namespace Brinewake.UI;

/// <summary>
/// The game's way to ask the program to end. The desktop host listens to <see cref="QuitRequested"/> and
/// closes its window; headless runs only record the request.
/// </summary>
public static class GameApplication
{
    public static event Action? QuitRequested;

    /// <summary>Whether <see cref="Quit"/> was called since the start (or the last <see cref="ClearQuitRequest"/>).</summary>
    public static bool QuitWasRequested { get; private set; }

    public static void Quit()
    {
        QuitWasRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Forgets an earlier request (a host that keeps running, or a test).</summary>
    public static void ClearQuitRequest() => QuitWasRequested = false;
}
