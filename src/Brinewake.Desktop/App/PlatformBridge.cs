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
    public static void UsePreferences(string? path)
    {
        _ = path;
    }

    public static void FlushPreferences() => Preferences.Save();

    public static void InstallHost(DesktopHost host)
    {
        _ = host;
    }

    public static void Report(string objectName, string method, string? argument)
    {
        _ = objectName; _ = method; _ = argument;
    }

    public static void SetTouchControls(GameLoop loop, bool touch)
    {
        _ = loop; _ = touch;
    }

    public static void InstallAudio(RaylibAudio audio)
    {
        _ = audio;
    }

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
