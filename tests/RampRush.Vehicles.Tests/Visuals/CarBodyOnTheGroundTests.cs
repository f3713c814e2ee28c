/*
 * Drives a car with a full body over the test ground and compares what is drawn and heard with the
 * controller's physics state. Drive builds the ground, spawns the car as the running player car
 * and lets it stand for a second; each test then sets inputs on the controller and runs frames.
 * Inputs hold until they are changed, so a later phase of a test must reset those of the phase
 * before.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Visuals;

/// <summary>A dressed car driven on the test ground: the drawn wheels and the sounds follow the physics.</summary>
public sealed class CarBodyOnTheGroundTests
{
    static (RampRush.Engine.Hosting.HeadlessHost Host, GameObject Car, VehicleController Controller) Drive(BodyStyle style = BodyStyle.RallyCar)
    {
        var (host, _, manager) = TestCars.Host();
        // The ground has to be in the world before the car is spawned, or the second run below
        // would let it fall instead of settle.
        TestGround.Build(host.World);
        var installer = new CarBodyInstaller();
        var tuning = new CarTuning();
        var template = new Prefab("Car", () =>
        {
            var root = CarChassis.Build("Car", tuning);
            installer.Install(root, style, CarBodyInstaller.DimensionsFor(tuning), BodyPalette.Default);
            return root;
        });
        var car = manager.Spawn(template, TestGround.StartPosition, Quaternion.Identity, true, true, true);
        host.RunSeconds(1);
        return (host, car, car.GetComponent<VehicleController>()!);
    }

    static Transform Wheel(GameObject car, string name) => car.Transform.Find(name)!;

    [Fact]
    public void Drawn_wheels_roll_with_the_car_and_the_front_ones_steer()
    {
        var (host, car, controller) = Drive();
        using var _ = host;
        var rear = Wheel(car, "Wheel RL");
        var front = Wheel(car, "Wheel FR");
        // Fixes the pairing the rest of the test relies on: physics wheel 2 is the drawn RL, and
        // wheel 1 is compared with FR.
        Assert.Equal(controller.Wheels[2].LocalPosition, rear.LocalPosition);

        controller.throttleInput = 1f;
        var spins = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            // The Z part of the turned up vector changes as the wheel rolls. Rounding to three
            // places keeps tiny differences from counting as new positions.
            spins.Add(MathF.Round(Vector3.Transform(Vector3.UnitY, rear.LocalRotation).Z, 3));
        }
        Assert.True(controller.ForwardSpeed > 1f);
        Assert.True(spins.Count > 10, "the rear wheel's spokes turn frame by frame");
        var expected = WheelVisual.Pose(controller.Wheels[2].SteerAngle, controller.Wheels[2].SpinAngle);
        // A quaternion and its negative are the same rotation, hence the absolute value. 0.99999
        // allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rear.LocalRotation)) > 0.99999f, "the drawn wheel shows the physics wheel's spin");

        controller.steerInput = 1f;
        host.RunSeconds(0.5);
        // Forward is +Z and a positive turn about Y swings it towards +X, so the steer angle is
        // negated: 0.1 rad to the right gives X of about -0.1.
        var heading = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -controller.Wheels[1].SteerAngle));
        Assert.True(controller.Wheels[1].SteerAngle > 0.05f);
        var axle = Vector3.Transform(Vector3.UnitX, front.LocalRotation);
        // Rolling turns the wheel about its own axle and leaves that axis where it is, so the axle
        // shows the steering alone. It must stand at a right angle to the heading.
        Assert.Equal(0f, Vector3.Dot(axle, heading), 3);   // the drawn wheel faces where the physics steers it
        Assert.True(heading.X < 0f, "steering right swings the wheel to the driver's right");
    }

    [Fact]
    public void Body_is_paintable_and_sits_on_its_wheels()
    {
        var (host, car, _) = Drive(BodyStyle.MuscleCar);
        using var _ = host;
        var shell = host.World.FindWithTag(CarBodyInstaller.BodyColorTag)!;
        Assert.Same(car.Transform, shell.Transform.Parent);
        var renderer = shell.GetComponent<MeshRenderer>()!;
        // Alpha separates paint from the rest: slot 0 has exactly 1, and the other materials must
        // stay below it.
        Assert.Equal(1f, renderer.Materials[0].Color.A);
        Assert.All(renderer.Materials.Skip(1), m => Assert.True(m.Color.A < 1f));
        Assert.True(renderer.CastsBlobShadow);

        // The lowest point of the body is above the ground the wheels stand on.
        var ground = car.GetComponent<VehicleController>()!.Wheels[0].ContactPoint.Y;
        // The vertices go through the car's transform, so they are taken to be in the car's own
        // space.
        var lowest = renderer.Mesh!.Positions.Min(p => car.Transform.TransformPoint(p).Y);
        Assert.True(lowest > ground + 0.03f, $"body bottom {lowest} vs ground {ground}");
    }

    [Fact]
    public void Engine_note_plays_in_the_car_group_rises_with_the_revs_and_stops_with_the_engine()
    {
        var (host, car, controller) = Drive();
        using var _ = host;
        var audio = car.GetComponent<CarAudio>()!;
        Assert.True(audio.Engine!.IsPlaying);
        Assert.Equal(CarAudio.MixerGroup, audio.Engine.MixerGroup);
        Assert.Same(audio.EngineVoice, audio.Engine.Stream);
        var idle = audio.EngineVoice!.Rpm;

        controller.throttleInput = 1f;
        host.RunSeconds(2);
        Assert.True(audio.EngineVoice.Rpm > idle + 1000f, $"voice at {audio.EngineVoice.Rpm} rpm");
        // The voice must track the controller to within 1 rpm, not just rise with it.
        Assert.Equal(controller.Rpm, audio.EngineVoice.Rpm, 1f);
        Assert.Equal(1f, audio.EngineVoice.Load);

        controller.throttleInput = 0f;
        // This call is a toggle. The car was spawned with its engine running, so here it stops it.
        controller.KillOrStartEngine();
        host.RunFrames(2);
        Assert.False(audio.Engine.IsPlaying);
    }

    [Fact]
    public void Tyres_squeal_while_the_car_slides_and_fall_quiet_when_it_grips()
    {
        var (host, car, controller) = Drive();
        using var _ = host;
        var audio = car.GetComponent<CarAudio>()!;
        // Puts the car on the runway, facing along it, to give the four-second straight run room.
        car.Transform.SetPositionAndRotation(new Vector3(TestGround.RunwayX, TestGround.StartPosition.Y, 0f), Quaternion.Identity);
        controller.throttleInput = 1f;
        host.RunSeconds(4);
        Assert.False(audio.Tyres!.IsPlaying, "a straight run does not squeal");

        controller.throttleInput = 0f;
        controller.steerInput = 1f;
        controller.handbrakeInput = true;
        var loudest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            // A source that is not playing counts as 0, so a volume left over from earlier cannot
            // pass for a squeal.
            loudest = MathF.Max(loudest, audio.Tyres.IsPlaying ? audio.Tyres.Volume : 0f);
        }
        Assert.True(loudest > 0.2f, $"a handbrake turn squeals (loudest {loudest})");

        controller.steerInput = 0f;
        controller.handbrakeInput = false;
        controller.brakeInput = 1f;
        // Long enough under full brake, with the wheels straight, for the slide to end and the
        // squeal with it.
        host.RunSeconds(4);
        Assert.False(audio.Tyres.IsPlaying);
    }
}
