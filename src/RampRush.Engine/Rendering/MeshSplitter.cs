using System.Numerics;
using System.Runtime.CompilerServices;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Cuts a mesh into single-slot parts of at most a given number of vertices, because the GPU meshes use 16-bit
/// indices. A triangle is never cut; vertices a part shares are copied once into it.
/// </summary>
public static class MeshSplitter
{
    public const int MaxVerticesPer16BitMesh = 65_535;

    /// <summary>One entry per part: the slot it draws and its mesh (one submesh, slot 0).</summary>
    // Runs once per scene over every vertex: compiled optimised straight away rather than starting slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<(int Slot, MeshData Part)> SplitBySlot(MeshData mesh, int maxVertices = MaxVerticesPer16BitMesh)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a part holds at least one triangle");
        var parts = new List<(int, MeshData)>();
        var remap = new int[mesh.Positions.Count];
        for (var slot = 0; slot < mesh.Submeshes.Count; slot++)
        {
            var indices = mesh.Submeshes[slot];
            if (indices.Count == 0) continue;
            MeshData? part = null;
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                if (part is null || part.Positions.Count + 3 > maxVertices)
                {
                    part = new MeshData { Name = $"{mesh.Name}#{slot}.{parts.Count}" };
                    part.Slot(0);
                    parts.Add((slot, part));
                    Array.Fill(remap, -1);
                }
                var dst = part.Submeshes[0];
                for (var k = 0; k < 3; k++)
                {
                    var src = indices[t + k];
                    if (remap[src] < 0)
                    {
                        remap[src] = part.Positions.Count;
                        part.Positions.Add(mesh.Positions[src]);
                        part.Normals.Add(mesh.Normals[src]);
                        part.Colors.Add(mesh.Colors[src]);
                    }
                    dst.Add(remap[src]);
                }
            }
        }
        return parts;
    }

    /// <summary>Copies a triangle list into <paramref name="into"/> through a matrix, with colours tinted.</summary>
    // Runs once per scene over every vertex: compiled optimised straight away rather than starting slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void AppendTinted(MeshData into, MeshData from, List<int> indices, Matrix4x4 world, Matrix4x4 normalMatrix, Rgba tint, int[] remap)
    {
        Array.Fill(remap, -1, 0, from.Positions.Count);
        var dst = into.Slot(0);
        foreach (var src in indices)
        {
            if (remap[src] < 0)
            {
                remap[src] = into.Positions.Count;
                into.Positions.Add(Vector3.Transform(from.Positions[src], world));
                var n = Vector3.TransformNormal(from.Normals[src], normalMatrix);
                into.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
                into.Colors.Add(from.Colors[src] * tint);
            }
            dst.Add(remap[src]);
        }
    }
}
