using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Race;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.RaceView;

/// <summary>
/// Plays the race intro: the camera flies over the level's set pieces in order (<see cref="IntroFlight"/>), then turns
/// round the intro car standing on the deck at the spawn point and settles on the chase camera's pose behind it, where
/// the race camera takes over. The car is let go onto its springs at <see cref="DropAt"/>, and the race starts at the
/// flight's end (<see cref="EndAt"/>). Any key or the skip button ends it early.
/// </summary>
public sealed class IntroDirector : Behaviour
{
    public Timeline? Timeline;
    public Transform? Camera;
    public Transform? FocusPoint;
    public Transform? SpawnPosition;
    public float DropAt = 1.2f;
    /// <summary>When the race starts: the flight's length once the level is known.</summary>
    public float EndAt = IntroFlight.CarOnly.Length;

    float _elapsed;
    bool _dropped;
    bool _ended;
    bool _standing;
    IntroFlight _flight = IntroFlight.CarOnly;
    (float Distance, float Height, float Look) _chase = (6f, 2f, 0.8f);
    float _startFieldOfView = float.NaN, _chaseFieldOfView = ChaseCameraSettings.StandardFieldOfView;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The path the camera takes.</summary>
    public IntroFlight Flight => _flight;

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
        PlanFlight();
        Frame();
    }

    /// <summary>The flight over the level on show, and the chase pose it ends on (the player's own camera settings).</summary>
    void PlanFlight()
    {
        var level = World.FindObjectOfType<LevelData>();
        _flight = level?.Track is { } chain ? IntroFlight.Over(chain, level.Props) : IntroFlight.CarOnly;
        EndAt = _flight.Length;
        var store = World.GetService<PreferenceStore>();
        var rig = new ChaseCameraRig();
        var share = ChaseCameraSettings.StoredDistance(store);
        var scale = MathF.Max(1f, (Timeline?.IntroCar?.GetComponent<CarBodyInfo>()?.Radius ?? 2.4f) / 2.4f);
        _chase = (rig.Distance * share * scale, rig.Height * share * scale, rig.LookHeight * scale);
        _chaseFieldOfView = ChaseCameraSettings.StoredFieldOfView(store);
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
        if (!_flight.TryCourse(_elapsed, out var eye, out var target))
        {
            var spawn = SpawnPosition ?? FocusPoint;
            var u = (_elapsed - _flight.CourseSeconds) / IntroFlight.SettleSeconds;
            (eye, target) = IntroFlight.Settle(u, FocusPoint.Position, spawn.Forward, _chase);
        }
        Camera.Position = eye;
        Camera.Rotation = LookRotation.Create(target - eye, Vector3.UnitY);
        if (Camera.GameObject.GetComponent<Engine.Rendering.Camera>() is { } lens)
        {
            if (float.IsNaN(_startFieldOfView)) _startFieldOfView = lens.FieldOfView;
            // The lens widens to the race camera's over the settle, so the hand-over does not jump.
            var settled = Math.Clamp((_elapsed - _flight.CourseSeconds) / IntroFlight.SettleSeconds, 0f, 1f);
            lens.FieldOfView = _startFieldOfView + (_chaseFieldOfView - _startFieldOfView) * settled;
        }
    }

    bool AnyKeyDown()
    {
        var input = World.Input;
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) return true;
        return input.GetMouseButtonDown(1);
    }
}
