/*
 * Tests the fork piece from its JSON to a driven lap. Level puts a fork between two elevated
 * pieces, and Parse either refuses it with a LevelFormatException or gives the definition that the
 * other tests use. One test builds the world and sends rays at the decks, the railing and the
 * ground around the two roads, taking its points from the TrackChain and from
 * TrackGeometry.ShortcutLine. The last one runs the autopilot over both branches with LevelTrial
 * and compares time and coins.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Levels;

/// <summary>
/// A fork: a railed main road that swings out and back, a narrow unrailed shortcut straight across, both meeting
/// again before the next checkpoint; what a level file may say about it, what it builds, and both ways driven.
/// </summary>
public sealed class ForkTests
{
    /// <summary>
    /// Only a name for the loader to put into its errors; the JSON comes from Level.
    /// </summary>
    const string File = "levels/muddy/11.json";

    /// <summary>
    /// The first piece climbs 10 m, so the fork at index 2 lies high above the ground, and a
    /// checkpoint stands on the elevated piece on either side of it. The extra text follows the
    /// coins inside the outer object, so it must begin with a comma.
    /// </summary>
    static string Level(string fork = "{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\", \"detour\": 24 }",
        string extra = "") => $$"""
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 60, "rise": 10 },
        { "kind": "elevated", "length": 40 },
        {{fork}},
        { "kind": "elevated", "length": 40 },
        { "kind": "straight", "length": 80, "rise": -10 }
      ],
      "checkpoints": [ { "piece": 1, "t": 0.5 }, { "piece": 3, "t": 0.5 } ],
      "coins": [ { "piece": 1, "t": 0.8 }, { "piece": 2, "t": 0.5, "count": 3, "spacing": 5 } ]{{extra}}
    }
    """;

    static LevelDefinition Parse(string json) => LevelLoader.Parse(json, File, 11);

    /// <summary>
    /// The paths name pieces[2] because the fork is the third piece. In the row with a gap the fork
    /// text holds two pieces, which moves the fork to index 3. The respawn row has a valid fork and
    /// fails on the entry that extra adds.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"detour\": 24 }", "", "pieces[2].turn", "missing required field")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 100, \"turn\": \"left\", \"detour\": 30 }", "", "pieces[2].detour", "tightest bend")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\", \"detour\": 14, \"width\": 24 }", "", "pieces[2].detour", "at least 17 m")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"up\" }", "", "pieces[2].turn", "left, right")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 40, \"turn\": \"left\" }", "", "pieces[2].length", "from 100 up to 300")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\", \"shortcutWidth\": 9 }", "", "pieces[2].shortcutWidth", "from 3 up to 6")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\", \"rise\": 3 }", "", "pieces[2].rise", "no rise on a fork")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\", \"railings\": true }", "", "pieces[2].railings", "no railings")]
    [InlineData("{ \"kind\": \"gap\", \"length\": 6 }, { \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\" }", "", "pieces[3].kind", "fixed deck before a fork")]
    [InlineData("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\" }", ", \"respawn\": [ { \"piece\": 2, \"side\": \"both\" } ]", "respawn[0].piece", "its shortcut runs there")]
    public void A_malformed_fork_is_refused_naming_the_file_the_piece_and_the_field(string fork, string extra, string field, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => Parse(Level(fork, extra)));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    [Fact]
    public void No_checkpoint_or_finish_stands_on_a_fork_for_the_shortcut_would_miss_it()
    {
        // Moves the second checkpoint from the piece after the fork onto the fork. The text
        // searched for must match Level letter for letter, or nothing is replaced and the level
        // loads without an error.
        var json = Level().Replace("{ \"piece\": 3, \"t\": 0.5 }", "{ \"piece\": 2, \"t\": 0.5 }");
        var error = Assert.Throws<LevelFormatException>(() => Parse(json));
        Assert.Equal("checkpoints[1].piece", error.Field);
        Assert.Contains("off the fork", error.Message);
    }

    [Fact]
    public void The_main_road_swings_out_railed_and_the_shortcut_runs_straight_across_on_pillars_over_the_crash_ground()
    {
        var level = Parse(Level());
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var chain = root.GetComponent<LevelData>()!.Track!;
        host.RunFrames(1);
        var fork = level.Pieces[2];
        // Gives the shortcut's starting point with its forward and right directions; the points on
        // and beside the planks below are laid out from these three.
        var (start, forward, right) = TrackGeometry.ShortcutLine(chain, 2);
        // The start of piece 3 is also the end of the fork's main road.
        var end = chain.At(chain.PieceStart(3)).Position;

        // The roads part and meet: the main road ends where the shortcut does, facing the same way, longer than it.
        Assert.True(Vector3.Distance(start + forward * fork.Span, end) < 0.05f);
        // Span is measured straight across and Length along the main road's curve, so the swing
        // must add more than 5 percent.
        Assert.True(fork.Length > fork.Span * 1.05f);
        var middle = chain.At(chain.PieceStart(2) + fork.Length / 2f);
        // The fork turns left, so the distance is taken against the right direction and comes out
        // positive, at the 24 m of the detour.
        Assert.Equal(fork.Detour, Vector3.Dot(middle.Position - start, -right), 1);

        // Halfway, both decks are solid at the same height, and the main road's edge toward the shortcut is railed.
        var planks = start + forward * (fork.Span / 2f + 0.7f) + right * 0.3f;
        Assert.True(host.World.Physics.Raycast(planks + Vector3.UnitY * 2f, -Vector3.UnitY, 4f, out var hit));
        Assert.Equal(start.Y, hit.Point.Y, 2);
        // The main road has swung out to the left, so its right side faces the shortcut. The ray
        // starts half a metre above the centre line and should meet the railing at half the road's
        // width.
        Assert.True(host.World.Physics.Raycast(middle.Position + Vector3.UnitY * 0.5f, middle.Right, fork.Width, out var railing));
        Assert.InRange(railing.Distance, fork.Width / 2f - 0.2f, fork.Width / 2f + 0.2f);
        // Where the shortcut leaves, that edge is open.
        var parting = chain.At(chain.PieceStart(2) + 12f);
        // Twelve metres in, the two decks have not yet separated; a railing here would bar the way
        // onto the shortcut.
        Assert.False(TrackGeometry.ForkApart(chain, 2, parting));
        Assert.False(host.World.Physics.Raycast(parting.Position + Vector3.UnitY * 0.5f, parting.Right, fork.Width / 2f + 0.5f, out _));

        // A metre off the planks there is nothing down to the crash ground, and the crash ground lies there.
        var beside = planks + right * (fork.ShortcutWidth / 2f + 0.7f) + Vector3.UnitY;
        // The planks point is already 0.3 m right of the centre line, so half the width plus 0.7 m
        // more ends 1 m outside the edge.
        Assert.True(host.World.Physics.Raycast(beside, -Vector3.UnitY, 40f, out var below));
        Assert.True(below.Point.Y < start.Y - 8f, $"{below.Point}");
        var ground = root.SelfAndDescendants().Where(o => o.Tag == "Ground").Select(o => (o.Transform.Position, o.GetComponent<BoxCollider>()!.Size));
        // Compares in plan only: the point must lie within half a box's size of its centre in both
        // X and Z.
        Assert.Contains(ground, g => MathF.Abs(beside.X - g.Position.X) < g.Size.X / 2f && MathF.Abs(beside.Z - g.Position.Z) < g.Size.Z / 2f);
    }

    [Fact]
    public void The_autopilot_takes_the_branch_the_level_names_and_both_meet_the_same_checkpoint_cleanly()
    {
        var main = Parse(Level());
        // Repeats the default fork's length, turn and detour, so the two levels differ only in the
        // branch the autopilot takes.
        var shortcut = Parse(Level("{ \"kind\": \"fork\", \"length\": 140, \"turn\": \"left\", \"detour\": 24, \"autopilotShortcut\": true }"));
        Assert.False(main.Pieces[2].TakeShortcut);
        Assert.True(shortcut.Pieces[2].TakeShortcut);

        var safe = LevelTrial.Run(2, main, () => CarChassis.Build("Car", new CarTuning()));
        var risky = LevelTrial.Run(2, shortcut, () => CarChassis.Build("Car", new CarTuning()));

        foreach (var run in new[] { safe, risky })
        {
            Assert.True(run.Finished, run.ToString());
            // Crashes, respawns and recoveries must all be zero, so a run that finishes only after
            // being helped back does not count.
            Assert.Equal(0, run.Crashes + run.Respawns + run.Recoveries);
        }
        // The shortcut is quicker; the main road's coins are the price of taking it.
        Assert.True(risky.Seconds < safe.Seconds - 1f, $"shortcut {risky.Seconds:0.0} s, main road {safe.Seconds:0.0} s");
        Assert.Equal(safe.CoinsInLevel, safe.Coins);
        // Three of the coins are set at the middle of the fork, on the main road, where the
        // shortcut does not pass.
        Assert.True(risky.Coins < safe.Coins);

        // Its line runs straight along the planks.
        var chain = TrackChain.Build(shortcut);
        var (start, forward, right) = TrackGeometry.ShortcutLine(chain, 2);
        var path = AutopilotPath.FromTrack(chain);
        // Picks the path points whose distance falls on the fork and measures how far each lies to
        // the side of the shortcut's line; 1 cm is the limit.
        foreach (var p in path.Points.Where(p => chain.At(p.Distance).Piece == 2))
            Assert.True(MathF.Abs(Vector3.Dot(p.Position - start, right)) < 0.01f, $"{p.Position}");
    }
}
