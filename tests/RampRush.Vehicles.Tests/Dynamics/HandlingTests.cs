using RampRush.Vehicles.Drive;

namespace RampRush.Vehicles.Tests.Dynamics;

/// <summary>
/// What a keyboard player needs of every shipped car, measured with the drive scene's instruments: full lock reached
/// by holding a key for well under half a second, straight again at once on release, a car that stops turning soon
/// after a tap, a short tap that turns the heading about as far at 25 km/h as at 70 km/h, little body roll, and no
/// wheel lifting at full lock.
/// </summary>
public sealed class SteeringAnswerTests
{
    [Theory]
    [MemberData(nameof(CarProving.CarNames), MemberType = typeof(CarProving))]
    public void Steering_answers_a_press_and_a_release_and_the_car_settles_soon_after_a_tap(string car)
    {
        var prefab = CarProving.Catalog.Cars[CarProving.Catalog.Definitions.ToList().FindIndex(d => d.Name == car)];
        var (steerIn, back) = HandlingProbe.SteeringResponse(prefab);
        Assert.InRange(steerIn, 0f, 0.45f);
        Assert.InRange(back, 0f, 0.10f);
        Assert.InRange(HandlingProbe.SettleAfterTap(prefab), 0f, 0.4f);
    }

    [Theory]
    [MemberData(nameof(CarProving.CarNames), MemberType = typeof(CarProving))]
    public void A_short_tap_turns_the_heading_about_as_far_slow_as_fast(string car)
    {
        var prefab = CarProving.Catalog.Cars[CarProving.Catalog.Definitions.ToList().FindIndex(d => d.Name == car)];
        var slow = HandlingProbe.TapHeading(prefab, 25f / 3.6f);
        var fast = HandlingProbe.TapHeading(prefab, 70f / 3.6f);
        Assert.InRange(slow, 1.5f, 6f);
        Assert.InRange(MathF.Max(slow, fast) / MathF.Min(slow, fast), 1f, 1.5f);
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
