namespace RampRush.Game.Race.Autopilot;

/// <summary>How one autopilot run of a level went. <see cref="Clock"/> is in race clock units; <see cref="Seconds"/> is game time driven.</summary>
public sealed record LevelTrialResult(
    int Mode,
    int Level,
    int Car,
    bool Finished,
    float Clock,
    int Coins,
    int CoinsInLevel,
    int Lives,
    int Stars,
    int Crashes,
    int Respawns,
    int Recoveries,
    float Seconds);
