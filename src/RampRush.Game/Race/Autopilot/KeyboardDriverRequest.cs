using RampRush.Engine.Input;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// With an <see cref="AutopilotRequest"/>: the race's player car is driven by the keyboard driver pressing keys on
/// <see cref="Keys"/> (the world's input), through the player's own controls, instead of by the autopilot.
/// <see cref="Profile"/> says how the person drives (the skilled driver when left out).
/// </summary>
public sealed record KeyboardDriverRequest(HeadlessInput Keys, int Seed, KeyboardProfile? Profile = null);
