namespace RampRush.Desktop.Tests;

/// <summary>
/// Tests that run a race in this process: the game keeps some race state in statics, so they take turns.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaceStaticsCollection
{
    public const string Name = "Race statics";
}
