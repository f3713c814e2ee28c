using System.Numerics;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// A driver with a person's hands on a keyboard, free of any car or world so it can be tested on its own. It only
/// holds keys down or lets them go (throttle, brake, left, right, and a tap of reset when stuck), makes a new decision
/// at most every <see cref="DecisionSeconds"/>, and its hands follow each decision <see cref="ReactionSeconds"/> later.
/// It aims at the line ahead from where it expects the car to be by then, steers by tapping (a key held for some
/// decisions and not others, so that on average the car turns as much as it should), and brakes early for the slowest
/// point it can see coming. Its errors come from the seed: a wandering aim beside the line, misjudged speeds, a
/// decision now and then skipped, presses a little late and releases a little early or late. Same seed, same inputs,
/// same keys.
/// </summary>
public sealed class KeyboardDriver
{
    /// <summary>Seconds from seeing something to the keys answering it (the skilled profile's).</summary>
    public const float ReactionSeconds = 0.25f;
    /// <summary>The shortest time between two decisions.</summary>
    public const float DecisionSeconds = 0.1f;
    /// <summary>Seconds without progress before the driver gives up and taps reset.</summary>
    public const float StuckSeconds = 3f;
    /// <summary>How much later than planned a press may land.</summary>
    public const float MostPressLate = 0.03f;
    /// <summary>How much earlier (−) or later (+) than planned a release may land.</summary>
    public const float ReleaseEarliest = -0.04f, ReleaseLatest = 0.06f;
    /// <summary>The shortest time a key stays down (or up) between two changes (the skilled profile's).</summary>
    public const float ShortestHold = 0.06f;

    const float SteerGain = 2f;
    const float SpeedJudgementMetres = 40f;

    readonly KeyboardProfile _profile;

    static readonly DrivingKeys[] AllKeys = [DrivingKeys.Throttle, DrivingKeys.Brake, DrivingKeys.Left, DrivingKeys.Right, DrivingKeys.Reset];

    readonly AutopilotPath _path;
    readonly Random _random;
    readonly Queue<(double At, bool Down)>[] _pending = new Queue<(double, bool)>[AllKeys.Length];
    readonly double[] _lastChangeAt = new double[AllKeys.Length];

    DrivingKeys _held;
    DrivingKeys _decided;
    double _nextDecision = double.NegativeInfinity;
    double _lastDecision = double.NaN;
    Vector3 _lastForward;
    float _steerDebt;
    float _aimOffset;
    int _judgedSegment = -1;
    float _speedJudgement = 1f;
    float _stuckFor;

    public KeyboardDriver(AutopilotPath path, int seed, KeyboardProfile? profile = null)
    {
        _profile = profile ?? KeyboardProfile.Skilled;
        _path = path;
        _random = new Random(seed);
        for (var k = 0; k < _pending.Length; k++)
        {
            _pending[k] = new Queue<(double, bool)>();
            _lastChangeAt[k] = double.NegativeInfinity;
        }
    }

    public AutopilotPath Path => _path;
    public KeyboardProfile Profile => _profile;
    /// <summary>The keys held down now.</summary>
    public DrivingKeys Held => _held;
    /// <summary>The keys the latest decision asked for (held once the reaction time has passed).</summary>
    public DrivingKeys Decided => _decided;
    public int Index { get; private set; }
    public int Decisions { get; private set; }
    /// <summary>Game time of the latest decision (NaN before the first).</summary>
    public double LastDecisionTime => _lastDecision;
    /// <summary>Taps of reset so far.</summary>
    public int Resets { get; private set; }

    /// <summary>
    /// One look at the car at game time <paramref name="time"/> (seconds, never going back); returns the keys held
    /// from now on. Call it every frame: decisions fall due on their own clock, the keys change between them as the
    /// hands catch up.
    /// </summary>
    /// <param name="right">The car's right (the driver's right), unit length.</param>
    /// <param name="holding">The car may not move now (start brake, a crash being put right): being still is not being stuck.</param>
    /// <param name="steerLock">The front wheels' angle at full steer right now, in radians.</param>
    public DrivingKeys Step(double time, Vector3 position, Vector3 forward, Vector3 right, Vector3 velocity, bool grounded, bool holding,
        float wheelbase = 2.6f, float steerLock = 0.35f, float grip = 1.2f)
    {
        if (time >= _nextDecision)
        {
            Decide(time, position, forward, right, velocity, grounded, holding, wheelbase, steerLock, grip);
            // Now and then the driver is slow to make up its mind: the next decision waits one interval more.
            var wait = _random.NextSingle() < _profile.HesitateChance ? 2 * DecisionSeconds : DecisionSeconds;
            _nextDecision = time + wait - 1e-6;
        }
        for (var k = 0; k < AllKeys.Length; k++)
        {
            var queue = _pending[k];
            while (queue.Count > 0 && queue.Peek().At <= time)
            {
                var (_, down) = queue.Dequeue();
                _held = down ? _held | AllKeys[k] : _held & ~AllKeys[k];
            }
        }
        return _held;
    }

    void Decide(double time, Vector3 position, Vector3 forward, Vector3 right, Vector3 velocity, bool grounded, bool holding,
        float wheelbase, float steerLock, float grip)
    {
        Decisions++;
        var sinceLast = double.IsNaN(_lastDecision) ? 0f : (float)(time - _lastDecision);
        _lastDecision = time;

        Index = _path.Nearest(position, Index);
        var speed = Vector3.Dot(velocity, forward);

        // Where the car will be when the hands answer: the driver reads the car's drift and turn and looks ahead of them.
        var lead = _profile.ReactionSeconds + 0.5f * DecisionSeconds;
        var yawRate = 0f;
        if (sinceLast > 0f && _lastForward != Vector3.Zero)
        {
            var turned = MathF.Atan2(Vector3.Dot(Vector3.Cross(_lastForward, forward), Vector3.UnitY), Vector3.Dot(_lastForward, forward));
            yawRate = turned / sinceLast;
        }
        _lastForward = forward;
        var flatVelocity = new Vector3(velocity.X, 0f, velocity.Z);
        var seenAt = position + flatVelocity * lead;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * lead);
        var seenForward = Vector3.Transform(forward, rotation);
        var seenRight = Vector3.Transform(right, rotation);
        var seenIndex = _path.Nearest(seenAt, Index);

        // The aim wanders a little either side of the line, and drifts back.
        _aimOffset = Math.Clamp(_aimOffset * 0.95f + Gaussian() * _profile.AimWander, -_profile.MostAimOffset, _profile.MostAimOffset);
        var lookAhead = 7f + 0.5f * MathF.Max(0f, speed);
        var ahead = _path.Points[_path.Ahead(seenIndex, lookAhead)];
        var side = Vector3.Cross(Vector3.UnitY, ahead.Forward);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.Zero;
        var toTarget = ahead.Position + side * _aimOffset - seenAt;
        var across = Vector3.Dot(toTarget, seenRight);
        var along = Vector3.Dot(toTarget, seenForward);
        var alpha = MathF.Atan2(across, MathF.Max(0.1f, along));
        var distance = MathF.Max(1f, MathF.Sqrt(across * across + along * along));
        var wheelAngle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance);
        var gripAngle = MathF.Atan(grip * 9.81f * wheelbase / MathF.Max(1f, speed * speed));
        wheelAngle = Math.Clamp(wheelAngle, -gripAngle, gripAngle);
        // Taps of full lock turn the car less than the same angle held gently (the front tyres slide for a moment at
        // each tap), so the driver asks for more than the geometry says.
        var steer = Math.Clamp(SteerGain * wheelAngle / MathF.Max(0.05f, steerLock), -1f, 1f);

        var keys = DrivingKeys.None;
        if (grounded)
        {
            // Tapping: what is owed of the steering carries over, so on average the car turns as much as it should.
            // A small wish is let go, as a person does not correct what they barely see.
            if (MathF.Abs(steer) < 0.06f) _steerDebt *= 0.5f;
            else _steerDebt = Math.Clamp(_steerDebt + steer, -1.5f, 1.5f);
            if (_steerDebt >= 0.5f) { keys |= DrivingKeys.Right; _steerDebt -= 1f; }
            else if (_steerDebt <= -0.5f) { keys |= DrivingKeys.Left; _steerDebt += 1f; }
        }
        else _steerDebt = 0f;   // in the air the wheels are left straight

        // Brake for the slowest point coming up within the distance it takes to react and slow down.
        var here = _path.Points[seenIndex];
        var segment = (int)(here.Distance / SpeedJudgementMetres);
        if (segment != _judgedSegment)
        {
            _judgedSegment = segment;
            _speedJudgement = 1f + _profile.SpeedBias + _profile.SpeedJudgementSpread * (_random.NextSingle() - 0.5f);
        }
        var window = MathF.Max(0f, speed) * (_profile.ReactionSeconds + DecisionSeconds) + 4f;
        var target = float.MaxValue;
        for (var i = seenIndex; i < _path.Points.Count && _path.Points[i].Distance <= here.Distance + window; i++)
            target = MathF.Min(target, _path.Points[i].TargetSpeed);
        target *= _speedJudgement;
        var throttleHeld = (_decided & DrivingKeys.Throttle) != 0;
        if (speed < target - 0.3f || (throttleHeld && speed < target + 0.2f)) keys |= DrivingKeys.Throttle;
        else if (speed > target + 1.5f && grounded) keys |= DrivingKeys.Brake;

        // Stuck against something, wedged, or lost on its side: one tap of reset puts the car back on the course.
        var stuck = !holding && MathF.Abs(speed) < 1f;
        _stuckFor = stuck ? _stuckFor + sinceLast : 0f;
        if (_stuckFor >= StuckSeconds && (_decided & DrivingKeys.Reset) == 0)
        {
            keys = DrivingKeys.Reset;
            _stuckFor = 0f;
            _steerDebt = 0f;
            Resets++;
        }
        Plan(time, keys);
    }

    /// <summary>Queues the hands' answer to a decision: each key that changes does so a reaction time later, with its error.</summary>
    void Plan(double time, DrivingKeys keys)
    {
        for (var k = 0; k < AllKeys.Length; k++)
        {
            var key = AllKeys[k];
            var want = (keys & key) != 0;
            var had = (_decided & key) != 0;
            if (want == had) continue;
            var error = want ? MostPressLate * _random.NextSingle() : ReleaseEarliest + (ReleaseLatest - ReleaseEarliest) * _random.NextSingle();
            // A key is never let go before it went down, nor pressed again before it came up, and a finger needs a
            // moment between the two: no tap is shorter than that.
            var at = Math.Max(time + _profile.ReactionSeconds + error, _lastChangeAt[k] + _profile.ShortestHold);
            _lastChangeAt[k] = at;
            _pending[k].Enqueue((at, want));
        }
        _decided = keys;
    }

    /// <summary>Roughly bell-shaped around 0, within ±1.5.</summary>
    float Gaussian() => _random.NextSingle() + _random.NextSingle() + _random.NextSingle() - 1.5f;
}
