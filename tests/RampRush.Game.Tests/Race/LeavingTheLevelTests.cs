using System.Numerics;

namespace RampRush.Game.Tests.Race;

/// <summary>A car flung out of the level counts as a fall: a life, back to the last checkpoint, never a finish.</summary>
public sealed class LeavingTheLevelTests
{
    [Theory]
    [InlineData(20000f, 10f, 0f)]     // far past the hills
    [InlineData(0f, -500f, 0f)]       // far below the ground
    [InlineData(0f, 4000f, 30f)]      // far above any jump
    public void A_car_outside_the_level_costs_one_life_and_comes_back(float x, float y, float z)
    {
        using var race = new RaceFixture(shippedLevels: true);
        race.StartRace();
        var start = race.Car!.Transform.Position;
        race.Teleport(new Vector3(x, y, z));
        Assert.True(race.Host.RunUntil(() => race.Race._Lives < 3, 1));
        race.Host.RunFrames(5);

        Assert.Equal(2, race.Race._Lives);
        Assert.True(Vector3.Distance(race.Car!.Transform.Position, start) < 30f, $"the car is at {race.Car.Transform.Position}");
        Assert.False(race.Race.HasFinished);
        Assert.False(race.Panel("WinMenu").ActiveSelf);
    }
}
