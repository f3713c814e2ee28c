namespace RampRush.Game.Race.Tapes;

/// <summary>The race clock when the car passed a checkpoint (1 is the first), or the finish line (<see cref="Finish"/>).</summary>
public readonly record struct TapeMark(int Checkpoint, float Clock)
{
    public const int Finish = 0;
}
