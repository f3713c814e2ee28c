using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Hosting;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>A level file read, or why it could not be: one line naming the file.</summary>
public readonly record struct LevelRead(LevelDocument? Level, string? Error)
{
    public static LevelRead Refused(string error) => new(null, error);
}

/// <summary>
/// The editor's files in the data folder: the player's levels in <c>levels/</c> (the shipped levels' format) and the
/// autosave, which holds the level being edited and the name it was saved as. Every write goes through a temporary
/// file moved into place; every read is capped at a level file's size.
/// </summary>
public sealed class EditorFiles
{
    public const string LevelsFolderName = "levels";
    public const string AutosaveName = "editor-autosave.json";
    /// <summary>Longest name a saved level may have.</summary>
    public const int MaxNameLength = 40;

    public EditorFiles(string dataFolder)
    {
        DataFolder = dataFolder;
        LevelsFolder = Path.Combine(dataFolder, LevelsFolderName);
        AutosavePath = Path.Combine(dataFolder, AutosaveName);
        Proofs = new LevelProofs(LevelsFolder);
    }

    /// <summary>The proofs of the saved levels: a level with one for its exact bytes is published.</summary>
    public LevelProofs Proofs { get; }

    public string DataFolder { get; }
    public string LevelsFolder { get; }
    public string AutosavePath { get; }

    /// <summary>
    /// The file a level name is saved in, or null with the reason the name cannot be used. Names are plain: letters,
    /// digits, spaces, '-' and '_', so a name can never reach outside the levels folder.
    /// </summary>
    public string? PathOf(string name, out string? error)
    {
        name = name.Trim();
        error = name.Length == 0 ? "a level needs a name"
            : name.Length > MaxNameLength ? $"a level's name has at most {MaxNameLength} characters"
            : name.Any(c => !(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_')) ? $"\"{name}\": a level's name takes letters, digits, spaces, '-' and '_' only"
            : name.StartsWith('.') ? "a level's name cannot start with '.'"
            : null;
        return error is null ? Path.Combine(LevelsFolder, name + ".json") : null;
    }

    /// <summary>The names of the saved levels, in order.</summary>
    public IReadOnlyList<string> SavedNames() =>
        Directory.Exists(LevelsFolder)
            ? [.. Directory.GetFiles(LevelsFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Where(n => n is { Length: > 0 } && n[0] != '.').Order(StringComparer.OrdinalIgnoreCase)!]
            : [];

    /// <summary>Saves a level under a name; an existing level of that name is replaced only when <paramref name="replace"/>.</summary>
    public string? Save(LevelDocument level, string name, bool replace) => Write(level, name, replace, proof: null);

    /// <summary>
    /// Saves a proven level with its proof (the author's time and ghost). The proof is kept first, under the hash of the
    /// bytes about to be written, and the level after it, each whole or not at all: a kill between the two leaves the
    /// level as it was with its own proof, never a proof that passes for a level it was not made on.
    /// </summary>
    public string? Publish(LevelDocument level, string name, bool replace, LevelProofInfo info, InputTape ghost) =>
        Write(level, name, replace, (info, ghost));

    string? Write(LevelDocument level, string name, bool replace, (LevelProofInfo Info, InputTape Ghost)? proof)
    {
        if (PathOf(name, out var error) is not { } path) return error;
        if (!replace && File.Exists(path)) return $"a level named \"{name.Trim()}\" exists already";
        var bytes = Encoding.UTF8.GetBytes(LevelFileText.Write(level));
        try
        {
            if (proof is { } p) Proofs.Keep(new LevelProofRecord(p.Info with { LevelHash = LevelHash.OfBytes(bytes) }, p.Ghost));
            AtomicFile.Write(path, stream => stream.Write(bytes), durable: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{path}: could not be saved: {e.Message}"; }
        if (proof is not null) Proofs.Prune(SavedPaths());
        return null;
    }

    /// <summary>The files of the saved levels.</summary>
    public IEnumerable<string> SavedPaths() => SavedNames().Select(n => Path.Combine(LevelsFolder, n + ".json"));

    /// <summary>The proof of the saved level of that name as its file is now, or null (unproven, or no such level).</summary>
    public LevelProofRecord? ProofOf(string name) =>
        PathOf(name, out _) is { } path && File.Exists(path) ? Proofs.Of(path) : null;

    /// <summary>The proof of a level as the editor would write it, or null.</summary>
    public LevelProofRecord? ProofOf(LevelDocument level) => Proofs.ForBytes(Encoding.UTF8.GetBytes(LevelFileText.Write(level)));

    public LevelRead Open(string name) =>
        PathOf(name, out var error) is { } path ? Read(path) : LevelRead.Refused(error!);

    /// <summary>Reads any level file, capped at a level file's size.</summary>
    public static LevelRead Read(string path)
    {
        try { return new LevelRead(LevelFileText.Read(LimitedFile.ReadAllText(path, LimitedFile.LevelBytes)), null); }
        catch (FileRefusedException e) { return LevelRead.Refused($"{path}: {e.Reason}"); }
        catch (JsonException e) { return LevelRead.Refused($"{path}: expected a level file (JSON): {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return LevelRead.Refused($"{path}: cannot be read: {e.Message}"); }
    }

    /// <summary>Writes the autosave; a failed write leaves the last good one (and no temporary file) and says why.</summary>
    public string? Autosave(LevelDocument level, string? savedAs)
    {
        var text = new StringBuilder("{\n  \"savedAs\": ").Append(savedAs is null ? "null" : DocItem.TextJson(savedAs))
            .Append(",\n  \"level\": ").Append(LevelFileText.Write(level).TrimEnd().Replace("\n", "\n  ")).Append("\n}\n");
        try { AtomicFile.WriteAllText(AutosavePath, text.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{AutosavePath}: could not be written: {e.Message}"; }
        return null;
    }

    public bool HasAutosave => File.Exists(AutosavePath);

    /// <summary>
    /// The autosaved level and the name it was saved as. A damaged autosave is refused in one line and moved aside
    /// (<c>.damaged</c>), so it is not offered again and nothing in it is lost; the saved levels are not touched.
    /// </summary>
    public (LevelRead Read, string? SavedAs) RestoreAutosave()
    {
        string? error;
        try
        {
            var root = JsonNode.Parse(LimitedFile.ReadAllText(AutosavePath, LimitedFile.LevelBytes));
            if (root is JsonObject o && o["level"] is JsonObject level)
            {
                var savedAs = o["savedAs"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
                return (new LevelRead(LevelFileText.Read(level.ToJsonString()), null), savedAs);
            }
            error = "expected an autosave with its \"level\"";
        }
        catch (FileRefusedException e) { error = e.Reason; }
        catch (JsonException e) { error = $"damaged: {e.Message}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"cannot be read: {e.Message}"; }
        try { File.Move(AutosavePath, AutosavePath + ".damaged", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the refusal below is what matters */ }
        return (LevelRead.Refused($"{AutosavePath}: {error}"), null);
    }

    public void DiscardAutosave()
    {
        try { File.Delete(AutosavePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* an old autosave is offered again: harmless */ }
    }
}
