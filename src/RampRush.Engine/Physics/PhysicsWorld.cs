using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RampRush.Engine.Core;
using JWorld = Jitter2.World;

namespace RampRush.Engine.Physics;

/// <summary>
/// The physics of one scene on Jitter2, stepped by the world inside each fixed step: single-threaded, in the
/// deterministic solve mode, so the same inputs give the same poses in every process. Before a step it applies
/// collider changes and Transform teleports; after it, it writes body poses back to the Transforms and raises
/// trigger enter/exit on both objects of each pair. A steady step allocates nothing.
/// </summary>
public sealed class PhysicsWorld : IWorldSimulation
{
    /// <summary>
    /// Continuous collision is switched on for a <see cref="Rigidbody.Ccd"/> body that would move more than this share
    /// of its own half-size along one of its axes in a step (a thin surface could then slip past between two
    /// steps), and off again after <see cref="CcdOffSteps"/> steps below that. It costs several times a plain step,
    /// so a car cruising forward does without it and a car dropping onto a landing gets it.
    /// </summary>
    public const float CcdShareOfHalfSize = 0.5f;
    public const int CcdOffSteps = 25;

    readonly JWorld _world;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _staticColliders = new();
    readonly List<Collider> _dirty = new();
    readonly List<Collider> _colliders = new();
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    readonly Dictionary<Rigidbody, List<Collider>> _bodyColliders = new();
    // Sized up front: the first overlap, enter or exit of a scene would otherwise grow them in a race frame.
    HashSet<TriggerPair> _overlaps = new(TriggerPairsReserved);
    HashSet<TriggerPair> _previousOverlaps = new(TriggerPairsReserved);
    readonly List<TriggerPair> _enters = new(TriggerPairsReserved);
    readonly List<TriggerPair> _exits = new(TriggerPairsReserved);
    /// <summary>Overlaps a collider left by being disabled or hidden: their exits go out with the next step's events.</summary>
    readonly List<TriggerPair> _left = new(TriggerPairsReserved);
    const int TriggerPairsReserved = 32;
    readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    RigidBody? _rayIgnore;
    bool _massDirty;
    bool _disposed;

    public PhysicsWorld(World world)
    {
        World = world;
        // The runtime makes the pairs' default comparer on its first use, which would otherwise be the race's first
        // frame with a trigger overlap held from one step to the next: a steady frame that allocated.
        _ = EqualityComparer<TriggerPair>.Default.Equals(default, default);
        _world = new JWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            AllowDeactivation = true,
        };
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _rayPreFilter = RayPreFilter;
        JitterReserve.TreeNodes(_world);

        // Objects kept across a scene load were registered with the previous scene's physics.
        foreach (var rb in world.FindObjectsOfType<Rigidbody>()) Register(rb);
        foreach (var c in world.FindObjectsOfType<Collider>()) Register(c);
    }

    public World World { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set { if (ShapeMath.IsFinite(value)) _world.Gravity = value; }
    }

    /// <summary>How far the frame is between the last step and the next one (0..1), for drawing interpolated bodies.</summary>
    public float InterpolationAlpha =>
        Math.Clamp((float)((World.Time.Time - World.Time.FixedTime) / GameTime.FixedDeltaTime), 0f, 1f);

    /// <summary>Bodies in the simulation (dynamic and kinematic rigidbodies).</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Shapes the broad phase boxes and pairs again on every step (those of awake bodies).</summary>
    internal int AwakeShapeCount => _world.DynamicTree.Proxies.ActiveCount;

    /// <summary>Advances the simulation by one fixed step and raises trigger events.</summary>
    public void Step(float dt)
    {
        if (_disposed || !float.IsFinite(dt) || dt <= 0) return;
        FlushPending();
        BeforeStep(dt);
        _overlaps.Clear();
        _world.Step(dt, multiThread: false);
        AfterStep();
        RaiseTriggerEvents();
    }

    /// <summary>
    /// The nearest non-trigger collider hit by the ray within <paramref name="maxDistance"/>, skipping the body of
    /// <paramref name="ignore"/>. Allocates nothing. A ray starting inside a solid reports distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        if (_disposed || !ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(direction) || !float.IsFinite(maxDistance) || maxDistance <= 0) return false;
        var length = direction.Length();
        if (length < 1e-9f) return false;
        direction /= length;
        FlushPending();
        _rayIgnore = ignore?.Body;
        var found = _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPreFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, collider);
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && !ReferenceEquals(shape.RigidBody, _rayIgnore)
        && _shapeOwners.TryGetValue(shape.ShapeId, out var owner) && !owner.IsTrigger;

    // ---- registration -----------------------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Registered == this) return;
        collider.Registered = this;
        if (collider.Id == 0) collider.Id = World.NextPhysicsId();
        _colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Registered != this) return;
        LeaveOverlaps(collider);
        Detach(collider);
        _dirty.Remove(collider);
        _colliders.Remove(collider);
        collider.Registered = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.Registered == this) return;
        rb.Registered = this;
        if (rb.Id == 0) rb.Id = World.NextPhysicsId();
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        JitterReserve.Contacts(body, JitterReserve.MovingContacts);
        var records = JitterReserve.ArbitersPerMovingBody * (_bodies.Count + 1);
        JitterReserve.Arbiters(_world, records);
        JitterReserve.SolverLists(_world, records);
        _bodies.Add(rb);
        _bodyColliders[rb] = new List<Collider>();
        ApplyMotionType(rb);
        rb.ApplyStoredState(body);
        PlaceAtTransform(rb);
        if (!rb.IsKinematic)
        {
            // Values set before the body existed (on a template, or while hidden) carry over.
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        body.SetActivationState(true);
        rb.MassDirty = true;
        _massDirty = true;
        // Colliders below this body that were static (or part of a body further up) now belong to it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.Registered == this) MarkDirty(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Registered != this) return;
        if (_bodyColliders.Remove(rb, out var attached))
        {
            foreach (var c in attached.ToArray())
            {
                Detach(c);
                if (c.Registered == this) MarkDirty(c);
            }
        }
        if (rb.Body is not null && rb.Body.IsValid) _world.Remove(rb.Body);
        rb.Body = null;
        rb.Registered = null;
        rb.ForgetMotion();   // shown again, a body starts at rest
        _bodies.Remove(rb);
    }

    internal void MarkDirty(Collider collider)
    {
        if (collider.Registered != this || _dirty.Contains(collider)) return;
        _dirty.Add(collider);
    }

    internal void MarkMassDirty() => _massDirty = true;

    internal void MarkBodyShapeChanged(Rigidbody rb)
    {
        if (rb.Registered != this || !_bodyColliders.TryGetValue(rb, out var attached)) return;
        foreach (var c in attached) MarkDirty(c);
        rb.MassDirty = true;
        _massDirty = true;
        if (rb.Body is not null) PlaceAtTransform(rb);
    }

    /// <summary>Builds the shapes of colliders that were added, changed or moved between bodies, then fixes up masses.</summary>
    internal void FlushPending()
    {
        if (_dirty.Count > 0)
        {
            for (var i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                if (c.Registered != this) continue;
                Detach(c);
                Attach(c);
            }
            _dirty.Clear();
        }
        if (!_massDirty) return;
        _massDirty = false;
        foreach (var rb in _bodies)
            if (rb.MassDirty) ApplyMass(rb);
    }

    void Attach(Collider c)
    {
        var rb = FindBodyFor(c);
        try
        {
            if (rb is not null)
            {
                var toBody = c.Transform.WorldMatrix * InverseBodyFrame(rb);
                c.BuildShapes(toBody, c.Shapes);
                rb.Body!.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                c.Body = rb.Body;
                c.AttachedRigidbody = rb;
                _bodyColliders[rb].Add(c);
                rb.MassDirty = true;
                _massDirty = true;
            }
            else
            {
                var scale = c.Transform.LossyScale;
                var body = _world.CreateRigidBody();
                c.Body = body;
                c.OwnStaticBody = body;
                _staticColliders.Add(c);
                body.MotionType = MotionType.Static;
                body.Tag = c;
                JitterReserve.Contacts(body, JitterReserve.StaticContacts);
                body.Position = c.Transform.Position;
                body.Orientation = c.Transform.Rotation;
                c.StaticPoseVersion = c.Transform.Version;
                c.StaticScale = scale;
                c.BuildShapes(Matrix4x4.CreateScale(scale), c.Shapes);
                body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                // A static body never moves by itself, so it sleeps from the start. Awake, as a new body is, every one
                // of its triangles was boxed again and paired with its neighbours on each step until the sleep timer
                // ran out a second later: on a level's thousands of triangles, most of a race's first second. The body
                // falls asleep at the next step; its shapes leave the broad phase's moving set now, so that step does
                // not pair them either.
                body.SetActivationState(false);
                foreach (var s in c.Shapes) _world.DynamicTree.DeactivateProxy(s);
            }
            foreach (var s in c.Shapes) _shapeOwners[s.ShapeId] = c;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            World.Log.Error($"Collider {c.GetType().Name} on '{c.GameObject.Name}' could not be built: {e.Message}");
            // Whatever part was built comes out again: the collider stays registered, without shapes.
            if (c.OwnStaticBody is not null)
            {
                Detach(c);
            }
            else
            {
                foreach (var shape in c.Shapes)
                    if (shape.RigidBody is { IsValid: true } owner) owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
        }
    }

    void Detach(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (c.OwnStaticBody is not null)
        {
            if (c.OwnStaticBody.IsValid) _world.Remove(c.OwnStaticBody);
            _staticColliders.Remove(c);
        }
        else if (c.Body is not null && c.Body.IsValid && c.Shapes.Count > 0)
        {
            c.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        if (c.AttachedRigidbody is { } rb && _bodyColliders.TryGetValue(rb, out var list))
        {
            list.Remove(c);
            rb.MassDirty = true;
            _massDirty = true;
        }
        c.Shapes.Clear();
        c.Body = null;
        c.OwnStaticBody = null;
        c.AttachedRigidbody = null;
    }

    Rigidbody? FindBodyFor(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered == this && rb.Body is not null) return rb;
        }
        return null;
    }

    /// <summary>Mass from the rigidbody, distribution from its solid shapes (triggers and triangles weigh nothing).</summary>
    void ApplyMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        if (rb.Body is null || rb.IsKinematic) return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        var extent = Vector3.Zero;
        foreach (var c in _bodyColliders[rb])
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                var identity = JQuaternion.Identity;
                var origin = JVector.Zero;
                s.CalculateBoundingBox(identity, origin, out var box);
                extent = Vector3.Max(extent, Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max)));
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                volume += shapeMass;
            }
        }
        rb.HalfExtents = Vector3.Max(extent, new Vector3(0.05f));
        inertia = volume > 1e-9f ? inertia * (rb.Mass / volume) : JSymmetricMatrix.Identity * (0.4f * rb.Mass);
        var k = rb.InertiaScale;
        if (k != Vector3.One)
        {
            inertia = new JSymmetricMatrix(inertia.M11 * k.X, inertia.M12 * MathF.Sqrt(k.X * k.Y), inertia.M13 * MathF.Sqrt(k.X * k.Z),
                inertia.M22 * k.Y, inertia.M23 * MathF.Sqrt(k.Y * k.Z), inertia.M33 * k.Z);
        }
        try { rb.Body.SetMassInertia(inertia, rb.Mass, setAsInverse: false); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            World.Log.Warning($"Rigidbody on '{rb.GameObject.Name}': {e.Message}; using a round mass instead");
            var round = JSymmetricMatrix.Identity * (0.4f * rb.Mass);
            rb.Body.SetMassInertia(round, rb.Mass, setAsInverse: false);
        }
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body is null) return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.MassDirty = true;
        _massDirty = true;
    }

    internal static void ApplyDamping(RigidBody body, float linearPerSecond, float angularPerSecond)
    {
        var linear = Math.Clamp(1f - MathF.Exp(-linearPerSecond * GameTime.FixedDeltaTime), 0f, 1f);
        var angular = Math.Clamp(1f - MathF.Exp(-angularPerSecond * GameTime.FixedDeltaTime), 0f, 1f);
        body.Damping = (linear: linear, angular: angular);
    }

    internal static void ApplySleep(RigidBody body, bool keepAwake)
    {
        if (keepAwake)
        {
            body.DeactivationThreshold = (0f, 0f);
            body.DeactivationTime = TimeSpan.FromDays(365);
            body.SetActivationState(true);
        }
        else
        {
            body.DeactivationThreshold = (0.316f, 0.316f);
            body.DeactivationTime = TimeSpan.FromSeconds(1);
        }
    }

    // ---- poses ------------------------------------------------------------------------------------------------

    static Matrix4x4 BodyFrame(Rigidbody rb)
    {
        var t = rb.Transform;
        var rotation = t.Rotation;
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(t.Position + Vector3.Transform(rb.CenterOfMassOffset, rotation));
    }

    static Matrix4x4 InverseBodyFrame(Rigidbody rb) =>
        Matrix4x4.Invert(BodyFrame(rb), out var inverse) ? inverse : Matrix4x4.Identity;

    void PlaceAtTransform(Rigidbody rb)
    {
        var t = rb.Transform;
        var rotation = t.Rotation;
        rb.Body!.Position = t.Position + Vector3.Transform(rb.CenterOfMassOffset, rotation);
        rb.Body.Orientation = rotation;
        rb.SyncedVersion = t.Version;
        rb.PreviousPosition = t.Position;
        rb.PreviousRotation = rotation;
    }

    /// <summary>Game code moved the object: the body jumps there and keeps its velocity.</summary>
    internal void TeleportToTransform(Rigidbody rb)
    {
        if (rb.Body is null) return;
        if (rb.IsKinematic) { rb.SyncedVersion = rb.Transform.Version; return; }
        PlaceAtTransform(rb);
    }

    void BeforeStep(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                DriveKinematic(rb, body, dt);
            }
            else if (t.Version != rb.SyncedVersion)
            {
                PlaceAtTransform(rb);
            }
            if (rb.Ccd) UpdateCcd(rb, body, dt);
            else if (body.EnableCcd) body.EnableCcd = false;
            rb.PreviousPosition = t.Position;
            rb.PreviousRotation = t.Rotation;
        }
        for (var i = _staticColliders.Count - 1; i >= 0; i--)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.StaticPoseVersion) continue;
            if (t.LossyScale != c.StaticScale)
            {
                Detach(c);
                Attach(c);
                continue;
            }
            c.OwnStaticBody!.Position = t.Position;
            c.OwnStaticBody.Orientation = t.Rotation;
            c.StaticPoseVersion = t.Version;
        }
    }

    static void UpdateCcd(Rigidbody rb, RigidBody body, float dt)
    {
        var limit = rb.HalfExtents * CcdShareOfHalfSize;
        Quaternion orientation = body.Orientation;
        var move = Vector3.Abs(Vector3.Transform((Vector3)body.Velocity, Quaternion.Conjugate(orientation))) * dt;
        // A spinning body's corners travel too.
        var cornerMove = ((Vector3)body.AngularVelocity).Length() * rb.HalfExtents.Length() * dt;
        var fast = move.X > limit.X || move.Y > limit.Y || move.Z > limit.Z
            || cornerMove > MathF.Min(limit.X, MathF.Min(limit.Y, limit.Z));
        if (fast)
        {
            rb.SlowSteps = 0;
            if (!body.EnableCcd) body.EnableCcd = true;
        }
        else if (body.EnableCcd && ++rb.SlowSteps >= CcdOffSteps)
        {
            body.EnableCcd = false;
        }
    }

    /// <summary>A kinematic body moves to its Transform's pose over the step, so what it pushes feels its speed.</summary>
    static void DriveKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        var t = rb.Transform;
        var rotation = t.Rotation;
        var target = t.Position + Vector3.Transform(rb.CenterOfMassOffset, rotation);
        body.Velocity = (target - (Vector3)body.Position) / dt;
        var current = (Quaternion)body.Orientation;
        var delta = rotation * Quaternion.Conjugate(current);
        if (delta.W < 0) delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        body.AngularVelocity = sinHalf > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt) : Vector3.Zero;
        rb.SyncedVersion = t.Version;
    }

    void AfterStep()
    {
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            if (!ShapeMath.IsFinite(position) || !ShapeMath.IsFinite(rotation)
                || !ShapeMath.IsFinite((Vector3)body.Velocity) || !ShapeMath.IsFinite((Vector3)body.AngularVelocity))
            {
                Recover(rb, body);
                continue;
            }
            if (!body.IsActive && rb.SyncedVersion == rb.Transform.Version) continue;
            rotation = Quaternion.Normalize(rotation);
            rb.Transform.SetPositionAndRotation(position - Vector3.Transform(rb.CenterOfMassOffset, rotation), rotation);
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    /// <summary>A body whose state went non-finite goes back to its last good pose, at rest.</summary>
    void Recover(Rigidbody rb, RigidBody body)
    {
        World.Log.Warning($"Rigidbody on '{rb.GameObject.Name}' went non-finite; reset to its last pose");
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.Transform.SetPositionAndRotation(rb.PreviousPosition, rb.PreviousRotation);
        PlaceAtTransform(rb);
    }

    // ---- triggers ---------------------------------------------------------------------------------------------

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    internal void RecordOverlap(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b)) return;
        _overlaps.Add(new TriggerPair(a, b));
    }

    /// <summary>A disabled or hidden collider leaves its overlaps: shown again, it enters them afresh.</summary>
    void LeaveOverlaps(Collider collider)
    {
        var first = _left.Count;
        foreach (var pair in _previousOverlaps)
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider)) _left.Add(pair);
        for (var i = first; i < _left.Count; i++) _previousOverlaps.Remove(_left[i]);
    }

    void RaiseTriggerEvents()
    {
        _exits.AddRange(_left);
        _left.Clear();
        foreach (var pair in _previousOverlaps)
        {
            if (_overlaps.Contains(pair)) continue;
            // The narrow phase skips sleeping pairs: an overlap between two resting bodies still holds.
            if (StillResting(pair)) _overlaps.Add(pair);
            else _exits.Add(pair);
        }
        foreach (var pair in _overlaps)
            if (!_previousOverlaps.Contains(pair)) _enters.Add(pair);
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();

        // Creation order, so two worlds built the same way raise the same events in the same order.
        if (_exits.Count > 1) _exits.Sort(PairOrder);
        if (_enters.Count > 1) _enters.Sort(PairOrder);
        // Hooks may add or remove colliders; the lists are ours alone here.
        for (var i = 0; i < _exits.Count; i++) Deliver(_exits[i], enter: false);
        for (var i = 0; i < _enters.Count; i++) Deliver(_enters[i], enter: true);
        _exits.Clear();
        _enters.Clear();
    }

    static readonly Comparison<TriggerPair> PairOrder = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    bool StillResting(TriggerPair pair) =>
        IsRestingLive(pair.A) && IsRestingLive(pair.B);

    bool IsRestingLive(Collider c) =>
        c.Registered == this && c.Body is not null && c.Body.IsValid && !c.Body.IsActive && c.IsActiveAndEnabled;

    void Deliver(TriggerPair pair, bool enter)
    {
        Send(pair.A, pair.B, enter);
        Send(pair.B, pair.A, enter);
    }

    void Send(Collider self, Collider other, bool enter)
    {
        var target = self.GameObject;
        if (enter) World.SendTriggerEnter(target, other);
        else World.SendTriggerExit(target, other);
        // The body's own object hears about its child colliders' contacts too.
        var bodyObject = self.AttachedRigidbody?.GameObject;
        if (bodyObject is null || ReferenceEquals(bodyObject, target)) return;
        if (enter) World.SendTriggerEnter(bodyObject, other);
        else World.SendTriggerExit(bodyObject, other);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var rb in _bodies)
        {
            rb.Registered = null;
            rb.Body = null;
        }
        foreach (var c in _colliders)
        {
            c.Registered = null;
            c.Body = null;
            c.OwnStaticBody = null;
            c.AttachedRigidbody = null;
            c.Shapes.Clear();
        }
        _colliders.Clear();
        _dirty.Clear();
        _bodies.Clear();
        _staticColliders.Clear();
        _shapeOwners.Clear();
        _bodyColliders.Clear();
        _world.Dispose();
    }
}
