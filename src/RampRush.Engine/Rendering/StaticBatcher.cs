using System.Numerics;
using System.Runtime.CompilerServices;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Merges static renderers into a few big meshes: one group per square cell of the ground plan, kept apart by
/// opaque/translucent and decoration/not (so the lowest quality can leave decoration out and distance culling
/// still has something to cull), each split to fit 16-bit indices.
/// </summary>
public static class StaticBatcher
{
    public const float DefaultCellSize = 400f;

    // Runs once per scene over every vertex: compiled optimised straight away rather than starting slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, float cellSize = DefaultCellSize,
        int maxVertices = MeshSplitter.MaxVerticesPer16BitMesh)
    {
        var groups = new Dictionary<(int X, int Z, bool Translucent, bool Decoration), MeshData>();
        var remap = Array.Empty<int>();
        var opaque = new List<int>();
        var blended = new List<int>();
        MeshData Group(int cx, int cz, bool translucent, bool decoration)
        {
            var key = (cx, cz, translucent, decoration);
            if (!groups.TryGetValue(key, out var merged))
            {
                merged = new MeshData { Name = $"static {cx},{cz}{(translucent ? " translucent" : "")}{(decoration ? " decoration" : "")}" };
                groups.Add(key, merged);
            }
            return merged;
        }
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            if (mesh is null || mesh.Positions.Count == 0) continue;
            var world = r.Transform.WorldMatrix;
            var normalMatrix = MeshBuilder.NormalMatrix(world);
            var center = r.WorldBounds.Center;
            var cx = (int)MathF.Floor(center.X / cellSize);
            var cz = (int)MathF.Floor(center.Z / cellSize);
            if (remap.Length < mesh.Positions.Count) remap = new int[mesh.Positions.Count];
            for (var slot = 0; slot < mesh.Submeshes.Count; slot++)
            {
                var indices = mesh.Submeshes[slot];
                if (indices.Count == 0) continue;
                var tint = r.SlotColor(slot);
                if (tint.A <= 0f) continue;
                // A slot is blended when its material is, or triangle by triangle where its vertex colours are.
                opaque.Clear();
                blended.Clear();
                if (tint.A < 1f) blended.AddRange(indices);
                else
                    for (var t = 0; t + 2 < indices.Count; t += 3)
                    {
                        var seeThrough = mesh.Colors[indices[t]].A < 1f || mesh.Colors[indices[t + 1]].A < 1f || mesh.Colors[indices[t + 2]].A < 1f;
                        var into = seeThrough ? blended : opaque;
                        into.Add(indices[t]);
                        into.Add(indices[t + 1]);
                        into.Add(indices[t + 2]);
                    }
                if (opaque.Count > 0) MeshSplitter.AppendTinted(Group(cx, cz, false, r.IsDecoration), mesh, opaque, world, normalMatrix, tint, remap);
                if (blended.Count > 0) MeshSplitter.AppendTinted(Group(cx, cz, true, r.IsDecoration), mesh, blended, world, normalMatrix, tint, remap);
            }
        }

        var batches = new List<StaticBatch>();
        foreach (var (key, merged) in groups)
            foreach (var (_, part) in MeshSplitter.SplitBySlot(merged, maxVertices))
                batches.Add(new StaticBatch(part, key.Translucent, key.Decoration, part.Bounds));
        return batches;
    }
}
