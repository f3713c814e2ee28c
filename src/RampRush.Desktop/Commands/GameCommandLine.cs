using System.CommandLine;
using RampRush.Desktop.Hosting;
using RampRush.Engine.Scenes;
using RampRush.Game.Profile;
using RampRush.Game.Scenes;

namespace RampRush.Desktop.Commands;

/// <summary>Parses the command line and runs the game or a subcommand. Bad input is one line on standard error and exit status 2.</summary>
public static class GameCommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args)
    {
        var options = new CommonOptions();
        var root = new RootCommand("RampRush: a car stunt game. Without a subcommand it opens the game window.");
        options.AddWindowOptionsTo(root);
        root.SetAction(result => RunGame(options.ReadWindowOptions(result)));
        foreach (var sub in Subcommands.All) root.Subcommands.Add(sub.Create(options));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);
        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (UsageException e)
        {
            return Fail(e.Message);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"ramprush: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The game itself: its scenes from the start-up scene, with the store and content installed on the world.</summary>
    static int RunGame(WindowOptions window)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var scenes = GameBootstrap.AddScenes(new SceneTable());
        return GameWindow.Run(window, scenes,
            world => GameBootstrap.InstallServices(world, window.DataFolder, content, world.Log));
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"ramprush: {message.ReplaceLineEndings(" ")}");
        return UsageError;
    }
}
