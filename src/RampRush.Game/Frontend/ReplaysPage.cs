using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;

namespace RampRush.Game.Frontend;

/// <summary>
/// The REPLAYS screen: the runs kept in the data folder, newest first, each with its level, time (or "WRECKED"),
/// stars and day, the best run of each level marked; WATCH opens the viewer (a replay of a changed level is
/// refused in one toast). Also opened on one level's best run from the level cards.
/// </summary>
public sealed class ReplaysPage : Behaviour
{
    public const int Rows = 8;

    public GameObject? Panel;
    public Text?[] Lines = new Text?[Rows];
    public GameObject?[] WatchButtons = new GameObject?[Rows];
    public Text? Empty;

    IReadOnlyList<ReplayStore.Entry> _shown = [];

    public IReadOnlyList<ReplayStore.Entry> Shown => _shown;

    public void Open()
    {
        var store = World.GetService<ReplayStore>();
        var entries = store?.List() ?? [];
        var best = new HashSet<string>(entries.Where(e => e.Info.Finished).GroupBy(e => (e.Info.Mode, e.Info.Level))
            .Select(g => g.OrderBy(e => e.Info.Clock).ThenBy(e => e.Info.Sequence).First().Path));
        _shown = entries.Take(Rows).ToArray();
        for (var i = 0; i < Rows; i++)
        {
            var entry = i < _shown.Count ? _shown[i] : null;
            if (Lines[i] is { } line) line.Value = entry is null ? "" : Describe(entry, best.Contains(entry.Path));
            WatchButtons[i]?.SetActive(entry is not null);
        }
        if (Empty is not null) Empty.Value = entries.Count == 0 ? "No runs yet: every race you finish is kept here." : entries.Count > Rows ? $"the newest {Rows} of {entries.Count}" : "";
        Panel?.SetActive(true);
    }

    public void Close() => Panel?.SetActive(false);

    static string Describe(ReplayStore.Entry entry, bool best)
    {
        var info = entry.Info;
        var time = info.Clock is { } c ? RaceClock.Format(c) : "WRECKED";
        var stars = new string('*', info.Stars).PadRight(3, '-');
        return $"{ReplayCheck.LevelName(info.Mode, info.Level).ToUpperInvariant(),-18}  {time}  {stars}  {info.Date}{(best ? "  BEST" : "")}{(entry.Imported ? "  IMPORTED" : "")}";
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
