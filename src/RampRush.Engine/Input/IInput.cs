using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>
/// Player input, sampled once at the start of every frame: every query answers for the frame that is running.
/// "Down" and "Up" are true only in the frame the change was sampled. The mouse is also the first touch.
/// </summary>
public interface IInput
{
    /// <summary>Samples devices for the frame that is starting.</summary>
    void BeginFrame();

    /// <summary>
    /// A named axis: "Horizontal" (right +) and "Vertical" (up/forward +) in -1..1 from arrows, WASD and the left
    /// stick; "Mouse X" / "Mouse Y" (movement this frame, 0.1 per pixel, right and up +) and "Mouse ScrollWheel"
    /// (0.1 per notch, up +). Unknown names read 0.
    /// </summary>
    float GetAxis(string name);

    bool GetKey(Key key);
    bool GetKeyDown(Key key);
    bool GetKeyUp(Key key);

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    Vector2 MousePosition { get; }
    /// <summary>Wheel movement this frame; positive when the wheel turns away from the player (scroll up).</summary>
    float MouseScrollDelta { get; }
    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool GetMouseButton(int button);
    bool GetMouseButtonDown(int button);
    bool GetMouseButtonUp(int button);

    /// <summary>Touches this frame, the mouse's left button first while it is held (and in the frame it is released).</summary>
    int TouchCount { get; }
    Touch GetTouch(int index);

    bool HasGamepad { get; }
    /// <summary>The first gamepad's axis after the dead zone: sticks -1..1 (up is +1 on Y), triggers 0..1.</summary>
    float GetGamepadAxis(GamepadAxis axis);
    bool GetGamepadButton(GamepadButton button);

    /// <summary>Device acceleration in g; a desktop reads a device lying flat, (0, 0, -1).</summary>
    Vector3 Acceleration { get; }

    /// <summary>Pixels per inch of the display (96 where the system does not report it).</summary>
    float ScreenDpi { get; }

    /// <summary>The window's size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>False while another window has the keyboard (the player switched away).</summary>
    bool HasFocus { get; }
}
