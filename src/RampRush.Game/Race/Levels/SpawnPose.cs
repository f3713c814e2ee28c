using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>Where the car spawns: a point on the deck and a heading in degrees (0 looks along +Z, positive turns left). The track begins a few metres behind it.</summary>
public readonly record struct SpawnPose(Vector3 Position, float Heading);
