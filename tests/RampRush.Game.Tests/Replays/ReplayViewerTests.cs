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
    static ReplayFile AuthorRun(int level = 1)
    {
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), 2, level));
        return new ReplayFile(new ReplayInfo(2, level, tape.Car, "", "2027-01-03", tape.FinishClock, 3, LevelHash.Of(Content, 2, level)!, 1), tape);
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

    /// <summary>Muddy 1, and Muddy 17 (a 96 s run over a seesaw, whose plank the frames keep too).</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    public async Task The_replayed_run_passes_each_checkpoint_and_the_finish_at_the_original_runs_clock(int level)
    {
        var replay = AuthorRun(level);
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
            Assert.True(Vector3.Distance(pose.Position, frames.Position(pose.Step)) < 1e-3f, $"step {pose.Step} is off");
        var plank = frames.PartPaths.ToList().FindIndex(p => p.StartsWith(ReplayFrames.LevelPrefix + "Seesaws/", StringComparison.Ordinal));
        Assert.Equal(level == 17, plank >= 0);
        // The plank tips under the car: the frames hold it moving.
        if (plank >= 0) Assert.Contains(Enumerable.Range(0, frames.Count), s => frames.PartRotation(s, plank) != frames.PartRotation(0, plank));
        // The run picked up coins, and the frames know when.
        Assert.Contains(Enumerable.Range(0, frames.CoinPaths.Count), c => frames.CoinTakenAt(c) < frames.Count);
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
            // A click on the scrub bar lands at that share of the run; a drag follows the pointer.
            var bar = viewer.Bar!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            var y = bar.Y + bar.Height / 2f;
            input.MoveMouse(new Vector2(bar.X + bar.Width * 0.75f, y));
            input.MouseDown();
            straight.RunFrames(1);
            input.MouseUp();
            straight.RunFrames(1);
            Assert.Equal(0.75 * viewer.Duration, viewer.Position, 0.02 * viewer.Duration);
            input.MoveMouse(new Vector2(bar.X + bar.Width * 0.2f, y));
            input.MouseDown();
            straight.RunFrames(1);
            input.MoveMouse(new Vector2(bar.X + bar.Width * 0.4f, y));
            straight.RunFrames(1);
            Assert.Equal(0.4 * viewer.Duration, viewer.Position, 0.02 * viewer.Duration);
            input.MouseUp();
            viewer.SetPlaying(true);
            Assert.True(straight.RunUntil(() => !viewer.Playing, 120), "the replay never reached its end again");
            Assert.Equal(end, State(straight.World, viewer));
            Assert.Contains("FINISH", viewer.Splits!.Value);
        }
    }

    [Fact]
    public async Task Race_this_ghost_starts_its_level_with_the_replay_as_a_ghost_and_the_gaps_timed_against_it()
    {
        var replay = AuthorRun();
        var host = GameComposition.CreateHeadless(new GameSetUp { ContentFolder = Content, Autopilot = new Game.Race.Autopilot.AutopilotRequest() });
        using (host)
        {
            var world = host.World;
            world.GetRequiredService<Engine.Store.PreferenceStore>().SetInt("2. TutorialCompleted", 111);
            world.SetService(new ReplayRequest(replay, BackToMenu: true));
            world.LoadSceneNow(SceneNames.ReplayIndex);
            host.RunFrames(1);
            await world.FindObjectOfType<ReplayViewer>()!.Frames!.Done.WaitAsync(TimeSpan.FromMinutes(3));
            world.MakeCurrent();

            Assert.True(world.Find("RaceGhostButton")!.GetComponent<Engine.UI.Button>()!.Click());
            host.RunFrames(2);
            Assert.Equal(SceneNames.Muddy, world.ActiveScene.Name);
            var ghosts = world.FindObjectOfType<Game.RaceView.RaceGhosts>()!;
            Assert.Same(replay.Tape, ghosts.Rival);
            world.FindObjectOfType<Game.RaceView.IntroDirector>()!.Skip();
            Assert.True(host.RunUntil(() => ghosts.Ghosts.Any(g => g.GameObject.Name == "Ghost (rival)"), 20), "no rival ghost");
            // The autopilot drives the very run of the replay: the gap at the first checkpoint is about nothing.
            var split = world.FindIncludingInactive("Split")!;
            Assert.True(host.RunUntil(() => split.ActiveSelf, 60), "no gap at the first checkpoint");
            Assert.Matches(@"^[\u2212+]00:00:0\d\d$", split.GetComponent<Engine.UI.Text>()!.Value);
        }

        // A replay of another level is no rival there.
        var rival = new RivalGhost { Replay = AuthorRun(2) };
        Assert.Null(rival.For(2, 1, Content));
        Assert.NotNull(rival.For(2, 2, Content));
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
