using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Cameras;

/// <summary>
/// The race camera: follows the player car in the chosen view and drives the engine camera on its object.
/// The chase views never put the lens inside the car, behind a wall or under the ground. While a
/// <see cref="ShowroomOrbit"/> on the same object is enabled, the orbit drives the camera instead.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    const float TeleportDistance = 15f;

    readonly ChaseCameraRig _rig = new();
    readonly CameraRay _ray;
    Rigidbody? _ignore;
    GameObject? _lastTarget;
    Vector3 _lastTargetPosition;
    float _fieldOfView = float.NaN;
    CameraMode _mode = CameraMode.ThirdPerson;

    public VehicleCamera() => _ray = CastRay;

    /// <summary>The view in use.</summary>
    public CameraMode mode
    {
        get => _mode;
        set => SetCameraMode(value);
    }

    /// <summary>The car followed; when null the active player vehicle of the scene is followed.</summary>
    public GameObject? target { get; set; }

    /// <summary>Vertical field of view of the chase views, degrees; it widens a little with speed.</summary>
    public float BaseFieldOfView { get; set; } = 60f;
    public float BonnetFieldOfView { get; set; } = 68f;

    public ChaseCameraRig Rig => _rig;

    /// <summary>Raised after the view changed.</summary>
    public event Action<CameraMode>? ModeChanged;

    public void SetCameraMode(CameraMode newMode)
    {
        if (!Enum.IsDefined(newMode) || newMode == _mode) return;
        _mode = newMode;
        _rig.Snap();
        ModeChanged?.Invoke(newMode);
    }

    /// <summary>Steps to the next view, after the last back to the first.</summary>
    public void CycleMode()
    {
        var count = Enum.GetValues<CameraMode>().Length;
        SetCameraMode((CameraMode)(((int)_mode + 1) % count));
    }

    /// <summary>The car being followed this frame.</summary>
    public GameObject? CurrentTarget
    {
        get
        {
            if (target is { IsAlive: true }) return target;
            return GameObject.World?.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        }
    }

    protected override void LateUpdate()
    {
        if (GetComponent<ShowroomOrbit>() is { IsActiveAndEnabled: true }) return;
        var car = CurrentTarget;
        if (car is null || !car.ActiveInHierarchy) return;
        Follow(car, Time.DeltaTime > 0 ? Time.DeltaTime : Time.UnscaledDeltaTime);
    }

    /// <summary>Places the camera for one frame (LateUpdate calls it; tests may too).</summary>
    public void Follow(GameObject car, float deltaSeconds)
    {
        var body = car.GetComponent<Rigidbody>();
        var (position, rotation) = body is not null ? body.InterpolatedPose : (car.Transform.Position, car.Transform.Rotation);
        if (!ReferenceEquals(car, _lastTarget) || Vector3.Distance(position, _lastTargetPosition) > TeleportDistance)
        {
            _rig.Snap();
            _lastTarget = car;
        }
        _lastTargetPosition = position;
        _ignore = body;

        var info = car.GetComponent<CarBodyInfo>();
        var radius = info?.Radius ?? 2.4f;
        var fov = BaseFieldOfView;
        if (_mode == CameraMode.Bonnet)
        {
            var point = info?.BonnetCameraPoint ?? new Vector3(0, 0.8f, 0.6f);
            _rig.Mount(position + Vector3.Transform(point, rotation), rotation);
            fov = BonnetFieldOfView;
        }
        else
        {
            _rig.Step(position, rotation, radius, _mode == CameraMode.FarThirdPerson, deltaSeconds, _ray);
            // A touch wider at speed: the track seems to rush past.
            var speed = body is not null ? body.Velocity.Length() : 0f;
            if (float.IsFinite(speed)) fov += Math.Clamp(speed / 40f, 0f, 1f) * 8f;
        }
        Transform.SetPositionAndRotation(_rig.Position, _rig.Rotation);

        if (GetComponent<RampRush.Engine.Rendering.Camera>() is { } lens)
        {
            _fieldOfView = float.IsNaN(_fieldOfView) ? fov : _fieldOfView + (fov - _fieldOfView) * Math.Clamp(deltaSeconds * 3f, 0f, 1f);
            lens.FieldOfView = _fieldOfView;
        }
    }

    bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0;
        var world = GameObject.World;
        if (world is null || !world.Physics.Raycast(origin, direction, maxDistance, out var hit, _ignore)) return false;
        // Other parts of the followed car (a compound body) never block the view.
        if (_lastTarget is not null && hit.Collider.GameObject.Transform.IsChildOf(_lastTarget.Transform)) return false;
        distance = hit.Distance;
        return true;
    }
}
