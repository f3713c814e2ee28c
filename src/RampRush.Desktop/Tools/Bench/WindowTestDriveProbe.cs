using RampRush.Desktop.Input;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.EditorView;
using RampRush.Game.Race;
using RampRush.Vehicles.Scenes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Times the editor's test drives in the real window. Once the editor shows its course, the probe holds T down for
/// one frame (Shift+T from the middle piece every other time), through the input as a player's key would be, and
/// times from the start of that frame to the end of the first frame that drew the race with its car on the track;
/// then, the race under way, it holds Escape and waits for the editor to show its course again, until it has timed
/// as many drives as it was asked for.
/// </summary>
sealed class WindowTestDriveProbe(int count)
{
    /// <summary>Frames the editor (or the race) is shown before the next key goes down; the first drive waits two seconds, as a player looks at the editor first.</summary>
    const int SettleFrames = 30, FirstSettleFrames = 120;

    enum Stage { InEditor, DrivePressed, Starting, Racing, BackPressed, Returning }

    readonly List<double> _milliseconds = new();
    Stage _stage;
    int _settled;
    double _pressedAt;
    bool _drawsRace;
    bool _fromPiece;

    public double[] Milliseconds => _milliseconds.ToArray();
    public bool Done => _milliseconds.Count >= count;

    public void BeforeFrame(World world, RaylibInput input, double now)
    {
        if (_stage == Stage.Starting) _drawsRace = RaceShown(world);
        if (Done) return;
        switch (_stage)
        {
            case Stage.InEditor or Stage.Returning:
                if (world.FindObjectOfType<EditorScreen>() is not { Course.Root: not null } screen) { _settled = 0; return; }
                _stage = Stage.InEditor;
                if (++_settled < (_milliseconds.Count == 0 ? FirstSettleFrames : SettleFrames)) return;
                _fromPiece = _milliseconds.Count % 2 == 1;
                if (_fromPiece) screen.Session.Select(screen.Session.PieceCount / 2);
                if (_fromPiece) input.HeldByProgram.Add(Key.LeftShift);
                input.HeldByProgram.Add(Key.T);
                _pressedAt = now;
                _stage = Stage.DrivePressed;
                break;
            case Stage.Racing:
                if (++_settled < SettleFrames) return;
                input.HeldByProgram.Add(Key.Escape);
                _stage = Stage.BackPressed;
                break;
        }
    }

    public void AfterFrame(World world, RaylibInput input, double now)
    {
        switch (_stage)
        {
            case Stage.DrivePressed:
                input.HeldByProgram.Remove(Key.T);
                input.HeldByProgram.Remove(Key.LeftShift);
                _stage = Stage.Starting;
                break;
            case Stage.Starting when _drawsRace:
                _milliseconds.Add((now - _pressedAt) * 1000.0);
                _drawsRace = false;
                _settled = 0;
                _stage = Stage.Racing;
                break;
            case Stage.BackPressed:
                input.HeldByProgram.Remove(Key.Escape);
                _settled = 0;
                _stage = Stage.Returning;
                break;
        }
    }

    /// <summary>The race is in the world with its car on the track.</summary>
    static bool RaceShown(World world)
    {
        var car = world.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        return world.Find("RaceTime")?.GetComponent<RaceTime>() is not null && car is not null && car.IsAlive && car.ActiveInHierarchy;
    }
}
