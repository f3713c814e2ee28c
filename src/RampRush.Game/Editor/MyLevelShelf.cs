using System.Text;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Game.Profile;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>One of the player's saved levels as MY LEVELS lists it: the level the loader made of it (or why not), and its records.</summary>
public sealed record MyLevelEntry(string Name, LevelDefinition? Level, string? Error, PlayerLevelRecords Records)
{
    public bool Playable => Level is not null;
}

/// <summary>
/// The player's saved levels with their records: listed for MY LEVELS, raced in keys of their own, renamed, copied
/// and deleted. A rename takes the records along (the level's identity moves to the new name in one store
/// transaction) and never replaces another level; a copy is a new level with no records; a delete takes the file,
/// the records (one transaction) and the best run's ghost.
/// </summary>
public sealed class MyLevelShelf(EditorFiles files, PreferenceStore store, GhostStore? ghosts)
{
    public EditorFiles Files => files;

    /// <summary>Every saved level, in name order, each read capped and checked by the game's loader.</summary>
    public IReadOnlyList<MyLevelEntry> List() => [.. files.SavedNames().Select(Entry)];

    public MyLevelEntry Entry(string name)
    {
        var path = Path.Combine(files.LevelsFolder, name + ".json");
        byte[] bytes;
        try { bytes = LimitedFile.ReadAllBytes(path, LimitedFile.LevelBytes); }
        catch (FileRefusedException e) { return Refused(name, $"{name}: {e.Reason}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refused(name, $"{name}: cannot be read: {e.Message}"); }
        var hash = LevelHash.OfBytes(bytes);
        var records = new PlayerLevelRecords(store, name, hash);
        var text = Encoding.UTF8.GetString(bytes);
        try { return new MyLevelEntry(name, LevelLoader.Parse(text, path, 1), null, records); }
        catch (LevelFormatException e) { return new MyLevelEntry(name, null, $"{name}: {e.Field}: {e.Problem}", records); }
    }

    /// <summary>The proof of a saved level as it is now (it is published), or null.</summary>
    public LevelProofRecord? ProofOf(MyLevelEntry entry) => entry.Level is null ? null : files.Proofs.ForHash(entry.Records.LevelHash);

    MyLevelEntry Refused(string name, string error) => new(name, null, error, new PlayerLevelRecords(store, name, ""));

    /// <summary>The race of a saved level, with its own records; null (and why) when the loader refuses it.</summary>
    public (PlayerLevelRace? Race, string? Error) RaceOf(string name)
    {
        var entry = Entry(name);
        return entry.Level is { } level ? (new PlayerLevelRace(level, name) { Records = entry.Records }, null) : (null, entry.Error);
    }

    /// <summary>Renames a saved level and its records; another level of the new name is never replaced. Null when done, else why not.</summary>
    public string? Rename(string from, string to)
    {
        to = to.Trim();
        if (to == from) return null;
        if (files.PathOf(to, out var error) is not { } target) return error;
        var source = Path.Combine(files.LevelsFolder, from + ".json");
        if (!File.Exists(source)) return $"there is no level named \"{from}\"";
        // Case alone does not tell two levels apart (not on every disk the game runs on).
        if (files.SavedNames().Any(n => n != from && string.Equals(n, to, StringComparison.OrdinalIgnoreCase)))
            return $"a level named \"{to}\" exists already";
        try { File.Move(source, target, overwrite: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"\"{from}\" could not be renamed: {e.Message}"; }
        PlayerLevelRecords.Rename(store, from, to);
        return null;
    }

    /// <summary>Copies a saved level under the first free "name 2", "name 3", ...; the copy starts with no records. Its name, or null and why not.</summary>
    public (string? Name, string? Error) Copy(string name)
    {
        var source = Path.Combine(files.LevelsFolder, name + ".json");
        string text;
        try { text = LimitedFile.ReadAllText(source, LimitedFile.LevelBytes); }
        catch (FileRefusedException e) { return (null, $"{name}: {e.Reason}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{name}: cannot be read: {e.Message}"); }
        var copy = FreeName(name);
        if (files.PathOf(copy, out var error) is not { } target) return (null, error);
        try { AtomicFile.WriteAllText(target, text, durable: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{target}: could not be saved: {e.Message}"); }
        // A name that once belonged to a deleted level carries nothing of it.
        PlayerLevelRecords.Forget(store, copy);
        return (copy, null);
    }

    /// <summary>Deletes a saved level, its records (one transaction) and its best run's ghost. Null when done, else why not.</summary>
    public string? Delete(string name)
    {
        var path = Path.Combine(files.LevelsFolder, name + ".json");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"\"{name}\" could not be deleted: {e.Message}"; }
        if (PlayerLevelRecords.Forget(store, name) is { } id && ghosts is not null)
        {
            try { File.Delete(ghosts.PathOfPlayerLevel(id)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a ghost left over is never read again: its identity is gone */ }
        }
        return null;
    }

    /// <summary>The first of "name 2", "name 3", ... that no saved level has (ignoring case), kept within the name length.</summary>
    public string FreeName(string name)
    {
        var taken = files.SavedNames().ToHashSet(StringComparer.OrdinalIgnoreCase);
        // A copy of "hill 2" is "hill 3", not "hill 2 2".
        var space = name.LastIndexOf(' ');
        if (space > 0 && name[(space + 1)..].All(char.IsAsciiDigit)) name = name[..space];
        var stem = name.Length > EditorFiles.MaxNameLength - 4 ? name[..(EditorFiles.MaxNameLength - 4)].TrimEnd() : name;
        var n = 2;
        string candidate;
        do candidate = $"{stem} {n++}"; while (taken.Contains(candidate));
        return candidate;
    }
}
