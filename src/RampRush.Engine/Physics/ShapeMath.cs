using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>Small helpers shared by the colliders: sanitising sizes and placing a primitive shape in its body's frame.</summary>
internal static class ShapeMath
{
    public const float MinSize = 1e-3f;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static float Size(float value, float fallback) => float.IsFinite(value) && value > MinSize ? value : fallback;

    public static Vector3 Size(Vector3 value, Vector3 fallback) =>
        new(Size(value.X, fallback.X), Size(value.Y, fallback.Y), Size(value.Z, fallback.Z));

    public static Vector3 Finite(Vector3 value, Vector3 fallback) => IsFinite(value) ? value : fallback;

    /// <summary>Splits a collider-to-body matrix into scale, rotation and translation (shear is dropped).</summary>
    public static void Decompose(in Matrix4x4 toBody, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
    {
        if (!Matrix4x4.Decompose(toBody, out scale, out rotation, out translation))
        {
            scale = new Vector3(new Vector3(toBody.M11, toBody.M12, toBody.M13).Length(),
                new Vector3(toBody.M21, toBody.M22, toBody.M23).Length(),
                new Vector3(toBody.M31, toBody.M32, toBody.M33).Length());
            rotation = Quaternion.Identity;
            translation = toBody.Translation;
        }
        scale = Vector3.Abs(scale);
    }

    /// <summary>Places <paramref name="shape"/> at <paramref name="translation"/> and <paramref name="rotation"/> in the body frame.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var identity = MathF.Abs(rotation.W) > 0.999999f;
        if (translation.LengthSquared() < 1e-12f && identity) return shape;
        JVector t = translation;
        var m = identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion((JQuaternion)Quaternion.Normalize(rotation));
        return new TransformedShape(shape, t, m);
    }
}
