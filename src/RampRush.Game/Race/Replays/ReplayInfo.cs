namespace RampRush.Game.Race.Replays;

/// <summary>
/// What a kept run says about itself: where and with what it was driven, when, how it ended, and the hash of the
/// level file it was driven on (a run of a level changed since would not drive the same way).
/// </summary>
/// <param name="Clock">The race clock at the finish, or null for a run that ended with the car wrecked and no lives left.</param>
/// <param name="Date">The player's calendar day of the run (yyyy-MM-dd), or "" when the game could not tell.</param>
/// <param name="Sequence">Counts the runs kept in a data folder, so the newest is the largest.</param>
/// <param name="StartStep">The step on which the start brake let go of the car (<see cref="Tapes.InputTape.StartReleaseStep"/>); null in replays kept before it was.</param>
public sealed record ReplayInfo(int Mode, int Level, int Car, string Paint, string Date, float? Clock, int Stars, string LevelHash, long Sequence, int? StartStep = null)
{
    public bool Finished => Clock is not null;
}
