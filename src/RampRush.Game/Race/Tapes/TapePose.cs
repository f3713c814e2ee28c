using System.Numerics;

namespace RampRush.Game.Race.Tapes;

/// <summary>Where the car was at the start of a recorded step: <see cref="Time"/> is seconds since the tape's first step.</summary>
public readonly record struct TapePose(int Step, float Time, Vector3 Position, Quaternion Rotation);
