/*
 * Runs cars under the autopilot through shipped levels with LevelTrial and judges the result it
 * returns. The last test does without LevelTrial: it sets each catalogue car down beside the track
 * in a headless world and reads the crash count from an AutopilotRun component.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Dynamics;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Levels;

public sealed class AutopilotTrialTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void The_autopilot_finishes_level_one_with_every_car(int mode)
    {
        var level = ShippedLevels.Load(mode).Get(1)!;
        var catalog = VehicleCatalog.Load(ShippedLevels.ContentFolder);

        for (var car = 0; car < catalog.Count; car++)
        {
            var result = LevelTrial.Run(mode, level, catalog[car].Build, car);

            // Written before the asserts, so the log keeps the numbers of a failing car; the loop
            // ends there and later cars are not run.
            output.WriteLine(result.ToString());
            Assert.True(result.Finished, result.ToString());
            Assert.Equal(0, result.Crashes + result.Respawns);
            Assert.Equal(result.CoinsInLevel, result.Coins);
            Assert.Equal(3, result.Stars);
        }
    }

    [Fact]
    public void The_same_level_and_car_give_the_same_run()
    {
        var level = ShippedLevels.Load(LevelSet.MountainMode).Get(3)!;

        // The car is passed as a factory, so each run builds a fresh one and nothing carries over
        // from the first.
        var first = LevelTrial.Run(3, level, () => CarChassis.Build("Car", new CarTuning()));
        var second = LevelTrial.Run(3, level, () => CarChassis.Build("Car", new CarTuning()));

        Assert.True(first.Finished, first.ToString());
        Assert.Equal(first, second);
    }

    [Fact]
    public void Every_car_that_comes_down_on_the_ground_beside_the_track_crashes()
    {
        var level = ShippedLevels.Load(LevelSet.MuddyMode).Get(1)!;
        var catalog = VehicleCatalog.Load(ShippedLevels.ContentFolder);

        for (var i = 0; i < catalog.Count; i++)
        {
            // A new world for each car, disposed at the end of the pass, so that no earlier car or
            // crash affects the next.
            using var host = HeadlessHost.Create();
            var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false)));
            var spawn = root.SelfAndDescendants().Single(o => o.Tag == "SpawnPoint").Transform;
            var car = catalog[i].Build();
            // 20 m to the side of the first straight, set down gently on its wheels on the flat ground.
            var slab = root.SelfAndDescendants().First(o => o.Tag == "Ground");
            var groundY = slab.Transform.Position.Y - slab.GetComponent<BoxCollider>()!.Size.Y / 2f + 0.5f;
            var tuning = catalog.Definitions[i].Tuning;
            // Height of the car's origin above the ground with the wheels just touching and half
            // the suspension travel in use: radius 0.35, travel 0.2 and mount height 0.1 would
            // give 0.35.
            var standing = tuning.WheelRadius + tuning.SuspensionTravel * 0.5f - tuning.WheelMountHeight;
            car.Transform.SetPositionAndRotation(new Vector3(spawn.Position.X + 20f, groundY + standing, spawn.Position.Z + 10f), spawn.Rotation);
            // The counter goes on the first object below the car's root that has a trigger
            // collider, and before the car joins the world, so it is there from the first step.
            var run = car.SelfAndDescendants().First(o => o != car && o.GetComponent<Collider>() is { IsTrigger: true }).AddComponent<AutopilotRun>();
            host.World.Add(car);

            host.RunSeconds(2);

            Assert.True(run.Crashes == 1, $"{catalog.Definitions[i].Name} landed on the ground without a crash");
        }
    }
}
