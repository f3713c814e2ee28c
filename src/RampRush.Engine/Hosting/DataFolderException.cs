namespace RampRush.Engine.Hosting;

/// <summary>The data folder cannot be created or written. The message is one line meant for the player's terminal.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);
