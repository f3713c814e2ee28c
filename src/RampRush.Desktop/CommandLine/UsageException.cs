namespace RampRush.Desktop.CommandLine;

/// <summary>Bad input from the person running the game: reported as one line on standard error, exit status 2.</summary>
public sealed class UsageException(string message) : Exception(message);
