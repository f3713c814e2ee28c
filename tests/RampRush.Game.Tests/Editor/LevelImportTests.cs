using RampRush.Game.Editor;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class LevelImportTests
{
    [Fact]
    public void An_imported_level_is_kept_under_its_name_and_a_second_one_of_that_name_never_replaces_it()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        Assert.Null(new EditorSession(NewLevel.Create("mountain"), files).Save("jumps"));
        var mine = File.ReadAllBytes(Path.Combine(files.LevelsFolder, "jumps.json"));
        var sent = data.File("jumps.json");
        File.WriteAllText(sent, LevelFileText.Write(NewLevel.Create()));

        Assert.Equal(("jumps 2", (string?)null), LevelImport.Import(sent, files));
        Assert.Equal(("jumps 3", (string?)null), LevelImport.Import(sent, files));

        Assert.Equal(mine, File.ReadAllBytes(Path.Combine(files.LevelsFolder, "jumps.json")));
        Assert.Equal(File.ReadAllText(sent), File.ReadAllText(Path.Combine(files.LevelsFolder, "jumps 2.json")));
    }

    [Theory]
    [InlineData("{ \"levelTime\": 20, \"theme\": \"muddy\", \"spawn\": { \"position\": [0, 0, 0] }, \"pieces\": [ { \"kind\": \"curve\", \"turn\": \"left\", \"radius\": 2, \"angle\": 90 } ], \"checkpoints\": [], \"coins\": [ { \"piece\": 0 } ] }", "pieces[0].radius")]
    [InlineData("{ \"levelTime\": ", "expected a level file (JSON)")]
    [InlineData("[1, 2, 3]", "expected a level file (JSON)")]
    public void A_damaged_or_refused_level_is_refused_in_one_line_naming_what_is_wrong_and_nothing_is_kept(string text, string named)
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var sent = data.File("sent.json");
        File.WriteAllText(sent, text);

        var (name, error) = LevelImport.Import(sent, files);

        Assert.Null(name);
        Assert.Contains(named, error);
        Assert.DoesNotContain("\n", error!);
        Assert.Empty(files.SavedNames());
    }
}
