namespace RampRush.Desktop.Commands;

/// <summary>One kind of file `ramprush import` (and a file dropped on the window) can take in.</summary>
public interface IFileImporter
{
    /// <summary>What it imports, for the message that names the kinds ("a replay").</summary>
    string Kind { get; }

    /// <summary>True when the file is of this kind by its first bytes (a damaged file of the kind is still claimed, then refused).</summary>
    bool Claims(string path);

    /// <summary>Imports the file into the data folder: a line saying what was stored, or the one-line reason it was refused.</summary>
    ImportResult Import(string path, string dataFolder, string contentFolder);
}

public readonly record struct ImportResult(bool Imported, string Message);
