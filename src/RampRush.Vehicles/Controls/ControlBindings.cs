using RampRush.Engine.Core;
using RampRush.Engine.Input;

namespace RampRush.Vehicles.Controls;

/// <summary>
/// Which keys (a main and a second one) and which gamepad button do each <see cref="DriveAction"/>, a world service
/// the driving code reads every frame. The sticks and triggers always steer and work the pedals as well.
/// </summary>
public sealed class ControlBindings
{
    static readonly DriveAction[] AllActions = Enum.GetValues<DriveAction>();

    readonly Key[] _keys = new Key[AllActions.Length];
    readonly Key[] _secondKeys = new Key[AllActions.Length];
    readonly GamepadButton?[] _buttons = new GamepadButton?[AllActions.Length];

    public ControlBindings() => ResetToDefaults();

    public static IReadOnlyList<DriveAction> Actions => AllActions;

    /// <summary>The world's bindings, made with the defaults when none are set.</summary>
    public static ControlBindings Of(World world)
    {
        var bindings = world.GetService<ControlBindings>();
        if (bindings is null)
        {
            bindings = new ControlBindings();
            world.SetService(bindings);
        }
        return bindings;
    }

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public static Key DefaultKey(DriveAction action) => action switch
    {
        DriveAction.Accelerate => Key.Up,
        DriveAction.Brake => Key.Down,
        DriveAction.SteerLeft => Key.Left,
        DriveAction.SteerRight => Key.Right,
        DriveAction.Handbrake => Key.Space,
        DriveAction.ResetCar => Key.R,
        DriveAction.Camera => Key.C,
        DriveAction.Restart => Key.Backspace,
        _ => Key.P,
    };

    public static Key DefaultSecondKey(DriveAction action) => action switch
    {
        DriveAction.Accelerate => Key.W,
        DriveAction.Brake => Key.S,
        DriveAction.SteerLeft => Key.A,
        DriveAction.SteerRight => Key.D,
        _ => Key.None,
    };

    public static GamepadButton? DefaultButton(DriveAction action) => action switch
    {
        DriveAction.Accelerate => GamepadButton.South,
        DriveAction.Brake => GamepadButton.West,
        DriveAction.SteerLeft => GamepadButton.DpadLeft,
        DriveAction.SteerRight => GamepadButton.DpadRight,
        DriveAction.Handbrake => GamepadButton.East,
        DriveAction.ResetCar => GamepadButton.North,
        DriveAction.Camera => GamepadButton.Select,
        // The gamepad restarts with Back and A together, a chord no single button can stand for.
        DriveAction.Restart => null,
        _ => GamepadButton.Start,
    };

    public Key KeyOf(DriveAction action) => _keys[(int)action];
    public Key SecondKeyOf(DriveAction action) => _secondKeys[(int)action];
    public GamepadButton? ButtonOf(DriveAction action) => _buttons[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> as the main key of <paramref name="action"/>. A key already doing another action
    /// moves over, and that action takes this one's old key, so no key ever does two things.
    /// </summary>
    public void BindKey(DriveAction action, Key key)
    {
        if (!Enum.IsDefined(key) || key is Key.None or Key.Escape) return;
        var old = _keys[(int)action];
        foreach (var other in AllActions)
        {
            if (other == action) continue;
            if (_keys[(int)other] == key) _keys[(int)other] = old;
            if (_secondKeys[(int)other] == key) _secondKeys[(int)other] = old;
        }
        if (_secondKeys[(int)action] == key) _secondKeys[(int)action] = Key.None;
        _keys[(int)action] = key;
        Changed?.Invoke();
    }

    /// <summary>Sets the second key without the exchange (loading stored bindings); Key.None clears it.</summary>
    public void SetSecondKey(DriveAction action, Key key)
    {
        if (!Enum.IsDefined(key) || key == Key.Escape) return;
        _secondKeys[(int)action] = key;
        Changed?.Invoke();
    }

    /// <summary>Binds a gamepad button; a button already doing another action moves over as keys do.</summary>
    public void BindButton(DriveAction action, GamepadButton? button)
    {
        if (button is { } b && !Enum.IsDefined(b)) return;
        var old = _buttons[(int)action];
        if (button is not null)
            foreach (var other in AllActions)
                if (other != action && _buttons[(int)other] == button) _buttons[(int)other] = old;
        _buttons[(int)action] = button;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var a in AllActions)
        {
            _keys[(int)a] = DefaultKey(a);
            _secondKeys[(int)a] = DefaultSecondKey(a);
            _buttons[(int)a] = DefaultButton(a);
        }
        Changed?.Invoke();
    }

    public bool IsDefault(DriveAction a) => KeyOf(a) == DefaultKey(a) && SecondKeyOf(a) == DefaultSecondKey(a) && ButtonOf(a) == DefaultButton(a);

    /// <summary>A key of the action is held.</summary>
    public bool KeyHeld(IInput input, DriveAction action)
    {
        var second = _secondKeys[(int)action];
        return input.GetKey(_keys[(int)action]) || (second != Key.None && input.GetKey(second));
    }

    public bool KeyDown(IInput input, DriveAction action)
    {
        var second = _secondKeys[(int)action];
        return input.GetKeyDown(_keys[(int)action]) || (second != Key.None && input.GetKeyDown(second));
    }

    public bool ButtonHeld(IInput input, DriveAction action) =>
        input.HasGamepad && _buttons[(int)action] is { } button && input.GetGamepadButton(button);
}
