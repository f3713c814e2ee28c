using System.Numerics;

namespace RampRush.Game.Race.Autopilot;

/// <summary>A point of the autopilot's line: where to be, which way the track runs, and how fast to go there (m/s).</summary>
public readonly record struct PathPoint(float Distance, Vector3 Position, Vector3 Forward, float TargetSpeed, bool OnDeck, bool Airborne);
