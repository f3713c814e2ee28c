/*
 * Checks the rotation that WheelVisual.Pose makes from a steering and a spin angle, by turning
 * unit vectors with it: Y shows the roll and X shows the axle.
 */
using System.Numerics;
using RampRush.Vehicles.Bodies;

namespace RampRush.Vehicles.Tests.Visuals;

public sealed class WheelVisualTests
{
    [Fact]
    public void Rolling_forward_turns_the_top_of_the_wheel_forward()
    {
        var pose = WheelVisual.Pose(0f, 0.3f);
        var top = Vector3.Transform(Vector3.UnitY, pose);
        // For a spin of 0.3 the top moves to Z = sin 0.3, about 0.296, and Y = cos 0.3, about
        // 0.955.
        Assert.True(top.Z > 0.25f && top.Y < 1f);
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, pose));
    }

    [Fact]
    public void Steering_right_points_the_wheel_to_the_drivers_right_whatever_its_spin()
    {
        foreach (var spin in new[] { 0f, 1.3f, 4f })
        {
            var pose = WheelVisual.Pose(0.5f, spin);
            var axle = Vector3.Transform(Vector3.UnitX, pose);
            // The axle turns with the steering; the driver's right is the car's -X side.
            Assert.Equal(MathF.Cos(0.5f), axle.X, 4);
            Assert.Equal(MathF.Sin(0.5f), axle.Z, 4);
            Assert.Equal(0f, axle.Y, 4);
        }
        // Non-finite angles must give the identity, so NaN never reaches a transform.
        Assert.Equal(Quaternion.Identity, WheelVisual.Pose(float.NaN, float.PositiveInfinity));
    }
}
