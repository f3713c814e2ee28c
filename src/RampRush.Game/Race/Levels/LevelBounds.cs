using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The ground plan of a level: the flat crash ground around the track (a rectangle in XZ at <see cref="GroundY"/>)
/// and the hills beyond it.
/// </summary>
internal readonly record struct LevelBounds(Vector2 FlatMin, Vector2 FlatMax, float GroundY, float HillMargin)
{
    /// <summary>Deck height kept above the ground at the track's lowest point.</summary>
    public const float Clearance = 3f;
    const float FlatMargin = 45f;

    public Vector2 FlatCenter => (FlatMin + FlatMax) / 2f;
    public Vector2 FlatSize => FlatMax - FlatMin;
    public Vector2 OuterMin => FlatMin - new Vector2(HillMargin);
    public Vector2 OuterMax => FlatMax + new Vector2(HillMargin);

    public static LevelBounds Of(TrackChain chain)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in chain.Samples)
        {
            var p = new Vector2(s.Position.X, s.Position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new LevelBounds(min - new Vector2(FlatMargin), max + new Vector2(FlatMargin), chain.LowestDeck - Clearance, 170f);
    }

    /// <summary>How far a point lies outside the flat rectangle (0 inside).</summary>
    public float OutsideFlat(Vector2 p)
    {
        var d = Vector2.Max(Vector2.Max(FlatMin - p, p - FlatMax), Vector2.Zero);
        return d.Length();
    }
}
