using RampRush.Engine.Core;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// Records the run of the car it sits on: the inputs the car reads on each physics step, its pose every
/// <see cref="InputTape.PoseEvery"/> steps, and the race clock at each checkpoint and at the finish.
/// </summary>
public sealed class TapeRecorder : Behaviour
{
    public int Mode;
    public int Level;
    public int Car;

    VehicleController? _vehicle;
    RaceTime? _race;
    GameObject? _lastCheckpoint;
    bool _started;
    bool _finished;
    double _firstStep = double.NaN;
    bool _heldAtStart;

    public InputTape? Tape { get; private set; }
    /// <summary>Game time of the first recorded step; NaN until then.</summary>
    public double StartedAt => _firstStep;

    protected override void Start()
    {
        // Room for five minutes of driving up front.
        Tape = new InputTape(Mode, Level, Car, steps: 5 * 60 * 50);
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle is not null) _vehicle.ReadingInputs += Record;
        _race = World.Find("RaceTime")?.GetComponent<RaceTime>();
        _lastCheckpoint = _race?._CheckPoints;
    }

    protected override void OnDestroy()
    {
        if (_vehicle is not null) _vehicle.ReadingInputs -= Record;
    }

    void Record(VehicleController car)
    {
        var tape = Tape;
        if (tape is null || tape.Steps.Count >= InputTape.MaxSteps) return;
        var now = Time.FixedTime;
        if (double.IsNaN(_firstStep))
        {
            _firstStep = now;
            tape.SteerSensitivity = car.SteerSensitivity;
        }
        var step = tape.Steps.Count;
        // The step the start brake let go on (the finish brake, later, is not it).
        if (car.LevelEndBrake) _heldAtStart = true;
        else if (_heldAtStart && tape.StartReleaseStep is null) tape.StartReleaseStep = step;
        if (step % InputTape.PoseEvery == 0)
            tape.Poses.Add(new TapePose(step, (float)(now - _firstStep), car.Transform.Position, car.Transform.Rotation));
        tape.Steps.Add(new TapeStep(car.throttleInput, car.brakeInput, car.steerInput, car.fuelInput, car.handbrakeInput, car.resetInput));
    }

    protected override void Update()
    {
        if (_race is null || Tape is null || _finished) return;
        if (_race._isStart_Triger_Enterd) _started = true;
        var checkpoint = _race._CheckPoints;
        if (checkpoint is not null && !ReferenceEquals(checkpoint, _lastCheckpoint))
        {
            _lastCheckpoint = checkpoint;
            if (CheckpointNumber(checkpoint.Name) is { } n) Tape.Marks.Add(new TapeMark(n, _race._CurrentTime));
        }
        if (_started && !_race._isStart_Triger_Enterd)
        {
            _finished = true;
            Tape.Marks.Add(new TapeMark(TapeMark.Finish, _race._CurrentTime));
        }
    }

    /// <summary>The number of a checkpoint object named "CheckPoint n" (the level builder's names).</summary>
    public static int? CheckpointNumber(string name) =>
        name.StartsWith("CheckPoint ", StringComparison.Ordinal) && int.TryParse(name.AsSpan(11), out var n) && n > 0 ? n : null;
}
