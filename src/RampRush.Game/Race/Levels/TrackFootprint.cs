using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The ground plan the course covers, as a grid of 2 m cells over the flat ground: every triangle the track draws or
/// collides with (decks, verges, banks, pillars, gantries, whatever a piece kind builds), and the band over each gap
/// a car flies. Scenery asks it whether a spot is clear, so nothing stands on a deck, over it or under it.
/// </summary>
internal sealed class TrackFootprint
{
    const float Cell = 2f;
    readonly Vector2 _origin;
    readonly int _columns, _rows;
    readonly bool[] _covered;

    TrackFootprint(Vector2 min, Vector2 max)
    {
        _origin = min;
        _columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        _rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        _covered = new bool[_columns * _rows];
    }

    public static TrackFootprint Of(TrackChain chain, LevelBounds bounds, params GeometryBuffer[] meshes)
    {
        var footprint = new TrackFootprint(bounds.OuterMin, bounds.OuterMax);
        foreach (var mesh in meshes)
            for (var t = 0; t + 2 < mesh.Indices.Count; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var b = mesh.Positions[mesh.Indices[t + 1]];
                var c = mesh.Positions[mesh.Indices[t + 2]];
                footprint.Mark(Flat(Vector3.Min(Vector3.Min(a, b), c)), Flat(Vector3.Max(Vector3.Max(a, b), c)));
            }
        // The flight over a gap and the deck of every piece, verges included, whatever was drawn there.
        var samples = chain.Samples;
        for (var i = 0; i + 1 < samples.Count; i++)
        {
            var (a, b) = (samples[i], samples[i + 1]);
            var corners = new[] { TrackGeometry.OuterLeft(a), TrackGeometry.OuterRight(a), TrackGeometry.OuterLeft(b), TrackGeometry.OuterRight(b) };
            var min = corners.Aggregate(Vector3.Min);
            var max = corners.Aggregate(Vector3.Max);
            footprint.Mark(Flat(min), Flat(max));
        }
        return footprint;
    }

    /// <summary>Whether nothing of the course lies within <paramref name="radius"/> of <paramref name="centre"/> (in plan).</summary>
    public bool IsClear(Vector2 centre, float radius)
    {
        // A cell counts when any part of it may be within reach.
        var reach = radius + Cell * 0.7072f;
        var (x0, y0) = CellOf(centre - new Vector2(reach));
        var (x1, y1) = CellOf(centre + new Vector2(reach));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                if (!_covered[y * _columns + x]) continue;
                var middle = _origin + new Vector2((x + 0.5f) * Cell, (y + 0.5f) * Cell);
                if (Vector2.DistanceSquared(middle, centre) <= reach * reach) return false;
            }
        return true;
    }

    /// <summary>Metres from <paramref name="centre"/> to the nearest covered cell's middle, searched out to <paramref name="limit"/>.</summary>
    public float DistanceTo(Vector2 centre, float limit)
    {
        var best = limit * limit;
        var (x0, y0) = CellOf(centre - new Vector2(limit));
        var (x1, y1) = CellOf(centre + new Vector2(limit));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (_covered[y * _columns + x])
                    best = MathF.Min(best, Vector2.DistanceSquared(_origin + new Vector2((x + 0.5f) * Cell, (y + 0.5f) * Cell), centre));
        return MathF.Sqrt(best);
    }

    void Mark(Vector2 min, Vector2 max)
    {
        var (x0, y0) = CellOf(min);
        var (x1, y1) = CellOf(max);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                _covered[y * _columns + x] = true;
    }

    (int X, int Y) CellOf(Vector2 p)
    {
        var x = (int)MathF.Floor((p.X - _origin.X) / Cell);
        var y = (int)MathF.Floor((p.Y - _origin.Y) / Cell);
        return (Math.Clamp(x, 0, _columns - 1), Math.Clamp(y, 0, _rows - 1));
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
