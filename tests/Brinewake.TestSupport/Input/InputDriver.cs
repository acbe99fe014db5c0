using System.Numerics;
using Brinewake.Platform.Input;

namespace Brinewake.Testing;

/// <summary>
/// A test's hands on an input state: press, tap, click, touch and hold the pad, each put in through
/// the same raw feed the window uses, so what a test does is what a player's device would send.
/// </summary>
public static class InputDriver
{
    /// <summary>Holds the sticks and buttons given (the rest released) from the next frame on.</summary>
    public static void HoldPad(this InputState input, Vector2 leftStick, Vector2 rightStick, params PadButton[] held)
    {
        Span<bool> h = stackalloc bool[InputState.PadButtonCount];
        foreach (var b in held) if ((uint)b < (uint)InputState.PadButtonCount) h[(int)b] = true;
        input.SetGamepad(true, leftStick, rightStick, h);
    }

    /// <summary>Presses and releases a pad button within the next frame, sticks at rest.</summary>
    public static void TapPad(this InputState input, PadButton button)
    {
        Span<bool> none = stackalloc bool[InputState.PadButtonCount];
        Span<bool> tap = stackalloc bool[InputState.PadButtonCount];
        tap[(int)button] = true;
        input.SetGamepad(true, Vector2.Zero, Vector2.Zero, none, tap);
    }

    public static void PressKey(this InputState input, Key key) => input.SetKey(key, true);
    public static void ReleaseKey(this InputState input, Key key) => input.SetKey(key, false);

    /// <summary>Down and up within the next frame.</summary>
    public static void TapKey(this InputState input, Key key)
    {
        input.SetKey(key, true);
        input.SetKey(key, false);
    }

    public static void PressMouse(this InputState input, int button = 0) => input.SetMouseButton(button, true);
    public static void ReleaseMouse(this InputState input, int button = 0) => input.SetMouseButton(button, false);

    /// <summary>Moves the cursor there and reports the motion as raw delta too.</summary>
    public static void MoveMouse(this InputState input, Vector2 screenPosition)
    {
        input.AddMouseDelta(screenPosition - input.PendingMousePosition);
        input.SetMousePosition(screenPosition);
    }

    /// <summary>Moves the cursor there and presses and releases the button within the next frame.</summary>
    public static void ClickAt(this InputState input, Vector2 screenPosition, int button = 0)
    {
        input.MoveMouse(screenPosition);
        input.SetMouseButton(button, true);
        input.SetMouseButton(button, false);
    }

    public static void BeginTouch(this InputState input, int fingerId, Vector2 screenPosition) =>
        input.QueueTouch(fingerId, TouchPhase.Began, screenPosition);

    public static void MoveTouch(this InputState input, int fingerId, Vector2 screenPosition) =>
        input.QueueTouch(fingerId, TouchPhase.Moved, screenPosition);

    /// <summary>Lifts the finger where it is (or at the given position).</summary>
    public static void EndTouch(this InputState input, int fingerId, Vector2? screenPosition = null) =>
        input.QueueTouch(fingerId, TouchPhase.Ended, screenPosition ?? input.LastKnownTouchPosition(fingerId));
}
