namespace RampRush.Game.Proof;

/// <summary>
/// How one run of a level through the race scene went. <see cref="Clock"/> is the race clock in its units;
/// <see cref="DrivenSeconds"/> is game time from the start line to the finish line (or to the end of the run).
/// </summary>
/// <param name="CrashAfterCheckpoint">The checkpoint after which the car was made to crash; 0 for a clean run.</param>
/// <param name="LongestSpan">Seconds of race clock of the longest stretch between the start, the checkpoints and the finish (a clean run that finished; 0 otherwise).</param>
/// <param name="Mismatch">For a replayed tape: where the run departed from it (null: the same run).</param>
/// <param name="Crashed">The planned crash happened (always true for a clean run): a run that never reached its checkpoint proves nothing.</param>
public sealed record RaceProofResult(
    int Mode,
    int Level,
    int Car,
    int CrashAfterCheckpoint,
    bool Finished,
    float Clock,
    int Coins,
    int CoinsInLevel,
    int Lives,
    int LivesTotal,
    int Stars,
    int Crashes,
    int Recoveries,
    float DrivenSeconds,
    int Checkpoints,
    bool Crashed,
    string? Mismatch = null,
    float LongestSpan = 0f)
{
    /// <summary>Who drove: the autopilot, or the keyboard driver (then <see cref="Recoveries"/> counts its taps of reset).</summary>
    public ProofDriver Driver { get; init; }
    /// <summary>The keyboard driver's seed (0 for the autopilot).</summary>
    public int Seed { get; init; }
    /// <summary>The keyboard driver's profile ("skilled", "novice"); null for the autopilot.</summary>
    public string? Profile { get; init; }
    /// <summary>The track piece where each life went, in order ("piece 10 gap, piece 5 raised curve").</summary>
    public string LossPlaces { get; init; } = "";
    /// <summary>Lives that went on a raised curve (a bend on pillars).</summary>
    public int LivesLostOnRaisedCurves { get; init; }
    /// <summary>0 for a run the proof judges; 1 and up for a further run with another seed that is only measured.</summary>
    public int Sample { get; init; }

    /// <summary>Finished with a life left, at least one star, and the planned crash taken.</summary>
    public bool Proven => Finished && Lives > 0 && Stars >= 1 && Crashed && Mismatch is null;
}
