using System.Numerics;
using Raylib_cs;

namespace Brinewake.Desktop.Input;

public enum TouchStage { Began, Moved, Stationary, Ended }

/// <summary>One touch point as seen this frame (position origin bottom-left, y up).</summary>
public struct RawTouch
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public TouchStage Stage;
}

/// <summary>
/// Reads raylib's keyboard, mouse, touch, gamepad and focus once a frame into a fixed snapshot, without
/// allocating. Positions are converted to the game's screen convention (origin bottom-left, y up).
/// </summary>
public sealed class RaylibInput
{
    public const int KeyCount = 350;
    public const int MaxTouches = 10;

    /// <summary>Keys held now, by raylib key code.</summary>
    public readonly bool[] Held = new bool[KeyCount];
    /// <summary>Keys pressed since the last frame, including taps too short for <see cref="Held"/> to see.</summary>
    public readonly bool[] Tapped = new bool[KeyCount];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Wheel { get; private set; }
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Buttons pressed since the last frame, including clicks too quick for <see cref="MouseButtons"/> to see.</summary>
    public readonly bool[] MouseTapped = new bool[3];
    public bool Focused { get; private set; } = true;

    /// <summary>The first gamepad.</summary>
    public readonly RaylibGamepad Pad = new();

    public readonly RawTouch[] Touches = new RawTouch[MaxTouches * 2];
    public int TouchCount { get; private set; }

    private readonly int[] prevIds = new int[MaxTouches];
    private readonly Vector2[] prevPos = new Vector2[MaxTouches];
    private int prevCount;
    // The first reading measures from the origin to wherever the pointer starts, not a motion.
    private int ignoreDeltaFrames = 2;
    private int lastWidth, lastHeight;

    // Clicks too quick for the window library: the X server's own count of presses (null without one).
    private readonly RawButtonPresses? rawPresses = RawButtonPresses.TryStart();
    private readonly int[] rawSeen = new int[3], rawUnmatched = new int[3], pressCredit = new int[3];

    /// <summary>
    /// Drops the mouse motion of the next frames: locking or unlocking the cursor warps it, and that
    /// jump would otherwise swing the view.
    /// </summary>
    public void IgnoreMouseDelta(int frames) => ignoreDeltaFrames = Math.Max(ignoreDeltaFrames, frames);

    public void Poll(int screenHeight)
    {
        Array.Clear(Tapped);
        // GetKeyPressed drains the queue of presses since the last frame, including taps too short
        // for IsKeyDown to see.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key > 0 && key < KeyCount) Tapped[key] = true;
        for (int k = 1; k < KeyCount; k++)
            Held[k] = Raylib.IsKeyDown((KeyboardKey)k);

        var m = Raylib.GetMousePosition();
        MousePosition = new Vector2(m.X, screenHeight - m.Y);
        // A resize moves the centre a locked cursor is held at; the jump is no motion of the player's.
        int width = Raylib.GetScreenWidth();
        if (width != lastWidth || screenHeight != lastHeight || Raylib.IsWindowResized())
        {
            if (lastWidth != 0) IgnoreMouseDelta(2);
            lastWidth = width;
            lastHeight = screenHeight;
        }
        var d = Raylib.GetMouseDelta();
        MouseDelta = ignoreDeltaFrames > 0 ? Vector2.Zero : new Vector2(d.X, -d.Y);
        if (ignoreDeltaFrames > 0) ignoreDeltaFrames--;
        Wheel = Raylib.GetMouseWheelMove();
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            // Raylib numbers left, right, middle as the game does.
            MouseButtons[b] = Raylib.IsMouseButtonDown((MouseButton)b);
            MouseTapped[b] = Raylib.IsMouseButtonPressed((MouseButton)b);
        }
        Focused = Raylib.IsWindowFocused();
        if (rawPresses != null)
            MatchRawPresses(Focused && (Raylib.IsCursorHidden() || (m.X >= 0 && m.Y >= 0 && m.X < width && m.Y < screenHeight)));

        PollTouches(screenHeight);
        Pad.Poll();
    }

    /// <summary>
    /// Pairs the server's presses with the ones the window library reported. Either may arrive a frame
    /// before the other, so each side waits one frame for its partner; a server press still alone after
    /// that came and went between two polls, and becomes this frame's tap.
    /// </summary>
    private void MatchRawPresses(bool pointerInWindow)
    {
        for (int b = 0; b < MouseTapped.Length; b++)
        {
            int now = rawPresses!.Count(b);
            int fresh = Math.Clamp(now - rawSeen[b], 0, 8);
            rawSeen[b] = now;
            int credit = 0;
            if (MouseTapped[b])
            {
                if (rawUnmatched[b] > 0) rawUnmatched[b]--;
                else if (fresh > 0) fresh--;
                else credit = 1; // its server press has not been counted yet
            }
            int matched = Math.Min(fresh, pressCredit[b]);
            fresh -= matched;
            if (rawUnmatched[b] > 0 && pointerInWindow) MouseTapped[b] = true;
            rawUnmatched[b] = fresh;
            pressCredit[b] = credit;
        }
    }

    private void PollTouches(int screenHeight)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        int n = 0;
        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> pos = stackalloc Vector2[MaxTouches];
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var here = new Vector2(p.X, screenHeight - p.Y);
            ids[i] = id;
            pos[i] = here;
            int before = IndexOf(prevIds, prevCount, id);
            var t = new RawTouch { Id = id, Position = here };
            if (before < 0) t.Stage = TouchStage.Began;
            else
            {
                t.Delta = here - prevPos[before];
                t.Stage = t.Delta == Vector2.Zero ? TouchStage.Stationary : TouchStage.Moved;
            }
            Touches[n++] = t;
        }
        // Points that were down last frame and are gone now end this frame.
        for (int i = 0; i < prevCount; i++)
        {
            if (IndexOf(ids, count, prevIds[i]) >= 0) continue;
            Touches[n++] = new RawTouch { Id = prevIds[i], Position = prevPos[i], Stage = TouchStage.Ended };
        }
        TouchCount = n;
        for (int i = 0; i < count; i++) { prevIds[i] = ids[i]; prevPos[i] = pos[i]; }
        prevCount = count;
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }

    /// <summary>Releases everything, for frames the game must not see (a modal overlay, lost focus).</summary>
    public void ClearForGame()
    {
        Array.Clear(Held);
        Array.Clear(Tapped);
        Array.Clear(MouseButtons);
        Array.Clear(MouseTapped);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        TouchCount = 0;
        Pad.Clear();
    }
}
