using System.Numerics;

namespace RampRush.Game.Race.Replays;

/// <summary>
/// The state of a run at every physics step, taken once by driving its tape through the race: the car's pose, the
/// pose of each of its visible parts (wheels turning and steering, the body on its springs), the race clock and how
/// many checkpoints were passed. Any moment of the run is a look-up, so a scrub back or forward lands on exactly the
/// state that playing up to it shows. Written by one thread while another reads: <see cref="Count"/> is published
/// after the step's values are in place.
/// </summary>
public sealed class ReplayFrames
{
    public const float StepSeconds = 0.02f;
    /// <summary>Starts the path of a part of the level (a moving piece), kept by its pose in the world; the car's parts are kept by their pose under the car.</summary>
    public const string LevelPrefix = "level:";

    readonly Vector3[] _positions;
    readonly Quaternion[] _rotations;
    readonly Vector3[] _partPositions;
    readonly Quaternion[] _partRotations;
    readonly float[] _clocks;
    readonly int[] _checkpoints;
    int _count;

    /// <param name="coinPaths">the level's coins, known before the frames are handed to the viewer (which looks them up once)</param>
    public ReplayFrames(int capacity, IReadOnlyList<string> partPaths, IReadOnlyList<string>? coinPaths = null)
    {
        Capacity = capacity;
        PartPaths = partPaths;
        CoinPaths = coinPaths ?? [];
        _coinTaken = Enumerable.Repeat(int.MaxValue, CoinPaths.Count).ToArray();
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _partPositions = new Vector3[capacity * partPaths.Count];
        _partRotations = new Quaternion[capacity * partPaths.Count];
        _clocks = new float[capacity];
        _checkpoints = new int[capacity];
    }

    public int Capacity { get; }

    /// <summary>The level's coins by path under its root ("Coins/Coin 3"), and the step at which each was picked up (int.MaxValue: never).</summary>
    public IReadOnlyList<string> CoinPaths { get; }
    readonly int[] _coinTaken;

    /// <summary>The first step at which coin <paramref name="coin"/> was gone.</summary>
    public int CoinTakenAt(int coin) => Volatile.Read(ref _coinTaken[coin]);

    public void TakeCoin(int coin, int step)
    {
        if (_coinTaken[coin] == int.MaxValue) Volatile.Write(ref _coinTaken[coin], step);
    }

    /// <summary>The car's parts by their path under the car ("Body/WheelFL"), then the level's moving pieces ("level:Seesaws/Seesaw 1"), in the order their poses are kept.</summary>
    public IReadOnlyList<string> PartPaths { get; }
    /// <summary>Steps taken so far.</summary>
    public int Count => Volatile.Read(ref _count);
    /// <summary>True once every step of the run is in (or the simulation stopped early).</summary>
    public bool Complete { get; private set; }
    /// <summary>Why the simulation stopped before the run's end, or null.</summary>
    public string? Failure { get; private set; }

    public double Seconds => Count * (double)StepSeconds;

    public void Add(Vector3 position, Quaternion rotation, ReadOnlySpan<(Vector3 Position, Quaternion Rotation)> parts, float clock, int checkpoints)
    {
        var i = _count;
        if (i >= Capacity) return;
        _positions[i] = position;
        _rotations[i] = rotation;
        var n = PartPaths.Count;
        for (var p = 0; p < n && p < parts.Length; p++)
        {
            _partPositions[i * n + p] = parts[p].Position;
            _partRotations[i * n + p] = parts[p].Rotation;
        }
        _clocks[i] = clock;
        _checkpoints[i] = checkpoints;
        Volatile.Write(ref _count, i + 1);
    }

    readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when <see cref="Complete"/> turns true.</summary>
    public Task Done => _done.Task;

    /// <summary>The checkpoint and finish clocks as the simulated race took them (the run's own, when it replays exactly).</summary>
    public IReadOnlyList<Tapes.TapeMark> Marks { get; private set; } = [];

    public void Finish(string? failure = null, IReadOnlyList<Tapes.TapeMark>? marks = null)
    {
        Failure = failure;
        Marks = marks ?? [];
        Complete = true;
        _done.TrySetResult();
    }

    public Vector3 Position(int step) => _positions[Clamp(step)];
    public Quaternion Rotation(int step) => _rotations[Clamp(step)];
    public Vector3 PartPosition(int step, int part) => _partPositions[Clamp(step) * PartPaths.Count + part];
    public Quaternion PartRotation(int step, int part) => _partRotations[Clamp(step) * PartPaths.Count + part];
    public float Clock(int step) => _clocks[Clamp(step)];
    public int Checkpoints(int step) => _checkpoints[Clamp(step)];

    /// <summary>The first step at which <paramref name="checkpoint"/> checkpoints had been passed, or null.</summary>
    public int? StepOfCheckpoint(int checkpoint)
    {
        var count = Count;
        for (var i = 0; i < count; i++)
            if (_checkpoints[i] >= checkpoint) return i;
        return null;
    }

    int Clamp(int step) => Math.Clamp(step, 0, Math.Max(0, Count - 1));
}
