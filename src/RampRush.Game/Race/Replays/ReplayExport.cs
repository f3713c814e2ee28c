using System.Globalization;

namespace RampRush.Game.Race.Replays;

/// <summary>Writes a replay as one file to send, under the data folder's "exports/", named after its level and time.</summary>
public static class ReplayExport
{
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "exports");

    /// <summary>The exported file's path.</summary>
    /// <exception cref="IOException">It could not be written (nothing is left behind).</exception>
    public static string Export(ReplayFile replay, string dataFolder)
    {
        var info = replay.Info;
        var mode = info.Mode == Levels.LevelSet.MountainMode ? "mountain" : "muddy";
        var time = info.Clock is { } c ? RaceClock.Format(c).Replace(':', '.') : "wrecked";
        var stem = string.Create(CultureInfo.InvariantCulture, $"{mode}-{info.Level:00}-{time}");
        var folder = FolderIn(dataFolder);
        var path = Path.Combine(folder, stem + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{ReplayFile.Extension}");
        replay.Save(path);
        return path;
    }
}
