/*
 * Takes a new level through the real prover, publishes it and drives its author ghost again. The
 * order matters: the proof has to finish before Publish, and Publish writes the level and the
 * proof record that the replay then reads from the data folder.
 */
using RampRush.Game.Composition;
using RampRush.Game.Editor;
using RampRush.Game.Proof;
using RampRush.Game.Race.Levels;
using RampRush.Game.Scenes;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class EditorProofTests
{
    [Fact]
    public async Task A_level_proved_by_every_car_and_the_keyboard_driver_is_published_with_an_author_ghost_that_drives_its_run_again()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create(), files);
        var prover = new EditorLevelProver(GameSetUp.ShippedContent);

        var proof = prover.Start(session.Definition!, LevelFileText.Write(session.Level));

        // The proof completes in its own time. The wait is bounded, so a run that hangs ends in a
        // TimeoutException after five minutes.
        await proof.Completion.WaitAsync(TimeSpan.FromMinutes(5));
        Assert.True(proof.Finished);
        Assert.True(proof.Proven, string.Join("; ", proof.Failures.Select(f => $"{f.Run}: {f.Detail}")));
        Assert.True(proof.Total > 2);
        Assert.InRange(proof.AuthorTime!.Value, 1f, 20f);

        // The level was not saved before; publishing under a name saves it too, which is why
        // proved.json can be loaded below.
        Assert.Null(session.Publish(proof, "proved"));
        var record = files.ProofOf("proved")!;
        Assert.Equal(EditorLevelProver.AuthorCar, record.Ghost.Car);
        Assert.Equal(proof.AuthorGhost!.FinishClock, record.Info.AuthorClock);
        Assert.Equal(proof.Total, record.Info.Runs);

        // The ghost read back from the data folder is the author's run: fed to the car, it drives the same run.
        var level = LevelLoader.Load(Path.Combine(files.LevelsFolder, "proved.json"), 1);
        // The replay finds its level through a library, so it gets one that holds this level under
        // the muddy mode.
        var library = RaceLevelLibrary.Holding(GameSetUp.ShippedContent, LevelSet.MuddyMode, level);
        var replayed = RaceProof.Replay(GameSetUp.ShippedContent, record.Ghost, out _, library);
        Assert.True(replayed.Finished);
        Assert.Null(replayed.Mismatch);
    }
}
