using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and its children (those without a nearer rigidbody)
/// form its shape. Setting the object's Transform teleports the body; hiding the object takes the body out of the
/// simulation and showing it again puts a fresh, motionless body back. Every input is sanitised: a NaN is ignored.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float _mass = 1f;
    bool _isKinematic;
    bool _useGravity = true;
    bool _keepAwake;
    Vector3 _centerOfMassOffset;
    Vector3 _inertiaScale = Vector3.One;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    float _linearDamping = 0.05f;
    float _angularDamping = 0.05f;
    float _friction = 0.6f;
    float _restitution;

    internal PhysicsWorld? Registered { get; set; }
    internal RigidBody? Body { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    internal bool MassDirty { get; set; } = true;
    internal int Id { get; set; }
    internal int SlowSteps { get; set; }
    /// <summary>Half-size of the solid shapes around the centre of mass, along the body's axes (for continuous collision).</summary>
    internal Vector3 HalfExtents { get; set; } = new(0.5f);
    /// <summary>Pose before the last step, for interpolated drawing and NaN recovery.</summary>
    internal Vector3 PreviousPosition { get; set; }
    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    /// <summary>Kilograms; values that are not positive and finite are ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) return;
            _mass = value;
            MassDirty = true;
            Registered?.MarkMassDirty();
        }
    }

    /// <summary>A kinematic body follows its Transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) Registered?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Never lets the body fall asleep (cars: their wheels push them every step).</summary>
    public bool KeepAwake
    {
        get => _keepAwake;
        set { _keepAwake = value; if (Body is not null) PhysicsWorld.ApplySleep(Body, value); }
    }

    /// <summary>Turns on continuous collision while the body moves fast for its size, so it cannot pass through thin surfaces.</summary>
    public bool Ccd { get; set; }

    /// <summary>Draw the pose blended between the last two steps (read by renderers through <see cref="InterpolatedPose"/>).</summary>
    public bool Interpolation { get; set; }

    /// <summary>Velocity lost per second (1/s), linear and angular.</summary>
    public (float Linear, float Angular) Damping
    {
        get => (_linearDamping, _angularDamping);
        set
        {
            if (float.IsFinite(value.Linear) && value.Linear >= 0) _linearDamping = value.Linear;
            if (float.IsFinite(value.Angular) && value.Angular >= 0) _angularDamping = value.Angular;
            if (Body is not null) PhysicsWorld.ApplyDamping(Body, _linearDamping, _angularDamping);
        }
    }

    public float Friction
    {
        get => _friction;
        set { if (float.IsFinite(value) && value >= 0) { _friction = value; if (Body is not null) Body.Friction = value; } }
    }

    public float Restitution
    {
        get => _restitution;
        set { if (float.IsFinite(value) && value >= 0 && value <= 1) { _restitution = value; if (Body is not null) Body.Restitution = value; } }
    }

    /// <summary>The centre of mass in the object's local space (metres from its origin).</summary>
    public Vector3 CenterOfMassOffset
    {
        get => _centerOfMassOffset;
        set
        {
            if (!ShapeMath.IsFinite(value)) return;
            _centerOfMassOffset = value;
            Registered?.MarkBodyShapeChanged(this);
        }
    }

    /// <summary>Multiplies the inertia the colliders give about the body's X, Y and Z axes (more: slower to spin that way).</summary>
    public Vector3 InertiaScale
    {
        get => _inertiaScale;
        set
        {
            if (!ShapeMath.IsFinite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) return;
            _inertiaScale = value;
            MassDirty = true;
            Registered?.MarkMassDirty();
        }
    }

    /// <summary>Whether the body is in the simulation now (its object active and the component enabled).</summary>
    public bool IsSimulated => Body is not null;

    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>The body's solid shapes are in contact with something (after the last step).</summary>
    public bool IsTouching => Body is not null && Body.Contacts.Count > 0;

    public Vector3 Velocity
    {
        get { Sync(); return Body is null ? _velocity : (Vector3)Body.Velocity; }
        set
        {
            if (!ShapeMath.IsFinite(value)) return;
            Sync();
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get { Sync(); return Body is null ? _angularVelocity : (Vector3)Body.AngularVelocity; }
        set
        {
            if (!ShapeMath.IsFinite(value)) return;
            Sync();
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>The object's pose as the simulation holds it (same as the Transform between steps).</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public Vector3 WorldCenterOfMass
    {
        get { Sync(); return Body is null ? Transform.TransformPoint(_centerOfMassOffset) : (Vector3)Body.Position; }
    }

    /// <summary>The pose to draw this frame: blended between the last two steps when <see cref="Interpolation"/> is on.</summary>
    public (Vector3 Position, Quaternion Rotation) InterpolatedPose
    {
        get
        {
            if (!Interpolation || Registered is null || Body is null) return (Transform.Position, Transform.Rotation);
            var t = Registered.InterpolationAlpha;
            return (Vector3.Lerp(PreviousPosition, Transform.Position, t), Quaternion.Slerp(PreviousRotation, Transform.Rotation, t));
        }
    }

    /// <summary>Velocity of the body at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        Sync();
        if (Body is null) return _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);
        var r = worldPoint - (Vector3)Body.Position;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, r);
    }

    /// <summary>A force (N) over the coming fixed step, at the centre of mass.</summary>
    public void AddForce(Vector3 force) => AddImpulse(force * GameTime.FixedDeltaTime);

    /// <summary>A force (N) over the coming fixed step, at a world point.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => ApplyImpulseAt(force * GameTime.FixedDeltaTime, worldPoint);

    /// <summary>A torque (N·m, world axes) over the coming fixed step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!ShapeMath.IsFinite(torque)) return;
        var body = DynamicBody();
        if (body is null) return;
        JVector impulse = torque * GameTime.FixedDeltaTime;
        var dw = JVector.Transform(impulse, body.Data.InverseInertiaWorld);
        body.AngularVelocity += dw;
    }

    /// <summary>Changes the velocity at once by impulse / mass (N·s, at the centre of mass).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!ShapeMath.IsFinite(impulse)) return;
        var body = DynamicBody();
        if (body is null) return;
        JVector j = impulse;
        body.ApplyImpulse(j, wakeup: true);
    }

    /// <summary>An impulse (N·s) at a world point: changes both velocity and spin at once.</summary>
    public void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (!ShapeMath.IsFinite(impulse) || !ShapeMath.IsFinite(worldPoint)) return;
        var body = DynamicBody();
        if (body is null) return;
        JVector j = impulse;
        JVector p = worldPoint;
        body.ApplyImpulse(j, p, wakeup: true);
    }

    /// <summary>Recomputes mass distribution from the colliders (after the shape or mass changed).</summary>
    public void ResetInertiaTensor()
    {
        MassDirty = true;
        Registered?.MarkMassDirty();
        Registered?.FlushPending();
    }

    /// <summary>The inverse mass matrix applied to an impulse at a point, along a direction: how much the point's speed changes per N·s.</summary>
    public float EffectiveInverseMassAt(Vector3 worldPoint, Vector3 direction)
    {
        var body = DynamicBody();
        if (body is null) return 0f;
        var r = worldPoint - (Vector3)body.Position;
        JVector rxn = Vector3.Cross(r, direction);
        Vector3 iw = JVector.Transform(rxn, body.Data.InverseInertiaWorld);
        return 1f / body.Mass + Vector3.Dot(Vector3.Cross(iw, r), direction);
    }

    internal RigidBody? DynamicBody()
    {
        Sync();
        return Body is not null && !_isKinematic ? Body : null;
    }

    /// <summary>Applies any pending collider changes and a teleport made through the Transform.</summary>
    void Sync()
    {
        if (Registered is null) return;
        Registered.FlushPending();
        if (Body is not null && Transform.Version != SyncedVersion) Registered.TeleportToTransform(this);
    }

    internal void ApplyStoredState(RigidBody body)
    {
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Restitution = _restitution;
        PhysicsWorld.ApplyDamping(body, _linearDamping, _angularDamping);
        PhysicsWorld.ApplySleep(body, _keepAwake);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void ForgetMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Registered?.Unregister(this);
}
