using RampRush.Engine.Core;

namespace RampRush.Game.Profile;

/// <summary>
/// Where the menu opens when it loads (a world service, so it outlives the scene change): a race that goes home
/// asks for the level cards of its mode (or, from one of the player's own levels, for MY LEVELS); anything else opens
/// on the title screen.
/// </summary>
public sealed class MenuReturn
{
    /// <summary>2 or 3: the next menu load opens on that mode's level cards; 0: on the title screen.</summary>
    public int LevelsOfMode { get; set; }

    /// <summary>The next menu load opens on the MY LEVELS screen (a race on one of the player's own levels went home).</summary>
    public bool MyLevels { get; set; }

    public static MenuReturn Of(World world)
    {
        var entry = world.GetService<MenuReturn>();
        if (entry is null)
        {
            entry = new MenuReturn();
            world.SetService(entry);
        }
        return entry;
    }

    /// <summary>The mode whose level cards to open now (0 for none); asking clears it.</summary>
    public int Take()
    {
        var mode = LevelsOfMode;
        LevelsOfMode = 0;
        return mode;
    }
}
