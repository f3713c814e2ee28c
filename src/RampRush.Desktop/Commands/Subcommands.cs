using RampRush.Desktop.CommandLine;
using RampRush.Desktop.Tools.Bench;
using RampRush.Desktop.Tools.Proof;
using RampRush.Desktop.Tools.Sandbox;
using RampRush.Desktop.Tools.Soak;

namespace RampRush.Desktop.Commands;

/// <summary>Every subcommand of the game's command line, in the order help lists them, and the tools that watch window runs.</summary>
public static class Subcommands
{
    public static IReadOnlyList<ISubcommand> All { get; } =
    [
        new BenchCommand(),
        new PlayCommand(),
        new VerifyLevelsCommand(),
        new TapesCommand(),
        new DriveCommand(),
        new SandboxCommand(),
        new SoakCommand(),
        new EventsCommand(),
        new ImportCommand(),
        new ReplayCommand(),
        new EditorCommand(),
    ];

    /// <summary>Tools whose hidden options every window command takes, each giving the window a frame observer (made afresh for each command line).</summary>
    public static IReadOnlyList<IWindowToolOptions> CreateWindowTools() => [new BenchWindowOptions()];
}
