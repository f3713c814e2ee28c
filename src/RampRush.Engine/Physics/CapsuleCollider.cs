/*
 * Supplies one capsule shape, rebuilt at the physics world's next flush after a setter marks it
 * dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>A capsule along the object's local Y axis: <see cref="Height"/> is the whole length, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = ShapeMath.Size(value, _radius); MarkShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = ShapeMath.Size(value, _height); MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = ShapeMath.Finite(value, _center); MarkShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        ShapeMath.Decompose(toBody, out var scale, out var rotation, out _);
        // The cross-section stays round, so the larger of the X and Z scales wins: 0.5 at scale
        // (1, 1, 3) gives 1.5.
        var radius = ShapeMath.Size(_radius * MathF.Max(scale.X, scale.Z), ShapeMath.MinSize * 2);
        // Jitter's length leaves out the caps: height 2 with radius 0.5 gives 1, and a height
        // under the diameter gives 0, a sphere.
        var length = MathF.Max(0f, _height * scale.Y - 2f * radius);
        into.Add(ShapeMath.Place(new CapsuleShape(radius, length), Vector3.Transform(_center, toBody), rotation));
    }
}
