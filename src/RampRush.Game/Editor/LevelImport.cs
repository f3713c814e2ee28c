namespace RampRush.Game.Editor;

/// <summary>
/// Takes a level file someone sent into the player's levels: read capped, refused in one line when it is not a level
/// the game accepts (the loader's own words), kept under its own name or, when that is taken, the first free
/// "name 2", "name 3", ...: nothing saved before is ever replaced.
/// </summary>
public static class LevelImport
{
    /// <summary>The name it was kept under, or null and the one-line reason.</summary>
    public static (string? Name, string? Error) Import(string path, EditorFiles files)
    {
        var read = EditorFiles.Read(path);
        if (read.Level is not { } level) return (null, read.Error);
        var check = LevelCheck.Of(level);
        if (!check.Accepted) return (null, $"{Path.GetFileName(path)}: not a level the game accepts: {check.Message}");
        var stem = new string([.. Path.GetFileNameWithoutExtension(path).Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : '-')]).Trim(' ', '-', '.');
        if (stem.Length == 0) stem = "imported";
        if (stem.Length > EditorFiles.MaxNameLength - 4) stem = stem[..(EditorFiles.MaxNameLength - 4)].TrimEnd();
        var taken = files.SavedNames().ToHashSet(StringComparer.OrdinalIgnoreCase);
        var name = stem;
        for (var n = 2; taken.Contains(name); n++) name = $"{stem} {n}";
        return files.Save(level, name, replace: false) is { } error ? (null, error) : (name, null);
    }
}
