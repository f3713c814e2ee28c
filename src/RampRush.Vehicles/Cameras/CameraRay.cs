using System.Numerics;

namespace RampRush.Vehicles.Cameras;

/// <summary>Casts a ray into the scene (the followed car excluded); true and the hit distance when something solid is in the way.</summary>
public delegate bool CameraRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance);
