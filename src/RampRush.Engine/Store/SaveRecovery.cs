namespace RampRush.Engine.Store;

/// <summary>A damaged save was moved aside to <paramref name="AsidePath"/>; <paramref name="ValuesRecovered"/> of its values were read and kept.</summary>
public sealed record SaveRecovery(string AsidePath, int ValuesRecovered);
