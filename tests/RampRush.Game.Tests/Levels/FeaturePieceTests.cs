/*
 * Checks feature pieces in two ways: by parsing small levels and by running them in a headless
 * world. Level builds a three-part course with the piece under test in the middle, and
 * LevelLoader.Parse either refuses it with a LevelFormatException or returns a definition that
 * LevelBuilder turns into objects. Drive runs a real car down such a course and returns a Run,
 * whose speed trace the booster, mud, water, ice and snow tests compare. The jump pad and beam
 * tests let the autopilot drive through LevelTrial instead, while the obstacle tests read the
 * moving parts directly. Each world is created and disposed within the test or helper that uses
 * it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Levels;

/// <summary>
/// The pads, surfaces and moving obstacles: what a level file may say about them, and what a real car feels on them.
/// </summary>
public sealed class FeaturePieceTests
{
    /// <summary>
    /// Handed to the loader as the level's name, and expected back in the File of an error; the
    /// JSON itself comes from Level, so nothing is read from this path.
    /// </summary>
    const string File = "levels/muddy/07.json";

    /// <summary>
    /// The feature text lands at index 1, after 80 m of flat road, so distances from 80 m on lie on
    /// it. It may hold several pieces joined by commas; the closing straight then moves up by one
    /// index for each extra piece. The checkpoint stands on the first straight unless a test moves
    /// it.
    /// </summary>
    static string Level(string feature, string checkpoint = "{ \"piece\": 0, \"t\": 0.5 }") => $$"""
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 80 },
        {{feature}},
        { "kind": "straight", "length": 120 }
      ],
      "checkpoints": [ {{checkpoint}} ],
      "coins": [ { "piece": 0, "t": 0.8 } ]
    }
    """;

    /// <summary>
    /// Fields that have a default are left out, so a kind whose required field is wrongly
    /// described, or whose defaults do not load, fails here.
    /// </summary>
    [Fact]
    public void Every_kind_the_descriptions_list_loads_from_its_required_fields()
    {
        // The palette a level editor shows and the loader must agree: each kind, with only its required fields at a
        // value inside their ranges, is a valid piece of its own kind.
        foreach (var kind in PieceKinds.All)
        {
            var json = new StringBuilder($"{{ \"kind\": \"{kind.Name}\"");
            foreach (var field in kind.Fields.Where(f => f.Default is null))
            {
                // A number is taken 30 percent into its range: from 2 to 12 that is 2 + 10 * 0.3 =
                // 5. A turn needs a word and a radius is fixed at 40. The invariant culture keeps
                // the decimal point, since a decimal comma would break the JSON.
                var value = field.Type == PieceFieldType.Turn ? "\"left\"" :
                    field.Name == "radius" ? "40" : (field.Min + (field.Max - field.Min) * 0.3f).ToString("0.##", CultureInfo.InvariantCulture);
                json.Append($", \"{field.Name}\": {value}");
            }
            json.Append(" }");
            // The extra straight goes after the gap, so the kind under test stays at index 1,
            // where the assertion looks for it.
            var piece = kind.Kind == PieceKind.Gap ? $"{json}, {{ \"kind\": \"straight\", \"length\": 30 }}" : json.ToString();

            var level = LevelLoader.Parse(Level(piece), File, 7);

            Assert.Equal(kind.Kind, level.Pieces[1].Kind);
        }
    }

    /// <summary>
    /// Each row gives the piece, the path of the field to blame and a part of the message. The
    /// paths start with pieces[1] because Level puts the feature at that index. The first row asks
    /// for a push of 50 where 30 is the most.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"booster\", \"length\": 12, \"push\": 50 }", "pieces[1].push", "from 2 up to 30")]
    [InlineData("{ \"kind\": \"booster\", \"length\": 12, \"angle\": 5 }", "pieces[1].angle", "no angle on a booster")]
    [InlineData("{ \"kind\": \"jumppad\", \"length\": 8, \"launch\": \"high\" }", "pieces[1].launch", "expected a number")]
    [InlineData("{ \"kind\": \"jumppad\" }", "pieces[1].length", "missing required field")]
    [InlineData("{ \"kind\": \"mud\", \"length\": 40, \"rise\": 20 }", "pieces[1].rise", "up to 12")]
    [InlineData("{ \"kind\": \"ice\", \"length\": 40, \"railings\": true }", "pieces[1].railings", "no railings on a ice")]
    [InlineData("{ \"kind\": \"slider\", \"length\": 30, \"period\": 0.5 }", "pieces[1].period", "from 2 up to 12")]
    [InlineData("{ \"kind\": \"hammer\", \"length\": 30, \"swing\": 90 }", "pieces[1].swing", "from 20 up to 80")]
    [InlineData("{ \"kind\": \"hammer\", \"length\": 30, \"block\": 3 }", "pieces[1].block", "no block on a hammer")]
    [InlineData("{ \"kind\": \"beam\", \"length\": 30, \"width\": 8 }", "pieces[1].width", "from 3 up to 5")]
    [InlineData("{ \"kind\": \"beam\", \"length\": 30, \"railings\": true }", "pieces[1].railings", "no railings on a beam")]
    public void A_bad_feature_piece_is_refused_naming_the_file_the_piece_and_the_field(string feature, string field, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level(feature), File, 7));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        // The whole message is passed as the failure text, so a changed wording shows at once.
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    /// <summary>
    /// These pieces are legal in themselves; it is the checkpoint moved onto index 1 that gets the
    /// level refused, and so the error names the checkpoint's piece and not the feature.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"slider\", \"length\": 30 }")]
    [InlineData("{ \"kind\": \"hammer\", \"length\": 30 }")]
    [InlineData("{ \"kind\": \"jumppad\", \"length\": 8 }")]
    public void No_checkpoint_puts_a_car_back_in_the_way_of_an_obstacle_or_on_a_pad(string feature)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level(feature, "{ \"piece\": 1, \"t\": 0.5 }"), File, 7));

        Assert.Equal("checkpoints[0].piece", error.Field);
    }

    [Fact]
    public void A_booster_pushes_a_car_up_to_its_top_speed_and_no_further()
    {
        // Both courses are equally long and driven with the same light throttle, so a difference
        // in speed past 80 m comes from the pad alone.
        var plain = Drive(Level("{ \"kind\": \"straight\", \"length\": 30 }"), throttle: 0.35f);
        var boosted = Drive(Level("{ \"kind\": \"booster\", \"length\": 30, \"push\": 14, \"topSpeed\": 32 }"), throttle: 0.35f);

        // The same run-up, so the same speed onto the piece; off its end the pad has added most of what it may.
        Assert.Equal(plain.SpeedAt(80f), boosted.SpeedAt(80f), 1);
        // The piece runs from 80 m to 110 m, so 112 m is just off its end.
        Assert.True(boosted.SpeedAt(112f) > plain.SpeedAt(112f) + 5f, $"{boosted.SpeedAt(112f)} vs {plain.SpeedAt(112f)}");
        // On the pad it pushes up to its top speed; past it the car's own engine goes on.
        Assert.InRange(boosted.MaxSpeedBetween(80f, 110f), 31f, 32.3f);
    }

    [Fact]
    public void A_jump_pad_before_a_gap_carries_the_autopilot_over_it_with_every_wheel_on_the_far_deck()
    {
        // The pad is piece 1, the gap piece 2 and the far deck piece 3; the pad's index is what
        // PadJumpSpeed is asked about below.
        var json = Level("{ \"kind\": \"jumppad\", \"length\": 8, \"launch\": 8 }, { \"kind\": \"gap\", \"length\": 14 }");
        var level = LevelLoader.Parse(json, File, 7);

        var result = LevelTrial.Run(2, level, () => CarChassis.Build("Car", new CarTuning()));

        Assert.True(result.Finished, result.ToString());
        // One sum covers both counts: a crash or a respawn on the way makes it more than zero,
        // even if the level is finished in the end.
        Assert.Equal(0, result.Crashes + result.Respawns);
        Assert.True(AutopilotPath.PadJumpSpeed(level, 1) is > 12f and < 30f);
    }

    [Fact]
    public void The_autopilot_crosses_a_four_metre_beam_on_pillars_and_a_car_that_leaves_it_falls_to_the_crash_ground()
    {
        // With the first straight at index 0, the ramp up is piece 1, the beam piece 2 and the
        // ramp down piece 3, so the beam runs 10 m above the start.
        var json = Level("{ \"kind\": \"straight\", \"length\": 50, \"rise\": 10 }, { \"kind\": \"beam\", \"length\": 60 }, { \"kind\": \"straight\", \"length\": 50, \"rise\": -10 }");
        var level = LevelLoader.Parse(json, File, 7);
        var chain = TrackChain.Build(level);
        Assert.True(TrackGeometry.Raised(chain, 2, LevelBounds.Of(chain).GroundY));
        // The JSON gives no width, so this pins the beam's default. The ray below depends on it:
        // half of 4 m is 2 m, so a point 3 m from the centre line is 1 m clear of the edge.
        Assert.Equal(4f, level.Pieces[2].Width);

        var result = LevelTrial.Run(2, level, () => CarChassis.Build("Car", new CarTuning()));
        Assert.True(result.Finished, result.ToString());
        Assert.Equal(0, result.Crashes + result.Respawns);

        // Nothing under the beam but the crash ground: 3 m to its side a ray meets no deck on the way down.
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var middle = chain.At(chain.PieceStart(2) + 30f);
        var beside = middle.Position + middle.Right * 3f + Vector3.UnitY;
        host.RunFrames(1);
        Assert.True(host.World.Physics.Raycast(beside, -Vector3.UnitY, 40f, out var hit));
        // The deck is 10 m up, so a hit more than 8 m below it cannot be the beam itself or a
        // ledge close beneath it.
        Assert.True(hit.Point.Y < middle.Position.Y - 8f, $"{hit.Point}");
    }

    /// <summary>
    /// The share is the part of the road speed that the car must stay under: 0.75 means less than
    /// three quarters of it. Mud gets a longer piece than water.
    /// </summary>
    [Theory]
    [InlineData("mud", 0.75f, 150f)]
    [InlineData("water", 0.88f, 100f)]
    public void Mud_and_water_hold_a_car_at_full_throttle_well_below_its_speed_on_the_road(string kind, float share, float length)
    {
        var road = Drive(Level($"{{ \"kind\": \"straight\", \"length\": {length} }}"), throttle: 1f);
        var slow = Drive(Level($"{{ \"kind\": \"{kind}\", \"length\": {length} }}"), throttle: 1f);

        // At 78 m both cars are still on the shared first straight, so equal speeds here show that
        // the runs differ only by the surface.
        Assert.Equal(road.SpeedAt(78f), slow.SpeedAt(78f), 1);
        // The piece ends at 80 m plus its length, so this reads the speed 5 m before the end: at
        // 225 m for 150 m of mud.
        var end = 75f + length;
        Assert.True(slow.SpeedAt(end) < share * road.SpeedAt(end), $"{slow.SpeedAt(end)} vs {road.SpeedAt(end)}");
    }

    [Fact]
    public void On_ice_a_braking_car_slides_more_than_twice_as_far_and_on_snow_further_than_on_road_but_less_than_on_ice()
    {
        // The brakes go on at 90 m, 10 m into the piece, and the result is the distance from there
        // to the stop. A run that ends without a stop leaves StoppedAt at 0 and gives -90.
        float Slide(string kind) => Drive(Level($"{{ \"kind\": \"{kind}\", \"length\": 150 }}"), throttle: 1f, brakeFrom: 90f).StoppedAt - 90f;
        var (road, snow, ice) = (Slide("straight"), Slide("snow"), Slide("ice"));

        Assert.True(ice > 2f * road, $"ice {ice} m, road {road} m");
        Assert.True(snow > 1.3f * road && snow < 0.8f * ice, $"snow {snow} m, road {road} m, ice {ice} m");
    }

    [Fact]
    public void Water_and_snow_decks_are_colliders_of_their_own_tagged_for_the_tyres_and_the_sounds()
    {
        var level = LevelLoader.Parse(Level("{ \"kind\": \"water\", \"length\": 20 }, { \"kind\": \"snow\", \"length\": 20, \"rise\": 2 }"), File, 7);
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var chain = root.GetComponent<LevelData>()!.Track!;
        host.RunFrames(1);

        // Pieces 1 and 2 carry tags of their own, while the first straight shows that plain road
        // stays untagged.
        foreach (var (piece, tag) in new[] { (1, SurfaceTags.Water), (2, SurfaceTags.Snow), (0, "Untagged") })
        {
            var middle = chain.At(chain.PieceStart(piece) + level.Pieces[piece].Length / 2f + 0.3f);
            Assert.True(host.World.Physics.Raycast(middle.Position + middle.Right * 0.7f + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, out var hit), $"piece {piece} at {middle.Position}");
            Assert.Equal(tag, hit.Collider.GameObject.Tag);
        }
        // Old surfaces keep their handling to the bit (recorded runs replay on them).
        var tuning = new CarTuning();
        Assert.Equal((0.85f, 0.3f), SurfaceTags.Handling(SurfaceTags.Mud, tuning));
        Assert.Equal((0.3f, 0f), SurfaceTags.Handling(SurfaceTags.Ice, tuning));
        Assert.Equal((1f, 0f), SurfaceTags.Handling("Untagged", tuning));
    }

    [Fact]
    public void Obstacles_move_on_the_fixed_step_their_colliders_with_them_and_every_run_alike()
    {
        // The phase of 0.25 applies to the slider only; the hammer has none and starts at the
        // middle of its swing. Their objects are found by kind and piece index, hence Slider 1 and
        // Hammer 2.
        var json = Level("{ \"kind\": \"slider\", \"length\": 30, \"period\": 4, \"phase\": 0.25 }, { \"kind\": \"hammer\", \"length\": 30, \"period\": 3 }");
        var level = LevelLoader.Parse(json, File, 7);
        (float Offset, float Angle, bool BlockHit, double Seconds) Run(int frames, float frameSeconds)
        {
            using var host = HeadlessHost.Create();
            var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
            var block = root.SelfAndDescendants().Single(o => o.Name == "Slider 1").GetComponent<SlidingBlock>()!;
            var hammer = root.SelfAndDescendants().Single(o => o.Name == "Hammer 2").GetComponent<SwingingHammer>()!;
            host.RunFrames(frames, frameSeconds);
            // The block's collider is where the block is drawn: a ray down through its middle meets its top.
            var top = block.Transform.Position + Vector3.UnitY * 5f;
            // The hit must lie above the block's centre; otherwise a ray that missed the block and
            // met the deck would pass.
            var hit = host.World.Physics.Raycast(top, -Vector3.UnitY, 10f, out var h) && h.Point.Y > block.Centre.Y;
            // Both obstacles must have moved for the same time, which lets the one returned value
            // stand for both in the formulas below.
            Assert.Equal(block.Moved, hammer.Moved);
            return (block.Offset, hammer.Angle, hit, block.Moved);
        }

        // A quarter period in, the block starts at one edge of its travel; the hammer starts hanging straight down.
        var start = Run(0, 1f / 60f);
        // With the block flush with the edge, its offset is half of what the deck's width leaves
        // over: a 4 m block on a 10 m deck would sit 3 m off centre.
        Assert.Equal(TrackFeatures.BlockAcross(level.Pieces[1]), level.Pieces[1].Width - 2f * start.Offset, 3);
        Assert.Equal(0f, start.Angle, 4);
        // They move with the fixed steps they have taken, whatever the frame rate, and two runs agree to the last bit.
        var at60 = Run(60, 1f / 60f);
        // Sixty frames of 1/60 s and thirty of 1/30 s both cover about one second.
        var at30 = Run(30, 1f / 30f);
        Assert.Equal(at60, Run(60, 1f / 60f));
        foreach (var run in new[] { at60, at30 })
        {
            var t = (float)run.Seconds;
            Assert.True(run.BlockHit);
            // A sine begun a quarter period in is a cosine, so the block leaves the edge and is at
            // the centre after 1 s of its 4 s period.
            Assert.Equal(MathF.Cos(2f * MathF.PI * t / 4f) * start.Offset, run.Offset, 3);
            // The swing is 60 degrees when the level names none. At 1 s of a 3 s period the sine
            // is 0.866, which puts the hammer about 52 degrees out.
            Assert.Equal(60f * MathF.PI / 180f * MathF.Sin(2f * MathF.PI * t / 3f), run.Angle, 3);
        }
    }

    [Fact]
    public void A_hammer_knocks_a_car_standing_in_its_path_aside()
    {
        // A phase of 0.75 starts the sine at -1. A quarter of the 3 s period is 0.75 s, so a run
        // of 1.2 s includes the pass through the middle.
        var level = LevelLoader.Parse(Level("{ \"kind\": \"hammer\", \"length\": 30, \"period\": 3, \"phase\": 0.75 }"), File, 7);
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var hammer = root.SelfAndDescendants().Single(o => o.Name == "Hammer 1").GetComponent<SwingingHammer>()!;
        var car = CarChassis.Build("Car", new CarTuning());
        var under = hammer.Pivot - Vector3.UnitY * (hammer.Arm + TrackFeatures.HeadClearance) + Vector3.UnitY * 0.8f;
        car.Transform.SetPositionAndRotation(under, hammer.Frame);
        host.World.Add(car);

        // Out at one side at the start, it swings down through the middle a quarter period later.
        host.RunSeconds(1.2);

        var moved = car.Transform.Position - under;
        // Only movement along the hammer frame's own X axis counts, to either side; settling on
        // the wheels does not pass for a knock.
        Assert.True(MathF.Abs(Vector3.Dot(moved, Vector3.Transform(Vector3.UnitX, hammer.Frame))) > 1f, $"{moved}");
    }

    /// <summary>A real car driven straight down the level's centre line: its speed against distance along the track.</summary>
    sealed record Run(List<(float Distance, float Speed)> Trace, float StoppedAt)
    {
        /// <summary>
        /// Takes the first sample at or past the distance, without interpolating: with samples at
        /// 79.6 and 80.1 m, asking for 80 gives the speed at 80.1. It throws if the run ended
        /// before that distance.
        /// </summary>
        public float SpeedAt(float distance) => Trace.First(p => p.Distance >= distance).Speed;
        public float MaxSpeedBetween(float from, float to) => Trace.Where(p => p.Distance >= from && p.Distance <= to).Max(p => p.Speed);
    }

    /// <summary>
    /// Sets throttle and brake but no steering, so it suits only levels that run straight. Without
    /// brakeFrom the brake stays off and StoppedAt is 0.
    /// </summary>
    static Run Drive(string json, float throttle, float brakeFrom = float.MaxValue)
    {
        var level = LevelLoader.Parse(json, File, 7);
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var chain = root.GetComponent<LevelData>()!.Track!;
        var spawn = root.SelfAndDescendants().Single(o => o.Tag == "SpawnPoint").Transform;
        var car = CarChassis.Build("Car", new CarTuning());
        car.Tag = "PlayerCar";
        car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        host.World.Add(car);
        var controller = car.GetComponent<VehicleController>()!;
        var trace = new List<(float, float)>();
        var stoppedAt = 0f;
        // The condition also does the driving: each time it is asked, it records a sample and sets
        // the pedals before it decides whether to end.
        host.RunUntil(() =>
        {
            var along = RampRush.Game.Race.RescuePoint.NearestDistance(chain, car.Transform.Position, 0f, chain.Length);
            trace.Add((along, controller.Speed));
            var braking = along >= brakeFrom || stoppedAt > 0f;
            controller.throttleInput = braking ? 0f : throttle;
            controller.brakeInput = braking ? 1f : 0f;
            // A stop counts only while braking, or the car standing at the spawn point would end
            // the run at once.
            if (braking && controller.Speed < 0.5f) stoppedAt = along;
            // Ends the run at the stop, or 10 m short of the track's end, before the car can drive
            // off it.
            return stoppedAt > 0f || along > chain.Length - 10f;
        }, 60, 60);
        return new Run(trace, stoppedAt);
    }
}
