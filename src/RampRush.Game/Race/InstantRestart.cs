namespace RampRush.Game.Race;

/// <summary>
/// A world service left by the restart key for the race scene it reloads: that race skips its intro and starts at
/// once. The first intro that sees it uses it up, so only the restarted race skips.
/// </summary>
public sealed class InstantRestart
{
    public bool Used { get; set; }
}
