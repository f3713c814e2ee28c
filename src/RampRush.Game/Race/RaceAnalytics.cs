using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>Level start, complete and fail events of a race scene: mode label, "Level_No" + level, and the status word (none on a player's own level).</summary>
public static class RaceAnalytics
{
    public static void ReportProgression(World world, ProgressionStatus status)
    {
        var mode = RaceMode.Label(world.ActiveScene.Name);
        // A player's own level is no level of the game's progression: it would count as level 1.
        if (mode is null || PlayerLevelRace.Of(world) is not null) return;
        var level = PlayerCash.instance?.SelectedLevel() ?? 0;
        var word = status switch
        {
            ProgressionStatus.Start => "Start",
            ProgressionStatus.Complete => "Completed",
            _ => "Fail",
        };
        world.GetService<IGameplayAnalytics>()?.ProgressionEvent(status, mode, "Level_No" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), word);
    }
}
