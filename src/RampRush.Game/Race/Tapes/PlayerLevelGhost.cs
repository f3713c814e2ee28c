using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// The author ghost of one of the player's published levels, for the race of that very level: a world service set
/// beside the level's race, and raced only while the race is of this <see cref="Level"/> (the same definition).
/// </summary>
public sealed record PlayerLevelGhost(LevelDefinition Level, InputTape Tape);
