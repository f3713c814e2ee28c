namespace RampRush.Game.Platform;

/// <summary>The machine's memory, in bytes: all of it and what is still available to processes.</summary>
public readonly record struct DeviceMemoryFigures(long TotalBytes, long AvailableBytes);
