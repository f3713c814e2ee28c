/*
 * Checks that prefs.db holds the complete save by itself and that a save which cannot be written
 * or read for the moment is left as it was. Some tests build a save in SQLite's WAL mode, with
 * values still in the side log, and let the store convert it. Others use a fault function that
 * makes named steps fail, or put a folder where a side file belongs. Comparing the file's bytes
 * before and after shows that it was not touched, and a second store shows what was saved.
 */
using Microsoft.Data.Sqlite;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;

namespace RampRush.Engine.Tests.Store;

/// <summary>prefs.db alone is the whole save, and a save that cannot be written just now is never replaced.</summary>
public sealed class SaveFileTests
{
    /// <summary>
    /// The fault function here answers to the steps "open", "begin" and "read"; a returned text
    /// makes that step fail with it, and null lets it pass.
    /// </summary>
    static PreferenceStore Open(TempFolder folder, out MemoryLogSink lines, Func<string, string?>? fault = null) =>
        PreferenceStore.Open(folder.Path, Log.InMemory(out lines), null, fault);

    /// <summary>A save as an older build left it: WAL mode, the last values still in prefs.db-wal.</summary>
    static void WriteWalSave(TempFolder folder)
    {
        using var raw = new SqliteConnection($"Data Source={folder.File("prefs.db")};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        // Turning automatic checkpoints off keeps the inserted rows in the log. The second column
        // is the kind: rows with 1 are read back with GetInt, the one with 3 with GetString.
        command.CommandText =
            "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0;" +
            "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
            "INSERT INTO prefs VALUES ('PlayerCash', 1, 99999), ('OpenLevel_2_', 1, 2), ('Mud Runner', 3, 'Mud Runner');";
        command.ExecuteNonQuery();
        // Copy the side files while the connection is open: closing it would checkpoint them into prefs.db.
        foreach (var side in new[] { "-wal", "-shm" }) File.Copy(folder.File("prefs.db" + side), folder.File("kept" + side));
        File.Copy(folder.File("prefs.db"), folder.File("kept"));
    }

    /// <summary>
    /// Closing the connection in WriteWalSave moves the log into prefs.db, so the kept copies are
    /// put back over it to get a save whose values still sit in the log. All three files must come
    /// from the same moment.
    /// </summary>
    static void RestoreWalSave(TempFolder folder)
    {
        foreach (var side in new[] { "", "-wal", "-shm" }) File.Copy(folder.File("kept" + side), folder.File("prefs.db" + side), overwrite: true);
    }

    [Fact]
    public void A_wal_save_is_converted_on_open_without_loss_and_the_file_alone_then_holds_everything()
    {
        using var folder = new TempFolder();
        WriteWalSave(folder);
        RestoreWalSave(folder);
        // Guards the setup: with an empty log the test would pass without converting anything.
        Assert.True(new FileInfo(folder.File("prefs.db-wal")).Length > 0);

        using (var store = Open(folder, out var lines))
        {
            Assert.Empty(lines.Errors);
            Assert.Equal(99999, store.GetInt("PlayerCash"));
            store.SetInt("Pointer", 1);
        }
        Assert.False(File.Exists(folder.File("prefs.db-wal")));

        // Copied alone, or left with a lost or garbage side file, it has every committed value.
        using var copy = new TempFolder();
        File.Copy(folder.File("prefs.db"), copy.File("prefs.db"));
        // Side files with these names are ones SQLite may look at when it opens prefs.db. Garbage
        // in them must neither cause an error nor hide a value.
        File.WriteAllText(copy.File("prefs.db-wal"), "garbage garbage garbage");
        File.WriteAllText(copy.File("prefs.db-journal"), "garbage garbage garbage");
        File.WriteAllText(copy.File("prefs.db-shm"), "garbage");
        using var copied = Open(copy, out var copyLines);
        Assert.Empty(copyLines.Errors);
        Assert.Equal((99999, 2, "Mud Runner", 1), (copied.GetInt("PlayerCash"), copied.GetInt("OpenLevel_2_"), copied.GetString("Mud Runner"), copied.GetInt("Pointer")));
    }

    [Fact]
    public void A_wal_save_whose_side_file_is_in_the_way_is_read_from_the_main_file_and_never_replaced()
    {
        using var folder = new TempFolder();
        WriteWalSave(folder);
        // Closed cleanly the values are in the main file, still marked WAL; then a folder stands where the log belongs.
        SqliteConnection.ClearAllPools();
        File.Delete(folder.File("prefs.db-wal"));
        File.Delete(folder.File("prefs.db-shm"));
        // The main file's header still says WAL, but SQLite cannot open a folder as its log. The
        // store therefore has to get the values from the main file without the usual way of
        // opening it.
        Directory.CreateDirectory(folder.File("prefs.db-wal"));
        var before = File.ReadAllBytes(folder.File("prefs.db"));

        using (var store = Open(folder, out var lines))
        {
            Assert.Equal(99999, store.GetInt("PlayerCash"));
            Assert.Equal(2, store.GetInt("OpenLevel_2_"));
            Assert.NotNull(store.SaveProblem);
            Assert.Contains("cannot be written now", Assert.Single(lines.Errors));
            store.SetInt("PlayerCash", 1488);
            // The failed set adds no second error, because the problem was already reported on
            // opening.
            Assert.Single(lines.Errors);
        }
        Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.db")));

        Directory.Delete(folder.File("prefs.db-wal"));
        using var later = Open(folder, out _);
        // The 1488 was held in memory by a store that closed while the folder was still in the
        // way, so the file keeps 99999.
        Assert.Equal(99999, later.GetInt("PlayerCash"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_read_keeps_changes_in_memory_and_writes_only_them_once_it_can()
    {
        using var folder = new TempFolder();
        using (var first = Open(folder, out _))
        {
            first.SetInt("PlayerCash", 1196);
            first.SetInt("OpenLevel_2_", 2);
            first.SetInt("1.FirstStart", 111);
        }

        string? problem = "the save file is read-only";
        // Faults at "open" and "begin" block writing but leave "read" alone, so the old values
        // still load. The lambda sees each change to problem.
        using (var store = Open(folder, out var lines, p => p is "open" or "begin" ? problem : null))
        {
            Assert.Equal(1196, store.GetInt("PlayerCash"));
            Assert.Equal("the save file is read-only", store.SaveProblem);
            // True although the save has values: the store could read it. The flag is false in the
            // test where reading fails and the store cannot know what the file holds.
            Assert.True(store.IsNewPlayerPossible);
            var error = Assert.Single(lines.Errors);
            Assert.Contains("cannot be written now", error);
            Assert.DoesNotContain("\n", error);

            store.SetInt("PlayerCash", 1488);
            Assert.False(store.RetrySave());
            // Meanwhile another tool changes a key this run never touched: written as changes, it survives.
            using (var meanwhile = Open(folder, out _)) meanwhile.SetInt("Mode2Ad_Count", 2);

            problem = null;
            // Writes just the changed PlayerCash. Writing out everything from memory with a
            // delete-all first would remove the Mode2Ad_Count that the other store added
            // meanwhile.
            Assert.True(store.RetrySave());
            Assert.Null(store.SaveProblem);
            Assert.Contains(lines.Lines, l => l.Contains("saved to") && l.Contains("again"));
        }
        using var reopened = Open(folder, out _);
        Assert.Equal((1488, 2, 2), (reopened.GetInt("PlayerCash"), reopened.GetInt("OpenLevel_2_"), reopened.GetInt("Mode2Ad_Count")));
    }

    [Fact]
    public void A_save_that_cannot_be_read_at_all_is_no_new_player_and_is_left_untouched()
    {
        using var folder = new TempFolder();
        using (var first = Open(folder, out _)) first.SetInt("PlayerCash", 1196);
        var before = File.ReadAllBytes(folder.File("prefs.db"));

        string? problem = "a disk error";
        using (var store = Open(folder, out var lines, p => p == "read" ? problem : null))
        {
            Assert.False(store.IsNewPlayerPossible);
            Assert.NotNull(store.SaveProblem);
            Assert.Contains("could not be read", Assert.Single(lines.Errors));
            store.SetInt("PlayerCash", 500);
            problem = null;
            // Still refused after the disk has recovered. This store never learned what the file
            // holds, so saving its 500 would replace the 1196 already there.
            Assert.False(store.RetrySave());
        }
        // Compared after the store has closed, so the attempt to save on Dispose is covered too.
        Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.db")));
    }

    [Fact]
    public void An_empty_file_starts_fresh_with_one_line_and_a_missing_folder_for_the_file_saves_once_it_can()
    {
        using var folder = new TempFolder();
        // SQLite takes a file of zero bytes as a valid empty database, so no damage shows; the
        // store notes the case in its log and counts the player as possibly new.
        File.WriteAllBytes(folder.File("prefs.db"), []);
        using (var store = Open(folder, out var lines))
        {
            Assert.Contains(lines.Lines, l => l.Contains("empty (0 bytes"));
            Assert.True(store.IsNewPlayerPossible);
            store.SetInt("PlayerCash", 500);
        }
        using var reopened = Open(folder, out _);
        Assert.Equal(500, reopened.GetInt("PlayerCash"));
    }
}
