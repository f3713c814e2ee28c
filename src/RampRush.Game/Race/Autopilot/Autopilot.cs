using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// Drives the car it sits on along the active level's line: writes the <see cref="VehicleController"/>'s pedals and
/// steering on every physics step, and puts the car back on the line when it has been stuck or upside down for
/// <see cref="AutopilotDriver.StuckSeconds"/>. It only drives while the car takes control; same run, same result.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>The car to drive; the controller on this object when left empty.</summary>
    public VehicleController? Vehicle;
    /// <summary>The level to follow; the active level root's when left empty.</summary>
    public LevelData? Level;
    public float CruiseSpeed = 30f;
    /// <summary>Share of the tyres' friction the line's corner speeds use.</summary>
    public const float CornerGripShare = 0.55f;

    public AutopilotDriver? Driver { get; private set; }
    public int Recoveries => Driver?.Recoveries ?? 0;

    protected override void FixedUpdate()
    {
        Vehicle ??= GetComponent<VehicleController>();
        if (Vehicle is null || !Vehicle.canControl) return;
        if (Driver is null || Level is null || !Level.GameObject.ActiveInHierarchy)
        {
            Level = Level is { } chosen && chosen.GameObject.ActiveInHierarchy ? chosen : World.FindObjectOfType<LevelData>();
            if (Level?.Track is null) return;
            // Corner speeds follow this car's tyres, with a wide margin: the line is driven, not raced.
            Driver = new AutopilotDriver(AutopilotPath.FromTrack(Level.Track, CruiseSpeed, grip: CornerGripShare * Vehicle.Tuning.Grip))
            {
                Obstacles = new ObstacleTiming(Level.GameObject.GetComponentsInChildren<ITimedObstacle>()),
            };
        }

        var car = Vehicle.Transform;
        var body = Vehicle.Body ?? Vehicle.GetComponent<Rigidbody>();
        var velocity = body?.Velocity ?? Vector3.Zero;
        var holding = Vehicle.LevelEndBrake || !Vehicle.engineRunning;
        // Our +X is the driver's left.
        var tuning = Vehicle.Tuning;
        var steerLock = tuning.MaxSteerAngle / (1f + MathF.Abs(Vector3.Dot(velocity, car.Forward)) / MathF.Max(0.1f, tuning.SteerSpeedFalloff));
        var controls = Driver.Step(car.Position, car.Forward, -car.Right, car.Up, velocity, Vehicle.isGrounded, holding,
            GameTime.FixedDeltaTime, tuning.FrontAxle - tuning.RearAxle, steerLock, tuning.Grip);
        Vehicle.throttleInput = controls.Throttle;
        Vehicle.brakeInput = controls.Brake;
        Vehicle.steerInput = controls.Steer;
        Vehicle.handbrakeInput = false;
        if (controls.Recover)
        {
            var (position, forward) = Driver.RecoveryPose();
            var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
            car.SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0, 0));
            Vehicle.ResetMotion();
        }
    }

    protected override void OnDisable()
    {
        if (Vehicle is null) return;
        Vehicle.throttleInput = 0f;
        Vehicle.brakeInput = 0f;
        Vehicle.steerInput = 0f;
    }
}
