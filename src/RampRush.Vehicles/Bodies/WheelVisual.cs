using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Bodies;

/// <summary>
/// Moves one drawn wheel to where the physics left it: at the hub, steered, and rolled by the wheel's spin, so the
/// wheels turn with the car's speed and swing with the steering.
/// </summary>
public sealed class WheelVisual : Behaviour
{
    VehicleController? _controller;

    /// <summary>Index into <see cref="VehicleController.Wheels"/>: front left, front right, rear left, rear right.</summary>
    public int WheelIndex { get; set; }

    protected override void LateUpdate()
    {
        _controller ??= GetComponentInParent<VehicleController>();
        if (_controller is null) return;
        var wheels = _controller.Wheels;
        if ((uint)WheelIndex >= (uint)wheels.Count) return;
        Apply(wheels[WheelIndex]);
    }

    /// <summary>Poses the wheel from one wheel state (called every frame; tests call it directly).</summary>
    public void Apply(WheelState wheel)
    {
        Transform.LocalPosition = wheel.LocalPosition;
        Transform.LocalRotation = Pose(wheel.SteerAngle, wheel.SpinAngle);
    }

    /// <summary>
    /// Steering turns the wheel about the car's up axis, positive to the driver's right (the car's -X side);
    /// rolling turns it about its axle, positive rolling forward.
    /// </summary>
    public static Quaternion Pose(float steerAngle, float spinAngle)
    {
        var steer = float.IsFinite(steerAngle) ? steerAngle : 0f;
        var spin = float.IsFinite(spinAngle) ? spinAngle : 0f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }
}
