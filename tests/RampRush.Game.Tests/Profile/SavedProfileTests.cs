/*
 * Runs the game on real save files in a temporary folder and makes chosen storage steps fail. A
 * function passed to PreferenceStore.Open receives the name of each step and returns a problem
 * text to fail it, or null to let it pass. Most tests then reopen the folder without that
 * function, because the first store may hold values in memory that never reached the file. The
 * later tests also follow SaveNotice, the strip that tells the player about a failed or recovered
 * save.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Profile;

/// <summary>A real save that cannot be opened or written now is never taken for a new player.</summary>
public sealed class SavedProfileTests
{
    static void WriteSave(TempFolder folder)
    {
        // Disposed on return, so the file is complete and closed before a test opens it again. The
        // marker 111 is what makes this an existing player.
        using var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        store.SetInt("1.FirstStart", 111);
        store.SetInt("PlayerCash", 1196);
        store.SetInt("OpenLevel_2_", 2);
        store.SetString("Mud Runner", "Mud Runner");
    }

    [Theory]
    [InlineData("read", "a disk error")]           // nothing of it can be read
    [InlineData("open", "the disk is full")]       // read, but not writable now
    public void A_save_that_cannot_be_used_now_gets_no_first_start_and_keeps_its_values(string point, string problem)
    {
        using var folder = new TempFolder();
        WriteSave(folder);
        // "begin" fails along with the chosen step, so nothing the game tries to write during the
        // session can reach the file.
        var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _), null, p => p == point || p == "begin" ? problem : null);
        using (var game = new TestGame(store: store))
        {
            game.Load(SceneNames.StartUp);
            game.AddProfile();
            // 500 is the first-start amount; seeing it here would mean the saved player was taken
            // for a new one.
            Assert.NotEqual(500, store.GetInt("PlayerCash"));
            Assert.NotNull(store.SaveProblem);
        }

        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal((111, 1196, 2), (reopened.GetInt("1.FirstStart"), reopened.GetInt("PlayerCash"), reopened.GetInt("OpenLevel_2_")));
    }

    [Fact]
    public void The_first_start_grant_and_its_marker_land_together_or_not_at_all()
    {
        using var folder = new TempFolder();
        // The function below reads this variable at each call, so clearing it later repairs the
        // already open store. Failing at "row 3" stops the write after it has begun, which is when
        // a partial grant could be left behind.
        string? failAt = "row 3";
        var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _), null, p => p == failAt ? "the disk is full" : null);
        using (var game = new TestGame(store: store))
        {
            game.AddProfile();
            Assert.Equal(500, store.GetInt("PlayerCash"));
            // A second store on the same folder sees what is in the file, while the first one
            // already shows 500 from memory. None of the grant may be there, or the next start
            // would find it incomplete.
            using (var meanwhile = PreferenceStore.Open(folder.Path, Log.InMemory(out _)))
                Assert.False(meanwhile.HasKey("1.FirstStart") || meanwhile.HasKey("PlayerCash") || meanwhile.HasKey("Pointer"));
            failAt = null;
            Assert.True(store.RetrySave());
        }
        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal((111, 500, "Mud Runner", 0, 2f), (reopened.GetInt("1.FirstStart"), reopened.GetInt("PlayerCash"), reopened.GetString("Mud Runner"), reopened.GetInt("Pointer"), reopened.GetFloat("SettingGraphic")));
    }

    [Fact]
    public void The_window_says_progress_cannot_be_saved_and_the_changes_land_once_the_file_takes_them()
    {
        using var folder = new TempFolder();
        WriteSave(folder);
        string? problem = "the disk is full";
        var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _), null, p => p == "begin" ? problem : null);
        using (var game = new TestGame(store: store))
        {
            var notice = SaveNotice.Install(game.World);
            game.Load(SceneNames.Menu);
            // The sum is made in memory while the file refuses writes, so 1196 + 292 = 1488 has to
            // wait there until a retry succeeds.
            game.AddProfile()._PlayerCash_Add(292);
            game.Host.RunFrames(2);
            Assert.True(notice._Strip!.ActiveSelf);
            Assert.Equal(SaveNotice.TextFor("the disk is full"), notice._Message!.Value);

            problem = null;
            // Nobody calls RetrySave here; running past the interval lets the notice retry by
            // itself and hide its strip.
            game.Host.RunSeconds(SaveNotice.RetrySeconds + 1);
            Assert.False(notice._Strip.ActiveSelf);
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        Assert.Equal(1196 + 292, reopened.GetInt("PlayerCash"));
    }

    [Fact]
    public void A_damaged_save_that_still_reads_keeps_the_player_s_progress_and_the_window_says_where_the_old_file_is()
    {
        using var folder = new TempFolder();
        WriteSave(folder);
        using (var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _)))
        {
            // Values written and deleted again leave free pages in the file.
            store.Transaction(() => { for (var i = 0; i < 200; i++) store.SetString($"scratch {i}", new string('s', 200)); });
            // A second transaction, so that the rows are really in the file before they are
            // removed. The damage below needs a page on the free list: with none, the page number
            // would be 0 and the offset negative.
            store.Transaction(() => { for (var i = 0; i < 200; i++) store.DeleteKey($"scratch {i}"); });
        }
        var bytes = File.ReadAllBytes(folder.File("prefs.db"));
        // The file header holds the first free-list page as four bytes and the page size as two,
        // high byte first. Pages count from 1, so page 5 with a size of 4096 starts at 4 * 4096 =
        // 16384, and the flipped bit lies 11 bytes further on. The player's rows are not touched.
        var trunk = bytes[32] << 24 | bytes[33] << 16 | bytes[34] << 8 | bytes[35];
        bytes[(trunk - 1) * (bytes[16] << 8 | bytes[17]) + 11] ^= 0x01;   // one bit of the free-page list
        File.WriteAllBytes(folder.File("prefs.db"), bytes);

        var reopened = PreferenceStore.Open(folder.Path, Log.InMemory(out _));
        using var game = new TestGame(store: reopened);
        var notice = SaveNotice.Install(game.World);
        game.Load(SceneNames.Menu);
        var profile = game.AddProfile();
        game.Host.RunFrames(2);

        Assert.Equal(1196, profile._PlayerCash_Show());
        Assert.Equal("Mud Runner", reopened.GetString("Mud Runner"));
        Assert.True(notice._Strip!.ActiveSelf);
        // The damaged file is set aside under a new name. A journal beside it may match the
        // pattern too and is filtered out, so exactly one path is left to compare with the
        // message.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-journal", StringComparison.Ordinal));
        Assert.Equal(SaveNotice.TextFor(new SaveRecovery(aside, 4)), notice._Message!.Value);
        Assert.Contains(aside, notice._Message.Value);
        // Unlike a failing save, a finished recovery needs no retry, so the strip goes away after
        // its time is up.
        game.Host.RunSeconds(SaveNotice.RecoverySeconds + 1);
        Assert.False(notice._Strip.ActiveSelf);
    }
}
