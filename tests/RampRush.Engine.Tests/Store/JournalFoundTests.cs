using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;

namespace RampRush.Engine.Tests.Store;

/// <summary>A journal left by a crash rolls back only the file it was written for, and never before a copy is kept.</summary>
public sealed class JournalFoundTests
{
    static readonly DateTime Moment = new(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc);
    const string Aside = "prefs.db.journal-found-20261223T010203Z";

    static PreferenceStore Open(TempFolder folder, out MemoryLogSink lines) => PreferenceStore.Open(folder.Path, Log.InMemory(out lines), () => Moment);

    /// <summary>
    /// The save as a crash inside a big write left it in <paramref name="crash"/>: the write's pages partly in prefs.db,
    /// the pages as they were in prefs.db-journal, which the next open plays back.
    /// </summary>
    static void CrashInsideAWrite(TempFolder save, TempFolder crash)
    {
        using var raw = new SqliteConnection($"Data Source={save.File("prefs.db")};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        var generation = Convert.ToInt32(command.ExecuteScalar());
        // A write as the store makes one (the generation first), too big for the page cache, so SQLite syncs the
        // journal and writes pages into the file before the commit.
        command.CommandText = $"PRAGMA cache_size = 2; BEGIN; PRAGMA user_version = {generation + 1}; UPDATE prefs SET value = 1 WHERE key = 'PlayerCash';";
        command.ExecuteNonQuery();
        for (var i = 0; i < 300; i++)
        {
            command.CommandText = $"INSERT INTO prefs VALUES ('filler {i}', 3, '{new string('x', 200)}')";
            command.ExecuteNonQuery();
        }
        File.Copy(save.File("prefs.db"), crash.File("prefs.db"));
        File.Copy(save.File("prefs.db-journal"), crash.File("prefs.db-journal"));
        command.CommandText = "ROLLBACK";
        command.ExecuteNonQuery();
        var header = File.ReadAllBytes(crash.File("prefs.db-journal"))[8..12];
        Assert.True(BinaryPrimitives.ReadUInt32BigEndian(header) > 0, "the journal of the crash holds no pages to play back");
    }

    [Fact]
    public void A_save_copied_in_after_a_crash_keeps_its_values_and_the_journal_is_set_aside_unplayed()
    {
        using var save = new TempFolder();
        using (var store = Open(save, out _))
        {
            store.SetInt("PlayerCash", 732);
            store.SetString("Mud Runner", "Mud Runner");
        }
        using var crash = new TempFolder();
        CrashInsideAWrite(save, crash);
        // Play on from the same save, then copy the newer file in by itself, beside the crash's journal.
        using (var store = Open(save, out _))
        {
            store.SetInt("PlayerCash", 7500);
            store.SetString("Desert Fox GT", "Desert Fox GT");
        }
        File.Copy(save.File("prefs.db"), crash.File("prefs.db"), overwrite: true);
        var restored = File.ReadAllBytes(crash.File("prefs.db"));

        using (var store = Open(crash, out var lines))
        {
            Assert.Equal((7500, "Desert Fox GT"), (store.GetInt("PlayerCash"), store.GetString("Desert Fox GT")));
            var line = Assert.Single(lines.Lines);
            Assert.Contains("not applied", line);
            Assert.Contains(Aside + "-journal", line);
            Assert.Empty(lines.Errors);
        }
        Assert.False(File.Exists(crash.File("prefs.db-journal")) && new FileInfo(crash.File("prefs.db-journal")).Length > 0);
        Assert.Equal(restored, File.ReadAllBytes(crash.File(Aside)));
        Assert.True(File.Exists(crash.File(Aside + "-journal")));
        using var again = Open(crash, out _);
        Assert.Equal(7500, again.GetInt("PlayerCash"));
    }

    [Fact]
    public void The_journal_of_the_save_itself_rolls_the_unfinished_write_back_after_copies_are_kept()
    {
        using var save = new TempFolder();
        using (var store = Open(save, out _)) store.SetInt("PlayerCash", 732);
        using var crash = new TempFolder();
        CrashInsideAWrite(save, crash);
        var beforeRollback = File.ReadAllBytes(crash.File("prefs.db"));
        var journal = File.ReadAllBytes(crash.File("prefs.db-journal"));

        using (var store = Open(crash, out var lines))
        {
            Assert.Equal(732, store.GetInt("PlayerCash"));
            Assert.False(store.HasKey("filler 1"));
            Assert.Contains("rolled back", Assert.Single(lines.Lines));
            Assert.Empty(lines.Errors);
        }
        Assert.Equal(beforeRollback, File.ReadAllBytes(crash.File(Aside)));
        Assert.Equal(journal, File.ReadAllBytes(crash.File(Aside + "-journal")));
    }
}
