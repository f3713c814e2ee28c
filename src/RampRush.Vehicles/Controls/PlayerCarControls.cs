using RampRush.Engine.Core;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Controls;

/// <summary>
/// Reads the keyboard, the gamepad and the on-screen controls every frame and drives the active player vehicle
/// with them. The reset and camera requests are raised as events: the race answers the reset (it knows the
/// checkpoint), the vehicle camera answers the camera request.
/// </summary>
public sealed class PlayerCarControls : Behaviour
{
    bool _padResetWasHeld;
    bool _padCameraWasHeld;
    OnScreenControls? _wiredOnScreen;

    /// <summary>The player asked to put the car back on the track (R, gamepad North, the "resetCar" button).</summary>
    public event Action? ResetRequested;
    /// <summary>The player asked for the next camera view (C, gamepad Select, the "cam" button).</summary>
    public event Action? CameraChangeRequested;

    /// <summary>The on-screen controls to read; found in the scene when not set.</summary>
    public OnScreenControls? OnScreen { get; set; }
    /// <summary>What was sent to the car this frame.</summary>
    public DriverInput LastInput { get; private set; }

    protected override void Start() => WireOnScreen();

    protected override void OnDestroy() => UnwireOnScreen();

    protected override void Update()
    {
        WireOnScreen();
        var input = World.Input;
        var bindings = World.GetService<ControlBindings>();
        var drive = DriverInput.Combine(KeyboardDriving.Read(input, bindings), GamepadDriving.Read(input, bindings));
        if (OnScreen is { } onScreen) drive = DriverInput.Combine(drive, onScreen.Read());
        LastInput = drive.Sanitized();

        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        if (controller is not null)
        {
            controller.throttleInput = LastInput.Throttle;
            controller.brakeInput = LastInput.Brake;
            controller.steerInput = LastInput.Steer;
            controller.handbrakeInput = LastInput.Handbrake;
        }

        var padReset = GamepadDriving.ResetHeld(input, bindings);
        var padCamera = GamepadDriving.CameraHeld(input, bindings);
        if (KeyboardDriving.ResetPressed(input, bindings) || (padReset && !_padResetWasHeld)) RequestReset();
        if (KeyboardDriving.CameraPressed(input, bindings) || (padCamera && !_padCameraWasHeld)) RequestCameraChange();
        _padResetWasHeld = padReset;
        _padCameraWasHeld = padCamera;
    }

    /// <summary>Asks the active car to be put back on the course on its next physics step, and tells any listener.</summary>
    public void RequestReset()
    {
        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        if (controller is not null) controller.resetInput = true;
        Raise(ResetRequested, nameof(ResetRequested));
    }

    /// <summary>Steps the scene's vehicle camera to its next view and tells any listener.</summary>
    public void RequestCameraChange()
    {
        World.FindObjectOfType<VehicleCamera>()?.CycleMode();
        Raise(CameraChangeRequested, nameof(CameraChangeRequested));
    }

    void Raise(Action? handler, string name)
    {
        if (handler is null) return;
        foreach (var listener in handler.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception e) { Log.Error($"Exception in a listener of {nameof(PlayerCarControls)}.{name}: {e.GetType().Name}: {e.Message}"); }
        }
    }

    void WireOnScreen()
    {
        OnScreen ??= World.FindObjectOfType<OnScreenControls>(includeInactive: true);
        if (ReferenceEquals(OnScreen, _wiredOnScreen) || OnScreen is null) return;
        UnwireOnScreen();
        OnScreen.ResetButton.OnClick.Add(RequestReset);
        OnScreen.CameraButton.OnClick.Add(RequestCameraChange);
        _wiredOnScreen = OnScreen;
    }

    void UnwireOnScreen()
    {
        if (_wiredOnScreen is null) return;
        _wiredOnScreen.ResetButton.OnClick.Remove(RequestReset);
        _wiredOnScreen.CameraButton.OnClick.Remove(RequestCameraChange);
        _wiredOnScreen = null;
    }
}
