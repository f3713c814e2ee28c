using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Game.Proof;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Tests.Race;

/// <summary>
/// R rescues a stuck car whatever its pose: it comes back on its wheels, at rest and facing along the road, at the
/// nearest safe point of the course behind it, without losing a life; it happens on the physics step, so a tape
/// replays it; and a car that looks stuck shows the hint.
/// </summary>
public sealed class ResetRescueTests
{
    public enum Pose { OnItsSide, NoseInTheDeck, AcrossTheRoadAgainstTheBarrier, OnTheVergeBesideTheBridge }

    [Theory]
    [InlineData(Pose.OnItsSide)]
    [InlineData(Pose.NoseInTheDeck)]
    [InlineData(Pose.AcrossTheRoadAgainstTheBarrier)]
    [InlineData(Pose.OnTheVergeBesideTheBridge)]
    public void R_puts_a_stuck_car_back_on_its_wheels_behind_it_facing_along_the_road(Pose pose)
    {
        using var race = new RaceFixture(mode: 2, level: 8, shippedLevels: true);
        race.StartRace();
        var track = race.World.FindObjectOfType<LevelData>()!.Track!;
        var car = race.Car!;
        // Muddy 8: the climb onto the bridge (piece 2) and the bridge (piece 3), before the first checkpoint.
        var at = pose == Pose.OnTheVergeBesideTheBridge ? track.PieceStart(3) - 4f : track.PieceStart(2) + 30f;
        var s = track.At(at);
        var (position, rotation) = pose switch
        {
            Pose.OnItsSide => (s.Position + s.Up * 1.1f, s.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            Pose.NoseInTheDeck => (s.Position + s.Up * 2.2f, s.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f)),
            Pose.AcrossTheRoadAgainstTheBarrier => (s.Position + s.Right * (s.Width / 2f - 1.2f) + s.Up * 0.9f, s.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.4f)),
            _ => (s.Position + s.Right * (s.Width / 2f + 1.5f) + s.Up * 0.9f, s.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f)),
        };
        car.Transform.SetPositionAndRotation(position, rotation);
        race.Controller.ResetMotion();
        race.Host.RunSeconds(0.4);
        var stuckAt = RescuePoint.NearestDistance(track, car.Transform.Position, 0f, track.Length);

        race.Input.Press(Key.R);
        race.Host.RunFrames(2);
        race.Input.Release(Key.R);
        race.Host.RunFrames(2);

        Assert.Equal(3, race.Race._Lives);
        Assert.True(car.ActiveSelf);
        var backAt = RescuePoint.NearestDistance(track, car.Transform.Position, 0f, track.Length);
        var road = track.At(backAt);
        Assert.InRange(backAt, stuckAt - 12f, stuckAt - 1f);
        Assert.True(Vector3.Distance(car.Transform.Position, road.Position) < 2f, $"{car.Transform.Position} is off the road at {road.Position}");
        Assert.True(Vector3.Dot(car.Transform.Up, road.Up) > 0.98f, "not on its wheels");
        Assert.True(Vector3.Dot(car.Transform.Forward, road.Forward) > 0.98f, "not facing along the road");
        Assert.True(race.Controller.Speed < 0.3f, $"{race.Controller.Speed:0.00} m/s after the reset");

        race.Host.RunSeconds(1.5);
        Assert.Equal(4, race.Controller.GroundedWheels);
        Assert.True(car.ActiveSelf);
        Assert.Equal(3, race.Race._Lives);
    }

    [Fact]
    public void In_free_flight_R_does_nothing_and_a_reset_never_skips_past_the_next_checkpoint()
    {
        using var race = new RaceFixture(mode: 2, level: 8, shippedLevels: true);
        race.StartRace();
        var track = race.World.FindObjectOfType<LevelData>()!.Track!;
        var high = track.At(track.PieceStart(0) + 40f);
        race.Car!.Transform.SetPositionAndRotation(high.Position + Vector3.UnitY * 30f, high.Rotation);
        race.Controller.ResetMotion();
        race.Host.RunFrames(2);
        race.Controller.resetInput = true;
        race.Host.RunFrames(2);
        Assert.True(race.Car.Transform.Position.Y > high.Position.Y + 20f, "a falling car was put back");

        // Far past the first checkpoint but not through it: the rescue stays behind that checkpoint.
        var checkpoint = track.DistanceOf(track.Level.Checkpoints[0]);
        Assert.InRange(RescuePoint.Find(track, track.At(checkpoint + 60f).Position, 0f) ?? 0f, 0f, checkpoint);
    }

    [Fact]
    public void A_reset_is_on_the_tape_and_replays_on_the_same_step()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // Two seconds of throttle and hard right into the barrier, a reset, then two more of throttle.
        var tape = new InputTape(2, 8, 0);
        for (var i = 0; i < 500; i++) tape.Steps.Add(new TapeStep(1f, 0f, i < 250 ? 1f : 0f, 0f, false, Reset: i == 300));
        RaceProof.Replay(content, tape, out var first);
        Assert.NotNull(first);
        Assert.Contains(first!.Steps, s => s.Reset);

        var again = RaceProof.Replay(content, first, out _);
        Assert.Null(again.Mismatch);
    }

    [Theory]
    [InlineData(true, 0f, 4.1f, true)]     // pressing, not moving, 4 s
    [InlineData(true, 0f, 3.8f, false)]    // not yet 4 s
    [InlineData(false, 0f, 10f, false)]    // standing without pressing is waiting, not stuck
    [InlineData(true, 3f, 10f, false)]     // moving 3 m/s is driving
    [InlineData(false, 0f, 2.1f, true, true)]   // upside down for 2 s
    public void The_hint_shows_for_a_car_that_does_not_move_under_the_pedals_or_lies_upside_down(bool pressing, float speed, float seconds, bool stuck, bool upsideDown = false)
    {
        var watch = new StuckWatch();
        var position = Vector3.Zero;
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            position += Vector3.UnitZ * speed * 0.02f;
            watch.Look(0.02f, position, upsideDown ? -0.9f : 1f, pressing, racing: true);
        }
        Assert.Equal(stuck, watch.Stuck);
        watch.Look(0.02f, position + Vector3.UnitZ * 3f, 1f, pressing, racing: true);
        Assert.False(watch.Stuck);
    }

    [Fact]
    public void A_car_wedged_under_the_pedals_shows_the_hint_with_the_players_reset_key()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var hint = race.Panel("ResetHint");
        // Against a wall: the throttle held, the car held in place.
        race.Input.Press(Key.Up);
        for (var f = 0; f < 60 * 5; f++)
        {
            race.Teleport(TestTrack.Spawn + new Vector3(0, 0.2f, 20f));
            race.Host.RunFrames(1);
        }
        Assert.True(hint.ActiveSelf);
        Assert.Equal("PRESS R TO RESET", hint.GetComponentInChildren<RampRush.Engine.UI.Text>()!.Value);
        race.Input.Release(Key.Up);
        race.Teleport(TestTrack.Spawn + new Vector3(0, 0.2f, 40f));
        race.Host.RunFrames(2);
        Assert.False(hint.ActiveSelf);
    }
}
