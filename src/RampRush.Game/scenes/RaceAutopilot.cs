/*
 * Each LateUpdate finds the active car, makes sure a driver exists for the current level, and
 * copies the driver's step into the controller's inputs. Without a car, controller or track the
 * frame is left alone and tried again on the next.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles;

namespace RampRush.Game.Scenes;

/// <summary>
/// Drives the player car along the active level's centre line (`play --autopilot`, the end-to-end test).
/// Writes the car's inputs after the player's controls have, and puts a stuck car back on the line.
/// </summary>
public sealed class RaceAutopilot : Behaviour
{
    AutopilotDriver? _driver;
    GameObject? _levelRoot;

    public AutopilotDriver? Driver => _driver;

    protected override void LateUpdate()
    {
        var car = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        var controller = car?.GetComponent<Vehicles.Dynamics.VehicleController>();
        if (car is null || controller is null) return;
        // A deactivated level root means the stored path belongs to a level no longer in play, so
        // the driver is rebuilt.
        if (_driver is null || _levelRoot is null || !_levelRoot.ActiveInHierarchy) Prepare();
        if (_driver is null) return;

        var t = car.Transform;
        var body = controller.Body;
        var holding = controller.LevelEndBrake || !controller.canControl;
        var step = _driver.Step(t.Position, t.Forward, t.Right, t.Up, body?.Velocity ?? Vector3.Zero, controller.isGrounded, holding, Time.DeltaTime);
        controller.throttleInput = step.Throttle;
        controller.brakeInput = step.Brake;
        controller.steerInput = step.Steer;
        controller.handbrakeInput = false;
        if (step.Recover)
        {
            var (position, forward) = _driver.RecoveryPose();
            // Only yaw is restored, which sets a rolled car upright.
            t.SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f));
            // Clears the motion after the move so it does not carry into the new pose.
            controller.ResetMotion();
        }
    }

    void Prepare()
    {
        // Cleared first, so a level without a track leaves no stale driver behind.
        _driver = null;
        var data = World.Find("Levels")?.GetComponentInChildren<LevelData>();
        if (data?.Track is not { } track) return;
        _levelRoot = data.GameObject;
        _driver = new AutopilotDriver(AutopilotPath.FromTrack(track));
    }
}
