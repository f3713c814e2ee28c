using RampRush.Game.Editor;
using RampRush.Game.Profile;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Scenes;
using RampRush.Vehicles.Catalog;

namespace RampRush.Game.Proof;

/// <summary>
/// Proves a level being edited as the shipped levels are proved: each car driven by the autopilot, each car again
/// from every checkpoint after a crash there, and the keyboard-like driver; every run a headless world of its own on
/// a thread of the pool (nothing of the player's save is touched), a few at a time.
/// </summary>
public sealed class EditorLevelProver : ILevelProver
{
    /// <summary>The car of the author's run: the first of the catalogue, the one every player starts with.</summary>
    public const int AuthorCar = 0;
    readonly string _contentFolder;
    readonly Lazy<int> _cars;

    public EditorLevelProver(string contentFolder)
    {
        _contentFolder = contentFolder;
        _cars = new Lazy<int>(() => VehicleCatalog.Load(contentFolder).Definitions.Count);
    }

    /// <summary>Gives a world the prover the editor's PROVE button uses.</summary>
    public static void Install(Engine.Core.World world, string contentFolder) =>
        world.SetService<ILevelProver>(new EditorLevelProver(contentFolder));

    public void WarmUp(LevelDefinition level) => WarmUpDone = Task.Run(() =>
    {
        try { RaceProof.WarmUpTestDrive(_contentFolder, level); }
        catch (Exception e) when (e is not OutOfMemoryException) { /* only time is lost: the first drive compiles what it needs */ }
    });

    /// <summary>The last warm-up, for a bench that waits for it as a player looking at the editor would.</summary>
    public Task WarmUpDone { get; private set; } = Task.CompletedTask;

    public LevelProofProgress Start(LevelDefinition level, string levelText)
    {
        var mode = level.Theme == LevelTheme.Mountain ? SceneNames.MountainMode : SceneNames.MuddyMode;
        var library = RaceLevelLibrary.Holding(_contentFolder, mode, level);
        var jobs = new List<(int Car, int Checkpoint, bool Keyboard)>();
        for (var car = 0; car < _cars.Value; car++)
            for (var k = 0; k <= level.Checkpoints.Count; k++) jobs.Add((car, k, false));
        jobs.Add((0, 0, true));
        var progress = new LevelProofProgress(jobs.Count, levelText);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2), CancellationToken = progress.Cancel.Token };
        progress.Completion = Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(jobs, options, job =>
                {
                    var name = job.Keyboard ? "keyboard driver" : job.Checkpoint == 0 ? $"car {job.Car + 1}" : $"car {job.Car + 1} from checkpoint {job.Checkpoint}";
                    try
                    {
                        InputTape? tape = null;
                        var result = job.Keyboard
                            ? RaceProof.RunKeyboard(_contentFolder, mode, 1, job.Car, seed: 1, levels: library)
                            : RaceProof.Run(_contentFolder, mode, 1, job.Car, job.Checkpoint, 0f, replay: null, out tape, levels: library);
                        // The author's run is the first car's clean one, as the tapes shipped with the levels are.
                        // A run counts as a shipped level's does: finished with a life left and at least a star.
                        if (result.Proven) progress.Passed(job is { Car: AuthorCar, Checkpoint: 0, Keyboard: false } ? tape : null);
                        else progress.Failed(new ProofFailure(name, (result.Finished ? $"finished in {result.Clock / Race.RaceClock.UnitsPerSecond:0.0} s but with no star (a longer reference time gives one)"
                                : $"did not finish after {result.DrivenSeconds:0} s")
                            + (result.LossPlaces is { Length: > 0 } places ? $"; lives lost at {places}" : "")));
                    }
                    catch (Exception e) when (e is not OperationCanceledException)
                    {
                        progress.Failed(new ProofFailure(name, $"stopped: {e.Message}"));
                    }
                });
            }
            catch (OperationCanceledException) { /* a newer proof took its place */ }
        });
        return progress;
    }
}
