using RampRush.Vehicles.Drive;

namespace RampRush.Vehicles.Tests.Dynamics;

/// <summary>
/// What a keyboard player needs of every shipped car, measured with the drive scene's instruments: steering that
/// answers a press and a release at once, a car that stops turning soon after a tap, little body roll, and no wheel
/// lifting at full lock.
/// </summary>
public sealed class SteeringAnswerTests
{
    [Theory]
    [MemberData(nameof(CarProving.CarNames), MemberType = typeof(CarProving))]
    public void Steering_answers_a_press_and_a_release_and_the_car_settles_soon_after_a_tap(string car)
    {
        var prefab = CarProving.Catalog.Cars[CarProving.Catalog.Definitions.ToList().FindIndex(d => d.Name == car)];
        var (steerIn, back) = HandlingProbe.SteeringResponse(prefab);
        Assert.InRange(steerIn, 0f, 0.12f);
        Assert.InRange(back, 0f, 0.10f);
        Assert.InRange(HandlingProbe.SettleAfterTap(prefab), 0f, 0.4f);
    }
}

public sealed class BodyRollTests
{
    [Theory]
    [MemberData(nameof(CarProving.CarNames), MemberType = typeof(CarProving))]
    public void Body_rolls_little_in_a_hard_turn_and_no_wheel_lifts_at_full_lock(string car)
    {
        var prefab = CarProving.Catalog.Cars[CarProving.Catalog.Definitions.ToList().FindIndex(d => d.Name == car)];
        var roll = HandlingProbe.RollInSteadyTurn(prefab, out var g);
        Assert.InRange(g, HandlingProbe.RollRunG - 0.05f, HandlingProbe.RollRunG + 0.05f);
        Assert.InRange(roll, 0f, 5f);
        Assert.False(HandlingProbe.WheelLiftAtFullLock(prefab, out var at), $"a wheel lifts at {at * 3.6f:0} km/h");
    }
}
