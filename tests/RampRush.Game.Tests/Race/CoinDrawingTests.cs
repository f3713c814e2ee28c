using System.Numerics;
using RampRush.Engine.Rendering;
using RampRush.Game.RaceView;

namespace RampRush.Game.Tests.Race;

/// <summary>What the chase camera sees of a coin as the car drives into it on a shipped level.</summary>
public sealed class CoinDrawingTests
{
    static float Top(MeshRenderer r)
    {
        var m = r.Transform.WorldMatrix;
        return r.Mesh!.Positions.Max(p => Vector3.Transform(p, m).Y);
    }

    [Fact]
    public void A_coin_stays_below_the_roof_as_the_car_reaches_it_and_stops_being_drawn_the_frame_it_is_taken()
    {
        using var race = new RaceFixture(shippedLevels: true, autopilot: true);
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<IntroDirector>()!.Skip();
        var registry = RenderRegistry.Of(race.World);
        Assert.True(race.Host.RunUntil(() => race.Car is not null && race.Race._isStart_Triger_Enterd, 20));
        var body = race.Car!.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        var coin = registry.Dynamic.Where(r => r.GameObject.Name == "CoinMesh")
            .OrderBy(r => Vector3.Distance(r.Transform.Position, race.Car.Transform.Position)).First();
        var coinObject = coin.Transform.Parent!.GameObject;

        var taken = race.Race._Coins;
        var frames = 0;
        while (race.Race._Coins == taken && frames++ < 600)
        {
            // Close to the car the coin must be under the roof line, or the camera shows it over the roof.
            if (Vector3.Distance(coin.Transform.Position, race.Car.Transform.Position) < 6f)
                Assert.True(Top(coin) < Top(body), $"coin top {Top(coin)} over the roof {Top(body)}");
            race.Host.RunFrames(1);
        }
        Assert.True(race.Race._Coins > taken, "the autopilot should have taken the coin");
        Assert.False(coinObject.IsAlive);
        Assert.DoesNotContain(coin, registry.Dynamic);
    }
}
