using RampRush.Desktop.Input;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Scenes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Times instant restarts in the real window. Once the run is under way (the car past the start line), the probe
/// holds the restart key (Backspace, or the key the player bound) down for one frame, through the input as a player's key would be, and times
/// from the start of that frame to the end of the first frame that drew the new run with its car on the track:
/// the scene rebuild, any mesh upload and the buffer swap included. Then it waits for the new run to get going and
/// does it again, until it has timed as many restarts as it was asked for.
/// </summary>
sealed class WindowRestartProbe
{
    /// <summary>Frames of driving after the start line before the key goes down, so the run is in full flow.</summary>
    const int SettleFrames = 45;

    enum Stage { Waiting, Pressed, Restarting }

    readonly int _count;
    readonly List<double> _milliseconds = new();
    Stage _stage;
    int _settled;
    RaceTime? _oldRace;
    GameObject? _oldCar;
    double _pressedAt;
    bool _drawsNewRun;
    Key _key;

    public WindowRestartProbe(int count) => _count = count;

    public double[] Milliseconds => _milliseconds.ToArray();
    public bool Done => _milliseconds.Count >= _count;

    /// <summary>Before a frame: presses the key when the run is ready.</summary>
    public void BeforeFrame(World world, RaylibInput input, double now)
    {
        // A frame draws what the last frame's logic left: the new run is on screen at the end of the first frame
        // that began with it in the world.
        if (_stage == Stage.Restarting) _drawsNewRun = IsNewRun(world);
        if (_stage != Stage.Waiting || Done) return;
        var race = Race(world);
        if (race is null || !race._isStart_Triger_Enterd || race._isPause) { _settled = 0; return; }
        if (++_settled < SettleFrames) return;
        _oldRace = race;
        _oldCar = world.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        _key = ControlBindings.Of(world).KeyOf(DriveAction.Restart);
        input.HeldByProgram.Add(_key);
        _pressedAt = now;
        _stage = Stage.Pressed;
    }

    /// <summary>After a frame was drawn and shown: lets the key go, and stops the clock on the new run's first frame.</summary>
    public void AfterFrame(World world, RaylibInput input, double now)
    {
        if (_stage == Stage.Waiting) return;
        if (_stage == Stage.Pressed)
        {
            input.HeldByProgram.Remove(_key);
            _stage = Stage.Restarting;
        }
        if (!_drawsNewRun) return;
        _milliseconds.Add((now - _pressedAt) * 1000.0);
        _stage = Stage.Waiting;
        _drawsNewRun = false;
        _settled = 0;
    }

    /// <summary>A race that is not the one restarted is in the world, with a new car on the track.</summary>
    bool IsNewRun(World world)
    {
        var race = Race(world);
        var car = world.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        return race is not null && !ReferenceEquals(race, _oldRace) && car is not null && !ReferenceEquals(car, _oldCar) && car.IsAlive && car.ActiveInHierarchy;
    }

    static RaceTime? Race(World world) => world.Find("RaceTime")?.GetComponent<RaceTime>();
}
