using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Race.Autopilot;

/// <summary>A world service: with the autopilot requested, the player car is driven by this tape instead.</summary>
public sealed class TapeReplayRequest(InputTape tape)
{
    public InputTape Tape { get; } = tape;
}
