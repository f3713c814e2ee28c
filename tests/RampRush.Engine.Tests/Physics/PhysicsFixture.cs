/*
 * Supplies the floor, boxes and balls that the physics tests share, and a Steps call that advances
 * the host. The builders set up the pose and the components first and add the object to the world
 * last, so it enters the world complete. Objects given a Rigidbody move; those with only a
 * collider stay fixed.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a headless host; one frame of 0.02 s is exactly one physics step.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Must stay equal to the engine's fixed step, or a count of frames would no longer be a count
    /// of steps.
    /// </summary>
    public const float Step = 0.02f;

    public static void Steps(this HeadlessHost host, int count) => host.RunFrames(count, Step);

    /// <summary>A flat square of triangle mesh at height <paramref name="y"/>, facing up.</summary>
    public static GameObject MeshFloor(World world, float halfSize = 20f, float y = 0f, string name = "Floor")
    {
        var floor = new GameObject(name);
        var mesh = floor.AddComponent<MeshCollider>();
        // The two triangles share the diagonal from the (-X, -Z) corner to the (+X, +Z) corner.
        // Reversing their index order would turn the one-sided floor to face down, and bodies
        // dropped from above would fall through it.
        mesh.SetMesh(
            [new(-halfSize, y, -halfSize), new(halfSize, y, -halfSize), new(halfSize, y, halfSize), new(-halfSize, y, halfSize)],
            [0, 2, 1, 0, 3, 2]);   // counter-clockwise seen from above
        return world.Add(floor);
    }

    public static GameObject Box(World world, Vector3 position, Vector3 size, float mass = 10f, string name = "Box")
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        box.AddComponent<Rigidbody>(rb => rb.Mass = mass);
        box.AddComponent<BoxCollider>(c => c.Size = size);
        return world.Add(box);
    }

    public static GameObject StaticBox(World world, Vector3 position, Vector3 size, string name = "Wall", bool trigger = false)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return world.Add(box);
    }

    public static GameObject Ball(World world, Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var ball = new GameObject(name);
        ball.Transform.Position = position;
        ball.AddComponent<Rigidbody>(rb => rb.Mass = 5f);
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        return world.Add(ball);
    }
}
