using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>Where a ray met a collider: the world point, the surface normal, the distance along the ray and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
