/*
 * Drives the chase camera rig frame by frame at 60 steps a second and checks where the lens ends
 * up and which way it looks. Each test makes its own rig, because a rig carries its heading and
 * view from one Step to the next. Obstacles come from Scene, a ray function over flat ground and
 * an optional wall, or from null where nothing can be hit. AirView and DeckUp are set between
 * steps and act on the steps that follow.
 */
using System.Numerics;
using RampRush.Vehicles.Cameras;

namespace RampRush.Vehicles.Tests.Cameras;

public sealed class ChaseCameraRigTests
{
    /// <summary>
    /// Also the limit for the lens: closer than this to the car's position counts as inside the
    /// car.
    /// </summary>
    const float CarRadius = 2.4f;

    /// <summary>Flat ground at y = 0 and, optionally, a wall across the track at z = wallZ.</summary>
    static CameraRay Scene(float? wallZ = null, float groundY = 0f) => (Vector3 o, Vector3 d, float max, out float distance) =>
    {
        // Stays at this value when nothing is hit, which the range check at the end turns into a
        // miss for any ordinary max.
        distance = float.MaxValue;
        // Only falling rays can meet the ground, and the threshold avoids dividing by almost zero.
        // From 3 m up, straight down: (0 - 3) / -1 = 3 m.
        if (d.Y < -1e-6f) distance = MathF.Min(distance, (groundY - o.Y) / d.Y);
        // The wall stops only rays that start in front of it and head towards -Z; the nearer of
        // wall and ground wins.
        if (wallZ is { } z && d.Z < -1e-6f && o.Z > z) distance = MathF.Min(distance, (z - o.Z) / d.Z);
        // A negative distance means the ground plane lies behind the ray's start, so it is no hit.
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
        // A dot product above 0.95 keeps the car within about 18 degrees of the view's centre.
        Assert.True(Vector3.Dot(view, toCar) > 0.95f);

        var close = rig.Position;
        // Called before the switch to the far view, as the distance is compared after a single
        // step.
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
        // Three seconds of steps let the swing finish; behind a car facing +X is -X.
        for (var i = 0; i < 180; i++) rig.Step(car, turned, CarRadius, false, 1 / 60f, Scene());
        Assert.True(rig.Position.X < -4f && MathF.Abs(rig.Position.Z) < 0.5f, $"settled behind at {rig.Position}");
    }

    [Theory]
    [InlineData(-3.5f)]
    [InlineData(-2.6f)]
    [InlineData(-1.5f)]
    public void A_wall_behind_the_car_never_puts_the_lens_inside_the_car_or_behind_the_wall(float wallZ)
    {
        // The nearest wall, 1.5 m back, is inside the car's radius, so backing off along the track
        // is not enough. A lens right at that wall and centred on the car must be over 1.87 m
        // above it, as 1.5² + 1.87² is about 2.4².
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
            // The sine peaks at t = 0.6 with y = 8.6 and is back at zero by t = 1.2; Max then
            // holds the car at 0.6 for the remaining frames.
            var y = 0.6f + MathF.Max(0f, 8f * MathF.Sin(MathF.PI * t / 1.2f));
            var car = new Vector3(0, y, t * 30f);
            // A negative angle about X lifts the nose, a positive one drops it, so the pitch flips
            // at the top of the jump.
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
        // Turns the nose from +Z to -Y, leaving no horizontal part to take a heading from;
        // normalising that zero vector would give NaN.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (var i = 0; i < 30; i++) rig.Step(car, down, CarRadius, false, 1 / 60f, Scene());
        // One sum covers all three coordinates, since a NaN or infinity in any of them makes it
        // non-finite.
        Assert.True(float.IsFinite(rig.Position.X + rig.Position.Y + rig.Position.Z));
        Assert.True(rig.Position.Z < -4f);
    }

    [Fact]
    public void In_the_air_view_the_camera_pulls_out_for_the_flight_and_is_back_behind_the_car_soon_after_the_landing()
    {
        var rig = new ChaseCameraRig();
        var car = new Vector3(0, 8f, 0);
        var flying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
        rig.Step(car, flying, CarRadius, false, 1 / 60f, null);
        // The ordinary chase distance, taken before AirView goes on, is the yardstick for both the
        // pull-out and the return.
        var chase = Vector3.Distance(rig.Position, car);
        rig.AirView = true;
        for (var i = 0; i < 90; i++) rig.Step(car, flying, CarRadius, false, 1 / 60f, null);
        var air = Vector3.Distance(rig.Position, car);
        Assert.True(air > 1.5f * chase, $"{air:0.0} m in the air against {chase:0.0} m");
        // It still looks at the car, from behind it.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rig.Rotation), Vector3.Normalize(car - rig.Position)) > 0.95f);
        Assert.True(rig.Position.Z < car.Z);

        // Landed: within half a second the view is within a tenth of the chase distance again.
        rig.AirView = false;
        // The car stays at 8 m and only levels out: clearing AirView, not touching the ground, is
        // what ends the air view.
        for (var i = 0; i < 30; i++) rig.Step(car, Quaternion.Identity, CarRadius, false, 1 / 60f, null);
        Assert.InRange(Vector3.Distance(rig.Position, car), 0.9f * chase, 1.1f * chase);
    }

    [Fact]
    public void Round_a_loop_the_view_rides_with_the_deck_behind_the_car_and_never_swings_round()
    {
        var rig = new ChaseCameraRig();
        var car = new Vector3(0, 0.6f, 0);
        rig.Step(car, Quaternion.Identity, CarRadius, false, 1 / 60f, Scene());
        // Over the top of a loop: upside down, nose pointing back the way the car came, the deck overhead.
        var top = new Vector3(0, 20f, 5f);
        // Half a turn about X sends the nose from +Z to -Z and the roof from +Y to -Y, so behind
        // the car is now +Z.
        var inverted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Tells the rig which way is up from the deck; it must match the inverted car before the
        // steps that follow.
        rig.DeckUp = -Vector3.UnitY;
        for (var i = 0; i < 60; i++) rig.Step(top, inverted, CarRadius, false, 1 / 60f, Scene());

        // Behind the car along the deck (further +Z, as it travels −Z) and below it, inside the loop, its horizon turned over.
        Assert.True(rig.Position.Z > top.Z + 3f && rig.Position.Y < top.Y, $"camera at {rig.Position}");
        Assert.True(Vector3.Transform(Vector3.UnitY, rig.Rotation).Y < -0.8f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rig.Rotation), Vector3.Normalize(top - rig.Position)) > 0.9f);

        // Out of the loop, heading on as before: the view is back behind the car the way it went in.
        rig.DeckUp = null;
        // The car is now at z = 30 facing +Z again, so the lens has to come back to below z = 26
        // with its horizon upright.
        for (var i = 0; i < 60; i++) rig.Step(car + new Vector3(0, 0, 30f), Quaternion.Identity, CarRadius, false, 1 / 60f, Scene());
        Assert.True(rig.Position.Z < 30f - 4f && Vector3.Transform(Vector3.UnitY, rig.Rotation).Y > 0.9f, $"camera at {rig.Position}");
    }
}
