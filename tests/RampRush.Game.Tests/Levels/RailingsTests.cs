/*
 * Compares the number of collision triangles in a level built with and without railings on its
 * middle piece. The piece is placed between two plain straights, so any difference in the count
 * comes from the railings. Light baking is turned off, which keeps splits along shadow edges out
 * of these builds.
 */
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>Railings on a raised road: solid where the deck stands on pillars, nothing on an earth bank.</summary>
public sealed class RailingsTests
{
    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the double ones insert the
    /// piece.
    /// </summary>
    static string Level(string middle) => $$"""
        {
          "levelTime": 20, "theme": "mountain", "width": 10,
          "spawn": { "position": [0, 0, 0], "heading": 0 },
          "pieces": [
            { "kind": "straight", "length": 40 },
            {{middle}},
            { "kind": "straight", "length": 40 }
          ],
          "checkpoints": [ { "piece": 1, "t": 0.5 } ],
          "coins": [ { "piece": 0, "t": 0.5, "count": 3, "spacing": 3 } ],
          "decoration": { "seed": 3, "trees": 0, "rocks": 0, "peaks": 0 }
        }
        """;

    static int CollisionTriangles(string middle)
    {
        var level = LevelLoader.Parse(Level(middle), Path.Combine("fixtures", "railings.json"), 1);
        var root = LevelBuilder.Build(level, new LevelBuildOptions(BakeLight: false));
        return root.GetComponent<LevelData>()!.CollisionTriangles;
    }

    [Theory]
    [InlineData("{ \"kind\": \"elevated\", \"length\": 40 }", true)]
    [InlineData("{ \"kind\": \"curve\", \"turn\": \"left\", \"radius\": 40, \"angle\": 60, \"rise\": 8 }", false)]
    [InlineData("{ \"kind\": \"straight\", \"length\": 40 }", false)]
    public void Railings_add_solid_faces_only_where_the_deck_stands_on_pillars(string piece, bool onPillars)
    {
        var without = CollisionTriangles(piece);
        // Adds the field before the closing brace, so "length": 40 } becomes "length": 40,
        // "railings": true }. The piece texts contain " }" once, at their end.
        var with = CollisionTriangles(piece.Replace(" }", ", \"railings\": true }"));
        // On a bank the counts must match exactly: the railings field is accepted there but adds
        // nothing to hit.
        if (onPillars) Assert.True(with > without, $"{with} collision triangles with railings, {without} without");
        else Assert.Equal(without, with);
    }
}
