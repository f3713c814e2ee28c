using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Rendering;

/// <summary>Finds the ground below a point, for blob shadows.</summary>
interface IGroundProbe
{
    bool TryFindGround(World world, GameObject owner, Vector3 origin, out Vector3 point, out Vector3 normal);
}

/// <summary>A flat ground plane at height 0: the stand-in where nothing better is known.</summary>
sealed class FlatGroundProbe : IGroundProbe
{
    public bool TryFindGround(World world, GameObject owner, Vector3 origin, out Vector3 point, out Vector3 normal)
    {
        point = origin with { Y = 0f };
        normal = Vector3.UnitY;
        return origin.Y >= -0.5f;
    }
}
