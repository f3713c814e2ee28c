namespace RampRush.Game.Editor;

/// <summary>What the editor shows: the level and the piece picked in it (−1 for none).</summary>
public sealed record EditorState(LevelDocument Level, int Selected);

/// <summary>
/// Undo and redo without limit: every state the editor passed through, kept whole (documents are immutable and
/// share what an edit did not touch, so a step costs a few objects).
/// </summary>
public sealed class EditorHistory
{
    readonly List<EditorState> _undo = [];
    readonly List<EditorState> _redo = [];

    public EditorHistory(EditorState start) => Current = start;

    public EditorState Current { get; private set; }
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Makes <paramref name="next"/> current; undo comes back to the state before it. A new edit drops what redo held.</summary>
    public void Push(EditorState next)
    {
        _undo.Add(Current);
        _redo.Clear();
        Current = next;
    }

    /// <summary>Changes the current state without an undo step (a new selection is not an edit).</summary>
    public void Replace(EditorState state) => Current = state;

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Add(Current);
        Current = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.Add(Current);
        Current = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        return true;
    }
}
