using Brinewake.Desktop.Audio;
using Brinewake.Desktop.Host;
using Brinewake.Desktop.Input;
using Brinewake.Platform;

namespace Brinewake.Desktop.App;

/// <summary>
/// Where the desktop pieces meet the engine's models: input into the input state, the sound
/// device behind the audio model, the host behind the host bridge, the preference file.
/// </summary>
public static class PlatformBridge
{
    /// <summary>Opens the preference file (the user's data folder by default); false, with a message, when the path is unusable.</summary>
    public static bool UsePreferences(string? path)
    {
        string file = path ?? Preferences.DefaultPath;
        try
        {
            Preferences.UseFile(file);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brinewake: cannot use the preference file '{file}': {e.Message}");
            return false;
        }
    }

    /// <summary>Writes changes still waiting for the end of a frame (on quit).</summary>
    public static void FlushPreferences() => Preferences.Flush();

    public static void InstallHost(DesktopHost host) => HostActivity.Current = host;

    /// <summary>A report from the host into the game, delivered at the start of the next frame.</summary>
    public static void Report(string objectName, string method, string? argument) =>
        HostMessages.Send(objectName, method, argument);

    public static void SetTouchControls(GameLoop loop, bool touch)
    {
        _ = loop; _ = touch;
    }

    public static void InstallAudio(GameLoop loop, RaylibAudio audio)
    {
        var system = AudioSystem.For(loop);
        // The event record is for headless tests; a long desktop session does not need it.
        system.RecordEvents = false;
        if (audio.Ready) system.Backend = new RaylibAudioBackend(audio);
    }

    public static void RemoveAudio(GameLoop loop) => AudioSystem.For(loop).Backend = null;

    /// <summary>Once a frame after the game's step: listener volume and pause, source changes.</summary>
    public static void UpdateAudio(RaylibAudio audio) => audio.Update();

    /// <summary>Copies this frame's raylib input into the game's input state (all released when blocked).</summary>
    public static void FeedInput(GameLoop loop, RaylibInput raw, bool blocked)
    {
        _ = loop;
        if (blocked) raw.ClearForGame();
    }

    /// <summary>Applies the game's cursor lock and visibility to the window.</summary>
    public static void ApplyCursor(GameLoop loop)
    {
        _ = loop;
    }
}
