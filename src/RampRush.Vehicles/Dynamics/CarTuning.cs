using System.Numerics;

namespace RampRush.Vehicles.Dynamics;

/// <summary>
/// Every number that decides how a car drives. Units are SI (kg, m, s, N); the car's frame is +Z forward, +Y up,
/// origin at the chassis centre. Loaded from the car file; the defaults are a mid-sized hatchback.
/// </summary>
public sealed class CarTuning
{
    // ---- body ----
    public float Mass { get; set; } = 1200f;
    /// <summary>The solid chassis box (full extents) and its centre in the car's frame.</summary>
    public Vector3 ChassisSize { get; set; } = new(1.8f, 0.6f, 4.2f);
    public Vector3 ChassisCenter { get; set; } = Vector3.Zero;
    /// <summary>Centre of mass in the car's frame: below the chassis centre keeps the car on its wheels.</summary>
    public Vector3 CenterOfMass { get; set; } = new(0f, -0.2f, 0f);
    /// <summary>Multiplies the box's inertia about X (pitch), Y (yaw), Z (roll): more is slower to turn that way.</summary>
    public Vector3 InertiaScale { get; set; } = new(2f, 1.5f, 2f);

    // ---- wheels and suspension ----
    public float WheelRadius { get; set; } = 0.35f;
    public float WheelWidth { get; set; } = 0.24f;
    /// <summary>Height in the car's frame where each suspension ray starts (the top of the wheel's travel).</summary>
    public float WheelMountHeight { get; set; } = 0f;
    public float FrontAxle { get; set; } = 1.3f;
    public float RearAxle { get; set; } = -1.3f;
    public float TrackWidth { get; set; } = 1.6f;
    /// <summary>Spring travel (m) from fully extended to the bump stop.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;
    /// <summary>N/m per wheel.</summary>
    public float SpringStiffness { get; set; } = 35000f;
    /// <summary>N·s/m per wheel, compressing and extending; measured at the contact point so pitch and roll settle.</summary>
    public float DamperBump { get; set; } = 3000f;
    public float DamperRebound { get; set; } = 4500f;
    /// <summary>N per metre of left-right compression difference on an axle.</summary>
    public float AntiRoll { get; set; } = 12000f;

    // ---- tyres ----
    /// <summary>Peak friction coefficient of the tyres.</summary>
    public float Grip { get; set; } = 1.3f;
    /// <summary>Sideways slip (m/s) up to which the tyre holds its peak grip.</summary>
    public float SlipPeak { get; set; } = 2f;
    /// <summary>Fraction of peak grip left once the tyre slides well past the peak.</summary>
    public float SlideGrip { get; set; } = 0.75f;
    /// <summary>Fraction of rear grip left while the handbrake is pulled.</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;
    /// <summary>Raises where tyre forces act from the contact patch (0) toward the centre of mass (1), so hard cornering leans rather than rolls.</summary>
    public float TyreForceLift { get; set; } = 0.35f;

    // ---- steering ----
    /// <summary>Radians of wheel angle at full lock, standing still.</summary>
    public float MaxSteerAngle { get; set; } = 0.6f;
    /// <summary>Speed (m/s) at which the available lock has halved.</summary>
    public float SteerSpeedFalloff { get; set; } = 20f;
    /// <summary>How fast the wheels turn (rad/s): back toward straight always, toward lock while the car is slow.</summary>
    public float SteerRate { get; set; } = 3.5f;
    /// <summary>
    /// Turn-in rate times speed (rad/s · m/s): once the car is faster than this over <see cref="SteerRate"/>, the wheels
    /// turn toward lock at this divided by the speed. A short press of a digital key then turns the heading about as
    /// far at 25 km/h as at 70 km/h, and holding the key still reaches full lock. 0 keeps <see cref="SteerRate"/> at
    /// every speed.
    /// </summary>
    public float SteerInSpeed { get; set; }

    // ---- engine ----
    /// <summary>Drive force (N) at the wheels in first gear at peak torque.</summary>
    public float EngineForce { get; set; } = 9000f;
    public float IdleRpm { get; set; } = 900f;
    public float MaxRpm { get; set; } = 6500f;
    /// <summary>Gear ratios from first; the automatic picks among them.</summary>
    public float[] GearRatios { get; set; } = [3.4f, 2.1f, 1.5f, 1.15f, 0.92f];
    /// <summary>Road speed (m/s) at the rev limit in top gear: where the engine stops pulling.</summary>
    public float TopSpeed { get; set; } = 52f;
    /// <summary>Share of the drive sent to the front axle: 0 rear-wheel drive, 1 front-wheel drive, 0.5 four-wheel drive.</summary>
    public float DriveFront { get; set; } = 1f;
    /// <summary>Reverse: fraction of first-gear force and top speed (m/s).</summary>
    public float ReverseForce { get; set; } = 0.6f;
    public float ReverseSpeed { get; set; } = 9f;

    // ---- engine voice (sound only: nothing here changes how the car drives) ----
    /// <summary>Cylinders of the four-stroke engine: each fires once every two turns of the crank.</summary>
    public int Cylinders { get; set; } = 4;
    /// <summary>Crank angle (degrees, 0 to 720) at which each cylinder fires, one per cylinder; empty fires them evenly.</summary>
    public float[] FiringAngles { get; set; } = [];
    /// <summary>0 a smooth, even note; 1 a lumpy, uneven one (cylinders that differ, a hunting idle, crackle off the throttle).</summary>
    public float EngineRoughness { get; set; } = 0.2f;

    // ---- brakes and drag ----
    /// <summary>Total brake force (N) over the four wheels at full pedal; 60 % goes to the front.</summary>
    public float BrakeForce { get; set; } = 13000f;
    /// <summary>Brake force (N) of the handbrake, rear wheels only.</summary>
    public float HandbrakeForce { get; set; } = 7000f;
    /// <summary>Rolling resistance as a fraction of each wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.015f;
    /// <summary>Air drag: force (N) = AeroDrag · speed² (m/s).</summary>
    public float AeroDrag { get; set; } = 0.42f;
    /// <summary>Fraction of the tyres' grip left on an off-road surface (grass, gravel verges).</summary>
    public float OffroadGrip { get; set; } = 0.75f;
    /// <summary>Extra rolling drag on an off-road surface, as a fraction of the wheel's load per 10 m/s of speed: it bites harder the faster the car goes.</summary>
    public float OffroadDrag { get; set; } = 0.12f;

    // ---- air ----
    /// <summary>Angular acceleration (rad/s²) the player gets in the air from throttle/brake (pitch) and steering (yaw).</summary>
    public float AirControl { get; set; } = 1.2f;
    /// <summary>Angular acceleration (rad/s² per rad of tilt) toward upright while airborne.</summary>
    public float AirLevelling { get; set; } = 4f;
    /// <summary>Extra downward acceleration (m/s²) once a jump is past its top.</summary>
    public float ExtraGravity { get; set; } = 4f;

    /// <summary>Below this speed (m/s) with no throttle, the car is held where it stands.</summary>
    public float ParkingHoldSpeed { get; set; } = 0.8f;

    /// <summary>Road speed (m/s) at the rev limit in a gear.</summary>
    public float GearTopSpeed(int gearIndex) => TopSpeed * GearRatios[^1] / GearRatios[gearIndex];

    public CarTuning Clone()
    {
        var copy = (CarTuning)MemberwiseClone();
        copy.GearRatios = (float[])GearRatios.Clone();
        copy.FiringAngles = (float[])FiringAngles.Clone();
        return copy;
    }
}
