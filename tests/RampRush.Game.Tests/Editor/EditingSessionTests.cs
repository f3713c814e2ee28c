/*
 * Drives an EditorSession through a long run of commands and checks that saving, reloading, undo
 * and redo lose nothing. BuildWithEveryKind makes the level and records its text after each step;
 * one test takes the result through a save and reload, another walks back and forth through the
 * recorded texts. Levels are compared as the text LevelFileText writes, and in places as file
 * bytes or as the definition LevelLoader reads. The last test puts the shipped levels through the
 * same reader and writer.
 */
using RampRush.Game.Editor;
using RampRush.Game.Race.Levels;
using RampRush.Game.Tests.Levels;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class EditingSessionTests
{
    /// <summary>
    /// Builds a level holding every kind of the palette through the editor's own commands, one change at a time,
    /// and returns the level's text after every step (the first is the new level).
    /// </summary>
    internal static List<string> BuildWithEveryKind(EditorSession session)
    {
        var steps = new List<string> { LevelFileText.Write(session.Level) };
        // Runs one command and records the text it leaves, even when the command, such as Select,
        // changes nothing in the level.
        void Step(Action edit)
        {
            edit();
            steps.Add(LevelFileText.Write(session.Level));
        }
        var straight = EditorPalette.Named("straight")!;
        session.Select(0);
        // Add puts the piece after the selected one and selects it, so the kinds follow each other
        // in palette order between the new level's two straights.
        foreach (var kind in EditorPalette.Kinds)
        {
            Step(() => session.Add(kind));
            // A gap or a seesaw needs a fixed deck after it; the chain never ends on one.
            if (kind.Name is "gap" or "seesaw") Step(() => session.Add(straight));
        }
        // Piece 1 is the first kind added. The field, checkpoint and coin commands act on the
        // selected piece, so each group of them depends on the Select before it.
        Step(() => session.Select(1));
        Step(() => session.SetNumber("length", 45));
        Step(() => session.SetField("railings", "true"));
        Step(() => session.SetNumber("rise", 12));
        Step(() => session.AddCheckpoint(0.5));
        Step(() => session.AddCoins(0.2, count: 4, spacing: 5, offset: 1.5));
        Step(() => session.Select(session.PieceCount - 1));
        Step(() => session.SetFinish(0.2));
        // A zone beside the deck high on its pillars, where a car that falls off is caught.
        Step(() => session.Select(session.Level.PieceList.FindIndex(p => p.Text("kind") == "elevated")));
        Step(() => session.AddRespawnZone("both"));
        Step(() => session.SetWorld("mountain"));
        Step(() => session.SetTimeOfDay("dusk"));
        Step(() => session.SetReferenceTime(55));
        return steps;
    }

    [Fact]
    public void A_level_with_every_piece_kind_built_with_the_editor_s_commands_is_accepted_saved_and_reloaded_byte_for_byte()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create(), files);

        BuildWithEveryKind(session);

        Assert.True(session.Check.Accepted, session.Check.Message);
        var kinds = session.Level.PieceList.Select(p => p.Text("kind")).ToHashSet();
        Assert.All(EditorPalette.Kinds, k => Assert.Contains(k.Name, kinds));
        // Save returns null when it succeeds and an error text when it does not.
        Assert.Null(session.Save("every kind"));
        Assert.False(session.HasUnsavedChanges);

        var path = Path.Combine(data.Path, "levels", "every kind.json");
        var written = File.ReadAllBytes(path);
        var reread = files.Open("every kind");
        Assert.Null(reread.Error);
        Assert.Equal(LevelFileText.Write(session.Level), LevelFileText.Write(reread.Level!));
        var again = new EditorSession(reread.Level!, files, "every kind");
        // The reopened session was given its name, so Save without one writes to the same file,
        // and the bytes must match those of the first save.
        Assert.Null(again.Save());
        Assert.Equal(written, File.ReadAllBytes(path));
        // The game reads the saved file as any level: the mountain world, its pieces and the editor's markers.
        var level = LevelLoader.Load(path, 1);
        Assert.Equal(LevelTheme.Mountain, level.Theme);
        Assert.Equal(55f, level.LevelTime);
        Assert.Equal(session.PieceCount, level.Pieces.Count);
        Assert.Equal(new TrackAnchor(session.PieceCount - 1, 0.2f), level.Finish);
        Assert.Single(level.RespawnStrips);
        Assert.Equal(TimeOfDay.Dusk, level.Sky.Time);
    }

    [Fact]
    public void Undo_and_redo_return_the_exact_level_of_every_step()
    {
        var session = new EditorSession(NewLevel.Create());
        var steps = BuildWithEveryKind(session);
        // A step that only selects a piece repeats the text before it and makes no undo step.
        // Dropping such neighbouring repeats leaves a list that matches the undo history one to
        // one.
        var distinct = steps.Where((s, i) => i == 0 || s != steps[i - 1]).ToList();

        // With n distinct texts there are n - 1 undos. Each turn checks the current text and then
        // steps back; at the first level a further undo must return false.
        for (var i = distinct.Count - 1; i > 0; i--)
        {
            Assert.Equal(distinct[i], LevelFileText.Write(session.Level));
            Assert.True(session.Undo());
        }
        Assert.Equal(distinct[0], LevelFileText.Write(session.Level));
        Assert.False(session.Undo());
        for (var i = 1; i < distinct.Count; i++)
        {
            Assert.True(session.Redo());
            Assert.Equal(distinct[i], LevelFileText.Write(session.Level));
        }
        Assert.False(session.Redo());

        // A new edit after an undo drops the redo branch.
        session.Undo();
        session.Undo();
        session.SetReferenceTime(33);
        Assert.False(session.CanRedo);
        session.Undo();
        // Two undos went from the last text to the third from the end. This one takes back only
        // the new reference time, so it lands on that same text.
        Assert.Equal(distinct[^3], LevelFileText.Write(session.Level));
    }

    /// <summary>
    /// The written text is compared with its own second writing, not with the shipped file, whose
    /// layout may differ. Whether it is still the same level is judged on the loaded definitions,
    /// part by part.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Every_shipped_level_opened_and_saved_by_the_editor_is_the_same_level_and_saves_the_same_bytes_again(int mode)
    {
        var folder = Path.Combine(ShippedLevels.ContentFolder, "levels", LevelSet.FolderName(mode));
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var read = EditorFiles.Read(file);
            Assert.Null(read.Error);
            var written = LevelFileText.Write(read.Level!);
            Assert.Equal(written, LevelFileText.Write(LevelFileText.Read(written)));
            var original = LevelLoader.Load(file, 1);
            // Loaded with the same path and number as the file itself, so a difference between the
            // two can only come from the text.
            var resaved = LevelLoader.Parse(written, file, 1);
            Assert.Equal(original.Pieces, resaved.Pieces);
            Assert.Equal(original.Checkpoints, resaved.Checkpoints);
            Assert.Equal(original.Coins, resaved.Coins);
            Assert.Equal(original.Finish, resaved.Finish);
            Assert.Equal(original.RespawnStrips, resaved.RespawnStrips);
            Assert.Equal(original.RespawnVolumes, resaved.RespawnVolumes);
            Assert.Equal(original.Decoration, resaved.Decoration);
        }
    }
}
