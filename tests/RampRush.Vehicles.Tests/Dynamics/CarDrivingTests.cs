/*
 * Drives each catalogue car over the test ground and holds the result against its ratings or fixed
 * physical limits. The longer measured runs live in CarProving, while the other tests step a
 * DriveRig themselves, where one step is 0.02 s of physics. A rig keeps the inputs it was last
 * given, so a throttle set once stays pressed until the test changes it. Tunings taken from the
 * shared catalogue are cloned for each rig, which keeps one run from altering the next.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Dynamics;

/// <summary>Every car of the shipped catalogue on the test ground.</summary>
public sealed class CarDrivingTests
{
    /// <summary>
    /// Yields one case per catalogue name, so a car added to the catalogue is covered by all the
    /// theories here without further edits.
    /// </summary>
    public static TheoryData<string> Cars => CarProving.CarNames();

    [Theory, MemberData(nameof(Cars))]
    public void Settles_and_stays_within_a_millimetre_over_ten_seconds_on_flat_and_banked_ground(string name)
    {
        var tuning = CarProving.Car(name).Tuning;
        var bankMiddle = TestGround.BankStartX + 14f;
        foreach (var (position, rotation) in new[]
                 {
                     (new Vector3(TestGround.RunwayX, tuning.WheelRadius + 0.5f, -140f), Quaternion.Identity),
                     // Across the 20° bank, nose along it: the car must not slide down sideways.
                     (new Vector3(bankMiddle, 6f, 50f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f)),
                 })
        {
            // The four seconds that follow let the drop onto the springs die out before the
            // reference pose is taken.
            using var rig = new DriveRig(tuning.Clone(), position, rotation);
            rig.Seconds(4f);
            Assert.Equal(4, rig.Controller.GroundedWheels);
            var settled = rig.Position;
            var settledUp = rig.Car.Transform.Up;
            var worst = 0f;
            // 500 steps of 0.02 s make the ten seconds. Distance is measured from the settled pose
            // and not from the previous step, so a slow creep adds up and is caught.
            for (var i = 0; i < 500; i++)
            {
                rig.Steps(1);
                worst = MathF.Max(worst, Vector3.Distance(settled, rig.Position));
            }
            Assert.True(worst < 0.001f, $"{name} at {position} moved {worst * 1000:F3} mm");
            // A dot product of 0.99999 allows the up axis to lean by about a quarter of a degree.
            Assert.True(Vector3.Dot(settledUp, rig.Car.Transform.Up) > 0.99999f);
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void Reaches_the_top_speed_its_rating_promises(string name)
    {
        var rated = CarRatings.ExpectedTopSpeedKmh(CarProving.Car(name).SpeedRating);
        var measured = CarProving.TopSpeedKmh(name);
        // The speed tolerance is a fraction of the rated speed, so the band widens for faster
        // cars. The handling tolerance in the next test is added and subtracted in rating points.
        Assert.InRange(measured, rated * (1 - CarRatings.SpeedTolerance), rated * (1 + CarRatings.SpeedTolerance));
    }

    [Theory, MemberData(nameof(Cars))]
    public void Corners_as_its_handling_rating_promises(string name)
    {
        var rating = CarProving.Car(name).HandlingRating;
        // The measured sideways grip in g is converted back into a rating, so both sides are
        // compared on the rating scale.
        var measured = CarRatings.HandlingRatingFor(CarProving.CorneringG(name));
        Assert.InRange(measured, rating - CarRatings.HandlingTolerance, rating + CarRatings.HandlingTolerance);
    }

    [Fact]
    public void Faster_cars_have_higher_speed_ratings()
    {
        // Both sorts are stable and start from catalogue order. Cars with equal ratings therefore
        // stay in catalogue order here, and their measured speeds must rise in that same order for
        // the lists to match.
        var byRating = CarProving.Catalog.Definitions.OrderBy(d => d.SpeedRating).Select(d => d.Name).ToList();
        var bySpeed = CarProving.Catalog.Definitions.OrderBy(d => CarProving.TopSpeedKmh(d.Name)).Select(d => d.Name).ToList();
        Assert.Equal(byRating, bySpeed);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Accelerates_to_100_and_brakes_from_100_straight_in_a_sane_distance(string name)
    {
        // Null means the car did not reach 100 km/h within the 40 s that the run allows.
        var t100 = CarProving.ZeroToHundred(name);
        Assert.NotNull(t100);
        Assert.InRange(t100.Value, 2.5f, 14f);
        var (metres, straight) = CarProving.BrakingFrom100(name);
        Assert.InRange(metres, 24f, 48f);
        Assert.True(straight, $"{name} left its line or tipped while braking");
    }

    [Theory, MemberData(nameof(Cars))]
    public void Lands_the_kicker_jump_on_its_wheels(string name)
    {
        var (landed, air, detail) = CarProving.Jump(name);
        Assert.True(air > 1f, $"{name} barely left the ground ({air:F2} s): {detail}");
        Assert.True(landed, $"{name}: {detail}");
    }

    [Theory, MemberData(nameof(Cars))]
    public void Hits_the_thin_kicker_at_top_speed_and_goes_over_it_not_through_it(string name)
    {
        var tuning = CarProving.Car(name).Tuning;
        using var rig = new DriveRig(tuning.Clone(), new Vector3(TestGround.JumpLaneX, tuning.WheelRadius + 0.5f, -20f));
        var car = rig.Controller;
        rig.Seconds(1f);
        // The speed is set directly, since there is no room to build it up before the ramp.
        // Dividing by 3.6 turns km/h into m/s, so 180 km/h becomes 50 m/s.
        car.Body!.Velocity = new Vector3(0, 0, CarRatings.ExpectedTopSpeedKmh(CarProving.Car(name).SpeedRating) / 3.6f);
        car.throttleInput = 1f;
        var highest = 0f;
        var lowest = float.MaxValue;
        // Five seconds of steps cover the hit, the flight and the landing. The highest point
        // proves that the car went over the lip, the lowest that it did not pass through the
        // ground.
        for (var i = 0; i < 250; i++)
        {
            rig.Steps(1);
            highest = MathF.Max(highest, rig.Position.Y);
            lowest = MathF.Min(lowest, rig.Position.Y);
        }
        Assert.True(highest > TestGround.LipHeight + 1f, $"{name} never rose above the lip (highest {highest:F2} m)");
        Assert.True(lowest > -0.3f, $"{name} sank through the ground (lowest {lowest:F2} m)");
    }

    [Theory, MemberData(nameof(Cars))]
    public void The_level_end_brake_stops_the_car_and_holds_it_against_the_throttle(string name)
    {
        var (metres, straight) = CarProving.BrakingFrom100(name, levelEnd: true);
        Assert.InRange(metres, 24f, 48f);
        Assert.True(straight);

        using var rig = CarProving.OnRunway(name);
        var car = rig.Controller;
        // The throttle stays at full from here to the end. The car must stop and hold against it,
        // and it drives off later simply because the brake is released.
        car.throttleInput = 1f;
        rig.Seconds(4f);
        car.LevelEndBrake = true;
        Assert.True(rig.Until(() => car.Speed < 0.05f, 10f) is not null);
        rig.Seconds(1f);   // the nose dips and rises back once
        var stopped = rig.Position;
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(stopped, rig.Position) < 0.01f, $"{name} crept while held");
        car.LevelEndBrake = false;
        rig.Seconds(2f);
        Assert.True(car.SpeedKmh > 15f, $"{name} did not drive off after the brake was released");
    }

    [Theory, MemberData(nameof(Cars))]
    public void Kill_or_start_stops_and_restarts_the_engine(string name)
    {
        using var rig = CarProving.OnRunway(name);
        var car = rig.Controller;
        car.throttleInput = 1f;
        rig.Seconds(3f);
        // KillOrStartEngine toggles, so the flag is set first to make the expected outcome
        // certain. The throttle stays pressed throughout, which leaves the engine as the only
        // cause of the speed lost and regained.
        car.engineRunning = true;
        car.KillOrStartEngine();
        Assert.False(car.engineRunning);
        var coasting = car.Speed;
        rig.Seconds(2f);
        Assert.True(car.Speed < coasting, $"{name} kept pulling with the engine off");
        car.engineRunning = false;
        car.KillOrStartEngine();
        Assert.True(car.engineRunning);
        var before = car.Speed;
        rig.Seconds(2f);
        Assert.True(car.Speed > before + 2f, $"{name} did not pull again after a restart");
    }

    /// <summary>A tape of throttle, steering, brake and handbrake over the ramps; the pose after every step.</summary>
    static List<(Vector3, Quaternion)> RunTape(string name)
    {
        var tuning = CarProving.Car(name).Tuning.Clone();
        using var rig = new DriveRig(tuning, new Vector3(TestGround.TableLane15X, tuning.WheelRadius + 1f, 0f));
        var car = rig.Controller;
        var poses = new List<(Vector3, Quaternion)>();
        for (var step = 0; step < 1000; step++)
        {
            // In each 300 steps the throttle is on for 0 to 219, nothing is pressed for 220 to
            // 249, and the brake is on for 250 to 299. Steering swings through a full cycle in
            // about 299 steps, and the handbrake is on for steps 381 to 399 of each 400.
            car.throttleInput = step % 300 < 220 ? 1f : 0f;
            car.brakeInput = step % 300 >= 250 ? 0.7f : 0f;
            car.steerInput = MathF.Sin(step * 0.021f) * 0.4f;
            car.handbrakeInput = step % 400 is > 380;
            rig.Steps(1);
            poses.Add((rig.Position, rig.Car.Transform.Rotation));
        }
        return poses;
    }

    [Theory, MemberData(nameof(Cars))]
    public void The_same_inputs_give_identical_poses_step_by_step(string name)
    {
        var first = RunTape(name);
        var second = RunTape(name);
        // Poses are compared exactly, with no tolerance, and the first step that differs is
        // reported because later ones follow from it.
        for (var i = 0; i < first.Count; i++)
            if (first[i] != second[i]) Assert.Fail($"{name}: step {i} differs: {first[i]} vs {second[i]}");
        // Two runs of a car that stands still would match as well, so the path length proves that
        // the tape really drove it.
        var path = 0f;
        for (var i = 1; i < first.Count; i++) path += Vector3.Distance(first[i - 1].Item1, first[i].Item1);
        Assert.True(path > 100f, $"{name} drove only {path:F0} m");
    }

    [Theory, MemberData(nameof(Cars))]
    public void Extreme_inputs_never_give_a_non_finite_state(string name)
    {
        var tuning = CarProving.Car(name).Tuning;
        using (var rig = CarProving.OnRunway(name))
        {
            // Full lock and handbrake at top speed, then rocking between throttle and brake.
            var car = rig.Controller;
            car.throttleInput = 1f;
            rig.Until(() => car.SpeedKmh > CarRatings.ExpectedTopSpeedKmh(CarProving.Car(name).SpeedRating) * 0.9f, 90f);
            car.steerInput = 1f;
            car.handbrakeInput = true;
            for (var i = 0; i < 400; i++)
            {
                // The lock flips at step 0 too, so the first turn is to -1, and then once a
                // second. The brake goes on and off every 15 steps against a throttle that stays
                // at full.
                if (i % 50 == 0) car.steerInput = -car.steerInput;
                car.brakeInput = i % 30 < 15 ? 1f : 0f;
                rig.Steps(1);
                AssertFinite(rig, name);
            }
        }
        using (var rig = new DriveRig(tuning.Clone(), new Vector3(0f, 3f, 400f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI)))
        {
            // Upside down with every input pressed, garbage included.
            var car = rig.Controller;
            for (var i = 0; i < 300; i++)
            {
                // The differing periods of 2, 3, 5 and 7 steps mix the bad values in many
                // combinations, so NaN, infinity and huge numbers meet in the same step.
                car.throttleInput = i % 2 == 0 ? float.NaN : 1e9f;
                car.brakeInput = i % 3 == 0 ? float.PositiveInfinity : -5f;
                car.steerInput = i % 5 == 0 ? float.NaN : (i % 2 == 0 ? 50f : -50f);
                car.fuelInput = float.NegativeInfinity;
                car.handbrakeInput = i % 7 == 0;
                rig.Steps(1);
                AssertFinite(rig, name);
            }
            Assert.False(car.isGrounded);
        }
    }

    static void AssertFinite(DriveRig rig, string name)
    {
        var p = rig.Position;
        var v = rig.Controller.Body!.Velocity;
        var w = rig.Controller.Body!.AngularVelocity;
        // A NaN or infinity in one term makes the whole sum non-finite, and opposite infinities
        // add up to NaN, so a single check covers all the values.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z + rig.Controller.Rpm), $"{name} went non-finite");
        Assert.True(v.Length() < 200f && w.Length() < 60f, $"{name} exploded: v={v} w={w}");
        Assert.True(float.IsFinite(rig.Controller.Wheels[0].SpinAngle));
        Assert.False(rig.Host.LogLines.Contains("non-finite"), $"{name} needed a non-finite recovery");
    }
}
