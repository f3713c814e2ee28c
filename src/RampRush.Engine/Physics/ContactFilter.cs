using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>
/// Sits in front of the library's own narrow-phase filter (which stops wheels and boxes snagging on triangle edges):
/// a pair that involves a trigger is recorded as an overlap and never becomes a contact.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    readonly PhysicsWorld _owner;
    readonly INarrowPhaseFilter? _inner;

    public ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner)
    {
        _owner = owner;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = _owner.ColliderOf(shapeA);
        var b = _owner.ColliderOf(shapeB);
        if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
        {
            if (penetration >= 0f && (a.IsTrigger || a.ReportsTriggers) && (b.IsTrigger || b.ReportsTriggers)) _owner.RecordOverlap(a, b);
            return false;
        }
        return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
