using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Vehicles.Dynamics;

/// <summary>
/// The physical part of a car, detached: the root with its <see cref="Rigidbody"/>, the solid chassis box and the
/// <see cref="VehicleController"/>, plus a slightly larger trigger box ("Sensor") that reports trigger volumes and any
/// surface the body itself touches (a crash onto "Ground"); it is the car's only collider that raises trigger events,
/// so a checkpoint hears about a car once. Bodies, wheels' meshes and game components go on top.
/// </summary>
public static class CarChassis
{
    public const string SensorName = "Sensor";

    public static GameObject Build(string name, CarTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var root = new GameObject(name);
        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = tuning.ChassisSize;
            c.Center = tuning.ChassisCenter;
            c.ReportsTriggers = false;   // the sensor reports for the car, once per volume
        });
        root.AddComponent<VehicleController>(v => v.Tuning = tuning);

        var sensor = new GameObject(SensorName);
        sensor.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = tuning.ChassisSize + new Vector3(0.1f, 0.1f, 0.1f);
            c.Center = tuning.ChassisCenter;
        });
        sensor.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
