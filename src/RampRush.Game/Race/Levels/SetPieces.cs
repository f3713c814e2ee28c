using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A moment of a level worth showing: a jump (from the foot of its ramp or pad to the end of its landing), an obstacle,
/// a pad, a surface or any other piece that is more than road. <see cref="Start"/> and <see cref="End"/> are metres
/// along the track.
/// </summary>
public readonly record struct SetPiece(int Piece, PieceKind Kind, float Start, float End)
{
    public float Middle => (Start + End) / 2f;
    public bool IsJump => Kind is PieceKind.Ramp or PieceKind.JumpPad or PieceKind.Gap or PieceKind.MegaJump;
}

/// <summary>
/// Finds a level's set pieces from its pieces alone, in track order. Plain road is never one; every other kind is (what
/// <see cref="PieceKindInfo.SetPiece"/> says, so a kind added later counts without a change here).
/// </summary>
public static class SetPieces
{
    /// <summary>
    /// Kinds that only carry the road from one moment to the next. Banked, bridged and raised road is worth a trackside
    /// camera in a replay, but is no moment of its own to fly over or to stand a landmark by.
    /// </summary>
    public static bool IsPlainRoad(PieceKind kind) =>
        kind is PieceKind.Bank or PieceKind.Bridge or PieceKind.Elevated || PieceKinds.All.FirstOrDefault(k => k.Kind == kind) is { SetPiece: false };

    public static IReadOnlyList<SetPiece> Of(TrackChain chain)
    {
        var pieces = chain.Level.Pieces;
        var found = new List<SetPiece>();
        for (var p = 0; p < pieces.Count; p++)
        {
            var kind = pieces[p].Kind;
            if (IsPlainRoad(kind)) continue;
            var start = chain.PieceStart(p);
            var first = p;
            if (kind is PieceKind.Ramp or PieceKind.JumpPad or PieceKind.MegaJump or PieceKind.Gap or PieceKind.Landing)
            {
                // A jump runs on over its gap and its landing; a landing met on its own ends a drop.
                while (p + 1 < pieces.Count && pieces[p + 1].Kind is PieceKind.Gap or PieceKind.Landing) p++;
                if (kind == PieceKind.Landing) kind = PieceKind.Gap;
            }
            else
                // The same kind twice in a row is one stretch (two mud pieces, a run of sliders).
                while (p + 1 < pieces.Count && pieces[p + 1].Kind == kind) p++;
            found.Add(new SetPiece(first, kind, start, chain.PieceStart(p + 1)));
        }
        return found;
    }

    /// <summary>Where a set piece is seen best: the deck at its middle (a jump: over its gap, the top of its flight).</summary>
    public static Vector3 Focus(TrackChain chain, SetPiece piece) => chain.At(piece.Middle).Position;
}
