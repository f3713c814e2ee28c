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

        var first = LevelTrial.Run(3, level, () => CarChassis.Build("Car", new CarTuning()));
        var second = LevelTrial.Run(3, level, () => CarChassis.Build("Car", new CarTuning()));

        Assert.True(first.Finished, first.ToString());
        Assert.Equal(first, second);
    }
}
