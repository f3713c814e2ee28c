using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Profile;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;
using RampRush.Services.Calendar;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Replays;

/// <summary>
/// Keeps the player's run as a replay when it ends: at the result panel (finished) or the fail panel (wrecked with no
/// lives left). A run the game itself drives from a tape is not kept again, nor a run on one of the player's own levels.
/// </summary>
public sealed class ReplayKeeper : Behaviour
{
    public ButtonActions? Menus;
    public LevelData? Level;

    TapeRecorder? _recorder;
    bool _kept;

    /// <summary>Where this race's run was kept, once it was.</summary>
    public string? KeptPath { get; private set; }

    protected override void Update()
    {
        if (_kept || Menus is null) return;
        Level ??= World.FindObjectOfType<LevelData>();
        _recorder ??= World.GetService<VehicleSceneManager>()?.activePlayerVehicle?.GetComponent<TapeRecorder>();
        var finished = Menus.LastScore is not null;
        if (!finished && !Menus.Failed) return;
        _kept = true;
        if (_recorder?.Tape is not { Steps.Count: > 0 } tape || World.GetService<TapeReplayRequest>() is not null) return;
        // A replay names its level by mode and number: a run on one of the player's own levels could not name its own.
        if (PlayerLevelRace.Of(World) is not null) return;
        if (World.GetService<ReplayStore>() is not { } store) return;
        var clock = finished ? tape.FinishClock : null;
        if (finished && clock is null) return;
        var hash = Level?.Definition?.SourceFile is { } file ? LevelHash.OfFile(file) : null;
        if (hash is null)
        {
            World.Log.Warning("replay not kept: the level's file could not be read");
            return;
        }
        var date = World.GetService<ICalendarDate>()?.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "";
        var info = new ReplayInfo(tape.Mode, tape.Level, tape.Car, PlayerCash.instance?._Car_Color_Show() ?? "", date, clock,
            finished ? Menus.LastScore!.Value.Stars : 0, hash, store.NextSequence(), tape.StartReleaseStep);
        KeptPath = store.Keep(new ReplayFile(info, Copy(tape)));
    }

    /// <summary>Opens the viewer on the run just kept (the result panel's WATCH REPLAY); Escape there goes to the level cards.</summary>
    public void Watch()
    {
        if (KeptPath is null) return;
        try
        {
            World.SetService(new ReplayRequest(ReplayFile.Load(KeptPath), BackToMenu: true));
            World.LoadScene(SceneNames.Replay);
        }
        catch (Exception e) when (e is TapeFormatException or IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"replay {KeptPath} cannot be watched: {e.Message}");
        }
    }

    /// <summary>The run up to now, apart from the recorder's tape (which the race goes on writing into).</summary>
    static InputTape Copy(InputTape tape)
    {
        var copy = new InputTape(tape.Mode, tape.Level, tape.Car) { SteerSensitivity = tape.SteerSensitivity, StartReleaseStep = tape.StartReleaseStep };
        copy.Steps.AddRange(tape.Steps);
        copy.Poses.AddRange(tape.Poses);
        copy.Marks.AddRange(tape.Marks);
        return copy;
    }
}
