using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>
/// The frame logic shared by every input device: keeps this frame's and last frame's snapshots, derives
/// down/up edges, touch phases (the mouse's left button is touch 0), the named axes and the stick dead zone.
/// A device adapter only fills a snapshot in <see cref="Sample"/>.
/// </summary>
public abstract class SampledInput : IInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>Axis units per pixel of mouse movement, and per wheel notch.</summary>
    const float MouseSensitivity = 0.1f;

    InputSnapshot _current = new();
    InputSnapshot _previous = new();
    readonly List<Touch> _touches = new();

    /// <summary>Stick deflection below this reads 0; above it the stick is rescaled so it still reaches 1.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>Axis values forced by a test or a replay, read before the devices.</summary>
    protected Dictionary<string, float> AxisOverrides { get; } = new(StringComparer.Ordinal);

    public void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.MouseScroll = 0;
        Sample(_current);
        BuildTouches();
    }

    /// <summary>Fills <paramref name="next"/> (which holds last frame's state) with the devices' state now.</summary>
    protected abstract void Sample(InputSnapshot next);

    public float GetAxis(string name)
    {
        if (AxisOverrides.TryGetValue(name, out var forced)) return forced;
        switch (name)
        {
            case Horizontal:
                return Math.Clamp(KeyAxis(Key.Right, Key.D, Key.Left, Key.A) + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f);
            case Vertical:
                return Math.Clamp(KeyAxis(Key.Up, Key.W, Key.Down, Key.S) + GetGamepadAxis(GamepadAxis.LeftY), -1f, 1f);
            // Mouse axes are not limited to -1..1: they are movement this frame (right and up positive).
            case MouseX:
                return (_current.MousePosition.X - _previous.MousePosition.X) * MouseSensitivity;
            case MouseY:
                return (_previous.MousePosition.Y - _current.MousePosition.Y) * MouseSensitivity;
            case MouseScrollWheel:
                return _current.MouseScroll * MouseSensitivity;
            default:
                return 0f;
        }
    }

    float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (GetKey(plus) || GetKey(plusAlt) ? 1f : 0f) - (GetKey(minus) || GetKey(minusAlt) ? 1f : 0f);

    public bool GetKey(Key key) => Valid(key) && _current.Keys[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && _current.Keys[(int)key] && !_previous.Keys[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && !_current.Keys[(int)key] && _previous.Keys[(int)key];
    static bool Valid(Key key) => key > Key.None && (int)key < InputSnapshot.KeyCount;

    public Vector2 MousePosition => _current.MousePosition;
    public float MouseScrollDelta => _current.MouseScroll;
    public bool GetMouseButton(int button) => ValidButton(button) && _current.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => ValidButton(button) && _current.MouseButtons[button] && !_previous.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => ValidButton(button) && !_current.MouseButtons[button] && _previous.MouseButtons[button];
    static bool ValidButton(int button) => button >= 0 && button < InputSnapshot.MouseButtonCount;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= _touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"only {_touches.Count} touches this frame");
        return _touches[index];
    }

    public bool HasGamepad => _current.HasGamepad;

    public float GetGamepadAxis(GamepadAxis axis)
    {
        if (!_current.HasGamepad) return 0f;
        var raw = _current.GamepadAxes;
        switch (axis)
        {
            case GamepadAxis.LeftX: return Stick(raw[(int)GamepadAxis.LeftX], raw[(int)GamepadAxis.LeftY]).X;
            case GamepadAxis.LeftY: return Stick(raw[(int)GamepadAxis.LeftX], raw[(int)GamepadAxis.LeftY]).Y;
            case GamepadAxis.RightX: return Stick(raw[(int)GamepadAxis.RightX], raw[(int)GamepadAxis.RightY]).X;
            case GamepadAxis.RightY: return Stick(raw[(int)GamepadAxis.RightX], raw[(int)GamepadAxis.RightY]).Y;
            default:
                var t = Math.Clamp(raw[(int)axis], 0f, 1f);
                return t < DeadZone ? 0f : (t - DeadZone) / (1f - DeadZone);
        }
    }

    // Radial dead zone: a stick pushed diagonally is not cut to one axis, and full deflection still reads 1.
    Vector2 Stick(float x, float y)
    {
        var v = new Vector2(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
        var length = v.Length();
        if (length < DeadZone || length <= 0f) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v / length * scaled;
    }

    public bool GetGamepadButton(GamepadButton button) =>
        _current.HasGamepad && (int)button >= 0 && (int)button < _current.GamepadButtons.Length && _current.GamepadButtons[(int)button];

    public Vector3 Acceleration => _current.Acceleration;
    public float ScreenDpi => _current.ScreenDpi;
    public Vector2 ScreenSize => _current.ScreenSize;
    public bool HasFocus => _current.HasFocus;

    void BuildTouches()
    {
        _touches.Clear();
        var mouseNow = _current.MouseButtons[0];
        var mouseBefore = _previous.MouseButtons[0];
        if (mouseNow || mouseBefore)
        {
            var phase = !mouseNow ? TouchPhase.Ended
                : !mouseBefore ? TouchPhase.Began
                : _current.MousePosition != _previous.MousePosition ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = mouseBefore ? _current.MousePosition - _previous.MousePosition : Vector2.Zero;
            _touches.Add(new Touch(0, _current.MousePosition, phase, delta));
        }
        foreach (var (id, position) in _current.Touches)
        {
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            foreach (var (oldId, oldPosition) in _previous.Touches)
                if (oldId == id)
                {
                    phase = oldPosition == position ? TouchPhase.Stationary : TouchPhase.Moved;
                    delta = position - oldPosition;
                    break;
                }
            _touches.Add(new Touch(id, position, phase, delta));
        }
        foreach (var (oldId, oldPosition) in _previous.Touches)
        {
            var still = false;
            foreach (var (id, _) in _current.Touches)
                if (id == oldId) { still = true; break; }
            if (!still) _touches.Add(new Touch(oldId, oldPosition, TouchPhase.Ended));
        }
    }
}
