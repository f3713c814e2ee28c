using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Tapes;
using RampRush.Game.RaceView;
using RampRush.Game.Scenes;

namespace RampRush.Game.Proof;

/// <summary>
/// One autopilot run of a level through the game's own race scene, headless on the manual clock: the intro skipped,
/// the countdown, the race controller, the car's track sensor and the result panel's scoring all as in play. With
/// <c>crashAfterCheckpoint</c> set, the race is put back at that checkpoint by a crash just after the start line (as
/// if the car had come that far and crashed) and the car must finish from there; the clean run proves the way there. The game keeps some state in statics, so one process runs one race at a time.
/// </summary>
public static class RaceProof
{
    public const int FramesPerSecond = 60;
    /// <summary>What the car's sensor does at a checkpoint, without the banner and sound: its sphere goes quiet, the respawn point moves.</summary>
    static void PassCheckpoint(RaceTime race, GameObject checkpoint)
    {
        if (checkpoint.Transform.ChildCount > 0) checkpoint.Transform.GetChild(0).GameObject.SetActive(false);
        foreach (var collider in checkpoint.GetComponents<Engine.Physics.Collider>()) collider.Enabled = false;
        race._CheckPoints = checkpoint;
    }

    /// <summary>The longest stretch of race clock, in seconds, between the start line, the checkpoints passed and the finish.</summary>
    static float LongestSpan(InputTape? run)
    {
        if (run is null) return 0f;
        var clocks = run.Marks.Where(m => m.Checkpoint != TapeMark.Finish).OrderBy(m => m.Checkpoint).Select(m => m.Clock).ToList();
        if (run.FinishClock is { } finish) clocks.Add(finish);
        var longest = 0f;
        var previous = 0f;
        foreach (var clock in clocks)
        {
            longest = MathF.Max(longest, clock - previous);
            previous = clock;
        }
        return longest / RaceClock.UnitsPerSecond;
    }

    /// <summary>
    /// Names the track piece of each place a life went ("piece 10 gap"), and counts those that were raised curves (a bend
    /// on pillars high above the crash ground).
    /// </summary>
    static string LossPlaces(Race.Levels.LevelData data, List<System.Numerics.Vector3> places, out int onRaisedCurves)
    {
        onRaisedCurves = 0;
        if (data.Track is not { } track || places.Count == 0) return "";
        var ground = data.Bounds?.GroundY ?? Race.Levels.LevelBounds.Of(track).GroundY;
        var names = new List<string>(places.Count);
        foreach (var place in places)
        {
            var piece = track.At(RescuePoint.NearestDistance(track, place, 0f, track.Length)).Piece;
            var kind = track.Level.Pieces[piece].Kind;
            var raised = Race.Levels.TrackGeometry.Raised(track, piece, ground);
            if (raised && kind is Race.Levels.PieceKind.Curve or Race.Levels.PieceKind.Bank) onRaisedCurves++;
            names.Add($"piece {piece} {(raised ? "raised " : "")}{kind.ToString().ToLowerInvariant()}");
        }
        return string.Join(", ", names);
    }

    /// <summary>A test drive of the level in a headless world of its own, its first frames run and nothing kept: the race's code compiled.</summary>
    public static void WarmUpTestDrive(string contentFolder, Race.Levels.LevelDefinition level)
    {
        using var host = GameComposition.CreateHeadless(new GameSetUp { ContentFolder = contentFolder });
        var world = host.World;
        world.SetService(new PlayerLevelRace(level, "warm-up") { TestDrive = true });
        world.SetService(new InstantRestart());
        world.LoadSceneNow(PlayerLevelRace.ModeOf(level));
        host.RunFrames(3, 1f / FramesPerSecond);
    }

    /// <param name="crashAfterCheckpoint">1-based checkpoint after which the car crashes once; 0 for a clean run.</param>
    /// <param name="maxSeconds">Game seconds before the run is given up (0: eight times the level's reference time, at least 180).</param>
    /// <param name="levels">Level files already read, shared by many runs (read afresh when null).</param>
    public static RaceProofResult Run(string contentFolder, int mode, int level, int car, int crashAfterCheckpoint = 0, float maxSeconds = 0f, RaceLevelLibrary? levels = null) =>
        Run(contentFolder, mode, level, car, crashAfterCheckpoint, maxSeconds, replay: null, out _, levels: levels);

    /// <summary>Drives the tape's level and car with the tape's inputs instead of the autopilot, and says where the run departs from it.</summary>
    public static RaceProofResult Replay(string contentFolder, InputTape tape, out InputTape? driven, RaceLevelLibrary? levels = null)
    {
        var result = Run(contentFolder, tape.Mode, tape.Level, tape.Car, 0, 0f, tape, out driven, levels: levels);
        var difference = driven is null ? "the race recorded nothing" : tape.FirstDifference(driven);
        return result with { Mismatch = difference };
    }

    /// <summary>A clean run driven by the <see cref="KeyboardDriver"/> pressing the player's keys, with this seed for its errors.</summary>
    /// <param name="profile">How the person drives (the skilled driver when left out).</param>
    public static RaceProofResult RunKeyboard(string contentFolder, int mode, int level, int car, int seed, float maxSeconds = 0f, KeyboardProfile? profile = null,
        RaceLevelLibrary? levels = null) =>
        Run(contentFolder, mode, level, car, 0, maxSeconds, replay: null, out _, ProofDriver.Keyboard, seed, profile, levels);

    /// <param name="replay">A tape to drive instead of the autopilot.</param>
    /// <param name="driven">The run as the race's own recorder took it.</param>
    /// <param name="driver">Who drives when no tape is given.</param>
    /// <param name="seed">The keyboard driver's seed.</param>
    /// <param name="levels">Level files already read, shared by many runs (read afresh when null): a level definition is read-only,
    /// and so is the track generated from it, which the runs share through <see cref="RaceLevelLibrary.Geometry"/>.</param>
    public static RaceProofResult Run(string contentFolder, int mode, int level, int car, int crashAfterCheckpoint, float maxSeconds,
        InputTape? replay, out InputTape? driven, ProofDriver driver = ProofDriver.Autopilot, int seed = 1, KeyboardProfile? profile = null, RaceLevelLibrary? levels = null)
    {
        driven = null;
        var keys = driver == ProofDriver.Keyboard && replay is null ? new HeadlessInput() : null;
        using var host = GameComposition.CreateHeadless(new GameSetUp
        {
            ContentFolder = contentFolder,
            Input = keys,
            // Nothing is drawn: the scenery's meshes are left out, the track still collides as in play.
            Autopilot = new AutopilotRequest { Scenery = false },
            KeyboardDriver = keys is null ? null : new KeyboardDriverRequest(keys, seed, profile),
            CarForThisRun = car,
            Replay = replay,
            Services = levels is null ? null : world =>
            {
                world.SetService(levels);
                world.SetService(levels.Geometry);
            },
        });
        var world = host.World;
        var store = world.GetRequiredService<PreferenceStore>();
        PlayerCash.selectedModeIndex = mode;
        store.SetInt(PrefKeys.SelectedLevel(mode), level);
        store.SetInt(PrefKeys.OpenLevel(mode), level);
        store.SetInt("2. TutorialCompleted", 111);
        world.LoadSceneNow(mode);

        var raceObject = world.Find("RaceTime") ?? throw new InvalidOperationException("the race scene has no RaceTime");
        var race = raceObject.GetComponent<RaceTime>()!;
        var menus = raceObject.GetComponent<ButtonActions>()!;
        var data = world.FindObjectOfType<Race.Levels.LevelData>() ?? throw new InvalidOperationException($"mode {mode} has no level {level}");
        var definition = data.Definition ?? throw new InvalidOperationException($"mode {mode} level {level} has no definition");
        if (maxSeconds <= 0f) maxSeconds = MathF.Max(180f, definition.LevelTime * 8f);

        host.RunFrames(2, 1f / FramesPerSecond);
        world.FindObjectOfType<IntroDirector>()?.Skip();

        var crashed = false;
        var crashes = 0;
        var wreckSeen = false;
        // Where each life went: the wreck of a crash, or the last place the car was before a fall put it back.
        var losses = new List<System.Numerics.Vector3>();
        var lastPlace = System.Numerics.Vector3.Zero;
        var livesSeen = -1;
        var crashPlaces = new Queue<System.Numerics.Vector3>();
        var startedAt = double.NaN;
        var finishedAt = double.NaN;
        var frames = (int)(maxSeconds * FramesPerSecond);
        for (var f = 0; f < frames; f++)
        {
            host.RunFrames(1, 1f / FramesPerSecond);
            var now = host.Time.Time;
            if (double.IsNaN(startedAt) && race._isStart_Triger_Enterd) startedAt = now;
            if (double.IsNaN(finishedAt) && !double.IsNaN(startedAt) && !race._isStart_Triger_Enterd) finishedAt = now;
            var wreckObject = world.FindWithTag("PlayerCarDestroy");
            var wreck = wreckObject is not null;
            if (wreck && !wreckSeen)
            {
                crashes++;
                crashPlaces.Enqueue(wreckObject!.Transform.Position);
            }
            wreckSeen = wreck;
            // A crash's life goes when the car comes back; a respawn zone's or a fall's at once, where the car just was.
            for (var lost = livesSeen - race._Lives; livesSeen >= 0 && lost > 0; lost--)
                losses.Add(crashPlaces.Count > 0 && !race.IsRestoringAfterCrash ? crashPlaces.Dequeue() : lastPlace);
            livesSeen = race._Lives;
            if (race._Player is { ActiveSelf: true } player) lastPlace = player.Transform.Position;
            if (menus.LastScore is not null) break;
            if (menus._DamegeMenu is { ActiveSelf: true }) break;

            // A respawn run: once the clock runs, the checkpoints up to the chosen one count as passed and the car
            // crashes, so the race restores it there as after any crash, and it drives on from a standstill.
            if (crashAfterCheckpoint > 0 && !crashed && race._isStart_Triger_Enterd && !wreck
                && race._Player?.GetComponentInChildren<finishTrigger>() is { } sensor)
            {
                var reached = 0;
                for (var k = 1; k <= crashAfterCheckpoint && world.Find($"CheckPoint {k}") is { } checkpoint; k++)
                {
                    PassCheckpoint(race, checkpoint);
                    reached = k;
                }
                // A level without that many checkpoints proves nothing: the run ends unproven.
                if (reached < crashAfterCheckpoint) break;
                sensor.Crash();
                crashed = true;
            }
        }

        // A crash the fail panel came before the car did still cost its life.
        while (crashPlaces.Count > 0) losses.Add(crashPlaces.Dequeue());
        driven = race._Player?.GetComponent<TapeRecorder>()?.Tape;
        var score = menus.LastScore;
        var recoveries = keys is not null ? world.FindObjectOfType<KeyboardPilot>()?.Resets ?? 0 : race._Player?.GetComponent<Autopilot>()?.Recoveries ?? 0;
        var drivenSeconds = double.IsNaN(startedAt) ? 0 : (double.IsNaN(finishedAt) ? host.Time.Time : finishedAt) - startedAt;
        return new RaceProofResult(mode, level, car, crashAfterCheckpoint, score is not null, race._CurrentTime, (int)race._Coins,
            race._CoinsinLevel.Length, race._Lives, race._LivesTotal, score?.Stars ?? 0, crashes, recoveries,
            (float)drivenSeconds, definition.Checkpoints.Count, crashAfterCheckpoint == 0 || crashed,
            LongestSpan: crashAfterCheckpoint == 0 && score is not null ? LongestSpan(driven) : 0f)
        {
            Driver = keys is null ? ProofDriver.Autopilot : ProofDriver.Keyboard,
            Seed = keys is null ? 0 : seed,
            LossPlaces = LossPlaces(data, losses, out var onRaisedCurves),
            LivesLostOnRaisedCurves = onRaisedCurves,
            Profile = keys is null ? null : (profile ?? KeyboardProfile.Skilled).Name,
        };
    }
}
