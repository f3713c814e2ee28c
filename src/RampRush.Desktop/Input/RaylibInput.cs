using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Input;

namespace RampRush.Desktop.Input;

/// <summary>
/// Keyboard, mouse, the first gamepad and the window size read from raylib at the start of each frame. On the
/// desktop raylib reports the mouse as its touch point, so touches come from the mouse only (as touch 0).
/// Create it after the window is open.
/// </summary>
public sealed class RaylibInput : SampledInput
{
    const int Pad = 0;
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly KeyboardKey[] RaylibCodes = AllKeys.Select(RaylibKeys.ToRaylib).ToArray();
    static readonly Engine.Input.GamepadButton[] AllButtons = Enum.GetValues<Engine.Input.GamepadButton>();

    float _dpi;

    /// <summary>Keys the program itself holds down, read as if the player held them (the bench's restart probe).</summary>
    public HashSet<Key> HeldByProgram { get; } = new();

    protected override void Sample(InputSnapshot next)
    {
        if (_dpi == 0) _dpi = MeasureDpi();
        next.ScreenDpi = _dpi;
        for (var i = 0; i < AllKeys.Length; i++)
            next.Keys[(int)AllKeys[i]] = RaylibCodes[i] != KeyboardKey.Null && Raylib.IsKeyDown(RaylibCodes[i]);
        foreach (var key in HeldByProgram) next.Keys[(int)key] = true;
        // Alt+Enter switches the window to the full screen and back: the game must not also take it as Enter.
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) next.Keys[(int)Key.Enter] = false;

        next.MousePosition = Raylib.GetMousePosition();
        next.MouseScroll = Raylib.GetMouseWheelMove();
        next.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        next.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        next.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        next.Touches.Clear();

        next.HasGamepad = Raylib.IsGamepadAvailable(Pad);
        if (next.HasGamepad)
        {
            next.GamepadAxes[(int)Engine.Input.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX);
            // raylib's sticks read +1 pulled toward the player; ours read +1 pushed away.
            next.GamepadAxes[(int)Engine.Input.GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY);
            next.GamepadAxes[(int)Engine.Input.GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX);
            next.GamepadAxes[(int)Engine.Input.GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY);
            // Triggers rest at -1 and read +1 fully pulled; ours go 0..1.
            next.GamepadAxes[(int)Engine.Input.GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            next.GamepadAxes[(int)Engine.Input.GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach (var b in AllButtons) next.GamepadButtons[(int)b] = Raylib.IsGamepadButtonDown(Pad, RaylibKeys.ToRaylib(b));
        }
        else
        {
            Array.Clear(next.GamepadAxes);
            Array.Clear(next.GamepadButtons);
        }

        next.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A minimised window has nobody looking at it, whatever the window manager says about its focus.
        next.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
    }

    /// <summary>From the monitor's reported size; a virtual display (Xvfb) reports none and reads 96.</summary>
    static float MeasureDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        var dpi = millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 96f;
        return float.IsFinite(dpi) && dpi is > 20f and < 2000f ? dpi : 96f;
    }
}
