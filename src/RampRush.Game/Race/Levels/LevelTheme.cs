namespace RampRush.Game.Race.Levels;

/// <summary>The look of a level.</summary>
public enum LevelTheme
{
    /// <summary>Mud track, puddles, fences and trees, brown and green.</summary>
    Muddy,
    /// <summary>Rock and snow, cliffs, a blue sky.</summary>
    Mountain,
}
