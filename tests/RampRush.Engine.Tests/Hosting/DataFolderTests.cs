using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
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
            var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(temp.Path));
            Assert.Contains("already running", e.Message);
            Assert.Contains(temp.Path, e.Message);
        }
        using (DataFolderLock.Acquire(temp.Path)) { }
    }
}
