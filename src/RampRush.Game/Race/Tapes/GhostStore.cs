using RampRush.Engine.Diagnostics;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// The player's best run of each level, kept as a tape in the data folder ("ghosts/M-NN.tape"). A better finished run
/// replaces it atomically; a tape that cannot be read is left out of the race with one log line.
/// </summary>
public sealed class GhostStore(string folder, Log log)
{
    public string Folder { get; } = folder;

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "ghosts");

    public string PathOf(int mode, int level) => Path.Combine(Folder, $"{mode}-{level:00}.tape");

    /// <summary>The best run of the player's own level of identity <paramref name="id"/> ("ghosts/my-ID.tape").</summary>
    public string PathOfPlayerLevel(int id) => Path.Combine(Folder, $"my-{id}.tape");

    /// <summary>The best run of the level, or null when there is none yet or its tape is unreadable.</summary>
    public InputTape? Best(int mode, int level) => Read(PathOf(mode, level), log, mode, level);

    /// <summary>Keeps <paramref name="run"/> if it finished faster than <paramref name="best"/> (the kept best, as read when the race began). True when it was kept.</summary>
    public bool Offer(InputTape run, InputTape? best) => Offer(run, best, PathOf(run.Mode, run.Level));

    /// <summary>As <see cref="Offer(InputTape, InputTape?)"/>, kept at <paramref name="path"/> (a player's own level's ghost).</summary>
    public bool Offer(InputTape run, InputTape? best, string path)
    {
        if (run.FinishClock is not { } clock) return false;
        if (best?.FinishClock is { } kept && kept <= clock) return false;
        try
        {
            run.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"ghost tape {path} not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a tape for a level's race; a missing file is no tape, a damaged or mismatched one is logged once and ignored.</summary>
    public static InputTape? Read(string path, Log log, int mode, int level)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var tape = InputTape.Load(path);
            if (tape.Mode == mode && tape.Level == level) return tape;
            log.Warning($"ghost tape {path} ignored: it is of mode {tape.Mode} level {tape.Level}");
        }
        catch (Exception e) when (e is TapeFormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"ghost tape {path} ignored: {e.Message}");
        }
        return null;
    }
}
