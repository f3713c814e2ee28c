using RampRush.Engine.Core;

namespace RampRush.Game.Race;

/// <summary>The player car's track-trigger component; the crash flag is what the car's wreck swap watches.</summary>
public sealed class finishTrigger : Behaviour
{
    /// <summary>Set when the car crashes onto the ground; the car's <see cref="CarDestroy"/> swaps it for its wreck and clears it.</summary>
    public bool _CarDestroy;
}
