/*
 * Translates the engine's key and gamepad button values into the codes raylib is polled with, by
 * two pure switches that share no state. RaylibInput runs the key switch once over its whole key
 * list when its static tables are built, and the button switch for each button in every sample
 * while a gamepad is connected. A value without an arm does not throw: it falls through to Null or
 * Unknown, so a newly added key stays silently unpressed until it gets an arm here.
 */
using Raylib_cs;
using RampRush.Engine.Input;

namespace RampRush.Desktop.Input;

/// <summary>Our key names to raylib's.</summary>
static class RaylibKeys
{
    /// <summary>
    /// Letters, digits and function keys are mapped by their distance from the start of their run,
    /// so both enums must keep these runs consecutive and in the same order: Key.F5 is 4 past F1
    /// and gives KeyboardKey.F1 + 4. RaylibInput reads Null as not held, without asking raylib.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Face buttons go by position, so South is the lowest of the right-hand four. raylib calls
    /// shoulders and triggers both triggers, numbered 1 and 2; the analogue pull is read
    /// separately, from the axes.
    /// </summary>
    public static Raylib_cs.GamepadButton ToRaylib(Engine.Input.GamepadButton button) => button switch
    {
        Engine.Input.GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        Engine.Input.GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        Engine.Input.GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
        Engine.Input.GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
        Engine.Input.GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Engine.Input.GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Engine.Input.GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Engine.Input.GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        Engine.Input.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        Engine.Input.GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        Engine.Input.GamepadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        Engine.Input.GamepadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        Engine.Input.GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        Engine.Input.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Engine.Input.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Engine.Input.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    };
}
