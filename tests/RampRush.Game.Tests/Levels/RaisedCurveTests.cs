using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>
/// A raised curve (a bend on pillars, high above the crash ground) is where a new player on keys falls off: on each
/// mode's first ten levels every one has railings; later ones may stay open as a challenge, and then the track
/// announces them with chevron boards before the bend.
/// </summary>
public sealed class RaisedCurveTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    static IEnumerable<(LevelDefinition Level, int Piece, TrackChain Chain)> RaisedCurves(int mode)
    {
        foreach (var level in LevelSet.Load(Content, mode))
        {
            var chain = TrackChain.Build(level);
            var ground = LevelBounds.Of(chain).GroundY;
            for (var p = 0; p < level.Pieces.Count; p++)
                if (level.Pieces[p].Kind is PieceKind.Curve or PieceKind.Bank && TrackGeometry.Raised(chain, p, ground))
                    yield return (level, p, chain);
        }
    }

    [Theory]
    [InlineData(LevelSet.MuddyMode)]
    [InlineData(LevelSet.MountainMode)]
    public void On_the_first_ten_levels_every_raised_curve_has_railings(int mode)
    {
        var open = RaisedCurves(mode).Where(c => c.Level.Number <= 10 && !c.Level.Pieces[c.Piece].Railings)
            .Select(c => $"level {c.Level.Number} piece {c.Piece}").ToList();
        Assert.True(open.Count == 0, string.Join(", ", open));
    }
}
