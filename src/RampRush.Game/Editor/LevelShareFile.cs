using RampRush.Engine.Hosting;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>
/// A level to send in one file: its name, the level file's bytes and, for a published level, its proof (the author
/// time and ghost). Another player's game takes the level and leaves the proof: a level comes in unproven, and is
/// published there only once that game has proved it itself.
/// </summary>
public sealed record LevelShareFile(string Name, byte[] LevelBytes, LevelProofRecord? Proof)
{
    public const string Extension = ".level";
    static readonly byte[] Magic = "RRLEVEL"u8.ToArray();
    const int Version = 1;

    sealed record Header(string Name, int LevelBytes, bool Proof);

    public void Write(Stream stream)
    {
        TapeFileHeader.Write(stream, Magic, Version, new Header(Name, LevelBytes.Length, Proof is not null));
        stream.Write(LevelBytes);
        Proof?.Write(stream);
    }

    /// <summary>True when the file starts as a shared level does.</summary>
    public static bool LooksLikeOne(string path) => Start(path).AsSpan().StartsWith(Magic);

    /// <summary>
    /// True for a file that starts as a shared level does, or one named as one that is not a level file's JSON
    /// (a damaged shared level is still one, to be refused as such; a level file renamed ".level" is a level file).
    /// </summary>
    public static bool IsNamedOrLooksLikeOne(string path)
    {
        var start = Start(path);
        if (start.AsSpan().StartsWith(Magic)) return true;
        if (!path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var b in start)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF)) return b != (byte)'{';
        return true;
    }

    static byte[] Start(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            var start = new byte[64];
            return start[..file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>Reads a shared level, capped at a tape's size in all.</summary>
    /// <exception cref="TapeFormatException">The file is damaged, too large, or not a shared level; the message says which.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static LevelShareFile Load(string path)
    {
        MemoryStream file;
        try { file = LimitedFile.OpenRead(path, LimitedFile.TapeBytes); }
        catch (FileRefusedException e) { throw new TapeFormatException(e.Reason, e); }
        using (file) return Read(file);
    }

    /// <exception cref="TapeFormatException">The stream is damaged or not a shared level.</exception>
    public static LevelShareFile Read(Stream stream)
    {
        var header = TapeFileHeader.Read<Header>(stream, Magic, Version, "not a shared level", "shared level", "damaged");
        if (header?.Name is null) throw new TapeFormatException("damaged: its header is incomplete");
        if (header.LevelBytes is <= 0 or > (int)LimitedFile.LevelBytes) throw new TapeFormatException($"damaged: a level of {header.LevelBytes} bytes");
        var level = new byte[header.LevelBytes];
        if (stream.ReadAtLeast(level, level.Length, throwOnEndOfStream: false) != level.Length) throw new TapeFormatException("damaged: cut short in its level");
        LevelProofRecord? proof = null;
        if (header.Proof)
        {
            try { proof = LevelProofRecord.Read(stream); }
            catch (TapeFormatException e) { throw new TapeFormatException($"damaged in its proof: {e.Message}", e); }
        }
        else if (stream.CanSeek && stream.Position != stream.Length) throw new TapeFormatException("damaged: bytes after its level");
        return new LevelShareFile(header.Name, level, proof);
    }
}
