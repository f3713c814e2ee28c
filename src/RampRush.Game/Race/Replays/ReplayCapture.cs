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
    public Func<IReadOnlyList<string>, ReplayFrames>? MakeFrames;

    VehicleController? _vehicle;
    RaceTime? _race;
    Transform[] _parts = [];
    (Vector3, Quaternion)[] _poses = [];
    int _checkpoints;
    GameObject? _lastCheckpoint;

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
        _parts = parts.ToArray();
        _poses = new (Vector3, Quaternion)[_parts.Length];
        if (MakeFrames is null) return;
        Frames = MakeFrames(paths);
        player.Stepping = Capture;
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
        for (var i = 0; i < _parts.Length; i++) _poses[i] = (_parts[i].LocalPosition, _parts[i].LocalRotation);
        // Steps the capture missed (none when it was set up in time) stand where the first one it saw does.
        while (Frames.Count <= step && Frames.Count < Frames.Capacity)
            Frames.Add(car.Transform.Position, car.Transform.Rotation, _poses, _race?._CurrentTime ?? 0f, _checkpoints);
    }
}
