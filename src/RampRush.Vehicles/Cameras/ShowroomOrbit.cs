using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Cameras;

/// <summary>
/// The garage view: circles slowly round the car on show; dragging with the mouse (or a finger) turns it, and the
/// slow turn resumes a moment after the player lets go. It sits on the <see cref="VehicleCamera"/>'s object and
/// starts disabled; the showroom enables it while a car is on display. Runs on real time, so it turns in menus.
/// </summary>
public sealed class ShowroomOrbit : Behaviour
{
    GameObject? _lastShown;
    bool _dragging;
    Vector2 _lastPointer;
    float _idle;

    public ShowroomOrbit() => Enabled = false;

    /// <summary>
    /// The car shown; when null the active player vehicle (or the vehicle camera's target) is used, and while there
    /// is none (the garage has just given the car back) the car shown last.
    /// </summary>
    public GameObject? target { get; set; }
    /// <summary>Degrees round the car, 0 = in front of it looking at its nose.</summary>
    public float Yaw { get; set; } = 35f;
    /// <summary>Degrees above the horizon.</summary>
    public float Pitch { get; set; } = 14f;
    public float MinPitch { get; set; } = 3f;
    public float MaxPitch { get; set; } = 55f;
    /// <summary>Metres from the car; 0 takes it from the car's size.</summary>
    public float Distance { get; set; }
    /// <summary>Idle turn, degrees per second.</summary>
    public float AutoSpeed { get; set; } = 12f;
    /// <summary>Degrees per pixel of drag.</summary>
    public float DragSpeed { get; set; } = 0.35f;
    /// <summary>Seconds after a drag before the idle turn resumes.</summary>
    public float IdleDelay { get; set; } = 2f;

    public GameObject? CurrentTarget
    {
        get
        {
            if (target is { IsAlive: true }) return target;
            var world = GameObject.World;
            var car = world?.GetService<VehicleSceneManager>()?.activePlayerVehicle ?? GetComponent<VehicleCamera>()?.CurrentTarget;
            if (car is not null) _lastShown = car;
            return car ?? (_lastShown is { IsAlive: true } ? _lastShown : null);
        }
    }

    protected override void OnEnable()
    {
        _dragging = false;
        _idle = IdleDelay;
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        ReadDrag(dt);
        if (!_dragging && _idle >= IdleDelay) Yaw += AutoSpeed * dt;
        Yaw %= 360f;
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);

        var car = CurrentTarget;
        if (car is null) return;
        var radius = car.GetComponent<CarBodyInfo>()?.Radius ?? 2.4f;
        var distance = Distance > 0 ? Distance : radius * 2.3f + 1f;
        var focus = car.Transform.Position + Vector3.UnitY * (radius * 0.15f);
        var yaw = Yaw * MathF.PI / 180f;
        var pitch = Pitch * MathF.PI / 180f;
        // Yaw is measured round the car's own heading so the first view shows its front three-quarter.
        var heading = car.Transform.Forward;
        var baseYaw = MathF.Atan2(heading.X, heading.Z);
        var a = baseYaw + yaw;
        var offset = new Vector3(MathF.Sin(a) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(a) * MathF.Cos(pitch)) * distance;
        var position = focus + offset;
        Transform.SetPositionAndRotation(position, LookRotation.Create(focus - position, Vector3.UnitY));
    }

    void ReadDrag(float dt)
    {
        var input = World.Input;
        var pointer = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            // A press on a garage button is a click, not a turn of the view.
            var overUi = World.GetService<UiPointer>()?.IsPointerOverUi(pointer, input.ScreenSize) ?? false;
            _dragging = !overUi;
            _lastPointer = pointer;
        }
        if (_dragging && input.GetMouseButton(0))
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            if (float.IsFinite(delta.X) && float.IsFinite(delta.Y))
            {
                Yaw -= delta.X * DragSpeed;
                Pitch += delta.Y * DragSpeed;
            }
            _idle = 0f;
        }
        else
        {
            _dragging = false;
            _idle += dt;
        }
    }
}
