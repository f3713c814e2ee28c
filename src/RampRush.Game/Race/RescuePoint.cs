using System.Numerics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race;

/// <summary>
/// Where a reset puts a stuck car: the nearest safe point of the course behind it. The car's place on the course is
/// the centre-line point nearest to it between the last checkpoint passed and the next one (so a reset never skips
/// ahead, nor back past the checkpoint), a few metres back from there. A safe point has a deck under it, is not on a
/// gap, a kicker or a seesaw, and leaves a run-up to the next jump or seesaw; when the course behind offers none
/// before the checkpoint, the checkpoint's own pose is the answer.
/// </summary>
public static class RescuePoint
{
    /// <summary>Metres behind the car's place on the course that the car comes back.</summary>
    public const float BackOff = 5f;
    /// <summary>Metres of straight run a standing car needs to fly a jump it comes back before.</summary>
    public const float JumpRunUp = 80f;
    /// <summary>Metres of run a standing car needs to cross a seesaw it comes back before.</summary>
    public const float SeesawRunUp = 40f;
    const float Step = 1f;

    /// <summary>
    /// The course distance to put the car back at, or null when the checkpoint's own pose should be used.
    /// </summary>
    /// <param name="checkpointDistance">Course distance of the last checkpoint passed (the spawn before any).</param>
    public static float? Find(TrackChain track, Vector3 carPosition, float checkpointDistance)
    {
        var level = track.Level;
        var next = track.Length;
        foreach (var anchor in level.Checkpoints)
        {
            var d = track.DistanceOf(anchor);
            if (d > checkpointDistance + 1f && d < next) next = d;
        }
        next = MathF.Min(next, track.DistanceOf(level.Finish));

        var here = NearestDistance(track, carPosition, checkpointDistance, next);
        for (var d = here - BackOff; d > checkpointDistance; d -= Step)
            if (IsSafe(track, d)) return d;
        // Nothing safe back to the checkpoint (a gap lies between): closer behind the car, just past the gap.
        for (var d = MathF.Max(checkpointDistance, here - BackOff) + Step; d <= here; d += Step)
            if (IsSafe(track, d)) return d;
        return null;
    }

    /// <summary>The course distance of the centre-line sample nearest <paramref name="position"/> within [from, to].</summary>
    public static float NearestDistance(TrackChain track, Vector3 position, float from, float to)
    {
        var best = from;
        var bestDistance = float.MaxValue;
        foreach (var s in track.Samples)
        {
            if (s.Distance < from || s.Distance > to) continue;
            var d = Vector3.DistanceSquared(s.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s.Distance;
            }
        }
        return best;
    }

    /// <summary>A car left standing at <paramref name="distance"/> is on a deck and can drive on from there.</summary>
    public static bool IsSafe(TrackChain track, float distance)
    {
        var sample = track.At(distance);
        if (!sample.HasDeck) return false;
        var pieces = track.Level.Pieces;
        var piece = pieces[sample.Piece];
        if (piece.Kind is PieceKind.Gap or PieceKind.Seesaw or PieceKind.Slider or PieceKind.Hammer or PieceKind.JumpPad or PieceKind.Drawbridge) return false;
        // Never in a loop (the car would stand on its head) nor on a mega jump's kicker.
        if (piece.Kind is PieceKind.Loop or PieceKind.MegaJump) return false;
        if (piece.Kind == PieceKind.Ramp && sample.Piece + 1 < pieces.Count && pieces[sample.Piece + 1].Kind == PieceKind.Gap) return false;
        // A run-up to whatever needs speed ahead.
        for (var p = sample.Piece + 1; p < pieces.Count; p++)
        {
            var start = track.PieceStart(p);
            if (start - distance > JumpRunUp) break;
            var kind = pieces[p].Kind;
            var jump = (kind is PieceKind.Ramp or PieceKind.JumpPad && p + 1 < pieces.Count && pieces[p + 1].Kind == PieceKind.Gap)
                || kind is PieceKind.Loop or PieceKind.MegaJump;
            if (jump && start - distance < JumpRunUp) return false;
            if (kind == PieceKind.Seesaw && start - distance < SeesawRunUp) return false;
        }
        return true;
    }
}
