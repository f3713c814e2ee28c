namespace RampRush.Game.Ads;

/// <summary>How close the game is to running out of memory; only <see cref="Critical"/> stops ads.</summary>
public enum MemoryState
{
    OK = 0,
    ApproachingLimit = 1,
    Critical = 2,
}
