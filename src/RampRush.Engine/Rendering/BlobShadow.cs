using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Where a car's soft shadow disc lies: on the ground straight below it, wider and fainter the higher the car is,
/// so the height of a jump stays readable.
/// </summary>
public readonly record struct BlobShadow(Vector3 Center, Vector3 Normal, float Radius, float Opacity)
{
    /// <summary>Above this height the shadow is gone.</summary>
    public const float FadeHeight = 25f;
    /// <summary>Lifts the disc off the ground so it does not flicker into it.</summary>
    public const float Lift = 0.06f;

    /// <summary>The shadow of an object at <paramref name="objectPosition"/> over ground hit at <paramref name="groundPoint"/>.</summary>
    public static BlobShadow? Place(Vector3 objectPosition, float radius, Vector3 groundPoint, Vector3 groundNormal)
    {
        var height = objectPosition.Y - groundPoint.Y;
        if (height < -0.5f || height > FadeHeight || radius <= 0) return null;
        height = MathF.Max(height, 0f);
        var n = groundNormal.LengthSquared() > 1e-6f ? Vector3.Normalize(groundNormal) : Vector3.UnitY;
        var opacity = 0.75f * (1f - height / FadeHeight);
        return new BlobShadow(groundPoint + n * Lift, n, radius * (1f + height * 0.04f), opacity);
    }

    /// <summary>The default shadow radius of a mesh: about its half-width on the ground.</summary>
    public static float RadiusOf(MeshData mesh, Vector3 scale)
    {
        var b = mesh.Bounds;
        return b.Radius * 0.75f * MathF.Max(scale.X, scale.Z);
    }
}
