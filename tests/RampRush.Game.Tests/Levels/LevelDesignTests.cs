using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>How the shipped levels of a mode are built to play one after another: each its own, each with a moment of its own, longer and busier toward the end.</summary>
public sealed class LevelDesignTests
{
    /// <summary>Road and the plain kicker jump: what every level has, so none of them makes a level memorable.</summary>
    static readonly HashSet<PieceKind> Plain =
        [PieceKind.Straight, PieceKind.Curve, PieceKind.Bank, PieceKind.Bridge, PieceKind.Elevated, PieceKind.Ramp, PieceKind.Gap, PieceKind.Landing];

    static IEnumerable<PieceKind> SetPieceKinds(LevelDefinition level) => level.Pieces.Select(p => p.Kind).Where(k => !Plain.Contains(k)).Distinct();

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void No_two_levels_of_a_mode_share_their_sequence_of_piece_kinds(int mode)
    {
        var levels = ShippedLevels.Load(mode);

        var sequences = levels.GroupBy(l => string.Join(" ", l.Pieces.Select(p => p.Kind))).Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g.Select(l => l.Number)));

        Assert.Empty(sequences);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Every_level_after_the_first_has_a_set_piece_and_the_last_five_combine_several(int mode)
    {
        var levels = ShippedLevels.Load(mode);

        // Level 1 teaches the first jump; every later level has more than road and kickers.
        Assert.Empty(levels.Where(l => l.Number > 1 && !SetPieceKinds(l).Any()).Select(l => l.Number));
        Assert.Empty(levels.Where(l => l.Number > levels.LastNumber - 5 && SetPieceKinds(l).Count() < 2).Select(l => l.Number));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Levels_grow_longer_through_the_mode_five_at_a_time(int mode)
    {
        var lengths = ShippedLevels.Load(mode).Select(l => TrackChain.Build(l).Length).ToList();

        var bands = lengths.Chunk(5).Select(band => band.Average()).ToList();

        Assert.True(bands.Count >= 3);
        for (var i = 1; i < bands.Count; i++)
            Assert.True(bands[i] > bands[i - 1], $"levels {5 * i + 1}-{5 * i + 5} average {bands[i]:0} m, not longer than the five before ({bands[i - 1]:0} m)");
    }
}
