/*
 * Turns the JSON tuning objects of the car file into values on a CarTuning. One table holds a
 * name, a range and a setter for each value; Apply walks the properties of the JSON object, finds
 * each in the table and lets its reader check and store it. Readers never build the final error
 * themselves: they pass a problem text to a callback, which adds the place, and throw what comes
 * back. CheckTogether runs afterwards on the merged result, since its rules compare values that
 * may come from different layers.
 */
using System.Numerics;
using System.Text.Json;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Catalog;

/// <summary>The car file's names for every <see cref="CarTuning"/> value, with the range each must lie in.</summary>
internal static class TuningFields
{
    /// <summary>
    /// Read either stores a checked value or throws the exception that its callback builds from a
    /// problem text.
    /// </summary>
    internal sealed record Field(string Name, Action<CarTuning, JsonElement, Func<string, Exception>> Read);

    static Field Number(string name, float min, float max, Action<CarTuning, float> set) =>
        new(name, (t, e, fail) => set(t, ReadNumber(e, min, max, fail)));

    static Field Vector(string name, float min, float max, Action<CarTuning, Vector3> set) =>
        new(name, (t, e, fail) =>
        {
            // The length is settled first, so the fixed array below can't overrun, and the setter
            // runs only once all three numbers have passed. The same range holds for x, y and z.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw fail("expected [x, y, z]");
            var v = new float[3];
            var i = 0;
            foreach (var item in e.EnumerateArray()) v[i++] = ReadNumber(item, min, max, fail);
            set(t, new Vector3(v[0], v[1], v[2]));
        });

    internal static float ReadNumber(JsonElement e, float min, float max, Func<string, Exception> fail)
    {
        // The kind is tested first because TryGetSingle throws on anything but a JSON number. The
        // finite test covers numbers too large for a float, such as 1e60.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var value) || !float.IsFinite(value))
            throw fail($"expected a number from {min} to {max}");
        // Both ends of the range are allowed.
        if (value < min || value > max) throw fail($"expected a number from {min} to {max}, got {value}");
        return value;
    }

    public static readonly Field[] All =
    [
        Number("mass", 50f, 20000f, (t, v) => t.Mass = v),
        Vector("chassisSize", 0.2f, 10f, (t, v) => t.ChassisSize = v),
        Vector("chassisCenter", -3f, 3f, (t, v) => t.ChassisCenter = v),
        Vector("centerOfMass", -3f, 3f, (t, v) => t.CenterOfMass = v),
        Vector("inertiaScale", 0.2f, 10f, (t, v) => t.InertiaScale = v),
        Number("wheelRadius", 0.1f, 2f, (t, v) => t.WheelRadius = v),
        Number("wheelWidth", 0.05f, 2f, (t, v) => t.WheelWidth = v),
        Number("wheelMountHeight", -3f, 3f, (t, v) => t.WheelMountHeight = v),
        Number("frontAxle", -5f, 5f, (t, v) => t.FrontAxle = v),
        Number("rearAxle", -5f, 5f, (t, v) => t.RearAxle = v),
        Number("trackWidth", 0.5f, 5f, (t, v) => t.TrackWidth = v),
        Number("suspensionTravel", 0.05f, 2f, (t, v) => t.SuspensionTravel = v),
        Number("springStiffness", 1000f, 1e6f, (t, v) => t.SpringStiffness = v),
        Number("damperBump", 0f, 1e5f, (t, v) => t.DamperBump = v),
        Number("damperRebound", 0f, 1e5f, (t, v) => t.DamperRebound = v),
        Number("antiRoll", 0f, 1e6f, (t, v) => t.AntiRoll = v),
        Number("grip", 0.1f, 3f, (t, v) => t.Grip = v),
        Number("slipPeak", 0.05f, 20f, (t, v) => t.SlipPeak = v),
        Number("slideGrip", 0.05f, 1f, (t, v) => t.SlideGrip = v),
        Number("handbrakeGrip", 0.05f, 1f, (t, v) => t.HandbrakeGrip = v),
        Number("tyreForceLift", 0f, 1f, (t, v) => t.TyreForceLift = v),
        Number("maxSteerAngle", 0.05f, 1.2f, (t, v) => t.MaxSteerAngle = v),
        Number("steerSpeedFalloff", 1f, 200f, (t, v) => t.SteerSpeedFalloff = v),
        Number("steerRate", 0.1f, 50f, (t, v) => t.SteerRate = v),
        Number("steerInSpeed", 0f, 500f, (t, v) => t.SteerInSpeed = v),
        Number("engineForce", 100f, 2e5f, (t, v) => t.EngineForce = v),
        Number("idleRpm", 100f, 5000f, (t, v) => t.IdleRpm = v),
        Number("maxRpm", 1000f, 20000f, (t, v) => t.MaxRpm = v),
        new("gearRatios", (t, e, fail) =>
        {
            // GetArrayLength throws on a non-array, so the kind test must stay on the left.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 1 or > 10) throw fail("expected a list of 1 to 10 gear ratios");
            var ratios = new List<float>();
            foreach (var item in e.EnumerateArray()) ratios.Add(ReadNumber(item, 0.1f, 20f, fail));
            // Ratios must fall strictly: 3.2, 2.1, 1.4 passes, while 3.2, 2.1, 2.1 fails at the
            // third. A single ratio skips the loop.
            for (var i = 1; i < ratios.Count; i++)
                if (ratios[i] >= ratios[i - 1]) throw fail("expected each gear ratio below the one before it");
            t.GearRatios = ratios.ToArray();
        }),
        new("cylinders", (t, e, fail) =>
        {
            var v = ReadNumber(e, 1f, 16f, fail);
            // 4.0 passes and 4.5 is refused, so the cast below drops nothing.
            if (v != MathF.Floor(v)) throw fail($"expected a whole number of cylinders, got {v}");
            t.Cylinders = (int)v;
        }),
        new("firingAngles", (t, e, fail) =>
        {
            // The count can't be matched to the cylinders here, because the properties may come in
            // either order; CheckTogether does that. An empty list is refused, so a file can't
            // clear angles set by an earlier layer.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 1 or > 16) throw fail("expected a list of 1 to 16 crank angles in degrees");
            var angles = new List<float>();
            foreach (var item in e.EnumerateArray()) angles.Add(ReadNumber(item, 0f, 720f, fail));
            t.FiringAngles = angles.ToArray();
        }),
        Number("engineRoughness", 0f, 1f, (t, v) => t.EngineRoughness = v),
        Number("topSpeed", 5f, 150f, (t, v) => t.TopSpeed = v),
        Number("driveFront", 0f, 1f, (t, v) => t.DriveFront = v),
        Number("reverseForce", 0.05f, 2f, (t, v) => t.ReverseForce = v),
        Number("reverseSpeed", 1f, 50f, (t, v) => t.ReverseSpeed = v),
        Number("brakeForce", 0f, 2e5f, (t, v) => t.BrakeForce = v),
        Number("handbrakeForce", 0f, 2e5f, (t, v) => t.HandbrakeForce = v),
        Number("rollingResistance", 0f, 0.5f, (t, v) => t.RollingResistance = v),
        Number("aeroDrag", 0f, 10f, (t, v) => t.AeroDrag = v),
        Number("offroadGrip", 0.05f, 1f, (t, v) => t.OffroadGrip = v),
        Number("offroadDrag", 0f, 2f, (t, v) => t.OffroadDrag = v),
        Number("airControl", 0f, 20f, (t, v) => t.AirControl = v),
        Number("airLevelling", 0f, 50f, (t, v) => t.AirLevelling = v),
        Number("extraGravity", 0f, 30f, (t, v) => t.ExtraGravity = v),
        Number("parkingHoldSpeed", 0f, 5f, (t, v) => t.ParkingHoldSpeed = v),
    ];

    /// <summary>
    /// Must stay below All: static initializers run in textual order, and All would still be null
    /// here otherwise. ToDictionary also throws if two entries share a name.
    /// </summary>
    static readonly Dictionary<string, Field> ByName = All.ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Applies every value of a tuning object onto <paramref name="tuning"/>; <paramref name="fail"/> builds the error for a field.</summary>
    public static void Apply(CarTuning tuning, JsonElement obj, Func<string, string, Exception> fail, string prefix)
    {
        // Values are written one by one, so a failure part-way leaves the tuning half changed; the
        // callers drop it when the exception passes through them.
        if (obj.ValueKind != JsonValueKind.Object) throw fail(prefix, "expected an object of tuning values");
        foreach (var property in obj.EnumerateObject())
        {
            var path = $"{prefix}.{property.Name}";
            // A misspelt name is an error rather than a silently kept default. Matching is
            // case-sensitive, so "Mass" is not "mass".
            if (!ByName.TryGetValue(property.Name, out var field))
                throw fail(path, "is not a tuning value (known: " + string.Join(", ", All.Select(f => f.Name)) + ")");
            // Binds the full path, such as "tuning.mass", into the callback the reader gets. If a
            // name occurs twice in the object, the later value wins.
            field.Read(tuning, property.Value, problem => fail(path, problem));
        }
    }

    /// <summary>Checks that need several values together; returns the field and problem of the first that fails.</summary>
    public static (string Field, string Problem)? CheckTogether(CarTuning t)
    {
        // Equal axle positions are refused too, so the wheelbase is above zero after this.
        if (t.FrontAxle <= t.RearAxle) return ("frontAxle", $"expected the front axle ({t.FrontAxle}) ahead of the rear axle ({t.RearAxle})");
        if (t.IdleRpm >= t.MaxRpm) return ("idleRpm", $"expected idle revs ({t.IdleRpm}) below the limit ({t.MaxRpm})");
        // No angles at all is allowed, which is the case when neither the tuning's own defaults
        // nor the file gives them.
        if (t.FiringAngles.Length > 0 && t.FiringAngles.Length != t.Cylinders)
            return ("firingAngles", $"expected one firing angle per cylinder ({t.Cylinders}), got {t.FiringAngles.Length}");
        // Compares the wheel's lowest point at full travel with the chassis underside, with 0.05
        // of slack. With mount 0.3, travel 0.2 and radius 0.35 the wheel reaches -0.25; a chassis
        // centred at 0.5 and 0.6 high has its underside at 0.2, so this passes.
        if (t.WheelMountHeight - t.SuspensionTravel - t.WheelRadius > t.ChassisCenter.Y - t.ChassisSize.Y * 0.5f + 0.05f)
            return ("wheelMountHeight", "expected the wheels to reach below the chassis");
        return null;
    }
}
