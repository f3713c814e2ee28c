using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>An axis-aligned box in level space: centre and full size in metres.</summary>
public readonly record struct BoxVolume(Vector3 Center, Vector3 Size);
