/*
 * Builds the level editor's scene in one pass: it settles which level is edited, creates the
 * camera, the course and two highlights, then lays out bars, panels and dialogs around one
 * EditorScreen. Build fixes the order; the helpers from BuildTop to BuildPrompts make widgets
 * whose callbacks go to the screen or its session, and store the texts and rows that change in the
 * screen's fields. What has to outlive the scene (session, camera pose, pending notice) sits in
 * the EditorRequest service, and the Back and TestDrive callbacks write the pose there before
 * leaving. BuildPadFocus reads the prompts and a piece row, so it runs after the helpers that make
 * them. The screen object joins the world last, once its fields are filled.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Editor;
using RampRush.Game.EditorView;
using RampRush.Game.MenuView;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race.Levels;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.Scenes;

/// <summary>
/// The level editor's scene: the course of the level being edited, the free camera, the piece list (left), the picked
/// piece's fields (right), the palette (bottom) and the level's own settings and commands (top). What it edits is
/// the <see cref="EditorRequest"/>'s session, made here on the first build (from its file, the autosave or a new
/// level) and kept across a test drive.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// These size the row arrays and also push down whatever is laid out below the rows, so raising
    /// either one means checking that the last buttons still fit the 510 high panel.
    /// </summary>
    const int ListRows = 14, FieldRowCount = 11;
    /// <summary>
    /// A faint white shared by the piece buttons and the backs of the field rows, so both lists
    /// look alike.
    /// </summary>
    static readonly Rgba Row = new(1f, 1f, 1f, 0.06f);

    /// <summary>
    /// Only the EditorRequest is created when the world lacks it. Without EditorFiles, a prover, a
    /// scene loader or a pointer service the scene is still built, and the calls made on them here
    /// are skipped by null checks.
    /// </summary>
    public static void Build(World world)
    {
        // The scale belongs to the world and not to the scene, so a value left by whatever ran
        // before would carry over into the editor.
        world.Time.Scale = 1f;
        // The editor's bars and panels fill the window: the menu's top banner would push them over its status row
        // (PUBLISH, EXPORT, the proof state). The menu shows the banner again when it opens.
        AdManager.HideBanner();
        // Whatever player's level was raced, the races from here are the game's own again (or a new test drive).
        PlayerLevelRace.Drop(world);
        // The request is registered as a world service so that the next Build, after a test drive,
        // finds the same object with its session and camera pose.
        var request = world.GetService<EditorRequest>();
        if (request is null) world.SetService(request = new EditorRequest());
        var files = world.GetService<EditorFiles>();
        var offerRestore = false;
        // With a session already there this block is skipped: no file is read again, the edits
        // stay as they were, and offerRestore stays false, so the restore question is not asked
        // after a drive.
        if (request.Session is null)
        {
            // The new level is also the fallback: if the requested file cannot be read, the editor
            // opens on it and shows the read error as a notice.
            var level = NewLevel.Create();
            // The name the session saves under, or null while it has none. A file called "loop"
            // plus its extension, lying directly in the levels folder, gives "loop"; one in a
            // subfolder has another directory, so the name stays null. Both paths go through
            // GetFullPath first, because a relative path and an absolute one to the same folder
            // would not compare equal as text.
            string? savedAs = null;
            if (request.File is { } file)
            {
                // The result carries either a level or an error, and the two branches below rely
                // on that: a level replaces the new one, an error goes into the request's notice.
                var read = EditorFiles.Read(file);
                if (read.Level is { } opened)
                {
                    level = opened;
                    // A level of the player's own is saved back under its name; any other file is saved as a copy.
                    if (files is not null && Path.GetFullPath(Path.GetDirectoryName(file)!) == Path.GetFullPath(files.LevelsFolder))
                        savedAs = Path.GetFileNameWithoutExtension(file);
                }
                else request.Notice = read.Error;
            }
            else offerRestore = files?.HasAutosave == true;
            request.Session = new EditorSession(level, files, savedAs);
            // The prover gets the level when the session is made, ahead of any press of PROVE.
            // Definition may be null, and then there is nothing to hand over.
            if (request.Session.Definition is { } accepted) world.GetService<ILevelProver>()?.WarmUp(accepted);
        }
        var session = request.Session;

        var cameraObject = new GameObject("EditorCamera");
        var camera = cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 4000f; });
        // The stored pose is applied while the component is being set up, before its object joins
        // the world. Without a stored pose the component keeps its own starting values and the
        // course is framed instead, see FrameCourseOnStart below.
        var view = cameraObject.AddComponent<EditorCamera>(c =>
        {
            c.Camera = camera;
            if (request.Camera is EditorCameraPose pose) c.Pose = pose;
        });
        world.Add(cameraObject);

        var course = new EditorCourse(world);
        // Two separate highlights of one type, so the picked piece and a refused one can be marked
        // independently of each other.
        var picked = world.Add(new GameObject("PickedPiece")).AddComponent<CourseHighlight>();
        var refused = world.Add(new GameObject("RefusedPiece")).AddComponent<CourseHighlight>();

        // Sort order 10 keeps this canvas below the focus ring's canvas, which uses 40. The bars,
        // panels and prompts are all parented to the ad-free area under it, which also gives the
        // pad focus a single root to search.
        var canvas = UiFactory.Canvas(world, "EditorCanvas", sortOrder: 10).Transform;
        var ui = AdFreeArea.Under(canvas);
        // The object is made here but added to the world at the end of Build, because the helpers
        // need the screen to bind its methods while its fields are still being filled.
        var screenObject = new GameObject("EditorScreen");
        var screen = screenObject.AddComponent<EditorScreen>();
        screen.Session = session;
        screen.Course = course;
        screen.View = view;
        screen.Picked = picked;
        screen.Refused = refused;
        screen.Prover = world.GetService<ILevelProver>();
        // The pose is stored before the scene goes away, since the camera goes with it. The
        // session stays in the request, and the autosave is flushed so that the last edits are
        // written before the menu loads.
        screen.Back = () =>
        {
            request.Camera = view.Pose;
            session.FlushAutosave();
            world.GetService<ISceneLoader>()?.LoadScene(SceneNames.Menu);
        };
        screen.TestDrive = fromPicked =>
        {
            // Without an accepted definition there is nothing to race. Returning here leaves the
            // stored pose and the world's services untouched.
            if (session.Definition is not { } level) return;
            request.Camera = view.Pose;
            session.FlushAutosave();
            // The race scene learns what to run from world services, so they are set before
            // LoadScene. StartPiece counts from 0: with piece 5 picked, a drive from the piece
            // starts at 5; a negative Selected is raised to 0, and a full drive uses 0 whatever is
            // picked.
            world.SetService(new PlayerLevelRace(level, session.SavedAs ?? "new level")
            {
                StartPiece = fromPicked ? Math.Max(0, session.Selected) : 0,
                TestDrive = true,
            });
            // The ghost is replaced or removed on each drive. If it were merely set when
            // published, one from an earlier drive would stay in the world and run beside a level
            // that has none.
            if (session.Published is { } published) world.SetService(new Race.Tapes.PlayerLevelGhost(level, published.Ghost));
            else world.RemoveService<Race.Tapes.PlayerLevelGhost>();
            // Straight into the race: no intro, no loading screen.
            world.SetService(new Race.InstantRestart());
            world.LoadScene(PlayerLevelRace.ModeOf(level));
        };
        // Comparing with true turns a missing pointer service into "not over the UI". The camera
        // below shares this test with the screen, so both agree on whether the mouse is on a
        // panel.
        screen.PointerOverUi = () => world.GetService<UiPointer>()?.IsPointerOverUi(world.Input.MousePosition, world.Input.ScreenSize) == true;
        view.PointerOverUi = screen.PointerOverUi;

        BuildTop(ui, screen);
        BuildPieceList(ui, screen);
        BuildFieldPanel(ui, screen);
        BuildPalette(ui, screen);
        // Has to run before the next two calls: it makes the RestorePrompt that is switched just
        // below, and the prompts that BuildPadFocus puts in its layers.
        BuildPrompts(ui, screen, files, session);
        // BuildPrompts hides the other two prompts itself but leaves this one showing, so its
        // starting state is decided here: visible just when nothing was requested by file and an
        // autosave exists.
        screen.RestorePrompt.SetActive(offerRestore);
        BuildPadFocus(world, ui, screen);
        // Said after the labels are built. It is how a read error from the start of Build reaches
        // the player.
        if (request.Notice is { } notice) screen.Say(notice);
        // The first view shows the whole course; coming back from a drive keeps the camera as it was.
        screen.FrameCourseOnStart = request.Camera is null;
        world.Add(screenObject);
    }

    /// <summary>
    /// The gamepad moves a focus ring over every button (the d-pad or the left stick), A presses it and B backs out of
    /// a dialog or the editor. The keyboard keeps its own keys: arrows, Enter and Escape stay the editor's.
    /// </summary>
    static void BuildPadFocus(World world, Transform ui, EditorScreen screen)
    {
        // The ring gets its own canvas at order 40, so it is drawn over the panels and dialogs of
        // the editor's canvas at order 10.
        var top = UiFactory.Canvas(world, "EditorFocusCanvas", sortOrder: 40).Transform;
        world.Add(new GameObject("EditorFocus")).AddComponent<MenuFocus>(f =>
        {
            f.PadOnly = true;
            f.Ring = MenuFocus.BuildRing(top);
            // Layers are listed from front to back, dialogs before the editor itself, so an open
            // dialog takes the pad before what lies behind it. Each pairs an object with what B
            // does there.
            f.Layers.Add(new MenuFocus.Layer(screen.NamePrompt, screen.CloseNamePrompt));
            f.Layers.Add(new MenuFocus.Layer(screen.OpenPrompt, screen.CloseOpen));
            // No back action: the player has to choose RESTORE or DISCARD.
            f.Layers.Add(new MenuFocus.Layer(screen.RestorePrompt, null));
            // Back is looked up when B is pressed, and nothing happens if it is unset. The button
            // name must match the one BuildPieceList gives its first row; after a rename there,
            // FindButton would return null.
            f.Layers.Add(new MenuFocus.Layer(ui.GameObject, () => screen.Back?.Invoke(), FindButton(ui, "PieceRow 1")));
        });
    }

    /// <summary>
    /// Passing true includes inactive buttons, so a row hidden at build time is still found. The
    /// result is null when no button has the name.
    /// </summary>
    static GameObject? FindButton(Transform root, string name) =>
        root.GameObject.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == name)?.GameObject;

    static void BuildTop(Transform ui, EditorScreen screen)
    {
        UiKit.Box(ui, "TopBack", UiKit.TopCenter, new Vector2(0, 4), new Vector2(1272, 44), UiKit.HudBack, 10f);
        screen.Title = UiKit.Label(ui, "EditorTitle", "LEVEL EDITOR", 17, UiKit.TopLeft, new Vector2(14, 10), new Vector2(300, 32), TextAlign.MiddleLeft, UiKit.Gold, bold: true);
        // A running left edge for the bar, so the order of the calls below is the order on screen.
        // WORLD starts at 318 and is 134 wide, which puts TIME at 318 + 134 + 6 = 458; BACK, the
        // last, spans 1212 to 1272. Widening one button shifts those after it and can push BACK
        // off the bar.
        var x = 318f;
        // Places a button at the current x and then moves x past it by its width plus a gap of 6.
        // It returns the button so that callers can keep the caption the screen rewrites.
        Button Small(string name, string label, float width, Rgba color, Action click)
        {
            var b = UiKit.Button(ui, name, label, UiKit.TopLeft, new Vector2(x, 9), new Vector2(width, 34), color, click, 15);
            x += width + 6;
            return b;
        }
        screen.WorldCaption = Small("WorldButton", "WORLD", 134, UiKit.Calm, screen.CycleWorld).GetComponentInChildren<Text>(true)!;
        screen.TimeCaption = Small("TimeButton", "TIME", 172, UiKit.Calm, screen.CycleTime).GetComponentInChildren<Text>(true)!;
        Small("ReferenceDown", "\u2212", 30, UiKit.Muted, () => screen.ChangeReference(-1));
        screen.ReferenceCaption = UiKit.Label(ui, "ReferenceCaption", "REFERENCE", 15, UiKit.TopLeft, new Vector2(x, 9), new Vector2(120, 34), TextAlign.MiddleCenter, Rgba.White, bold: true);
        // The caption is a label and did not go through Small, so x is moved by hand: 120 wide
        // plus the gap of 6.
        x += 126;
        Small("ReferenceUp", "+", 30, UiKit.Muted, () => screen.ChangeReference(1));
        x += 10;
        // Undo and redo read screen.Session at the moment of the click, so they act on the session
        // the screen holds then, not on the one it had when the bar was built.
        Small("UndoButton", "UNDO", 64, UiKit.Muted, () => screen.Session.Undo());
        Small("RedoButton", "REDO", 64, UiKit.Muted, () => screen.Session.Redo());
        Small("SaveButton", "SAVE", 64, UiKit.Go, screen.Save);
        Small("SaveAsButton", "SAVE AS", 80, UiKit.Go, screen.OpenNamePrompt);
        Small("ProveButton", "PROVE", 66, UiKit.Video, screen.Prove);
        Small("BackButton", "BACK", 60, UiKit.Danger, () => screen.Back?.Invoke());

        // Offsets from the bottom are negative upwards. The palette is 104 high and sits 4 above
        // the edge, so its top is at 108, and -112 puts these labels just clear of it.
        screen.Message = UiKit.Label(ui, "RefusedMessage", "", 16, UiKit.BottomCenter, new Vector2(0, -112), new Vector2(640, 40), TextAlign.MiddleCenter, new Rgba(1f, 0.45f, 0.4f), bold: true, outline: true);
        screen.Estimate = UiKit.Label(ui, "CourseEstimate", "", 18, UiKit.BottomLeft, new Vector2(10, -112), new Vector2(190, 28), TextAlign.MiddleLeft, Rgba.White, bold: true, outline: true);
        screen.ProofState = UiKit.Label(ui, "ProofState", "", 15, UiKit.BottomLeft, new Vector2(206, -112), new Vector2(300, 28), TextAlign.MiddleLeft, Rgba.White, bold: true, outline: true);
        UiKit.Button(ui, "ExportButton", "EXPORT", UiKit.BottomRight, new Vector2(-10, -114), new Vector2(92, 32), UiKit.Muted, screen.Export, 15);
        UiKit.Button(ui, "PublishButton", "PUBLISH", UiKit.BottomRight, new Vector2(-108, -114), new Vector2(100, 32), UiKit.Go, screen.Publish, 15);
        // Starts with width 0, so nothing shows until it is widened. Its right edge, like that of
        // the status text, is at -214, which is 6 left of where PUBLISH ends (-108 - 100 = -208).
        screen.ProofBar = UiKit.Box(ui, "ProofBar", UiKit.BottomRight, new Vector2(-214, -112), new Vector2(0, 4), UiKit.Gold, 2f);
        screen.Status = UiKit.Label(ui, "EditorStatus", "", 14, UiKit.BottomRight, new Vector2(-214, -114), new Vector2(330, 40), TextAlign.MiddleRight, UiKit.Gold, outline: true);
    }

    static void BuildPieceList(Transform ui, EditorScreen screen)
    {
        var panel = UiKit.Box(ui, "PieceList", UiKit.TopLeft, new Vector2(4, 52), new Vector2(290, 510), UiKit.Card, 10f).Transform;
        UiKit.Label(panel, "Heading", "PIECES", 16, UiKit.TopLeft, new Vector2(12, 6), new Vector2(64, 26), TextAlign.MiddleLeft, UiKit.Gold, bold: true);
        UiKit.Button(panel, "NewLevel", "NEW", UiKit.TopLeft, new Vector2(76, 6), new Vector2(44, 26), UiKit.Muted, screen.NewLevelNow, 13);
        UiKit.Button(panel, "OpenLevel", "OPEN", UiKit.TopLeft, new Vector2(124, 6), new Vector2(44, 26), UiKit.Muted, () => screen.ShowOpen(), 13);
        // UP and DOWN move by half a list, 14 / 2 = 7 rows, so half of the rows seen before stay
        // in view.
        UiKit.Button(panel, "ScrollUp", "UP", UiKit.TopRight, new Vector2(-66, 6), new Vector2(54, 26), UiKit.Muted, () => screen.Scroll(-ListRows / 2), 14);
        UiKit.Button(panel, "ScrollDown", "DOWN", UiKit.TopRight, new Vector2(-8, 6), new Vector2(54, 26), UiKit.Muted, () => screen.Scroll(ListRows / 2), 14);
        // A fixed set of rows made once; the screen writes the texts, so scrolling needs no new
        // buttons.
        var rows = new Text[ListRows];
        for (var r = 0; r < ListRows; r++)
        {
            // The loop has one r for all its turns, and a lambda captures the variable, not its
            // value. Without this copy each button would pass 14, the value r has after the loop.
            // The number passed is the row on screen, counted from 0, not the piece's place in the
            // level.
            var row = r;
            var button = UiKit.Button(panel, $"PieceRow {r + 1}", "", UiKit.TopLeft, new Vector2(8, 38 + r * 28), new Vector2(274, 26), Row, () => screen.PickRow(row), 15);
            rows[r] = button.GetComponentInChildren<Text>(true)!;
            rows[r].Alignment = TextAlign.MiddleLeft;
            rows[r].Bold = false;
        }
        screen.PieceRows = rows;
        // With 14 rows this is 38 + 392 + 6 = 436. The drive buttons follow at 470 and end at 500,
        // inside the panel's 510; a fifteenth row would take them to 528.
        var y = 38 + ListRows * 28 + 6;
        UiKit.Button(panel, "MoveUp", "MOVE UP", UiKit.TopLeft, new Vector2(8, y), new Vector2(86, 30), UiKit.Muted, () => screen.Session.Move(-1), 14);
        UiKit.Button(panel, "MoveDown", "MOVE DN", UiKit.TopLeft, new Vector2(100, y), new Vector2(86, 30), UiKit.Muted, () => screen.Session.Move(1), 14);
        UiKit.Button(panel, "DeletePiece", "DELETE", UiKit.TopLeft, new Vector2(192, y), new Vector2(90, 30), UiKit.Danger, () => screen.Session.Delete(), 14);
        y += 34;
        // A test drive of the level as it is now: from the start line, or from the picked piece.
        UiKit.Button(panel, "DriveButton", "TEST DRIVE", UiKit.TopLeft, new Vector2(8, y), new Vector2(120, 30), UiKit.Gold, () => screen.Drive(fromPicked: false), 14)
            .GetComponentInChildren<Text>(true)!.Color = UiKit.Ink;
        UiKit.Button(panel, "DriveHereButton", "DRIVE FROM PIECE", UiKit.TopLeft, new Vector2(134, y), new Vector2(148, 30), UiKit.Gold, () => screen.Drive(fromPicked: true), 14)
            .GetComponentInChildren<Text>(true)!.Color = UiKit.Ink;
        // Begins at 298, just right of the piece list, which ends at 294. The text only describes
        // the keys; nothing here binds them, so a changed key has to be changed in this text too.
        UiKit.Box(ui, "EditorKeysBack", UiKit.TopLeft, new Vector2(298, 52), new Vector2(646, 42), UiKit.HudBack, 8f);
        UiKit.Label(ui, "EditorKeys", "Right drag orbit \u00b7 middle or Shift drag pan \u00b7 wheel zoom \u00b7 WASD fly \u00b7 F frame \u00b7 T test drive (Shift: from the piece)\n"
            + "PgUp PgDn piece \u00b7 \u2191\u2193 field \u00b7 \u2190\u2192 change \u00b7 Del delete \u00b7 Ctrl+\u2191\u2193 move \u00b7 Ctrl+Z / Ctrl+Y \u00b7 Ctrl+S save \u00b7 Ctrl+O open",
            13, UiKit.TopLeft, new Vector2(304, 54), new Vector2(636, 40), TextAlign.UpperLeft, new Rgba(1f, 1f, 1f, 0.85f));
    }

    static void BuildFieldPanel(Transform ui, EditorScreen screen)
    {
        var panel = UiKit.Box(ui, "FieldPanel", UiKit.TopRight, new Vector2(-4, 52), new Vector2(330, 510), UiKit.Card, 10f).Transform;
        screen.PieceHeading = UiKit.Label(panel, "PieceHeading", "", 16, UiKit.TopLeft, new Vector2(12, 6), new Vector2(306, 26), TextAlign.MiddleLeft, UiKit.Gold, bold: true);
        screen.KindAbout = UiKit.Label(panel, "KindAbout", "", 13, UiKit.TopLeft, new Vector2(12, 32), new Vector2(306, 36), TextAlign.UpperLeft, new Rgba(1f, 1f, 1f, 0.8f));
        var rows = new FieldRow[FieldRowCount];
        for (var r = 0; r < FieldRowCount; r++)
        {
            // Copied per turn for the three lambdas below, which would otherwise share the loop's
            // one r.
            var row = r;
            var root = UiKit.Group(panel, $"FieldRow {r + 1}");
            root.GetComponent<RectTransform>()!.Place(UiKit.TopLeft, new Vector2(8, 72 + r * 30), new Vector2(314, 28));
            var t = root.Transform;
            UiKit.Box(t, "Back", UiKit.TopLeft, Vector2.Zero, new Vector2(314, 28), Row, 6f);
            var name = UiKit.Label(t, "Name", "", 14, UiKit.TopLeft, new Vector2(4, 0), new Vector2(112, 28), TextAlign.MiddleLeft, Rgba.White, bold: true);
            var value = UiKit.Label(t, "Value", "", 14, UiKit.TopLeft, new Vector2(116, 0), new Vector2(92, 28), TextAlign.MiddleCenter, Rgba.White);
            // The columns fill the 314 wide row: name 4 to 116, value to 208, then three buttons
            // 30 wide at 212, 246 and 280, the last ending at 310.
            UiKit.Button(t, "Less", "\u2212", UiKit.TopLeft, new Vector2(212, 2), new Vector2(30, 24), UiKit.Calm, () => screen.Step(row, -1), 16);
            UiKit.Button(t, "More", "+", UiKit.TopLeft, new Vector2(246, 2), new Vector2(30, 24), UiKit.Calm, () => screen.Step(row, 1), 16);
            UiKit.Button(t, "Reset", "x", UiKit.TopLeft, new Vector2(280, 2), new Vector2(30, 24), UiKit.Muted, () => screen.ResetField(row), 14);
            rows[r] = new FieldRow(root, name, value);
        }
        screen.FieldRows = rows;
        // With 11 rows this is 72 + 330 + 4 = 406. The marker text and two lines of buttons
        // follow, ending at 494; a twelfth row would take them to 524, past the panel's 510.
        var y = 72 + FieldRowCount * 30 + 4;
        screen.Markers = UiKit.Label(panel, "Markers", "", 13, UiKit.TopLeft, new Vector2(12, y), new Vector2(306, 20), TextAlign.MiddleLeft, new Rgba(1f, 1f, 1f, 0.8f));
        y += 24;
        // The marker buttons call the session directly, whereas the steppers above go through the
        // screen because they know a row number and not a field.
        UiKit.Button(panel, "AddCheckpoint", "+ CHECKPOINT", UiKit.TopLeft, new Vector2(8, y), new Vector2(124, 30), UiKit.Go, () => screen.Session.AddCheckpoint(), 13);
        UiKit.Button(panel, "AddCoins", "+ COINS", UiKit.TopLeft, new Vector2(136, y), new Vector2(84, 30), UiKit.Go, () => screen.Session.AddCoins(), 13);
        UiKit.Button(panel, "AddZone", "+ ZONE", UiKit.TopLeft, new Vector2(224, y), new Vector2(98, 30), UiKit.Go, () => screen.Session.AddRespawnZone("both"), 13);
        y += 34;
        UiKit.Button(panel, "SetFinish", "FINISH HERE", UiKit.TopLeft, new Vector2(8, y), new Vector2(150, 30), UiKit.Calm, () => screen.Session.SetFinish(0.2), 13);
        UiKit.Button(panel, "ClearMarkers", "CLEAR MARKERS", UiKit.TopLeft, new Vector2(164, y), new Vector2(158, 30), UiKit.Danger, () => screen.Session.ClearMarkers(), 13);
    }

    static void BuildPalette(Transform ui, EditorScreen screen)
    {
        var panel = UiKit.Box(ui, "Palette", UiKit.BottomCenter, new Vector2(0, -4), new Vector2(1272, 104), UiKit.Card, 10f).Transform;
        screen.PlaceCaption = UiKit.Button(panel, "PlaceMode", "ADD AFTER", UiKit.TopLeft, new Vector2(8, 8), new Vector2(130, 88), UiKit.Muted, screen.TogglePlace, 15)
            .GetComponentInChildren<Text>(true)!;
        var kinds = EditorPalette.Kinds;
        // Rounded up so that two rows hold every kind, the first taking the odd one: 15 kinds give
        // 8 and 7.
        var perRow = (kinds.Count + 1) / 2;
        // Shares the space right of the place button, 1272 - 150 - 8 = 1114, among the columns: 8
        // of them get 1114 / 8 - 6 = 133.25 each, while 7 would get about 153 and are held at 140.
        // With no kinds the float division gives infinity, the cap still yields 140, and the loop
        // does not run.
        var width = MathF.Min(140f, (1272f - 150f - 8f) / perRow - 6f);
        for (var i = 0; i < kinds.Count; i++)
        {
            // Declared inside the loop, so each button keeps its own kind. The place comes from i:
            // with 15 kinds, i = 9 falls in column 9 % 8 = 1 and row 9 / 8 = 1, a whole-number
            // division, which puts it at y = 54.
            var kind = kinds[i];
            UiKit.Button(panel, $"Palette {kind.Name}", kind.Name.ToUpperInvariant(), UiKit.TopLeft,
                new Vector2(146 + i % perRow * (width + 6), 8 + i / perRow * 46), new Vector2(width, 40), UiKit.Calm, () => screen.Place(kind), 14);
        }
    }

    static void BuildPrompts(Transform ui, EditorScreen screen, EditorFiles? files, EditorSession session)
    {
        // Modal gives two things: the card the widgets are placed on, and the root that is
        // switched on and off to show or hide the whole prompt.
        var card = UiKit.Modal(ui, "NamePrompt", new Vector2(560, 220), out var nameRoot).Transform;
        screen.NameHeading = UiKit.Label(card, "Heading", "SAVE LEVEL AS", 26, UiKit.TopCenter, new Vector2(0, 18), new Vector2(500, 36), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        screen.NameText = UiKit.Label(card, "Name", "", 24, UiKit.TopCenter, new Vector2(0, 66), new Vector2(500, 40), TextAlign.MiddleCenter, Rgba.White, bold: true);
        UiKit.Button(card, "SaveName", "SAVE", UiKit.BottomLeft, new Vector2(24, -20), new Vector2(160, 56), UiKit.Go, () => screen.ConfirmName(), 22);
        // The one button that passes replace: true, so overwriting takes a press of its own, apart
        // from SAVE.
        UiKit.Button(card, "ReplaceName", "REPLACE", UiKit.BottomCenter, new Vector2(0, -20), new Vector2(160, 56), UiKit.Danger, () => screen.ConfirmName(replace: true), 22);
        UiKit.Button(card, "CancelName", "CANCEL", UiKit.BottomRight, new Vector2(-24, -20), new Vector2(160, 56), UiKit.Muted, screen.CloseNamePrompt, 22);
        screen.NamePrompt = nameRoot;
        nameRoot.SetActive(false);

        var restore = UiKit.Modal(ui, "RestorePrompt", new Vector2(620, 220), out var restoreRoot).Transform;
        UiKit.Label(restore, "Heading", "RESTORE YOUR WORK?", 26, UiKit.TopCenter, new Vector2(0, 18), new Vector2(560, 36), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        UiKit.Label(restore, "Body", "The editor was not closed the last time. Restore the level you were editing?", 18,
            UiKit.TopCenter, new Vector2(0, 62), new Vector2(560, 60), TextAlign.MiddleCenter, Rgba.White);
        UiKit.Button(restore, "RestoreButton", "RESTORE", UiKit.BottomLeft, new Vector2(40, -20), new Vector2(240, 56), UiKit.Go, () =>
        {
            // Hidden first, so the prompt is gone whichever way the restore ends: no files, a
            // level handed to the screen with its saved name, or an error that is said aloud.
            restoreRoot.SetActive(false);
            if (files is null) return;
            var (read, savedAs) = files.RestoreAutosave();
            if (read.Level is { } level) screen.Restore(level, savedAs);
            else screen.Say(read.Error!);
        }, 22);
        UiKit.Button(restore, "DiscardButton", "DISCARD", UiKit.BottomRight, new Vector2(-40, -20), new Vector2(240, 56), UiKit.Muted, () =>
        {
            restoreRoot.SetActive(false);
            files?.DiscardAutosave();
        }, 22);
        screen.RestorePrompt = restoreRoot;

        var open = UiKit.Modal(ui, "OpenPrompt", new Vector2(600, 400), out var openRoot).Transform;
        UiKit.Label(open, "Heading", "OPEN ONE OF YOUR LEVELS", 24, UiKit.TopCenter, new Vector2(0, 16), new Vector2(560, 36), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        var rows = new Text[10];
        for (var r = 0; r < rows.Length; r++)
        {
            var row = r;
            rows[r] = UiKit.Button(open, $"OpenRow {r + 1}", "", UiKit.TopLeft, new Vector2(24 + r % 2 * 280, 64 + r / 2 * 54), new Vector2(272, 46), UiKit.Calm, () => screen.OpenRow(row), 17)
                .GetComponentInChildren<Text>(true)!;
        }
        UiKit.Button(open, "MoreLevels", "MORE", UiKit.BottomLeft, new Vector2(24, -18), new Vector2(160, 50), UiKit.Muted, screen.NextOpenPage, 20);
        UiKit.Button(open, "CancelOpen", "CANCEL", UiKit.BottomRight, new Vector2(-24, -18), new Vector2(160, 50), UiKit.Muted, screen.CloseOpen, 20);
        screen.OpenRows = rows;
        screen.OpenPrompt = openRoot;
        openRoot.SetActive(false);
        screen.Files = files;
    }
}
