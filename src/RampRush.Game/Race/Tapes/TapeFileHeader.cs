using System.Text;
using System.Text.Json;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// The opening of the game's files that carry a JSON header before what follows (a replay, a level's proof, a shared
/// level): a magic word, a version, the header's length and its bytes.
/// </summary>
public static class TapeFileHeader
{
    public const int MaxHeaderBytes = 16 * 1024;

    public static void Write<T>(Stream stream, ReadOnlySpan<byte> magic, int version, T header)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(header);
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(magic);
        w.Write(version);
        w.Write(bytes.Length);
        w.Write(bytes);
        w.Flush();
    }

    /// <param name="notOne">What a file with another magic word is ("not a replay file").</param>
    /// <param name="kind">The kind's name for a version this game does not read ("replay").</param>
    /// <param name="damaged">How a damaged one's reason begins ("damaged replay").</param>
    /// <exception cref="TapeFormatException">Another kind of file, another version, or a damaged header.</exception>
    public static T? Read<T>(Stream stream, ReadOnlySpan<byte> magic, int version, string notOne, string kind, string damaged)
    {
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(magic.Length).AsSpan().SequenceEqual(magic)) throw new TapeFormatException(notOne);
            var read = r.ReadInt32();
            if (read != version) throw new TapeFormatException($"{kind} version {read}, this game reads {version}");
            var length = r.ReadInt32();
            if (length is <= 0 or > MaxHeaderBytes) throw new TapeFormatException($"{damaged}: a header of {length} bytes");
            var bytes = r.ReadBytes(length);
            if (bytes.Length != length) throw new TapeFormatException($"{damaged}: cut short in its header");
            return JsonSerializer.Deserialize<T>(bytes);
        }
        catch (Exception e) when (e is EndOfStreamException or JsonException or NotSupportedException)
        {
            throw new TapeFormatException($"{damaged}: {e.Message}", e);
        }
    }
}
