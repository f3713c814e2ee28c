namespace RampRush.Game.Race.Autopilot;

/// <summary>A world service whose presence makes every race scene drive the player car by autopilot.</summary>
public sealed class AutopilotRequest
{
    /// <summary>Build the levels' drawn meshes (scenery, terrain, track surface); the headless level checker leaves them out.</summary>
    public bool Scenery { get; init; } = true;
}
