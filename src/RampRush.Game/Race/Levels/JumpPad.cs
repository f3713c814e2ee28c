using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A spring pad on the deck: the player's car that crosses its middle line leaves it with at least
/// <see cref="Launch"/> m/s of speed straight up out of the deck. It acts on the fixed step from the car's pose and
/// speed only, so a replayed run jumps the very same way.
/// </summary>
public sealed class JumpPad : Behaviour
{
    public Vector3 Centre { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    public float Length { get; set; } = 8f;
    public float Width { get; set; } = 10f;
    public float Launch { get; set; } = 8f;
    public Func<Rigidbody?>? Car { get; set; }

    /// <summary>How many times the pad has kicked a car.</summary>
    public int Launches { get; private set; }

    bool _wasBehind;

    PlayerCarBody _car;

    protected override void FixedUpdate()
    {
        var body = _car.Of(World, Car);
        if (body is null || !PadArea.Holds(Centre, Frame, Length, Width, body.Position, out var local))
        {
            _wasBehind = false;
            return;
        }
        var behind = local.Z < 0f;
        if (_wasBehind && !behind)
        {
            var up = Vector3.Transform(Vector3.UnitY, Frame);
            var rising = Vector3.Dot(body.Velocity, up);
            if (rising < Launch) body.Velocity += up * (Launch - rising);
            Launches++;
        }
        _wasBehind = behind;
    }
}
