namespace RampRush.Game.Ads;

/// <summary>Raised by the memory advisor when its state changes; <paramref name="avlRam"/> is in bytes, −1 when not measured.</summary>
public delegate void MemoryStateChanged(MemoryState _memoryState, long avlRam);
