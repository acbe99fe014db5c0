using System.Numerics;
using Brinewake.Desktop.Audio;
using Brinewake.Desktop.Host;
using Brinewake.Desktop.Input;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Raylib_cs;

namespace Brinewake.Desktop.App;

/// <summary>
/// Where the desktop pieces meet the engine's models: input into the input state, the sound
/// device behind the audio model, the host behind the host bridge, the preference file.
/// </summary>
public static class PlatformBridge
{
    /// <summary>
    /// Opens the preference file (the user's data folder by default). Returns 0, or the exit code with a
    /// message: 2 for a path that is not usable, 1 when another game is already running on the save.
    /// </summary>
    public static int UsePreferences(string? path)
    {
        if (path == null && Preferences.DefaultPath == null)
        {
            // Saving into the working folder instead would strand the progress there.
            string reason = "no user data folder was found: " + NoDataFolderReason();
            Log.Warning($"Preferences: {reason}; the game starts from defaults and nothing is saved this session.");
            Preferences.UseNowhere(reason);
            return DesktopApp.ExitOk;
        }
        string file = path ?? Preferences.DefaultPath!;
        // A path from the command line could name anything: only a preference file, or nothing yet, is used.
        if (path != null && PreferenceFile.CheckExplicitPath(path) is string problem)
        {
            Console.Error.WriteLine($"Brinewake: cannot use '{LogText.Escape(path)}' as the preference file: {problem}.");
            return DesktopApp.ExitUsage;
        }
        try
        {
            Preferences.UseFile(file, onlyOurs: path != null);
            return DesktopApp.ExitOk;
        }
        catch (PreferenceFileInUseException)
        {
            // Two games on one save would each write back their own days over the other's.
            Console.Error.WriteLine($"Brinewake: another game is already running on the save '{LogText.Escape(file)}'; close it first (only one game at a time can use a save).");
            return DesktopApp.ExitFailure;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brinewake: cannot use the preference file '{LogText.Escape(file)}': {e.Message}");
            return DesktopApp.ExitUsage;
        }
    }

    private static string NoDataFolderReason()
    {
        if (OperatingSystem.IsWindows()) return "%APPDATA% is not set or not an absolute folder";
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) return "HOME is not set, nor XDG_DATA_HOME";
        if (!Path.IsPathFullyQualified(home)) return $"HOME is not an absolute path ('{LogText.Escape(home)}'), nor XDG_DATA_HOME";
        return $"HOME names a folder that does not exist ('{LogText.Escape(home)}'), and XDG_DATA_HOME is not set";
    }

    /// <summary>Writes changes still waiting for the end of a frame (on quit), never waiting on a hung disk for ever.</summary>
    public static void FlushPreferences() => Preferences.Flush(PreferenceStore.QuitWait);

    /// <summary>Why progress was not saved this run, or null when it was.</summary>
    public static string? SaveProblem => Preferences.Current.SaveProblem;

    public static void InstallHost(DesktopHost host) => HostActivity.Current = host;

    /// <summary>A report from the host into the game, delivered at the start of the next frame.</summary>
    public static void Report(string objectName, string method, string? argument) =>
        HostMessages.Send(objectName, method, argument);

    public static void SetTouchControls(GameLoop loop, bool touch) => loop.Input.IsMobilePlatform = touch;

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

    private static KeyMap<Key>? keyMap;
    private static readonly bool[] sentKeys = new bool[RaylibInput.KeyCount];
    private static readonly bool[] sentButtons = new bool[InputState.MouseButtonCount];
    private static CursorLockMode appliedLock;
    private static bool appliedHidden;

    /// <summary>
    /// Copies this frame's raylib input into the game's input state, as changes only; a tap that
    /// came and went within the frame goes in as a press and a release. Blocked, everything is
    /// released (an overlay has the input).
    /// </summary>
    public static void FeedInput(GameLoop loop, RaylibInput raw, bool blocked)
    {
        var map = keyMap ??= new KeyMap<Key>();
        var s = loop.Input;
        if (blocked) raw.ClearForGame();
        for (int code = 1; code < RaylibInput.KeyCount; code++)
        {
            if (!map.TryGet(code, out var key)) continue;
            bool was = sentKeys[code];
            if (raw.Tapped[code] && !was) { s.SetKey(key, true); was = true; }
            if (raw.Held[code] != was) s.SetKey(key, raw.Held[code]);
            sentKeys[code] = raw.Held[code];
        }
        for (int b = 0; b < sentButtons.Length && b < raw.MouseButtons.Length; b++)
        {
            bool was = sentButtons[b];
            if (raw.MouseTapped[b] && !was) { s.SetMouseButton(b, true); was = true; }
            if (raw.MouseButtons[b] != was) s.SetMouseButton(b, raw.MouseButtons[b]);
            sentButtons[b] = raw.MouseButtons[b];
        }
        s.SetMousePosition(PointerForGame(raw));
        if (raw.MouseDelta != Vector2.Zero) s.AddMouseDelta(raw.MouseDelta);
        if (raw.Wheel != 0f) s.AddScroll(new Vector2(0f, raw.Wheel));
        for (int i = 0; i < raw.TouchCount; i++)
        {
            ref readonly var t = ref raw.Touches[i];
            if (t.Stage == TouchStage.Stationary) continue;
            var phase = t.Stage switch
            {
                TouchStage.Began => TouchPhase.Began,
                TouchStage.Moved => TouchPhase.Moved,
                _ => TouchPhase.Ended,
            };
            s.QueueTouch(t.Id, phase, t.Position);
        }
        s.SetGamepad(raw.Pad.Connected, raw.Pad.LeftStick, raw.Pad.RightStick, raw.Pad.Held, raw.Pad.Tapped);
        s.SetFocus(raw.Focused);
    }

    // While the view holds the cursor the window library's pointer drifts with every turn of the head, so a
    // click would land on whatever button it happened to cross. The game sees the pointer where it was let go
    // instead, until the view has turned a little; after that it is nowhere, and clicks press no button.
    private const float ParkedTravel = 12f;
    private static readonly Vector2 Nowhere = new(-100000f, -100000f);
    private static Vector2 freePointer;
    private static float travelSinceLock;
    private static bool wasLocked;

    private static Vector2 PointerForGame(RaylibInput raw)
    {
        if (appliedLock != CursorLockMode.Locked)
        {
            wasLocked = false;
            freePointer = raw.MousePosition;
            return freePointer;
        }
        if (!wasLocked) { wasLocked = true; travelSinceLock = 0f; }
        travelSinceLock += raw.MouseDelta.Length();
        return travelSinceLock <= ParkedTravel ? freePointer : Nowhere;
    }

    /// <summary>Applies the game's cursor lock and visibility to the window; an open overlay frees the cursor.</summary>
    /// <summary>Applies the game's cursor lock and visibility; true when the lock changed this frame.</summary>
    public static bool ApplyCursor(GameLoop loop, bool overlayOpen)
    {
        var s = loop.Input;
        var wanted = overlayOpen ? CursorLockMode.None : s.CursorLockState;
        bool locked = wanted == CursorLockMode.Locked;
        bool changed = locked != (appliedLock == CursorLockMode.Locked);
        if (changed)
        {
            if (locked) Raylib.DisableCursor();
            else { Raylib.EnableCursor(); appliedHidden = false; }
        }
        appliedLock = wanted;
        if (locked) return changed;
        bool hidden = !overlayOpen && !s.CursorVisible;
        if (hidden == appliedHidden) return changed;
        if (hidden) Raylib.HideCursor(); else Raylib.ShowCursor();
        appliedHidden = hidden;
        return changed;
    }
}
