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

    /// <summary>Hears each step just before its inputs are written, with the step's number (the car stands where the tape's pose of that step has it).</summary>
    public Action<VehicleController, int>? Stepping;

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
        Stepping?.Invoke(car, Step);
        var s = Step < Tape.Steps.Count ? Tape.Steps[Step] : default;
        // The start brake holds the car until the step it let go on in the run, whatever this race's frames make of it.
        if (Tape.StartReleaseStep is { } release && Step <= release) car.LevelEndBrake = Step < release;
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
