using RampRush.Engine.Hosting;
using RampRush.Game.Race;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>What a finished proof says about the level it proved: which file it was (the SHA-256 of its bytes), the author's run and how many runs finished.</summary>
/// <param name="AuthorClock">The race clock at the finish of the author's run (the clock's units, as a best time is kept).</param>
/// <param name="Car">The car the author's run was driven with.</param>
/// <param name="Runs">How many runs of the proof finished (all of them: a proof with a failed run is never kept).</param>
public sealed record LevelProofInfo(string LevelHash, float AuthorClock, int Car, int Runs)
{
    public float AuthorSeconds => AuthorClock / RaceClock.UnitsPerSecond;
}

/// <summary>
/// A proven level's proof in one file: a short header (<see cref="LevelProofInfo"/> as JSON) followed by the author
/// ghost's tape, the autopilot's clean run with the first car, as a shipped level's tape is. Kept in the player's
/// levels folder under the hash of the level file it proves, and sent inside an exported level.
/// </summary>
public sealed record LevelProofRecord(LevelProofInfo Info, InputTape Ghost)
{
    static readonly byte[] Magic = "RRPROOF"u8.ToArray();
    const int Version = 1;

    public float AuthorSeconds => Info.AuthorSeconds;

    public void Write(Stream stream)
    {
        TapeFileHeader.Write(stream, Magic, Version, Info);
        Ghost.Write(stream);
    }

    /// <summary>Writes the file whole or not at all.</summary>
    public void Save(string path) => AtomicFile.Write(path, Write, durable: true);

    /// <exception cref="TapeFormatException">The file is damaged, too large, or not a proof; the message says which.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static LevelProofRecord Load(string path)
    {
        MemoryStream file;
        try { file = LimitedFile.OpenRead(path, LimitedFile.TapeBytes); }
        catch (FileRefusedException e) { throw new TapeFormatException(e.Reason, e); }
        using (file) return Read(file);
    }

    /// <exception cref="TapeFormatException">The stream is damaged, not a proof, or its header and its run disagree.</exception>
    public static LevelProofRecord Read(Stream stream)
    {
        var info = TapeFileHeader.Read<LevelProofInfo>(stream, Magic, Version, "not a level's proof", "proof", "damaged proof");
        if (info?.LevelHash is not { Length: 64 }) throw new TapeFormatException("damaged proof: its header names no level");
        var ghost = InputTape.Read(stream);
        if (ghost.Car != info.Car || ghost.FinishClock is not { } finish || MathF.Abs(finish - info.AuthorClock) > 1e-3f)
            throw new TapeFormatException("damaged proof: its header and its author run disagree");
        return new LevelProofRecord(info, ghost);
    }
}
