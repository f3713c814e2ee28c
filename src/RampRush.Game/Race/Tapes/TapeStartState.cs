using System.Numerics;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// Where and how the car stood when the start brake let go of it: its pose and its motion as the step it let go on
/// read its inputs. The car settles under the brake to a rest that depends on how the race's first frames fell on the
/// physics steps (a millimetre or so apart), and the run grows from that rest: a replay puts the car in it, so it
/// drives the run itself. Plain numbers, so a replay's JSON header keeps them exactly.
/// </summary>
public sealed record TapeStartState(
    float PositionX, float PositionY, float PositionZ,
    float RotationX, float RotationY, float RotationZ, float RotationW,
    float VelocityX, float VelocityY, float VelocityZ,
    float SpinX, float SpinY, float SpinZ)
{
    // A factory, not a second constructor: the header's JSON reader needs the one.
    public static TapeStartState Of(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin) =>
        new(position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, velocity.X, velocity.Y, velocity.Z, spin.X, spin.Y, spin.Z);

    public Vector3 Position => new(PositionX, PositionY, PositionZ);
    public Quaternion Rotation => new(RotationX, RotationY, RotationZ, RotationW);
    public Vector3 Velocity => new(VelocityX, VelocityY, VelocityZ);
    public Vector3 Spin => new(SpinX, SpinY, SpinZ);

    /// <summary>Every number finite and the rotation a unit one: anything else is a damaged file, not a place to put a car.</summary>
    public bool IsSound =>
        float.IsFinite(PositionX) && float.IsFinite(PositionY) && float.IsFinite(PositionZ)
        && float.IsFinite(VelocityX) && float.IsFinite(VelocityY) && float.IsFinite(VelocityZ)
        && float.IsFinite(SpinX) && float.IsFinite(SpinY) && float.IsFinite(SpinZ)
        && float.IsFinite(Rotation.LengthSquared()) && MathF.Abs(Rotation.LengthSquared() - 1f) < 1e-3f;
}
