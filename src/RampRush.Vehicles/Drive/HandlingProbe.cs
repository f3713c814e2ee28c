using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Drive;

/// <summary>
/// The drive scene's handling instruments, run headless on the test ground's flat with digital (keyboard) inputs:
/// how fast the steering answers a press and a release, how soon the car stops turning after a short tap, how far
/// the body rolls in a steady 0.8 g turn, and whether any wheel lifts at full lock at any speed.
/// </summary>
public static class HandlingProbe
{
    /// <summary>The speed of the steering and tap runs: 45 km/h.</summary>
    public const float TapSpeed = 12.5f;
    public const float TapSeconds = 0.3f;
    /// <summary>The sideways acceleration of the roll run, in g.</summary>
    public const float RollRunG = 0.8f;
    /// <summary>Heading changing slower than this (rad/s, about 1°/s) counts as settled.</summary>
    public const float SettledYawRate = 0.02f;
    /// <summary>The speed of the full-lock grip run: 60 km/h, where players found the cars running wide in bends.</summary>
    public const float BendSpeed = 16.7f;
    /// <summary>The length of the short tap whose heading change is measured: a quick press of a steering key.</summary>
    public const float ShortTapSeconds = 0.15f;
    /// <summary>The speeds (km/h) the short tap is measured at: a slow bend, the tap speed, a fast straight.</summary>
    public static readonly float[] ShortTapSpeedsKmh = [25f, 45f, 70f];
    /// <summary>The speeds (m/s) of the full-lock runs for wheel lift: 10 to 110 km/h.</summary>
    public static readonly float[] LiftRunSpeeds = [3f, 6f, 9f, 12f, 16f, 20f, 25f, 30f];

    const float Dt = GameTime.FixedDeltaTime;
    const float Gravity = 9.81f;

    public static HandlingFigures Measure(Prefab car, string name)
    {
        var (steerIn, steerOut) = SteeringResponse(car);
        var taps = new float[ShortTapSpeedsKmh.Length];
        for (var i = 0; i < taps.Length; i++) taps[i] = TapHeading(car, ShortTapSpeedsKmh[i] / 3.6f);
        return new HandlingFigures(name, steerIn, steerOut, SettleAfterTap(car), RollInSteadyTurn(car, out var g), g,
            WheelLiftAtFullLock(car, out var at), at, FullLockG(car, BendSpeed), taps);
    }

    /// <summary>
    /// Degrees the heading turns for one <see cref="ShortTapSeconds"/> tap of a steering key at <paramref name="speed"/>
    /// (m/s), the throttle holding the speed, counted until the car runs straight again.
    /// </summary>
    public static float TapHeading(Prefab car, float speed, float tapSeconds = ShortTapSeconds)
    {
        using var run = new Run(car, new Vector3(TestGround.RunwayX, 1f, 0f));
        run.ReachSpeed(speed);
        var c = run.Controller;
        var before = Heading(run.Car.Transform);
        for (var t = 0f; t < tapSeconds - 1e-4f; t += Dt)
        {
            c.steerInput = 1f;
            run.HoldSpeed(speed);
            run.Step();
        }
        for (var t = 0f; t < 2f; t += Dt)
        {
            c.steerInput = 0f;
            run.HoldSpeed(speed);
            run.Step();
        }
        var turned = Heading(run.Car.Transform) - before;
        if (turned > MathF.PI) turned -= MathF.Tau;
        if (turned < -MathF.PI) turned += MathF.Tau;
        return MathF.Abs(turned) * 180f / MathF.PI;
    }

    static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>Seconds from a full press at <see cref="TapSpeed"/> until the wheels reach 90 % of the lock, and from the release until they are straight.</summary>
    public static (float SteerIn, float Return) SteeringResponse(Prefab car)
    {
        using var run = new Run(car, new Vector3(TestGround.RunwayX, 1f, 0f));
        run.ReachSpeed(TapSpeed);
        var c = run.Controller;
        var t = 0f;
        var steerIn = float.NaN;
        while (t < 1f)
        {
            c.steerInput = 1f;
            run.HoldSpeed(TapSpeed);
            run.Step();
            t += Dt;
            if (float.IsNaN(steerIn) && c.Wheels[0].SteerAngle >= 0.9f * Lock(c)) steerIn = t;
            if (!float.IsNaN(steerIn) && t >= steerIn + 0.3f) break;
        }
        t = 0f;
        var back = float.NaN;
        while (t < 1f && float.IsNaN(back))
        {
            c.steerInput = 0f;
            run.HoldSpeed(TapSpeed);
            run.Step();
            t += Dt;
            if (MathF.Abs(c.Wheels[0].SteerAngle) <= 0.01f) back = t;
        }
        return (Or(steerIn, 1f), Or(back, 1f));
    }

    /// <summary>Seconds from the release of a <see cref="TapSeconds"/> tap at <see cref="TapSpeed"/> until the heading stops changing.</summary>
    public static float SettleAfterTap(Prefab car)
    {
        using var run = new Run(car, new Vector3(TestGround.RunwayX, 1f, 0f));
        run.ReachSpeed(TapSpeed);
        var c = run.Controller;
        // The throttle stays on, as a player's does.
        for (var t = 0f; t < TapSeconds - 1e-4f; t += Dt)
        {
            c.steerInput = 1f;
            run.HoldSpeed(TapSpeed);
            run.Step();
        }
        var settled = float.NaN;
        for (var t = 0f; t < 3f; t += Dt)
        {
            c.steerInput = 0f;
            run.HoldSpeed(TapSpeed);
            run.Step();
            var yawRate = MathF.Abs(run.Body.AngularVelocity.Y);
            if (yawRate > SettledYawRate) settled = float.NaN;
            else if (float.IsNaN(settled)) settled = t + Dt;
            if (!float.IsNaN(settled) && t + Dt - settled >= 0.3f) break;
        }
        return Or(settled, 3f);
    }

    /// <summary>Body roll (degrees) in a steady turn at <see cref="RollRunG"/>; <paramref name="reachedG"/> is the sideways g held (lower when the car cannot reach it).</summary>
    public static float RollInSteadyTurn(Prefab car, out float reachedG)
    {
        // A circle of about 30 m radius at 15.5 m/s; the steering is closed round the yaw rate the turn needs.
        const float Speed = 15.5f;
        using var run = new Run(car, new Vector3(-60f, 1f, 1200f));
        run.ReachSpeed(Speed);
        var c = run.Controller;
        var wantYaw = RollRunG * Gravity / Speed;
        var steer = 0.2f;
        float rollSum = 0f, gSum = 0f;
        var samples = 0;
        for (var t = 0f; t < 8f; t += Dt)
        {
            var yaw = -run.Body.AngularVelocity.Y;   // a right turn yaws clockwise seen from above
            steer = Math.Clamp(steer + (wantYaw - yaw) * 0.05f, 0f, 1f);
            c.steerInput = steer;
            run.HoldSpeed(Speed);
            run.Step();
            if (t < 5f) continue;
            rollSum += Roll(run.Car.Transform);
            gSum += MathF.Abs(run.Body.AngularVelocity.Y) * c.Speed / Gravity;
            samples++;
        }
        reachedG = gSum / samples;
        return rollSum / samples;
    }

    /// <summary>
    /// Sideways g the car holds with the steering at full lock at <paramref name="speed"/> (the throttle holding the
    /// speed): a car that asks its front tyres for more than they grip slides wide and holds less.
    /// </summary>
    public static float FullLockG(Prefab car, float speed)
    {
        using var run = new Run(car, new Vector3(-60f, 1f, 1200f));
        run.ReachSpeed(speed);
        var c = run.Controller;
        float gSum = 0f;
        var samples = 0;
        for (var t = 0f; t < 3f; t += Dt)
        {
            c.steerInput = 1f;
            run.HoldSpeed(speed);
            run.Step();
            if (t < 1.5f) continue;
            gSum += MathF.Abs(run.Body.AngularVelocity.Y) * c.Speed / Gravity;
            samples++;
        }
        return gSum / samples;
    }

    /// <summary>Whether any wheel leaves flat ground with full lock held at any of <see cref="LiftRunSpeeds"/>; <paramref name="atSpeed"/> is the first such speed (0 when none).</summary>
    public static bool WheelLiftAtFullLock(Prefab car, out float atSpeed)
    {
        foreach (var speed in LiftRunSpeeds)
        {
            using var run = new Run(car, new Vector3(-60f, 1f, 1200f));
            run.ReachSpeed(speed);
            var c = run.Controller;
            for (var t = 0f; t < 3f; t += Dt)
            {
                c.steerInput = 1f;
                run.HoldSpeed(speed);
                run.Step();
                if (t > 0.1f && c.GroundedWheels < 4)
                {
                    atSpeed = speed;
                    return true;
                }
            }
        }
        atSpeed = 0f;
        return false;
    }

    static float Lock(VehicleController c) => c.SteeringLock;

    /// <summary>Roll in degrees: how far the car's right side has dipped below its left, either way.</summary>
    static float Roll(Transform t)
    {
        var right = t.Right;
        return MathF.Abs(MathF.Asin(Math.Clamp(right.Y, -1f, 1f))) * 180f / MathF.PI;
    }

    static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    /// <summary>One car on a fresh test ground, stepped one physics step at a time.</summary>
    sealed class Run : IDisposable
    {
        readonly HeadlessHost _host;

        public Run(Prefab car, Vector3 start)
        {
            _host = HeadlessHost.Create();
            TestGround.Build(_host.World);
            Car = _host.World.Instantiate(car, start, Quaternion.Identity);
            Controller = Car.GetComponent<VehicleController>()!;
            Controller.canControl = true;
            Controller.engineRunning = true;
            for (var i = 0; i < 40; i++) Step();
        }

        public GameObject Car { get; }
        public VehicleController Controller { get; }
        public Engine.Physics.Rigidbody Body => Controller.Body!;

        public void Step() => _host.World.Frame(Dt);

        public void ReachSpeed(float speed)
        {
            for (var t = 0f; t < 20f && Controller.ForwardSpeed < speed - 0.2f; t += Dt)
            {
                Controller.steerInput = 0f;
                Controller.throttleInput = 1f;
                Step();
            }
            for (var t = 0f; t < 1f; t += Dt)
            {
                Controller.steerInput = 0f;
                HoldSpeed(speed);
                Step();
            }
        }

        public void HoldSpeed(float speed)
        {
            var error = speed - Controller.ForwardSpeed;
            Controller.throttleInput = Math.Clamp(error * 0.6f + 0.15f, 0f, 1f);
            Controller.brakeInput = error < -1.5f ? 0.3f : 0f;
        }

        public void Dispose() => _host.Dispose();
    }
}
