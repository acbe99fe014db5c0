using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Input;

/// <summary>
/// Keyboard, mouse and touch state of the current frame. The host reports changes as they happen
/// (<see cref="SetKey"/>, <see cref="SetMouseButton"/>, <see cref="SetMousePosition"/>, <see cref="AddMouseDelta"/>,
/// <see cref="QueueTouch"/>); they are queued and applied together when the loop begins the next frame, so a
/// press and a release that both arrive within one host frame still show as went-down and went-up in that frame.
/// Tests and the autoplayer script it through the same feed (the tests' input driver taps, clicks and touches).
/// Nothing here allocates in steady state.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;

    /// <summary>The raw "Mouse X"/"Mouse Y" axes read 0.1 per pixel of motion, like an engine's default mouse axis.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>"Mouse ScrollWheel" reads 0.1 per wheel notch.</summary>
    public const float ScrollAxisPerNotch = 0.1f;

    /// <summary>How fast the smoothed "Horizontal"/"Vertical" axes rise toward a held direction (units per second).</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast they fall back to 0 once released (units per second).</summary>
    public const float AxisGravity = 3f;

    private static readonly int KeyCount = MaxKey() + 1;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] buttonHeld = new bool[MouseButtonCount];
    private readonly bool[] buttonDown = new bool[MouseButtonCount];
    private readonly bool[] buttonUp = new bool[MouseButtonCount];
    private bool anyKeyDown;

    // Key and button transitions waiting for the next frame. Codes below KeyCount are keys, the rest buttons.
    private Transition[] transitions = new Transition[32];
    private int transitionCount;

    private Vector2 pendingMousePosition, mousePosition;
    private Vector2 pendingMouseDelta, mouseDelta;
    private Vector2 pendingScroll, scroll;

    private Touch[] touches = new Touch[10];
    private bool[] touchEndPending = new bool[10];
    private TouchPhase[] touchPendingPhase = new TouchPhase[10];
    private int touchCount;
    private TouchEvent[] touchEvents = new TouchEvent[16];
    private int touchEventCount;

    private float horizontal, vertical;

    // The first gamepad: the host reports its whole state each frame; it is applied when the frame begins.
    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly bool[] padPending = new bool[PadButtonCount];
    private readonly bool[] padTapped = new bool[PadButtonCount];
    private Vector2 padLeftPending, padRightPending, padLeft, padRight;
    private bool padConnectedPending;
    private readonly HashSet<string> warnedAxes = new(StringComparer.Ordinal);

    private readonly record struct Transition(int Code, bool Down);
    private readonly record struct TouchEvent(int FingerId, TouchPhase Phase, Vector2 Position);

    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }

    // ---------------------------------------------------------------- host side

    /// <summary>Reports a key going down or up. Repeats of the current state are ignored when applied.</summary>
    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= (uint)KeyCount || key == Key.None) return;
        Enqueue(new Transition((int)key, down));
    }

    /// <summary>Reports a mouse button (0 left, 1 right, 2 middle) going down or up.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtonCount) return;
        Enqueue(new Transition(KeyCount + button, down));
    }

    /// <summary>Where the cursor is, in screen pixels with the origin at the bottom left and y up.</summary>
    public void SetMousePosition(Vector2 screenPosition) => pendingMousePosition = screenPosition;

    /// <summary>Adds raw mouse motion in pixels (y up). It keeps coming while the cursor is locked.</summary>
    public void AddMouseDelta(Vector2 pixels) => pendingMouseDelta += pixels;

    /// <summary>Adds wheel motion in notches (y is the usual wheel).</summary>
    public void AddScroll(Vector2 notches) => pendingScroll += notches;

    /// <summary>
    /// Reports a finger: <see cref="TouchPhase.Began"/> when it lands, <see cref="TouchPhase.Moved"/> with its new
    /// position, <see cref="TouchPhase.Ended"/> or <see cref="TouchPhase.Canceled"/> when it leaves. The per-frame
    /// phases (including <see cref="TouchPhase.Stationary"/>) and deltas are worked out when the frame begins; a finger
    /// that lands and lifts within one frame shows as began in that frame and ended in the next.
    /// </summary>
    public void QueueTouch(int fingerId, TouchPhase phase, Vector2 screenPosition)
    {
        if (phase == TouchPhase.Stationary) return;
        if (touchEventCount == touchEvents.Length) Array.Resize(ref touchEvents, touchEvents.Length * 2);
        touchEvents[touchEventCount++] = new TouchEvent(fingerId, phase, screenPosition);
    }

    /// <summary>
    /// Reports the first gamepad as it is now: connected or not, the sticks (−1…1, y up, dead zone applied) and
    /// whether each button (in <see cref="PadButton"/> order) is held. A press that came and went since the last
    /// report can be passed in <paramref name="tapped"/>. The state holds until reported again.
    /// </summary>
    public void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick, ReadOnlySpan<bool> held, ReadOnlySpan<bool> tapped = default)
    {
        padConnectedPending = connected;
        padLeftPending = connected ? ClampStick(leftStick) : Vector2.Zero;
        padRightPending = connected ? ClampStick(rightStick) : Vector2.Zero;
        for (int b = 0; b < PadButtonCount; b++)
        {
            padPending[b] = connected && b < held.Length && held[b];
            if (connected && b < tapped.Length && tapped[b]) padTapped[b] = true;
        }
    }

    private static Vector2 ClampStick(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float sq = v.LengthSquared();
        return sq > 1f ? v / MathF.Sqrt(sq) : v;
    }

    /// <summary>Window focus. Losing it releases every held key and button and cancels the touches, so nothing sticks.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        if (hasFocus) return;
        for (int k = 1; k < KeyCount; k++)
            if (keyHeld[k]) Enqueue(new Transition(k, false));
        for (int b = 0; b < MouseButtonCount; b++)
            if (buttonHeld[b]) Enqueue(new Transition(KeyCount + b, false));
        for (int i = 0; i < touchCount; i++) QueueTouch(touches[i].FingerId, TouchPhase.Canceled, touches[i].Position);
        Array.Clear(padPending);
        Array.Clear(padTapped);
        padLeftPending = padRightPending = Vector2.Zero;
    }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by the host on phones and tablets; the game picks touch controls from it.</summary>
    public bool IsMobilePlatform { get; set; }

    /// <summary>Set by the game; the host applies it to the real cursor every frame.</summary>
    public CursorLockMode CursorLockState { get; set; }

    /// <summary>Set by the game; the host shows or hides the real cursor from it.</summary>
    public bool CursorVisible { get; set; } = true;

    private void Enqueue(Transition t)
    {
        if (transitionCount == transitions.Length) Array.Resize(ref transitions, transitions.Length * 2);
        transitions[transitionCount++] = t;
    }

    // ---------------------------------------------------------------- frame

    internal void BeginFrame() => BeginFrame(GameLoop.Current?.Clock.UnscaledDeltaTime ?? 0f);

    internal void BeginFrame(float unscaledDeltaTime)
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        anyKeyDown = false;

        for (int i = 0; i < transitionCount; i++)
        {
            var t = transitions[i];
            bool isKey = t.Code < KeyCount;
            var held = isKey ? keyHeld : buttonHeld;
            int index = isKey ? t.Code : t.Code - KeyCount;
            if (t.Down && !held[index])
            {
                held[index] = true;
                (isKey ? keyDown : buttonDown)[index] = true;
                anyKeyDown = true;
            }
            else if (!t.Down && held[index])
            {
                held[index] = false;
                (isKey ? keyUp : buttonUp)[index] = true;
            }
        }
        transitionCount = 0;

        mousePosition = pendingMousePosition;
        mouseDelta = pendingMouseDelta;
        pendingMouseDelta = Vector2.Zero;
        scroll = pendingScroll;
        pendingScroll = Vector2.Zero;

        ApplyTouches();
        ApplyGamepad();
        UpdateAxes(unscaledDeltaTime);
    }

    private void ApplyTouches()
    {
        // Fingers that ended last frame are gone; the rest start the frame still, unless an end was held back.
        int kept = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool endNow = touchEndPending[i];
            touches[kept] = t with { Phase = endNow ? touchPendingPhase[i] : TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            touchEndPending[kept] = false;
            kept++;
        }
        touchCount = kept;

        int carried = 0;
        for (int e = 0; e < touchEventCount; e++)
        {
            var ev = touchEvents[e];
            int i = FindTouch(ev.FingerId);
            bool ending = i >= 0 && (touchEndPending[i] || touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled);
            if (ending)
            {
                // The finger shows its end this frame; whatever it does next (landing again) waits a frame.
                touchEvents[carried++] = ev;
                continue;
            }
            switch (ev.Phase)
            {
                case TouchPhase.Began when i < 0:
                    AddTouch(new Touch(ev.FingerId, TouchPhase.Began, ev.Position, Vector2.Zero));
                    break;
                case TouchPhase.Began:
                case TouchPhase.Moved:
                    if (i < 0) break;
                    MoveTouch(i, ev.Position, touches[i].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (i < 0) break;
                    if (touches[i].Phase == TouchPhase.Began)
                    {
                        // Let the began phase be seen for one frame; the end shows next frame.
                        touches[i] = touches[i] with { Position = ev.Position };
                        touchEndPending[i] = true;
                        touchPendingPhase[i] = ev.Phase;
                    }
                    else MoveTouch(i, ev.Position, ev.Phase);
                    break;
            }
        }
        touchEventCount = carried;
    }

    private void ApplyGamepad()
    {
        GamepadConnected = padConnectedPending;
        padLeft = padLeftPending;
        padRight = padRightPending;
        bool any = false;
        for (int b = 0; b < PadButtonCount; b++)
        {
            bool now = padPending[b];
            bool went = (now || padTapped[b]) && !padHeld[b];
            padDown[b] = went;
            any |= went;
            padHeld[b] = now;
            padTapped[b] = false;
        }
        if (any || padLeft.LengthSquared() > 0.04f || padRight.LengthSquared() > 0.04f) LastUsedGamepad = true;
        else if (anyKeyDown || mouseDelta.LengthSquared() > 4f) LastUsedGamepad = false;
    }

    private void MoveTouch(int i, Vector2 position, TouchPhase phase)
    {
        var t = touches[i];
        var delta = phase == TouchPhase.Began ? Vector2.Zero : t.DeltaPosition + (position - t.Position);
        if (phase == TouchPhase.Moved && position == t.Position) phase = t.Phase;
        touches[i] = new Touch(t.FingerId, phase, position, delta);
    }

    private int FindTouch(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private void AddTouch(Touch t)
    {
        if (touchCount == touches.Length)
        {
            Array.Resize(ref touches, touches.Length * 2);
            Array.Resize(ref touchEndPending, touches.Length);
            Array.Resize(ref touchPendingPhase, touches.Length);
        }
        touchEndPending[touchCount] = false;
        touches[touchCount++] = t;
    }

    private void UpdateAxes(float dt)
    {
        horizontal = Smooth(horizontal, RawHorizontal, dt);
        vertical = Smooth(vertical, RawVertical, dt);
    }

    private static float Smooth(float current, float target, float dt)
    {
        if (target != 0f)
        {
            // Reversing snaps through zero at once instead of gliding across it.
            if (current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
            return MoveTowards(current, target, AxisSensitivity * dt);
        }
        return MoveTowards(current, 0f, AxisGravity * dt);
    }

    private static float MoveTowards(float current, float target, float maxStep)
    {
        float d = target - current;
        return MathF.Abs(d) <= maxStep ? target : current + MathF.Sign(d) * maxStep;
    }

    // ---------------------------------------------------------------- reads

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keyDown[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && keyUp[(int)key];
    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && buttonDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && buttonUp[button];

    /// <summary>A key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => anyKeyDown;

    /// <summary>Cursor position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition => mousePosition;

    /// <summary>Raw mouse motion of this frame in pixels (y up).</summary>
    public Vector2 MouseDelta => mouseDelta;

    /// <summary>Wheel motion of this frame in notches.</summary>
    public Vector2 MouseScrollDelta => scroll;

    public int TouchCount => touchCount;

    public bool GamepadConnected { get; private set; }

    /// <summary>True from the gamepad's last use until a key, a click or a mouse move; prompts show pad buttons then.</summary>
    public bool LastUsedGamepad { get; private set; }

    public bool GetPadButton(PadButton button) => (uint)button < (uint)PadButtonCount && padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => (uint)button < (uint)PadButtonCount && padDown[(int)button];

    /// <summary>The left stick this frame, length at most 1, y up (pushed forward).</summary>
    public Vector2 PadLeftStick => padLeft;

    /// <summary>The right stick this frame, length at most 1, y up.</summary>
    public Vector2 PadRightStick => padRight;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"InputState: touch {index} of {touchCount}.");
        return touches[index];
    }

    /// <summary>The touches of this frame in the order they began.</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    private float RawHorizontal => (GetKey(Key.D) || GetKey(Key.RightArrow) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.LeftArrow) ? 1f : 0f);
    private float RawVertical => (GetKey(Key.W) || GetKey(Key.UpArrow) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.DownArrow) ? 1f : 0f);

    /// <summary>
    /// Named axes: "Horizontal" and "Vertical" (A/D, W/S and the arrows) ease toward −1, 0 or 1 at
    /// <see cref="AxisSensitivity"/> per second; "Mouse X", "Mouse Y" and "Mouse ScrollWheel" are the same as raw.
    /// An unknown name reads 0 and is reported once.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => GetAxisRaw(axisName),
    };

    /// <summary>Unsmoothed axes: −1/0/1 for the keys, mouse motion × <see cref="MouseAxisPerPixel"/>.</summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal": return RawHorizontal;
            case "Vertical": return RawVertical;
            case "Mouse X": return mouseDelta.X * MouseAxisPerPixel;
            case "Mouse Y": return mouseDelta.Y * MouseAxisPerPixel;
            case "Mouse ScrollWheel": return scroll.Y * ScrollAxisPerNotch;
        }
        if (warnedAxes.Add(axisName ?? "")) Log.Warning($"Input: no axis named '{axisName}'.");
        return 0f;
    }

    // ---------------------------------------------------------------- for input drivers

    /// <summary>Where the pointer goes at the next frame: a driver moving it works out the motion from here.</summary>
    internal Vector2 PendingMousePosition => pendingMousePosition;

    /// <summary>Where the finger was last put, queued or current.</summary>
    internal Vector2 LastKnownTouchPosition(int fingerId)
    {
        for (int e = touchEventCount - 1; e >= 0; e--)
            if (touchEvents[e].FingerId == fingerId) return touchEvents[e].Position;
        int i = FindTouch(fingerId);
        return i >= 0 ? touches[i].Position : Vector2.Zero;
    }
}

/// <summary>The input of the current loop, read by game code.</summary>
public static class Input
{
    private static InputState State => GameLoop.RequireCurrent.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    /// <inheritdoc cref="InputState.GetAxis"/>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    /// <inheritdoc cref="InputState.GetAxisRaw"/>
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static ReadOnlySpan<Touch> Touches => State.Touches;

    public static CursorLockMode CursorLockState
    {
        get => State.CursorLockState;
        set => State.CursorLockState = value;
    }

    public static bool CursorVisible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }

    public static bool IsMobilePlatform => State.IsMobilePlatform;
    public static bool HasFocus => State.HasFocus;

    public static bool GamepadConnected => State.GamepadConnected;
    public static bool LastUsedGamepad => State.LastUsedGamepad;
    public static bool GetPadButton(PadButton button) => State.GetPadButton(button);
    public static bool GetPadButtonDown(PadButton button) => State.GetPadButtonDown(button);
    public static Vector2 PadLeftStick => State.PadLeftStick;
    public static Vector2 PadRightStick => State.PadRightStick;
}
