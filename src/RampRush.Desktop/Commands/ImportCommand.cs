using System.CommandLine;
using RampRush.Desktop.CommandLine;

namespace RampRush.Desktop.Commands;

/// <summary>
/// `ramprush import FILE`: takes a file someone sent into the data folder. The kind is told by the file's first
/// bytes (a replay starts "RRREPLAY"); each kind has its <see cref="IFileImporter"/> in <see cref="Importers"/>.
/// A refused file is one line naming what is wrong (exit status 1) and nothing kept is touched.
/// </summary>
public sealed class ImportCommand : ISubcommand
{
    /// <summary>The kinds of file the game imports, asked in order.</summary>
    public static IReadOnlyList<IFileImporter> Importers { get; } = [new ReplayImporter(), new LevelImporter()];

    public Command Create(CommonOptions options)
    {
        var file = new Argument<string>("FILE") { Description = "The file to import (a replay or a level)" };
        var command = new Command("import", "Import a replay or a level someone sent you") { file };
        command.SetAction(result =>
        {
            var outcome = Run(result.GetValue(file)!, options.DataFolder(result), Path.Combine(AppContext.BaseDirectory, "content"));
            (outcome.Imported ? result.InvocationConfiguration.Output : result.InvocationConfiguration.Error).WriteLine(outcome.Message);
            return outcome.Imported ? 0 : 1;
        });
        return command;
    }

    /// <summary>Imports <paramref name="path"/> with the first importer that claims it.</summary>
    public static ImportResult Run(string path, string dataFolder, string contentFolder)
    {
        if (!File.Exists(path)) return new ImportResult(false, $"{path}: no such file");
        foreach (var importer in Importers)
            if (importer.Claims(path)) return importer.Import(path, dataFolder, contentFolder);
        return new ImportResult(false, $"{Path.GetFileName(path)}: not a file the game imports (it takes {string.Join(", ", Importers.Select(i => i.Kind))})");
    }
}
