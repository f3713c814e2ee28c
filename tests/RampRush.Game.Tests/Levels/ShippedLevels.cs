using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>The level files shipped with the game, as copied next to the test binaries.</summary>
internal static class ShippedLevels
{
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static IEnumerable<object[]> Modes() => new[] { new object[] { LevelSet.MuddyMode }, new object[] { LevelSet.MountainMode } };

    public static LevelSet Load(int mode) => LevelSet.Load(ContentFolder, mode);
}
