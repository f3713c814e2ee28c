using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.RaceView;

/// <summary>
/// Plays the race intro: the camera circles the intro car standing on the deck at the spawn point, the car is let go
/// onto its springs at <see cref="DropAt"/>, the camera swings in behind the focus point, and the race starts at
/// <see cref="EndAt"/>. Any key or the skip button ends it early.
/// </summary>
public sealed class IntroDirector : Behaviour
{
    public Timeline? Timeline;
    public Transform? Camera;
    public Transform? FocusPoint;
    public Transform? SpawnPosition;
    public float DropAt = 1.2f;
    public float EndAt = 4.2f;

    float _elapsed;
    bool _dropped;
    bool _ended;
    bool _standing;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    protected override void Start()
    {
        // The intro car is made at the level's spawn point, where the real car starts after the intro.
        var spawn = World.FindWithTag("SpawnPoint")?.Transform;
        if (spawn is not null && SpawnPosition is not null)
        {
            SpawnPosition.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            FocusPoint?.SetPositionAndRotation(SpawnPosition.Position, spawn.Rotation);
        }
        StandIntroCar();
        Frame();
    }

    /// <summary>
    /// Stands the intro car on its wheels on the deck below the spawn point (which hangs a metre up) before it is
    /// first drawn. Hung higher, the wide opening shots saw it against the ground beyond the deck, floating beside
    /// the track above its own shadow.
    /// </summary>
    void StandIntroCar()
    {
        if (_standing || Timeline?.IntroCar is not { } car) return;
        _standing = true;
        car.GetComponent<VehicleController>()?.SettleOnGround(IntroGroundSearch);
    }

    /// <summary>How far below the spawn point the deck is looked for.</summary>
    const float IntroGroundSearch = 3f;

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
        // The intro car may be made after this component's first frame: stand it on the deck before it is drawn.
        StandIntroCar();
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
