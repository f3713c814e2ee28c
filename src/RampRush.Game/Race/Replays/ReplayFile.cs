using RampRush.Engine.Hosting;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Race.Replays;

/// <summary>
/// A kept run in one file: a short header (<see cref="ReplayInfo"/> as JSON) followed by the run's tape. The same
/// file is what a player exports and sends, and what another imports.
/// </summary>
public sealed record ReplayFile(ReplayInfo Info, InputTape Tape)
{
    public const string Extension = ".replay";
    static readonly byte[] Magic = "RRREPLAY"u8.ToArray();
    const int Version = 1;

    public void Write(Stream stream)
    {
        TapeFileHeader.Write(stream, Magic, Version, Info);
        Tape.Write(stream);
    }

    /// <summary>Writes the file whole or not at all (a temporary file beside it, removed if the write fails).</summary>
    public void Save(string path) => AtomicFile.Write(path, Write, durable: true);

    /// <summary>True when the file starts as a replay does (a cheap look to tell a replay from another kind of file).</summary>
    public static bool LooksLikeReplay(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            var start = new byte[Magic.Length];
            return file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.AsSpan().SequenceEqual(Magic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <exception cref="TapeFormatException">The file is damaged, too large, or not a replay; the message says which.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static ReplayFile Load(string path)
    {
        MemoryStream file;
        try { file = LimitedFile.OpenRead(path, LimitedFile.TapeBytes); }
        catch (FileRefusedException e) { throw new TapeFormatException(e.Reason, e); }
        using (file) return Read(file);
    }

    /// <exception cref="TapeFormatException">The stream is damaged or not a replay.</exception>
    public static ReplayFile Read(Stream stream)
    {
        var info = TapeFileHeader.Read<ReplayInfo>(stream, Magic, Version, "not a replay file", "replay", "damaged replay");
        if (info is null || info.Paint is null || info.Date is null || info.LevelHash is null) throw new TapeFormatException("damaged replay: its header is incomplete");
        var tape = InputTape.Read(stream);
        if (tape.Mode != info.Mode || tape.Level != info.Level || tape.Car != info.Car)
            throw new TapeFormatException("damaged replay: its header and its run disagree about the level or the car");
        if (info.Clock is { } clock && tape.FinishClock is { } finish && MathF.Abs(clock - finish) > 1e-3f)
            throw new TapeFormatException("damaged replay: its header and its run disagree about the time");
        tape.StartReleaseStep = info.StartStep;
        return new ReplayFile(info, tape);
    }
}
