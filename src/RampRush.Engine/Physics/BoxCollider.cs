/*
 * Supplies one box shape to its body: the setters only store a value and mark the collider dirty,
 * and the physics world calls BuildShapes when it next flushes, before a step or raycast.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, metres) centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set { _size = ShapeMath.Size(value, _size); MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = ShapeMath.Finite(value, _center); MarkShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        ShapeMath.Decompose(toBody, out var scale, out var rotation, out _);
        // Place gets only a position and rotation, so the scale has to go into the size here.
        var size = ShapeMath.Size(_size * scale, Vector3.One * ShapeMath.MinSize * 2);
        into.Add(ShapeMath.Place(new BoxShape(size), Vector3.Transform(_center, toBody), rotation));
    }
}
