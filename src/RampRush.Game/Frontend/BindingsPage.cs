using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Race;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Frontend;

/// <summary>
/// The settings' controls page: each action's key, second key and gamepad button, rebound by clicking one and then
/// pressing the new key or button (Escape cancels), a reset to the defaults, the chase camera's distance, field of
/// view and follow, and the steering sensitivity. Every change is stored at once.
/// </summary>
public sealed class BindingsPage : Behaviour
{
    /// <summary>What a click on a row's slot waits for.</summary>
    public enum Slot { Key, SecondKey, Button }

    public const string Waiting = "PRESS...";
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    readonly bool[] _padWasDown = new bool[Buttons.Length];
    (DriveAction Action, Slot Slot)? _capturing;
    int _armedFrame;
    long _endedFrame = -1;

    public GameObject? Panel;
    /// <summary>The label of each action's slots, by action.</summary>
    public Dictionary<DriveAction, (Text Key, Text SecondKey, Text Button)> Labels = new();
    public Text? DistanceText;
    public Text? FieldOfViewText;
    public Text? FollowText;
    public Text? SteeringText;

    ControlBindings Bindings => ControlBindings.Of(World);
    PreferenceStore? Store => World.GetService<PreferenceStore>();

    public bool IsCapturing => _capturing is not null;

    /// <summary>Waiting for a key, or took one this frame: menu keys must leave this frame's keys alone.</summary>
    public bool TakesKeys => _capturing is not null || _endedFrame == World.Time.FrameCount;

    public void Open()
    {
        Panel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        _capturing = null;
        Panel?.SetActive(false);
    }

    /// <summary>A slot was clicked: the next key (or gamepad button) pressed goes there.</summary>
    public void Capture(DriveAction action, Slot slot)
    {
        _capturing = (action, slot);
        // The click (or the Enter that made it) must not be taken as the new key.
        _armedFrame = (int)World.Time.FrameCount;
        for (var i = 0; i < Buttons.Length; i++) _padWasDown[i] = World.Input.GetGamepadButton(Buttons[i]);
        Refresh();
    }

    public void ResetToDefaults()
    {
        _capturing = null;
        BindingsStore.Reset(Store, Bindings);
        Store?.Transaction(() =>
        {
            Store.DeleteKey(ChaseCameraSettings.DistanceKey);
            Store.DeleteKey(ChaseCameraSettings.FieldOfViewKey);
            Store.DeleteKey(ControlFeel.FollowKey);
            Store.DeleteKey(ControlFeel.SteeringKey);
        });
        Refresh();
    }

    /// <summary>Steps the camera distance by 0.1 of the standard; <paramref name="direction"/> is +1 or -1.</summary>
    public void StepDistance(int direction) => StepSetting(ChaseCameraSettings.DistanceKey, ChaseCameraSettings.StoredDistance(Store), 0.1f * Math.Sign(direction),
        ChaseCameraSettings.MinDistance, ChaseCameraSettings.MaxDistance);

    /// <summary>Steps the field of view by 5 degrees.</summary>
    public void StepFieldOfView(int direction) => StepSetting(ChaseCameraSettings.FieldOfViewKey, ChaseCameraSettings.StoredFieldOfView(Store), 5f * Math.Sign(direction),
        ChaseCameraSettings.MinFieldOfView, ChaseCameraSettings.MaxFieldOfView);

    /// <summary>Steps the camera follow between loose, normal and tight.</summary>
    public void StepFollow(int direction) => StepChoice(ControlFeel.FollowKey, direction);

    /// <summary>Steps the steering sensitivity between low, normal and high.</summary>
    public void StepSteering(int direction) => StepChoice(ControlFeel.SteeringKey, direction);

    void StepChoice(string key, int direction)
    {
        ControlFeel.Store(Store, key, ControlFeel.Choice(Store, key) + Math.Sign(direction));
        Refresh();
    }

    void StepSetting(string key, float current, float step, float min, float max)
    {
        var value = MathF.Round(Math.Clamp(current + step, min, max) * 100f) / 100f;
        Store?.SetFloat(key, value);
        Refresh();
    }

    protected override void Update()
    {
        if (_capturing is not { } capture || World.Time.FrameCount <= _armedFrame) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            _capturing = null;
            _endedFrame = World.Time.FrameCount;
            Refresh();
            return;
        }
        if (capture.Slot == Slot.Button)
        {
            for (var i = 0; i < Buttons.Length; i++)
            {
                var down = input.GetGamepadButton(Buttons[i]);
                var pressed = down && !_padWasDown[i];
                _padWasDown[i] = down;
                if (pressed) { Finish(() => Bindings.BindButton(capture.Action, Buttons[i])); return; }
            }
            // Delete or Backspace leave the action without a button.
            if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) Finish(() => Bindings.BindButton(capture.Action, null));
            return;
        }
        if (capture.Slot == Slot.SecondKey && (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)))
        {
            Finish(() => Bindings.SetSecondKey(capture.Action, Key.None));
            return;
        }
        foreach (var key in Keys)
        {
            if (!input.GetKeyDown(key)) continue;
            if (capture.Slot == Slot.Key) Finish(() => Bindings.BindKey(capture.Action, key));
            else Finish(() => BindSecond(capture.Action, key));
            return;
        }
    }

    /// <summary>A second key taken from another action's second key leaves it without one; another action's main key is not taken.</summary>
    void BindSecond(DriveAction action, Key key)
    {
        foreach (var other in ControlBindings.Actions)
            if (Bindings.KeyOf(other) == key) return;
        foreach (var other in ControlBindings.Actions)
            if (other != action && Bindings.SecondKeyOf(other) == key) Bindings.SetSecondKey(other, Key.None);
        Bindings.SetSecondKey(action, key);
    }

    void Finish(Action bind)
    {
        _capturing = null;
        _endedFrame = World.Time.FrameCount;
        bind();
        if (Store is { } store) BindingsStore.Save(store, Bindings);
        Refresh();
    }

    /// <summary>Fills every label from the bindings and settings.</summary>
    public void Refresh()
    {
        var b = Bindings;
        foreach (var (action, (key, second, button)) in Labels)
        {
            key.Value = Showing(action, Slot.Key) ? Waiting : KeyText(b.KeyOf(action));
            second.Value = Showing(action, Slot.SecondKey) ? Waiting : KeyText(b.SecondKeyOf(action));
            button.Value = Showing(action, Slot.Button) ? Waiting : b.ButtonOf(action)?.ToString().ToUpperInvariant() ?? "-";
        }
        if (DistanceText is not null) DistanceText.Value = ChaseCameraSettings.StoredDistance(Store).ToString("0.0x", CultureInfo.InvariantCulture);
        if (FieldOfViewText is not null) FieldOfViewText.Value = ChaseCameraSettings.StoredFieldOfView(Store).ToString("0", CultureInfo.InvariantCulture) + "°";
        if (FollowText is not null) FollowText.Value = ControlFeel.FollowNames[ControlFeel.Choice(Store, ControlFeel.FollowKey)];
        if (SteeringText is not null) SteeringText.Value = ControlFeel.SteeringNames[ControlFeel.Choice(Store, ControlFeel.SteeringKey)];
    }

    bool Showing(DriveAction action, Slot slot) => _capturing is { } c && c.Action == action && c.Slot == slot;

    /// <summary>A key's name as the page shows it.</summary>
    public static string KeyText(Key key) => key switch
    {
        Key.None => "-",
        Key.Up => "UP", Key.Down => "DOWN", Key.Left => "LEFT", Key.Right => "RIGHT",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };
}
