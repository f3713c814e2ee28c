using RampRush.Desktop.CommandLine;
using System.CommandLine;
using RampRush.Desktop.Hosting;

namespace RampRush.Desktop.Tools.Sandbox;

/// <summary>`ramprush sandbox`: the engine's test bench scene in a window (physics, lighting, UI, sound), without the game.</summary>
public sealed class SandboxCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var command = new Command("sandbox", "Open the engine sandbox: crates falling onto a ramp, a panel with a button and a slider");
        options.AddWindowOptionsTo(command);
        command.SetAction(result => GameWindow.Run(options.ReadWindowOptions(result), SandboxScenes.Create()));
        return command;
    }
}
