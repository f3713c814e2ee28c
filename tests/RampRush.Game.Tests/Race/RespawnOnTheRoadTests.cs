using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Tests.Race;

/// <summary>
/// A car put back at its respawn point is on the road at once: standing on its wheels on the deck from the first frame,
/// not dropped in from above it; the race's own rules (a life per loss, the last checkpoint) are unchanged.
/// </summary>
public sealed class RespawnOnTheRoadTests
{
    public enum Loss { Crash, RespawnZone, ResetButton }

    [Theory]
    [InlineData(2, Loss.Crash)]
    [InlineData(3, Loss.Crash)]
    [InlineData(2, Loss.RespawnZone)]
    [InlineData(3, Loss.RespawnZone)]
    [InlineData(3, Loss.ResetButton)]
    [InlineData(2, Loss.Crash, 3)]    // the pickup, heavy on soft springs
    [InlineData(3, Loss.Crash, 7)]    // the monster truck, tall and soft
    public void From_the_first_frame_back_the_car_is_drawn_on_its_wheels_on_the_deck_and_stays_there(int mode, Loss loss, int car = 0)
    {
        using var race = new RaceFixture(mode: mode, shippedLevels: true, carForThisRun: car);
        race.StartRace();
        var player = race.Car!;
        var respawnPoint = race.Race._CheckPoints!.Transform.Position;
        // Away from the spawn point, so coming back is a real move.
        race.Teleport(respawnPoint + new Vector3(0, 8f, 0));
        race.Host.RunFrames(1);
        switch (loss)
        {
            case Loss.Crash:
                race.Teleport(race.World.FindWithTag("Ground")!.Transform.Position + new Vector3(0, 2f, 0));
                Assert.True(race.Host.RunUntil(() => !player.ActiveSelf, 3), "the crash never came");
                Assert.True(race.Host.RunUntil(() => player.ActiveSelf, 5), "the car never came back");
                break;
            case Loss.RespawnZone:
                race.Race.CarSpownMin();
                break;
            case Loss.ResetButton:
                race.Host.RunUntil(() => race.Controller.isGrounded, 3);
                race.Race.CarSpownResetButton();
                break;
        }
        Assert.Equal(loss == Loss.ResetButton ? 3 : 2, race.Race._Lives);

        var rest = race.Controller.RestHeight;
        var renderers = player.GetComponentsInChildren<MeshRenderer>().ToArray();
        Assert.NotEmpty(renderers);
        Assert.True(player.ActiveInHierarchy);
        Assert.All(renderers, r => Assert.True(r.Enabled, $"{r.GameObject.Name} is not drawn on the first frame back"));
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var frame = 0; frame < 90; frame++)
        {
            Assert.True(player.ActiveInHierarchy, $"the car is gone {frame} frames after it came back");
            var height = HeightAboveDeck(race, player);
            lowest = MathF.Min(lowest, height);
            highest = MathF.Max(highest, height);
            race.Host.RunFrames(1);
        }
        Assert.True(Vector3.Distance(player.Transform.Position, respawnPoint) < 2f, $"the car came back at {player.Transform.Position}, not at {respawnPoint}");
        // Within a few centimetres of its ride height all the way: no drop, no bounce.
        Assert.InRange(lowest, rest - 0.05f, rest + 0.05f);
        Assert.InRange(highest, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void A_car_that_crashes_in_the_dark_half_of_a_blink_comes_back_drawn()
    {
        using var race = new RaceFixture(mode: 2, shippedLevels: true);
        race.StartRace();
        var car = race.Car!;
        race.Race.CarSpownMin();
        var body = car.GetComponentsInChildren<MeshRenderer>().First();
        Assert.True(race.Host.RunUntil(() => !body.Enabled, 1), "the respawn never blinked");

        race.Teleport(race.World.FindWithTag("Ground")!.Transform.Position + new Vector3(0, 2f, 0));
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3));
        Assert.True(race.Host.RunUntil(() => car.ActiveSelf, 5));
        Assert.True(body.Enabled);
    }

    static float HeightAboveDeck(RaceFixture race, GameObject car)
    {
        var origin = car.Transform.Position;
        Assert.True(race.World.Physics.Raycast(origin + Vector3.UnitY, -Vector3.UnitY, 6f, out var hit, race.Controller.Body), $"no deck under the car at {origin}");
        return origin.Y - hit.Point.Y;
    }
}
