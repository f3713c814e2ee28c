namespace RampRush.Game.Platform;

/// <summary>Present as a world service when the game runs with --dev: developer panels and test settings are on.</summary>
public sealed class DeveloperBuild
{
}
