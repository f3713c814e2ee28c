using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Builds procedural meshes: boxes, ramps, cylinders, quads, triangles, height fields and ribbons (curved road
/// pieces), each with a colour and a material slot. Faces are flat shaded (one normal per face) except a
/// cylinder's side; every triangle is wound counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    MeshData _mesh;

    public MeshBuilder(string name = "mesh") => _mesh = new MeshData { Name = name };

    public int VertexCount => _mesh.Positions.Count;

    /// <summary>Hands over the built mesh; the builder starts a fresh one.</summary>
    public MeshData ToMeshData()
    {
        var done = _mesh;
        _mesh = new MeshData { Name = done.Name };
        return done;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, int slot = 0)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        _mesh.Slot(slot).AddRange([i, i + 1, i + 2]);
        return this;
    }

    /// <summary>A flat quad; <paramref name="a"/>..<paramref name="d"/> go counter-clockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, int slot = 0)
    {
        // Newell's normal copes with a slightly twisted quad.
        var n = Vector3.Cross(c - a, d - b);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        _mesh.Slot(slot).AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    /// <summary>An axis-aligned box (before <paramref name="rotation"/>) centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Rgba color, int slot = 0)
    {
        var h = size * 0.5f;
        // Each face: its normal n and two tangents with u × v = n, so corners -u-v, +u-v, +u+v, -u+v run counter-clockwise.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h.X, h.Y, h.Z);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h.Y, h.Z, h.X);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h.Z, h.Y, h.X);
        return this;

        void Face(Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv)
        {
            Vector3 P(float su, float sv) => center + Vector3.Transform(n * hn + u * (su * hu) + v * (sv * hv), rotation);
            AddQuad(P(-1, -1), P(1, -1), P(1, 1), P(-1, 1), color, slot);
        }
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Rgba color, int slot = 0) =>
        AddBox(center, size, Quaternion.Identity, color, slot);

    /// <summary>
    /// A ramp filling the box <paramref name="size"/> around <paramref name="center"/>: flat underneath, its slope
    /// rising along +Z from the bottom edge at -Z to the full height at +Z, with a vertical back face there.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Quaternion rotation, Rgba color, int slot = 0)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 a = P(-1, -1, -1), b = P(1, -1, -1), c = P(1, -1, 1), d = P(-1, -1, 1), e = P(-1, 1, 1), f = P(1, 1, 1);
        AddQuad(a, e, f, b, color, slot);   // slope
        AddQuad(d, c, f, e, color, slot);   // back
        AddQuad(a, b, c, d, color, slot);   // bottom
        AddTriangle(a, d, e, color, slot);  // -X side
        AddTriangle(b, f, c, color, slot);  // +X side
        return this;
    }

    /// <summary>
    /// A closed cylinder (a wheel, a post) around <paramref name="axis"/> through <paramref name="center"/>, smooth on
    /// the side, flat caps. The caps take <paramref name="capColor"/> (a hub) and <paramref name="capSlot"/> when given.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, Vector3 axis, float radius, float length, Rgba color, int slot = 0,
        int segments = 16, Rgba? capColor = null, int? capSlot = null)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs 3 sides or more");
        var a = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, a));
        var v = Vector3.Cross(a, u);   // u × v = a
        var bottom = center - a * (length * 0.5f);
        var top = center + a * (length * 0.5f);
        var cap = capColor ?? color;
        var cs = capSlot ?? slot;

        var side = _mesh.Slot(slot);
        var first = _mesh.Positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var t = MathF.Tau * i / segments;
            var radial = u * MathF.Cos(t) + v * MathF.Sin(t);
            Vertex(bottom + radial * radius, radial, color);
            Vertex(top + radial * radius, radial, color);
        }
        for (var i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            side.AddRange([b0, b1, t1, b0, t1, t0]);
        }

        var capList = _mesh.Slot(cs);
        var topCenter = Vertex(top, a, cap);
        var bottomCenter = Vertex(bottom, -a, cap);
        var topRing = _mesh.Positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var t = MathF.Tau * i / segments;
            var radial = u * MathF.Cos(t) + v * MathF.Sin(t);
            Vertex(top + radial * radius, a, cap);
            Vertex(bottom + radial * radius, -a, cap);
        }
        for (var i = 0; i < segments; i++)
        {
            var k = (i + 1) % segments;
            capList.AddRange([topCenter, topRing + i * 2, topRing + k * 2]);
            capList.AddRange([bottomCenter, topRing + k * 2 + 1, topRing + i * 2 + 1]);
        }
        return this;
    }

    /// <summary>
    /// An up-facing strip between two edges sampled along a path (a curved road or kerb). Seen from above with the
    /// path running away from the viewer, <paramref name="left"/> is on the left.
    /// </summary>
    public MeshBuilder AddRibbon(IReadOnlyList<Vector3> left, IReadOnlyList<Vector3> right, Rgba color, int slot = 0)
    {
        if (left.Count != right.Count) throw new ArgumentException("a ribbon needs as many left points as right points", nameof(right));
        for (var i = 0; i + 1 < left.Count; i++)
            AddQuad(left[i], right[i], right[i + 1], left[i + 1], color, slot);
        return this;
    }

    /// <summary>
    /// Terrain over a grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells from <paramref name="origin"/>,
    /// heights and colours sampled per corner; faceted (each triangle flat) for the low-poly look.
    /// </summary>
    public MeshBuilder AddHeightField(Vector3 origin, int cellsX, int cellsZ, float cellSize,
        Func<float, float, float> height, Func<Vector3, Vector3, Rgba> color, int slot = 0)
    {
        Vector3 P(int ix, int iz)
        {
            float x = origin.X + ix * cellSize, z = origin.Z + iz * cellSize;
            return new Vector3(x, origin.Y + height(x, z), z);
        }
        for (var iz = 0; iz < cellsZ; iz++)
        for (var ix = 0; ix < cellsX; ix++)
        {
            Vector3 p00 = P(ix, iz), p10 = P(ix + 1, iz), p11 = P(ix + 1, iz + 1), p01 = P(ix, iz + 1);
            Tri(p00, p01, p11);
            Tri(p00, p11, p10);
        }
        return this;

        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            AddTriangle(a, b, c, color((a + b + c) / 3f, n), slot);
        }
    }

    /// <summary>Appends another mesh through a matrix, its slots shifted by <paramref name="slotOffset"/>.</summary>
    public MeshBuilder Append(MeshData other, Matrix4x4 transform, int slotOffset = 0)
    {
        var normalMatrix = NormalMatrix(transform);
        var first = _mesh.Positions.Count;
        for (var i = 0; i < other.Positions.Count; i++)
        {
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Vertex(Vector3.Transform(other.Positions[i], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, other.Colors[i]);
        }
        for (var s = 0; s < other.Submeshes.Count; s++)
        {
            var dst = _mesh.Slot(s + slotOffset);
            foreach (var idx in other.Submeshes[s]) dst.Add(first + idx);
        }
        return this;
    }

    public MeshBuilder Append(MeshData other) => Append(other, Matrix4x4.Identity);

    /// <summary>The inverse transpose of a matrix's linear part, which keeps normals perpendicular under non-uniform scale.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    int Vertex(Vector3 p, Vector3 n, Rgba c)
    {
        _mesh.Positions.Add(p);
        _mesh.Normals.Add(n);
        _mesh.Colors.Add(c);
        return _mesh.Positions.Count - 1;
    }
}
