namespace RampRush.Game.Race.Levels;

/// <summary>A place on the track: a piece, how far along it (0 its start, 1 its end) and metres to the right of the centre line.</summary>
public readonly record struct TrackAnchor(int Piece, float T, float Offset = 0f, float Height = 0f);
