using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Editor;
using RampRush.Game.EditorView;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class EditorSceneTests
{
    static void Key(MenuFixture game, params Key[] keys)
    {
        foreach (var k in keys) game.Input.Press(k);
        game.Host.RunFrames(1);
        foreach (var k in keys) game.Input.Release(k);
        game.Host.RunFrames(1);
    }

    static MenuFixture OpenEditor(TempFolder data)
    {
        var game = new MenuFixture().ToMenu();
        game.World.SetService(new EditorFiles(data.Path));
        game.Click("CreateButton");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Editor && game.World.FindObjectOfType<EditorScreen>() is not null, maxSeconds: 5),
            "the editor did not open");
        game.Host.RunFrames(2);
        return game;
    }

    [Fact]
    public void CREATE_opens_the_editor_where_the_palette_the_field_panel_and_the_keys_edit_the_level_and_save_it()
    {
        using var data = new TempFolder();
        using var game = OpenEditor(data);
        var screen = game.World.FindObjectOfType<EditorScreen>()!;
        var session = screen.Session;
        Assert.Equal(2, session.PieceCount);
        Assert.NotNull(screen.Course.Root);

        game.Click("PieceRow 1");
        game.Click("Palette curve");
        Assert.Equal(3, session.PieceCount);
        Assert.Equal("curve", session.SelectedPiece!.Text("kind"));
        Assert.StartsWith("> ", game.Object("PieceRow 2").GetComponentInChildren<Text>(true)!.Value);

        // The curve's fields: turn, radius, angle... radius down past the width is refused in the loader's words.
        Assert.Equal("radius", screen.FieldRows[1].Name.Value.Trim('>', ' '));
        for (var i = 0; i < 8; i++) game.Click("FieldRow 2", "Less");
        Assert.Equal(0.0, 40 - 8 * 5 - (session.SelectedPiece!.Number("radius") ?? -1));
        Assert.StartsWith("REFUSED  pieces[1].radius:", game.Get<Text>("RefusedMessage").Value);
        Assert.True(game.Object("RefusedPiece").GetComponent<CourseHighlight>()!.Extent is not null, "the refused piece is drawn in red");

        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);
        Assert.Equal(5.0, session.SelectedPiece!.Number("radius"));
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.LeftShift, Engine.Input.Key.Z);
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Y);
        Assert.Equal(0.0, session.SelectedPiece!.Number("radius"));
        for (var i = 0; i < 8; i++) Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);
        Assert.True(session.Check.Accepted);
        Assert.Equal("", game.Get<Text>("RefusedMessage").Value);

        // Keys alone: the next piece, the second field, one step up.
        Key(game, Engine.Input.Key.PageDown);
        Assert.Equal(2, session.Selected);
        Key(game, Engine.Input.Key.Right);
        Assert.Equal(65.0, session.SelectedPiece!.Number("length"));

        // Saving asks for a name, typed with the keys.
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.S);
        Assert.True(screen.IsNaming);
        foreach (var k in new[] { Engine.Input.Key.M, Engine.Input.Key.Y, Engine.Input.Key.Space, Engine.Input.Key.D1 }) Key(game, k);
        Key(game, Engine.Input.Key.Enter);
        Assert.False(screen.IsNaming);
        var saved = Path.Combine(data.Path, "levels", "my 1.json");
        Assert.Equal(LevelFileText.Write(session.Level), File.ReadAllText(saved));
        Assert.Equal("saved as \"my 1\"", game.Get<Text>("EditorStatus").Value);

        // A new level, then the saved one opened again from the list of the player's levels.
        game.Click("NewLevel");
        Assert.Equal(2, session.PieceCount);
        Assert.Null(session.SavedAs);
        game.Click("OpenLevel");
        Assert.True(game.Shown("OpenPrompt"));
        Assert.Equal("my 1", game.Object("OpenRow 1").GetComponentInChildren<Text>(true)!.Value);
        game.Click("OpenRow 1");
        Assert.Equal(File.ReadAllText(saved), LevelFileText.Write(session.Level));
        Assert.Equal("my 1", session.SavedAs);
        Assert.False(session.HasUnsavedChanges);

        game.Click("BackButton");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu, maxSeconds: 5));
    }

    [Fact]
    public void An_autosave_left_by_a_crash_is_offered_on_the_next_start_and_restored()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var lost = new EditorSession(NewLevel.Create("mountain"), files);
        lost.Select(0);
        lost.SetNumber("length", 90);
        lost.AutosaveNow();

        using var game = OpenEditor(data);
        Assert.True(game.Shown("RestorePrompt"));
        game.Click("RestoreButton");
        var session = game.World.FindObjectOfType<EditorScreen>()!.Session;
        Assert.Equal(LevelFileText.Write(lost.Level), LevelFileText.Write(session.Level));
        Assert.False(game.Shown("RestorePrompt"));
    }
}
