/*
 * Tests PreferenceStore.Transaction, which groups changes into one event that is seen at once in
 * memory and written to the file as a unit. A fault function is called with the name of each write
 * step, which lets the tests count commits or make a chosen step fail. Two outcomes are kept
 * apart: an event that throws is undone in memory and on disk, while an event whose write fails
 * stays in memory and waits for a later save. Reopened stores show what the file really holds.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;

namespace RampRush.Engine.Tests.Store;

/// <summary>Several keys set as one game event: all of them reach the file or none, and the game sees them together.</summary>
public sealed class PreferenceTransactionTests
{
    /// <summary>
    /// The fault function gets a step name such as "begin", "row 3" or "commit". Returning null
    /// lets the step go on; returning a text makes it fail with that text as the problem.
    /// </summary>
    static PreferenceStore Open(TempFolder folder, Func<string, string?>? fault, out MemoryLogSink lines) =>
        PreferenceStore.Open(folder.Path, Log.InMemory(out lines), null, fault);

    /// <summary>
    /// Changes four keys, which gives the write four rows; the row names in FailingPoints depend on
    /// that count. From a PlayerCash of 1196 the last line makes 1196 + 292 = 1488.
    /// </summary>
    static void Finish(PreferenceStore store) => store.Transaction(() =>
    {
        store.SetInt("Level_2_1_Stars", 3);
        store.SetFloat("Level_2_1_Time", 12345f);
        store.SetInt("OpenLevel_2_", 2);
        store.SetInt("PlayerCash", store.GetInt("PlayerCash") + 292);
    });

    [Fact]
    public void Reads_inside_see_the_event_and_everything_lands_in_one_write()
    {
        using var folder = new TempFolder();
        var writes = 0;
        using (var store = Open(folder, p => { if (p == "commit") writes++; return null; }, out _))
        {
            store.SetInt("PlayerCash", 1196);
            // Forget the commit made by the set above, so that the count covers the event alone.
            writes = 0;
            var landed = store.Transaction(() =>
            {
                store.SetInt("PlayerCash", store.GetInt("PlayerCash") + 292);
                Assert.Equal(1488, store.GetInt("PlayerCash"));
                // Deleting and setting a key again inside the event leaves the last step in force,
                // so the file ends up with 1488.
                store.DeleteKey("PlayerCash");
                Assert.False(store.HasKey("PlayerCash"));
                store.SetInt("PlayerCash", 1488);
                store.Transaction(() => store.SetInt("Level_2_1_Stars", 3));   // joins the outer event
                store.SetString("Mud Runner", "Mud Runner");
            });
            Assert.True(landed);
            Assert.Equal(1, writes);
        }
        using var reopened = Open(folder, null, out _);
        Assert.Equal((1488, 3, "Mud Runner"), (reopened.GetInt("PlayerCash"), reopened.GetInt("Level_2_1_Stars"), reopened.GetString("Mud Runner")));
    }

    [Fact]
    public void An_event_that_throws_changes_nothing_in_memory_or_on_disk()
    {
        using var folder = new TempFolder();
        using (var store = Open(folder, null, out _))
        {
            store.SetInt("PlayerCash", 500);
            Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
            {
                store.SetInt("PlayerCash", 800);
                // The delete-all has to be undone together with the set, so that PlayerCash is
                // back at 500 and not missing.
                store.DeleteAll();
                throw new InvalidOperationException("a bug half way through a finish");
            }));
            Assert.Equal(500, store.GetInt("PlayerCash"));
            Assert.False(store.InTransaction);
        }
        using var reopened = Open(folder, null, out _);
        Assert.Equal(500, reopened.GetInt("PlayerCash"));
    }

    /// <summary>
    /// Covers a failure before any row, at the first, a middle and the last of the four rows, and
    /// after all rows but before they are final.
    /// </summary>
    public static TheoryData<string> FailingPoints => new() { "begin", "row 1", "row 3", "row 4", "commit" };

    [Theory]
    [MemberData(nameof(FailingPoints))]
    public void A_write_that_fails_anywhere_leaves_none_of_the_event_on_disk_and_all_of_it_later(string point)
    {
        using var folder = new TempFolder();
        string? failAt = null;
        // The lambda reads failAt at each call, so the test can switch the fault on and off while
        // the store stays open.
        using (var store = Open(folder, p => p == failAt ? "the disk is full" : null, out var lines))
        {
            store.SetInt("PlayerCash", 1196);
            failAt = point;
            // Finish opens its own transaction inside this one and joins it. False means the event
            // did not reach the file, although the game already sees its values.
            Assert.False(store.Transaction(() => Finish(store)));
            Assert.Equal(1488, store.GetInt("PlayerCash"));
            Assert.Equal("the disk is full", store.SaveProblem);
            Assert.Contains("the disk is full", Assert.Single(lines.Errors));

            // A second store on the same file reads what is on disk at this moment: the old 1196
            // and none of the event's keys, whichever step failed.
            using (var meanwhile = Open(folder, null, out _))
            {
                Assert.Equal(1196, meanwhile.GetInt("PlayerCash"));
                Assert.False(meanwhile.HasKey("Level_2_1_Stars") || meanwhile.HasKey("Level_2_1_Time") || meanwhile.HasKey("OpenLevel_2_"));
            }

            failAt = null;
            // Nothing is set again here; the event kept in memory is written whole by this call.
            Assert.True(store.RetrySave());
            Assert.Null(store.SaveProblem);
        }
        using var reopened = Open(folder, null, out _);
        Assert.Equal((1488, 3, 12345f, 2), (reopened.GetInt("PlayerCash"), reopened.GetInt("Level_2_1_Stars"), reopened.GetFloat("Level_2_1_Time"), reopened.GetInt("OpenLevel_2_")));
    }

    [Fact]
    public void A_delete_all_inside_an_event_clears_the_keys_before_the_event_sets_its_own()
    {
        using var folder = new TempFolder();
        using (var store = Open(folder, null, out _))
        {
            store.SetInt("PlayerCash", 1196);
            store.SetInt("1.FirstStart", 111);
            store.Transaction(() =>
            {
                store.DeleteAll();
                Assert.False(store.HasKey("PlayerCash"));
                // The key had the same value before the event, but the delete-all removes that
                // row, so it must be written again after the clearing.
                store.SetInt("1.FirstStart", 111);
            });
            Assert.False(store.HasKey("PlayerCash"));
        }
        using var reopened = Open(folder, null, out _);
        Assert.False(reopened.HasKey("PlayerCash"));
        Assert.Equal(111, reopened.GetInt("1.FirstStart"));
    }
}
