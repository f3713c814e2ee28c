using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>
/// One editing session: the level, the piece picked in it, undo and redo, the loader's verdict after every change,
/// and the autosave. Every command the editor's screen offers is a method here, so a test can script a whole
/// session. Time comes from the caller (<see cref="Tick"/>): the session never reads the clock.
/// </summary>
public sealed class EditorSession
{
    /// <summary>Seconds after a change before it is autosaved: a crash loses at most this much work.</summary>
    public const double AutosaveDelay = 2.0;

    readonly EditorHistory _history;
    readonly EditorFiles? _files;
    double _now;
    double? _autosaveDue;

    public EditorSession(LevelDocument level, EditorFiles? files = null, string? savedAs = null)
    {
        _history = new EditorHistory(new EditorState(level, -1));
        _files = files;
        SavedAs = savedAs;
        Check = LevelCheck.Of(level);
        SavedText = savedAs is null ? null : LevelFileText.Write(level);
    }

    public LevelDocument Level => _history.Current.Level;
    public int Selected => _history.Current.Selected;
    public LevelCheck Check { get; private set; }
    /// <summary>Goes up with every change of the level (not of the selection): the course is rebuilt when it moves.</summary>
    public int Revision { get; private set; }
    public string? SavedAs { get; private set; }
    string? SavedText { get; set; }
    public bool HasUnsavedChanges => SavedText != LevelFileText.Write(Level);
    public bool CanUndo => _history.CanUndo;
    public bool CanRedo => _history.CanRedo;
    /// <summary>The last autosave's failure, or null.</summary>
    public string? AutosaveError { get; private set; }

    public int PieceCount => Level.PieceList.Count;
    public DocItem? SelectedPiece => Selected >= 0 && Selected < PieceCount ? Level.PieceList[Selected] : null;
    public PieceKindInfo? SelectedKind => EditorPalette.Named(SelectedPiece?.Text("kind"));

    public void Select(int piece) =>
        _history.Replace(_history.Current with { Selected = Math.Clamp(piece, -1, PieceCount - 1) });

    /// <summary>A new piece after the picked one (at the end when none is picked), then picked.</summary>
    public void Add(PieceKindInfo kind) => Insert(kind, Selected < 0 ? PieceCount : Selected + 1);

    public void InsertBefore(PieceKindInfo kind) => Insert(kind, Math.Max(Selected, 0));

    public void InsertAfter(PieceKindInfo kind) => Insert(kind, Selected < 0 ? PieceCount : Selected + 1);

    void Insert(PieceKindInfo kind, int at) => Apply(LevelEdits.InsertPiece(Level, at, EditorPalette.NewPiece(kind)), at);

    public void Delete()
    {
        if (SelectedPiece is null || PieceCount <= 1) return;
        Apply(LevelEdits.DeletePiece(Level, Selected), Math.Min(Selected, PieceCount - 2));
    }

    /// <summary>Moves the picked piece along the chain by <paramref name="steps"/> (negative: towards the start).</summary>
    public void Move(int steps)
    {
        if (SelectedPiece is null) return;
        var to = Math.Clamp(Selected + steps, 0, PieceCount - 1);
        Apply(LevelEdits.MovePiece(Level, Selected, to), to);
    }

    /// <summary>Sets a field of the picked piece; null takes it out, so its default applies.</summary>
    public void SetField(string field, string? json)
    {
        if (SelectedPiece is null) return;
        Apply(LevelEdits.SetPieceField(Level, Selected, field, json), Selected);
    }

    public void SetNumber(string field, double value) => SetField(field, DocItem.NumberJson(value));

    public void ChangeKind(PieceKindInfo kind)
    {
        if (SelectedPiece is null) return;
        Apply(LevelEdits.ChangeKind(Level, Selected, kind), Selected);
    }

    public void AddCheckpoint(double t = 0.5) => OnSelected(p => LevelEdits.AddAnchored(Level, LevelDocument.Checkpoints, LevelEdits.Checkpoint(p, t)));

    public void AddCoins(double t = 0.3, int count = 3, double spacing = 5, double offset = 0, double height = 0) =>
        OnSelected(p => LevelEdits.AddAnchored(Level, LevelDocument.Coins, LevelEdits.CoinRow(p, t, count, spacing, offset, height)));

    public void AddRespawnZone(string side, double from = 0, double to = 1) =>
        OnSelected(p => LevelEdits.AddAnchored(Level, LevelDocument.Respawn, LevelEdits.Zone(p, side, from, to)));

    public void SetFinish(double t = 0) => OnSelected(p => LevelEdits.SetFinish(Level, p, t));

    public void ClearMarkers() => OnSelected(p => LevelEdits.ClearMarkersOn(Level, p));

    /// <summary>Takes out one checkpoint, coin row or zone (by its index in its list).</summary>
    public void RemoveMarker(string list, int index) => Apply(LevelEdits.RemoveItem(Level, list, index), Selected);

    public void SetMarkerField(string list, int index, string field, string? json) =>
        Apply(LevelEdits.SetItemField(Level, list, index, field, json), Selected);

    public void SetWorld(string theme) => Apply(LevelEdits.SetWorld(Level, theme), Selected);

    public void SetTimeOfDay(string time) => Apply(LevelEdits.SetTimeOfDay(Level, time), Selected);

    public void SetReferenceTime(double seconds) => Apply(LevelEdits.SetReferenceTime(Level, seconds), Selected);

    /// <summary>Replaces the level with one read back (the autosave), as an edit that undo takes back.</summary>
    public void Restore(LevelDocument level, string? savedAs)
    {
        Apply(level, -1);
        SavedAs = savedAs;
    }

    /// <summary>Edits another level (a saved one, or a new one with no name); undo brings back the level before it.</summary>
    public void Open(LevelDocument level, string? savedAs)
    {
        Apply(level, -1);
        SavedAs = savedAs;
        SavedText = savedAs is null ? null : LevelFileText.Write(level);
    }

    public bool Undo() => Moved(_history.Undo());

    public bool Redo() => Moved(_history.Redo());

    void OnSelected(Func<int, LevelDocument> edit)
    {
        if (SelectedPiece is null) return;
        Apply(edit(Selected), Selected);
    }

    void Apply(LevelDocument next, int selected)
    {
        if (ReferenceEquals(next, Level) || LevelFileText.Write(next) == LevelFileText.Write(Level))
        {
            Select(selected);
            return;
        }
        _history.Push(new EditorState(next, Math.Clamp(selected, -1, next.PieceList.Count - 1)));
        Changed();
    }

    bool Moved(bool moved)
    {
        if (moved) Changed();
        return moved;
    }

    void Changed()
    {
        Revision++;
        Check = LevelCheck.Of(Level);
        _autosaveDue ??= _now + AutosaveDelay;
    }

    /// <summary>Hands the session the time (seconds, the game's clock); writes the autosave when one is due.</summary>
    public void Tick(double now)
    {
        _now = now;
        if (_autosaveDue is { } due && now >= due) AutosaveNow();
    }

    /// <summary>Writes the autosave now when a change is waiting for it (the editor is closing).</summary>
    public void FlushAutosave()
    {
        if (_autosaveDue is not null) AutosaveNow();
    }

    public void AutosaveNow()
    {
        _autosaveDue = null;
        if (_files is null) return;
        AutosaveError = _files.Autosave(Level, SavedAs);
    }

    /// <summary>Saves under a name (the one it was saved as when null); another level of that name is never replaced silently.</summary>
    public string? Save(string? name = null, bool replace = false)
    {
        if (_files is null) return "no data folder to save in";
        name ??= SavedAs;
        if (name is null) return "a level needs a name";
        var error = _files.Save(Level, name, replace: replace || string.Equals(name.Trim(), SavedAs, StringComparison.Ordinal));
        if (error is not null) return error;
        SavedAs = name.Trim();
        SavedText = LevelFileText.Write(Level);
        _autosaveDue = null;
        _files.DiscardAutosave();
        return null;
    }

    /// <summary>
    /// Saves the level as published with what <paramref name="proof"/> found: only a finished proof of this very level
    /// with every run through; the level file then has its author time and ghost beside it. Null when done, else why not.
    /// </summary>
    public string? Publish(LevelProofProgress? proof, string? name = null, bool replace = false)
    {
        if (PublishRefusal(proof) is { } refusal) return refusal;
        if (_files is null) return "no data folder to save in";
        name ??= SavedAs;
        if (name is null) return "a level needs a name";
        var ghost = proof!.AuthorGhost!;
        var error = _files.Publish(Level, name, replace: replace || string.Equals(name.Trim(), SavedAs, StringComparison.Ordinal), proof.Info!, ghost);
        if (error is not null) return error;
        SavedAs = name.Trim();
        SavedText = LevelFileText.Write(Level);
        _autosaveDue = null;
        _files.DiscardAutosave();
        _publishedRevision = -1;
        return null;
    }

    /// <summary>Why the level cannot be published with <paramref name="proof"/> now, or null when it can.</summary>
    public string? PublishRefusal(LevelProofProgress? proof) =>
        !Check.Accepted ? "the level is refused: mend it and PROVE it before publishing"
        : proof is null ? "PROVE the level first: only a proven level is published"
        : proof.LevelText != LevelFileText.Write(Level) ? "the level has changed since it was proved: PROVE it again"
        : !proof.Finished ? $"the proof is still running ({proof.Done} / {proof.Total}): publish when it is through"
        : !proof.Proven ? $"NOT PROVEN ({proof.Failures.Count} of {proof.Total} runs failed): mend the level and PROVE it again"
        : proof.Info is null ? "the proof kept no author run: PROVE it again"
        : null;

    int _publishedRevision = -1;
    LevelProofRecord? _published;

    /// <summary>
    /// The proof kept for the level exactly as it is now (its author time and ghost), or null: unproven. Any edit
    /// leaves it behind; undoing back to the proved level finds it again.
    /// </summary>
    public LevelProofRecord? Published
    {
        get
        {
            if (_publishedRevision != Revision)
            {
                _publishedRevision = Revision;
                _published = Check.Accepted ? _files?.ProofOf(Level) : null;
            }
            return _published;
        }
    }

    /// <summary>The level as the race would load it, or null while the loader refuses it.</summary>
    public LevelDefinition? Definition => Check.Level;
}
