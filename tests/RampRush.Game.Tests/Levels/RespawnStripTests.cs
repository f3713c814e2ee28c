using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>Respawn zones laid along the track: where they go, and the mistakes a level file is refused for.</summary>
public sealed class RespawnStripTests
{
    const string File = "levels/mountain/12.json";

    /// <summary>A climb onto pillars 15 m up, a tight hairpin that falls 5 m, and the way back alongside 24 m off.</summary>
    const string Hairpin = """
    {
      "levelTime": 40,
      "theme": "mountain",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 60, "rise": 15 },
        { "kind": "elevated", "length": 40 },
        { "kind": "bank", "turn": "left", "radius": 12, "angle": 180, "rise": -5 },
        { "kind": "elevated", "length": 40 },
        { "kind": "straight", "length": 40 }
      ],
      "checkpoints": [ { "piece": 1, "t": 0.5 } ],
      "coins": [ { "piece": 0, "t": 0.5 } ],
      "respawn": [ ZONE ]
    }
    """;

    static LevelDefinition Parse(string zone) => LevelLoader.Parse(Hairpin.Replace("ZONE", zone), File, 12);

    [Fact]
    public void A_zone_beside_an_elevated_deck_catches_a_fall_there_and_nothing_on_the_deck()
    {
        var level = Parse("""{ "piece": 1, "side": "both" }""");
        Assert.Equal(new RespawnStrip(1, 0f, 1f, 0, LevelLoader.DefaultZoneDrop, 12f), level.RespawnStrips.Single());

        var root = LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false });
        var chain = root.GetComponent<LevelData>()!.Track!;
        var zones = root.SelfAndDescendants().Where(o => o.Tag == "Respawn").ToList();
        bool Caught(Vector3 p) => zones.Any(z =>
        {
            var local = Vector3.Transform(p - z.Transform.Position, Quaternion.Conjugate(z.Transform.Rotation));
            var half = z.GetComponent<BoxCollider>()!.Size / 2f;
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        });

        foreach (var t in new[] { 0.05f, 0.5f, 0.95f })
        {
            var s = chain.At(new TrackAnchor(1, t));
            // A car that has dropped 3.5 m off either edge is caught; one on the deck, at its edge or hanging over it is not.
            Assert.True(Caught(s.Position + s.Right * 8f - Vector3.UnitY * 3.5f), $"right of the deck at t {t}");
            Assert.True(Caught(s.Position - s.Right * 8f - Vector3.UnitY * 3.5f), $"left of the deck at t {t}");
            foreach (var across in new[] { -5f, 0f, 5f })
                Assert.False(Caught(s.Position + s.Right * across + Vector3.UnitY * 0.5f), $"on the deck at t {t}, {across} m across");
            Assert.False(Caught(s.Position + s.Right * 6f - Vector3.UnitY * 1.8f), $"hanging over the edge at t {t}");
        }
    }

    [Fact]
    public void The_outside_of_a_left_turn_is_its_right()
    {
        var level = Parse("""{ "piece": 2, "side": "outside", "from": 0.2, "to": 0.8 }""");
        Assert.Equal(1, level.RespawnStrips.Single().Side);
    }

    [Theory]
    [InlineData("""{ "piece": 1, "side": "inside" }""", "respawn[0].side", "left, right, both, outside")]
    [InlineData("""{ "piece": 1 }""", "respawn[0].side", "missing")]
    [InlineData("""{ "piece": 1, "side": "outside" }""", "respawn[0].side", "does not turn")]
    [InlineData("""{ "piece": 7, "side": "both" }""", "respawn[0].piece", "up to 4")]
    [InlineData("""{ "piece": 1, "side": "both", "from": 0.6, "to": 0.2 }""", "respawn[0].to", "end after it starts")]
    [InlineData("""{ "piece": 1, "side": "both", "drop": 0 }""", "respawn[0].drop", "from 0.5")]
    [InlineData("""{ "piece": 1, "side": "both", "reach": "far" }""", "respawn[0].reach", "expected a number")]
    [InlineData("""{ "piece": 1, "side": "both", "wide": 3 }""", "respawn[0].wide", "unknown field")]
    // The foot of the climb is 3 m above the ground: no room for a zone below the deck.
    [InlineData("""{ "piece": 0, "side": "left", "to": 0.1 }""", "respawn[0]", "above the ground")]
    // Reaching 40 m out, the zone beside the way up takes in the way back, 5 m lower and 24 m off.
    [InlineData("""{ "piece": 1, "side": "left", "reach": 40 }""", "respawn[0]", "clear of the course, but it reaches the deck of piece")]
    public void A_bad_zone_is_refused_naming_its_field(string zone, string field, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => Parse(zone));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    [Fact]
    public void A_zone_by_coordinates_still_loads_beside_one_along_the_track()
    {
        var level = Parse("""{ "center": [0, -1, 0], "size": [4, 1, 4] }, { "piece": 3, "side": "right" }""");

        Assert.Single(level.RespawnVolumes);
        Assert.Equal(1, level.RespawnStrips.Single().Side);
    }
}
