using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.ReplayView;

/// <summary>
/// The replay's cameras, cycled with C: the run's chase camera, a trackside director that cuts to whichever of the
/// cameras placed along the course (at the jumps and set pieces) is nearest the car with a clear view of it, a free orbit around the car
/// (drag with the mouse, scroll to zoom) and a free-flying camera (W A S D, Q and E, drag to look).
/// </summary>
public sealed class ReplayCameras : Behaviour
{
    public enum Mode { Chase, Trackside, Orbit, Free }

    public Transform? Car;
    public Camera? Camera;
    /// <summary>Where the trackside cameras stand, laid out from the level's pieces.</summary>
    public IReadOnlyList<Vector3> Spots = [];
    public Engine.UI.Text? Caption;

    Mode _mode;
    int _spot = -1;
    float _yaw = 0.6f, _pitch = 0.35f, _distance = 9f;
    Vector3 _freePosition;
    float _freeYaw, _freePitch;
    Vector2 _lastMouse;

    public Mode Current => _mode;
    /// <summary>The trackside camera in use, or -1.</summary>
    public int Spot => _spot;

    public void Next() => Set((Mode)(((int)_mode + 1) % 4));

    public void Set(Mode mode)
    {
        if (mode == Mode.Free && Camera is not null)
        {
            _freePosition = Camera.Transform.Position;
            var forward = Vector3.Transform(Vector3.UnitZ, Camera.Transform.Rotation);
            _freeYaw = MathF.Atan2(forward.X, forward.Z);
            _freePitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        }
        _mode = mode;
        _spot = -1;
        _shotSeconds = MinShotSeconds;
    }

    /// <summary>
    /// Trackside spots: one beside every set piece of the level (<see cref="PieceKindInfo.SetPiece"/>: ramps, gaps,
    /// landings, seesaws, obstacles, and any kind this build knows no more about), at its moment to watch
    /// (<see cref="PieceKindInfo.SpotAt"/>), on alternate sides, 4 m up. The side is taken level from where the piece
    /// starts, so a piece that climbs, rolls or turns over (a loop) still has its camera upright beside the road.
    /// </summary>
    public static IReadOnlyList<Vector3> SpotsFor(TrackChain chain)
    {
        var spots = new List<Vector3>();
        var side = 1f;
        for (var i = 0; i < chain.Level.Pieces.Count; i++)
        {
            var piece = chain.Level.Pieces[i];
            var info = PieceKinds.All.FirstOrDefault(k => k.Kind == piece.Kind);
            if (info is { SetPiece: false }) continue;
            var entry = chain.At(chain.PieceStart(i));
            var sample = chain.At(chain.PieceStart(i) + Math.Clamp(info?.SpotAt ?? 0.5f, 0f, 1f) * piece.Length);
            var across = new Vector3(entry.Right.X, 0f, entry.Right.Z);
            across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
            var half = MathF.Max(entry.Width, sample.Width) * 0.5f;
            var spot = sample.Position + across * side * (info?.SpotInside == true ? half - 0.5f : half + 9f) + Vector3.UnitY * 4f;
            if (!float.IsFinite(spot.X) || !float.IsFinite(spot.Y) || !float.IsFinite(spot.Z)) continue;
            spots.Add(spot);
            side = -side;
        }
        return spots;
    }

    void Chase(Transform view, Vector3 target)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Car!.Rotation);
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var from = Car.Position - forward * 7.5f + Vector3.UnitY * 3f;
        view.SetPositionAndRotation(from, Look(from, target));
        Camera!.FieldOfView = 60f;
    }

    /// <summary>Seconds a trackside shot is held before a cut to a nearer camera (a camera that loses the car cuts at once).</summary>
    const float MinShotSeconds = 1f;
    float _shotSeconds;
    Vector3 _lastTarget;

    /// <summary>
    /// The director's choice of camera for this frame: the one in use while it sees the car, unless another that sees
    /// it is clearly nearer and the shot has been held a while; when the car moved far at once (a scrub), the best at
    /// once. -1: none of the nearest cameras sees the car.
    /// </summary>
    void Direct(Vector3 target)
    {
        _shotSeconds += Time.UnscaledDeltaTime;
        if (Vector3.DistanceSquared(target, _lastTarget) > 20f * 20f) _shotSeconds = MinShotSeconds;
        _lastTarget = target;
        var current = _spot >= 0 && _spot < Spots.Count && Sees(Spots[_spot], target) ? _spot : -1;
        if (current >= 0 && _shotSeconds < MinShotSeconds) return;
        var nearest = NearestInSight(target);
        // No flicker between two at about the same distance: only a clearly nearer camera takes over.
        if (current >= 0 && (nearest < 0 || nearest == current
                || Vector3.Distance(Spots[nearest], target) >= 0.8f * Vector3.Distance(Spots[current], target))) return;
        // Back from the chase view only once it has been held a while too.
        if (_spot < 0 && current < 0 && nearest >= 0 && _shotSeconds < MinShotSeconds * 0.5f) return;
        if (nearest != _spot) _shotSeconds = 0f;
        _spot = nearest;
    }

    /// <summary>Cameras tried for a clear view each frame, nearest first.</summary>
    const int SightTries = 6;
    readonly List<int> _tried = new(SightTries);

    /// <summary>The nearest trackside camera with a clear view of <paramref name="target"/> (no hill, wall or roof between), among the few nearest; -1 when none of them has one.</summary>
    int NearestInSight(Vector3 target)
    {
        _tried.Clear();
        for (var attempt = 0; attempt < SightTries && attempt < Spots.Count; attempt++)
        {
            var next = -1;
            for (var i = 0; i < Spots.Count; i++)
                if (!_tried.Contains(i) && (next < 0 || Vector3.DistanceSquared(Spots[i], target) < Vector3.DistanceSquared(Spots[next], target))) next = i;
            _tried.Add(next);
            if (Sees(Spots[next], target)) return next;
        }
        return -1;
    }

    /// <summary>Whether nothing solid of the level stands between a camera and the car (the drawn car has no body).</summary>
    bool Sees(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        return length < 2f || !World.Physics.Raycast(from, line, length - 1.5f, out _);
    }

    static Quaternion Look(Vector3 from, Vector3 to) =>
        Vector3.DistanceSquared(from, to) < 1e-6f ? Quaternion.Identity : LookRotation.Create(Vector3.Normalize(to - from), Vector3.UnitY);

    protected override void LateUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.C)) Next();
        if (Camera is null || Car is null) return;
        var target = Car.Position + Vector3.UnitY * 0.8f;
        var mouse = input.MousePosition;
        var drag = input.GetMouseButton(1) || (input.GetMouseButton(0) && mouse.Y < input.ScreenSize.Y * 0.8f) ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;
        var view = Camera.Transform;
        switch (_mode)
        {
            case Mode.Chase:
                Chase(view, target);
                break;
            case Mode.Trackside:
            {
                if (Spots.Count == 0) { Set(Mode.Chase); break; }
                Direct(target);
                if (_spot < 0)
                {
                    // No trackside camera has the car in view (behind a crest, deep in a cutting): the chase view until one has.
                    Chase(view, target);
                    break;
                }
                var spot = Spots[_spot];
                view.SetPositionAndRotation(spot, Look(spot, target));
                // Further away, a longer lens keeps the car a good size.
                Camera.FieldOfView = Math.Clamp(2400f / MathF.Max(1f, Vector3.Distance(spot, target)), 20f, 65f);
                break;
            }
            case Mode.Orbit:
            {
                _yaw += drag.X * 0.01f;
                _pitch = Math.Clamp(_pitch + drag.Y * 0.01f, -0.2f, 1.4f);
                _distance = Math.Clamp(_distance - input.MouseScrollDelta, 3f, 40f);
                var offset = new Vector3(MathF.Sin(_yaw) * MathF.Cos(_pitch), MathF.Sin(_pitch), MathF.Cos(_yaw) * MathF.Cos(_pitch)) * _distance;
                view.SetPositionAndRotation(target + offset, Look(target + offset, target));
                Camera.FieldOfView = 60f;
                break;
            }
            case Mode.Free:
            {
                _freeYaw += drag.X * 0.005f;
                _freePitch = Math.Clamp(_freePitch + drag.Y * 0.005f, -1.5f, 1.5f);
                var rotation = Quaternion.CreateFromYawPitchRoll(_freeYaw, _freePitch, 0f);
                var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                var right = Vector3.Transform(Vector3.UnitX, rotation);
                var move = Vector3.Zero;
                if (input.GetKey(Key.W)) move += forward;
                if (input.GetKey(Key.S)) move -= forward;
                if (input.GetKey(Key.D)) move -= right;
                if (input.GetKey(Key.A)) move += right;
                if (input.GetKey(Key.E)) move += Vector3.UnitY;
                if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
                _freePosition += move * 15f * Time.UnscaledDeltaTime;
                view.SetPositionAndRotation(_freePosition, rotation);
                Camera.FieldOfView = 60f;
                break;
            }
        }
        if (Caption is not null) Caption.Value = _mode switch
        {
            Mode.Chase => "CHASE CAMERA",
            Mode.Trackside => _spot >= 0 ? $"TRACKSIDE CAMERA {_spot + 1}" : "TRACKSIDE CAMERA",
            Mode.Orbit => "ORBIT CAMERA",
            _ => "FREE CAMERA",
        };
    }
}
