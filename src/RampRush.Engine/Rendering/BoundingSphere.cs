using System.Numerics;
using System.Runtime.CompilerServices;

namespace RampRush.Engine.Rendering;

/// <summary>A sphere that holds a mesh, for distance culling.</summary>
public readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    // Runs once per scene over every vertex: compiled optimised straight away rather than starting slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BoundingSphere Around(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return new BoundingSphere(Vector3.Zero, 0f);
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        var center = (min + max) * 0.5f;
        var r2 = 0f;
        for (var i = 0; i < points.Count; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(center, points[i]));
        return new BoundingSphere(center, MathF.Sqrt(r2));
    }

    /// <summary>The sphere after a world matrix (the radius grows with the largest axis scale).</summary>
    public BoundingSphere Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return new BoundingSphere(c, Radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
