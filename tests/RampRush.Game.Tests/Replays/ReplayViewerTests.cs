using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Game.Composition;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.ReplayView;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Replays;

public sealed class ReplayViewerTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The autopilot's run of Muddy 1 shipped with the game, as a kept replay.</summary>
    static ReplayFile AuthorRun()
    {
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), 2, 1));
        return new ReplayFile(new ReplayInfo(2, 1, tape.Car, "", "2027-01-03", tape.FinishClock, 3, LevelHash.Of(Content, 2, 1)!, 1), tape);
    }

    static async Task<(HeadlessHost, ReplayViewer)> Viewer(ReplayFile replay, HeadlessInput input)
    {
        var host = GameComposition.CreateHeadless(new GameSetUp { ContentFolder = Content, Input = input });
        host.World.SetService(new ReplayRequest(replay, BackToMenu: false));
        host.World.LoadSceneNow(SceneNames.ReplayIndex);
        var viewer = host.World.FindObjectOfType<ReplayViewer>()!;
        host.RunFrames(1);
        await viewer.Frames!.Done.WaitAsync(TimeSpan.FromMinutes(3));
        // The test may go on on another thread: the world is made current there.
        host.World.MakeCurrent();
        Assert.Null(viewer.Frames.Failure);
        return (host, viewer);
    }

    [Fact]
    public async Task The_replayed_run_passes_each_checkpoint_and_the_finish_at_the_original_runs_clock()
    {
        var replay = AuthorRun();
        var frames = new ReplaySimulator(Content).Start(replay, CancellationToken.None);
        await frames.Done.WaitAsync(TimeSpan.FromMinutes(3));
        Assert.Null(frames.Failure);
        Assert.Equal(replay.Tape.Steps.Count + 1, frames.Count);
        Assert.Equal(replay.Tape.Marks.Count, frames.Marks.Count);
        foreach (var (original, replayed) in replay.Tape.Marks.Zip(frames.Marks))
        {
            Assert.Equal(original.Checkpoint, replayed.Checkpoint);
            Assert.Equal(original.Clock, replayed.Clock, 0.01f);
        }
        // The car is where the tape's own poses put it, all along.
        foreach (var pose in replay.Tape.Poses)
            Assert.True(Vector3.Distance(pose.Position, frames.Position(pose.Step)) < 1e-3f, $"step {pose.Step} is off: {pose.Position} {frames.Position(pose.Step)} {frames.Position(pose.Step + 1)} {frames.Position(pose.Step - 1)}");
    }

    [Fact]
    public async Task Scrubbing_back_and_forth_at_random_then_playing_to_the_end_ends_as_a_straight_play_does()
    {
        var replay = AuthorRun();
        var input = new HeadlessInput();
        var (straight, viewer) = await Viewer(replay, input);
        using (straight)
        {
            viewer.ChangeSpeed(2);
            Assert.True(straight.RunUntil(() => !viewer.Playing, 60), "the replay never reached its end");
            var end = State(straight.World, viewer);

            // Back to the start with the keys and the bar, and the same run shows again at each moment.
            var random = new Random(7);
            var states = new Dictionary<int, (Vector3, Quaternion, string)>();
            for (var i = 0; i < 40; i++)
            {
                switch (random.Next(4))
                {
                    case 0: viewer.Seek(random.NextDouble() * viewer.Duration); break;
                    case 1: Press(straight, input, Key.Left); break;
                    case 2: Press(straight, input, Key.Comma); break;
                    default: viewer.Bar!.Value = (float)(random.NextDouble() * viewer.Duration); break;
                }
                straight.RunFrames(1);
                var step = viewer.Step;
                var now = State(straight.World, viewer);
                if (viewer.Position == step * ReplayFrames.StepSeconds && states.TryGetValue(step, out var seen)) Assert.Equal(seen, now);
                states[step] = now;
            }
            viewer.SetPlaying(true);
            Assert.True(straight.RunUntil(() => !viewer.Playing, 120), "the replay never reached its end again");
            Assert.Equal(end, State(straight.World, viewer));
            Assert.Contains("FINISH", viewer.Splits!.Value);
        }
    }

    static void Press(HeadlessHost host, HeadlessInput input, Key key)
    {
        input.Press(key);
        host.RunFrames(1);
        input.Release(key);
    }

    static (Vector3, Quaternion, string) State(World world, ReplayViewer viewer)
    {
        var car = world.Find("ReplayCar")!.Transform;
        return (car.Position, car.Rotation, viewer.Clock!.Value);
    }
}
