/*
 * Caches baked level geometry between runs. Write and Read mirror each other field by field, so a
 * change to the order or an element type must be made in both, with a new LightBake.Version to
 * turn old files away. Read checks each count before it allocates or reads by it, and returns all
 * the meshes or null.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using RampRush.Engine.Hosting;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A level's baked meshes on disk: a header with the bake's key, then each mesh's vertices, normals, colours and
/// indices as raw little-endian arrays. A file that is short, from another key or otherwise unreadable reads as null.
/// </summary>
internal static class BakedLightFile
{
    const uint Magic = 0x424C5252; // "RRLB"

    public static void Write(string path, byte[] key, IReadOnlyList<GeometryBuffer> meshes)
    {
        // Written beside and moved into place, so a reader never sees half a file; a failed write leaves nothing.
        AtomicFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            writer.Write(Magic);
            writer.Write(LightBake.Version);
            writer.Write(key.Length);
            writer.Write(key);
            writer.Write(meshes.Count);
            // Only the position count is stored, and Read uses it for normals and colours too, so
            // the three lists must be equally long.
            foreach (var mesh in meshes)
            {
                writer.Write(mesh.Positions.Count);
                writer.Write(mesh.Indices.Count);
                writer.Write(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Positions)));
                writer.Write(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Normals)));
                writer.Write(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Colors)));
                writer.Write(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Indices)));
            }
        });
    }

    public static GeometryBuffer[]? Read(string path, byte[] key)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != LightBake.Version) return null;
            var length = reader.ReadInt32();
            // The length is compared first, so a corrupt one is never used to read.
            if (length != key.Length || !reader.ReadBytes(length).AsSpan().SequenceEqual(key)) return null;
            var count = reader.ReadInt32();
            if (count is < 0 or > 64) return null;
            var meshes = new GeometryBuffer[count];
            for (var m = 0; m < count; m++)
            {
                var vertices = reader.ReadInt32();
                var indices = reader.ReadInt32();
                var remaining = stream.Length - stream.Position;
                // A vertex takes 40 bytes over its three arrays and an index 4, so 3 vertices and
                // 3 indices need 132. The long arithmetic keeps a huge count from overflowing past
                // this check.
                if (vertices < 0 || indices < 0 || indices % 3 != 0 || (long)vertices * 40 + (long)indices * 4 > remaining) return null;
                var mesh = new GeometryBuffer();
                ReadInto(reader, mesh.Positions, vertices);
                ReadInto(reader, mesh.Normals, vertices);
                ReadInto(reader, mesh.Colors, vertices);
                ReadInto(reader, mesh.Indices, indices);
                // The unsigned comparison also rejects negative indices, which become very large
                // values.
                foreach (var i in mesh.Indices)
                    if ((uint)i >= (uint)vertices) return null;
                meshes[m] = mesh;
            }
            // Bytes left over mean the counts do not match the contents.
            return stream.Position == stream.Length ? meshes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    static void ReadInto<T>(BinaryReader reader, List<T> list, int count) where T : struct
    {
        // The list gets its final size first, because the span covers only the current count and
        // writes straight into the list's storage.
        CollectionsMarshal.SetCount(list, count);
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list));
        reader.BaseStream.ReadExactly(bytes);
    }
}
