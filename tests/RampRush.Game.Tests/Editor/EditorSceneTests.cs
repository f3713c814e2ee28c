/*
 * Operates the editor scene as a player would, with clicks, keys and a gamepad, and checks both
 * the screen's texts and the session behind them. OpenEditor brings up the menu, registers file
 * storage in a temporary folder and enters through CREATE. Key and Pad turn a press into frames of
 * the host, and PadTo walks the focus to a named control. Input takes effect only when frames run,
 * so the helpers run them before a test looks at the result.
 */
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
    /// <summary>
    /// Holds the given keys down together for one frame and then releases them for another, so
    /// LeftControl with Z acts as a shortcut and the next call counts as a new press. Callers write
    /// Engine.Input.Key in full because in an expression plain Key means this method.
    /// </summary>
    static void Key(MenuFixture game, params Key[] keys)
    {
        foreach (var k in keys) game.Input.Press(k);
        game.Host.RunFrames(1);
        foreach (var k in keys) game.Input.Release(k);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Opens the editor from the menu and returns the fixture, which the caller disposes. The
    /// services are registered before CREATE is clicked, so the editor finds the temporary folder,
    /// and the given prover if there is one, when it starts.
    /// </summary>
    static MenuFixture OpenEditor(TempFolder data, ILevelProver? prover = null)
    {
        var game = new MenuFixture().ToMenu();
        game.World.SetService(new EditorFiles(data.Path));
        if (prover is not null) game.World.SetService(prover);
        game.Click("CreateButton");
        // Waits for the screen object as well as the scene name, since the tests ask for it
        // straight away.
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

        // Row names count from 1 while piece indexes count from 0: PieceRow 1 is piece 0, and the
        // curve added after it appears in PieceRow 2.
        game.Click("PieceRow 1");
        game.Click("Palette curve");
        Assert.Equal(3, session.PieceCount);
        Assert.Equal("curve", session.SelectedPiece!.Text("kind"));
        Assert.StartsWith("> ", game.Object("PieceRow 2").GetComponentInChildren<Text>(true)!.Value);

        // The curve's fields: turn, radius, angle... radius down past the width is refused in the loader's words.
        Assert.Equal("radius", screen.FieldRows[1].Name.Value.Trim('>', ' '));
        for (var i = 0; i < 8; i++) game.Click("FieldRow 2", "Less");
        // Eight steps of 5 take the radius from 40 to 0. A missing radius would read as -1 and
        // make the result 1, so the check cannot pass without the field.
        Assert.Equal(0.0, 40 - 8 * 5 - (session.SelectedPiece!.Number("radius") ?? -1));
        Assert.StartsWith("REFUSED  pieces[1].radius:", game.Get<Text>("RefusedMessage").Value);
        Assert.True(game.Object("RefusedPiece").GetComponent<CourseHighlight>()!.Extent is not null, "the refused piece is drawn in red");

        // One undo takes back one click, from 0 to 5.
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);
        Assert.Equal(5.0, session.SelectedPiece!.Number("radius"));
        // Tries both redo shortcuts: Ctrl+Shift+Z goes to 0, Ctrl+Z back to 5, and Ctrl+Y to 0
        // again.
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.LeftShift, Engine.Input.Key.Z);
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Y);
        Assert.Equal(0.0, session.SelectedPiece!.Number("radius"));
        // Eight undos take back the eight clicks and no more, so the curve stays, with its
        // accepted radius of 40.
        for (var i = 0; i < 8; i++) Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);
        Assert.True(session.Check.Accepted);
        Assert.Equal("", game.Get<Text>("RefusedMessage").Value);

        // Keys alone: the next piece, the second field, one step up.
        Key(game, Engine.Input.Key.PageDown);
        Assert.Equal(2, session.Selected);
        Key(game, Engine.Input.Key.Right);
        // One step adds 5 to the straight's length of 60.
        Assert.Equal(65.0, session.SelectedPiece!.Number("length"));

        // Saving asks for a name, typed with the keys.
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.S);
        Assert.True(screen.IsNaming);
        foreach (var k in new[] { Engine.Input.Key.M, Engine.Input.Key.Y, Engine.Input.Key.Space, Engine.Input.Key.D1 }) Key(game, k);
        Key(game, Engine.Input.Key.Enter);
        Assert.False(screen.IsNaming);
        var saved = Path.Combine(data.Path, "levels", "my 1.json");
        // The file holds exactly the text the writer gives for the session's level.
        Assert.Equal(LevelFileText.Write(session.Level), File.ReadAllText(saved));
        Assert.Equal("saved as \"my 1\"", game.Get<Text>("EditorStatus").Value);

        // A new level, then the saved one opened again from the list of the player's levels.
        game.Click("NewLevel");
        Assert.Equal(2, session.PieceCount);
        // NEW and OPEN put their level into the same session object, so the reference taken at the
        // start stays valid. A new level has no name yet.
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
        // Writes the autosave at once and never saves the level, which leaves the folder as a
        // crash would.
        lost.AutosaveNow();

        using var game = OpenEditor(data);
        Assert.True(game.Shown("RestorePrompt"));
        game.Click("RestoreButton");
        var session = game.World.FindObjectOfType<EditorScreen>()!.Session;
        Assert.Equal(LevelFileText.Write(lost.Level), LevelFileText.Write(session.Level));
        Assert.False(game.Shown("RestorePrompt"));
    }

    /// <summary>
    /// Presses a button for one frame and releases it for another, so that two calls in a row count
    /// as two presses.
    /// </summary>
    static void Pad(MenuFixture game, GamepadButton button)
    {
        game.Input.SetGamepadButton(button, true);
        game.Host.RunFrames(1);
        game.Input.SetGamepadButton(button, false);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Gives the name of the control that has the focus, or null when none has it.
    /// </summary>
    static string? Focused(MenuFixture game) => game.World.FindObjectOfType<MenuView.MenuFocus>()!.Focused?.Name;

    /// <summary>
    /// Moves the pad's focus with the d-pad until <paramref name="name"/> has it (a bounded walk): in
    /// <paramref name="direction"/> while that moves the focus, then in <paramref name="then"/> when given.
    /// </summary>
    static void PadTo(MenuFixture game, string name, GamepadButton direction, GamepadButton? then = null)
    {
        // At most 30 presses are made, so a control that cannot be reached fails the check below
        // instead of looping forever.
        for (var i = 0; i < 30 && Focused(game) != name; i++)
        {
            var was = Focused(game);
            Pad(game, direction);
            // The focus did not move, so this direction is at its end and the walk goes on in the
            // second one for good. Without a second one it keeps pressing until the bound.
            if (Focused(game) == was && then is { } next) direction = next;
        }
        Assert.Equal(name, Focused(game));
    }

    /// <summary>
    /// Uses InstantProver, so the proof is there within two frames. The test follows the state text
    /// through the whole course: unproven, proven, published, and unproven again after an edit.
    /// </summary>
    [Fact]
    public void PROVE_then_PUBLISH_saves_the_level_with_its_proof_an_edit_shows_it_unproven_and_EXPORT_writes_one_file()
    {
        using var data = new TempFolder();
        using var game = OpenEditor(data, new InstantProver());
        var screen = game.World.FindObjectOfType<EditorScreen>()!;
        Assert.Equal("UNPROVEN", game.Get<Text>("ProofState").Value);

        game.Click("PublishButton");
        Assert.StartsWith("PROVE the level first", game.Get<Text>("EditorStatus").Value);
        game.Click("ProveButton");
        game.Host.RunFrames(2);
        Assert.StartsWith("PROVEN: all 3 runs finished", game.Get<Text>("EditorStatus").Value);
        Assert.StartsWith("PROVEN", game.Get<Text>("ProofState").Value);

        // Never saved: PUBLISH asks for a name, offering a free one; typing replaces it.
        game.Click("PublishButton");
        Assert.True(screen.IsNaming);
        Assert.Equal("PUBLISH LEVEL AS", game.Object("NamePrompt").GetComponentsInChildren<Text>(true).First(t => t.Name == "Heading").Value);
        Assert.Equal("my level", game.Object("NamePrompt").GetComponentsInChildren<Text>(true).First(t => t.Name == "Name").Value);
        // The typed letters must replace the offered name, so the level is saved as "hi" and not
        // as "my levelhi".
        foreach (var k in new[] { Engine.Input.Key.H, Engine.Input.Key.I }) Key(game, k);
        game.Click("SaveName");
        var files = new EditorFiles(data.Path);
        Assert.NotNull(files.ProofOf("hi"));
        Assert.Equal($"PUBLISHED  \u00b7  author {Game.Race.RaceClock.Format(InstantProver.AuthorClock)}", game.Get<Text>("ProofState").Value);

        game.Click("ExportButton");
        Assert.True(File.Exists(Path.Combine(data.Path, "exports", "hi.level")));
        // The exported file carries the proof along with the level.
        Assert.NotNull(LevelShareFile.Load(screen.LastExport!).Proof);

        game.Click("PieceRow 1");
        game.Click("FieldRow 1", "More");
        Assert.Equal("UNPROVEN", game.Get<Text>("ProofState").Value);
        game.Click("PublishButton");
        Assert.StartsWith("the level has changed since it was proved", game.Get<Text>("EditorStatus").Value);
        // Saving the changed level under its own name drops the stored proof, which belonged to
        // the level as it was before.
        Key(game, Engine.Input.Key.LeftControl, Engine.Input.Key.S);
        Assert.Null(files.ProofOf("hi"));
    }

    [Fact]
    public void A_gamepad_alone_picks_a_piece_adds_one_from_the_palette_steps_a_field_saves_and_opens_through_the_dialogs()
    {
        using var data = new TempFolder();
        using var game = OpenEditor(data);
        var session = game.World.FindObjectOfType<EditorScreen>()!.Session;
        game.Input.ConnectGamepad();

        // The first press shows the ring on the first piece, the next presses it.
        Pad(game, GamepadButton.South);
        Assert.Equal("PieceRow 1", Focused(game));
        // The first press only brought up the focus; this one presses the row and selects piece 0.
        Pad(game, GamepadButton.South);
        Assert.Equal(0, session.Selected);

        // Down into the palette's lower row, along it to its second kind, then to the row's end and up into the field panel.
        var kinds = EditorPalette.Kinds.Select(k => $"Palette {k.Name}").ToList();
        // The palette has two rows, and with an odd number of kinds the upper one gets the extra:
        // 9 kinds would give 5 above and 4 below, so kinds[perRow] is the first of the lower row.
        var perRow = (kinds.Count + 1) / 2;
        PadTo(game, kinds[perRow], GamepadButton.DpadDown, GamepadButton.DpadLeft);
        var second = kinds[perRow + 1];
        PadTo(game, second, GamepadButton.DpadRight);
        Pad(game, GamepadButton.South);
        Assert.Equal(3, session.PieceCount);
        // Cuts the "Palette " prefix off the button's name, which leaves the name of the kind.
        Assert.Equal(second["Palette ".Length..], session.SelectedPiece!.Text("kind"));

        // Up from the palette's upper row, under the field panel's "+" buttons, into them (however many kinds there are).
        var plus = game.World.FindObjectsOfType<Engine.UI.Button>().First(b => b.GameObject.Name == "More" && b.GameObject.ActiveInHierarchy).GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        float Middle(Engine.UI.Rect r) => r.X + r.Width / 2f;
        // Picks the upper-row button whose middle is nearest to that of the "+" button, measured
        // sideways, so that going up from it leads there.
        var under = kinds.Take(perRow).OrderBy(k => MathF.Abs(Middle(game.World.Find(k)!.GetComponent<Engine.UI.RectTransform>()!.WorldRect) - Middle(plus))).First();
        Pad(game, GamepadButton.DpadUp);
        PadTo(game, under, GamepadButton.DpadRight, GamepadButton.DpadLeft);
        PadTo(game, "More", GamepadButton.DpadUp);
        var before = LevelFileText.Write(session.Level);
        Pad(game, GamepadButton.South);
        Assert.NotEqual(before, LevelFileText.Write(session.Level));

        // SAVE: the name dialog takes the focus; A on SAVE keeps the offered name.
        PadTo(game, "BackButton", GamepadButton.DpadUp);
        PadTo(game, "SaveButton", GamepadButton.DpadLeft);
        Pad(game, GamepadButton.South);
        Assert.True(game.Shown("NamePrompt"));
        // As in the list of pieces, the first press in the dialog only shows the focus, here on
        // SAVE; the next one presses it.
        Pad(game, GamepadButton.South);
        Assert.Equal("SaveName", Focused(game));
        Pad(game, GamepadButton.South);
        Assert.False(game.Shown("NamePrompt"));
        Assert.Equal("my level", session.SavedAs);
        Assert.True(File.Exists(Path.Combine(data.Path, "levels", "my level.json")));

        // OPEN lists it; B backs out of the dialog, and out of the editor.
        PadTo(game, "OpenLevel", GamepadButton.DpadUp);
        Pad(game, GamepadButton.South);
        Assert.True(game.Shown("OpenPrompt"));
        Pad(game, GamepadButton.South);
        Assert.Equal("OpenRow 1", Focused(game));
        // East closes just the dialog while one is open; pressed again without one, it leaves the
        // editor.
        Pad(game, GamepadButton.East);
        Assert.False(game.Shown("OpenPrompt"));
        Pad(game, GamepadButton.East);
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu, maxSeconds: 5));
    }
}
