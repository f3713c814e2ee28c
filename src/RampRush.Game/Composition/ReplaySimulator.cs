using RampRush.Engine.Store;
using RampRush.Game.Profile;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Replays;
using RampRush.Game.RaceView;

namespace RampRush.Game.Composition;

/// <summary>
/// Drives a replay through the game's own race scene on a headless world of its own thread (one world per thread),
/// at 60 frames a second as the tape check does: the physics steps are the tape's, so the car drives the same run,
/// and the race clock, which counts frames, reads as it did in a run played at that rate. Nothing is written anywhere.
/// </summary>
public sealed class ReplaySimulator(string contentFolder) : IReplaySimulator
{
    const float FrameSeconds = 1f / 60f;

    public ReplayFrames Start(ReplayFile replay, CancellationToken cancel)
    {
        var ready = new TaskCompletionSource<ReplayFrames>();
        var thread = new Thread(() => Run(replay, ready, cancel)) { IsBackground = true, Name = "replay simulation" };
        thread.Start();
        return ready.Task.GetAwaiter().GetResult();
    }

    void Run(ReplayFile replay, TaskCompletionSource<ReplayFrames> ready, CancellationToken cancel)
    {
        ReplayFrames? frames = null;
        try
        {
            var tape = replay.Tape;
            tape.StartReleaseStep ??= replay.Info.StartStep;
            using var host = GameComposition.CreateHeadless(new GameSetUp
            {
                ContentFolder = contentFolder,
                Autopilot = new AutopilotRequest { Scenery = false },
                CarForThisRun = tape.Car,
                Replay = tape,
            });
            var world = host.World;
            var store = world.GetRequiredService<PreferenceStore>();
            PlayerCash.selectedModeIndex = tape.Mode;
            store.SetInt(PrefKeys.SelectedLevel(tape.Mode), tape.Level);
            store.SetInt(PrefKeys.OpenLevel(tape.Mode), tape.Level);
            store.SetInt("2. TutorialCompleted", 111);
            world.LoadSceneNow(tape.Mode);
            var capture = world.Add(new Engine.Core.GameObject("ReplayCapture")).AddComponent<ReplayCapture>(c =>
                c.MakeFrames = (paths, coins) =>
                {
                    // Whole before it is handed over: the viewer reads the paths as soon as it has the frames.
                    frames = new ReplayFrames(tape.Steps.Count + 1, paths, coins);
                    ready.TrySetResult(frames);
                    return frames;
                });
            host.RunFrames(2, FrameSeconds);
            world.FindObjectOfType<IntroDirector>()?.Skip();
            // The intro and countdown come before the first step; then on until the tape runs out.
            var limit = (int)((60f + tape.Steps.Count * ReplayFrames.StepSeconds) / FrameSeconds);
            for (var f = 0; f < limit && !cancel.IsCancellationRequested; f++)
            {
                host.RunFrames(1, FrameSeconds);
                if (frames is not null && frames.Count >= frames.Capacity) break;
            }
            if (frames is null) throw new InvalidOperationException("the race never started the car");
            var driven = world.GetService<Vehicles.Scenes.VehicleSceneManager>()?.activePlayerVehicle?.GetComponent<Race.Tapes.TapeRecorder>()?.Tape;
            frames.Finish(frames.Count >= frames.Capacity || cancel.IsCancellationRequested ? null : "the run stopped before its end", driven?.Marks.ToArray());
        }
        catch (Exception e)
        {
            if (frames is null)
            {
                frames = new ReplayFrames(0, []);
                ready.TrySetResult(frames);
            }
            frames.Finish($"the replay could not be played: {e.Message}");
        }
    }
}
