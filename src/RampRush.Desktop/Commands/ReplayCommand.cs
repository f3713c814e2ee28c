using System.CommandLine;
using RampRush.Desktop.CommandLine;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Game.Composition;
using RampRush.Game.Race.Replays;
using RampRush.Game.Profile;

namespace RampRush.Desktop.Commands;

/// <summary>
/// `ramprush replay FILE`: watches a replay in the window. A damaged file, or one of a level this game lacks or whose
/// file changed since, is refused in one line (exit status 1) before the window opens.
/// </summary>
public sealed class ReplayCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var file = new Argument<string>("FILE") { Description = "The replay to watch (.replay)" };
        var command = new Command("replay", "Watch a replay: play, pause, scrub, change speed and camera") { file };
        options.AddWindowOptionsTo(command);
        command.SetAction(result =>
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var (replay, error) = ReplayImport.Open(result.GetValue(file)!, content);
            if (replay is null)
            {
                result.InvocationConfiguration.Error.WriteLine(error);
                return 1;
            }
            var window = DroppedFileImport.On(options.ReadWindowOptions(result));
            return GameWindow.Run(window, log =>
            {
                var world = GameComposition.Create(new GameSetUp
                {
                    Platform = DesktopPlatform.Install,
                    ContentFolder = content,
                    DataFolder = window.DataFolder,
                    Clock = new StopwatchClock(),
                }, log);
                world.SetService(new ReplayRequest(replay, BackToMenu: false));
                return world;
            }, SceneNames.Replay);
        });
        return command;
    }
}
