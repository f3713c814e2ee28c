using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A pad on the deck that pushes the player's car along the road while the car is on it, until the car reaches
/// <see cref="TopSpeed"/>. It acts on the fixed step from the car's pose and speed only, so a replayed run is pushed
/// the very same way.
/// </summary>
public sealed class BoosterPad : Behaviour
{
    /// <summary>The pad's centre on the deck and the deck's frame there (+Z along the road, +Y up).</summary>
    public Vector3 Centre { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    public float Length { get; set; } = 12f;
    public float Width { get; set; } = 10f;
    /// <summary>Speed added along the road per second on the pad, m/s².</summary>
    public float Push { get; set; } = 12f;
    public float TopSpeed { get; set; } = 34f;
    /// <summary>The car it acts on (null: none); the player's car when left unset.</summary>
    public Func<Rigidbody?>? Car { get; set; }

    /// <summary>Whether the car was on the pad at the last step.</summary>
    public bool Boosting { get; private set; }

    PlayerCarBody _car;

    protected override void FixedUpdate()
    {
        Boosting = false;
        var body = _car.Of(World, Car);
        if (body is null || !PadArea.Holds(Centre, Frame, Length, Width, body.Position, out _)) return;
        var forward = Vector3.Transform(Vector3.UnitZ, Frame);
        var speed = Vector3.Dot(body.Velocity, forward);
        if (speed >= TopSpeed) return;
        Boosting = true;
        body.Velocity += forward * MathF.Min(Push * Time.DeltaTime, TopSpeed - speed);
    }
}
