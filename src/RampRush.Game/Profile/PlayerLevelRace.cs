using RampRush.Engine.Core;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Profile;

/// <summary>
/// A world service while the race scene plays one of the player's own levels instead of the mode's shipped ones:
/// set before the level's race scene loads, kept across its restarts, dropped by the menu, the editor and the
/// replay viewer. The race builds only this level (as level 1 of its mode), and the profile answers its level
/// questions from <see cref="Records"/>, so nothing of the shipped levels' progress is read or written.
/// </summary>
public sealed record PlayerLevelRace(LevelDefinition Level, string Title)
{
    /// <summary>Where the results go; null records nothing (a test drive from the editor).</summary>
    public PlayerLevelRecords? Records { get; init; }
    /// <summary>The piece the car starts on (0: the start line).</summary>
    public int StartPiece { get; init; }
    /// <summary>Started from the editor: Escape and HOME go back to it.</summary>
    public bool TestDrive { get; init; }

    /// <summary>The race scene (mode) the level's world is raced in.</summary>
    public int Mode => ModeOf(Level);

    public static int ModeOf(LevelDefinition level) => level.Theme == LevelTheme.Mountain ? SceneNames.MountainMode : SceneNames.MuddyMode;

    public static PlayerLevelRace? Of(World world) => world.GetService<PlayerLevelRace>();

    /// <summary>Leaves the player's level: the next race is a shipped one again.</summary>
    public static void Drop(World world) => world.RemoveService<PlayerLevelRace>();
}
