using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>
/// Input a test drives. Changes take effect when the next frame samples input, so a <see cref="Press"/>
/// followed by one frame reads as held and "down" in that frame. <see cref="ClickAt"/> and <see cref="Tap"/>
/// script a press in the next frame and a release in the frame after it.
/// </summary>
public sealed class HeadlessInput : SampledInput
{
    readonly InputSnapshot _wanted = new();
    readonly Queue<Action<InputSnapshot>> _script = new();

    public void Press(Key key) => _wanted.Keys[(int)key] = true;
    public void Release(Key key) => _wanted.Keys[(int)key] = false;

    /// <summary>Forces a named axis to a value until <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => AxisOverrides[name] = value;
    public void ClearAxis(string name) => AxisOverrides.Remove(name);

    public void MoveMouse(Vector2 windowPosition) => _wanted.MousePosition = windowPosition;
    public void MouseDown(int button = 0) => _wanted.MouseButtons[button] = true;
    public void MouseUp(int button = 0) => _wanted.MouseButtons[button] = false;
    /// <summary>Turns the wheel by this much in the next frame (positive scrolls up).</summary>
    public void Scroll(float delta) => _script.Enqueue(s => s.MouseScroll += delta);

    /// <summary>Moves the mouse to <paramref name="windowPosition"/> and presses the left button next frame, releasing it the frame after.</summary>
    public void ClickAt(Vector2 windowPosition)
    {
        _script.Enqueue(s => { s.MousePosition = windowPosition; s.MouseButtons[0] = true; });
        _script.Enqueue(s => s.MouseButtons[0] = false);
    }

    public void TouchDown(int fingerId, Vector2 windowPosition)
    {
        TouchUp(fingerId);
        _wanted.Touches.Add((fingerId, windowPosition));
    }

    public void TouchMove(int fingerId, Vector2 windowPosition)
    {
        for (var i = 0; i < _wanted.Touches.Count; i++)
            if (_wanted.Touches[i].Id == fingerId) _wanted.Touches[i] = (fingerId, windowPosition);
    }

    public void TouchUp(int fingerId) => _wanted.Touches.RemoveAll(t => t.Id == fingerId);

    /// <summary>A finger down next frame and lifted the frame after (ids from 1; 0 is the mouse).</summary>
    public void Tap(int fingerId, Vector2 windowPosition)
    {
        _script.Enqueue(s => { s.Touches.RemoveAll(t => t.Id == fingerId); s.Touches.Add((fingerId, windowPosition)); });
        _script.Enqueue(s => s.Touches.RemoveAll(t => t.Id == fingerId));
    }

    public void ConnectGamepad(bool connected = true) => _wanted.HasGamepad = connected;
    /// <summary>A raw stick or trigger value before the dead zone (Y up-positive).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => _wanted.GamepadAxes[(int)axis] = value;
    public void SetGamepadButton(GamepadButton button, bool down) => _wanted.GamepadButtons[(int)button] = down;
    public void SetAcceleration(Vector3 g) => _wanted.Acceleration = g;
    public void SetScreenSize(Vector2 pixels) => _wanted.ScreenSize = pixels;
    public void SetScreenDpi(float dpi) => _wanted.ScreenDpi = dpi;
    /// <summary>The window gains or loses the keyboard focus.</summary>
    public void SetFocus(bool focused) => _wanted.HasFocus = focused;

    /// <summary>Lets go of every key, button and finger.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_wanted.Keys);
        Array.Clear(_wanted.MouseButtons);
        Array.Clear(_wanted.GamepadButtons);
        _wanted.Touches.Clear();
        _script.Clear();
    }

    protected override void Sample(InputSnapshot next)
    {
        if (_script.Count > 0)
        {
            // A scripted step changes the held state for good, as a real press would.
            _script.Dequeue()(_wanted);
        }
        next.CopyFrom(_wanted);
        _wanted.MouseScroll = 0;   // a wheel turn lasts one frame
    }
}
