namespace RampRush.Game.Race.Tapes;

/// <summary>A tape file that cannot be read back: damaged, cut short, or from another version of the game.</summary>
public sealed class TapeFormatException(string message, Exception? inner = null) : Exception(message, inner);
