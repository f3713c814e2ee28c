using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Desktop.Rendering;

/// <summary>Finds the ground below an object with a physics ray that skips the object's own body.</summary>
sealed class PhysicsGroundProbe : IGroundProbe
{
    const float StartAbove = 0.5f;
    const float Reach = 40f;

    public bool TryFindGround(World world, GameObject owner, Vector3 origin, out Vector3 point, out Vector3 normal)
    {
        var body = owner.GetComponentInParent<Rigidbody>();
        if (world.Physics.Raycast(origin + Vector3.UnitY * StartAbove, -Vector3.UnitY, Reach, out var hit, body))
        {
            point = hit.Point;
            normal = hit.Normal;
            return true;
        }
        point = default;
        normal = Vector3.UnitY;
        return false;
    }
}
