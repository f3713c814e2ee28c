using System.Globalization;
using RampRush.Engine.Diagnostics;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Race.Replays;

/// <summary>
/// The runs kept in the data folder ("replays/"): every finished run, and a run that ended wrecked with no lives
/// left, as "run-NNNNNN-M-LL.replay"; imported ones as "imported-NNNNNN-M-LL.replay". After each run is kept the
/// older runs are pruned to the last <see cref="KeepLast"/> plus the best finished run of each level; imported
/// replays are the player's own choice and stay until removed. A file that cannot be read is logged and left alone.
/// </summary>
public sealed class ReplayStore(string folder, Log log)
{
    public const int KeepLast = 20;
    const string RunPrefix = "run-";
    const string ImportedPrefix = "imported-";

    public string Folder { get; } = folder;

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "replays");

    /// <summary>A replay on disk and what it says about itself.</summary>
    public sealed record Entry(string Path, ReplayInfo Info, bool Imported);

    /// <summary>The next sequence number: one past the largest of the files' names.</summary>
    public long NextSequence()
    {
        long last = 0;
        foreach (var path in Files()) last = Math.Max(last, SequenceOf(path) ?? 0);
        return last + 1;
    }

    /// <summary>Keeps a run, then prunes. Returns its path, or null when it could not be written (logged).</summary>
    public string? Keep(ReplayFile replay)
    {
        var path = PathFor(RunPrefix, replay.Info);
        try { replay.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"replay {path} not saved: {e.Message}");
            return null;
        }
        Prune();
        return path;
    }

    /// <summary>Stores a replay that came from elsewhere under a new name (its own sequence number in this folder).</summary>
    /// <exception cref="IOException">It could not be written; nothing is left behind.</exception>
    public string Import(ReplayFile replay)
    {
        var info = replay.Info with { Sequence = NextSequence() };
        var path = PathFor(ImportedPrefix, info);
        new ReplayFile(info, replay.Tape).Save(path);
        return path;
    }

    string PathFor(string prefix, ReplayInfo info) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{prefix}{info.Sequence:000000}-{info.Mode}-{info.Level:00}{ReplayFile.Extension}"));

    /// <summary>Every readable replay, newest first; a damaged one is logged once and skipped (never removed).</summary>
    public IReadOnlyList<Entry> List()
    {
        var entries = new List<Entry>();
        foreach (var path in Files())
        {
            try { entries.Add(new Entry(path, ReplayFile.Load(path).Info, Path.GetFileName(path).StartsWith(ImportedPrefix, StringComparison.Ordinal))); }
            catch (Exception e) when (e is TapeFormatException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"replay {path} skipped: {e.Message}");
            }
        }
        entries.Sort((a, b) => b.Info.Sequence.CompareTo(a.Info.Sequence));
        return entries;
    }

    /// <summary>The fastest finished run kept of the level (imported runs included), or null.</summary>
    public Entry? BestOf(int mode, int level) =>
        List().Where(e => e.Info.Mode == mode && e.Info.Level == level && e.Info.Finished)
            .OrderBy(e => e.Info.Clock).ThenBy(e => e.Info.Sequence).FirstOrDefault();

    /// <summary>Removes the player's own runs that are neither among the last <see cref="KeepLast"/> nor the best of their level.</summary>
    public void Prune()
    {
        var runs = List().Where(e => !e.Imported).ToList();
        var keep = new HashSet<string>(runs.Take(KeepLast).Select(e => e.Path));
        foreach (var best in runs.Where(e => e.Info.Finished).GroupBy(e => (e.Info.Mode, e.Info.Level))
                     .Select(g => g.OrderBy(e => e.Info.Clock).ThenBy(e => e.Info.Sequence).First()))
            keep.Add(best.Path);
        foreach (var run in runs)
        {
            if (keep.Contains(run.Path)) continue;
            try { File.Delete(run.Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"replay {run.Path} not pruned: {e.Message}"); }
        }
    }

    IEnumerable<string> Files()
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.GetFiles(Folder, "*" + ReplayFile.Extension).Where(p =>
        {
            var name = Path.GetFileName(p);
            return name.StartsWith(RunPrefix, StringComparison.Ordinal) || name.StartsWith(ImportedPrefix, StringComparison.Ordinal);
        });
    }

    static long? SequenceOf(string path)
    {
        var name = Path.GetFileName(path);
        var start = name.IndexOf('-') + 1;
        var end = name.IndexOf('-', start);
        return start > 0 && end > start && long.TryParse(name.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
