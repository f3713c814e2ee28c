/*
 * Checks that a level's sky block becomes its hour, sun direction and fog distance, that the baked
 * light follows it, and that a bad block is refused by field name. These tests feed small JSON
 * levels from Level to LevelLoader.Parse, so they need no file on disk. The neighbour test and the
 * pillar test instead read the shipped levels through ShippedLevels, so they need the content
 * folder beside the test binaries. The pillar test is about geometry alone: it compares pillar
 * tops with the tilted deck above them.
 */
using System.Numerics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>Each level's hour, sun and fog: read from its file, baked into its light, and different from its neighbours'.</summary>
public sealed class LevelSkyTests
{
    /// <summary>
    /// Only a label handed to Parse along with the text, and expected back in the exception. It
    /// hides System.IO.File within this class, which is why File_names_sky spells out the
    /// namespace.
    /// </summary>
    const string File = "levels/mountain/04.json";

    /// <summary>
    /// The sky text goes in raw, so it must bring its own trailing comma. With the double dollar
    /// sign, only doubled braces are holes and the JSON's single braces stay literal.
    /// </summary>
    static string Level(string sky) => $$"""
    {
      "levelTime": 30,
      "theme": "mountain",
      {{sky}}
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [ { "kind": "straight", "length": 120 }, { "kind": "straight", "length": 40 } ],
      "checkpoints": [ { "piece": 0, "t": 0.4 } ],
      "coins": [ { "piece": 0, "t": 0.5 } ]
    }
    """;

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Every_shipped_level_names_its_hour_and_no_two_neighbours_share_one(int mode)
    {
        var levels = ShippedLevels.Load(mode).ToList();
        foreach (var level in levels)
            Assert.True(File_names_sky(level.SourceFile), $"{level.SourceFile} sets no sky");
        // Neighbours are compared in the order the set yields them; the last level is not compared
        // with the first.
        for (var i = 1; i < levels.Count; i++)
            Assert.True(levels[i].Sky.Time != levels[i - 1].Sky.Time, $"levels {levels[i - 1].Number} and {levels[i].Number} are both {levels[i].Sky.Time}");
        // Every hour is used in each mode.
        Assert.Equal(Enum.GetValues<TimeOfDay>().Length, levels.Select(l => l.Sky.Time).Distinct().Count());
    }

    /// <summary>
    /// Looks at the raw text because a level with no sky block still loads, so a successful parse
    /// does not prove that the file named one.
    /// </summary>
    static bool File_names_sky(string path) => System.IO.File.ReadAllText(path).Contains("\"sky\"");

    [Fact]
    public void The_sky_sets_the_sun_the_light_is_baked_under_and_the_scene_draws()
    {
        var dusk = LevelLoader.Parse(Level("\"sky\": { \"time\": \"dusk\", \"sunHeading\": 90, \"visibility\": 400 },"), File, 4);
        // Noon leaves visibility out on purpose, so that the theme's default is what gets compared
        // below.
        var noon = LevelLoader.Parse(Level("\"sky\": { \"time\": \"noon\", \"sunHeading\": 0 },"), File, 4);

        Assert.Equal(TimeOfDay.Dusk, dusk.Sky.Time);
        Assert.Equal(400f, dusk.Sky.Visibility);
        Assert.Equal(LevelSky.DefaultVisibility(LevelTheme.Mountain), noon.Sky.Visibility);
        // Heading 90 sends the light toward +X, low over the horizon; noon's comes steeply down along +Z.
        Assert.True(dusk.Sky.SunDirection.X > 0.9f && dusk.Sky.SunDirection.Y is < 0f and > -0.2f, $"{dusk.Sky.SunDirection}");
        // For a unit vector, Y under -0.8 puts the sun more than 53 degrees up, and Z over 0.4
        // keeps it under about 66.
        Assert.True(noon.Sky.SunDirection.Y < -0.8f && noon.Sky.SunDirection.Z > 0.4f, $"{noon.Sky.SunDirection}");
        Assert.Equal(dusk.Sky.SunDirection, LightSetup.Of(dusk).SunDirection);

        // The baked deck is darker at dusk than at noon.
        static float DeckBrightness(LevelDefinition level)
        {
            var root = LevelBuilder.Build(level, new LevelBuildOptions { Scenery = true, BakeLight = true, LightCache = new LevelLightCache(null) });
            var mesh = root.SelfAndDescendants().Single(o => o.Name == "Track").GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
            // A plain mean over vertices, not weighted by area. That is fair here because both
            // levels have the same pieces and differ only in their sky.
            return mesh.Colors.Average(c => (c.R + c.G + c.B) / 3f);
        }
        // A margin of a tenth: if noon averages 0.50, dusk has to come out under 0.45.
        Assert.True(DeckBrightness(dusk) < 0.9f * DeckBrightness(noon), $"dusk {DeckBrightness(dusk)}, noon {DeckBrightness(noon)}");
    }

    [Theory]
    [InlineData("\"sky\": { \"time\": \"midnight\" },", "sky.time", "morning, noon, late afternoon, sunset, dusk")]
    [InlineData("\"sky\": { \"sunHeading\": 10 },", "sky.time", "missing required field")]
    [InlineData("\"sky\": { \"time\": \"noon\", \"visibility\": 50 },", "sky.visibility", "from 150 up to 2000")]
    [InlineData("\"sky\": { \"time\": \"noon\", \"moon\": 1 },", "sky.moon", "unknown field")]
    public void A_bad_sky_is_refused_naming_the_field(string sky, string field, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level(sky), File, 4));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    [Theory]
    [InlineData(LevelSet.MuddyMode, 15)]
    [InlineData(LevelSet.MountainMode, 10)]
    [InlineData(LevelSet.MountainMode, 15)]
    public void Pillars_under_banked_decks_stop_below_the_deck_s_underside(int mode, int number)
    {
        var level = ShippedLevels.Load(mode).Get(number)!;
        var chain = TrackChain.Build(level);
        var groundY = LevelBounds.Of(chain).GroundY;
        // Counts the pillars found under a tilted deck, so the test cannot pass by having met
        // none.
        var checkedBanked = 0;
        for (var p = 0; p < level.Pieces.Count; p++)
        {
            if (level.Pieces[p].Kind == PieceKind.Gap || !TrackGeometry.Raised(chain, p, groundY)) continue;
            var samples = chain.PieceSamples(p);
            foreach (var (foot, top) in TrackGeometry.PillarTops(samples, groundY))
            {
                // The search is held between this piece's start and the next one's, so a pillar is
                // not matched to another stretch of track passing nearby.
                var s = chain.At(RampRush.Game.Race.RescuePoint.NearestDistance(chain, foot, chain.PieceStart(p), chain.PieceStart(p + 1)));
                // Right.Y is the sine of the bank, so 0.05 is about 3 degrees. Pillars under
                // flatter decks are still checked, just not counted.
                if (MathF.Abs(s.Right.Y) > 0.05f) checkedBanked++;
                // Each corner of the pillar's square top lies under the deck's underside (a deck's thickness below its surface).
                foreach (var corner in new[] { new Vector2(-0.55f, -0.55f), new(0.55f, -0.55f), new(-0.55f, 0.55f), new(0.55f, 0.55f) })
                {
                    // The corners are offset along the world's X and Z, not along the track, so
                    // the 1.1 m square does not turn with the road.
                    var point = foot + new Vector3(corner.X, 0f, corner.Y);
                    var across = Vector3.Dot(point - s.Position, Vector3.Normalize(new Vector3(s.Right.X, 0f, s.Right.Z)));
                    var along = Vector3.Dot(point - s.Position, Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z)));
                    // Dividing Right.Y by its horizontal length gives metres of height per metre
                    // across. At a 15 degree bank that is 0.259 / 0.966 = 0.268, so a corner 0.55
                    // m across sees the deck 0.15 m higher or lower than at its centre line.
                    var deck = s.Position.Y + across * s.Right.Y / new Vector2(s.Right.X, s.Right.Z).Length()
                        + along * s.Forward.Y / new Vector2(s.Forward.X, s.Forward.Z).Length();
                    Assert.True(top <= deck - 0.8f + 0.02f, $"{level.SourceFile} piece {p}: pillar top {top:0.00} above the underside {deck - 0.8f:0.00}");
                }
            }
        }
        Assert.True(checkedBanked > 0, "no pillar under a banked deck was checked");
    }
}
