/*
 * Checks the seesaw piece from its JSON to its motion. One valid level serves all the tests: it is
 * built and inspected, spoiled one text replacement at a time to see each refusal, and run in a
 * headless world to watch the plank tip. No real car drives in the last test; a position fed
 * through the plank's Rider stands for it, and downward rays measure where the deck lies. Its
 * phases build on one another, so their order matters.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>The seesaw piece: what a level file may say about it, and how its plank tips under a car.</summary>
public sealed class SeesawTests
{
    const string File = "levels/muddy/16.json";

    /// <summary>
    /// The refusal cases edit this by exact text, so a change in spacing or values here can leave
    /// their search strings without a match. The opening climb of 12 m is what lifts the seesaw
    /// high enough for pillars.
    /// </summary>
    const string Valid = """
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 60, "rise": 12 },
        { "kind": "seesaw", "length": 20, "angle": 8 },
        { "kind": "straight", "length": 60 }
      ],
      "checkpoints": [ { "piece": 0, "t": 0.5 } ],
      "coins": [ { "piece": 1, "t": 0.9, "height": 3.5 } ]
    }
    """;

    [Fact]
    public void A_seesaw_loads_stands_on_pillars_and_builds_its_plank()
    {
        var level = LevelLoader.Parse(Valid, File, 16);
        var piece = level.Pieces[1];
        Assert.Equal(PieceKind.Seesaw, piece.Kind);
        // 20 m at 8 degrees gives 20 * 0.139 = 2.78 m from the low end to the high one. The
        // piece's own Rise stays 0, as the height of the tilted plank is not a climb of the track.
        Assert.Equal(20f * MathF.Sin(8f * MathF.PI / 180f), LevelLoader.SeesawRise(piece), 4);
        Assert.Equal(0f, piece.Rise);

        var root = LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false });
        var plank = root.SelfAndDescendants().Single(o => o.Name == "Seesaw 1");
        Assert.True(plank.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        var chain = root.GetComponent<LevelData>()!.Track!;
        Assert.True(TrackGeometry.Raised(chain, 1, root.GetComponent<LevelData>()!.Bounds!.Value.GroundY));
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others. A 50 m plank at 4 degrees lifts only 3.5 m,
    /// so its length alone is at fault; 30 m at 12 degrees lifts 6.2 m and passes the 4 m limit
    /// though both numbers are in range.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"straight\", \"length\": 60, \"rise\": 12 },", "{ \"kind\": \"seesaw\", \"length\": 20, \"angle\": 8 }, { \"kind\": \"straight\", \"length\": 60, \"rise\": 12 },", "pieces[0].kind", "start on a fixed deck")]
    [InlineData("{ \"kind\": \"straight\", \"length\": 60 }\n", "{ \"kind\": \"gap\", \"length\": 6 }, { \"kind\": \"straight\", \"length\": 60 }\n", "pieces[1].kind", "fixed deck after a seesaw")]
    [InlineData("\"angle\": 8 }", "\"angle\": 8, \"rise\": 2 }", "pieces[1].rise", "no rise on a seesaw")]
    [InlineData("\"angle\": 8 }", "\"angle\": 20 }", "pieces[1].angle", "from 3 up to 12")]
    [InlineData("\"length\": 20, \"angle\": 8", "\"length\": 50, \"angle\": 4", "pieces[1].length", "from 12 up to 40")]
    [InlineData("\"length\": 20, \"angle\": 8", "\"length\": 30, \"angle\": 12", "pieces[1].angle", "at most 4 m above the deck")]
    [InlineData("\"angle\": 8 }", "\"angle\": \"steep\" }", "pieces[1].angle", "expected a number")]
    [InlineData("{ \"piece\": 0, \"t\": 0.5 }", "{ \"piece\": 1, \"t\": 0.5 }", "checkpoints[0].piece", "off the seesaw")]
    [InlineData("\"height\": 3.5", "\"height\": 1", "coins[0].height", "at least 3.3 m up")]
    [InlineData("\"coins\": [", "\"finish\": { \"piece\": 1, \"t\": 0.2 },\n  \"coins\": [", "finish.piece", "not on a seesaw")]
    public void A_bad_seesaw_is_refused_naming_the_field(string find, string replace, string field, string expected)
    {
        var json = Valid.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches; this catches a stale search
        // string before it looks like a loader that refuses nothing.
        Assert.NotEqual(Valid, json);

        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File, 16));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    [Fact]
    public void The_plank_tips_once_a_car_is_past_its_pivot_and_rocks_back_after_it_has_gone()
    {
        using var host = HeadlessHost.Create();
        var level = LevelLoader.Parse(Valid, File, 16);
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var plank = root.SelfAndDescendants().Single(o => o.Name == "Seesaw 1").GetComponent<TippingPlank>()!;
        Vector3? car = null;
        // The lambda captures the variable, not its value, so each later assignment to car moves
        // the rider. Null means no car is there.
        plank.Rider = () => car;
        var alongTrack = Vector3.Transform(Vector3.UnitZ, plank.Frame);
        // Height of whatever the ray meets, measured from the plank's low end, which lies half the
        // rise under the pivot. At rest, 9 m past the pivot, a plank through it stands at about
        // 1.39 + 9 * tan 8 = 2.66 m, and 9 m before it at 0.13 m, hence the two ranges used below.
        float DeckUnder(float metresPastPivot)
        {
            var above = plank.Pivot + alongTrack * metresPastPivot + Vector3.UnitY * 10f;
            Assert.True(host.World.Physics.Raycast(above, -Vector3.UnitY, 20f, out var hit));
            return hit.Point.Y - (plank.Pivot.Y - LevelLoader.SeesawRise(level.Pieces[1]) / 2f);
        }

        host.RunFrames(10);
        // At rest the far end is up and the near end lies on the deck.
        Assert.Equal(-plank.Tilt, plank.Angle, 4);
        Assert.InRange(DeckUnder(9f), 2.2f, 2.9f);
        Assert.InRange(DeckUnder(-9f), -0.05f, 0.35f);

        // A car short of the pivot leaves it be.
        car = plank.Pivot - alongTrack * 4f + Vector3.UnitY * 0.5f;
        host.RunFrames(60);
        Assert.False(plank.Tipped);

        // Past the pivot it swings over in its swing time; the far end comes down to the deck.
        car = plank.Pivot + alongTrack * 2f + Vector3.UnitY * 0.5f;
        // Swing time turned into frames at 60 a second, with 6 to spare.
        host.RunFrames((int)(TippingPlank.SwingSeconds * 60f) + 6);
        Assert.True(plank.Tipped);
        Assert.Equal(plank.Tilt, plank.Angle, 4);
        Assert.InRange(DeckUnder(9f), -0.05f, 0.35f);
        Assert.InRange(DeckUnder(-9f), 2.2f, 2.9f);

        // Gone on down the track: it stays tipped for a moment, then rocks back to rest.
        car = plank.Pivot + alongTrack * 40f;
        // Stops 10 frames short of the return time, so the plank must still be held over.
        host.RunFrames((int)(TippingPlank.ReturnSeconds * 60f) - 10);
        Assert.True(plank.Tipped);
        // The 0.4 s adds 24 frames; 10 make up those held back above, leaving 14 spare for the
        // swing home.
        host.RunFrames((int)((TippingPlank.SwingSeconds + 0.4f) * 60f));
        Assert.False(plank.Tipped);
        Assert.Equal(-plank.Tilt, plank.Angle, 4);
    }
}
