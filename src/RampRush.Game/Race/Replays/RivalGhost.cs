using RampRush.Engine.Core;

namespace RampRush.Game.Race.Replays;

/// <summary>
/// A replay chosen to race against (RACE THIS GHOST): the race of its level drives it as a ghost and times the
/// checkpoint gaps against it. A world service; the menu lets it go, so it holds only for the races started from it.
/// </summary>
public sealed class RivalGhost
{
    public ReplayFile? Replay { get; set; }

    public static RivalGhost Of(World world)
    {
        var rival = world.GetService<RivalGhost>();
        if (rival is null)
        {
            rival = new RivalGhost();
            world.SetService(rival);
        }
        return rival;
    }

    /// <summary>The rival's tape when it is of this level (and the level file is the one it was driven on), else null.</summary>
    public Tapes.InputTape? For(int mode, int level, string contentFolder) =>
        Replay is { } r && ReplayCheck.ProblemFor(r.Info, contentFolder, mode, level) is null ? r.Tape : null;
}
