/*
 * Checks how level JSON becomes a level definition and how bad input is refused. Most tests take
 * one small valid text, swap a single fragment by string replacement, and parse it under a made-up
 * path and number, then look at the field and message of the LevelFormatException. The last test
 * goes through real files in a temporary folder instead, where a level set collects errors rather
 * than throwing. Because the cases depend on exact fragments of the shared text, editing that text
 * can break many of them at once.
 */
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// Only a label passed to Parse along with the text, and expected back in errors. The name
    /// hides System.IO.File inside this class, which is why file calls below are written out in
    /// full.
    /// </summary>
    const string File = "levels/muddy/07.json";

    /// <summary>A small level that loads; each error case breaks one thing in it.</summary>
    const string Valid = """
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 40 },
        { "kind": "curve", "turn": "left", "radius": 30, "angle": 90 },
        { "kind": "straight", "length": 40 }
      ],
      "checkpoints": [ { "piece": 1, "t": 0.5 } ],
      "coins": [ { "piece": 0, "t": 0.5, "count": 3, "spacing": 4 } ]
    }
    """;

    [Fact]
    public void A_valid_file_loads_with_its_defaults()
    {
        var level = LevelLoader.Parse(Valid, File, 7);

        Assert.Equal(7, level.Number);
        Assert.Equal(LevelTheme.Muddy, level.Theme);
        Assert.Equal(40f, level.LevelTime);
        Assert.Equal(3, level.Pieces.Count);
        // A curve's length is its arc, radius times angle in radians: 30 × π/2 ≈ 47.124 m,
        // compared to three decimals.
        Assert.Equal(30f * MathF.PI / 2f, level.Pieces[1].Length, 3);
        // A left turn is stored as 1.
        Assert.Equal(1, level.Pieces[1].Turn);
        // The single row of three coins gives the total.
        Assert.Equal(3, level.CoinCount);
        // Without a finish field the line is at the start of the last piece.
        Assert.Equal(new TrackAnchor(2, 0f), level.Finish);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the field path the error must name and a
    /// part of its message. The field blamed is not always the one edited: a spawn at x = 4990 is
    /// within range itself, but the track laid from there passes 5000 m, so the error names pieces.
    /// Likewise 30 coins 4 m apart span 116 m, too long for a row anchored 20 m into a track of
    /// about 127 m, and the error names the count.
    /// </summary>
    [Theory]
    [InlineData("\"levelTime\": 40,", "", "levelTime", "missing")]
    [InlineData("\"levelTime\": 40", "\"levelTime\": \"forty\"", "levelTime", "expected a number")]
    [InlineData("\"levelTime\": 40", "\"levelTime\": 0", "levelTime", "above 0")]
    [InlineData("\"levelTime\": 40", "\"levelTime\": -5", "levelTime", "above 0")]
    [InlineData("\"theme\": \"muddy\"", "\"theme\": \"desert\"", "theme", "muddy, mountain")]
    [InlineData("\"kind\": \"curve\"", "\"kind\": \"teleporter\"", "pieces[1].kind", "straight")]
    [InlineData("\"radius\": 30", "\"radius\": -30", "pieces[1].radius", "expected a number")]
    [InlineData("\"turn\": \"left\", ", "", "pieces[1].turn", "missing")]
    [InlineData("\"heading\": 0", "\"heading\": 0, \"pitch\": 3", "spawn.pitch", "unknown field")]
    [InlineData("[0, 0, 0]", "[0, 0]", "spawn.position", "3 numbers")]
    [InlineData("[ { \"piece\": 0, \"t\": 0.5, \"count\": 3, \"spacing\": 4 } ]", "[]", "coins", "at least one coin")]
    [InlineData("\"count\": 3", "\"count\": 3.5", "coins[0].count", "whole number")]
    [InlineData("\"coins\": [", "\"respawn\": [ { \"center\": [0, -5, 0], \"size\": [4, 0, 4] } ],\n  \"coins\": [", "respawn[0].size[1]", "above 0")]
    [InlineData("\"count\": 3, \"spacing\": 4", "\"count\": 30, \"spacing\": 4", "coins[0].count", "end on the track")]
    [InlineData("{ \"piece\": 1, \"t\": 0.5 }", "{ \"piece\": 9 }", "checkpoints[0].piece", "up to 2")]
    [InlineData("{ \"piece\": 1, \"t\": 0.5 }", "{ \"piece\": 0, \"t\": 0.05 }", "checkpoints[0]", "past the start line")]
    [InlineData("\"length\": 40 }\n  ]", "\"length\": 10 }\n  ]", "pieces", "after the finish line")]
    // Everything stays inside the 10 km cube a level can use.
    [InlineData("[0, 0, 0]", "[0, 1e30, 0]", "spawn.position[1]", "from -5000 up to 5000, got 1e+30")]
    [InlineData("[0, 0, 0]", "[4990, 0, 0]", "pieces", "within 5000 m")]
    [InlineData("\"coins\": [", "\"respawn\": [ { \"center\": [0, -5, 0], \"size\": [4, 1e9, 4] } ],\n  \"coins\": [", "respawn[0].size[1]", "up to 10000")]
    [InlineData("\"coins\": [", "\"respawn\": [ { \"center\": [-7000, -5, 0], \"size\": [4, 4, 4] } ],\n  \"coins\": [", "respawn[0].center[0]", "from -5000")]
    [InlineData("\"radius\": 30", "\"radius\": 30, \"railings\": 1", "pieces[1].railings", "true or false")]
    [InlineData("\"kind\": \"curve\", \"turn\": \"left\", \"radius\": 30, \"angle\": 90", "\"kind\": \"ramp\", \"length\": 10, \"angle\": 10, \"railings\": true", "pieces[1].railings", "no railings on a ramp")]
    public void A_broken_file_is_refused_naming_the_file_and_field(string find, string replace, string field, string expected)
    {
        var json = Valid.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches, so this catches a row whose
        // fragment is no longer in Valid. Rows containing \n also need this source file to keep LF
        // line endings, since a raw string takes its newlines from the source.
        Assert.NotEqual(Valid, json);

        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File, 7));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(expected, error.Message);
        // Fixes the start of the message as file, field, then problem.
        Assert.StartsWith($"{File}: {field}: ", error.Message);
    }

    /// <summary>
    /// The first row opens the track with a gap, so piece 0 has no deck before it. In the second,
    /// the gap at index 1 follows a straight, and the error falls on index 2, which follows another
    /// gap.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"gap\", \"length\": 5 },\n    { \"kind\": \"straight\", \"length\": 40 },", "pieces[0].kind")]
    [InlineData("{ \"kind\": \"straight\", \"length\": 40 },\n    { \"kind\": \"gap\", \"length\": 5 },\n    { \"kind\": \"gap\", \"length\": 5 },", "pieces[2].kind")]
    public void Gaps_need_a_deck_on_both_sides(string firstPieces, string field)
    {
        // The trailing comma limits the replacement to the first straight, as the last one in the
        // list has none.
        var json = Valid.Replace("{ \"kind\": \"straight\", \"length\": 40 },", firstPieces);

        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File, 7));

        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void A_list_longer_than_a_level_can_use_is_refused()
    {
        // One entry over the limit of 500. The error names the whole list, not an entry in it.
        var many = string.Join(", ", Enumerable.Repeat("{ \"piece\": 0, \"t\": 0.5 }", 501));
        var json = Valid.Replace("[ { \"piece\": 0, \"t\": 0.5, \"count\": 3, \"spacing\": 4 } ]", $"[ {many} ]");
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File, 7));
        Assert.Equal("coins", e.Field);
        Assert.Contains("at most 500", e.Problem);
    }

    [Fact]
    public void Text_that_is_not_json_names_the_line()
    {
        // The stray word stands on the third line, and with no field to name, Field carries the
        // line instead.
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("{\n \"levelTime\": 40,\n oops\n}", File, 7));

        Assert.Equal("(line 3)", error.Field);
        Assert.Contains("valid JSON", error.Message);
    }

    [Fact]
    public void A_level_set_keeps_good_files_in_number_order_and_reports_bad_ones()
    {
        // A fresh GUID in the name keeps runs at the same time out of each other's folder.
        var content = Path.Combine(Path.GetTempPath(), $"ramprush-levels-{Guid.NewGuid():N}");
        var folder = Path.Combine(content, "levels", "mountain");
        Directory.CreateDirectory(folder);
        try
        {
            var mountain = Valid.Replace("\"muddy\"", "\"mountain\"");
            // Written before 02, so the expected order 2, 10 is not the order of creation. The
            // level number comes from the file name, with the leading zero dropped.
            System.IO.File.WriteAllText(Path.Combine(folder, "10.json"), mountain);
            System.IO.File.WriteAllText(Path.Combine(folder, "02.json"), mountain);
            System.IO.File.WriteAllText(Path.Combine(folder, "03.json"), mountain.Replace("\"levelTime\": 40", "\"levelTime\": 0"));
            System.IO.File.WriteAllText(Path.Combine(folder, "notes.json"), "{}");

            var set = LevelSet.Load(content, LevelSet.MountainMode);

            Assert.Equal(new[] { 2, 10 }, set.Select(l => l.Number));
            // The highest number loaded, not the count, which is two here.
            Assert.Equal(10, set.LastNumber);
            // A refused file leaves a hole at its number, and asking for it gives null.
            Assert.Null(set.Get(3));
            Assert.Equal(2, set.Errors.Count);
            Assert.Contains(set.Errors, e => e.File.EndsWith("03.json") && e.Field == "levelTime");
            Assert.Contains(set.Errors, e => e.File.EndsWith("notes.json"));
        }
        finally
        {
            // Runs when an assertion fails too, so the temporary tree does not pile up.
            Directory.Delete(content, recursive: true);
        }
    }
}
