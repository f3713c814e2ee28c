using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Race.Replays;

/// <summary>Brings a replay someone sent into the store, or refuses it in one line naming what is wrong; nothing kept is touched on a refusal.</summary>
public static class ReplayImport
{
    /// <summary>The stored copy's path, or the reason it was refused.</summary>
    public static (string? Path, string? Error) Import(string file, ReplayStore store, string contentFolder)
    {
        var (replay, error) = Open(file, contentFolder);
        if (replay is null) return (null, error);
        try { return (store.Import(replay), null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{Path.GetFileName(file)}: could not be stored: {e.Message}");
        }
    }

    /// <summary>Reads and checks a replay for watching: damaged, of a level this game lacks, or of a changed level are refused.</summary>
    public static (ReplayFile? Replay, string? Error) Open(string file, string contentFolder)
    {
        ReplayFile replay;
        try { replay = ReplayFile.Load(file); }
        catch (TapeFormatException e) { return (null, $"{Path.GetFileName(file)}: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{Path.GetFileName(file)}: cannot be read: {e.Message}"); }
        return ReplayCheck.Problem(replay.Info, contentFolder) is { } problem ? (null, $"{Path.GetFileName(file)}: {problem}") : (replay, null);
    }

    /// <summary>Writes a kept replay to <paramref name="destination"/> as one file to send; null when done, else the reason.</summary>
    public static string? Export(string file, string destination)
    {
        try
        {
            ReplayFile.Load(file).Save(destination);
            return null;
        }
        catch (TapeFormatException e) { return $"{Path.GetFileName(file)}: {e.Message}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{destination}: cannot be written: {e.Message}"; }
    }
}
