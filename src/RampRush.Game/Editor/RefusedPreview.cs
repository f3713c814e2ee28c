using System.Collections.Immutable;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>
/// Where a refused piece would lie: the pieces before it (which the loader read) and a straight stand-in of the refused
/// piece's length, laid as the game lays a track, so the screen can draw the piece in red with its message.
/// </summary>
public static class RefusedPreview
{
    /// <summary>The stand-in chain, or null when the pieces before the refused one are not a track on their own.</summary>
    public static TrackChain? Of(LevelDocument level, int refusedPiece)
    {
        var pieces = level.PieceList;
        if (refusedPiece < 0 || refusedPiece >= pieces.Count) return null;
        var piece = pieces[refusedPiece];
        var length = piece.Number("length")
            ?? (piece.Number("radius") is { } r && piece.Number("angle") is { } a ? r * a * Math.PI / 180 : 20);
        // A length the loader refused (negative, huge) still gets a band the player can see.
        length = double.IsFinite(length) && length >= 1 ? Math.Min(length, 1000) : 20;
        var standIn = DocItem.Empty.With("kind", DocItem.TextJson("straight")).With("length", DocItem.NumberJson(length));
        var run = DocItem.Empty.With("kind", DocItem.TextJson("straight")).With("length", DocItem.NumberJson(LevelLoader.RunOffAfterFinish + 5));
        var preview = level.Without(LevelDocument.Checkpoints).Without(LevelDocument.Finish).Without(LevelDocument.Respawn)
            .WithList(LevelDocument.Pieces, pieces.Take(refusedPiece).Append(standIn).Append(run).ToImmutableList())
            .WithList(LevelDocument.Checkpoints, [])
            .WithList(LevelDocument.Coins, [LevelEdits.Checkpoint(0, 0.5)]);
        var check = LevelCheck.Of(preview);
        return check.Level is { } def ? TrackChain.Build(def) : null;
    }
}
