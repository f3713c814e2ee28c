using System.Numerics;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// The autopilot's thinking, free of any car or world so it can be tested on its own: steer toward a point ahead on
/// the line (further ahead the faster the car goes), hold the line's target speed, and ask for a recovery when the car
/// has sat still or upside down for too long. It keeps its place on the line between steps; same inputs, same answers.
/// </summary>
public sealed class AutopilotDriver
{
    /// <summary>Seconds without progress (or upside down) before the car is put back on the line.</summary>
    public const float StuckSeconds = 2.5f;

    readonly AutopilotPath _path;
    float _stuckFor;

    public AutopilotDriver(AutopilotPath path) => _path = path;

    public AutopilotPath Path => _path;
    /// <summary>Index of the line point the car was last nearest to.</summary>
    public int Index { get; private set; }
    public float Distance => _path.Points[Index].Distance;
    public int Recoveries { get; private set; }
    /// <summary>The moving obstacles of the course, timed from their beats; none when left empty.</summary>
    public ObstacleTiming? Obstacles { get; set; }
    /// <summary>What the last step planned for the obstacle ahead.</summary>
    public ObstaclePlan LastPlan { get; private set; } = ObstaclePlan.None;

    /// <param name="right">The car's right (the driver's right), unit length.</param>
    /// <param name="holding">The car may not move now (brakes held, no control): being still is not being stuck.</param>
    /// <param name="wheelbase">Metres between the axles.</param>
    /// <param name="steerLock">The front wheels' angle at full steer right now, in radians.</param>
    /// <param name="grip">The tyres' friction coefficient: steering past what it holds only slides the car.</param>
    public AutopilotControls Step(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, Vector3 velocity, bool grounded, bool holding,
        float dt, float wheelbase = 2.6f, float steerLock = 0.35f, float grip = 1.2f)
    {
        Index = _path.Nearest(position, Index);
        var here = _path.Points[Index];
        var speed = Vector3.Dot(velocity, forward);

        var plan = Obstacles is { Count: > 0 } timing ? timing.Plan(_path, Index, speed) : ObstaclePlan.None;
        LastPlan = plan;

        float wheelAngle;
        if (here.Steep) wheelAngle = DeckSteer(here, position, forward, right, speed);
        else
        {
            var lookAhead = 8f + 0.55f * MathF.Max(0f, speed);
            var ahead = _path.Points[_path.Ahead(Index, lookAhead)];
            var aim = ahead.Position;
            if (plan.Obstacle is { } obstacle && plan.Lane != 0f)
                aim += Vector3.Normalize(Vector3.Cross(ahead.Forward, Vector3.UnitY)) * (plan.Lane * LaneWeight(ahead.Distance, obstacle));
            var toTarget = aim - position;
            var across = Vector3.Dot(toTarget, right);
            var along = Vector3.Dot(toTarget, forward);
            // Pure pursuit: the wheel angle whose arc runs through the point ahead, as a share of the car's steering lock.
            var alpha = MathF.Atan2(across, MathF.Max(0.1f, along));
            var distance = MathF.Max(1f, MathF.Sqrt(across * across + along * along));
            wheelAngle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance);
        }
        // No sharper than the tyres can hold at this speed (lateral acceleration v²·tan δ / wheelbase ≤ μ·g).
        var gripAngle = MathF.Atan(grip * 9.81f * wheelbase / MathF.Max(1f, speed * speed));
        wheelAngle = Math.Clamp(wheelAngle, -gripAngle, gripAngle);
        var steer = Math.Clamp(wheelAngle / MathF.Max(0.05f, steerLock), -1f, 1f);

        var error = MathF.Min(here.TargetSpeed, plan.SpeedCap) - speed;
        float throttle, brake;
        if (error > 1f) (throttle, brake) = (1f, 0f);
        else if (error > -0.5f) (throttle, brake) = (Math.Clamp(0.3f + error * 0.5f, 0f, 1f), 0f);
        else (throttle, brake) = (0f, Math.Clamp(-error * 0.6f, 0f, 1f));
        if (!grounded)
        {
            // In the air: wheels straight, keep the engine pulling for the landing.
            steer = 0f;
            brake = 0f;
        }

        // Round a loop the car is upside down on purpose.
        var stuck = !holding && !plan.Waiting && (MathF.Abs(speed) < 1f || (up.Y < 0.2f && !here.Steep));
        _stuckFor = stuck ? _stuckFor + dt : 0f;
        var recover = _stuckFor >= StuckSeconds;
        if (recover)
        {
            _stuckFor = 0f;
            Recoveries++;
        }
        return new AutopilotControls(throttle, brake, steer, recover);
    }

    /// <summary>How much of a dodge's lane the line takes at a distance: eased in over the 20 m before the obstacle, held through it, eased out after.</summary>
    static float LaneWeight(float distance, Levels.ITimedObstacle obstacle)
    {
        const float EaseIn = 20f, EaseOut = 10f;
        float w;
        if (distance < obstacle.From - 4f) w = 1f - (obstacle.From - 4f - distance) / EaseIn;
        else if (distance > obstacle.To + 2f) w = 1f - (distance - obstacle.To - 2f) / EaseOut;
        else w = 1f;
        w = Math.Clamp(w, 0f, 1f);
        return w * w * (3f - 2f * w);
    }

    /// <summary>
    /// Round a loop a point ahead lies over the car's head, so the line is followed by the deck instead: turn the wheels
    /// toward the deck's own heading here and back onto its line across (a Stanley steer, in the car's own plane).
    /// </summary>
    static float DeckSteer(PathPoint here, Vector3 position, Vector3 forward, Vector3 right, float speed)
    {
        var heading = MathF.Atan2(Vector3.Dot(here.Forward, right), MathF.Max(0.1f, Vector3.Dot(here.Forward, forward)));
        var off = Vector3.Dot(here.Position - position, right);
        return heading + MathF.Atan2(1.5f * off, MathF.Max(2f, speed));
    }

    /// <summary>Metres of road before a loop a car stuck in it is put back, to gather the speed it lacked.</summary>
    const float LoopRunUp = 60f;

    /// <summary>
    /// Where a recovered car goes: back on the line a little behind its place, facing along the track; out of a loop,
    /// back on the road before it with a run-up.
    /// </summary>
    public (Vector3 Position, Vector3 Forward) RecoveryPose()
    {
        var i = Index;
        var from = _path.Points[Index].Distance;
        var back = 3f;
        if (_path.Points[i].Steep)
        {
            while (i > 0 && _path.Points[i].Steep) i--;
            from = _path.Points[i].Distance;
            back = LoopRunUp;
        }
        while (i > 0 && (!_path.Points[i].OnDeck || _path.Points[i].Steep || from - _path.Points[i].Distance < back)) i--;
        var p = _path.Points[i];
        return (p.Position + Vector3.UnitY * 1f, p.Forward);
    }
}
