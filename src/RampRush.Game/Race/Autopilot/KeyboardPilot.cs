using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// Puts a <see cref="KeyboardDriver"/> at the keyboard: every frame it shows the driver the active player car and
/// presses or releases the player's bound keys on <see cref="Keys"/> to match what the driver holds. The car is then
/// driven by the game's own controls reading those keys, exactly as from a real keyboard.
/// </summary>
public sealed class KeyboardPilot : Behaviour
{
    /// <summary>Corner speeds use this share of the tyres' friction (the skilled profile's): a person on keys drives well inside the limit.</summary>
    public const float CornerGripShare = 0.30f;
    /// <summary>The braking the line plans with, m/s²: gentler than the car can, so the driver starts braking early.</summary>
    public const float PlannedBraking = 4.5f;

    /// <summary>The keyboard the game reads.</summary>
    public HeadlessInput? Keys;
    public int Seed = 1;
    public KeyboardProfile Profile = KeyboardProfile.Skilled;
    /// <summary>The most the driver goes anywhere, m/s (about 80 km/h).</summary>
    public float CruiseSpeed = 22f;
    /// <summary>A jump keeps the speed that clears it, as for the autopilot.</summary>
    public const float JumpSpeedCap = 30f;

    LevelData? _level;
    DrivingKeys _pressed;
    double _clock;

    public KeyboardDriver? Driver { get; private set; }
    public int Resets => Driver?.Resets ?? 0;

    protected override void Update()
    {
        if (Keys is null) return;
        _clock += Time.DeltaTime;
        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        if (controller is null) return;
        if (controller.LevelEndBrake)
        {
            // Over the line: hands off.
            Press(DrivingKeys.None);
            return;
        }
        if (Driver is null || _level is null || !_level.GameObject.ActiveInHierarchy)
        {
            _level = World.FindObjectOfType<LevelData>();
            if (_level?.Track is null) return;
            var path = AutopilotPath.FromTrack(_level.Track, CruiseSpeed, grip: Profile.CornerGripShare * controller.Tuning.Grip, braking: PlannedBraking, jumpSpeedCap: JumpSpeedCap);
            Driver = new KeyboardDriver(path, Seed, Profile);
        }

        var car = controller.Transform;
        var velocity = controller.Body?.Velocity ?? Vector3.Zero;
        // A car held at the start, or hidden while its wreck is on show, is not stuck.
        var holding = !controller.canControl || !controller.engineRunning || !controller.GameObject.ActiveInHierarchy;
        var tuning = controller.Tuning;
        var steerLock = tuning.MaxSteerAngle / (1f + MathF.Abs(Vector3.Dot(velocity, car.Forward)) / MathF.Max(0.1f, tuning.SteerSpeedFalloff));
        // Our +X is the driver's left.
        Press(Driver.Step(_clock, car.Position, car.Forward, -car.Right, velocity, controller.isGrounded, holding,
            tuning.FrontAxle - tuning.RearAxle, steerLock, tuning.Grip));
    }

    protected override void OnDisable() => Press(DrivingKeys.None);

    void Press(DrivingKeys keys)
    {
        if (Keys is null || keys == _pressed) return;
        var bindings = ControlBindings.Of(World);
        Set(DrivingKeys.Throttle, DriveAction.Accelerate);
        Set(DrivingKeys.Brake, DriveAction.Brake);
        Set(DrivingKeys.Left, DriveAction.SteerLeft);
        Set(DrivingKeys.Right, DriveAction.SteerRight);
        Set(DrivingKeys.Reset, DriveAction.ResetCar);
        _pressed = keys;

        void Set(DrivingKeys key, DriveAction action)
        {
            var down = (keys & key) != 0;
            if (down == ((_pressed & key) != 0)) return;
            if (down) Keys.Press(bindings.KeyOf(action));
            else Keys.Release(bindings.KeyOf(action));
        }
    }
}
