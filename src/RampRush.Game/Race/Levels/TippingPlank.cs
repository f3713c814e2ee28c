using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The plank of a seesaw: a kinematic board pivoted at its middle, <see cref="LevelLoader.SeesawRise"/>/2 above the
/// deck. At rest it rises from the near end (which lies flush with the deck) to the far end. Once the player's car is
/// past the pivot the plank tips forward until the far end meets the deck; when the car has been off it for
/// <see cref="ReturnSeconds"/> it rocks back, so a car put back behind it after a crash finds it as it was.
/// It moves on the fixed step only, from the car's pose, so a replayed run sees the very same plank.
/// </summary>
public sealed class TippingPlank : Behaviour
{
    /// <summary>Seconds the plank takes to swing from one end to the other.</summary>
    public const float SwingSeconds = 0.6f;
    /// <summary>Seconds with no car on it before the plank rocks back to rest.</summary>
    public const float ReturnSeconds = 1.5f;
    /// <summary>Thickness of the plank, in metres.</summary>
    public const float Thickness = 0.35f;

    /// <summary>The pivot's position and the deck's frame there (+Z along the track, +Y up).</summary>
    public Vector3 Pivot { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    public float Length { get; set; } = 20f;
    public float Width { get; set; } = 10f;
    /// <summary>Tilt either way, radians.</summary>
    public float Tilt { get; set; } = 0.1f;
    /// <summary>Where the car that rides it is (null: no car); the player's car when left unset.</summary>
    public Func<Vector3?>? Rider { get; set; }

    /// <summary>The plank's angle about its pivot, radians: −<see cref="Tilt"/> at rest (far end up), +Tilt tipped.</summary>
    public float Angle { get; private set; }
    public bool Tipped { get; private set; }
    float _offFor;

    protected override void Awake()
    {
        Angle = -Tilt;
        Place();
    }

    /// <summary>The plank's pose for an angle: about the pivot, positive angles lower the far end.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float angle) =>
        (Pivot, Quaternion.Normalize(Frame * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle)));

    protected override void FixedUpdate()
    {
        var rider = Rider is not null ? Rider() : World.GetService<VehicleSceneManager>()?.activePlayerVehicle?.Transform.Position;
        var onPlank = false;
        var pastPivot = false;
        if (rider is { } at)
        {
            var local = Vector3.Transform(at - Pivot, Quaternion.Conjugate(Frame));
            onPlank = MathF.Abs(local.X) < Width / 2f + 1f && local.Y > -3f && local.Y < 5f && MathF.Abs(local.Z) < Length / 2f + 1f;
            pastPivot = onPlank && local.Z > 0f;
        }
        if (pastPivot) Tipped = true;
        _offFor = onPlank ? 0f : _offFor + Time.DeltaTime;
        if (_offFor >= ReturnSeconds) Tipped = false;

        var target = Tipped ? Tilt : -Tilt;
        var step = 2f * Tilt / SwingSeconds * Time.DeltaTime;
        Angle = MathF.Abs(target - Angle) <= step ? target : Angle + MathF.Sign(target - Angle) * step;
        Place();
    }

    void Place()
    {
        var (position, rotation) = PoseAt(Angle);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
