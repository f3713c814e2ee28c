using RampRush.Engine.Core;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// Drives the car it sits on from a tape: on each physics step it writes that step's recorded inputs just as the
/// car reads them. Past the tape's end the car lets go of the pedals.
/// </summary>
public sealed class TapePlayer : Behaviour
{
    public InputTape? Tape;

    VehicleController? _vehicle;

    public int Step { get; private set; }

    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle is not null) _vehicle.ReadingInputs += Play;
    }

    protected override void OnDestroy()
    {
        if (_vehicle is not null) _vehicle.ReadingInputs -= Play;
    }

    void Play(VehicleController car)
    {
        if (Tape is null) return;
        var s = Step < Tape.Steps.Count ? Tape.Steps[Step] : default;
        Step++;
        car.throttleInput = s.Throttle;
        car.brakeInput = s.Brake;
        car.steerInput = s.Steer;
        car.fuelInput = s.Fuel;
        car.handbrakeInput = s.Handbrake;
        car.resetInput = s.Reset;
        // The steering answers as it did when the run was driven.
        car.SteerSensitivity = Tape.SteerSensitivity;
    }
}
