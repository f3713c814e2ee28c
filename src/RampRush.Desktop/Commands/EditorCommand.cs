using System.CommandLine;
using RampRush.Desktop.CommandLine;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Game.Composition;
using RampRush.Game.Editor;
using RampRush.Game.Profile;
using RampRush.Game.Proof;

namespace RampRush.Desktop.Commands;

/// <summary>
/// `ramprush editor [FILE]`: opens the level editor in the window, on FILE (a level file) or on a new level. A file
/// that cannot be read as a level is refused in one line (exit status 1) before the window opens.
/// </summary>
public sealed class EditorCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var file = new Argument<string?>("FILE") { Description = "A level file to edit (a new level when left out)", Arity = ArgumentArity.ZeroOrOne };
        var command = new Command("editor", "Build a level of your own: chain pieces, test drive, save") { file };
        options.AddWindowOptionsTo(command);
        command.SetAction(result =>
        {
            var path = result.GetValue(file);
            // A file the editor cannot open stops here, in one line (the command line reports refused content).
            if (path is not null && !File.Exists(path)) throw new InvalidDataException($"{path}: no such file");
            if (path is not null && EditorFiles.Read(path).Error is { } error) throw new InvalidDataException(error);
            var window = options.ReadWindowOptions(result);
            return GameWindow.Run(window, log =>
            {
                var world = GameComposition.Create(new GameSetUp
                {
                    Platform = DesktopPlatform.Install,
                    ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
                    DataFolder = window.DataFolder,
                    Clock = new StopwatchClock(),
                    Services = world => EditorLevelProver.Install(world, Path.Combine(AppContext.BaseDirectory, "content")),
                }, log);
                world.SetService(new EditorRequest(path is null ? null : Path.GetFullPath(path)));
                return world;
            }, SceneNames.Editor);
        });
        return command;
    }
}
