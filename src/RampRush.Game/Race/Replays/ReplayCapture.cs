using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Game.Race.Tapes;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Replays;

/// <summary>
/// Fills a <see cref="ReplayFrames"/> from the race it runs in: on each step the tape's player drives, before the
/// step, the car's pose and its parts', the race clock and the checkpoints passed (the same moment a tape's poses are taken).
/// </summary>
public sealed class ReplayCapture : Behaviour
{
    /// <summary>Makes the frames from the parts' paths and the coins' paths; the frames may be read at once on another thread.</summary>
    public Func<IReadOnlyList<string>, IReadOnlyList<string>, ReplayFrames>? MakeFrames;

    VehicleController? _vehicle;
    RaceTime? _race;
    Transform[] _parts = [];
    (Vector3, Quaternion)[] _poses = [];
    int _checkpoints;
    int _movers;
    GameObject[] _coins = [];
    GameObject? _lastCheckpoint;
    bool _clockStarted;

    public ReplayFrames? Frames { get; private set; }

    protected override void Update()
    {
        _race ??= World.Find("RaceTime")?.GetComponent<RaceTime>();
        if (_race is not null && _race._CheckPoints is { } checkpoint && !ReferenceEquals(checkpoint, _lastCheckpoint))
        {
            if (TapeRecorder.CheckpointNumber(checkpoint.Name) is { } n) _checkpoints = Math.Max(_checkpoints, n);
            _lastCheckpoint = checkpoint;
        }
        if (_vehicle is not null) return;
        var car = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        // The tape's player numbers the steps: it is put on the car before its first step.
        if (car?.GetComponent<VehicleController>() is not { } vehicle || car.GetComponent<TapePlayer>() is not { } player) return;
        _vehicle = vehicle;
        var paths = new List<string>();
        var parts = new List<Transform>();
        Collect(car.Transform, "", paths, parts);
        // What moves in the level (a seesaw's plank): its pose in the world, by its path under the level's root.
        var coinPaths = new List<string>();
        var coins = new List<GameObject>();
        if (World.FindObjectOfType<Levels.LevelData>() is { } level)
        {
            CollectMovers(level.Transform, "", paths, parts);
            CollectCoins(level.Transform, "", coinPaths, coins);
        }
        _movers = paths.Count(p => p.StartsWith(ReplayFrames.LevelPrefix, StringComparison.Ordinal));
        _parts = parts.ToArray();
        _coins = coins.ToArray();
        _poses = new (Vector3, Quaternion)[_parts.Length];
        if (MakeFrames is null) return;
        Frames = MakeFrames(paths, coinPaths);
        player.Stepping = Capture;
    }

    static void CollectCoins(Transform parent, string prefix, List<string> paths, List<GameObject> coins)
    {
        foreach (var child in parent.Children)
        {
            var path = prefix + child.GameObject.Name;
            if (child.GameObject.Tag == "Coin")
            {
                paths.Add(path);
                coins.Add(child.GameObject);
                continue;
            }
            CollectCoins(child, path + "/", paths, coins);
        }
    }

    /// <summary>Every active object of the level with a body of its own: the pieces that move.</summary>
    static void CollectMovers(Transform parent, string prefix, List<string> paths, List<Transform> parts)
    {
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var path = prefix + child.GameObject.Name;
            if (child.GameObject.GetComponent<Engine.Physics.Rigidbody>() is not null)
            {
                paths.Add(ReplayFrames.LevelPrefix + path);
                parts.Add(child);
            }
            CollectMovers(child, path + "/", paths, parts);
        }
    }

    /// <summary>Every active descendant that draws, or holds one that does, by its path of names.</summary>
    static void Collect(Transform parent, string prefix, List<string> paths, List<Transform> parts)
    {
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var path = prefix + child.GameObject.Name;
            paths.Add(path);
            parts.Add(child);
            Collect(child, path + "/", paths, parts);
        }
    }

    void Capture(VehicleController car, int step)
    {
        if (Frames is null || step < Frames.Count) return;
        for (var c = 0; c < _coins.Length; c++)
            if (!_coins[c].IsAlive || !_coins[c].ActiveInHierarchy) Frames.TakeCoin(c, step);
        var carParts = _parts.Length - _movers;
        for (var i = 0; i < _parts.Length; i++)
            _poses[i] = i < carParts ? (_parts[i].LocalPosition, _parts[i].LocalRotation) : (_parts[i].Position, _parts[i].Rotation);
        // Until the car crosses the start line the race's clock holds its first value, which its label shows as
        // 00:00:000: the frames keep what the label showed.
        _clockStarted |= _race?._isStart_Triger_Enterd == true;
        var clock = _clockStarted ? _race!._CurrentTime : 0f;
        // Steps the capture missed (none when it was set up in time) stand where the first one it saw does.
        while (Frames.Count <= step && Frames.Count < Frames.Capacity)
            Frames.Add(car.Transform.Position, car.Transform.Rotation, _poses, clock, _checkpoints);
    }
}
