using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race;

namespace RampRush.Game.Scenes;

/// <summary>
/// Plays the race intro: the camera circles the hanging car, the car drops at <see cref="DropAt"/>, the camera
/// swings in behind the focus point, and the race starts at <see cref="EndAt"/>. Any key or the skip button ends it early.
/// </summary>
public sealed class IntroDirector : Behaviour
{
    public Timeline? Timeline;
    public Transform? Camera;
    public Transform? FocusPoint;
    public Transform? SpawnPosition;
    public float DropHeight = 5f;
    public float DropAt = 1.2f;
    public float EndAt = 4.2f;

    float _elapsed;
    bool _dropped;
    bool _ended;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    protected override void Start()
    {
        // The intro car hangs above the level's spawn point, where the real car starts after the intro.
        var spawn = World.FindWithTag("SpawnPoint")?.Transform;
        if (spawn is not null && SpawnPosition is not null)
        {
            SpawnPosition.SetPositionAndRotation(spawn.Position + Vector3.UnitY * DropHeight, spawn.Rotation);
            FocusPoint?.SetPositionAndRotation(SpawnPosition.Position, spawn.Rotation);
        }
        Frame();
    }

    protected override void Update()
    {
        if (_ended || Timeline is null) return;
        // A restart by key: no intro, the race starts now.
        if (World.GetService<InstantRestart>() is { Used: false } restart)
        {
            restart.Used = true;
            Skip();
            return;
        }
        _elapsed += Time.DeltaTime;
        if (!_dropped && _elapsed >= DropAt)
        {
            _dropped = true;
            Timeline.CarFall();
        }
        if (_elapsed >= EndAt || AnyKeyDown()) { Skip(); return; }
        Frame();
    }

    /// <summary>The skip button.</summary>
    public void Skip()
    {
        if (_ended || Timeline is null) return;
        _ended = true;
        Timeline.SkipTimeLine();
    }

    void Frame()
    {
        if (Camera is null || FocusPoint is null) return;
        var focus = FocusPoint.Position;
        var t = Math.Clamp(_elapsed / EndAt, 0f, 1f);
        // From a wide orbit in front of the car to a low chase view behind it.
        var angle = MathF.PI * (1f - t) * 1.1f;
        var radius = 16f - 7f * t;
        var height = 7f - 3.5f * t;
        var forward = FocusPoint.Forward;
        var right = FocusPoint.Right;
        forward.Y = 0; right.Y = 0;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        right = right.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(right);
        var offset = (-forward * MathF.Cos(angle) + right * MathF.Sin(angle)) * radius + Vector3.UnitY * height;
        var eye = focus + offset;
        Camera.Position = eye;
        Camera.Rotation = LookAt(eye, focus + Vector3.UnitY * 0.8f);
    }

    static Quaternion LookAt(Vector3 eye, Vector3 target)
    {
        var dir = target - eye;
        if (dir.LengthSquared() < 1e-6f) return Quaternion.Identity;
        dir = Vector3.Normalize(dir);
        // Our cameras look along +Z.
        var yaw = MathF.Atan2(dir.X, dir.Z);
        var pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    bool AnyKeyDown()
    {
        var input = World.Input;
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) return true;
        return input.GetMouseButtonDown(1);
    }
}
