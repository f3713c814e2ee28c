using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one raylib mesh per material slot part (16-bit indices). A part with see-through vertex colours
/// is drawn blended even when its material is opaque.
/// </summary>
sealed class GpuMesh : IDisposable
{
    readonly List<(int Slot, Mesh Mesh, bool SeeThrough)> _parts = new();

    public GpuMesh(MeshData data)
    {
        Version = data.Version;
        foreach (var (slot, part) in MeshSplitter.SplitBySlot(data))
            _parts.Add((slot, Upload(part), part.Colors.Exists(c => c.A < 1f)));
    }

    public int Version { get; }
    /// <summary>The parts, fixed once uploaded; a span, so walking them each frame allocates no enumerator.</summary>
    public ReadOnlySpan<(int Slot, Mesh Mesh, bool SeeThrough)> Parts => CollectionsMarshal.AsSpan(_parts);

    /// <summary>Uploads a single-slot part of at most 65,535 vertices.</summary>
    // Runs once per scene over every vertex: compiled optimised straight away rather than starting slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Upload(MeshData part)
    {
        var indices = part.Submeshes[0];
        var mesh = new Mesh(part.VertexCount, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < part.VertexCount; i++)
        {
            v[i] = part.Positions[i];
            n[i] = part.Normals[i];
            c[i] = part.Colors[i].ToColor();
        }
        for (var i = 0; i < indices.Count; i++) idx[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        // raylib keeps the arrays it uploaded from; nothing of ours reads them again (the game keeps its own copy,
        // and GL its buffers), so they are freed at once rather than held for the scene's life. All but the indices:
        // raylib's DrawMesh draws a mesh whose index pointer is null as a plain list of vertices (every three in a
        // row a triangle), which turns an indexed mesh into a spray of wrong triangles. UnloadMesh frees them.
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    static unsafe void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    public void Dispose()
    {
        foreach (var (_, mesh, _) in _parts) Raylib.UnloadMesh(mesh);
        _parts.Clear();
    }
}
