using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>
/// Base of every collider. A collider with a <see cref="Rigidbody"/> on its object or a parent is part of that body
/// (several colliders make a compound body); without one it is static. A trigger collider reports overlaps and never pushes anything.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeChanged();   // trigger shapes carry no mass
        }
    }

    /// <summary>
    /// Whether this solid collider raises trigger events when it overlaps a trigger (true by default). A car turns it
    /// off on its chassis so that only its sensor box reports, and a checkpoint hears about the car once.
    /// </summary>
    public bool ReportsTriggers { get; set; } = true;

    /// <summary>The body this collider is part of, or null while it is static or not in the simulation.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal int Id { get; set; }
    internal PhysicsWorld? Registered { get; set; }
    internal RigidBody? Body { get; set; }
    /// <summary>The static body this collider made for itself (null when it is part of a rigidbody).</summary>
    internal RigidBody? OwnStaticBody { get; set; }
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int StaticPoseVersion { get; set; } = -1;
    internal Vector3 StaticScale { get; set; }

    /// <summary>Builds this collider's shapes in the frame of its body; <paramref name="toBody"/> maps the collider object's local space (scale included) into it.</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>Asks the physics world to rebuild this collider's shapes before the next step.</summary>
    protected void MarkShapeChanged() => Registered?.MarkDirty(this);

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Registered?.Unregister(this);
}
