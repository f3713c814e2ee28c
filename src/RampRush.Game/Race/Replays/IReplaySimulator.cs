namespace RampRush.Game.Race.Replays;

/// <summary>Drives a replay's tape through the race, off the screen, filling its frames step by step (a world service; the composition provides it).</summary>
public interface IReplaySimulator
{
    /// <summary>Starts at once and returns the frames it fills on another thread; <see cref="ReplayFrames.Complete"/> when done.</summary>
    ReplayFrames Start(ReplayFile replay, CancellationToken cancel);
}
