using System.Numerics;
using Raylib_cs;

namespace Brinewake.Desktop.Input;

/// <summary>Reads the first gamepad from raylib once a frame, in the platform's button order, without allocating.</summary>
public sealed class RaylibGamepad
{
    /// <summary>Stick travel below this reads as rest: worn sticks never sit exactly at zero.</summary>
    public const float DeadZone = 0.18f;

    // Raylib's buttons for each PadButton, in that enum's order.
    private static readonly GamepadButton[] Map =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    };

    public readonly bool[] Held = new bool[Map.Length];
    public readonly bool[] Tapped = new bool[Map.Length];
    public bool Connected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }

    public void Poll()
    {
        Connected = Raylib.IsGamepadAvailable(0);
        if (!Connected)
        {
            Clear();
            return;
        }
        for (int b = 0; b < Map.Length; b++)
        {
            Held[b] = Raylib.IsGamepadButtonDown(0, Map[b]);
            Tapped[b] = Raylib.IsGamepadButtonPressed(0, Map[b]);
        }
        // Raylib's sticks read y down; the platform's y is up.
        LeftStick = Shape(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        RightStick = Shape(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
    }

    /// <summary>A radial dead zone, the rest of the travel stretched back to 0…1 so a small push still creeps.</summary>
    public static Vector2 Shape(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (!float.IsFinite(len) || len <= DeadZone) return Vector2.Zero;
        return v / len * Math.Min(1f, (len - DeadZone) / (1f - DeadZone));
    }

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Tapped);
        LeftStick = RightStick = Vector2.Zero;
    }
}
