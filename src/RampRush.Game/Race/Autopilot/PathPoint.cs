using System.Numerics;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// A point of the autopilot's line: where to be, which way the track runs, and how fast to go there (m/s).
/// <see cref="Steep"/> marks a loop's deck, which turns over the car's head: there it steers by the deck under it, never
/// counts lying upside down as stuck, and is never put back. <see cref="Up"/> is the deck's up there.
/// </summary>
public readonly record struct PathPoint(float Distance, Vector3 Position, Vector3 Forward, float TargetSpeed, bool OnDeck, bool Airborne,
    bool Steep = false, Vector3 Up = default);
