using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Sound;

/// <summary>A dressed car on the test ground, heard through the game's own mix rendered offline.</summary>
public sealed class CarAudioTests
{
    const int Rate = SoundSynth.SampleRate;

    static (HeadlessHost Host, OfflineAudioBackend Audio, VehicleController Car) Drive(CarTuning? tuning = null, Vector3? at = null)
    {
        var (host, _, manager) = TestCars.Host();
        var audio = new OfflineAudioBackend();
        host.World.SetService<IAudioBackend>(audio);
        TestGround.Build(host.World);
        var installer = new CarBodyInstaller();
        tuning ??= new CarTuning();
        var template = new Prefab("Car", () =>
        {
            var root = CarChassis.Build("Car", tuning);
            installer.Install(root, BodyStyle.RallyCar, CarBodyInstaller.DimensionsFor(tuning), BodyPalette.Default);
            return root;
        });
        var car = manager.Spawn(template, at ?? new Vector3(TestGround.RunwayX, TestGround.StartPosition.Y, 0f), Quaternion.Identity, true, true, true);
        host.RunSeconds(1);
        return (host, audio, car.GetComponent<VehicleController>()!);
    }

    /// <summary>
    /// Drops the standing car from just clear of the ground so that it meets it at about <paramref name="speed"/>;
    /// returns the loudest sample after touch-down and how long after it the thump rose to half of that.
    /// </summary>
    static (float Peak, double Delay) Land(float speed)
    {
        var (host, audio, car) = Drive();
        using var _ = host;
        car.engineRunning = false;
        host.RunSeconds(1);
        // Lifted clear and let go of by its springs, it then falls the gap between its wheels and the ground under
        // gravity and the car's extra pull once falling: start it at the speed that meets the ground at `speed`.
        car.Transform.Position += Vector3.UnitY * 0.5f;
        car.Body!.Velocity = Vector3.Zero;
        host.RunFrames(3);
        Assert.False(car.isGrounded, "lifted clear of the ground");
        var t = car.Tuning;
        var mount = car.Transform.TransformPoint(car.Wheels[0].Mount);
        Assert.True(host.World.Physics.Raycast(mount, -Vector3.UnitY, 10f, out var ground, car.Body));
        var clear = ground.Distance - (t.SuspensionTravel + t.WheelRadius);
        const float pull = 9.81f + 4f;
        car.Body.Velocity = new Vector3(0f, -MathF.Sqrt(MathF.Max(0f, speed * speed - 2f * pull * clear)), 0f);
        var contact = -1;
        var flew = false;
        for (var frame = 0; frame < 120 && contact < 0; frame++)
        {
            var before = audio.Samples.Length;
            host.RunFrames(1);
            if (!car.isGrounded) flew = true;
            else if (flew) contact = before;   // touched down during this frame's steps
        }
        Assert.True(contact >= 0, "the car left the ground and touched down");
        host.RunSeconds(0.5f);
        Assert.InRange(car.GetComponent<CarAudio>()!.LastThumpSpeed, speed * 0.9f, speed * 1.2f);
        var after = audio.Samples[contact..];
        var peak = AudioAnalysis.Peak(after);
        var rise = 0;
        while (rise < after.Length && MathF.Abs(after[rise]) < peak * 0.5f) rise++;
        Assert.True(AudioAnalysis.Peak(audio.Samples[(contact - Rate / 4)..contact]) < peak * 0.1f, "quiet before the landing");
        return (peak, rise / (double)Rate);
    }

    [Fact]
    public void A_landing_thumps_within_50_ms_and_louder_the_faster_it_hits()
    {
        var hard = Land(8f);
        var soft = Land(3f);
        Assert.True(hard.Delay <= 0.05, $"thump {hard.Delay * 1000:0} ms after touch-down");
        Assert.True(soft.Delay <= 0.05, $"thump {soft.Delay * 1000:0} ms after touch-down");
        Assert.True(hard.Peak > soft.Peak * 1.5f, $"8 m/s peaks at {hard.Peak:0.000}, 3 m/s at {soft.Peak:0.000}");
    }

    [Fact]
    public void The_engine_heard_follows_the_revs_of_the_drivetrain()
    {
        var (host, audio, car) = Drive();
        using var _ = host;
        var character = EngineCharacter.From(car.Tuning);
        car.throttleInput = 1f;
        var checkedWindows = 0;
        var gear = car.Gear;
        var gearChanges = 0;
        for (var window = 0; window < 40; window++)
        {
            var start = audio.Samples.Length;
            var rpm = 0f;
            var (low, high) = (float.MaxValue, 0f);
            const int frames = 15;
            for (var f = 0; f < frames; f++)
            {
                host.RunFrames(1);
                if (car.Gear != gear) { gearChanges++; gear = car.Gear; }
                rpm += car.Rpm / frames;
                (low, high) = (MathF.Min(low, car.Rpm), MathF.Max(high, car.Rpm));
            }
            // A quarter of a second in which the revs sweep far (off the line, a shift) holds no one note to measure.
            if (high > low * 1.04f) continue;
            var expected = character.FiringFrequency(rpm);
            var found = AudioAnalysis.StrongestTone(audio.Samples[start..], Rate, expected * 0.7f, expected * 1.4f, expected * 0.005f);
            Assert.InRange(found, expected * 0.96f, expected * 1.04f);
            checkedWindows++;
        }
        Assert.True(checkedWindows >= 6, $"{checkedWindows} steady windows");
        // Every gear change of the box is heard.
        Assert.True(gearChanges >= 2);
        Assert.Equal(gearChanges, car.GetComponent<CarAudio>()!.EngineVoice!.Shifts);
    }

    [Fact]
    public void The_catalogue_cars_each_have_their_own_engine()
    {
        var catalog = VehicleCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var characters = catalog.Definitions.Select(d => EngineCharacter.From(d.Tuning)).ToList();
        var signatures = characters.Select(c => (c.Cylinders, string.Join(",", c.FiringAngles), c.Roughness, c.IdleRpm, c.MaxRpm)).ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());

        // The hatchback's four and the muscle car's eight, at the same revs and throttle, make different spectra.
        static float[] Spectrum(EngineCharacter c)
        {
            var voice = new EngineVoice(c) { Rpm = 3000f, Load = 0.7f };
            var samples = new float[Rate];
            voice.Read(samples, Rate);
            voice.Read(samples, Rate);
            return AudioAnalysis.Spectrum(samples, Rate, 20f, 2000f, 12.5f);
        }
        var hatch = Spectrum(characters[catalog.IndexOf("Street Hatch")]);
        var muscle = Spectrum(characters[catalog.IndexOf("Thunder Muscle")]);
        double dot = 0, a = 0, b = 0;
        for (var i = 0; i < hatch.Length; i++) { dot += hatch[i] * muscle[i]; a += hatch[i] * hatch[i]; b += muscle[i] * muscle[i]; }
        Assert.True(dot / Math.Sqrt(a * b) < 0.85, $"spectra alike: {dot / Math.Sqrt(a * b):0.00}");
    }

    [Fact]
    public void The_body_scrapes_while_it_slides_along_a_barrier_and_falls_quiet_off_it()
    {
        var (host, _, car) = Drive();
        using var _ = host;
        var audio = car.GetComponent<CarAudio>()!;
        // A concrete wall along the runway, its face just beside the car's left flank.
        var flank = car.Transform.Position + car.Transform.Right * (car.Tuning.ChassisSize.X / 2f + 0.5f);
        var wall = new GameObject("Barrier");
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1.5f, 80f));
        wall.Transform.Position = flank + Vector3.UnitZ * 30f;
        host.World.Add(wall);
        host.RunFrames(2);
        Assert.False(audio.Scrape!.IsPlaying);

        var loudest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            // Driven along the wall and leaning into it.
            car.Body!.Velocity = car.Transform.Forward * 15f + car.Transform.Right * 2f + Vector3.UnitY * MathF.Min(0f, car.Body.Velocity.Y);
            host.RunFrames(1);
            if (audio.Scrape.IsPlaying) loudest = MathF.Max(loudest, audio.Scrape.Volume);
        }
        Assert.True(loudest > 0.5f, $"scrape at {loudest:0.00}");

        car.Body!.Velocity = -car.Transform.Right * 3f;   // away from the wall
        host.RunSeconds(1);
        car.Body.Velocity = Vector3.Zero;
        host.RunSeconds(1);
        Assert.False(audio.Scrape.IsPlaying);
    }
}
