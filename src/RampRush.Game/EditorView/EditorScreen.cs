/*
 * Runs the level editor's screen as a loop around one EditorSession: commands change the session,
 * and the widgets are then filled again from what it holds. In each frame Update hands the session
 * the time, sends the keys to the open prompt or to the commands, turns a click into a pick, lets
 * the course follow the session, and ends with the proof line and the text. The screen itself
 * keeps just view state: the scroll position, the field cursor, the place switch, the status line
 * and the last proof started. Refresh compares what it last drew with the present state, so a
 * quiet frame leaves the text alone. Saving and publishing share one name prompt, and a flag set
 * on opening it decides which of the two Enter carries out.
 */
using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Editor;
using RampRush.Game.Race.Levels;
using RampRush.Game.Widgets;

namespace RampRush.Game.EditorView;

/// <summary>One row of the field panel: the field's name, its value and its buttons.</summary>
public sealed record FieldRow(GameObject Root, Text Name, Text Value);

/// <summary>
/// The editor's screen at run time: hands the session the time, keeps the course and the highlights up with it,
/// shows the piece list, the field panel and the loader's verdict, and takes the keys (Ctrl+Z, Ctrl+Y or
/// Ctrl+Shift+Z, Ctrl+S, PgUp/PgDn, the arrows, Delete, F, Esc) and clicks on the course.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    /// <summary>
    /// The members set to null! must be assigned before the first Update, which uses them
    /// unchecked. The nullable ones may stay null: without a Prover or Files, the command that
    /// needs it says so or does nothing.
    /// </summary>
    public EditorSession Session = null!;
    public EditorCourse Course = null!;
    public EditorCamera View = null!;
    public CourseHighlight Picked = null!;
    public CourseHighlight Refused = null!;
    public Action? Back;
    public ILevelProver? Prover;
    public Panel ProofBar = null!;
    /// <summary>Starts a test drive of the level as it is now: from the start (false) or from the picked piece (true).</summary>
    public Action<bool>? TestDrive;

    public Text[] PieceRows = [];
    public Text PieceHeading = null!, KindAbout = null!, Markers = null!;
    public FieldRow[] FieldRows = [];
    public Text Message = null!, Estimate = null!, ProofState = null!, Status = null!, WorldCaption = null!, TimeCaption = null!, ReferenceCaption = null!, PlaceCaption = null!, Title = null!;
    public GameObject NamePrompt = null!;
    public Text NameText = null!, NameHeading = null!;
    public GameObject RestorePrompt = null!;

    /// <summary>Where the pointer is over the interface, which takes clicks before the course does.</summary>
    public Func<bool> PointerOverUi = () => false;

    /// <summary>Frames the whole course once it is first built.</summary>
    public bool FrameCourseOnStart;

    /// <summary>
    /// _first is the index of the piece in the top row of the list and _field the row of the field
    /// cursor. A delete or an undo can shorten either list, so Refresh clamps both before it draws.
    /// </summary>
    int _first;
    int _field;
    bool _before;
    string _name = "";
    /// <summary>
    /// What Refresh last drew. The first call finds a difference whatever the session holds, since
    /// _first is clamped to zero or more and so cannot equal -1.
    /// </summary>
    int _shownRevision = -1, _shownSelected = -2, _shownField = -1, _shownFirst = -1;
    string? _status;
    TrackChain? _refusedChain;
    int _refusedRevision = -1;

    public bool PlacesBefore => _before;
    public int FieldCursor => _field;
    public bool IsNaming => NamePrompt.ActiveSelf;

    /// <summary>
    /// The picked kind's own fields come first, then those common to the kinds; field rows and
    /// _field are indexes into this order. It is empty when no kind is picked, and is built anew on
    /// each read, so callers take it once into a local.
    /// </summary>
    IReadOnlyList<PieceFieldInfo> Fields => Session.SelectedKind is { } kind ? [.. kind.Fields, .. EditorPalette.Common] : [];

    // ---- commands the buttons and keys share ---------------------------------------------------------------------

    public void Place(PieceKindInfo kind)
    {
        if (_before) Session.InsertBefore(kind);
        else Session.InsertAfter(kind);
        Say($"{kind.Name} {(_before ? "inserted before" : "added after")} the picked piece");
    }

    /// <summary>
    /// Forced, because _before is not among the values Refresh compares and the caption would
    /// otherwise keep its old words.
    /// </summary>
    public void TogglePlace() { _before = !_before; Refresh(force: true); }

    /// <summary>
    /// The cursor goes back to the top because another piece may have other fields, where the old
    /// row would mean something else.
    /// </summary>
    public void Pick(int piece) { Session.Select(piece); _field = 0; }

    public void PickRow(int row)
    {
        // Rows count from the scroll position: with _first at 5, row 2 is piece 7. A click on an
        // empty row past the last piece does nothing.
        if (_first + row < Session.PieceCount) Pick(_first + row);
    }

    /// <summary>Takes the autosaved level back (one undo step away from what the editor opened with).</summary>
    public void Restore(LevelDocument level, string? savedAs)
    {
        Session.Restore(level, savedAs);
        Say(savedAs is null ? "autosaved level restored" : $"autosaved level restored (saved as \"{savedAs}\")");
    }

    public EditorFiles? Files;
    public GameObject OpenPrompt = null!;
    public Text[] OpenRows = [];
    IReadOnlyList<string> _saved = [];
    int _savedFirst;

    /// <summary>Shows the saved levels to open (a page of them at a time).</summary>
    public void ShowOpen(int page = 0)
    {
        _saved = Files?.SavedNames() ?? [];
        // Clamps the page to the last one that has names, then turns it into an index. With 10
        // rows and 23 names the last page is 22 / 10 = 2, so page 5 becomes 2 and the list starts
        // at 20. The inner Max keeps an empty list on page 0.
        _savedFirst = Math.Clamp(page, 0, Math.Max(0, (_saved.Count - 1) / Math.Max(1, OpenRows.Length))) * OpenRows.Length;
        for (var r = 0; r < OpenRows.Length; r++)
        {
            var i = _savedFirst + r;
            OpenRows[r].Value = i < _saved.Count ? _saved[i] : "";
            OpenRows[r].GameObject.Transform.Parent!.GameObject.SetActive(i < _saved.Count);
        }
        OpenPrompt.SetActive(true);
        // The camera reads keys and mouse by itself, so it is switched off while the prompt is up;
        // CloseOpen switches it on again.
        View.Enabled = false;
    }

    public void NextOpenPage() => ShowOpen(_savedFirst / Math.Max(1, OpenRows.Length) + 1);

    public void OpenRow(int row)
    {
        var i = _savedFirst + row;
        // Closed before anything can return, so a failed read or an empty row still leaves the
        // prompt shut and the camera on. _saved keeps its names after this, which the lines below
        // rely on.
        CloseOpen();
        if (Files is null || i >= _saved.Count) return;
        var read = Files.Open(_saved[i]);
        if (read.Level is not { } level) { Say(read.Error!); return; }
        Session.Open(level, _saved[i]);
        // Does not frame at once: the course has yet to follow the new level. Update does it when
        // Course.Follow next returns true.
        FrameCourseOnStart = true;
        Say($"opened \"{_saved[i]}\" (Ctrl+Z goes back to the level before)");
    }

    public void NewLevelNow()
    {
        Session.Open(Editor.NewLevel.Create(), null);
        FrameCourseOnStart = true;
        Say("a new level (Ctrl+Z goes back to the level before)");
    }

    public void CloseOpen()
    {
        OpenPrompt.SetActive(false);
        View.Enabled = true;
    }

    public void PickNext(int steps) => Pick(Math.Clamp(Session.Selected + steps, 0, Session.PieceCount - 1));

    public void Scroll(int rows) { _first = Math.Clamp(_first + rows, 0, Math.Max(0, Session.PieceCount - PieceRows.Length)); }

    public void ChooseField(int row) => _field = Math.Clamp(row, 0, Math.Max(0, Fields.Count - 1));

    /// <summary>Moves a field by one step (a fifth with Shift): a number by its step, a switch or the turn flips.</summary>
    public void Step(int row, int direction)
    {
        var fields = Fields;
        if (Session.SelectedPiece is not { } piece || row < 0 || row >= fields.Count) return;
        _field = row;
        var f = fields[row];
        switch (f.Type)
        {
            case PieceFieldType.Boolean:
                // A flag the piece lacks counts as false, so its first step writes true. Flags and
                // turns ignore the direction, as they have just two states.
                Session.SetField(f.Name, DocItem.FlagJson(!(piece[f.Name] == "true")));
                break;
            case PieceFieldType.Turn:
                Session.SetField(f.Name, DocItem.TextJson(piece.Text(f.Name) == "left" ? "right" : "left"));
                break;
            default:
                var fine = World.Input.GetKey(Key.LeftShift) || World.Input.GetKey(Key.RightShift);
                // Starts from the piece's own value, else the field's default, else StartOf. A
                // speed with neither value nor default starts at 20, so one step right gives 20
                // plus its step, and with Shift 20 plus a fifth of it.
                var now = piece.Number(f.Name) ?? f.Default ?? StartOf(f);
                Session.SetNumber(f.Name, now + direction * FieldSteps.Of(f) * (fine ? 0.2 : 1));
                break;
        }
    }

    /// <summary>Takes a field out of the piece, so its default applies (a field the kind needs stays).</summary>
    public void ResetField(int row)
    {
        var fields = Fields;
        // Width and speed have no default of their own but may still be taken out: the panel then
        // shows them as "(level)" and "(auto)". Another field without a default is left alone.
        if (row < 0 || row >= fields.Count || (fields[row].Default is null && fields[row].Name is not ("width" or "speed"))) return;
        Session.SetField(fields[row].Name, null);
    }

    /// <summary>
    /// The number a step counts from when the piece has neither a value nor a default. Width takes
    /// the level's own, parsed with the invariant culture because JSON writes a point whatever the
    /// player's locale.
    /// </summary>
    double StartOf(PieceFieldInfo f) => f.Name switch
    {
        "width" => Session.Level.Value("width") is { } w ? double.Parse(w, CultureInfo.InvariantCulture) : LevelLoader.DefaultWidth,
        "speed" => 20,
        _ => f.Min,
    };

    /// <summary>
    /// Value gives the raw JSON, hence the quotes in the comparison, while SetWorld takes the bare
    /// name. A missing theme, or one other than mountain, turns to mountain.
    /// </summary>
    public void CycleWorld() => Session.SetWorld(Session.Level.Value("theme") == "\"mountain\"" ? "muddy" : "mountain");

    public void CycleTime()
    {
        var names = LevelSky.TimeNames;
        var now = Array.IndexOf(names, Session.Level.Object("sky")?.Text("time") ?? "noon");
        // Wraps after the last name: with 4 names, index 3 gives (3 + 1 + 4) % 4 = 0. A time not
        // in the list has index -1 and so goes to the first name.
        Session.SetTimeOfDay(names[(now + 1 + names.Length) % names.Length]);
    }

    public void ChangeReference(int seconds)
    {
        var now = Session.Level.Value("levelTime") is { } t ? double.Parse(t, CultureInfo.InvariantCulture) : 20;
        // Never goes below one second: 3 with a change of -5 becomes 1, not -2. A level without a
        // reference time counts from 20.
        Session.SetReferenceTime(Math.Max(1, now + seconds));
    }

    public void Save()
    {
        if (Session.SavedAs is null) { OpenNamePrompt(); return; }
        var error = Session.Save();
        Say(error ?? $"saved as \"{Session.SavedAs}\"");
    }

    public void OpenNamePrompt() => OpenNamePrompt(publishing: false);

    /// <summary>Asks for the name to save under; a pad has no keys to type one, so a free name stands there to begin with.</summary>
    void OpenNamePrompt(bool publishing)
    {
        _publishing = publishing;
        _suggested = Session.SavedAs is null && Files is not null;
        _name = Session.SavedAs ?? (Files is { } files ? LevelImport.FreeName("my level", files) : "");
        NameHeading.Value = publishing ? "PUBLISH LEVEL AS" : "SAVE LEVEL AS";
        ShowName();
        NamePrompt.SetActive(true);
        View.Enabled = false;
    }

    bool _publishing;
    /// <summary>The name shown is the free one offered, not one typed: the first key typed starts a name of its own.</summary>
    bool _suggested;

    public void ConfirmName(bool replace = false)
    {
        // Both calls return null when done, else the reason. On a reason the prompt stays open so
        // that another name can be tried; the success line is built after the call because SavedAs
        // holds the new name only then.
        var error = _publishing ? Session.Publish(Proof, _name, replace) : Session.Save(_name, replace);
        Say(error ?? (_publishing ? PublishedLine() : $"saved as \"{Session.SavedAs}\""));
        if (error is null) CloseNamePrompt();
    }

    /// <summary>Saves the level as published: only once PROVE has proved it as it is now.</summary>
    public void Publish()
    {
        // Asked before the name prompt, so the player does not type a name for a level that would
        // be refused anyway.
        if (Session.PublishRefusal(Proof) is { } refusal) { Say(refusal); return; }
        if (Session.SavedAs is null) { OpenNamePrompt(publishing: true); return; }
        Say(Session.Publish(Proof) ?? PublishedLine());
    }

    string PublishedLine() =>
        $"published as \"{Session.SavedAs}\", author time {Race.RaceClock.Format(Session.Published?.Info.AuthorClock ?? 0f)}";

    /// <summary>Writes the level (with its proof when published) as one file to send, in the data folder's exports.</summary>
    public void Export()
    {
        if (Files is null) { Say("no data folder to export to"); return; }
        if (!Session.Check.Accepted) { Say("the level is refused: mend it before exporting it"); return; }
        var (path, error) = LevelImport.Export(Session.Level, Session.SavedAs, Files);
        Say(error ?? $"exported to {Path.GetFileName(Path.GetDirectoryName(path))}/{Path.GetFileName(path)}{(Session.Published is null ? " (unproven)" : " with its proof")}");
        LastExport = path;
    }

    /// <summary>The file the last EXPORT wrote.</summary>
    public string? LastExport { get; private set; }

    public void CloseNamePrompt()
    {
        NamePrompt.SetActive(false);
        View.Enabled = true;
    }

    public void FrameSelection()
    {
        // There is no extent while nothing is picked or the level is refused, since Highlights
        // then hides the gold band; the whole track is framed instead. Its box starts inside out
        // so that the first sample sets both corners, which is why a track without samples is left
        // out.
        if (Picked.Extent is { } e) View.Frame(e.Min, e.Max);
        else if (Course.Track is { Samples.Count: > 0 } track)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in track.Samples) { min = Vector3.Min(min, s.Position); max = Vector3.Max(max, s.Position); }
            View.Frame(min, max);
        }
    }

    /// <summary>Starts proving the level as it is now (a proof already running gives way).</summary>
    public void Prove()
    {
        if (Session.Definition is not { } level) { Say("the level is refused: mend it before proving it"); return; }
        if (Prover is null) { Say("no proof machinery in this build"); return; }
        Proof?.Cancel.Cancel();
        // The proof keeps the level's text as it was at the start. ShowProof and Refresh compare
        // it with the present text to tell whether the result still speaks for this level.
        Proof = Prover.Start(level, LevelFileText.Write(Session.Level));
        // Forgets the key of the proof before, so the new one is drawn even if its first key is
        // the same.
        _proofShown = -1;
    }

    public LevelProofProgress? Proof { get; private set; }
    int _proofShown = -1;

    void ShowProof()
    {
        if (Proof is not { } proof) return;
        var done = proof.Done;
        // Compares texts, not revisions, so undoing an edit back to the proved level makes the
        // proof count again.
        var stale = proof.LevelText != LevelFileText.Write(Session.Level);
        // Packs the count and the stale flag into one number, so that a change in either redraws:
        // 7 runs done gives 14, or 15 once the level has changed.
        var key = done * 2 + (stale ? 1 : 0);
        if (key == _proofShown) return;
        _proofShown = key;
        // The bar is 330 wide when full: 12 of 48 runs gives 82.5. The float factor comes first to
        // avoid integer division, and Max guards a total of zero.
        ProofBar.GetComponent<RectTransform>()!.Place(UiKit.BottomRight, new Vector2(-214, -112), new Vector2(330f * done / Math.Max(1, proof.Total), 4));
        var failures = proof.Failures;
        var first = failures.Count > 0 ? $"\n{failures[0].Run}: {failures[0].Detail}" : "";
        _status = !proof.Finished ? $"PROVING  {done} / {proof.Total} runs{(failures.Count > 0 ? $"  \u00b7  {failures.Count} failed" : "")}{first}"
            : failures.Count == 0 ? $"PROVEN: all {proof.Total} runs finished{(proof.AuthorGhost?.FinishClock is { } t ? $", author {Race.RaceClock.Format(t)}" : "")}{(stale ? " (level changed since)" : "  \u00b7  PUBLISH keeps it")}"
            : $"NOT PROVEN: {failures.Count} of {proof.Total} runs failed{(stale ? " (level changed since)" : "")}{first}";
        Refresh(force: true);
    }

    /// <summary>A test drive of the level as it is now, saved or not (it records nothing); refused while the loader refuses the level.</summary>
    public void Drive(bool fromPicked)
    {
        if (Session.Definition is null) { Say("the level is refused: mend it before driving it"); return; }
        // With nothing picked, Selected is below zero and the drive is checked from the first
        // piece.
        var piece = fromPicked ? Math.Max(0, Session.Selected) : 0;
        if (Course.Track is { } track && LevelBuilder.CannotStartOn(track, piece) is { } reason) { Say(reason); return; }
        TestDrive?.Invoke(fromPicked);
    }

    public void Say(string line)
    {
        _status = line;
        Refresh(force: true);
    }

    // ---- the frame -------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        Session.Tick(Time.UnscaledTime);
        var input = World.Input;
        // One taker of keys at a time: while a name is typed, letters such as F or T must not run
        // commands. The restore prompt blocks the commands altogether.
        if (IsNaming) Naming(input);
        else if (OpenPrompt.ActiveSelf) { if (input.GetKeyDown(Key.Escape)) CloseOpen(); }
        else if (!RestorePrompt.ActiveSelf) Keys(input);
        if (input.GetMouseButtonDown(0) && !PointerOverUi() && !IsNaming) PickAt(input.MousePosition, input.ScreenSize);
        // Follow must stay on the left of the &&. It has to run in each frame, and behind the flag
        // it would be skipped as soon as the first framing was done.
        if (Course.Follow(Session) && FrameCourseOnStart)
        {
            FrameCourseOnStart = false;
            FrameSelection();
        }
        ShowProof();
        Refresh(force: false);
    }

    /// <summary>
    /// The underscore stands for the typing cursor. A suggested name has none, since the next key
    /// replaces it instead of adding to it.
    /// </summary>
    void ShowName() => NameText.Value = _name.Length == 0 ? "type a name" : _suggested ? _name : _name + "_";

    void Naming(IInput input)
    {
        if (_suggested)
        {
            // Typing is applied to an empty name, so H over the offered "my level" gives a name of
            // one letter. Backspace clears the offer, and Enter without typing accepts it as it
            // stands.
            var typed = NameTyping.Apply("", input);
            if (typed.Length > 0 || input.GetKeyDown(Key.Backspace)) { _name = typed; _suggested = false; }
        }
        else _name = NameTyping.Apply(_name, input);
        ShowName();
        if (input.GetKeyDown(Key.Enter)) ConfirmName();
        else if (input.GetKeyDown(Key.Escape)) CloseNamePrompt();
    }

    void Keys(IInput input)
    {
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // The chain runs one command a frame, and the Ctrl combinations come first: Ctrl+Up moves
        // the piece, and tested later it would be taken for the plain Up that moves the field
        // cursor.
        if (ctrl && input.GetKeyDown(Key.Z)) { if (shift) Session.Redo(); else Session.Undo(); }
        else if (ctrl && input.GetKeyDown(Key.Y)) Session.Redo();
        else if (ctrl && input.GetKeyDown(Key.S)) Save();
        else if (ctrl && input.GetKeyDown(Key.O)) ShowOpen();
        else if (ctrl && input.GetKeyDown(Key.Up)) Session.Move(-1);
        else if (ctrl && input.GetKeyDown(Key.Down)) Session.Move(1);
        else if (input.GetKeyDown(Key.PageUp)) PickNext(-1);
        else if (input.GetKeyDown(Key.PageDown)) PickNext(1);
        else if (input.GetKeyDown(Key.Up)) ChooseField(_field - 1);
        else if (input.GetKeyDown(Key.Down)) ChooseField(_field + 1);
        else if (input.GetKeyDown(Key.Left)) Step(_field, -1);
        else if (input.GetKeyDown(Key.Right)) Step(_field, 1);
        else if (input.GetKeyDown(Key.Delete)) Session.Delete();
        else if (input.GetKeyDown(Key.F)) FrameSelection();
        else if (input.GetKeyDown(Key.T)) Drive(fromPicked: shift);
        else if (input.GetKeyDown(Key.Escape)) Back?.Invoke();
    }

    void PickAt(Vector2 mouse, Vector2 screen)
    {
        if (Course.Track is not { } track || View.Camera is not { } camera) return;
        var best = -1;
        // A sample must lie within 40 screen units of the click, and the nearest wins: of two at
        // 25 and 12, the one at 12 gives its piece. A click far from the track leaves the pick as
        // it was.
        var bestDistance = 40f;
        foreach (var s in track.Samples)
        {
            var p = camera.WorldToScreenPoint(s.Position, screen);
            // Skips samples behind the camera, whose projection means nothing. Written as a
            // negated test so that a NaN depth is skipped too.
            if (!(p.Z > 0f) || !float.IsFinite(p.X)) continue;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), mouse);
            if (d < bestDistance) { bestDistance = d; best = s.Piece; }
        }
        if (best >= 0) Pick(best);
    }

    void Refresh(bool force)
    {
        var level = Session.Level;
        if (Session.Selected >= 0)
        {
            if (Session.Selected < _first) _first = Session.Selected;
            // Scrolls just far enough to bring the pick into the last row: with 12 rows and piece
            // 14 picked, _first becomes 14 - 12 + 1 = 3 and the list shows 3 to 14.
            if (Session.Selected >= _first + PieceRows.Length) _first = Session.Selected - PieceRows.Length + 1;
        }
        _first = Math.Clamp(_first, 0, Math.Max(0, Session.PieceCount - PieceRows.Length));
        _field = Math.Clamp(_field, 0, Math.Max(0, Fields.Count - 1));
        // Comes before the early return because the course's track is not among the values
        // compared below. It costs little when nothing changed, as CourseHighlight.Show returns at
        // once for the same chain and piece.
        Highlights();
        // A change to anything but these four, such as the status line, needs a forced call to
        // show.
        if (!force && _shownRevision == Session.Revision && _shownSelected == Session.Selected && _shownField == _field && _shownFirst == _first) return;
        _shownRevision = Session.Revision;
        _shownSelected = Session.Selected;
        _shownField = _field;
        _shownFirst = _first;

        var pieces = level.PieceList;
        for (var r = 0; r < PieceRows.Length; r++)
        {
            var i = _first + r;
            PieceRows[r].Value = i < pieces.Count ? $"{(i == Session.Selected ? ">" : " ")} {i + 1,2}  {Describe(pieces[i])}" : "";
            // Red for a refused piece wins over gold for the picked one. With no refused piece the
            // -1 matches no row.
            PieceRows[r].Color = i == (Session.Check.RefusedPiece ?? -1) ? new Rgba(1f, 0.4f, 0.35f) : i == Session.Selected ? new Rgba(1f, 0.79f, 0.2f) : Rgba.White;
        }

        var fields = Fields;
        var piece = Session.SelectedPiece;
        PieceHeading.Value = piece is null ? "NO PIECE PICKED" : $"PIECE {Session.Selected + 1}  \u00b7  {piece.Text("kind")?.ToUpperInvariant()}";
        KindAbout.Value = Session.SelectedKind?.Summary ?? "Click a piece in the view or the list.";
        for (var r = 0; r < FieldRows.Length; r++)
        {
            var row = FieldRows[r];
            row.Root.SetActive(r < fields.Count && piece is not null);
            if (r >= fields.Count || piece is null) continue;
            var f = fields[r];
            row.Name.Value = (r == _field ? "> " : "  ") + f.Name;
            row.Name.Color = r == _field ? new Rgba(1f, 0.79f, 0.2f) : Rgba.White;
            // A value in brackets is not in the piece but is what applies without it; the dash
            // marks a field with neither.
            row.Value.Value = piece[f.Name] is { } json ? json.Trim('"')
                : f.Default is { } d ? $"({DocItem.NumberJson(d)})"
                : f.Name == "width" ? "(level)" : f.Name == "speed" ? "(auto)" : "\u2014";
        }
        Markers.Value = piece is null ? "" : MarkerLine(level, Session.Selected);

        Title.Value = $"LEVEL EDITOR  \u00b7  {(Session.SavedAs ?? "new level").ToUpperInvariant()}{(Session.HasUnsavedChanges ? " *" : "")}";
        WorldCaption.Value = $"WORLD: {(level.Value("theme") ?? "\"muddy\"").Trim('"').ToUpperInvariant()}";
        TimeCaption.Value = $"TIME: {(level.Object("sky")?.Text("time") ?? "default").ToUpperInvariant()}";
        ReferenceCaption.Value = $"REFERENCE {(level.Value("levelTime") ?? "?")} s";
        PlaceCaption.Value = _before ? "INSERT BEFORE" : "ADD AFTER";
        Message.Value = Session.Check.Message is { } m ? $"REFUSED  {m}" : "";
        Estimate.Value = Course.Estimate is { } e && Session.Check.Accepted
            ? $"{e.Metres:0} m  \u00b7  about {e.Seconds:0} s"
            : Course.Estimate is { } old ? $"({old.Metres:0} m  \u00b7  about {old.Seconds:0} s)" : "";
        Status.Value = _status ?? Session.AutosaveError ?? "";
        // Empty while refused; otherwise a kept proof comes first, then one that passed here for
        // exactly this text. An edit after proving therefore shows UNPROVEN.
        ProofState.Value = !Session.Check.Accepted ? "" : Session.Published is { } record
            ? $"PUBLISHED  \u00b7  author {Race.RaceClock.Format(record.Info.AuthorClock)}"
            : Proof is { Proven: true } p && p.LevelText == LevelFileText.Write(level) ? "PROVEN  \u00b7  not yet published" : "UNPROVEN";
        ProofState.Color = Session.Published is not null ? UiKit.Gold : new Rgba(1f, 1f, 1f, 0.75f);
    }

    void Highlights()
    {
        Picked.Show(Course.Track, Session.Check.Accepted ? Session.Selected : -1, CourseHighlight.Picked);
        if (Session.Check.RefusedPiece is { } refused)
        {
            // Highlights runs in each frame, while the preview runs the loader's check and lays a
            // track, so it is made once a revision. Keeping the same chain object matters too: the
            // band compares chains by reference and would rebuild its mesh for a new one.
            if (_refusedRevision != Session.Revision)
            {
                _refusedRevision = Session.Revision;
                _refusedChain = RefusedPreview.Of(Session.Level, refused);
            }
            Refused.Show(_refusedChain, refused, CourseHighlight.Refused);
        }
        else Refused.Show(null, -1, CourseHighlight.Refused);
    }

    static string MarkerLine(LevelDocument level, int piece)
    {
        var parts = new List<string>();
        void Count(string list, string one, string many)
        {
            var n = LevelEdits.CountOn(level, list, piece);
            if (n > 0) parts.Add(n == 1 ? one : $"{n} {many}");
        }
        Count(LevelDocument.Checkpoints, "a checkpoint", "checkpoints");
        Count(LevelDocument.Coins, "a coin row", "coin rows");
        Count(LevelDocument.Respawn, "a respawn zone", "respawn zones");
        // The finish is a single object, not a list, so its piece is compared directly; a level
        // without one matches nothing.
        if (level.Object(LevelDocument.Finish)?.Number("piece") == piece) parts.Add("the finish");
        return parts.Count == 0 ? "On this piece: nothing" : "On this piece: " + string.Join(", ", parts);
    }

    /// <summary>A piece in one short line: its kind and the fields that shape it.</summary>
    public static string Describe(DocItem piece)
    {
        var kind = piece.Text("kind") ?? "?";
        // A radius marks a curve, so radius 30, angle 90 and turn right read as the kind, then "R
        // 90° r30". A turn other than right reads as L. Pieces without a radius show a length, an
        // angle, both or just the kind.
        if (piece.Number("radius") is { } r)
            return $"{kind} {(piece.Text("turn") == "right" ? "R" : "L")} {DocItem.NumberJson(piece.Number("angle") ?? 0)}\u00b0 r{DocItem.NumberJson(r)}";
        var text = piece.Number("length") is { } l ? $"{kind} {DocItem.NumberJson(l)} m" : kind;
        return piece.Number("angle") is { } a ? $"{text} {DocItem.NumberJson(a)}\u00b0" : text;
    }

    protected override void OnDestroy()
    {
        // Stops a proof still running, whose result no screen would show, and then has the session
        // write any autosave still waiting.
        Proof?.Cancel.Cancel();
        Session.FlushAutosave();
    }
}
