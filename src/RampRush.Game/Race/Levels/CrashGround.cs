using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Where the crash slab lies on the flat ground: only where a car has left the course for good. Beside an earth-bank
/// section the course is the deck, its drivable verges out to the barriers and the embankment beyond them, so the
/// slab starts a little past the embankment's foot; under sections on pillars and under gaps it lies everywhere.
/// The slab is cut into a few axis-aligned boxes.
/// </summary>
internal static class CrashGround
{
    /// <summary>How far past an earth bank's foot the slab starts, in metres: a car that tumbles down the bank and stops at its foot has not yet crashed.</summary>
    public const float PastFoot = 1f;
    /// <summary>Grid cell of the cut-out, in metres: the slab's edge lies within half a cell of the line.</summary>
    const float Cell = 1f;

    /// <summary>The slab's footprint as rectangles (XZ min and max corners) covering <paramref name="min"/>..<paramref name="max"/> less the earth banks.</summary>
    public static List<(Vector2 Min, Vector2 Max)> Footprint(TrackChain chain, float groundY, Vector2 min, Vector2 max)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        var safe = new bool[columns, rows];
        for (var p = 0; p < chain.Level.Pieces.Count; p++)
        {
            if (chain.Level.Pieces[p].Kind is PieceKind.Gap or PieceKind.Drawbridge || TrackGeometry.Raised(chain, p, groundY)) continue;
            var samples = chain.PieceSamples(p);
            for (var i = 0; i + 1 < samples.Length; i++)
                MarkCorridor(samples[i], samples[i + 1], groundY, min, safe);
        }

        // Rows of uncovered cells, merged down the grid while a run keeps the same extent.
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        var open = new Dictionary<(int From, int To), int>();
        for (var r = 0; r <= rows; r++)
        {
            var runs = new HashSet<(int, int)>();
            if (r < rows)
            {
                var c = 0;
                while (c < columns)
                {
                    if (safe[c, r]) { c++; continue; }
                    var start = c;
                    while (c < columns && !safe[c, r]) c++;
                    runs.Add((start, c));
                }
            }
            foreach (var (run, firstRow) in open.ToList())
            {
                if (runs.Contains(run)) continue;
                open.Remove(run);
                boxes.Add((min + new Vector2(run.From * Cell, firstRow * Cell), Vector2.Min(max, min + new Vector2(run.To * Cell, r * Cell))));
            }
            foreach (var run in runs) open.TryAdd(run, r);
        }
        return boxes;
    }

    /// <summary>Marks the cells whose centres lie within the earth bank's reach (plus <see cref="PastFoot"/>) of the segment a-b (in plan).</summary>
    static void MarkCorridor(TrackSample a, TrackSample b, float groundY, Vector2 min, bool[,] safe)
    {
        var pa = new Vector2(a.Position.X, a.Position.Z);
        var pb = new Vector2(b.Position.X, b.Position.Z);
        var reach = MathF.Max(TrackGeometry.FootReach(a, groundY), TrackGeometry.FootReach(b, groundY)) + PastFoot;
        var lo = Vector2.Min(pa, pb) - new Vector2(reach);
        var hi = Vector2.Max(pa, pb) + new Vector2(reach);
        var c0 = Math.Max(0, (int)MathF.Floor((lo.X - min.X) / Cell));
        var c1 = Math.Min(safe.GetLength(0) - 1, (int)MathF.Floor((hi.X - min.X) / Cell));
        var r0 = Math.Max(0, (int)MathF.Floor((lo.Y - min.Y) / Cell));
        var r1 = Math.Min(safe.GetLength(1) - 1, (int)MathF.Floor((hi.Y - min.Y) / Cell));
        var ab = pb - pa;
        var length2 = ab.LengthSquared();
        for (var c = c0; c <= c1; c++)
        {
            for (var r = r0; r <= r1; r++)
            {
                if (safe[c, r]) continue;
                var centre = min + new Vector2((c + 0.5f) * Cell, (r + 0.5f) * Cell);
                var t = length2 > 0f ? Math.Clamp(Vector2.Dot(centre - pa, ab) / length2, 0f, 1f) : 0f;
                if (Vector2.DistanceSquared(centre, pa + ab * t) <= reach * reach) safe[c, r] = true;
            }
        }
    }
}
