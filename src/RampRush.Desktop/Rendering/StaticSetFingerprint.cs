using System.Runtime.InteropServices;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// What the merged static geometry is made from, boiled down to a few numbers: every static renderer's vertices,
/// normals, colours, triangles, slot tints, decoration flag and place in the world. Two scenes with the same
/// fingerprint merge into the same batches (a level restarted is built again, identical, from its file).
/// </summary>
readonly record struct StaticSetFingerprint(int Renderers, long Vertices, long Indices, int Hash)
{
    public static StaticSetFingerprint Of(IReadOnlyList<MeshRenderer> renderers)
    {
        var hash = new HashCode();
        long vertices = 0, indices = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null) { hash.Add(0); continue; }
            hash.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Positions)));
            hash.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Normals)));
            hash.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Colors)));
            for (var slot = 0; slot < mesh.Submeshes.Count; slot++)
            {
                var triangles = mesh.Submeshes[slot];
                hash.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(triangles)));
                hash.Add(r.SlotColor(slot));
                indices += triangles.Count;
            }
            hash.Add(r.Transform.WorldMatrix);
            hash.Add(r.IsDecoration);
            vertices += mesh.Positions.Count;
        }
        return new StaticSetFingerprint(renderers.Count, vertices, indices, hash.ToHashCode());
    }
}
