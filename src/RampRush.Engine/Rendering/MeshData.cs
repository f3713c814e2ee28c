using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Triangles with a position, normal and colour per vertex, and one index list per material slot.
/// Triangles are wound counter-clockwise seen from their front (outside) face.
/// </summary>
public sealed class MeshData
{
    BoundingSphere? _bounds;
    int _boundsVersion = -1;

    public string Name { get; set; } = "mesh";
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Rgba> Colors { get; } = new();
    /// <summary>Triangle indices per material slot.</summary>
    public List<List<int>> Submeshes { get; } = new();
    /// <summary>Bumped by <see cref="MarkChanged"/>; a renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Count;
    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var s in Submeshes) n += s.Count / 3;
            return n;
        }
    }

    /// <summary>Call after editing the lists of a mesh that may already be on the GPU.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The index list of a slot, created (with any slots before it) if missing.</summary>
    public List<int> Slot(int slot)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a material slot is 0 or more");
        while (Submeshes.Count <= slot) Submeshes.Add(new List<int>());
        return Submeshes[slot];
    }

    /// <summary>Sphere around every vertex, in mesh space.</summary>
    public BoundingSphere Bounds
    {
        get
        {
            if (_bounds is { } b && _boundsVersion == Version) return b;
            _bounds = BoundingSphere.Around(Positions);
            _boundsVersion = Version;
            return _bounds.Value;
        }
    }

    /// <summary>Every slot's triangles in one index list (a collider for the same geometry).</summary>
    public List<int> AllTriangles()
    {
        var all = new List<int>();
        foreach (var s in Submeshes) all.AddRange(s);
        return all;
    }

    /// <summary>Throws when the lists disagree or an index is out of range (a builder bug, caught before upload).</summary>
    public void Validate()
    {
        if (Normals.Count != Positions.Count || Colors.Count != Positions.Count)
            throw new InvalidOperationException($"mesh '{Name}': {Positions.Count} positions, {Normals.Count} normals, {Colors.Count} colours");
        for (var s = 0; s < Submeshes.Count; s++)
        {
            var list = Submeshes[s];
            if (list.Count % 3 != 0) throw new InvalidOperationException($"mesh '{Name}' slot {s}: {list.Count} indices is not whole triangles");
            foreach (var i in list)
                if ((uint)i >= (uint)Positions.Count) throw new InvalidOperationException($"mesh '{Name}' slot {s}: index {i} out of range");
        }
    }
}
