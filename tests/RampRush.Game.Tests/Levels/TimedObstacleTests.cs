using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Levels;

/// <summary>
/// The drawbridge, and the autopilot that reads a moving obstacle's beat: it waits for a bridge to come down and
/// times or dodges a sliding block and a hammer instead of driving into them.
/// </summary>
public sealed class TimedObstacleTests
{
    const string File = "levels/muddy/10.json";

    /// <summary>A raised road (so a fall off a bridge is a fall) with <paramref name="feature"/> in its middle.</summary>
    static string Level(string feature, string checkpoint = "{ \"piece\": 1, \"t\": 0.5 }") => $$"""
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 60, "rise": 10 },
        { "kind": "elevated", "length": 50 },
        {{feature}},
        { "kind": "elevated", "length": 60 },
        { "kind": "straight", "length": 80, "rise": -10 }
      ],
      "checkpoints": [ {{checkpoint}} ],
      "coins": [ { "piece": 1, "t": 0.8 } ]
    }
    """;

    [Theory]
    [InlineData("{ \"kind\": \"drawbridge\", \"length\": 30 }", "pieces[2].length", "from 8 up to 24")]
    [InlineData("{ \"kind\": \"drawbridge\", \"length\": 12, \"period\": 8, \"open\": 0.5 }", "pieces[2].open", "at least 5 s")]
    [InlineData("{ \"kind\": \"drawbridge\", \"length\": 12, \"rise\": 2 }", "pieces[2].rise", "no rise on a drawbridge")]
    [InlineData("{ \"kind\": \"drawbridge\", \"length\": 12 }, { \"kind\": \"gap\", \"length\": 5 }", "pieces[2].kind", "after a drawbridge")]
    public void A_bad_drawbridge_is_refused_naming_the_piece_and_the_field(string feature, string field, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level(feature), File, 10));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    [Fact]
    public void No_checkpoint_or_finish_stands_on_a_drawbridge()
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level("{ \"kind\": \"drawbridge\", \"length\": 12 }", "{ \"piece\": 2, \"t\": 0.5 }"), File, 10));
        Assert.Equal("checkpoints[0].piece", error.Field);
    }

    [Fact]
    public void A_stuck_car_is_never_put_back_on_a_drawbridge_nor_the_autopilot_s_car_on_its_leaves()
    {
        var level = LevelLoader.Parse(Level("{ \"kind\": \"drawbridge\", \"length\": 14 }"), File, 10);
        var chain = TrackChain.Build(level);
        var bridge = chain.PieceStart(2);

        for (var d = bridge + 0.5f; d < bridge + 14f; d += 1f) Assert.False(RampRush.Game.Race.RescuePoint.IsSafe(chain, d), $"{d} m");
        // A car stuck on the far leaf goes back before the bridge, not onto it.
        var put = RampRush.Game.Race.RescuePoint.Find(chain, chain.At(bridge + 12f).Position, chain.DistanceOf(level.Checkpoints[0]));
        Assert.True(put is { } at && at < bridge, $"{put}");
        Assert.DoesNotContain(AutopilotPath.FromTrack(chain).Points, p => p.OnDeck && p.Distance > bridge + 0.5f && p.Distance < bridge + 13.5f);
    }

    [Fact]
    public void The_leaves_lie_flat_then_lift_on_the_fixed_step_and_the_gap_under_them_is_a_respawn_zone()
    {
        var level = LevelLoader.Parse(Level("{ \"kind\": \"drawbridge\", \"length\": 14, \"period\": 10, \"open\": 0.4, \"angle\": 60 }"), File, 10);
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var bridge = root.SelfAndDescendants().Single(o => o.Name == "Drawbridge 2").GetComponent<Drawbridge>()!;
        var chain = root.GetComponent<LevelData>()!.Track!;
        var middle = chain.At(chain.PieceStart(2) + 3f);

        // Down for the first 6 s: a ray meets the near leaf at the deck's height.
        host.RunSeconds(3);
        Assert.True(bridge.Down);
        Assert.True(host.World.Physics.Raycast(middle.Position + Vector3.UnitY * 3f, -Vector3.UnitY, 10f, out var flat));
        Assert.Equal(middle.Position.Y, flat.Point.Y, 1);
        // Up in the open share: the leaf stands steep, so the same ray goes far higher or misses it altogether.
        host.RunSeconds(4.5);
        Assert.Equal(60f * MathF.PI / 180f, bridge.Angle, 3);
        var hitHigh = host.World.Physics.Raycast(middle.Position + Vector3.UnitY * 12f, -Vector3.UnitY, 30f, out var raised);
        Assert.True(!hitHigh || raised.Point.Y > middle.Position.Y + 3f || raised.Point.Y < middle.Position.Y - 5f, $"{raised.Point}");
        Assert.Equal(7.5, bridge.Moved, 6);
        // A car that falls through the open bridge meets a respawn zone before the ground.
        var zones = root.SelfAndDescendants().Where(o => o.Tag == "Respawn").Select(o => o.Transform.Position).ToList();
        Assert.Contains(zones, z => Vector2.Distance(new Vector2(z.X, z.Z), new Vector2(middle.Position.X, middle.Position.Z)) < 6f && z.Y < middle.Position.Y - 2f);
    }

    [Theory]
    // At full speed the car gets there about 7 s in: with these beats the leaves are lifting, up, or lowering then.
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void The_autopilot_waits_for_a_raised_drawbridge_and_crosses_it_once_it_is_down(float phase)
    {
        var level = LevelLoader.Parse(Level($"{{ \"kind\": \"drawbridge\", \"length\": 14, \"period\": 10, \"phase\": {phase}, \"open\": 0.4 }}"), File, 10);

        StrikeWatch? watch = null;
        var result = LevelTrial.Run(2, level, () =>
        {
            var car = CarChassis.Build("Car", new CarTuning());
            watch = car.AddComponent<StrikeWatch>();
            return car;
        });

        Assert.True(result.Finished, result.ToString());
        Assert.Equal(0, result.Crashes + result.Respawns + result.Recoveries);
        // Every step the car was on the bridge or at its edges, the leaves lay flat.
        Assert.True(watch!.Passed && watch.Closest > 0f, "the car met the leaves off the flat");
    }

    [Theory]
    [InlineData("{ \"kind\": \"slider\", \"length\": 30, \"period\": 4, \"phase\": 0 }")]
    [InlineData("{ \"kind\": \"slider\", \"length\": 30, \"period\": 3, \"phase\": 0.5, \"block\": 5 }")]
    [InlineData("{ \"kind\": \"hammer\", \"length\": 30, \"period\": 3, \"phase\": 0 }")]
    [InlineData("{ \"kind\": \"hammer\", \"length\": 30, \"period\": 4, \"phase\": 0.3, \"swing\": 75 }")]
    public void The_autopilot_times_or_dodges_a_sliding_block_and_a_hammer_and_is_never_struck(string feature)
    {
        var level = LevelLoader.Parse(Level(feature), File, 10);
        foreach (var phaseShift in new[] { 0f, 0.2f, 0.45f, 0.7f })
        {
            var shifted = level with { Pieces = level.Pieces.Select((p, i) => i == 2 ? p with { Phase = (p.Phase + phaseShift) % 1f } : p).ToList() };
            StrikeWatch? watch = null;
            var result = LevelTrial.Run(2, shifted, () =>
            {
                var car = CarChassis.Build("Car", new CarTuning());
                watch = car.AddComponent<StrikeWatch>();
                return car;
            });

            Assert.True(result.Finished, $"phase +{phaseShift}: {result}");
            Assert.Equal(0, result.Crashes + result.Respawns + result.Recoveries);
            Assert.True(watch!.Passed, "the car never came by the obstacle");
            Assert.True(watch.Closest > 0f, $"phase +{phaseShift}: the car's body came within {watch.Closest:0.##} m of the obstacle");
        }
    }

    /// <summary>
    /// On every step the car is alongside the obstacle, how far the car's body (1.9 m across) is from where the
    /// obstacle stands at that step.
    /// </summary>
    sealed class StrikeWatch : Behaviour
    {
        public float Closest { get; private set; } = float.MaxValue;
        public bool Passed { get; private set; }

        protected override void FixedUpdate()
        {
            var level = World.FindObjectOfType<LevelData>();
            if (level?.Track is not { } chain) return;
            var obstacle = level.GameObject.GetComponentsInChildren<ITimedObstacle>().Single();
            var along = RampRush.Game.Race.RescuePoint.NearestDistance(chain, Transform.Position, 0f, chain.Length);
            if (along < obstacle.From - 2.3f || along > obstacle.To + 2.3f) return;
            Passed = true;
            var s = chain.At(along);
            var across = Vector3.Dot(Transform.Position - s.Position, s.Right);
            Closest = MathF.Min(Closest, obstacle.Clearance(0f, across, 0.95f, 1.5f));
        }
    }
}
