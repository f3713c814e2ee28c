using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Drive;

/// <summary>
/// The drive scene's answer to the reset request: the car is stood back on its wheels where it is, facing the way
/// it was heading, and stopped. (In a race the race itself answers, from its checkpoint.)
/// </summary>
public sealed class DriveReset : Behaviour
{
    PlayerCarControls? _controls;

    protected override void Start()
    {
        _controls = GetComponent<PlayerCarControls>() ?? World.FindObjectOfType<PlayerCarControls>();
        if (_controls is not null) _controls.ResetRequested += ResetCar;
    }

    protected override void OnDestroy()
    {
        if (_controls is not null) _controls.ResetRequested -= ResetCar;
    }

    public void ResetCar()
    {
        var car = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        if (car is null) return;
        var forward = car.Transform.Forward;
        var yaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) > 1e-3f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        car.Transform.SetPositionAndRotation(car.Transform.Position + Vector3.UnitY * 1.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        car.GetComponent<VehicleController>()?.ResetMotion();
    }
}
