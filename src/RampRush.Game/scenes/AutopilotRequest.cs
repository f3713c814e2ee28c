namespace RampRush.Game.Scenes;

/// <summary>A world service whose presence makes every race scene drive the player car by autopilot.</summary>
public sealed class AutopilotRequest
{
}
