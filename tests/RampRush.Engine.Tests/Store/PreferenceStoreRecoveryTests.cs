/*
 * Checks that preferences survive damaged files, failed writes and paths that cannot be opened.
 * The damage tests spoil prefs.db on disk, open a store over it, and compare the copy set aside
 * with the spoiled bytes. The failure tests put a FlakyBackend between the store and the SQLite
 * file and switch its Failing flag to break and restore writes. Nearly all of them then close the
 * store and open the folder again, because only a second store shows what reached the disk. Logs
 * are kept in memory so that errors can be counted.
 */
using Microsoft.Data.Sqlite;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;

namespace RampRush.Engine.Tests.Store;

public sealed class PreferenceStoreRecoveryTests
{
    static readonly DateTime Moment = new(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc);
    /// <summary>
    /// Holds Moment as a compact UTC timestamp, so the two must change together. Tests that expect
    /// this name pass Moment as the clock.
    /// </summary>
    const string AsideName = "prefs.db.corrupt-20261223T010203Z";

    /// <summary>
    /// Each entry must have a matching case in Spoil, or no prefs.db is written and the test fails
    /// when it reads the file.
    /// </summary>
    public static TheoryData<string> Damage => new() { "not a database", "truncated", "damaged page", "foreign layout" };

    // Writes a bad prefs.db into the folder.
    static void Spoil(TempFolder folder, string damage)
    {
        var path = folder.File("prefs.db");
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(path, "this is a text file that someone saved over the preferences\n");
                break;
            case "truncated":
                WriteManyValues(folder);
                var bytes = File.ReadAllBytes(path);
                // The first third keeps the SQLite header, so the file still looks like a database
                // but lacks pages that it refers to.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            case "damaged page":
                WriteManyValues(folder);
                // FileMode.Open keeps the existing content, so only the bytes written below
                // change. Offset 4096 is the start of page two when pages are 4096 bytes long.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Scribble over the second page: the table's b-tree.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case "foreign layout":
                // Without pooling, disposing the connection really closes the file, so no handle
                // is left on it when the store opens it. The result is a sound database whose
                // prefs table has the wrong columns.
                using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    raw.Open();
                    using var command = raw.CreateCommand();
                    command.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('x', x'00');";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }

    static void WriteManyValues(TempFolder folder)
    {
        // Disposed on return, so the file is closed before the caller damages it.
        using var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        // Values are 40 to 89 characters long, 25,800 in all, so the table needs several 4096-byte
        // pages and both kinds of damage hit real data.
        for (var i = 0; i < 400; i++) store.SetString($"key {i}", new string('v', 40 + i % 50));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_fresh(string damage)
    {
        using var folder = new TempFolder();
        Spoil(folder, damage);
        // Taken after the damage, to prove later that the file was moved aside byte for byte.
        var original = File.ReadAllBytes(folder.File("prefs.db"));

        using (var store = PreferenceStore.Open(folder.Path, Log.InMemory(out var lines), () => Moment))
        {
            var error = Assert.Single(lines.Errors);
            Assert.Contains("damaged", error);
            Assert.DoesNotContain("\n", error);
            Assert.Contains(AsideName, error);
            // The truncated and damaged-page files did hold this key, so its absence shows that
            // the store began empty.
            Assert.False(store.HasKey("key 1"));
            store.SetInt("PlayerCash", 500);
        }

        Assert.Equal(original, File.ReadAllBytes(folder.File(AsideName)));
        // A second open without errors shows that the replacement file is sound and holds the new
        // value.
        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out var later), () => Moment);
        Assert.Empty(later.Errors);
        Assert.Equal(500, reopened.GetInt("PlayerCash"));
    }

    /// <summary>A save of 14 values whose file also holds free pages (left by values deleted since).</summary>
    static Dictionary<string, int> SaveWithFreePages(TempFolder folder)
    {
        var kept = Enumerable.Range(1, 14).ToDictionary(i => $"Level_2_{i}_Stars", i => i % 4);
        using var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        // Adds 300 * 200 = 60,000 characters, about 15 pages of 4096 bytes. Deleting them below
        // leaves whole pages empty, which SQLite puts on its free list.
        store.Transaction(() =>
        {
            for (var i = 0; i < 300; i++) store.SetString($"filler {i}", new string('f', 200));
        });
        foreach (var (key, value) in kept) store.SetInt(key, value);
        store.Transaction(() =>
        {
            for (var i = 0; i < 300; i++) store.DeleteKey($"filler {i}");
        });
        return kept;
    }

    [Fact]
    public void A_damaged_save_whose_values_still_read_is_moved_aside_and_every_value_is_kept()
    {
        using var folder = new TempFolder();
        var kept = SaveWithFreePages(folder);
        var path = folder.File("prefs.db");
        var bytes = File.ReadAllBytes(path);
        var pageSize = bytes[16] << 8 | bytes[17];
        // The SQLite header stores big-endian numbers: the page size at byte 16 (0x10 0x00 gives
        // 4096) and the first free-list trunk page at byte 32. Pages count from 1, so trunk 5
        // would start at 4 * 4096 = 16384. Byte 11 of a trunk page is the low byte of its first
        // leaf page number, so flipping its lowest bit turns leaf 6 into 7, for example.
        var trunk = bytes[32] << 24 | bytes[33] << 16 | bytes[34] << 8 | bytes[35];
        // Zero means an empty free list, and page 1 holds the header, so a usable trunk page is
        // numbered 2 or higher.
        Assert.True(trunk > 1, "the save has no free pages");
        // One bit of the free-page list flipped: the values are untouched, the integrity check fails.
        bytes[(trunk - 1) * pageSize + 11] ^= 0x01;
        File.WriteAllBytes(path, bytes);

        using (var store = PreferenceStore.Open(folder.Path, Log.InMemory(out var lines), () => Moment))
        {
            var error = Assert.Single(lines.Errors);
            Assert.Contains(AsideName, error);
            Assert.Contains("copied its 14 readable value(s)", error);
            foreach (var (key, value) in kept) Assert.Equal(value, store.GetInt(key));
            // Recovery reports the path of the file set aside and the number of values copied from
            // it. It describes this open only, so the clean reopen below has null.
            Assert.Equal(new SaveRecovery(folder.File(AsideName), 14), store.Recovery);
        }
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(AsideName)));
        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out var later), () => Moment);
        Assert.Empty(later.Errors);
        Assert.Null(reopened.Recovery);
        foreach (var (key, value) in kept) Assert.Equal(value, reopened.GetInt(key));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        using var folder = new TempFolder();
        Spoil(folder, "not a database");
        PreferenceStore.Open(folder.Path, Log.InMemory(out _), () => Moment).Dispose();
        // The first open left a fresh prefs.db, which is spoiled again here. With the clock fixed,
        // both copies want the same name, and the second must take the suffix -1.
        Spoil(folder, "not a database");
        PreferenceStore.Open(folder.Path, Log.InMemory(out _), () => Moment).Dispose();

        Assert.True(File.Exists(folder.File(AsideName)));
        Assert.True(File.Exists(folder.File(AsideName + "-1")));
    }

    [Fact]
    public void A_failed_write_keeps_values_in_memory_logs_once_and_is_saved_by_the_next_write()
    {
        using var folder = new TempFolder();
        // Puts values on disk first, so that the delete made during the failure has a saved key to
        // remove.
        using (var first = PreferenceStore.Open(folder.Path, Log.InMemory(out _)))
        {
            first.SetInt("PlayerCash", 500);
            first.SetString("Monster Truck", "Monster Truck");
        }

        var log = Log.InMemory(out var lines);
        var backend = new FlakyBackend(new SqlitePreferenceFile(folder.File("prefs.db"), log, null));
        using (var store = PreferenceStore.Open(backend, log))
        {
            backend.Failing = true;
            store.SetInt("PlayerCash", 750);
            store.SetFloat("SettingSFX", -20f);
            store.DeleteKey("Monster Truck");
            // Each of the three changes tries its own write, but only the first failure of the run
            // is logged.
            Assert.Equal(3, backend.FailedWrites);
            Assert.Single(lines.Errors);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(750, store.GetInt("PlayerCash"));
            Assert.Equal(-20f, store.GetFloat("SettingSFX"));
            Assert.False(store.HasKey("Monster Truck"));

            backend.Failing = false;
            // One successful write carries the three earlier changes along with its own, which
            // clears HasUnsavedChanges.
            store.SetInt("Pointer", 2);
            Assert.False(store.HasUnsavedChanges);
            Assert.Single(lines.Errors);
        }

        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal(750, reopened.GetInt("PlayerCash"));
        Assert.Equal(-20f, reopened.GetFloat("SettingSFX"));
        Assert.Equal(2, reopened.GetInt("Pointer"));
        Assert.False(reopened.HasKey("Monster Truck"));
    }

    [Fact]
    public void A_delete_all_that_failed_is_saved_before_later_values()
    {
        using var folder = new TempFolder();
        var log = Log.InMemory(out _);
        var backend = new FlakyBackend(new SqlitePreferenceFile(folder.File("prefs.db"), log, null));
        using (var store = PreferenceStore.Open(backend, log))
        {
            store.SetInt("PlayerCash", 500);
            store.SetInt("1.FirstStart", 111);
            backend.Failing = true;
            store.DeleteAll();
            // Sets the value the key had before the delete. It must still count as a change,
            // because the pending delete-all will remove the saved one.
            store.SetInt("1.FirstStart", 111);
            backend.Failing = false;
            // The first write to succeed has to clear the file and then add both values. If the
            // delete-all came last, 1.FirstStart would be lost.
            store.SetInt("PlayerCash", 500);
            store.DeleteKey("PlayerCash");
        }

        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal(111, reopened.GetInt("1.FirstStart"));
        Assert.False(reopened.HasKey("PlayerCash"));
    }

    [Fact]
    public void Changes_that_could_not_be_saved_are_tried_again_when_the_store_closes()
    {
        using var folder = new TempFolder();
        var log = Log.InMemory(out var lines);
        var backend = new FlakyBackend(new SqlitePreferenceFile(folder.File("prefs.db"), log, null));
        var store = PreferenceStore.Open(backend, log);
        backend.Failing = true;
        store.SetInt("PlayerCash", 900);
        // Nothing is set after this, so the write made by Dispose is the only one that can save
        // 900.
        backend.Failing = false;
        store.Dispose();

        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal(900, reopened.GetInt("PlayerCash"));
        Assert.Single(lines.Errors);
    }

    [Fact]
    public void A_store_path_that_cannot_be_opened_runs_in_memory_and_saves_once_it_can()
    {
        // Root ignores file modes, so make the file impossible by putting a folder where it belongs.
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("prefs.db"));

        using (var store = PreferenceStore.Open(folder.Path, Log.InMemory(out var lines), () => Moment))
        {
            Assert.Contains("cannot be written now", Assert.Single(lines.Errors));
            store.SetInt("PlayerCash", 500);
            store.SetString("Monster Truck", "Monster Truck");
            // The two sets above also failed to save, yet the count stays at the one error logged
            // on opening.
            Assert.Single(lines.Errors);
            Assert.Equal(500, store.GetInt("PlayerCash"));
            Assert.True(store.HasUnsavedChanges);

            Directory.Delete(folder.File("prefs.db"));
            // With the folder gone, this write can create the file, and it takes the two values
            // held in memory with it.
            store.SetInt("Pointer", 1);
            Assert.False(store.HasUnsavedChanges);
        }

        // A path that cannot be opened is not treated as damage, so nothing is moved aside.
        Assert.False(File.Exists(folder.File(AsideName)));
        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal(500, reopened.GetInt("PlayerCash"));
        Assert.Equal("Monster Truck", reopened.GetString("Monster Truck"));
        Assert.Equal(1, reopened.GetInt("Pointer"));
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_gets_every_value_the_game_holds()
    {
        using var folder = new TempFolder();
        var log = Log.InMemory(out var lines);
        var backend = new FlakyBackend(new SqlitePreferenceFile(folder.File("prefs.db"), log, () => Moment));
        using (var store = PreferenceStore.Open(backend, log))
        {
            store.SetInt("PlayerCash", 500);
            store.SetString("Monster Truck", "Monster Truck");
            backend.Failing = true;
            // The failed write also disposes the inner connection, so the next write has to
            // reconnect and meets whatever is on disk by then.
            store.SetInt("Pointer", 3);
            // While the connection is down, something overwrites the file.
            File.WriteAllText(folder.File("prefs.db"), "garbage");
            // Removes the write-ahead log and its index, so nothing of the old database remains
            // beside the garbage. File.Delete does nothing if they are absent.
            File.Delete(folder.File("prefs.db-wal"));
            File.Delete(folder.File("prefs.db-shm"));
            backend.Failing = false;
            // Reconnects, finds the garbage and moves it aside. The new file needs more than the
            // pending Pointer and this value: PlayerCash and Monster Truck were saved earlier, and
            // now exist only in the store's memory.
            store.SetInt("SelectedVehicle", 3);
        }

        // Searches the errors instead of expecting a single one, because the failed write of
        // Pointer is logged too.
        Assert.Contains(lines.Errors, e => e.Contains(AsideName));
        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal(500, reopened.GetInt("PlayerCash"));
        Assert.Equal("Monster Truck", reopened.GetString("Monster Truck"));
        Assert.Equal(3, reopened.GetInt("Pointer"));
        Assert.Equal(3, reopened.GetInt("SelectedVehicle"));
    }
}
