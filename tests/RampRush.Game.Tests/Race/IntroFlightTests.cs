using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race.Levels;
using RampRush.Game.RaceView;

namespace RampRush.Game.Tests.Race;

/// <summary>The race intro flies over the level's set pieces in order, then settles on the chase camera behind the car.</summary>
public sealed class IntroFlightTests
{
    static Transform IntroCamera(RaceFixture race) => race.World.FindIncludingInactive("IntroCamera")!.Transform;

    [Theory]
    [InlineData(2, 2)]   // a jump, a mud pit, a jump
    [InlineData(2, 20)]  // six set pieces: three are shown
    [InlineData(3, 5)]   // ice, then a jump
    public void The_intro_visits_each_set_piece_in_order_and_hands_over_on_the_chase_pose(int mode, int level)
    {
        using var race = new RaceFixture(mode: mode, level: level, shippedLevels: true);
        race.Host.RunFrames(1);
        var director = race.World.FindObjectOfType<IntroDirector>()!;
        var shots = director.Flight.Shots;
        var chain = race.World.FindObjectOfType<LevelData>()!.Track!;
        Assert.Equal(Math.Min(SetPieces.Of(chain).Count, IntroFlight.MostShots), shots.Count);
        Assert.True(shots.Zip(shots.Skip(1)).All(p => p.First.Piece.Start < p.Second.Piece.Start), "the shots are not in track order");

        // Frame by frame: which set piece fills the view (near, and straight ahead), until the race takes over.
        var visits = new List<int>();
        var frames = 0;
        (Vector3 Position, Vector3 Forward) last = default;
        while (!race.Timeline.HandedOver)
        {
            Assert.True(++frames < 60 * 10, "the intro never handed over");
            var camera = IntroCamera(race);
            last = (camera.Position, camera.Forward);
            for (var i = 0; i < shots.Count; i++)
            {
                var to = shots[i].Focus - camera.Position;
                var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), camera.Forward), -1f, 1f)) * 180f / MathF.PI;
                if (to.Length() < 35f && angle < 12f && (visits.Count == 0 || visits[^1] != i)) visits.Add(i);
            }
            race.Host.RunFrames(1);
        }
        Assert.Equal(Enumerable.Range(0, shots.Count), visits);
        Assert.InRange(frames / 60f, director.Flight.Length - 0.1f, director.Flight.Length + 0.1f);
        Assert.True(director.Flight.Length <= 7.5f, $"an intro of {director.Flight.Length} s");

        // The race camera starts where the intro left off: no jump at the hand-over.
        race.Host.RunFrames(1);
        var raceCamera = race.World.Find("RaceCam")!.Transform;
        Assert.True(Vector3.Distance(raceCamera.Position, last.Position) < 0.6f, $"the race camera starts at {raceCamera.Position}, the intro ended at {last.Position}");
        Assert.True(Vector3.Dot(raceCamera.Forward, last.Forward) > MathF.Cos(4f * MathF.PI / 180f), "the race camera looks elsewhere than the intro's last frame");
    }

    [Fact]
    public void A_key_ends_the_flight_at_once()
    {
        using var race = new RaceFixture(mode: 2, level: 2, shippedLevels: true);
        race.Host.RunFrames(60);
        Assert.False(race.Timeline.HandedOver);
        race.Input.Press(Key.Space);
        race.Host.RunFrames(1);
        race.Input.Release(Key.Space);
        race.Host.RunFrames(1);
        Assert.True(race.Timeline.HandedOver);
    }
}
