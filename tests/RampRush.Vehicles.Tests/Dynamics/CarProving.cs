using System.Numerics;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Dynamics;

/// <summary>The proving-ground runs the car tests and the ratings rest on; each returns what it measured.</summary>
internal static class CarProving
{
    static readonly Lazy<VehicleCatalog> Shipped = new(() => VehicleCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content")));

    public static VehicleCatalog Catalog => Shipped.Value;

    public static TheoryData<string> CarNames()
    {
        var data = new TheoryData<string>();
        foreach (var d in Catalog.Definitions) data.Add(d.Name);
        return data;
    }

    public static CarDefinition Car(string name) => Catalog.Definitions.Single(d => d.Name == name);

    public static DriveRig OnRunway(string name, float z = -140f) =>
        new(Car(name).Tuning.Clone(), new Vector3(TestGround.RunwayX, Car(name).Tuning.WheelRadius + 1f, z));

    /// <summary>Seconds from standstill to 100 km/h at full throttle, or null.</summary>
    public static float? ZeroToHundred(string name)
    {
        using var rig = OnRunway(name);
        rig.Seconds(1.5f);
        rig.Controller.throttleInput = 1f;
        return rig.Until(() => rig.Controller.SpeedKmh >= 100f, 40f);
    }

    /// <summary>Highest speed (km/h) reached in 90 s at full throttle down the runway.</summary>
    public static float TopSpeedKmh(string name)
    {
        using var rig = OnRunway(name);
        rig.Controller.throttleInput = 1f;
        var best = 0f;
        for (var i = 0; i < 90 * 50 && rig.Position.Z < TestGround.FlatEndZ - 100f; i++)
        {
            rig.Steps(1);
            best = MathF.Max(best, rig.Controller.SpeedKmh);
        }
        return best;
    }

    /// <summary>Metres from 100 km/h to a stop under full brakes, and whether the car kept straight and upright.</summary>
    public static (float Metres, bool Straight) BrakingFrom100(string name, bool levelEnd = false)
    {
        using var rig = OnRunway(name);
        rig.Controller.throttleInput = 1f;
        rig.Until(() => rig.Controller.SpeedKmh >= 100f, 40f);
        rig.Controller.throttleInput = 0f;
        if (levelEnd) rig.Controller.LevelEndBrake = true;
        else rig.Controller.brakeInput = 1f;
        var start = rig.Position;
        rig.Until(() => rig.Controller.Speed < 0.1f, 20f);
        rig.Seconds(1f);
        var heading = rig.Car.Transform.Forward;
        var straight = MathF.Abs(rig.Position.X - start.X) < 1.5f && heading.Z > 0.98f && rig.Car.Transform.Up.Y > 0.98f;
        return (rig.Position.Z - start.Z, straight);
    }

    /// <summary>Sideways grip (g) in a full-lock turn held at 60 km/h, once it has settled.</summary>
    public static float CorneringG(string name)
    {
        using var rig = new DriveRig(Car(name).Tuning.Clone(), new Vector3(0f, Car(name).Tuning.WheelRadius + 1f, 500f));
        var car = rig.Controller;
        var target = CarRatings.HandlingTestKmh;
        car.throttleInput = 1f;
        rig.Until(() => car.SpeedKmh >= target, 30f);
        var sum = 0f;
        var samples = 0;
        for (var i = 0; i < 300; i++)
        {
            car.steerInput = 1f;
            var error = target - car.SpeedKmh;
            car.throttleInput = Math.Clamp(error * 0.3f, 0f, 1f);
            car.brakeInput = 0f;
            rig.Steps(1);
            if (i < 200) continue;
            var body = car.Body!;
            var v = body.Velocity;
            var yawRate = body.AngularVelocity.Y;
            sum += MathF.Abs(new Vector2(v.X, v.Z).Length() * yawRate);
            samples++;
        }
        return sum / samples / 9.81f;
    }

    /// <summary>
    /// Takes the kicker at <paramref name="lipKmh"/> (cruise control on the approach, hands off in the air). Returns
    /// whether the wheels touched down before the body touched anything and the car then stood upright on four wheels,
    /// still rolling, with the seconds spent in the air.
    /// </summary>
    public static (bool LandedOnWheels, float AirSeconds, string Detail) Jump(string name, float lipKmh = 85f)
    {
        var tuning = Car(name).Tuning.Clone();
        using var rig = new DriveRig(tuning, new Vector3(TestGround.JumpLaneX, tuning.WheelRadius + 1f, -60f));
        var car = rig.Controller;
        var probe = rig.Car.Transform.Find(CarChassis.SensorName)!.GameObject.AddComponent<ContactProbe>();
        var air = 0f;
        var touchedDown = false;
        var bodyFirst = false;
        for (var i = 0; i < 30 * 50 && !touchedDown; i++)
        {
            var approaching = rig.Position.Z < TestGround.LipZ;
            car.throttleInput = approaching ? Math.Clamp((lipKmh - car.SpeedKmh) * 0.5f, 0f, 1f) : 0f;
            car.brakeInput = approaching && car.SpeedKmh > lipKmh + 3f ? 0.3f : 0f;
            rig.Steps(1);
            if (approaching) { probe.Reset(); continue; }
            if (!car.isGrounded) { air += 0.02f; continue; }
            if (air < 0.3f) continue;
            touchedDown = true;
            bodyFirst = probe.TouchedTrack;
        }
        car.throttleInput = 0.3f;
        rig.Seconds(3f);
        var upright = rig.Car.Transform.Up.Y > 0.95f && car.GroundedWheels == 4 && car.Speed > 3f;
        var detail = $"touchedDown={touchedDown} bodyFirst={bodyFirst} up={rig.Car.Transform.Up.Y:F2} wheels={car.GroundedWheels} v={car.SpeedKmh:F0} z={rig.Position.Z:F0} sensorTouch={probe.TouchedTrack}";
        return (touchedDown && !bodyFirst && upright, air, detail);
    }

    /// <summary>Records when the car's body sensor first touched the track.</summary>
    sealed class ContactProbe : RampRush.Engine.Core.Behaviour, ITriggerListener
    {
        public bool TouchedTrack { get; private set; }
        public double FirstTouch { get; private set; } = double.MaxValue;

        public void Reset() { TouchedTrack = false; FirstTouch = double.MaxValue; }

        public void OnTriggerEnter(RampRush.Engine.Physics.Collider other)
        {
            if (TouchedTrack || other.GameObject.Tag != "Track") return;
            TouchedTrack = true;
            FirstTouch = Time.FixedTime;
        }
    }
}
