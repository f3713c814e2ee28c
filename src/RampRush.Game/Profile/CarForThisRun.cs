namespace RampRush.Game.Profile;

/// <summary>
/// A world service: the catalogue car this run races with instead of the stored one, owned or not, without storing
/// it (the command line's trial of a car). Cleared when the game stores a car choice of its own.
/// </summary>
public sealed class CarForThisRun(int? index)
{
    public int? Index { get; set; } = index;
}
