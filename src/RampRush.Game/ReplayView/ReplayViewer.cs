using System.Numerics;
using System.Text;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.ReplayView;

/// <summary>
/// Plays a run back from its <see cref="ReplayFrames"/>: play and pause (Space), a second back or on (Left, Right), a
/// step back or on (comma, period), speeds 0.25× to 4× (minus, plus), the previous or next checkpoint (Page Up, Page
/// Down), and the scrub bar. The picture of any moment is the frames' state there, between two steps, so where a scrub
/// lands is the same as playing up to it. The race clock and the splits show as they were.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    public ReplayFrames? Frames;
    public ReplayFile? Replay;
    public Transform? Car;
    /// <summary>The level's root: its moving pieces are placed from the frames.</summary>
    public Transform? Level;
    public Text? Clock, Splits, Status, SpeedCaption, PlayCaption;
    public Slider? Bar;
    public GameObject? Interface;
    /// <summary>Stops the simulation when the viewer closes.</summary>
    public CancellationTokenSource? Simulation;
    /// <summary>Escape goes back to the menu; otherwise (the replay command) it ends the game.</summary>
    public bool BackToMenu;

    Transform?[] _parts = [];
    int _levelParts;
    GameObject?[] _coins = [];
    (Transform Spinner, Quaternion Resting)[] _spinners = [];
    int _speed = 2;
    bool _scrubbing;

    /// <summary>Seconds into the run being shown.</summary>
    public double Position { get; private set; }
    public bool Playing { get; private set; } = true;
    public float Speed => Speeds[_speed];
    /// <summary>The run's whole length, from its tape.</summary>
    public double Duration => (Replay?.Tape.Steps.Count ?? 0) * (double)ReplayFrames.StepSeconds;
    /// <summary>Seconds of the run simulated so far: a scrub goes no further.</summary>
    public double Ready => Math.Max(0, ((Frames?.Count ?? 1) - 1) * (double)ReplayFrames.StepSeconds);

    protected override void Start()
    {
        if (Frames is not null && Car is not null)
            _parts = Frames.PartPaths.Select(p => p.StartsWith(ReplayFrames.LevelPrefix, StringComparison.Ordinal)
                ? Level is null ? null : Mover(Find(Level, p[ReplayFrames.LevelPrefix.Length..]))
                : Find(Car, p)).ToArray();
        if (Frames is not null && Level is not null) _coins = Frames.CoinPaths.Select(p => Find(Level, p)?.GameObject).ToArray();
        _spinners = _coins.OfType<GameObject>().Select(Spinner).OfType<(Transform, Quaternion)>().ToArray();
        _levelParts = Frames?.PartPaths.Count(p => p.StartsWith(ReplayFrames.LevelPrefix, StringComparison.Ordinal)) ?? 0;
        Bar?.OnValueChanged.Add(v =>
        {
            _scrubbing = true;
            Seek(v);
        });
        Show();
    }

    /// <summary>A moving piece placed by the frames: its own motion (and its body) stay off.</summary>
    static Transform? Mover(Transform? piece)
    {
        if (piece is null) return null;
        foreach (var behaviour in piece.GameObject.GetComponents<Behaviour>()) behaviour.Enabled = false;
        return piece;
    }

    /// <summary>
    /// A coin's spin follows the moment shown rather than the clock on the wall, so a paused picture stands still and
    /// a moment looks the same however it was reached.
    /// </summary>
    static (Transform, Quaternion)? Spinner(GameObject coin)
    {
        if (coin.GetComponent<Race.Coin>() is not { } spin) return null;
        spin.Enabled = false;
        var spinner = coin.Transform.ChildCount > 0 ? coin.Transform.GetChild(0) : coin.Transform;
        return (spinner, spinner.LocalRotation);
    }

    static Transform? Find(Transform root, string path)
    {
        var at = root;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in at.Children)
                if (child.GameObject.Name == name) { next = child; break; }
            if (next is null) return null;
            at = next;
        }
        return at;
    }

    public void TogglePlay()
    {
        if (!Playing && Position >= Duration - 1e-6) Position = 0;
        Playing = !Playing;
    }

    public void SetPlaying(bool playing) => Playing = playing;

    /// <summary>Shows the run at <paramref name="seconds"/> (clamped to what is ready).</summary>
    public void Seek(double seconds)
    {
        Position = Math.Clamp(seconds, 0, Ready);
        Show();
    }

    public void StepFrames(int steps)
    {
        Playing = false;
        Seek(Math.Round(Position / ReplayFrames.StepSeconds) * ReplayFrames.StepSeconds + steps * ReplayFrames.StepSeconds);
    }

    public void ChangeSpeed(int by) => _speed = Math.Clamp(_speed + by, 0, Speeds.Length - 1);

    /// <summary>To the moment the next (or previous) checkpoint was passed, or the finish.</summary>
    public void JumpCheckpoint(int direction)
    {
        if (Frames is null) return;
        var marks = new List<double> { 0 };
        for (var n = 1; Frames.StepOfCheckpoint(n) is { } step; n++) marks.Add(step * (double)ReplayFrames.StepSeconds);
        marks.Add(Ready);
        var target = direction > 0 ? marks.FirstOrDefault(m => m > Position + 0.05, Ready) : marks.LastOrDefault(m => m < Position - 0.05, 0);
        Seek(target);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Space)) TogglePlay();
        if (input.GetKeyDown(Key.Left)) Seek(Position - 1);
        if (input.GetKeyDown(Key.Right)) Seek(Position + 1);
        if (input.GetKeyDown(Key.Comma)) StepFrames(-1);
        if (input.GetKeyDown(Key.Period)) StepFrames(1);
        if (input.GetKeyDown(Key.Minus)) ChangeSpeed(-1);
        if (input.GetKeyDown(Key.Equal)) ChangeSpeed(1);
        if (input.GetKeyDown(Key.PageUp)) JumpCheckpoint(-1);
        if (input.GetKeyDown(Key.PageDown)) JumpCheckpoint(1);
        if (input.GetKeyDown(Key.H) && Interface is not null) Interface.SetActive(!Interface.ActiveSelf);
        if (input.GetKeyDown(Key.Escape)) Leave();
        if (_scrubbing && !input.GetMouseButton(0)) _scrubbing = false;
        if (Playing && !_scrubbing)
        {
            Position = Math.Min(Position + Time.UnscaledDeltaTime * Speed, Ready);
            if (Frames?.Complete == true && Position >= Ready) Playing = false;
        }
        Show();
    }

    protected override void OnDestroy() => Simulation?.Cancel();

    /// <summary>RACE THIS GHOST: the replay's level, raced against this run as a ghost (an open level only: the race pays as any).</summary>
    public void RaceThisGhost()
    {
        if (Replay is null) return;
        var info = Replay.Info;
        var store = World.GetService<Engine.Store.PreferenceStore>();
        var name = ReplayCheck.LevelName(info.Mode, info.Level);
        if (store is null || Race.RaceMode.SceneOfMode(info.Mode) is not { } scene) return;
        if (info.Level > Math.Max(1, store.GetInt(Profile.PrefKeys.OpenLevel(info.Mode))))
        {
            Platform.Toasts.Of(World).Show($"{name} is not open yet: reach it in the game first");
            return;
        }
        RivalGhost.Of(World).Replay = Replay;
        Profile.PlayerCash.selectedModeIndex = info.Mode;
        store.SetInt(Profile.PrefKeys.SelectedLevel(info.Mode), info.Level);
        World.LoadScene(scene);
    }

    /// <summary>EXPORT: the replay as one file to send, under the data folder's "exports/"; a toast names it.</summary>
    public void Export()
    {
        if (Replay is null || World.GetService<ReplayStore>() is not { } store || Path.GetDirectoryName(store.Folder) is not { } data) return;
        try { Platform.Toasts.Of(World).Show($"exported to {ReplayExport.Export(Replay, data)}", Platform.Toasts.LongSeconds); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Toasts.Of(World).Show($"the replay could not be exported: {e.Message}", Platform.Toasts.LongSeconds);
        }
    }

    /// <summary>Back to the menu's level cards (from the game), or the end of the game (from the replay command).</summary>
    public void Leave()
    {
        if (BackToMenu)
        {
            if (Replay is not null) Profile.MenuReturn.Of(World).LevelsOfMode = Replay.Info.Mode;
            World.LoadScene(Profile.SceneNames.Menu);
        }
        else World.GetService<Platform.ApplicationQuit>()?.Quit();
    }

    /// <summary>Puts the car and its parts where they were at <see cref="Position"/>, between the two steps around it.</summary>
    void Show()
    {
        if (Frames is null || Frames.Count == 0) { ShowCaptions(); return; }
        var exact = Position / ReplayFrames.StepSeconds;
        var step = (int)Math.Floor(exact);
        var t = (float)(exact - step);
        if (Car is not null)
        {
            Car.SetPositionAndRotation(Vector3.Lerp(Frames.Position(step), Frames.Position(step + 1), t),
                Quaternion.Slerp(Frames.Rotation(step), Frames.Rotation(step + 1), t));
            for (var p = 0; p < _parts.Length; p++)
            {
                if (_parts[p] is not { } part) continue;
                if (p >= _parts.Length - _levelParts)
                {
                    part.SetPositionAndRotation(Vector3.Lerp(Frames.PartPosition(step, p), Frames.PartPosition(step + 1, p), t),
                        Quaternion.Slerp(Frames.PartRotation(step, p), Frames.PartRotation(step + 1, p), t));
                    continue;
                }
                part.LocalPosition = Vector3.Lerp(Frames.PartPosition(step, p), Frames.PartPosition(step + 1, p), t);
                part.LocalRotation = Quaternion.Slerp(Frames.PartRotation(step, p), Frames.PartRotation(step + 1, p), t);
            }
        }
        // A coin shows until the step the run picked it up.
        for (var c = 0; c < _coins.Length; c++)
        {
            var shown = step < Frames.CoinTakenAt(c);
            if (_coins[c] is { } coin && coin.ActiveSelf != shown) coin.SetActive(shown);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(Position * Race.Coin.SpinSpeed * Math.PI / 180.0));
        foreach (var (spinner, resting) in _spinners) spinner.LocalRotation = Quaternion.Normalize(resting * turn);
        ShowCaptions();
    }

    /// <summary>The step on screen (for tests: the state there is the frames' state).</summary>
    public int Step => (int)Math.Floor(Position / ReplayFrames.StepSeconds);

    void ShowCaptions()
    {
        if (Bar is not null)
        {
            Bar.Max = (float)Math.Max(Duration, ReplayFrames.StepSeconds);
            Bar.SetValueWithoutNotify((float)Position);
        }
        if (PlayCaption is not null) PlayCaption.Value = Playing ? "PAUSE" : "PLAY";
        if (SpeedCaption is not null) SpeedCaption.Value = $"{Speed:0.##}\u00d7";
        if (Frames is null || Replay is null) return;
        var step = Step;
        var clock = Frames.Count > 0 ? Frames.Clock(step) : 0f;
        if (Clock is not null) Clock.Value = RaceClock.Format(clock);
        if (Splits is not null)
        {
            var passed = Frames.Count > 0 ? Frames.Checkpoints(step) : 0;
            var text = new StringBuilder();
            foreach (var mark in Replay.Tape.Marks.Where(m => m.Checkpoint != TapeMark.Finish).OrderBy(m => m.Checkpoint))
                if (mark.Checkpoint <= passed) text.Append($"CHECKPOINT {mark.Checkpoint}   {RaceClock.Format(mark.Clock)}\n");
            // FINISH once the replayed race's clock reached its own finish (a run driven at another frame rate may
            // replay a frame's clock apart), with the run's own time.
            var replayedFinish = Replay.Tape.FinishClock;
            foreach (var mark in Frames.Marks)
                if (mark.Checkpoint == TapeMark.Finish) replayedFinish = mark.Clock;
            if (Replay.Tape.FinishClock is { } finish && replayedFinish is { } reached && clock >= reached - 1e-3f) text.Append($"FINISH   {RaceClock.Format(finish)}\n");
            Splits.Value = text.ToString();
        }
        if (Status is not null)
            Status.Value = Frames.Failure is { } failure ? failure
                : !Frames.Complete ? $"preparing the replay: {100 * Ready / Math.Max(1e-6, Duration):0}%"
                : "";
    }
}
