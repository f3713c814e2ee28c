/*
 * Pins down the everyday contract of PreferenceStore: which values survive a restart, what a
 * missing or mismatched key reads as, how keys compare, and what deletion leaves behind. Tests
 * about persistence close one store and open another on the same TempFolder, since reads from the
 * same store would not prove that the file was written. Rules that do not depend on the file run
 * twice through Stores, once in memory and once on disk, so both must behave alike.
 */
using Microsoft.Data.Sqlite;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;

namespace RampRush.Engine.Tests.Store;

public sealed class PreferenceStoreTests
{
    static readonly DateTime Moment = new(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc);

    static PreferenceStore OpenIn(TempFolder folder, out MemoryLogSink lines) =>
        PreferenceStore.Open(folder.Path, Log.InMemory(out lines), () => Moment);

    [Fact]
    public void Values_of_every_kind_survive_closing_and_reopening()
    {
        using var folder = new TempFolder();
        using (var store = OpenIn(folder, out _))
        {
            store.SetInt("PlayerCash", 500);
            // The int and float limits below show that the file's column types neither clip nor
            // round a value.
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("SettingGraphic", 2f);
            store.SetFloat("Level_2_12_Time", 61_250.123f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("negative zero", -0f);
            // SQLite keeps a NaN real as NULL, so this value is lost unless the file stores floats
            // in a way that preserves it.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("Monster Truck", "Monster Truck");
            // Quotes and SQL text would break the statement or drop the table if values were
            // pasted into the command instead of bound.
            store.SetString("Monster Truck_Color", "Ünïcødé ✓ 'quoted'; DROP TABLE prefs; --");
            // An empty string is a stored value, so HasKey must tell it apart from a missing key
            // although GetString returns "" for both.
            store.SetString("empty", "");
            store.SetInt("overwritten", 1);
            // The second set replaces the first, so the key reads 2 after reopening.
            store.SetInt("overwritten", 2);
        }

        using var reopened = OpenIn(folder, out var lines);
        Assert.Empty(lines.Errors);
        Assert.Equal(500, reopened.GetInt("PlayerCash"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(2f, reopened.GetFloat("SettingGraphic"));
        Assert.Equal(61_250.123f, reopened.GetFloat("Level_2_12_Time"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // Checked by its sign, because -0f equals 0f and a plain comparison would pass even if the
        // sign were lost.
        Assert.True(float.IsNegative(reopened.GetFloat("negative zero")));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("Monster Truck", reopened.GetString("Monster Truck"));
        Assert.Equal("Ünïcødé ✓ 'quoted'; DROP TABLE prefs; --", reopened.GetString("Monster Truck_Color"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty"));
        Assert.Equal(2, reopened.GetInt("overwritten"));
    }

    /// <summary>
    /// The stores are passed as functions because each test makes its own TempFolder and opens the
    /// store in it; the in-memory one ignores the folder.
    /// </summary>
    public static TheoryData<Func<TempFolder, PreferenceStore>> Stores => new()
    {
        { _ => PreferenceStore.InMemory() },
        { folder => PreferenceStore.Open(folder.Path, Log.InMemory(out _)) },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_and_keys_read_with_another_kind_read_as_missing(Func<TempFolder, PreferenceStore> open)
    {
        using var folder = new TempFolder();
        using var store = open(folder);
        Assert.Equal(0, store.GetInt("PlayerCash"));
        Assert.Equal(0f, store.GetFloat("SettingSFX"));
        Assert.Equal("", store.GetString("Monster Truck_Color"));
        Assert.False(store.HasKey("PrivacyPolicySet"));

        store.SetInt("a", 7);
        store.SetFloat("b", 1.5f);
        store.SetString("c", "x");
        // A kind mismatch gives the default of the requested kind and converts nothing: the int 7
        // reads as 0f and "", not as 7f or "7".
        Assert.Equal((0f, ""), (store.GetFloat("a"), store.GetString("a")));
        Assert.Equal((0, ""), (store.GetInt("b"), store.GetString("b")));
        Assert.Equal((0, 0f), (store.GetInt("c"), store.GetFloat("c")));
        // HasKey looks at the key alone, so it is true even where a getter of another kind
        // returned its default.
        Assert.True(store.HasKey("a") && store.HasKey("b") && store.HasKey("c"));

        // Writing another kind replaces the value and its kind.
        store.SetFloat("a", 3f);
        Assert.Equal((0, 3f), (store.GetInt("a"), store.GetFloat("a")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_compared_exactly(Func<TempFolder, PreferenceStore> open)
    {
        using var folder = new TempFolder();
        using var store = open(folder);
        // These keys differ just in letter case or a trailing space. A comparison that ignored
        // either would merge them, and the last value written would show up under another name.
        store.SetInt("Level_2_3_Stars", 3);
        store.SetInt("level_2_3_stars", 1);
        store.SetInt("Level_2_3_Stars ", 2);
        Assert.Equal(3, store.GetInt("Level_2_3_Stars"));
        Assert.Equal(1, store.GetInt("level_2_3_stars"));
        Assert.Equal(2, store.GetInt("Level_2_3_Stars "));
        Assert.Equal(0, store.GetInt("Level_3_3_Stars"));
    }

    [Fact]
    public void Deleting_one_key_and_deleting_all_keys_last_across_runs()
    {
        using var folder = new TempFolder();
        using (var store = OpenIn(folder, out _))
        {
            store.SetString("Monster Truck", "Monster Truck");
            store.SetInt("2x_Monster Truck", 1);
            store.SetInt("PlayerCash", 500);
            store.DeleteKey("Monster Truck");
            // Deleting a key that does not exist must pass quietly.
            store.DeleteKey("never set");
            Assert.False(store.HasKey("Monster Truck"));
        }
        using (var store = OpenIn(folder, out _))
        {
            Assert.False(store.HasKey("Monster Truck"));
            Assert.Equal(500, store.GetInt("PlayerCash"));
            store.DeleteAll();
            Assert.False(store.HasKey("PlayerCash"));
            // Set after DeleteAll in the same run, so the next run must find this key and none of
            // the older ones.
            store.SetInt("1.FirstStart", 111);
        }
        using (var store = OpenIn(folder, out _))
        {
            Assert.False(store.HasKey("PlayerCash"));
            // This key was still on disk when the second run opened, so its absence shows that
            // DeleteAll reached keys that run never touched itself.
            Assert.False(store.HasKey("2x_Monster Truck"));
            Assert.Equal(111, store.GetInt("1.FirstStart"));
        }
    }

    [Fact]
    public void The_file_is_a_rollback_journal_database_in_the_data_folder()
    {
        using var folder = new TempFolder();
        using var store = OpenIn(folder, out _);
        // A write first, so that the file has a header to read; the store stays open meanwhile,
        // when a WAL file would still be present.
        store.SetInt("k", 1);
        // Bytes 18 and 19 of the header are 1 for a rollback journal, 2 for WAL.
        var header = File.ReadAllBytes(folder.File("prefs.db"))[..20];
        Assert.Equal((1, 1), (header[18], header[19]));
        Assert.False(File.Exists(folder.File("prefs.db-wal")));
    }

    [Fact]
    public void A_value_set_in_one_process_is_read_by_the_next_even_when_that_process_is_killed()
    {
        using var folder = new TempFolder();
        // The arguments come in threes: kind, key, value. 98765.4375 has an exact float form, so
        // the equality check below needs no tolerance.
        var probe = StoreProbe.Run(folder.Path,
            "int", "PlayerCash", "1234",
            "float", "Level_3_12_Time", "98765.4375",
            "string", "Monster Truck_Color", "Sunset Orange");
        probe.KillAfterSaved();

        using var store = OpenIn(folder, out var lines);
        Assert.Empty(lines.Errors);
        Assert.Equal(1234, store.GetInt("PlayerCash"));
        Assert.Equal(98765.4375f, store.GetFloat("Level_3_12_Time"));
        Assert.Equal("Sunset Orange", store.GetString("Monster Truck_Color"));
    }

    [Fact]
    public void Null_keys_and_values_do_not_throw()
    {
        using var store = PreferenceStore.InMemory();
        // A null key holds nothing: after this set, GetInt still gives 0 and HasKey is false.
        store.SetInt(null!, 1);
        // A null string is kept as an empty one, so the key exists and reads as "".
        store.SetString("s", null!);
        Assert.Equal(0, store.GetInt(null!));
        Assert.False(store.HasKey(null!));
        store.DeleteKey(null!);
        Assert.True(store.HasKey("s"));
        Assert.Equal("", store.GetString("s"));
    }
}
