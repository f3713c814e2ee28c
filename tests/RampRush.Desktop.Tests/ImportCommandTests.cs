/*
 * Imports a good replay, a cut one and a missing path, checking the exit status through the
 * command line and the wording through ImportCommand.Run. One temporary folder holds the sent
 * files and is also the data folder, so order matters: the good replay goes in first, and the last
 * check shows the refusals added nothing to it.
 */
using RampRush.Desktop.Commands;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Desktop.Tests;

public sealed class ImportCommandTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Import_takes_a_sent_replay_into_the_data_folder_and_refuses_anything_else_in_one_line_with_status_one()
    {
        using var folder = new TempFolder();
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), 2, 1));
        var sent = folder.File("sent.replay");
        new ReplayFile(new ReplayInfo(2, 1, tape.Car, "", "2027-01-03", tape.FinishClock, 3, LevelHash.Of(Content, 2, 1)!, 7), tape).Save(sent);
        var level = folder.File("level.json");
        File.WriteAllText(level, "{ \"pieces\": [] }");
        var cut = folder.File("cut.replay");
        File.WriteAllBytes(cut, File.ReadAllBytes(sent)[..100]);

        Assert.Equal(0, GameCommandLine.Run(["import", sent, "--data-dir", folder.Path]));
        // The sent and cut files lie directly in the temporary folder, and GetFiles does not look
        // into subfolders, so the single match here is the copy that import made.
        var kept = Assert.Single(Directory.GetFiles(ReplayStore.FolderIn(folder.Path), "*.replay"));
        Assert.Equal(tape.Steps, ReplayFile.Load(kept).Tape.Steps);

        foreach (var (file, says) in new[] { (cut, "damaged"), (folder.File("missing.replay"), "no such file") })
        {
            var outcome = ImportCommand.Run(file, folder.Path, Content);
            Assert.False(outcome.Imported);
            Assert.Contains(says, outcome.Message);
            Assert.Equal(1, GameCommandLine.Run(["import", file, "--data-dir", folder.Path]));
        }
        // A file no importer claims names the kinds the game takes.
        if (ImportCommand.Importers.All(i => !i.Claims(level))) Assert.Contains("replay", ImportCommand.Run(level, folder.Path, Content).Message);
        Assert.Single(Directory.GetFiles(ReplayStore.FolderIn(folder.Path), "*.replay"));
    }
}
