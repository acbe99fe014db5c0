using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;

namespace Brinewake.Player;

/// <summary>
/// Merges keyboard, mouse and the on-screen touch controls into one movement vector, one look delta and the
/// jump/sprint buttons, rewritten every frame. Readers (motor, look, hands) see this or the previous frame's values.
/// </summary>
[LoopService]
public sealed class MoveInputProvider : Component
{
    public enum InputMode
    {
        Both = 0,
        KeyboardMouse = 1,
        Touch = 2,
    }

    public InputMode inputMode = InputMode.Both;
    /// <summary>The touch controls, as the loop has them (none for keyboard and mouse).</summary>
    public TouchJoystick? moveJoystick { get; private set; }
    public TouchLookArea? lookArea { get; private set; }
    public bool readKeyboard = true;
    public bool readMouse = true;
    public bool requireMouseButtonForLook;
    public int mouseLookButton = 1;
    public float keyboardDeadZone = 0.01f;
    public float joystickDeadZone = 0.08f;
    public Key jumpKey = Key.Space;

    private bool uiJumpHeld;
    private bool uiSprintHeld;

    /// <summary>One per game loop: a dialogue holds it while open. One unlock undoes any number of locks.</summary>
    public static bool IsInputLocked => LoopLocal<InputLock>.Current.Held;

    private sealed class InputLock { public bool Held; }

    public static void LockInput() => LoopLocal<InputLock>.Current.Held = true;
    public static void UnlockInput() => LoopLocal<InputLock>.Current.Held = false;

    /// <summary>x strafe (right positive), y forward; length at most 1.</summary>
    public Vector2 Move { get; private set; }

    /// <summary>Look delta of this frame in look units (x yaw right, y pitch up), before the camera's sensitivity.</summary>
    public Vector2 Look { get; private set; }

    /// <summary>The right stick's share of this frame's look, which turns the view whether or not the cursor is held.</summary>
    public Vector2 PadLook { get; private set; }

    /// <summary>Look units per second at full right-stick travel (a mouse gives 0.1 per pixel).</summary>
    public float padLookSpeed = 25f;

    public bool JumpPressed { get; private set; }
    public bool JumpHeld { get; private set; }
    public bool SprintHeld { get; private set; }

    public bool HasMoveInput => Move.LengthSquared() > 0.0001f;
    public InputMode CurrentInputMode => inputMode;
    public bool UsesDesktopInput => (uint)inputMode < 2u;
    public bool UsesTouchInput => inputMode is InputMode.Both or InputMode.Touch;

    public void SetJumpHeld(bool held) => uiJumpHeld = held;
    public void SetSprintHeld(bool held) => uiSprintHeld = held;

    protected override void OnCreate() => FindTouchSources();

    // The HUD holding the touch controls may be built after the player; look once more before the first frame.
    protected override void OnFirstFrame() => FindTouchSources();

    // Optional: a keyboard-and-mouse player has no touch controls.
    private void FindTouchSources()
    {
        moveJoystick = Optional<TouchJoystick>();
        lookArea = Optional<TouchLookArea>();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Reads the sources now; the frame hook calls it, tests may too.</summary>
    public void Refresh()
    {
        if (IsInputLocked)
        {
            Move = Vector2.Zero;
            Look = Vector2.Zero;
            PadLook = Vector2.Zero;
            JumpPressed = JumpHeld = SprintHeld = false;
            return;
        }

        var m = Vector2.Zero;
        var l = Vector2.Zero;
        bool desktop = UsesDesktopInput;
        if (desktop)
        {
            if (readKeyboard) m = ReadKeyboardMove();
            if (readMouse && (!requireMouseButtonForLook || Input.GetMouseButton(mouseLookButton)))
                l = new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y"));
        }

        if (UsesTouchInput)
        {
            var joystick = moveJoystick;
            if (joystick.IsAlive())
            {
                var j = ApplyDeadZone(joystick!.Value, joystickDeadZone);
                // The stronger source wins; the keyboard wins a tie.
                if (j.LengthSquared() > m.LengthSquared()) m = j;
            }
            var area = lookArea;
            if (area.IsAlive()) l += area!.ConsumeDelta();
        }

        // The pad's left stick walks like the joystick: the stronger source wins.
        var stick = Input.PadLeftStick;
        if (stick.LengthSquared() > m.LengthSquared()) m = stick;
        PadLook = Input.PadRightStick * (padLookSpeed * Time.UnscaledDeltaTime);

        m = ApplyDeadZone(m, keyboardDeadZone);
        float sq = m.LengthSquared();
        if (sq > 1f) m /= MathF.Sqrt(sq);
        Move = m;
        Look = l;

        bool keyJumpDown = desktop && Input.GetKeyDown(jumpKey);
        bool keyJumpHeld = desktop && Input.GetKey(jumpKey);
        bool keySprintHeld = (desktop && Input.GetKey(KeyBindings.Get(GameAction.Sprint)))
            || Input.GetPadButton(PadButton.LeftStickPress);
        JumpPressed = keyJumpDown || (uiJumpHeld && !JumpHeld);
        JumpHeld = keyJumpHeld || uiJumpHeld;
        SprintHeld = keySprintHeld || uiSprintHeld;
    }

    /// <summary>The bound walking keys (WASD unless rebound) and the arrows as a direction; a diagonal is clamped to length 1.</summary>
    public static Vector2 ReadKeyboardMove()
    {
        var v = Vector2.Zero;
        if (Input.GetKey(KeyBindings.Get(GameAction.MoveLeft)) || Input.GetKey(Key.LeftArrow)) v.X -= 1f;
        if (Input.GetKey(KeyBindings.Get(GameAction.MoveRight)) || Input.GetKey(Key.RightArrow)) v.X += 1f;
        if (Input.GetKey(KeyBindings.Get(GameAction.MoveBack)) || Input.GetKey(Key.DownArrow)) v.Y -= 1f;
        if (Input.GetKey(KeyBindings.Get(GameAction.MoveForward)) || Input.GetKey(Key.UpArrow)) v.Y += 1f;
        float sq = v.LengthSquared();
        if (sq > 1f) v /= MathF.Sqrt(sq);
        return v;
    }

    /// <summary>Zero inside the dead zone, the value unchanged outside it (the rest of the range is not rescaled).</summary>
    public static Vector2 ApplyDeadZone(Vector2 value, float deadZone) =>
        value.LengthSquared() <= deadZone * deadZone ? Vector2.Zero : value;
}
