/*
 * Recognises replay files and has ReplayImport store them in the data folder's replay store, then
 * reads the stored copy back to describe it in the result message.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;

namespace RampRush.Desktop.Commands;

/// <summary>Imports a replay file (the one file a player exports and sends) into the data folder's replays.</summary>
public sealed class ReplayImporter : IFileImporter
{
    public string Kind => "a replay (.replay)";

    /// <summary>
    /// The extension alone is enough, so a .replay file with damaged first bytes is still claimed
    /// here and not offered to the next importer.
    /// </summary>
    public bool Claims(string path) => ReplayFile.LooksLikeReplay(path) || path.EndsWith(ReplayFile.Extension, StringComparison.OrdinalIgnoreCase);

    public ImportResult Import(string path, string dataFolder, string contentFolder)
    {
        var store = new ReplayStore(ReplayStore.FolderIn(dataFolder), Log.InMemory(out _));
        var (stored, error) = ReplayImport.Import(path, store, contentFolder);
        if (stored is null) return new ImportResult(false, error!);
        var info = ReplayFile.Load(stored).Info;
        // A replay without a clock value is reported as wrecked in place of a time.
        var time = info.Clock is { } clock ? RaceClock.Format(clock) : "wrecked";
        return new ImportResult(true, $"imported {Path.GetFileName(path)}: {ReplayCheck.LevelName(info.Mode, info.Level)}, {time} (kept as {stored})");
    }
}
