using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Editor;
using RampRush.Game.EditorView;
using RampRush.Game.Platform;
using RampRush.Game.Race;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Widgets;
using RampRush.Services.Loading;

namespace RampRush.Game.Frontend;

/// <summary>
/// The MY LEVELS screen, opened from the mode selection: the player's saved levels, a page of them at a time, each
/// with its world, best time, stars and proof mark, and PLAY, RENAME, COPY and DELETE (asked first). A level is raced
/// in its world's race scene with records of its own. A rename is typed with the keys; its name follows the editor's
/// rules and never replaces another level.
/// </summary>
public sealed class MyLevelsPage : Behaviour
{
    public const int Rows = 7;

    public GameObject? Panel;
    public Text?[] Lines = new Text?[Rows];
    public GameObject?[] RowButtons = new GameObject?[Rows];
    public Text? Empty, Status, PageCaption;
    public GameObject? RenamePrompt, DeletePrompt;
    /// <summary>The page buttons, shown when the levels take more than one page.</summary>
    public GameObject?[] PageButtons = [];
    public Text? RenameName, RenameError, DeleteQuestion;
    /// <summary>A level's proof mark, when another than <see cref="ProofMark"/> is wanted.</summary>
    public Func<MyLevelEntry, string>? MarkOf;

    IReadOnlyList<MyLevelEntry> _levels = [];
    int _first;
    string? _target;
    string _typed = "";

    public IReadOnlyList<MyLevelEntry> Levels => _levels;
    public IReadOnlyList<MyLevelEntry> Shown => [.. _levels.Skip(_first).Take(Rows)];
    /// <summary>A name is being typed; also in the frame the prompt closed, whose Enter must press nothing else.</summary>
    public bool IsNaming => RenamePrompt?.ActiveSelf == true || _closedOnFrame == Time.FrameCount;
    long _closedOnFrame = -1;
    public bool IsOpen => Panel?.ActiveSelf == true;

    MyLevelShelf? Shelf =>
        World.GetService<EditorFiles>() is { } files && World.GetService<PreferenceStore>() is { } store
            ? new MyLevelShelf(files, store, World.GetService<GhostStore>())
            : null;

    public void Open()
    {
        Panel?.SetActive(true);
        Refresh();
        Say("");
    }

    /// <summary>
    /// Opens the screen under a dialog the menu opened by itself as it started (the day's reward): that dialog stays
    /// in front, and closing it shows this screen.
    /// </summary>
    public void OpenUnderDialogs()
    {
        var shown = World.FindObjectsOfType<PageCover>().Where(p => p.GameObject != Panel && p.IsActiveAndEnabled).ToList();
        Open();
        foreach (var page in shown)
        {
            // Shown again and opened again, it covers this screen as a dialog opened after it would.
            page.Content?.SetActive(true);
            page.GameObject.SetActive(false);
            page.GameObject.SetActive(true);
        }
    }

    public void Close()
    {
        CloseRename();
        CloseDelete();
        Panel?.SetActive(false);
    }

    public void NextPage() => Page(_first + Rows);

    public void PreviousPage() => Page(_first - Rows);

    void Page(int first)
    {
        _first = first;
        Refresh();
    }

    /// <summary>Reads the levels folder again and shows the page.</summary>
    public void Refresh()
    {
        _levels = Shelf?.List() ?? [];
        _first = Math.Clamp(_first, 0, Math.Max(0, (_levels.Count - 1) / Rows * Rows));
        for (var r = 0; r < Rows; r++)
        {
            var i = _first + r;
            var entry = i < _levels.Count ? _levels[i] : null;
            if (Lines[r] is { } line) line.Value = entry is null ? "" : Describe(entry, MarkOf?.Invoke(entry) ?? ProofMark(entry));
            RowButtons[r]?.SetActive(entry is not null);
        }
        if (Empty is not null) Empty.Value = _levels.Count == 0 ? "No levels of your own yet: build one with CREATE on the title screen." : "";
        foreach (var button in PageButtons) button?.SetActive(_levels.Count > Rows);
        if (PageCaption is not null) PageCaption.Value = _levels.Count > Rows ? $"{_first + 1}\u2013{Math.Min(_first + Rows, _levels.Count)} of {_levels.Count}" : "";
    }

    /// <summary>"PUBLISHED" for a level whose file is as a finished proof proved it, "unproven" for another the game accepts.</summary>
    string ProofMark(MyLevelEntry entry) => entry.Level is null ? "" : Shelf?.ProofOf(entry) is not null ? "PUBLISHED" : "unproven";

    /// <summary>One row: name, world, best time, stars and mark (or why the level cannot be raced).</summary>
    public static string Describe(MyLevelEntry entry, string mark)
    {
        var name = entry.Name.Length > 24 ? entry.Name[..23] + "\u2026" : entry.Name;
        if (entry.Level is null) return $"{name}  \u00b7  REFUSED";
        var world = entry.Level.Theme == LevelTheme.Mountain ? "MOUNTAIN" : "MUDDY";
        var best = entry.Records.BestTime > 0f ? RaceClock.Format(entry.Records.BestTime) : "--:--:---";
        var stars = new string('\u2605', entry.Records.Stars) + new string('\u2606', 3 - entry.Records.Stars);
        return $"{name}  \u00b7  {world}  \u00b7  {best}  {stars}{(mark.Length > 0 ? "  \u00b7  " + mark : "")}";
    }

    MyLevelEntry? Row(int row) => _first + row is var i && i >= 0 && i < _levels.Count ? _levels[i] : null;

    /// <summary>Races the level in its world's scene, its results in its own records.</summary>
    public void Play(int row)
    {
        if (Row(row) is not { } entry || Shelf is not { } shelf) return;
        var (race, error) = shelf.RaceOf(entry.Name);
        if (race is null) { Say(error!); return; }
        World.SetService(race);
        // A published level races its author's ghost as a shipped level does.
        if (shelf.ProofOf(entry) is { } proof) World.SetService(new PlayerLevelGhost(race.Level, proof.Ghost));
        else World.RemoveService<PlayerLevelGhost>();
        if (RaceMode.SceneOfMode(race.Mode) is { } scene) LoadingScreenLoader.LoadScene(World, scene);
    }

    public void Copy(int row)
    {
        if (Row(row) is not { } entry || Shelf is not { } shelf) return;
        var (name, error) = shelf.Copy(entry.Name);
        Refresh();
        Say(error ?? $"copied as \"{name}\"");
    }

    public void AskRename(int row)
    {
        if (Row(row) is not { } entry) return;
        _target = entry.Name;
        _typed = entry.Name;
        RenamePrompt?.SetActive(true);
        ShowTyped("");
    }

    public void ConfirmRename()
    {
        if (_target is null || Shelf is not { } shelf) return;
        var error = shelf.Rename(_target, _typed);
        if (error is not null) { ShowTyped(error); return; }
        var from = _target;
        CloseRename();
        Refresh();
        Say(from == _typed.Trim() ? "" : $"\"{from}\" is now \"{_typed.Trim()}\"");
    }

    public void CloseRename()
    {
        if (RenamePrompt?.ActiveSelf == true) _closedOnFrame = Time.FrameCount;
        RenamePrompt?.SetActive(false);
    }

    public void AskDelete(int row)
    {
        if (Row(row) is not { } entry) return;
        _target = entry.Name;
        if (DeleteQuestion is not null) DeleteQuestion.Value = $"Delete \"{entry.Name}\"?\nIts best time, stars and ghost go with it.";
        DeletePrompt?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        var name = _target;
        CloseDelete();
        if (name is null || Shelf is not { } shelf) return;
        var error = shelf.Delete(name);
        Refresh();
        Say(error ?? $"\"{name}\" deleted");
    }

    public void CloseDelete() => DeletePrompt?.SetActive(false);

    protected override void Update()
    {
        if (RenamePrompt?.ActiveSelf != true) return;
        var input = World.Input;
        var typed = NameTyping.Apply(_typed, input);
        if (typed != _typed) { _typed = typed; ShowTyped(""); }
        if (input.GetKeyDown(Key.Enter)) ConfirmRename();
        else if (input.GetKeyDown(Key.Escape)) CloseRename();
    }

    void ShowTyped(string error)
    {
        if (RenameName is not null) RenameName.Value = _typed.Length == 0 ? "type a name" : _typed + "_";
        if (RenameError is not null) RenameError.Value = error;
    }

    void Say(string line)
    {
        if (Status is not null) Status.Value = line;
    }
}
