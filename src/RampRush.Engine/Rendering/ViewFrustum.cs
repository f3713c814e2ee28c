using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping what is behind or beside the camera.</summary>
public readonly struct ViewFrustum
{
    readonly Plane _left, _right, _bottom, _top, _near, _far;

    ViewFrustum(Matrix4x4 viewProjection)
    {
        // Planes from the rows of a row-vector view-projection matrix (Gribb and Hartmann); normals point inward.
        var m = viewProjection;
        _left = Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        _right = Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        _bottom = Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        _top = Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        _near = Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        _far = Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
        IsValid = true;
    }

    /// <summary>False for the default value, which culls nothing.</summary>
    public bool IsValid { get; }

    public static ViewFrustum Of(Camera camera, float aspect) => new(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    public bool Intersects(BoundingSphere s)
    {
        if (!IsValid) return true;
        return Inside(_left, s) && Inside(_right, s) && Inside(_bottom, s) && Inside(_top, s) && Inside(_near, s) && Inside(_far, s);
    }

    static bool Inside(Plane p, BoundingSphere s) => Vector3.Dot(p.Normal, s.Center) + p.D >= -s.Radius;

    static Plane Normalize(Plane p)
    {
        var length = p.Normal.Length();
        return length > 0 ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
