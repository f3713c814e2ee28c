namespace RampRush.Game.Race.Levels;

/// <summary>
/// A respawn zone placed along the track rather than by coordinates: beside piece <see cref="Piece"/> from
/// <see cref="From"/> to <see cref="To"/> (shares of its length), on the left (−1), the right (+1) or both sides (0),
/// out from the deck's edge (past the verge and barrier on an earth bank) for <see cref="Reach"/> metres, from
/// <see cref="Drop"/> metres below the deck down to the ground. A car that falls off there is put back at once.
/// </summary>
public sealed record RespawnStrip(int Piece, float From, float To, int Side, float Drop, float Reach);
