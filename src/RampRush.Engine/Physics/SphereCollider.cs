/*
 * Builds one sphere in the body's frame from a local radius and centre; a rejected value leaves
 * the old one but still marks the shape changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = ShapeMath.Size(value, _radius); MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = ShapeMath.Finite(value, _center); MarkShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        ShapeMath.Decompose(toBody, out var scale, out _, out _);
        // The largest axis scale wins, so radius 0.5 under scale (1, 2, 3) gives 1.5; a result of
        // 0.001 or less becomes 0.002.
        var radius = ShapeMath.Size(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), ShapeMath.MinSize * 2);
        // The full matrix already scales and rotates the centre.
        into.Add(ShapeMath.Place(new SphereShape(radius), Vector3.Transform(_center, toBody), Quaternion.Identity));
    }
}
