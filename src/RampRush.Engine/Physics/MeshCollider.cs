using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>
/// Static track geometry from triangles. Triangles are one-sided for rays and contacts: wind them counter-clockwise
/// seen from the drivable side (the same winding a mesh drawn with its normals out has). A body below a surface falls through it.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _indices = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Replaces the triangles. Throws <see cref="ArgumentException"/> for a bad index list or a non-finite vertex.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"mesh collider '{GameObject?.Name}': {indices.Count} indices is not a whole number of triangles", nameof(indices));
        for (var i = 0; i < vertices.Count; i++)
            if (!ShapeMath.IsFinite(vertices[i]))
                throw new ArgumentException($"mesh collider '{GameObject?.Name}': vertex {i} is not a finite position", nameof(vertices));
        for (var i = 0; i < indices.Count; i++)
            if ((uint)indices[i] >= (uint)vertices.Count)
                throw new ArgumentException($"mesh collider '{GameObject?.Name}': index {i} ({indices[i]}) is outside the {vertices.Count} vertices", nameof(indices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        MarkShapeChanged();
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = Vector3.Transform(_vertices[i], toBody);
        // Our meshes wind counter-clockwise seen from the front; the physics library's triangles face the other way.
        var indices = new int[_indices.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            indices[i] = _indices[i];
            indices[i + 1] = _indices[i + (FlipWinding ? 2 : 1)];
            indices[i + 2] = _indices[i + (FlipWinding ? 1 : 2)];
        }
        // A mirroring scale turns the winding inside out.
        if (toBody.GetDeterminant() < 0)
            for (var i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }

    internal const bool FlipWinding = false;
}
