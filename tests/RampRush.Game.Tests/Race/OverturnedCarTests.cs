using System.Numerics;
using RampRush.Engine.Input;

namespace RampRush.Game.Tests.Race;

/// <summary>A car that lands on its roof has left the race as surely as one on the crash ground; one that rights itself has not.</summary>
public sealed class OverturnedCarTests
{
    [Fact]
    public void A_car_on_its_roof_on_the_track_crashes_and_comes_back_for_one_life_and_then_drives_with_the_throttle_held()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var car = race.Car!;
        race.Input.Press(Key.Up);
        car.Transform.SetPositionAndRotation(TestTrack.Spawn + new Vector3(0, 1.5f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        race.Controller.ResetMotion();
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3), "a car on its roof is not a crash");
        Assert.NotNull(race.World.FindWithTag("PlayerCarDestroy"));

        // Back at the respawn point 3 s later, a life down; the throttle still held takes it away.
        Assert.True(race.Host.RunUntil(() => car.ActiveSelf, 5));
        Assert.Equal(2, race.Race._Lives);
        race.Host.RunSeconds(2);
        Assert.True(race.Controller.SpeedKmh > 10f, $"{race.Controller.SpeedKmh:0.0} km/h two seconds after the restore, throttle held");
        race.Input.Release(Key.Up);
    }

    [Fact]
    public void A_car_upright_on_the_track_never_crashes()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var car = race.Car!;
        race.Host.RunSeconds(4);
        Assert.True(car.ActiveSelf);
        Assert.Equal(3, race.Race._Lives);
    }
}
