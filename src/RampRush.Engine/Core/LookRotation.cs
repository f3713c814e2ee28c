/*
 * Builds three perpendicular unit axes from the two hints by cross products and converts them into
 * a unit quaternion.
 */
using System.Numerics;

namespace RampRush.Engine.Core;

/// <summary>Rotations that point an object's +Z along a direction with +Y kept as up as possible.</summary>
public static class LookRotation
{
    public static Quaternion Create(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f || !float.IsFinite(forward.LengthSquared())) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        // An up parallel to forward gives a zero cross product, so another axis replaces it:
        // forward (0, 1, 0) has Z 0 and takes +Z.
        if (right.LengthSquared() < 1e-8f)
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
