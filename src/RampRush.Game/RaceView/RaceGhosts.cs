using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.RaceView;

/// <summary>
/// The race's ghosts and splits. When the player's run starts, a see-through car drives the player's best run of the
/// level and another the author's run (the autopilot's tape shipped with the level), each unless switched off. At
/// each checkpoint <see cref="Split"/> shows for 2 s how far ahead (green, "-") or behind (red, "+") of the best run
/// the player is there; at the finish, against the best time. A finished run faster than the kept best becomes the new best.
/// </summary>
public sealed class RaceGhosts : Behaviour
{
    public const float SplitSeconds = 2f;
    static readonly Rgba Ahead = new(0.25f, 0.95f, 0.35f, 1f);
    static readonly Rgba Behind = new(1f, 0.3f, 0.25f, 1f);
    static readonly Rgba BestTint = new(0.6f, 0.85f, 1f, 1f);
    static readonly Rgba AuthorTint = new(1f, 0.85f, 0.3f, 1f);
    static readonly Rgba RivalTint = new(1f, 0.35f, 0.9f, 1f);

    public RaceTime? Race;
    public ButtonActions? Menus;
    public Text? Split;
    /// <summary>The pause panel's switch captions, kept in step with the switches.</summary>
    public Text? BestSwitch, AuthorSwitch;

    InputTape? _best;
    PlayerLevelRace? _own;
    InputTape? _author;
    InputTape? _rival;
    float _bestTime;
    TapeRecorder? _recorder;
    GameObject? _lastCheckpoint;
    bool _spawned;
    bool _finished;
    bool _offered;
    double _splitUntil = double.NegativeInfinity;

    public InputTape? Best => _best;
    /// <summary>The replay raced against (RACE THIS GHOST), or null: the splits are timed against it.</summary>
    public InputTape? Rival => _rival;
    public IReadOnlyList<GhostCar> Ghosts => _ghosts;
    readonly List<GhostCar> _ghosts = new();

    protected override void Start()
    {
        var mode = PlayerCash.selectedModeIndex;
        var level = PlayerCash.instance?.SelectedLevel() ?? 0;
        _bestTime = PlayerCash.instance?.SelectedLevelTime_Show(level) ?? 0f;
        _lastCheckpoint = Race?._CheckPoints;
        if (Split is not null) Split.GameObject.SetActive(false);
        ShowSwitches();
        if (PlayerLevelRace.Of(World) is { } own)
        {
            // A player's own level: its best run is kept by the level's identity, and counts only for the level as it is now.
            _own = own;
            if (own.Records is { Current: true, Id: { } id } && World.GetService<GhostStore>() is { } ghosts)
                _best = GhostStore.Read(ghosts.PathOfPlayerLevel(id), World.Log, mode, level);
            // A published level's author ghost, given with the race of this very level.
            if (World.GetService<PlayerLevelGhost>() is { } author && ReferenceEquals(author.Level, own.Level) && author.Tape.Mode == mode && author.Tape.Level == level)
                _author = author.Tape;
            return;
        }
        _best = World.GetService<GhostStore>()?.Best(mode, level);
        if (World.GetService<ContentFolder>() is { } content)
            _author = GhostStore.Read(InputTape.PathIn(Path.Combine(content.Path, "tapes"), mode, level), World.Log, mode, level);
        if (World.GetService<ContentFolder>() is { } folder) _rival = World.GetService<RivalGhost>()?.For(mode, level, folder.Path);
    }

    protected override void Update()
    {
        var car = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        _recorder ??= car?.GetComponent<TapeRecorder>();
        if (!_spawned && _recorder is not null) SpawnGhosts();
        if (Race is null) return;

        var checkpoint = Race._CheckPoints;
        if (checkpoint is not null && !ReferenceEquals(checkpoint, _lastCheckpoint))
        {
            _lastCheckpoint = checkpoint;
            if (TapeRecorder.CheckpointNumber(checkpoint.Name) is { } n && (_rival ?? _best)?.ClockAt(n) is { } then) ShowSplit(Race._CurrentTime - then);
        }
        if (!_finished && _recorder?.Tape?.FinishClock is { } clock)
        {
            _finished = true;
            var reference = _rival?.FinishClock ?? _best?.FinishClock ?? (_bestTime > 0f ? _bestTime : (float?)null);
            if (reference is { } r) ShowSplit(clock - r);
        }
        if (!_offered && Menus?.LastScore is not null && _recorder?.Tape is { } run)
        {
            _offered = true;
            if (_own is null) World.GetService<GhostStore>()?.Offer(run, _best);
            // A test drive keeps nothing; the level's identity exists once its result is stored.
            else if (_own.Records?.Id is { } id && World.GetService<GhostStore>() is { } ghosts) ghosts.Offer(run, _best, ghosts.PathOfPlayerLevel(id));
        }
        if (Split is not null && Split.GameObject.ActiveSelf && Time.Time >= _splitUntil) Split.GameObject.SetActive(false);
    }

    void ShowSplit(float difference)
    {
        if (Split is null) return;
        Split.Value = SplitText(difference);
        Split.Color = difference <= 0f ? Ahead : Behind;
        Split.GameObject.SetActive(true);
        _splitUntil = Time.Time + SplitSeconds;
    }

    /// <summary>A split as the HUD shows it: "−" ahead, "+" behind, then the race clock's format ("−00:01:250").</summary>
    public static string SplitText(float difference) => (difference <= 0f ? "\u2212" : "+") + RaceClock.Format(MathF.Abs(difference));

    /// <summary>Switches the best run's ghost (or the author's) off or back on: stored for the races to come, and shown or hidden now.</summary>
    public void Toggle(bool author) => SetShown(author, !GhostSwitches.IsOn(World.GetService<PreferenceStore>(), author));

    /// <summary>Stores the switch and applies it to this race at once: a ghost switched on mid-run joins at the run's pace.</summary>
    public void SetShown(bool author, bool on)
    {
        var store = World.GetService<PreferenceStore>();
        if (store is null) return;
        GhostSwitches.Set(store, author, on);
        foreach (var ghost in _ghosts)
            if (ghost.IsAuthor == author) ghost.GameObject.SetActive(on);
        if (on && _spawned && !_ghosts.Any(g => g.IsAuthor == author))
        {
            var cars = World.GetService<IVehiclePackage>()?.Cars;
            var tape = author ? _author : _best;
            if (cars is not null && tape is not null) Spawn(tape, cars, author ? AuthorTint : BestTint, author ? "Ghost (author)" : "Ghost (best)", author);
        }
        ShowSwitches();
    }

    void ShowSwitches()
    {
        var store = World.GetService<PreferenceStore>();
        if (BestSwitch is not null) BestSwitch.Value = GhostSwitches.Caption(author: false, GhostSwitches.IsOn(store, author: false));
        if (AuthorSwitch is not null) AuthorSwitch.Value = GhostSwitches.Caption(author: true, GhostSwitches.IsOn(store, author: true));
    }

    void SpawnGhosts()
    {
        _spawned = true;
        var store = World.GetService<PreferenceStore>();
        var cars = World.GetService<IVehiclePackage>()?.Cars;
        if (cars is null) return;
        if (_best is not null && GhostSwitches.IsOn(store, author: false)) Spawn(_best, cars, BestTint, "Ghost (best)", author: false);
        if (_author is not null && GhostSwitches.IsOn(store, author: true)) Spawn(_author, cars, AuthorTint, "Ghost (author)", author: true);
        // The rival is the reason for this race: it drives whatever the switches say.
        if (_rival is not null) Spawn(_rival, cars, RivalTint, "Ghost (rival)", author: false);
    }

    void Spawn(InputTape tape, IReadOnlyList<Prefab> cars, Rgba tint, string name, bool author)
    {
        if (tape.Car < 0 || tape.Car >= cars.Count) return;
        var ghost = GhostCar.Build(cars[tape.Car], tint, name);
        var start = tape.PoseAt(0f);
        ghost.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        var component = ghost.AddComponent<GhostCar>(g =>
        {
            g.Tape = tape;
            g.Pace = _recorder;
            g.IsAuthor = author;
        });
        World.Add(ghost);
        _ghosts.Add(component);
    }
}
