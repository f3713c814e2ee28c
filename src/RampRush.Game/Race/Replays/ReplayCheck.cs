using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race.Replays;

/// <summary>Whether a replay can be played back (or raced) on this game's levels: one line naming what is wrong, or null.</summary>
public static class ReplayCheck
{
    public static string? Problem(ReplayInfo info, string contentFolder)
    {
        var name = LevelName(info.Mode, info.Level);
        var hash = LevelHash.Of(contentFolder, info.Mode, info.Level);
        if (hash is null) return $"this replay is of {name}, which this game does not have";
        if (!string.Equals(hash, info.LevelHash, StringComparison.Ordinal))
            return $"{name} has changed since this replay was driven, so it would not play back the same run";
        return null;
    }

    /// <summary>Like <see cref="Problem(ReplayInfo, string)"/>, and the replay must be of the level about to be raced.</summary>
    public static string? ProblemFor(ReplayInfo info, string contentFolder, int mode, int level) =>
        info.Mode != mode || info.Level != level
            ? $"this replay is of {LevelName(info.Mode, info.Level)}, not of {LevelName(mode, level)}"
            : Problem(info, contentFolder);

    public static string LevelName(int mode, int level) => mode switch
    {
        LevelSet.MuddyMode => $"Muddy level {level}",
        LevelSet.MountainMode => $"Mountain level {level}",
        _ => $"mode {mode} level {level}",
    };
}
