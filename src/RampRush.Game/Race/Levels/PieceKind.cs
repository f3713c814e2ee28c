namespace RampRush.Game.Race.Levels;

/// <summary>The kinds of track piece a level chains together.</summary>
public enum PieceKind
{
    Straight,
    Curve,
    /// <summary>A curve whose deck leans into the turn.</summary>
    Bank,
    /// <summary>A kicker: the slope grows from flat to its angle, so the foot is rounded and the lip is steep.</summary>
    Ramp,
    /// <summary>Falls from its angle back to flat: where a jump comes down.</summary>
    Landing,
    /// <summary>No deck: the car has to fly it.</summary>
    Gap,
    Bridge,
    /// <summary>Track on pillars high above the crash ground.</summary>
    Elevated,
    /// <summary>
    /// A deck on pillars with a plank across it that tips about its middle: it lies rising from the near end, and
    /// once a car is past the pivot it tips down ahead of it, then rocks back.
    /// </summary>
    Seesaw,
}
