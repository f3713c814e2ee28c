using System.Text;
using System.Text.Json;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>
/// Takes a level someone sent into the player's levels (a level file, or a shared level as EXPORT writes it): read
/// capped, refused in one line when it is damaged or not a level the game accepts (the loader's own words), kept
/// under its own name or, when that is taken, the first free "name 2", "name 3", ...: nothing saved before is ever
/// replaced. A proof that comes with it is not taken on trust: the level comes in unproven.
/// </summary>
public static class LevelImport
{
    /// <summary>The name it was kept under, or null and the one-line reason.</summary>
    public static (string? Name, string? Error) Import(string path, EditorFiles files)
    {
        var file = Path.GetFileName(path);
        LevelDocument level;
        string stem;
        if (LevelShareFile.IsNamedOrLooksLikeOne(path))
        {
            LevelShareFile shared;
            try { shared = LevelShareFile.Load(path); }
            catch (TapeFormatException e) { return (null, $"{file}: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{file}: cannot be read: {e.Message}"); }
            try { level = LevelFileText.Read(Encoding.UTF8.GetString(shared.LevelBytes)); }
            catch (JsonException e) { return (null, $"{file}: damaged: its level is not a level file (JSON): {e.Message}"); }
            stem = shared.Name;
        }
        else
        {
            var read = EditorFiles.Read(path);
            if (read.Level is not { } plain) return (null, read.Error);
            level = plain;
            stem = Path.GetFileNameWithoutExtension(path);
        }
        var check = LevelCheck.Of(level);
        if (!check.Accepted) return (null, $"{file}: not a level the game accepts: {check.Message}");
        var name = FreeName(stem, files);
        return files.Save(level, name, replace: false) is { } error ? (null, error) : (name, null);
    }

    /// <summary>A plain name made of <paramref name="wanted"/> that no saved level has: "name", else "name 2", "name 3", ...</summary>
    public static string FreeName(string wanted, EditorFiles files)
    {
        var stem = Plain(wanted, "imported", EditorFiles.MaxNameLength - 4);
        var taken = files.SavedNames().ToHashSet(StringComparer.OrdinalIgnoreCase);
        var name = stem;
        for (var n = 2; taken.Contains(name); n++) name = $"{stem} {n}";
        return name;
    }

    /// <summary>
    /// Writes the level (with its proof when it is published) to <c>exports/NAME.level</c> in the data folder, beside
    /// any earlier export rather than over it. The file written, or null and the reason.
    /// </summary>
    public static (string? Path, string? Error) Export(LevelDocument level, string? name, EditorFiles files)
    {
        var bytes = Encoding.UTF8.GetBytes(LevelFileText.Write(level));
        var stem = Plain(name ?? "", "level", EditorFiles.MaxNameLength);
        var folder = Path.Combine(files.DataFolder, ExportsFolderName);
        var path = Path.Combine(folder, stem + LevelShareFile.Extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} {n}{LevelShareFile.Extension}");
        try
        {
            Engine.Hosting.AtomicFile.Write(path, new LevelShareFile(stem, bytes, files.Proofs.ForBytes(bytes)).Write, durable: true);
            return (path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{path}: could not be written: {e.Message}"); }
    }

    public const string ExportsFolderName = "exports";

    /// <summary>A name of letters, digits, spaces, '-' and '_' only (anything else becomes '-'), at most <paramref name="max"/> long.</summary>
    static string Plain(string name, string otherwise, int max)
    {
        var stem = new string([.. name.Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : '-')]).Trim(' ', '-', '.');
        if (stem.Length == 0) return otherwise;
        return stem.Length > max ? stem[..max].TrimEnd() : stem;
    }
}
