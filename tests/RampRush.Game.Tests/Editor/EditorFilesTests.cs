/*
 * Checks how levels and autosaves are written to and read from the data folder, each test in a
 * temporary folder of its own. A session saves by name through EditorFiles, and autosaves once a
 * change has waited long enough. Failures come back as an error text rather than an exception, and
 * a refused operation must leave the files already saved as they were.
 */
using RampRush.Game.Editor;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class EditorFilesTests
{
    [Fact]
    public void A_change_is_autosaved_after_a_short_delay_and_the_autosave_restores_the_same_level_and_name()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create(), files);
        // Saving first gives the session the name that the autosave must carry later.
        Assert.Null(session.Save("mine"));
        session.Select(0);
        session.SetNumber("length", 75);

        // This tick stays 0.1 short of the delay and must write nothing; the next one goes past
        // it.
        session.Tick(EditorSession.AutosaveDelay - 0.1);
        Assert.False(files.HasAutosave);
        session.Tick(EditorSession.AutosaveDelay + 0.1);
        Assert.True(files.HasAutosave);
        // No temporary file may be left behind once the autosave is written.
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));

        var (read, savedAs) = files.RestoreAutosave();
        Assert.Null(read.Error);
        Assert.Equal("mine", savedAs);
        Assert.Equal(LevelFileText.Write(session.Level), LevelFileText.Write(read.Level!));
        // Saving ends the autosave's use.
        Assert.Null(session.Save());
        Assert.False(files.HasAutosave);
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, complete JSON without a level, and text that is
    /// not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"savedAs\": \"mine\", \"level\": { \"pieces\": [")]
    [InlineData("{ \"savedAs\": \"mine\" }")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_autosave_is_refused_in_one_line_kept_aside_and_the_saved_level_is_untouched(string damaged)
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        Assert.Null(new EditorSession(NewLevel.Create(), files).Save("mine"));
        var saved = File.ReadAllBytes(Path.Combine(files.LevelsFolder, "mine.json"));
        File.WriteAllText(files.AutosavePath, damaged);

        var (read, _) = files.RestoreAutosave();

        Assert.Null(read.Level);
        Assert.StartsWith(files.AutosavePath + ":", read.Error);
        Assert.DoesNotContain("\n", read.Error!);
        Assert.False(files.HasAutosave);
        // The damaged text lives on under another name, so HasAutosave turns false while its
        // content can still be looked at.
        Assert.Equal(damaged, File.ReadAllText(files.AutosavePath + ".damaged"));
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(files.LevelsFolder, "mine.json")));
        Assert.Null(files.Open("mine").Error);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("a name far too long for a level of anybody's")]
    public void A_name_that_is_not_plain_is_refused_and_nothing_is_written(string name)
    {
        using var data = new TempFolder();
        var error = new EditorSession(NewLevel.Create(), new EditorFiles(data.Path)).Save(name);
        Assert.NotNull(error);
        // The search covers the data folder and its subfolders, so it would also find
        // "../outside", which leads from the levels folder into the data folder.
        Assert.Empty(Directory.GetFiles(data.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Another_level_of_the_same_name_is_never_replaced_silently()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        Assert.Null(new EditorSession(NewLevel.Create(), files).Save("mine"));
        var first = File.ReadAllBytes(Path.Combine(files.LevelsFolder, "mine.json"));

        var other = new EditorSession(NewLevel.Create("mountain"), files);
        // This session has never saved under the name, so the file there counts as another level's
        // and is overwritten only with replace: true.
        Assert.Equal("a level named \"mine\" exists already", other.Save("mine"));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(files.LevelsFolder, "mine.json")));
        Assert.Null(other.Save("mine", replace: true));
        Assert.Equal(["mine"], files.SavedNames());
    }

    [Fact]
    public void A_level_file_that_is_not_json_or_too_big_is_refused_naming_the_file()
    {
        using var data = new TempFolder();
        var bad = data.File("bad.json");
        File.WriteAllText(bad, "{ \"pieces\": ");
        Assert.StartsWith(bad + ": expected a level file (JSON)", EditorFiles.Read(bad).Error);
        // SetLength makes the file 10 bytes longer than the limit without writing content, and the
        // using block closes it before it is read.
        using (var big = File.Create(data.File("big.json"))) big.SetLength(Engine.Hosting.LimitedFile.LevelBytes + 10);
        Assert.StartsWith(data.File("big.json") + ":", EditorFiles.Read(data.File("big.json")).Error);
    }
}
