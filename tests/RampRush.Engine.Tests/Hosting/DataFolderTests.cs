/*
 * Covers where the game keeps its data and how one game claims that folder. Choose picks a path
 * from its arguments and an environment lookup, Resolve also creates the folder, and
 * DataFolderLock.Acquire then holds a lock file in it until disposed. Failures surface as
 * DataFolderException with a message for the player. The lock tests work on real files in a
 * TempFolder and need the Unix tools cat and mkfifo.
 */
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// The order is command line, RAMPRUSH_DATA_DIR, XDG_DATA_HOME, then the home folder. Blank
    /// text counts as not given, a relative XDG path is skipped, and only the last two sources get
    /// "ramprush" appended.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("  ", "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/ramprush")]
    [InlineData(null, "", "/xdg", "/xdg/ramprush")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/ramprush")]
    [InlineData(null, null, null, "/home/player/.local/share/ramprush")]
    public void The_first_given_source_wins(string? cli, string? env, string? xdg, string expected)
    {
        // Lookups go to this dictionary, so the real environment of the test run cannot change the
        // result.
        var environment = new Dictionary<string, string?> { ["RAMPRUSH_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Choose(cli, name => environment.GetValueOrDefault(name), "/home/player"));
    }

    [Theory]
    [InlineData(null, "/Users/player/Library/Application Support/ramprush")]
    // XDG_DATA_HOME, set on purpose, still wins where the platform has a folder of its own.
    [InlineData("/xdg", "/xdg/ramprush")]
    public void Windows_and_macOS_default_to_the_platforms_application_data_folder(string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        // The fourth argument replaces the default under the home folder and gets nothing
        // appended, unlike the XDG path.
        Assert.Equal(expected, DataFolder.Choose(null, name => environment.GetValueOrDefault(name), "/Users/player", "/Users/player/Library/Application Support"));
    }

    [Fact]
    public void The_folder_is_created_with_its_parents()
    {
        using var temp = new TempFolder();
        var wanted = temp.File("a/b/ramprush");
        var resolved = DataFolder.Resolve(wanted, _ => null, "/nowhere");
        Assert.Equal(Path.GetFullPath(wanted), resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.Empty(Directory.EnumerateFileSystemEntries(resolved));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_with_its_path()
    {
        // A regular file where a parent folder should be: fails for root too.
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("blocker"), "");
        var wanted = temp.File("blocker/ramprush");
        var error = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(wanted, _ => null, "/nowhere"));
        Assert.Contains(wanted, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void One_game_holds_a_data_folder_until_it_lets_go()
    {
        using var temp = new TempFolder();
        using (DataFolderLock.Acquire(temp.Path))
        {
            // The refusal holds inside one process too, as both calls come from this one.
            var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(temp.Path));
            Assert.Contains("already running", e.Message);
            Assert.Contains(temp.Path, e.Message);
        }
        // Succeeds only if disposing the first lock released it.
        using (DataFolderLock.Acquire(temp.Path)) { }
    }

    [Fact]
    public void A_second_start_leaves_the_running_game_s_note_as_it_is()
    {
        using var temp = new TempFolder();
        using (DataFolderLock.Acquire(temp.Path))
        {
            var note = ReadPastTheLock(temp.File(DataFolderLock.FileName));
            Assert.Equal(Environment.ProcessId.ToString(), note);
            Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(temp.Path));
            // A second Acquire must not truncate or rewrite the file before it finds the lock
            // taken.
            Assert.Equal(note, ReadPastTheLock(temp.File(DataFolderLock.FileName)));
        }
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_lock_that_is_not_a_regular_file_is_refused_in_one_line_and_nothing_behind_it_changes(string kind)
    {
        using var temp = new TempFolder();
        var lockPath = temp.File(DataFolderLock.FileName);
        var target = temp.File("precious.txt");
        switch (kind)
        {
            case "link to a file":
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(lockPath, temp.File("nowhere"));
                break;
            case "folder":
                Directory.CreateDirectory(lockPath);
                break;
            case "pipe":
                // Opening a pipe with no partner can block, so this case also shows that Acquire
                // returns instead of waiting.
                System.Diagnostics.Process.Start("mkfifo", lockPath)!.WaitForExit();
                break;
        }

        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(temp.Path));

        // The message must differ from the one for a running game, which would send the player
        // looking for a process that is not there.
        Assert.DoesNotContain("already running", e.Message);
        Assert.Contains(DataFolderLock.FileName, e.Message);
        Assert.DoesNotContain("\n", e.Message);
        if (kind == "link to a file") Assert.Equal("keep me", File.ReadAllText(target));
        // Creating the lock file through the link would have made this target.
        if (kind == "dangling link") Assert.False(File.Exists(temp.File("nowhere")));
    }

    // .NET's own readers ask for a shared lock, which the game's exclusive one refuses; cat asks for none.
    static string ReadPastTheLock(string path)
    {
        using var cat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("cat", path) { RedirectStandardOutput = true })!;
        // Read to the end before waiting: cat could otherwise block on a full pipe and never exit.
        var text = cat.StandardOutput.ReadToEnd();
        cat.WaitForExit();
        return text;
    }
}
