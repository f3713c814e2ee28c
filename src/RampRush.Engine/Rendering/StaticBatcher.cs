using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Merges static renderers into a few big meshes: one group per square cell of the ground plan, kept apart by
/// opaque/translucent and decoration/not (so the lowest quality can leave decoration out and distance culling
/// still has something to cull), each split to fit 16-bit indices.
/// </summary>
public static class StaticBatcher
{
    public const float DefaultCellSize = 400f;

    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, float cellSize = DefaultCellSize,
        int maxVertices = MeshSplitter.MaxVerticesPer16BitMesh)
    {
        var groups = new Dictionary<(int X, int Z, bool Translucent, bool Decoration), MeshData>();
        var remap = Array.Empty<int>();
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
                var key = (cx, cz, tint.A < 1f, r.IsDecoration);
                if (!groups.TryGetValue(key, out var merged))
                {
                    merged = new MeshData { Name = $"static {cx},{cz}{(key.Item3 ? " translucent" : "")}{(key.IsDecoration ? " decoration" : "")}" };
                    groups.Add(key, merged);
                }
                MeshSplitter.AppendTinted(merged, mesh, indices, world, normalMatrix, tint, remap);
            }
        }

        var batches = new List<StaticBatch>();
        foreach (var (key, merged) in groups)
            foreach (var (_, part) in MeshSplitter.SplitBySlot(merged, maxVertices))
                batches.Add(new StaticBatch(part, key.Translucent, key.Decoration, part.Bounds));
        return batches;
    }
}
