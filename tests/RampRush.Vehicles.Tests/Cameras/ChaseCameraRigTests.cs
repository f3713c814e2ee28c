using System.Numerics;
using RampRush.Vehicles.Cameras;

namespace RampRush.Vehicles.Tests.Cameras;

public sealed class ChaseCameraRigTests
{
    const float CarRadius = 2.4f;

    /// <summary>Flat ground at y = 0 and, optionally, a wall across the track at z = wallZ.</summary>
    static CameraRay Scene(float? wallZ = null, float groundY = 0f) => (Vector3 o, Vector3 d, float max, out float distance) =>
    {
        distance = float.MaxValue;
        if (d.Y < -1e-6f) distance = MathF.Min(distance, (groundY - o.Y) / d.Y);
        if (wallZ is { } z && d.Z < -1e-6f && o.Z > z) distance = MathF.Min(distance, (z - o.Z) / d.Z);
        return distance >= 0 && distance <= max;
    };

    [Fact]
    public void Chase_view_sits_behind_and_above_the_car_and_looks_at_it()
    {
        var rig = new ChaseCameraRig();
        var car = new Vector3(0, 0.6f, 0);
        rig.Step(car, Quaternion.Identity, CarRadius, far: false, 1 / 60f, Scene());

        Assert.True(rig.Position.Z < -4f, $"camera at {rig.Position}");
        Assert.True(rig.Position.Y > car.Y + 1f);
        var view = Vector3.Transform(Vector3.UnitZ, rig.Rotation);
        var toCar = Vector3.Normalize(car - rig.Position);
        Assert.True(Vector3.Dot(view, toCar) > 0.95f);

        var close = rig.Position;
        rig.Snap();
        rig.Step(car, Quaternion.Identity, CarRadius, far: true, 1 / 60f, Scene());
        Assert.True(Vector3.Distance(rig.Position, car) > Vector3.Distance(close, car) + 2f);
    }

    [Fact]
    public void Heading_swings_round_smoothly_when_the_car_turns()
    {
        var rig = new ChaseCameraRig();
        var car = new Vector3(0, 0.6f, 0);
        rig.Step(car, Quaternion.Identity, CarRadius, false, 1 / 60f, Scene());
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // now facing +X
        rig.Step(car, turned, CarRadius, false, 1 / 60f, Scene());
        Assert.True(rig.Position.Z < -4f, "one frame later the camera has not jumped round");
        for (var i = 0; i < 180; i++) rig.Step(car, turned, CarRadius, false, 1 / 60f, Scene());
        Assert.True(rig.Position.X < -4f && MathF.Abs(rig.Position.Z) < 0.5f, $"settled behind at {rig.Position}");
    }

    [Theory]
    [InlineData(-3.5f)]
    [InlineData(-2.6f)]
    [InlineData(-1.5f)]
    public void A_wall_behind_the_car_never_puts_the_lens_inside_the_car_or_behind_the_wall(float wallZ)
    {
        var rig = new ChaseCameraRig();
        var car = new Vector3(0, 0.6f, 0);
        rig.Step(car, Quaternion.Identity, CarRadius, false, 1 / 60f, Scene(wallZ));

        Assert.True(rig.Position.Z > wallZ, $"camera {rig.Position} went through the wall at {wallZ}");
        Assert.True(Vector3.Distance(rig.Position, car) > CarRadius, $"camera {rig.Position} inside the car");
        Assert.True(rig.Position.Y >= 0.6f);
    }

    [Fact]
    public void Lens_stays_above_the_ground_while_the_car_drops_and_lands()
    {
        var rig = new ChaseCameraRig();
        var ray = Scene();
        // A jump: up to 8 m over a second, then a hard drop back to the ground.
        for (var i = 0; i <= 120; i++)
        {
            var t = i / 60f;
            var y = 0.6f + MathF.Max(0f, 8f * MathF.Sin(MathF.PI * t / 1.2f));
            var car = new Vector3(0, y, t * 30f);
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t < 0.6f ? -0.4f : 0.5f);
            rig.Step(car, pitch, CarRadius, false, 1 / 60f, ray);
            Assert.True(rig.Position.Y >= rig.GroundClearance - 1e-3f, $"frame {i}: camera {rig.Position} under the ground");
            Assert.True(Vector3.Distance(rig.Position, car) > CarRadius, $"frame {i}: camera inside the car");
        }
    }

    [Fact]
    public void Nose_straight_down_keeps_the_last_heading_and_no_nan()
    {
        var rig = new ChaseCameraRig();
        var car = new Vector3(0, 5f, 0);
        rig.Step(car, Quaternion.Identity, CarRadius, false, 1 / 60f, Scene());
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (var i = 0; i < 30; i++) rig.Step(car, down, CarRadius, false, 1 / 60f, Scene());
        Assert.True(float.IsFinite(rig.Position.X + rig.Position.Y + rig.Position.Z));
        Assert.True(rig.Position.Z < -4f);
    }
}
