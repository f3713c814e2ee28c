namespace RampRush.Game.Platform;

/// <summary>
/// The game process's managed heap, in bytes: the most it may grow to, what it holds now and the free part of that.
/// Used bytes are <c>Total - Free</c>.
/// </summary>
public readonly record struct HeapFigures(long MaxBytes, long TotalBytes, long FreeBytes);
