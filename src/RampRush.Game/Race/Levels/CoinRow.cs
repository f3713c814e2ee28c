namespace RampRush.Game.Race.Levels;

/// <summary><see cref="Count"/> coins along the track from <see cref="At"/>, <see cref="Spacing"/> metres apart.</summary>
public sealed record CoinRow(TrackAnchor At, int Count, float Spacing);
