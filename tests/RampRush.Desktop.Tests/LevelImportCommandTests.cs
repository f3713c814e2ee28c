using RampRush.Desktop.Commands;

namespace RampRush.Desktop.Tests;

public sealed class LevelImportCommandTests
{
    [Fact]
    public void Import_tells_a_level_from_a_replay_and_keeps_the_level_in_the_data_folder_s_levels()
    {
        using var data = new TempFolder();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // A level without the .json ending is still told by its first byte.
        var sent = Path.Combine(data.Path, "from a friend.level");
        File.Copy(Path.Combine(content, "levels", "muddy", "01.json"), sent);

        var imported = ImportCommand.Run(sent, data.Path, content);

        Assert.True(imported.Imported, imported.Message);
        Assert.Contains("\"from a friend\"", imported.Message);
        Assert.True(File.Exists(Path.Combine(data.Path, "levels", "from a friend.json")));

        File.WriteAllText(sent, "not a level, not a replay");
        var refused = ImportCommand.Run(sent, data.Path, content);
        Assert.False(refused.Imported);
        Assert.Contains("a level (.json)", refused.Message);
    }
}
