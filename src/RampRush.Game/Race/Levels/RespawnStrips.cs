using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Turns the respawn zones laid along the track into trigger boxes (a few metres long each, so they follow a curve),
/// and checks that none of them could catch a car that is still on the course: not on a deck, a verge, or in the air
/// over a gap.
/// </summary>
internal static class RespawnStrips
{
    /// <summary>Longest box of a zone along the track, in metres.</summary>
    const float BoxLength = 6f;
    /// <summary>A zone beside a deck on pillars starts this far out from the deck's edge.</summary>
    const float RaisedEdgeGap = 1f;
    /// <summary>Beside an earth bank a zone starts this far past the barrier.</summary>
    const float BarrierGap = 1f;
    /// <summary>Zones shallower than this are refused: a falling car would pass through in one step.</summary>
    public const float MinHeight = 1f;

    public static IEnumerable<(BoxVolume Box, Quaternion Rotation)> Boxes(TrackChain chain, LevelBounds bounds, RespawnStrip strip)
    {
        var piece = chain.Level.Pieces[strip.Piece];
        var raised = TrackGeometry.Raised(chain, strip.Piece, bounds.GroundY);
        var inner = piece.Width / 2f + (raised ? RaisedEdgeGap : TrackGeometry.VergeWidth + BarrierGap);
        var start = chain.PieceStart(strip.Piece) + strip.From * piece.Length;
        var end = chain.PieceStart(strip.Piece) + strip.To * piece.Length;
        var count = Math.Max(1, (int)MathF.Ceiling((end - start) / BoxLength));
        var step = (end - start) / count;
        for (var i = 0; i < count; i++)
        {
            var a = chain.At(start + i * step);
            var b = chain.At(start + (i + 1) * step);
            var flat = new Vector3(b.Position.X - a.Position.X, 0f, b.Position.Z - a.Position.Z);
            if (flat.LengthSquared() < 1e-6f) flat = new Vector3(a.Forward.X, 0f, a.Forward.Z);
            flat = Vector3.Normalize(flat);
            var right = new Vector3(flat.Z, 0f, -flat.X);
            // The track's right points the same way as this flat right (the deck's frame has +X to the right).
            if (Vector3.Dot(right, a.Right) < 0f) right = -right;
            var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0f, 0f);
            var middle = (a.Position + b.Position) / 2f;
            foreach (var side in strip.Side == 0 ? new[] { -1, 1 } : new[] { strip.Side })
            {
                // Under the lower of the two deck edges on this side, so a banked deck's edge stays clear too.
                var edgeA = side < 0 ? a.LeftEdge : a.RightEdge;
                var edgeB = side < 0 ? b.LeftEdge : b.RightEdge;
                var top = MathF.Min(edgeA.Y, edgeB.Y) - strip.Drop;
                var bottom = bounds.GroundY + LevelBuilder.ZoneFloor;
                var centre = middle + right * side * (inner + strip.Reach / 2f);
                yield return (new BoxVolume(new Vector3(centre.X, (top + bottom) / 2f, centre.Z),
                    new Vector3(strip.Reach, top - bottom, step + 0.5f)), rotation);
            }
        }
    }

    /// <summary>Refuses the level when a zone is too shallow or reaches into the course; the error names the zone's field.</summary>
    public static void Check(LevelDefinition level, IReadOnlyList<string> fields)
    {
        var chain = TrackChain.Build(level);
        var bounds = LevelBounds.Of(chain);
        var raised = new bool[level.Pieces.Count];
        for (var p = 0; p < raised.Length; p++) raised[p] = TrackGeometry.Raised(chain, p, bounds.GroundY);
        for (var k = 0; k < level.RespawnStrips.Count; k++)
        {
            var boxes = Boxes(chain, bounds, level.RespawnStrips[k]).ToList();
            var shallow = boxes.FindIndex(b => b.Box.Size.Y < MinHeight);
            if (shallow >= 0)
            {
                var need = level.RespawnStrips[k].Drop + MinHeight + LevelBuilder.ZoneFloor;
                var low = boxes[shallow].Box.Size.Y - MinHeight + need;
                throw new LevelFormatException(level.SourceFile, fields[k],
                    $"expected the deck's edge to stand at least {need:0.#} m above the ground beside the zone (its drop, {MinHeight:0} m of zone and the crash ground), but it is {low:0.#} m up there");
            }
            foreach (var s in chain.Samples)
            {
                foreach (var point in CoursePoints(s, s.HasDeck && !raised[s.Piece]))
                {
                    if (!boxes.Any(b => Inside(b.Box, b.Rotation, point))) continue;
                    var what = s.HasDeck ? $"the deck of piece {s.Piece}" : $"the flight over the gap at piece {s.Piece}";
                    throw new LevelFormatException(level.SourceFile, fields[k],
                        $"expected the zone clear of the course, but it reaches {what} ({s.Distance:0} m along the track)");
                }
            }
        }
    }

    /// <summary>Where a car on the course can be at a sample: across the deck (and its verges on an earth bank), low and high.</summary>
    static IEnumerable<Vector3> CoursePoints(TrackSample s, bool verges)
    {
        var half = s.Width / 2f + (verges ? TrackGeometry.VergeWidth : 0f);
        foreach (var across in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
            foreach (var up in s.HasDeck ? new[] { 0.3f, 1.5f } : new[] { 0.3f, 1.5f, 3f })
                yield return s.Position + s.Right * (half * across) + s.Up * up;
    }

    static bool Inside(BoxVolume box, Quaternion rotation, Vector3 point)
    {
        var local = Vector3.Transform(point - box.Center, Quaternion.Conjugate(rotation));
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
