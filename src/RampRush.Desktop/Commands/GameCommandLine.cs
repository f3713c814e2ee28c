using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Text.RegularExpressions;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Proof;
using RampRush.Game.Platform;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Catalog;

namespace RampRush.Desktop.Commands;

/// <summary>Parses the command line and runs the game or a subcommand. Bad input is one line on standard error and exit status 2.</summary>
public static class GameCommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args)
    {
        ExitReport.DataFolder = null;
        var options = new CommonOptions(Subcommands.CreateWindowTools());
        var root = new RootCommand("RampRush: a car stunt game. Without a subcommand it opens the game window.");
        VersionAction.ReplaceDefaultOn(root);
        options.AddWindowOptionsTo(root);
        root.SetAction(result => RunGame(DroppedFileImport.On(options.ReadWindowOptions(result))));
        foreach (var sub in Subcommands.All) root.Subcommands.Add(sub.Create(options));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            FindDataFolder(parsed, options);
            return ExitReport.Fail(UsageError, ReadableParseError(parsed.Errors[0].Message));
        }
        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            FindDataFolder(parsed, options);
            return e switch
            {
                UsageException or DataFolderException => ExitReport.Fail(UsageError, e.Message),
                // Content the game refuses: the message names the file, the field and what was expected.
                CarFileException or LevelFormatException or InvalidDataException => ExitReport.Fail(ExitReport.Refused, e.Message),
                _ => ExitReport.Fail(ExitReport.Refused, $"stopped by an unexpected error: {e.Message}"),
            };
        }
    }

    // Best effort, so the line also reaches the folder's log; a folder that cannot be used is the error itself.
    static void FindDataFolder(ParseResult parsed, CommonOptions options)
    {
        if (ExitReport.DataFolder is not null) return;
        try { ExitReport.DataFolder = Engine.Hosting.DataFolder.Resolve(parsed.GetValue(options.DataDir)); }
        catch (Exception e) when (e is DataFolderException or InvalidOperationException) { }
    }

    /// <summary>The parser names .NET types ("System.Nullable`1[System.Int32]"); a player reads what is expected instead.</summary>
    internal static string ReadableParseError(string message) =>
        Regex.Replace(message, @"as expected type '([^']*)'", m => "as " + m.Groups[1].Value switch
        {
            var t when t.Contains("Int32", StringComparison.Ordinal) || t.Contains("Int64", StringComparison.Ordinal) => "a whole number",
            var t when t.Contains("Single", StringComparison.Ordinal) || t.Contains("Double", StringComparison.Ordinal) => "a number",
            var t when t.Contains("Boolean", StringComparison.Ordinal) => "true or false",
            _ => "a value of the kind the option takes",
        });

    /// <summary>The game itself: its scenes from the start-up scene, with the store and content installed on the world.</summary>
    static int RunGame(WindowOptions window) =>
        GameWindow.Run(window, log => GameComposition.Create(new GameSetUp
        {
            Platform = DesktopPlatform.Install,
            DataFolder = window.DataFolder,
            Clock = new StopwatchClock(),
            MenuAdSetUp = true,
            Ads = !window.NoAds,
            Developer = window.Developer,
            Services = world => EditorLevelProver.Install(world, GameSetUp.ShippedContent),
        }, log));

}
