/*
 * Passes level files to ImportCommand.Run and checks both its message and the file left in the
 * data folder's levels. The first test imports a shipped level under another ending, then reuses
 * that path for plain text; the second exports a level into one folder and imports it into
 * another, so the file it reads back can only come from the import.
 */
using RampRush.Desktop.Commands;
using RampRush.Game.Editor;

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
        // The kept name is the sent one with its ending replaced: "from a friend.level" becomes
        // "from a friend.json".
        Assert.True(File.Exists(Path.Combine(data.Path, "levels", "from a friend.json")));

        // Named as a shared level, it is refused as one; named as nothing the game knows, the kinds are listed.
        File.WriteAllText(sent, "not a level, not a replay");
        var refused = ImportCommand.Run(sent, data.Path, content);
        Assert.False(refused.Imported);
        Assert.Equal("from a friend.level: not a shared level", refused.Message);
        var unknown = Path.Combine(data.Path, "notes.txt");
        File.WriteAllText(unknown, "not a level, not a replay");
        Assert.Contains("a level (.json or .level)", ImportCommand.Run(unknown, data.Path, content).Message);
    }

    [Fact]
    public void Import_takes_a_level_the_editor_exported_and_says_it_is_unproven()
    {
        using var mine = new TempFolder();
        using var theirs = new TempFolder();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var level = LevelFileText.Read(File.ReadAllText(Path.Combine(content, "levels", "muddy", "01.json")));
        // Export returns a path and an error together; the null check on the error comes before
        // the path is used as non-null below.
        var (exported, error) = LevelImport.Export(level, "muddy one", new EditorFiles(mine.Path));
        Assert.Null(error);

        var imported = ImportCommand.Run(exported!, theirs.Path, content);

        Assert.True(imported.Imported, imported.Message);
        Assert.Equal("imported muddy one.level as the level \"muddy one\" (levels/muddy one.json), unproven until PROVE in the editor proves it", imported.Message);
        // Compared with the level written out again rather than with the shipped file, so the
        // shipped file's own spacing plays no part.
        Assert.Equal(LevelFileText.Write(level), File.ReadAllText(Path.Combine(theirs.Path, "levels", "muddy one.json")));
    }
}
