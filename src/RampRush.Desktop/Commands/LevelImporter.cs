using RampRush.Game.Editor;

namespace RampRush.Desktop.Commands;

/// <summary>Imports a level (a level file, or a shared level as the editor's EXPORT writes it) into the data folder's levels.</summary>
public sealed class LevelImporter : IFileImporter
{
    public string Kind => "a level (.json or .level)";

    /// <summary>A shared level, a file named .json, or one whose first non-blank byte opens a JSON object.</summary>
    public bool Claims(string path)
    {
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || LevelShareFile.IsNamedOrLooksLikeOne(path)) return true;
        try
        {
            using var file = File.OpenRead(path);
            var start = new byte[64];
            var n = file.Read(start, 0, start.Length);
            foreach (var b in start.AsSpan(0, n))
                if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF)) return b == (byte)'{';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* not ours to claim */ }
        return false;
    }

    public ImportResult Import(string path, string dataFolder, string contentFolder)
    {
        var (name, error) = LevelImport.Import(path, new EditorFiles(dataFolder));
        return name is null ? new ImportResult(false, error!) : new ImportResult(true, $"imported {Path.GetFileName(path)} as the level \"{name}\" (levels/{name}.json), unproven until PROVE in the editor proves it");
    }
}
