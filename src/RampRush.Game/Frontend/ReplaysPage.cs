using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;

namespace RampRush.Game.Frontend;

/// <summary>
/// The REPLAYS screen: the runs kept in the data folder, newest first, a page of <see cref="Rows"/> at a time, each
/// with its level, time (or "WRECKED"), stars, car and day, the best run of each level marked; WATCH opens the viewer (a
/// replay of a changed level is refused in one toast). NEWER and OLDER, Page Up and Page Down, or the mouse wheel
/// turn the pages, so every kept run can be reached. Also opened on one level's best run from the level cards.
/// </summary>
public sealed class ReplaysPage : Behaviour
{
    public const int Rows = 8;

    public GameObject? Panel;
    public Text?[] Lines = new Text?[Rows];
    public GameObject?[] WatchButtons = new GameObject?[Rows];
    public Text? Empty;
    /// <summary>"runs 9–16 of 23": where this page is in the list.</summary>
    public Text? PageCaption;
    public Button? NewerButton, OlderButton;

    IReadOnlyList<ReplayStore.Entry> _entries = [];
    HashSet<string> _best = [];
    IReadOnlyList<ReplayStore.Entry> _shown = [];
    int _page;

    /// <summary>The runs on the page shown, top to bottom.</summary>
    public IReadOnlyList<ReplayStore.Entry> Shown => _shown;
    /// <summary>The page shown, 0 for the newest runs.</summary>
    public int Page => _page;
    public int Pages => Math.Max(1, (_entries.Count + Rows - 1) / Rows);

    public void Open()
    {
        _page = 0;
        Read();
        Panel?.SetActive(true);
    }

    /// <summary>Reads the kept runs again (a replay dropped on the window while the page shows), staying on the page shown where it still exists.</summary>
    public void Refresh()
    {
        if (Panel is not { ActiveInHierarchy: true }) return;
        Read();
    }

    void Read()
    {
        var store = World.GetService<ReplayStore>();
        _entries = store?.List() ?? [];
        _best = new HashSet<string>(_entries.Where(e => e.Info.Finished).GroupBy(e => (e.Info.Mode, e.Info.Level))
            .Select(g => g.OrderBy(e => e.Info.Clock).ThenBy(e => e.Info.Sequence).First().Path));
        _page = Math.Min(_page, Pages - 1);
        ShowPage();
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>The next page of older runs (+1) or back towards the newest (−1); nothing past either end.</summary>
    public void Turn(int by)
    {
        var page = Math.Clamp(_page + by, 0, Pages - 1);
        if (page == _page) return;
        _page = page;
        ShowPage();
    }

    void ShowPage()
    {
        _shown = _entries.Skip(_page * Rows).Take(Rows).ToArray();
        for (var i = 0; i < Rows; i++)
        {
            var entry = i < _shown.Count ? _shown[i] : null;
            if (Lines[i] is { } line)
            {
                line.Value = entry is null ? "" : Describe(entry, _best.Contains(entry.Path));
                // An empty row's box goes too, so a short last page does not look like blank runs.
                line.Transform.Parent?.GameObject.SetActive(entry is not null);
            }
            WatchButtons[i]?.SetActive(entry is not null);
        }
        if (Empty is not null) Empty.Value = _entries.Count == 0 ? "No runs yet: every race you finish is kept here." : "";
        var paged = _entries.Count > Rows;
        if (PageCaption is not null)
            PageCaption.Value = paged ? $"runs {_page * Rows + 1}\u2013{_page * Rows + _shown.Count} of {_entries.Count}   (PgUp PgDn)" : "";
        // The page buttons are there only when there is more than a page; at either end the one that leads nowhere is off.
        if (NewerButton is not null)
        {
            NewerButton.GameObject.SetActive(paged);
            NewerButton.Interactable = _page > 0;
        }
        if (OlderButton is not null)
        {
            OlderButton.GameObject.SetActive(paged);
            OlderButton.Interactable = _page < Pages - 1;
        }
    }

    protected override void Update()
    {
        if (Panel is not { ActiveInHierarchy: true }) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.PageDown)) Turn(1);
        if (input.GetKeyDown(Key.PageUp)) Turn(-1);
        // The wheel turns a page per notch: down for older runs.
        if (input.MouseScrollDelta < 0) Turn(1);
        else if (input.MouseScrollDelta > 0) Turn(-1);
    }

    string Describe(ReplayStore.Entry entry, bool best)
    {
        var info = entry.Info;
        var time = info.Clock is { } c ? RaceClock.Format(c) : "WRECKED";
        var stars = new string('*', info.Stars).PadRight(3, '-');
        // The car by its catalogue name (a car this game's catalogue lacks, from a replay sent from elsewhere, by its number).
        var cars = World.GetService<Vehicles.Catalog.VehicleCatalog>()?.Definitions;
        var car = cars is not null && info.Car >= 0 && info.Car < cars.Count ? cars[info.Car].Name.ToUpperInvariant() : $"CAR {info.Car + 1}";
        return $"{ReplayCheck.LevelName(info.Mode, info.Level).ToUpperInvariant(),-18}  {time}  {stars}  {car}  {info.Date}{(best ? "  BEST" : "")}{(entry.Imported ? "  IMPORTED" : "")}";
    }

    public void Watch(int row)
    {
        if (row < 0 || row >= _shown.Count) return;
        WatchFile(World, _shown[row].Path);
    }

    /// <summary>The best kept run of a level, watched (the level card's WATCH BEST); a toast when there is none.</summary>
    public static void WatchBest(World world, int mode, int level)
    {
        if (world.GetService<ReplayStore>()?.BestOf(mode, level) is { } best) WatchFile(world, best.Path);
        else Toasts.Of(world).Show($"no finished run of {ReplayCheck.LevelName(mode, level)} is kept yet");
    }

    static void WatchFile(World world, string path)
    {
        var content = world.GetService<Engine.Hosting.ContentFolder>()?.Path;
        if (content is null) return;
        var (replay, error) = ReplayImport.Open(path, content);
        if (replay is null)
        {
            Toasts.Of(world).Show(error!, Toasts.LongSeconds);
            return;
        }
        world.SetService(new ReplayRequest(replay, BackToMenu: true));
        world.LoadScene(SceneNames.Replay);
    }
}
