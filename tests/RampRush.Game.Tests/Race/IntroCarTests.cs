using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Race;

/// <summary>The race intro shows the chosen car standing on the deck at the start, where its shadow is.</summary>
public sealed class IntroCarTests
{
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 7)]   // the monster truck
    public void The_intro_car_stands_on_its_wheels_on_the_deck_above_the_spawn_point_from_the_first_frame_to_the_hand_over(int mode, int car)
    {
        using var race = new RaceFixture(mode: mode, shippedLevels: true, carForThisRun: car);
        race.Host.RunFrames(1);
        var intro = race.Timeline.IntroCar!;
        var controller = intro.GetComponent<VehicleController>()!;
        var spawn = race.World.FindWithTag("SpawnPoint")!.Transform.Position;
        var frames = 0;
        while (!race.Timeline.HandedOver)
        {
            Assert.True(++frames < 400, "the intro never handed over");
            var at = intro.Transform.Position;
            Assert.True(race.World.Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, 6f, out var deck, controller.Body), $"no deck under the intro car at {at}");
            var height = at.Y - deck.Point.Y;
            Assert.InRange(height, controller.RestHeight - 0.05f, controller.RestHeight + 0.05f);
            // Straight under the spawn point, where its shadow falls and the real car starts.
            Assert.True(new Vector2(at.X - spawn.X, at.Z - spawn.Z).Length() < 0.3f, $"the intro car stands at {at}, the spawn point is {spawn}");
            race.Host.RunFrames(1);
        }
        Assert.True(frames > 200, $"the intro lasted only {frames} frames");
    }
}
