using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Triangles collected while a level is built: flat-shaded, coloured per vertex, wound counter-clockwise seen from
/// the front face. The drawn meshes and the collision meshes of a level are both filled through this.
/// </summary>
internal sealed class GeometryBuffer
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector4> Colors { get; } = new();
    public List<int> Indices { get; } = new();

    public int TriangleCount => Indices.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        var i = Positions.Count;
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(n); Normals.Add(n); Normals.Add(n);
        Colors.Add(color); Colors.Add(color); Colors.Add(color);
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
    }

    /// <summary>Four corners in counter-clockwise order seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        var length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        var i = Positions.Count;
        Positions.Add(a); Positions.Add(b); Positions.Add(c); Positions.Add(d);
        for (var k = 0; k < 4; k++) { Normals.Add(n); Colors.Add(color); }
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
        Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 3);
    }

    /// <summary>A box of full size <paramref name="size"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Vector4 color, bool bottom = true)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);      // top
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);      // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);  // −Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);      // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);  // −X
    }

    public void Box(Vector3 center, Vector3 size, Vector4 color, bool bottom = true) => Box(center, size, Quaternion.Identity, color, bottom);

    /// <summary>A closed cylinder from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float radius, int sides, Vector4 color, Vector4? capColor = null)
    {
        var axis = to - from;
        var (u, v) = Basis(Vector3.Normalize(axis));
        var cap = capColor ?? color;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var r0 = (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            var r1 = (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            Quad(from + r0, from + r1, to + r1, to + r0, color);
            Triangle(to, to + r0, to + r1, cap);
            Triangle(from, from + r1, from + r0, cap);
        }
    }

    /// <summary>A cone standing on its base at <paramref name="baseCenter"/>, open underneath.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Vector4 color)
    {
        var tip = baseCenter + Vector3.UnitY * height;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Triangle(p1, p0, tip, color);
        }
    }

    /// <summary>A flat disc facing up.</summary>
    public void Disc(Vector3 center, float radius, int sides, Vector4 color)
    {
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            Triangle(center, center + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius,
                center + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, color);
        }
    }

    static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        // u × v = axis keeps the side quads facing outwards.
        var v = Vector3.Cross(axis, u);
        return (u, v);
    }
}
