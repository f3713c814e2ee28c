using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Game.Composition;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.ReplayView;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Replays;

public sealed class ReplayViewerTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The autopilot's run of a level (Muddy 1 unless told) shipped with the game, as a kept replay.</summary>
    static ReplayFile AuthorRun(int level = 1, string paint = "", int mode = 2)
    {
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), mode, level));
        return new ReplayFile(new ReplayInfo(mode, level, tape.Car, paint, "2027-01-03", tape.FinishClock, 3, LevelHash.Of(Content, mode, level)!, 1), tape);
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

    /// <summary>
    /// A run as a player may play it: the intro watched a while before it is skipped, at 25 frames a second (a slow machine). Its start
    /// brake lets go on another step than in a simulation at 60 frames a second that skips the intro at once; the
    /// replay lets go where the run did, so it drives the same run: the same poses, and each checkpoint and the
    /// finish within the one frame the race clock counts by.
    /// </summary>
    [Fact]
    public async Task A_run_played_at_another_frame_rate_after_a_longer_intro_replays_to_the_same_poses_checkpoints_and_finish()
    {
        using var temp = new Support.TempFolder();
        var store = new ReplayStore(temp.File("replays"), Engine.Diagnostics.Log.InMemory(out _));
        using (var race = new Race.RaceFixture(shippedLevels: true, autopilot: true, setUp: w => w.SetService(store)))
        {
            race.Host.RunFrames(2, 1f / 25f);
            race.Host.RunSeconds(1.7, fps: 25);
            race.World.FindObjectOfType<Game.RaceView.IntroDirector>()?.Skip();
            Assert.True(race.Host.RunUntil(() => race.Menus.LastScore is not null, 120, fps: 25), "the autopilot did not finish");
            race.Host.RunFrames(2, 1f / 25f);
        }
        var replay = ReplayFile.Load(Assert.Single(store.List()).Path);
        Assert.NotNull(replay.Info.StartStep);
        var frames = new ReplaySimulator(Content).Start(replay, CancellationToken.None);
        await frames.Done.WaitAsync(TimeSpan.FromMinutes(3));
        Assert.Null(frames.Failure);
        // (Before then the car settles on its wheels under the brake from wherever the first frames left it: it comes
        // to the same rest.) Within a centimetre: what the race does once a frame leaves a millimetre or so; without
        // the run's own release the car is metres off by the finish.
        foreach (var pose in replay.Tape.Poses.Where(p => p.Step >= replay.Info.StartStep))
            Assert.True(Vector3.Distance(pose.Position, frames.Position(pose.Step)) < 0.01f, $"step {pose.Step}: the replay's car is {Vector3.Distance(pose.Position, frames.Position(pose.Step)):0.000} m from the run's");
        Assert.Equal(replay.Tape.Marks.Select(m => m.Checkpoint), frames.Marks.Select(m => m.Checkpoint));
        foreach (var (original, replayed) in replay.Tape.Marks.Zip(frames.Marks))
            Assert.Equal(original.Clock, replayed.Clock, Game.Race.RaceClock.UnitsPerSecond / 25f + 1f);
        // The viewer's splits end on FINISH with the run's own time, though the replayed clock may stop a frame apart.
        var (host, viewer) = await Viewer(replay, new HeadlessInput());
        using (host)
        {
            viewer.Seek(viewer.Duration);
            host.RunFrames(1);
            Assert.EndsWith($"FINISH   {Game.Race.RaceClock.Format(replay.Info.Clock!.Value)}\n", viewer.Splits!.Value);
        }
    }

    [Fact]
    public async Task The_viewers_car_wears_the_paint_the_run_was_driven_in_on_its_body_only()
    {
        var (host, viewer) = await Viewer(AuthorRun(paint: "Grape Purple"), new HeadlessInput());
        using (host)
        {
            var world = host.World;
            var purple = world.GetRequiredService<CarsColors>().Find("Grape Purple")!.Color;
            var template = world.GetRequiredService<Game.Platform.IVehiclePackage>().Cars[viewer.Replay!.Tape.Car].Build();
            var car = world.Find("ReplayCar")!.Transform;
            var body = Paths(template.Transform, "").Where(p => p.Part.GameObject.CompareTag(Game.Race.BodyPaint.BodyColorTag)).ToList();
            Assert.NotEmpty(body);
            foreach (var (path, part) in Paths(template.Transform, ""))
            {
                var drawn = Find(car, path)?.GameObject.GetComponent<Engine.Rendering.MeshRenderer>();
                if (drawn is null || part.GameObject.GetComponent<Engine.Rendering.MeshRenderer>() is not { } own) continue;
                var painted = body.Any(b => b.Part.GameObject.GetComponentInChildren<Engine.Rendering.MeshRenderer>() == own);
                for (var i = 0; i < own.Materials.Count; i++)
                {
                    // Opaque body slots take the paint; glass, lights and every other part keep the template's colour.
                    var expected = painted && own.Materials[i].Color.A == 1f ? purple with { A = 1f } : own.Materials[i].Color;
                    Assert.Equal(expected, drawn.Materials[i].Color);
                }
            }
            Assert.Contains(Paths(car, ""), p => p.Part.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()?.Materials.Any(m => m.Color == purple with { A = 1f }) == true);
        }
    }

    static IEnumerable<(string Path, Transform Part)> Paths(Transform root, string prefix)
    {
        foreach (var child in root.Children)
        {
            var path = prefix + child.GameObject.Name;
            yield return (path, child);
            foreach (var below in Paths(child, path + "/")) yield return below;
        }
    }

    static Transform? Find(Transform root, string path)
    {
        var at = root;
        foreach (var name in path.Split('/'))
        {
            at = at.Children.FirstOrDefault(c => c.GameObject.Name == name);
            if (at is null) return null;
        }
        return at;
    }

    /// <summary>
    /// Muddy 6's sliding block, Muddy 9's hammer and the near leaf of Muddy 10's drawbridge move on the fixed step: the
    /// viewer shows each where the race had it.
    /// </summary>
    [Theory]
    [InlineData(6, "Slider")]
    [InlineData(9, "Hammer")]
    [InlineData(10, "Near")]
    public async Task A_moving_obstacle_stands_at_a_scrubbed_moment_where_it_stood_in_the_race_then(int level, string kind)
    {
        var replay = AuthorRun(level);
        var race = RaceObstacle(replay.Tape, kind, out var path);
        var (host, viewer) = await Viewer(replay, new HeadlessInput());
        using (host)
        {
            var shown = Find(host.World.FindObjectOfType<Game.Race.Levels.LevelData>()!.Transform, path)!;
            Assert.Contains(ReplayFrames.LevelPrefix + path, viewer.Frames!.PartPaths);
            var random = new Random(3);
            var steps = Enumerable.Range(0, 12).Select(_ => random.Next(replay.Tape.Steps.Count)).Append(0).Append(replay.Tape.Steps.Count);
            viewer.SetPlaying(false);
            foreach (var step in steps)
            {
                viewer.Seek(step * (double)ReplayFrames.StepSeconds);
                // A frame of the viewer's own world goes by: the piece stays where the frames put it.
                host.RunFrames(1);
                Assert.Equal(step, viewer.Step);
                Assert.True(Vector3.Distance(race[step].Position, shown.Position) < 1e-4f, $"step {step}: at {shown.Position}, the race had {race[step].Position}");
                Assert.True(MathF.Abs(Quaternion.Dot(race[step].Rotation, shown.Rotation)) > 1f - 1e-6f, $"step {step}: turned {shown.Rotation}, the race had {race[step].Rotation}");
            }
            // It does move over the run (the comparison above is not of a piece standing still).
            Assert.Contains(race, pose => Vector3.Distance(pose.Position, race[0].Position) > 0.5f || Quaternion.Dot(pose.Rotation, race[0].Rotation) < 0.99f);
        }
    }

    /// <summary>
    /// The race driven by <paramref name="tape"/>, and the pose of its first obstacle of <paramref name="kind"/> at each
    /// step of the run: where it stood when the car stood at the tape's pose of that step (after the step before).
    /// </summary>
    static (Vector3 Position, Quaternion Rotation)[] RaceObstacle(InputTape tape, string kind, out string path)
    {
        string? found = null;
        ObstacleWatch? watch = null;
        RaceFromTape(tape, world =>
        {
            var root = world.FindObjectOfType<Game.Race.Levels.LevelData>()!.Transform;
            var (at, piece) = Paths(root, "").First(p => p.Part.GameObject.Name.StartsWith(kind + " ", StringComparison.Ordinal));
            found = at;
            watch = world.Add(new GameObject("ObstacleWatch")).AddComponent<ObstacleWatch>(w => { w.Piece = piece; w.Poses = new (Vector3, Quaternion)[tape.Steps.Count + 1]; });
        });
        path = found!;
        return watch!.Poses;
    }

    /// <summary>The race of <paramref name="tape"/>'s level driven by it, headless, with the test's watcher added once the level is built.</summary>
    static void RaceFromTape(InputTape tape, Action<World> watch)
    {
        using var host = GameComposition.CreateHeadless(new GameSetUp
        {
            ContentFolder = Content,
            Autopilot = new Game.Race.Autopilot.AutopilotRequest { Scenery = false },
            CarForThisRun = tape.Car,
            Replay = tape,
        });
        var world = host.World;
        var store = world.GetRequiredService<Engine.Store.PreferenceStore>();
        PlayerCash.selectedModeIndex = tape.Mode;
        store.SetInt(PrefKeys.SelectedLevel(tape.Mode), tape.Level);
        store.SetInt(PrefKeys.OpenLevel(tape.Mode), tape.Level);
        store.SetInt("2. TutorialCompleted", 111);
        world.LoadSceneNow(tape.Mode);
        watch(world);
        host.RunFrames(2, 1f / 60f);
        world.FindObjectOfType<Game.RaceView.IntroDirector>()?.Skip();
        TapePlayer? player = null;
        Assert.True(host.RunUntil(() => (player ??= world.GetService<Vehicles.Scenes.VehicleSceneManager>()?.activePlayerVehicle?.GetComponent<TapePlayer>())?.Step > tape.Steps.Count,
            60f + tape.Steps.Count * ReplayFrames.StepSeconds), "the race never drove the whole tape");
    }

    /// <summary>Added after the level, so on each fixed step it runs after the obstacles have moved: what it sees is where they stand until the next step.</summary>
    sealed class ObstacleWatch : Behaviour
    {
        public Transform? Piece;
        public (Vector3 Position, Quaternion Rotation)[] Poses = [];
        public TapePlayer? Player;

        protected override void FixedUpdate()
        {
            Player ??= World.GetService<Vehicles.Scenes.VehicleSceneManager>()?.activePlayerVehicle?.GetComponent<TapePlayer>();
            // The steps the tape's player has driven: the next one starts from here.
            var step = Player?.Step ?? 0;
            if (Piece is not null && step < Poses.Length) Poses[step] = (Piece.Position, Piece.Rotation);
        }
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
            var states = new Dictionary<int, (Vector3, Quaternion, string, Quaternion)>();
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
            // At the end the coins the run picked up are gone from the picture, and back at the start every one shows.
            var coins = straight.World.FindObjectOfType<Game.Race.Levels.LevelData>()!.GameObject.GetComponentsInChildren<Game.Race.Coin>(true).Select(c => c.GameObject).ToList();
            Assert.Contains(coins, c => !c.ActiveSelf);
            viewer.Seek(0);
            Assert.All(coins, c => Assert.True(c.ActiveSelf));
        }
    }

    /// <summary>
    /// At a scrubbed moment the viewer's clock reads what the race's own clock read then (within the one frame a
    /// step falls between), 00:00:000 before the start as the race's label does, and the split list holds exactly
    /// the checkpoints the race had passed by then.
    /// </summary>
    [Fact]
    public async Task The_clock_and_splits_at_a_scrubbed_moment_are_the_races_own_at_that_moment()
    {
        var replay = AuthorRun(2);
        var hud = new Dictionary<int, List<(string Clock, int Passed)>>();
        RaceFromTape(replay.Tape, world => world.Add(new GameObject("HudWatch")).AddComponent<HudWatch>(w => w.Shown = hud));
        var started = hud.Keys.Where(step => hud[step].Any(h => h.Clock != "00:00:000")).Min();
        Assert.True(started > 50, "the race's clock started at once: the moments before the start are not tried");
        var (host, viewer) = await Viewer(replay, new HeadlessInput());
        using (host)
        {
            var random = new Random(11);
            var marks = replay.Tape.Marks.Where(m => m.Checkpoint != TapeMark.Finish).ToList();
            Assert.NotEmpty(marks);
            var steps = Enumerable.Range(0, 30).Select(_ => random.Next(replay.Tape.Steps.Count))
                .Concat([0, started - 1, started, started + 1, replay.Tape.Steps.Count])
                .Concat(Enumerable.Range(1, marks.Count).SelectMany(n => viewer.Frames!.StepOfCheckpoint(n) is { } at ? new[] { at - 1, at } : []));
            viewer.SetPlaying(false);
            foreach (var step in steps.Where(s => hud.ContainsKey(s)))
            {
                viewer.Seek(step * (double)ReplayFrames.StepSeconds);
                host.RunFrames(1);
                Assert.Equal(step, viewer.Step);
                var shown = viewer.Clock!.Value;
                var race = hud[step];
                if (step < started) Assert.Equal("00:00:000", shown);
                else Assert.True(race.Any(h => MathF.Abs(Units(h.Clock) - Units(shown)) <= Game.Race.RaceClock.UnitsPerSecond / 60f + 1f),
                    $"step {step}: the viewer's clock read {shown}, the race's {string.Join(" or ", race.Select(h => h.Clock))}");
                var listed = viewer.Splits!.Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("CHECKPOINT", StringComparison.Ordinal));
                Assert.Contains(race, h => h.Passed == listed);
            }
        }
    }

    static float Units(string clock)
    {
        var parts = clock.Split(':').Select(int.Parse).ToArray();
        return parts[0] * 60000 + parts[1] * 1000 + parts[2];
    }

    /// <summary>The race's clock label and the checkpoints passed at the end of each frame, by the steps the tape had driven by then.</summary>
    sealed class HudWatch : Behaviour
    {
        public Dictionary<int, List<(string Clock, int Passed)>> Shown = [];
        TapePlayer? _player;
        Game.Race.RaceTime? _race;
        int _passed;

        protected override void LateUpdate()
        {
            _player ??= World.GetService<Vehicles.Scenes.VehicleSceneManager>()?.activePlayerVehicle?.GetComponent<TapePlayer>();
            _race ??= World.FindObjectOfType<Game.Race.RaceTime>();
            if (_player is null || _race?._GameTime is not { } label) return;
            if (_race._CheckPoints is { } checkpoint && TapeRecorder.CheckpointNumber(checkpoint.Name) is { } n) _passed = Math.Max(_passed, n);
            if (!Shown.TryGetValue(_player.Step, out var seen)) Shown[_player.Step] = seen = [];
            seen.Add((label.Value, _passed));
        }
    }

    /// <summary>
    /// Mountain 8 runs through a tunnel: while the car is in its middle stretch the trackside director shows it from the
    /// tunnel's own camera (inside, over the deck's edge), and with the car well outside, never from there (that camera
    /// sees only rock from outside); whichever camera is in use then has a clear view of the car.
    /// </summary>
    [Fact]
    public async Task The_trackside_director_shows_the_car_from_a_camera_that_can_see_it_in_a_tunnel_and_out()
    {
        var replay = AuthorRun(8, mode: 3);
        var (host, viewer) = await Viewer(replay, new HeadlessInput());
        using (host)
        {
            var world = host.World;
            var level = Game.Scenes.RaceLevelLibrary.Of(world).Get(3, world.Log).Get(8)!;
            var chain = Game.Race.Levels.TrackChain.Build(level);
            var tunnel = level.Pieces.ToList().FindIndex(p => p.Kind == Game.Race.Levels.PieceKind.Tunnel);
            Assert.True(tunnel >= 0, "Mountain 8 has no tunnel");
            var cameras = world.FindObjectOfType<ReplayCameras>()!;
            var inside = cameras.Spots.ToList().FindIndex(s =>
            {
                var middle = chain.At(chain.PieceStart(tunnel) + 0.5f * level.Pieces[tunnel].Length);
                return new Vector2(s.X - middle.Position.X, s.Z - middle.Position.Z).Length() < middle.Width / 2f;
            });
            Assert.True(inside >= 0, "no trackside camera stands inside the tunnel");
            cameras.Set(ReplayCameras.Mode.Trackside);
            // Played through at its own speed, as the director cuts on a watched run (it holds a shot a while).
            viewer.Seek(0);
            viewer.SetPlaying(true);
            // Where along the course the car is: the nearest point of the centre line, a metre at a time.
            var samples = Enumerable.Range(0, (int)chain.Length).Select(d => chain.At(d)).ToArray();
            float Along(Vector3 car) => samples.MinBy(s => Vector3.DistanceSquared(s.Position, car))!.Distance;
            var (enter, leave) = (chain.PieceStart(tunnel), chain.PieceStart(tunnel) + level.Pieces[tunnel].Length);
            int seenInside = 0, seenOutside = 0, fromTunnel = 0;
            while (viewer.Playing)
            {
                host.RunFrames(12);
                var car = viewer.Frames!.Position(viewer.Step);
                var along = Along(car);
                var shot = world.Find("ReplayCamera")!.Transform.Position;
                if (along > enter + 0.25f * (leave - enter) && along < leave - 0.25f * (leave - enter))
                {
                    seenInside++;
                    if (cameras.Spot == inside) fromTunnel++;
                }
                else if (along < enter - 30f || along > leave + 30f)
                {
                    seenOutside++;
                    Assert.NotEqual(inside, cameras.Spot);
                }
                else continue;
                var line = car + Vector3.UnitY * 0.8f - shot;
                Assert.False(world.Physics.Raycast(shot, line, line.Length() - 1.5f, out var hit),
                    $"step {viewer.Step}, {along:0} m along (tunnel {enter:0}-{leave:0} m): camera {cameras.Spot + 1} looks at {hit.Collider?.GameObject.Name}, not the car");
            }
            Assert.True(fromTunnel > 0, "the tunnel's own camera never showed the car in the tunnel");
            Assert.True(seenInside > 3 && seenOutside > 20, $"{seenInside} moments in the tunnel, {seenOutside} outside");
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

    /// <summary>The car's pose, the clock, and how far the first coin has spun (it turns with the moment shown, as everything else).</summary>
    static (Vector3, Quaternion, string, Quaternion) State(World world, ReplayViewer viewer)
    {
        var car = world.Find("ReplayCar")!.Transform;
        var coin = world.FindObjectOfType<Game.Race.Levels.LevelData>()!.GameObject.GetComponentsInChildren<Game.Race.Coin>(true).First().Transform;
        return (car.Position, car.Rotation, viewer.Clock!.Value, (coin.ChildCount > 0 ? coin.GetChild(0) : coin).LocalRotation);
    }
}
