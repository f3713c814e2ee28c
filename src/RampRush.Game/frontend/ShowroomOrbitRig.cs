using RampRush.Vehicles;

namespace RampRush.Game.Frontend;

/// <summary>The menu camera rig on the vehicle camera's showroom orbit; the distance glides to the value asked for.</summary>
public sealed class ShowroomOrbitRig : IMenuCameraRig
{
    readonly ShowroomOrbit _orbit;
    bool _enable = true;

    public ShowroomOrbitRig(ShowroomOrbit orbit) => _orbit = orbit;

    public float desiredDistance { get; set; } = 8f;

    public float idleWait
    {
        get => _orbit.IdleDelay;
        set => _orbit.IdleDelay = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public bool Enable
    {
        get => _enable;
        set
        {
            _enable = value;
            _orbit.AutoSpeed = value ? ShowroomAutoSpeed : 0f;
        }
    }

    /// <summary>Degrees per second of the idle turn while the rig is enabled.</summary>
    public const float ShowroomAutoSpeed = 12f;

    /// <summary>Moves the orbit a step of <paramref name="seconds"/> toward the distance asked for.</summary>
    public void Glide(float seconds)
    {
        var current = _orbit.Distance > 0 ? _orbit.Distance : desiredDistance;
        var k = 1f - MathF.Exp(-4f * Math.Max(seconds, 0f));
        _orbit.Distance = current + (desiredDistance - current) * k;
    }
}
