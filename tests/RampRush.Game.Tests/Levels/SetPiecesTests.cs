using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>A level's set pieces, found from its pieces: what the intro flies over and the landmarks stand by.</summary>
public sealed class SetPiecesTests
{
    const string Level = """
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 60 },
        { "kind": "ramp", "length": 12, "angle": 14 },
        { "kind": "gap", "length": 6 },
        { "kind": "landing", "length": 16, "angle": 10 },
        { "kind": "curve", "turn": "left", "radius": 40, "angle": 90 },
        { "kind": "mud", "length": 20 },
        { "kind": "mud", "length": 20 },
        { "kind": "bank", "turn": "right", "radius": 40, "angle": 90, "bank": 15 },
        { "kind": "straight", "length": 40, "rise": 9 },
        { "kind": "elevated", "length": 30 },
        { "kind": "gap", "length": 8, "rise": -2 },
        { "kind": "elevated", "length": 30 },
        { "kind": "straight", "length": 40 }
      ],
      "checkpoints": [ { "piece": 4, "t": 0.5 } ],
      "coins": [ { "piece": 0, "t": 0.5 } ]
    }
    """;

    [Fact]
    public void A_jump_is_one_set_piece_from_its_ramp_to_its_landing_and_plain_road_is_none()
    {
        var chain = TrackChain.Build(LevelLoader.Parse(Level, "levels/muddy/01.json", 1));

        var found = SetPieces.Of(chain);

        // The ramp, gap and landing; both mud pieces as one stretch; a gap between raised decks on its own.
        Assert.Equal([(1, PieceKind.Ramp), (5, PieceKind.Mud), (10, PieceKind.Gap)], found.Select(p => (p.Piece, p.Kind)));
        Assert.Equal(chain.PieceStart(1), found[0].Start);
        Assert.Equal(chain.PieceStart(4), found[0].End);
        Assert.Equal(chain.PieceStart(7), found[1].End);
        Assert.True(found[0].IsJump && !found[1].IsJump && found[2].IsJump);
    }
}
