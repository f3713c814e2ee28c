using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Vehicles.Dynamics;

/// <summary>
/// Drives a car: a chassis <see cref="Rigidbody"/> carried by four ray-cast wheels. Every physics step it casts the
/// suspension rays, pushes the chassis with spring, damper and anti-roll forces at the contact points, applies tyre grip
/// (a slip curve inside a friction circle), drive, brakes and drag, holds a slow car still, and in the air levels the
/// car and lets the player pitch and yaw it a little. All numbers come from <see cref="Tuning"/>.
/// Inputs: <see cref="throttleInput"/> and <see cref="fuelInput"/> 0..1 (the larger drives), <see cref="brakeInput"/> 0..1
/// (reverses once the car has stopped), <see cref="steerInput"/> -1..1 (positive steers to the driver's right).
/// </summary>
public sealed class VehicleController : Behaviour
{
    const float Gravity = 9.81f;
    const int HoldSweeps = 6;
    CarTuning _tuning = new();
    readonly WheelState[] _wheels = new WheelState[4];
    readonly Drivetrain _drivetrain = new();
    Rigidbody? _body;
    float _steerAngle;
    bool _reversing;

    public VehicleController() => BuildWheels();

    /// <summary>The car takes the player's inputs; while false they are ignored and the car coasts, then stands held.</summary>
    public bool canControl { get; set; } = true;
    /// <summary>The engine runs: without it there is no drive (brakes, steering and grip still work).</summary>
    public bool engineRunning { get; set; } = true;
    /// <summary>While true: full brakes on every wheel and a brake input of 1 on every physics step.</summary>
    public bool LevelEndBrake { get; set; }
    /// <summary>At least one wheel touches the ground; updated every physics step.</summary>
    public bool isGrounded { get; private set; }

    public float throttleInput { get; set; }
    public float brakeInput { get; set; }
    public float steerInput { get; set; }
    public bool handbrakeInput { get; set; }
    public float fuelInput { get; set; }
    /// <summary>
    /// The player asked for the car to be put back on the course: read (and cleared) on the next physics step, which
    /// raises <see cref="ResetAsked"/>, so a recorded run replays its resets on the very step they came.
    /// </summary>
    public bool resetInput { get; set; }

    /// <summary>Raised on the physics step that reads a <see cref="resetInput"/>, before the car moves: whoever knows the course puts it back.</summary>
    public event Action<VehicleController>? ResetAsked;

    /// <summary>
    /// The player's steering sensitivity: multiplies how fast the wheels turn in toward lock (0.5 to 2; 1 as tuned).
    /// Lock itself and the return to straight do not change.
    /// </summary>
    public float SteerSensitivity
    {
        get => _steerSensitivity;
        set => _steerSensitivity = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }
    float _steerSensitivity = 1f;

    /// <summary>
    /// Raised on every physics step just before the car reads its inputs: a recorded run writes that step's inputs
    /// here, and a recorder reads the very inputs the step will use.
    /// </summary>
    public event Action<VehicleController>? ReadingInputs;

    /// <summary>Speed over the ground (m/s), any direction.</summary>
    public float Speed { get; private set; }
    public float SpeedKmh => Speed * 3.6f;
    /// <summary>Speed along the car's nose (m/s); negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }
    public float Rpm => _drivetrain.Rpm;
    /// <summary>1..n forward, -1 reverse.</summary>
    public int Gear => _drivetrain.Gear;
    /// <summary>Wheels in the order front left, front right, rear left, rear right (left is the car's +X side).</summary>
    public IReadOnlyList<WheelState> Wheels => _wheels;
    public int GroundedWheels { get; private set; }
    /// <summary>The brake pedal the wheels got on the last step, 0..1 (1 while <see cref="LevelEndBrake"/> holds): for brake lights.</summary>
    public float AppliedBrake { get; private set; }
    /// <summary>The wheel angle (radians) full steering asks for at the car's speed on the last step.</summary>
    public float SteeringLock { get; private set; }
    /// <summary>True while the car is held still (slow, grounded, no throttle).</summary>
    public bool IsParked { get; private set; }

    public CarTuning Tuning
    {
        get => _tuning;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _tuning = value;
            BuildWheels();
            if (_body is not null) ApplyTuningToBody(_body);
        }
    }

    public Rigidbody? Body => _body;

    /// <summary>Stops the engine when <see cref="engineRunning"/> is true, starts it when false.</summary>
    public void KillOrStartEngine()
    {
        engineRunning = !engineRunning;
    }

    /// <summary>Stops the car dead: no velocity, no spin, mass distribution recomputed.</summary>
    public void ResetMotion()
    {
        var body = _body ?? GetComponent<Rigidbody>();
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.ResetInertiaTensor();
        // Read by the speedometer before the next physics step: a car put back standing reads 0 at once.
        Speed = 0f;
        ForwardSpeed = 0f;
        foreach (var w in _wheels) w.SpinSpeed = 0f;
    }

    /// <summary>
    /// How high the car's origin rides above flat ground when it stands at rest on its springs (metres): each spring
    /// carries a quarter of the weight.
    /// </summary>
    public float RestHeight => RestRayLength - _tuning.WheelMountHeight;

    /// <summary>The length of a wheel's ray, mount to ground, when its spring carries a quarter of the weight.</summary>
    float RestRayLength
    {
        get
        {
            var t = _tuning;
            var sag = MathF.Min(t.Mass * Gravity * 0.25f / MathF.Max(t.SpringStiffness, 1f), t.SuspensionTravel);
            return t.SuspensionTravel + t.WheelRadius - sag;
        }
    }

    /// <summary>
    /// Stands the car at rest on the surface below its origin, keeping its heading and tilt: the origin goes to
    /// <see cref="RestHeight"/> above the first solid surface within <paramref name="searchDistance"/> below it (along the
    /// car's own down), the motion is stopped and the wheels are drawn on the ground. A car put back this way neither
    /// drops nor bounces. Returns false, leaving the car where it is, when no surface lies below.
    /// </summary>
    public bool SettleOnGround(float searchDistance = 3f)
    {
        if (!float.IsFinite(searchDistance) || searchDistance <= 0f) return false;
        var body = _body ?? GetComponent<Rigidbody>();
        var transform = Transform;
        var up = transform.Up;
        // From a little above the origin, so a car already sunk into the deck still finds its top face.
        const float Above = 0.5f;
        var origin = transform.Position + up * Above;
        // A ray through an exact shared edge of two deck triangles can miss: try once more a hand's width ahead.
        if (!World.Physics.Raycast(origin, -up, searchDistance + Above, out var hit, body)
            && !World.Physics.Raycast(origin + transform.Forward * 0.07f, -up, searchDistance + Above, out hit, body)) return false;
        transform.Position = hit.Point + up * RestHeight;
        ResetMotion();
        var rest = RestRayLength;
        foreach (var w in _wheels)
        {
            w.HitDistance = rest;
            w.LocalPosition = w.Mount - Vector3.UnitY * MathF.Max(0f, rest - _tuning.WheelRadius);
        }
        return true;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        ApplyTuningToBody(_body);
    }

    void ApplyTuningToBody(Rigidbody body)
    {
        body.Mass = _tuning.Mass;
        body.CenterOfMassOffset = _tuning.CenterOfMass;
        body.InertiaScale = _tuning.InertiaScale;
        body.KeepAwake = true;
        body.Ccd = true;
        body.Interpolation = true;
        // Air drag and rolling resistance are modelled here; the body keeps only a trace of damping.
        body.Damping = (0f, 0.1f);
        body.Friction = BodyFriction;
        _onSteel = false;
    }

    /// <summary>Friction of the car's body where it scrapes the track, a barrier or another car.</summary>
    const float BodyFriction = 0.5f;
    bool _onSteel;

    /// <summary>
    /// On a loop's steel deck a body that bottoms out under the loop's load slides over the smooth steel instead of
    /// scrubbing its speed away: while a wheel rolls on steel the body's friction is steel's.
    /// </summary>
    void FollowSteel(Rigidbody body)
    {
        var onSteel = false;
        foreach (var w in _wheels)
            if (w.IsGrounded && w.SurfaceTag == SurfaceTags.Steel) onSteel = true;
        if (onSteel == _onSteel) return;
        _onSteel = onSteel;
        body.Friction = onSteel ? SurfaceTags.SteelFriction : BodyFriction;
    }

    void BuildWheels()
    {
        var t = _tuning;
        var x = t.TrackWidth * 0.5f;
        _wheels[0] = new WheelState("FL", new Vector3(x, t.WheelMountHeight, t.FrontAxle), true, true);
        _wheels[1] = new WheelState("FR", new Vector3(-x, t.WheelMountHeight, t.FrontAxle), true, false);
        _wheels[2] = new WheelState("RL", new Vector3(x, t.WheelMountHeight, t.RearAxle), false, true);
        _wheels[3] = new WheelState("RR", new Vector3(-x, t.WheelMountHeight, t.RearAxle), false, false);
        foreach (var w in _wheels) w.LocalPosition = w.Mount - Vector3.UnitY * t.SuspensionTravel;
    }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body is null || !body.IsSimulated) return;
        const float dt = GameTime.FixedDeltaTime;
        var t = _tuning;

        ReadingInputs?.Invoke(this);
        if (resetInput)
        {
            resetInput = false;
            if (ResetAsked is not null)
            {
                // The car may have been moved and stood at rest: this step leaves it there.
                ResetAsked(this);
                return;
            }
        }
        ReadInputs(out var throttle, out var brake, out var steer, out var handbrake);

        var transform = Transform;
        var up = transform.Up;
        var forward = transform.Forward;
        var velocity = body.Velocity;
        Speed = velocity.Length();
        ForwardSpeed = Vector3.Dot(velocity, forward);

        // Below walking pace, the brake pedal means reverse (not at the level end, which only brakes).
        if (!LevelEndBrake && engineRunning && canControl)
        {
            if (brake > 0.1f && throttle <= 0.05f && ForwardSpeed < 1f) _reversing = true;
            else if (throttle > 0.05f || brake <= 0.1f) _reversing = false;
        }
        else _reversing = false;
        var driveInput = _reversing ? brake : throttle;
        var brakePedal = _reversing ? 0f : brake;

        UpdateSteering(steer, dt);
        CastWheels(body, transform, up);
        isGrounded = GroundedWheels > 0;
        FollowSteel(body);

        var driveForce = _drivetrain.Step(t, ForwardSpeed, driveInput, _reversing, engineRunning, !isGrounded || DrivenWheelsSpinning(), dt);
        AppliedBrake = brakePedal;

        IsParked = GroundedWheels >= 3 && driveForce == 0f && Speed < t.ParkingHoldSpeed && !_reversing;
        ApplySuspension(body, up, dt);
        if (IsParked) HoldStill(body, forward, dt);
        else ApplyTyres(body, forward, driveForce, brakePedal, handbrake, dt);

        // In the air only: a car on its roof stays there until it is reset.
        if (!isGrounded && !body.IsTouching) AirControl(body, transform, throttle - brake, steer, dt);
        var drag = -velocity * (velocity.Length() * t.AeroDrag);
        body.AddForce(drag);

        UpdateWheelVisuals(dt);
    }

    void ReadInputs(out float throttle, out float brake, out float steer, out bool handbrake)
    {
        if (canControl)
        {
            throttle = MathF.Max(Clean01(throttleInput), Clean01(fuelInput));
            brake = Clean01(brakeInput);
            steer = float.IsFinite(steerInput) ? Math.Clamp(steerInput, -1f, 1f) : 0f;
            handbrake = handbrakeInput;
        }
        else
        {
            throttle = brake = steer = 0f;
            handbrake = false;
        }
        if (!engineRunning) throttle = 0f;
        if (LevelEndBrake)
        {
            throttle = 0f;
            brake = 1f;
        }
    }

    static float Clean01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    void UpdateSteering(float steer, float dt)
    {
        var t = _tuning;
        var lockAngle = t.MaxSteerAngle / (1f + MathF.Abs(ForwardSpeed) / t.SteerSpeedFalloff);
        SteeringLock = lockAngle;
        var target = steer * lockAngle;
        var step = SteerStep(target, dt);
        _steerAngle += Math.Clamp(target - _steerAngle, -step, step);
        _wheels[0].SteerAngle = _steerAngle;
        _wheels[1].SteerAngle = _steerAngle;
    }

    /// <summary>
    /// How far the wheels may turn this step toward <paramref name="target"/>: at the full rate back toward straight,
    /// and toward lock at a rate that falls with speed (see <see cref="CarTuning.SteerInSpeed"/>), so a tap asks for a
    /// smaller angle the faster the car goes.
    /// </summary>
    float SteerStep(float target, float dt)
    {
        var t = _tuning;
        var turningIn = MathF.Abs(target) > MathF.Abs(_steerAngle) && (target >= 0f) == (_steerAngle >= 0f);
        if (!turningIn || t.SteerInSpeed <= 0f) return t.SteerRate * dt;
        var rate = MathF.Min(t.SteerRate, t.SteerInSpeed / MathF.Max(0.1f, MathF.Abs(ForwardSpeed))) * _steerSensitivity;
        return rate * dt;
    }

    void CastWheels(Rigidbody body, Transform transform, Vector3 up)
    {
        var t = _tuning;
        var physics = World.Physics;
        var rayLength = t.SuspensionTravel + t.WheelRadius;
        var down = -up;
        GroundedWheels = 0;
        foreach (var w in _wheels)
        {
            var mount = transform.TransformPoint(w.Mount);
            if (physics.Raycast(mount, down, rayLength, out var hit, body))
            {
                w.IsGrounded = true;
                w.HitDistance = hit.Distance;
                w.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                w.ContactPoint = hit.Point;
                w.SurfaceTag = hit.Collider.GameObject.Tag;
                w.Grace = 1;
            }
            else if (w.IsGrounded && w.Grace > 0 && w.HitDistance < rayLength)
            {
                // A ray through an exact shared edge of two triangles can miss: keep the last contact for one step.
                w.Grace--;
                w.ContactPoint = mount + down * w.HitDistance;
            }
            else
            {
                w.IsGrounded = false;
                w.HitDistance = rayLength;
                w.SurfaceTag = "Untagged";
            }
            w.Compression = (rayLength - w.HitDistance) / t.SuspensionTravel;
            if (w.IsGrounded) GroundedWheels++;
        }
    }

    void ApplySuspension(Rigidbody body, Vector3 up, float dt)
    {
        var t = _tuning;
        var rayLength = t.SuspensionTravel + t.WheelRadius;
        // Loads come from one snapshot of the chassis so no wheel sees another's push first (that would steer the car).
        for (var i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) { w.Load = 0f; continue; }
            var compression = rayLength - w.HitDistance;
            var spring = t.SpringStiffness * MathF.Min(compression, t.SuspensionTravel);
            // Past the travel the bump stop takes over, much stiffer.
            if (compression > t.SuspensionTravel) spring += t.SpringStiffness * 8f * (compression - t.SuspensionTravel);
            var axisSpeed = Vector3.Dot(body.GetPointVelocity(w.ContactPoint), up);
            var damper = -axisSpeed * (axisSpeed < 0 ? t.DamperBump : t.DamperRebound);
            var other = _wheels[i ^ 1];
            var antiRoll = other.IsGrounded ? t.AntiRoll * (compression - (rayLength - other.HitDistance)) : t.AntiRoll * compression * 0.5f;
            w.Load = MathF.Max(0f, spring + damper + antiRoll);
        }
        foreach (var w in _wheels)
            if (w.IsGrounded) body.ApplyImpulseAt(w.ContactNormal * (w.Load * dt), w.ContactPoint);
    }

    void ApplyTyres(Rigidbody body, Vector3 forward, float driveForce, float brake, bool handbrake, float dt)
    {
        var t = _tuning;
        var centre = body.WorldCenterOfMass;
        var staticLoad = t.Mass * Gravity * 0.25f;
        var frontDriven = CountGrounded(true);
        var rearDriven = CountGrounded(false);
        var right = -Transform.Right;   // the driver's right: the car's -X side
        // Every tyre works from the same snapshot of the chassis (no wheel goes first, so none steers the car), and
        // each takes its share of cancelling the slide so together they do not overshoot.
        var share = 1f / MathF.Max(1, GroundedWheels);
        Span<Vector3> impulses = stackalloc Vector3[4];
        Span<Vector3> points = stackalloc Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            w.Slip = 0f;
            impulses[i] = Vector3.Zero;
            if (!w.IsGrounded) continue;
            var n = w.ContactNormal;
            var heading = MathF.Cos(w.SteerAngle) * forward + MathF.Sin(w.SteerAngle) * right;
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Cross(n, along);

            // Forces act a little above the patch, toward the centre of mass height, so hard turns lean the car less.
            var point = w.ContactPoint + n * (Vector3.Dot(centre - w.ContactPoint, n) * t.TyreForceLift);
            points[i] = point;
            var v = body.GetPointVelocity(point);
            var vLong = Vector3.Dot(v, along);
            var vLat = Vector3.Dot(v, side);
            var kLong = MathF.Max(body.EffectiveInverseMassAt(point, along), 1e-6f);
            var kLat = MathF.Max(body.EffectiveInverseMassAt(point, side), 1e-6f);

            // Grip: the load (capped so a landing does not glue the car down), shaped by the slip curve.
            var load = MathF.Min(w.Load, staticLoad * 3f);
            var slip = MathF.Abs(vLat);
            var curve = slip <= t.SlipPeak ? 1f : 1f + (t.SlideGrip - 1f) * MathF.Min(1f, (slip - t.SlipPeak) / (2f * t.SlipPeak));
            var (surfaceGrip, surfaceDrag) = SurfaceTags.Handling(w.SurfaceTag, t);
            var grip = t.Grip * curve * surfaceGrip;
            if (handbrake && !w.IsFront) grip *= t.HandbrakeGrip;
            var limit = grip * load * dt;

            var jLat = -vLat / kLat * share;
            var jLong = 0f;
            var driven = w.IsFront ? t.DriveFront : 1f - t.DriveFront;
            var count = w.IsFront ? frontDriven : rearDriven;
            if (driven > 0f && count > 0) jLong += driveForce * driven / count * dt;
            var brakeForce = brake * t.BrakeForce * (w.IsFront ? 0.3f : 0.2f);
            if (handbrake && !w.IsFront) brakeForce += t.HandbrakeForce * 0.5f;
            brakeForce += t.RollingResistance * load;
            if (surfaceDrag > 0f) brakeForce += surfaceDrag * load * MathF.Abs(vLong) / 10f;
            // Brakes and rolling resistance stop the wheel; they never push it backwards.
            var stop = -vLong / kLong * share;
            var resist = brakeForce * dt;
            jLong += Math.Clamp(stop - jLong, -resist, resist);

            var total = MathF.Sqrt(jLat * jLat + jLong * jLong);
            w.Slip = slip;
            if (total > limit && total > 0f)
            {
                var scale = limit / total;
                jLat *= scale;
                jLong *= scale;
                // The tyre is past its grip: a spinning or locked wheel slides about as fast as the car rolls.
                w.Slip = slip + (1f - scale) * MathF.Max(MathF.Abs(vLong), 5f);
            }
            impulses[i] = side * jLat + along * jLong;
            w.SpinSpeed = vLong / t.WheelRadius;
        }
        for (var i = 0; i < 4; i++)
            if (impulses[i] != Vector3.Zero) body.ApplyImpulseAt(impulses[i], points[i]);
    }

    /// <summary>The driven tyres slid hard last step: the engine revs up instead of following the road speed.</summary>
    bool DrivenWheelsSpinning()
    {
        foreach (var w in _wheels)
        {
            var driven = w.IsFront ? _tuning.DriveFront : 1f - _tuning.DriveFront;
            if (driven > 0f && w.IsGrounded && w.Slip > 3f) return true;
        }
        return false;
    }

    int CountGrounded(bool front)
    {
        var n = 0;
        foreach (var w in _wheels)
            if (w.IsFront == front && w.IsGrounded) n++;
        return n;
    }

    /// <summary>
    /// Parking hold: cancel the sliding velocity at each contact patch, including what gravity will add this step,
    /// so a car left on a slope stays put instead of creeping.
    /// </summary>
    void HoldStill(Rigidbody body, Vector3 forward, float dt)
    {
        var gravityStep = World.Physics.Gravity * dt;
        foreach (var w in _wheels)
        {
            w.Slip = 0f;
            w.SpinSpeed = 0f;
        }
        // Each patch undoes a little of the others' work: a few sweeps settle them all (on a slope one leaves a creep).
        for (var sweep = 0; sweep < HoldSweeps; sweep++)
        {
            foreach (var w in _wheels)
            {
                if (!w.IsGrounded) continue;
                var n = w.ContactNormal;
                var along = forward - n * Vector3.Dot(forward, n);
                if (along.LengthSquared() < 1e-6f) continue;
                along = Vector3.Normalize(along);
                var side = Vector3.Cross(n, along);
                CancelAt(body, w.ContactPoint, along, gravityStep);
                CancelAt(body, w.ContactPoint, side, gravityStep);
            }
        }
    }

    static void CancelAt(Rigidbody body, Vector3 point, Vector3 direction, Vector3 gravityStep)
    {
        var k = body.EffectiveInverseMassAt(point, direction);
        if (k < 1e-6f) return;
        var v = Vector3.Dot(body.GetPointVelocity(point) + gravityStep, direction);
        body.ApplyImpulseAt(direction * (-v / k), point);
    }

    void AirControl(Rigidbody body, Transform transform, float pitchInput, float steer, float dt)
    {
        var t = _tuning;
        var up = transform.Up;
        var w = body.AngularVelocity;
        // Level toward upright about the horizontal axes, damped so the car settles without swinging past.
        var axis = Vector3.Cross(up, Vector3.UnitY);
        var sin = axis.Length();
        var angle = MathF.Atan2(sin, up.Y);
        var change = Vector3.Zero;
        if (sin > 1e-4f) change += axis / sin * (angle * t.AirLevelling);
        var spinAboutHorizontal = w - Vector3.UnitY * w.Y;
        change -= spinAboutHorizontal * (2f * MathF.Sqrt(t.AirLevelling));   // critically damped
        // The player: throttle dips the nose, brake lifts it; steering yaws.
        change += transform.Right * (pitchInput * t.AirControl);
        change -= up * (steer * t.AirControl * 0.6f);
        body.AngularVelocity = w + change * dt;

        if (body.Velocity.Y < 0f) body.AddForce(new Vector3(0f, -t.ExtraGravity * t.Mass, 0f));
    }

    void UpdateWheelVisuals(float dt)
    {
        var t = _tuning;
        foreach (var w in _wheels)
        {
            var drop = MathF.Min(w.HitDistance, t.SuspensionTravel + t.WheelRadius) - t.WheelRadius;
            w.LocalPosition = w.Mount - Vector3.UnitY * MathF.Max(0f, drop);
            if (!w.IsGrounded) w.SpinSpeed *= 0.99f;
            var angle = w.SpinAngle + w.SpinSpeed * dt;
            angle %= MathF.Tau;
            if (angle < 0) angle += MathF.Tau;
            w.SpinAngle = float.IsFinite(angle) ? angle : 0f;
        }
    }
}
