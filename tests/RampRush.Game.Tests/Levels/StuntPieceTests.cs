/*
 * Checks the stunt pieces at three depths: the loader's refusals, the geometry and rescue rules of
 * the built track, and whole drives. Level wraps a stunt between two straights, so it is normally
 * piece 1, and the tests count on that index. Ride builds the level in a headless world, lets the
 * autopilot drive a real car through it and records extremes that the drive test compares with
 * what the stunt should show. The last test runs the race's own proof instead, once for each car
 * in the catalogue.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Proof;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Scenes;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Levels;

/// <summary>
/// The loop, the half-pipe, the spiral and the mega jump: what a level file may say of them, where they put a car
/// back, and a real car driven through each at its design speed.
/// </summary>
public sealed class StuntPieceTests
{
    const string File = "levels/muddy/05.json";

    /// <summary>
    /// The stunt text may hold several pieces, which pushes the closing road to a higher index. A
    /// finish has to bring its own trailing comma, and leaving it out lets the level load without
    /// one.
    /// </summary>
    static string Level(string stunt, string checkpoint = "{ \"piece\": 0, \"t\": 0.5 }", string finish = "") => $$"""
    {
      "levelTime": 40,
      "theme": "muddy",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 140 },
        {{stunt}},
        { "kind": "straight", "length": 120 }
      ],
      "checkpoints": [ {{checkpoint}} ],
      {{finish}}
      "coins": [ { "piece": 0, "t": 0.8 } ]
    }
    """;

    /// <summary>
    /// Some rows are in range yet break a rule that joins fields. A radius of 26 is within 25 to
    /// 300, but a 30 m width with a 7 m wall raises the minimum to 27. A climb of 10 m over 720
    /// degrees puts the turns only 5 m apart, short of 6.5.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\", \"shift\": 9 }", "pieces[1].shift", "at least 11 m")]
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\", \"radius\": 20 }", "pieces[1].radius", "from 8 up to 14")]
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\", \"angle\": 360 }", "pieces[1].angle", "no angle on a loop")]
    [InlineData("{ \"kind\": \"loop\" }", "pieces[1].side", "missing required field")]
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\", \"railings\": true }", "pieces[1].railings", "no railings on a loop")]
    [InlineData("{ \"kind\": \"halfpipe\", \"turn\": \"left\", \"radius\": 20, \"angle\": 90 }", "pieces[1].radius", "from 25 up to 300")]
    [InlineData("{ \"kind\": \"halfpipe\", \"turn\": \"left\", \"radius\": 26, \"angle\": 90, \"width\": 30, \"wall\": 7 }", "pieces[1].radius", "at least 27")]
    [InlineData("{ \"kind\": \"spiral\", \"turn\": \"left\", \"radius\": 30, \"angle\": 720, \"climb\": 10 }", "pieces[1].climb", "at least 6.5 m apart")]
    [InlineData("{ \"kind\": \"spiral\", \"turn\": \"left\", \"radius\": 15, \"angle\": 180, \"climb\": 10 }", "pieces[1].climb", "at most 5.7 m")]
    [InlineData("{ \"kind\": \"spiral\", \"turn\": \"left\", \"radius\": 30, \"angle\": 360 }", "pieces[1].climb", "missing required field")]
    [InlineData("{ \"kind\": \"megajump\", \"length\": 50 }", "pieces[1].length", "from 25 up to 40")]
    [InlineData("{ \"kind\": \"megajump\", \"length\": 30, \"rise\": 3 }", "pieces[1].rise", "no rise on a megajump")]
    public void A_bad_stunt_piece_is_refused_naming_the_file_the_piece_and_the_field(string stunt, string field, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level(stunt), File, 5));

        Assert.Equal(File, error.File);
        Assert.Equal(field, error.Field);
        Assert.True(error.Message.Contains(expected), error.Message);
    }

    [Theory]
    // A loop or a mega jump needs a road to gather speed on and one to come down on; nobody is put back on one.
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\" }, { \"kind\": \"gap\", \"length\": 5 }", "", "", "pieces[1].kind")]
    [InlineData("{ \"kind\": \"gap\", \"length\": 5 }, { \"kind\": \"megajump\", \"length\": 30 }", "", "", "pieces[2].kind")]
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\" }", "{ \"piece\": 1, \"t\": 0.5 }", "", "checkpoints[0].piece")]
    [InlineData("{ \"kind\": \"megajump\", \"length\": 30 }", "{ \"piece\": 1, \"t\": 0.2 }", "", "checkpoints[0].piece")]
    [InlineData("{ \"kind\": \"loop\", \"side\": \"left\" }", "{ \"piece\": 0, \"t\": 0.5 }", "\"finish\": { \"piece\": 1, \"t\": 0.9 },", "finish.piece")]
    public void A_stunt_piece_out_of_place_is_refused(string stunt, string checkpoint, string finish, string field)
    {
        // The field tells which piece takes the blame. A loop followed by a gap is named itself,
        // as pieces[1]; a gap before a mega jump moves the jump to index 2, and again the stunt is
        // named, not the gap.
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(Level(stunt, checkpoint, finish), File, 5));

        Assert.Equal(field, error.Field);
    }

    [Theory]
    [InlineData("left", 8f, 11f)]
    [InlineData("right", 12f, 14f)]
    public void A_loop_turns_over_its_top_and_comes_down_beside_its_entry_joined_to_the_road_out(string side, float radius, float shift)
    {
        // Radius and shift are whole numbers, so they print without a decimal separator and the
        // JSON stays valid under any culture.
        var level = LevelLoader.Parse(Level($"{{ \"kind\": \"loop\", \"side\": \"{side}\", \"radius\": {radius}, \"shift\": {shift} }}"), File, 5);
        var chain = TrackChain.Build(level);
        var loop = chain.PieceSamples(1);
        var after = chain.PieceSamples(2)[0];

        // Over the top the deck faces straight down, the loop's height up.
        var top = loop[loop.Length / 2];
        // Up.Y under -0.99 is within about 8 degrees of fully upside down. Taking the middle
        // sample as the top relies on the samples being spread evenly to either side of it.
        Assert.True(top.Up.Y < -0.99f, $"{top.Up}");
        Assert.InRange(top.Position.Y - loop[0].Position.Y, StuntPaths.LoopHeight(radius) - 0.1f, StuntPaths.LoopHeight(radius) + 0.1f);
        // The road out starts where the loop ends, heading as the road in did, the shift to its side.
        Assert.True(Vector3.Distance(loop[^1].Position, after.Position) < 0.01f, $"{loop[^1].Position} vs {after.Position}");
        Assert.True(Vector3.Dot(loop[^1].Forward, loop[0].Forward) > 0.9999f);
        // Measured along the entry's right, so a left loop comes out negative: a shift of 11 to
        // the left gives -11.
        var across = Vector3.Dot(after.Position - loop[0].Position, loop[0].Right);
        Assert.Equal(side == "right" ? shift : -shift, across, 2);
        Assert.Equal(chain.PieceStart(2), loop[^1].Distance, 3);
        // Distance has to grow strictly from sample to sample, even where the loop passes its own
        // entry; two samples with the same distance would fail too.
        for (var i = 1; i < loop.Length; i++) Assert.True(loop[i].Distance > loop[i - 1].Distance);
    }

    [Fact]
    public void Nobody_is_put_back_in_a_loop_or_on_a_mega_jump_nor_without_the_run_up_to_one()
    {
        // Here the loop is piece 1 and the mega jump piece 3, with 120 m of road between them.
        var level = LevelLoader.Parse(Level("{ \"kind\": \"loop\", \"side\": \"left\" }, { \"kind\": \"straight\", \"length\": 120 }, { \"kind\": \"megajump\", \"length\": 30 }"), File, 5);
        var chain = TrackChain.Build(level);
        foreach (var piece in new[] { 1, 3 })
        {
            // Starts 1 m inside the run-up and goes on every 2 m to the stunt's end, so the
            // approach is held as unsafe as the stunt itself.
            for (var d = chain.PieceStart(piece) - RescuePoint.JumpRunUp + 1f; d < chain.PieceStart(piece + 1); d += 2f)
                Assert.False(RescuePoint.IsSafe(chain, d), $"safe at {d:0} m (piece {piece} starts at {chain.PieceStart(piece):0} m)");
        }
        // A car stuck at the loop's top is put back on the road before it, standing on its wheels.
        var path = AutopilotPath.FromTrack(chain);
        var driver = new AutopilotDriver(path);
        var top = chain.At(chain.PieceStart(1) + level.Pieces[1].Length / 2f);
        // Four seconds (200 steps of 0.02 s) at one spot, on its wheels and with no speed, which
        // is how the driver is shown a stuck car.
        for (var i = 0; i < 200; i++) driver.Step(top.Position, top.Forward, top.Right, top.Up, Vector3.Zero, grounded: true, holding: false, dt: 0.02f);
        var (position, _) = driver.RecoveryPose();
        // The whole chain is searched, so a pose left on the loop would be found there. With the
        // loop starting at 140 m, the pose must lie before 100 m.
        Assert.True(RescuePoint.NearestDistance(chain, position, 0f, chain.Length) < chain.PieceStart(1) - 40f, $"{position}");
    }

    [Fact]
    public void A_mega_jump_has_no_deck_over_its_flight_and_a_fall_into_it_costs_a_life()
    {
        var level = LevelLoader.Parse(Level("{ \"kind\": \"megajump\", \"length\": 32, \"ramp\": 30, \"drop\": 3 }"), File, 5);
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var chain = root.GetComponent<LevelData>()!.Track!;
        // The 30 m ramp comes first, then half of the 32 m flight.
        var middle = chain.At(chain.PieceStart(1) + 30f + 16f);
        host.RunFrames(1);

        Assert.False(middle.HasDeck);
        // The flight runs from 30 to 62 m into the piece; these points lie 1 m before it and 1 m
        // after it.
        Assert.True(chain.At(chain.PieceStart(1) + 29f).HasDeck && chain.At(chain.PieceStart(1) + 63f).HasDeck);
        // Straight down from the flight line: past a respawn zone, onto nothing of the course.
        Assert.True(host.World.Physics.Raycast(middle.Position, -Vector3.UnitY, 60f, out var hit));
        // A hit less than 5 m down would mean that some deck or other part of the course reaches
        // under the flight.
        Assert.True(hit.Point.Y < middle.Position.Y - 5f, $"{hit.Point}");
        var zones = root.SelfAndDescendants().Where(o => o.Tag == "Respawn").ToList();
        // Compares the zone's centre with the flight's middle in X and Z only. Its height is left
        // out, so this shows that a zone is centred there, not how deep it lies.
        Assert.Contains(zones, z => MathF.Abs(z.Transform.Position.X - middle.Position.X) < 1f && MathF.Abs(z.Transform.Position.Z - middle.Position.Z) < 2f);
    }

    /// <summary>Each stunt at its design speed with a real car: what the run must show beyond a clean finish.</summary>
    public static TheoryData<string, string> Drives => new()
    {
        { "{ \"kind\": \"loop\", \"side\": \"left\", \"radius\": 8 }", "upside down" },
        { "{ \"kind\": \"loop\", \"side\": \"right\", \"radius\": 14, \"shift\": 16 }", "upside down" },
        { "{ \"kind\": \"halfpipe\", \"turn\": \"right\", \"radius\": 45, \"angle\": 140 }", "up the wall" },
        { "{ \"kind\": \"spiral\", \"turn\": \"left\", \"radius\": 25, \"angle\": 720, \"climb\": 16 }", "climbed" },
        { "{ \"kind\": \"megajump\", \"length\": 40, \"angle\": 20 }", "flew" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_car_at_the_design_speed_takes_the_stunt_cleanly(string stunt, string shows)
    {
        var level = LevelLoader.Parse(Level(stunt), File, 5);
        var ride = Ride(level);

        Assert.True(ride.Finished, ride.ToString());
        // One sum is enough, as counts cannot be negative: zero means that each of the three is
        // zero.
        Assert.Equal(0, ride.Crashes + ride.Respawns + ride.Recoveries);
        var piece = level.Pieces[1];
        // The words come from Drives and must match a case exactly. Anything else, "flew"
        // included, lands in the default and is judged as a flight.
        switch (shows)
        {
            // Within about 18 degrees of fully inverted, and only counted while at least three
            // wheels touch, so a car tumbling through the air does not pass.
            case "upside down": Assert.True(ride.LowestUpOnWheels < -0.95f, ride.ToString()); break;
            case "up the wall": Assert.True(ride.HighestOverDeck > 0.6f, ride.ToString()); break;
            case "climbed": Assert.True(ride.Highest > piece.Rise, ride.ToString()); break;
            // Both sides are lengths along the track in metres, not time in the air.
            default: Assert.True(ride.LongestFlight > StuntPaths.MegaFlight(piece), ride.ToString()); break;
        }
    }

    [Fact]
    public void In_the_race_a_car_upside_down_on_its_wheels_in_a_loop_has_not_crashed()
    {
        // The race scene itself judges the run (the roof rule, the camera, the checkpoints), every car of the catalogue.
        var level = LevelLoader.Parse(Level("{ \"kind\": \"loop\", \"side\": \"right\" }"), File, 5);
        var content = ShippedLevels.ContentFolder;
        var library = RaceLevelLibrary.Holding(content, 2, level);
        var catalog = Vehicles.Catalog.VehicleCatalog.Load(content);
        // The cars differ, so one that gets round says nothing for the next; the first that fails
        // ends the test with its result as the message.
        for (var car = 0; car < catalog.Count; car++)
        {
            var result = RaceProof.Run(content, 2, 1, car, levels: library);
            Assert.True(result.Finished, result.ToString());
            Assert.True(result.Crashes + result.Recoveries == 0 && result.Lives == result.LivesTotal, result.ToString());
        }
    }

    /// <summary>
    /// LowestUpOnWheels is the Y of the car's up axis, from 1 upright to -1 inverted.
    /// HighestOverDeck is metres above the normal ride height, along the deck's own up. Highest is
    /// metres above the deck at the stunt's start, and LongestFlight is metres of track passed
    /// without ground contact.
    /// </summary>
    sealed record RideResult(bool Finished, int Crashes, int Respawns, int Recoveries, float LowestUpOnWheels, float HighestOverDeck, float Highest, float LongestFlight);

    /// <summary>The autopilot drives the level as the level checker does, and the run's extremes on the stunt are kept.</summary>
    static RideResult Ride(LevelDefinition level)
    {
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var chain = root.GetComponent<LevelData>()!.Track!;
        var spawn = root.SelfAndDescendants().Single(o => o.Tag == "SpawnPoint").Transform;
        var car = CarChassis.Build("Car", new CarTuning());
        car.Tag = "PlayerCar";
        car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        // SelfAndDescendants yields the car itself too, so it is ruled out by hand; the run's
        // judge goes on the first child with a trigger collider.
        var sensor = car.SelfAndDescendants().First(o => o != car && o.GetComponent<Collider>() is { IsTrigger: true });
        var run = sensor.AddComponent<AutopilotRun>();
        var autopilot = car.AddComponent<Autopilot>();
        // Set before the car joins the world, so the autopilot has its level by the first frame.
        autopilot.Level = root.GetComponent<LevelData>();
        host.World.Add(car);
        var controller = car.GetComponent<VehicleController>()!;

        var (from, to) = (chain.PieceStart(1), chain.PieceStart(2));
        // The starting values are ones that the first real reading can replace: upright for the
        // lowest up, the smallest float for the highest point. A flying value of 0 means that the
        // car is on the ground.
        float lowestUp = 1f, overDeck = 0f, highest = float.MinValue, flight = 0f, flying = 0f, takeOff = 0f;
        var hint = 0;
        host.RunUntil(() =>
        {
            var position = car.Transform.Position;
            // Last frame's sample index goes back in with the position. In a spiral the turns lie
            // above one another, so position alone says little about which turn the car is on.
            hint = StuntCamera.Nearest(chain, position, hint);
            var sample = chain.Samples[hint];
            // Roof angle and heights are read only between the stunt's start and end, so the roads
            // on either side cannot supply the extremes.
            if (sample.Distance >= from && sample.Distance <= to)
            {
                if (controller.GroundedWheels >= 3) lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
                // Measured along the deck's up and less the rest height, so a car sitting normally
                // reads about 0 even at the top of a loop.
                overDeck = MathF.Max(overDeck, Vector3.Dot(position - sample.Position, sample.Up) - controller.RestHeight);
                highest = MathF.Max(highest, position.Y - chain.PieceSamples(1)[0].Position.Y);
            }
            var along = sample.Distance;
            // Runs before flying is updated, so it fires only on the first airborne frame. A car
            // that leaves at 170 m and is last airborne at 212 m has flown 42 m. This sits outside
            // the check on the stunt's stretch, so a flight that carries on past its end is still
            // measured whole.
            if (!controller.isGrounded && flying == 0f) takeOff = along;
            flying = controller.isGrounded ? 0f : along;
            if (flying > 0f) flight = MathF.Max(flight, flying - takeOff);
            return run.Over;
        }, 120, 60);
        return new RideResult(run.Finished, run.Crashes, run.Respawns, autopilot.Recoveries, lowestUp, overDeck, highest, flight);
    }
}
