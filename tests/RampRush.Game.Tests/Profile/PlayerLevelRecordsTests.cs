/*
 * Checks the records kept for levels the player made: stars, best time and ghost tape. The nested
 * Saves class builds a temporary data folder with level files, a preference store and the shelf
 * over both, and counts store commits so that tests can demand a single write per action. Records
 * hang on a number given at the first result, not on the level's name, which lets them follow a
 * rename. They also depend on the level's content, so an edited file starts them again.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;
using RampRush.Game.Editor;
using RampRush.Game.Profile;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Tests.Editor;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Profile;

public sealed class PlayerLevelRecordsTests
{
    sealed class Saves : IDisposable
    {
        public readonly TempFolder Data = new();
        public int Commits;
        public PreferenceStore Store { get; }
        public MyLevelShelf Shelf { get; }

        public Saves(params string[] levels)
        {
            // The store calls this function at named steps of its work, and a returned text makes
            // that step fail. Returning null lets the write go on while "commit" is counted.
            Store = PreferenceStore.Open(Data.Path, Log.InMemory(out _), null, point => { if (point == "commit") Commits++; return null; });
            Directory.CreateDirectory(Path.Combine(Data.Path, "levels"));
            foreach (var name in levels) File.WriteAllText(Path.Combine(Data.Path, "levels", name + ".json"), MyLevelsTests.Straights);
            Shelf = new MyLevelShelf(new EditorFiles(Data.Path), Store, new GhostStore(GhostStore.FolderIn(Data.Path), Log.InMemory(out _)));
        }

        /// <summary>
        /// Asks the shelf for the entry at every call; after a level file is changed or renamed,
        /// fetch the records again through here.
        /// </summary>
        public PlayerLevelRecords Records(string name) => Shelf.Entry(name).Records;

        public void Dispose()
        {
            Store.Dispose();
            Data.Dispose();
        }
    }

    [Fact]
    public void Results_keep_the_better_stars_and_time_and_stop_counting_once_the_level_is_edited()
    {
        using var saves = new Saves("a");
        var records = saves.Records("a");
        // No number is given to a level until a result is kept, so merely looking at it stores
        // nothing under an id.
        Assert.Null(records.Id);
        saves.Commits = 0;
        records.Keep(1, 30_000f);
        Assert.Equal(1, saves.Commits);
        // Stars and time are compared separately: 3 stars come from the 40,000 run and the best
        // time from the 25,000 run with 2 stars, so the kept pair need not come from one race.
        records.Keep(3, 40_000f);
        records.Keep(2, 25_000f);
        Assert.Equal((3, 25_000f), (records.Stars, records.BestTime));
        Assert.Equal(1, records.Id);

        // The level saved again with a change: its old records no longer count, and the next result starts them again.
        File.WriteAllText(Path.Combine(saves.Data.Path, "levels", "a.json"), MyLevelsTests.Straights.Replace("\"levelTime\": 20", "\"levelTime\": 25"));
        var edited = saves.Records("a");
        Assert.Equal((0, 0f, false), (edited.Stars, edited.BestTime, edited.Current));
        // The slower 50,000 is accepted because the earlier 25,000 belongs to the old content. The
        // number 1 stays, so the restarted records reuse the same id.
        edited.Keep(1, 50_000f);
        Assert.Equal((1, 50_000f, 1), (edited.Stars, edited.BestTime, edited.Id!.Value));
    }

    [Fact]
    public void Rename_moves_the_records_and_delete_removes_them_each_in_one_store_write_and_a_copy_starts_fresh()
    {
        using var saves = new Saves("a", "b");
        saves.Records("a").Keep(2, 20_000f);
        // The tape is named by the id, 1 for the first level with a result. Renaming needs no
        // change to it, and deleting the level under its new name still finds it.
        var ghost = saves.Shelf.Files.DataFolder + "/ghosts/my-1.tape";
        Directory.CreateDirectory(Path.GetDirectoryName(ghost)!);
        File.WriteAllText(ghost, "tape");

        saves.Commits = 0;
        Assert.Null(saves.Shelf.Rename("a", "c"));
        Assert.Equal(1, saves.Commits);
        Assert.Equal((2, 20_000f), (saves.Records("c").Stars, saves.Records("c").BestTime));
        Assert.False(saves.Store.HasKey(PrefKeys.MyLevelId("a")));

        // Never onto another level, whatever the case of the name; a bad name is refused in the editor's words.
        Assert.Equal("a level named \"B\" exists already", saves.Shelf.Rename("c", "B"));
        Assert.Equal("\"c/../x\": a level's name takes letters, digits, spaces, '-' and '_' only", saves.Shelf.Rename("c", "c/../x"));
        Assert.Equal(["b", "c"], saves.Shelf.List().Select(e => e.Name));

        Assert.Equal(("c 2", (string?)null), saves.Shelf.Copy("c"));
        // Copying "c 2" counts on to "c 3" instead of making "c 2 2".
        Assert.Equal(("c 3", (string?)null), saves.Shelf.Copy("c 2"));
        Assert.Equal((0, 0f), (saves.Records("c 2").Stars, saves.Records("c 2").BestTime));
        Assert.Equal(File.ReadAllText(Path.Combine(saves.Data.Path, "levels", "c.json")), File.ReadAllText(Path.Combine(saves.Data.Path, "levels", "c 2.json")));

        saves.Commits = 0;
        Assert.Null(saves.Shelf.Delete("c"));
        // Several keys go, the id and the records under it, yet in one commit, so a failure cannot
        // leave half of them.
        Assert.Equal(1, saves.Commits);
        Assert.False(File.Exists(ghost));
        Assert.DoesNotContain(saves.Store.KeyNames(), k => k.StartsWith("MyLevel_1_", StringComparison.Ordinal) || k == PrefKeys.MyLevelId("c"));
        // A level saved later under that name starts with nothing.
        File.WriteAllText(Path.Combine(saves.Data.Path, "levels", "c.json"), MyLevelsTests.Straights);
        Assert.Null(saves.Records("c").Id);
    }

    [Fact]
    public void A_refused_or_unreadable_level_file_is_listed_with_the_reason_and_cannot_be_raced()
    {
        using var saves = new Saves("good");
        // This one is valid JSON with a length the level rules refuse, so its error names the
        // field; the next file cannot be parsed at all. Both stay in the list, which is sorted by
        // name.
        File.WriteAllText(Path.Combine(saves.Data.Path, "levels", "broken.json"), MyLevelsTests.Straights.Replace("\"length\": 60 }", "\"length\": -1 }"));
        File.WriteAllText(Path.Combine(saves.Data.Path, "levels", "junk.json"), "{ not json");
        var list = saves.Shelf.List();
        Assert.Equal(["broken", "good", "junk"], list.Select(e => e.Name));
        Assert.StartsWith("broken: pieces[0].length:", list[0].Error);
        Assert.True(list[1].Playable);
        Assert.False(list[2].Playable);
        // RaceOf answers with a race or with a reason, so callers must look at the race for null
        // before using it.
        var (race, error) = saves.Shelf.RaceOf("junk");
        Assert.Null(race);
        Assert.StartsWith("junk:", error);
        Assert.Equal("good", saves.Shelf.RaceOf("good").Race!.Title);
    }
}
