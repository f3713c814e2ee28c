using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>Level start, complete and fail events of a race scene: mode label, "Level_No" + level, and the status word.</summary>
public static class RaceAnalytics
{
    public static void ReportProgression(World world, ProgressionStatus status)
    {
        var mode = RaceMode.Label(world.ActiveScene.Name);
        if (mode is null) return;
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
