/*
 * Checks what a physics ray reports: the nearest solid collider with its distance, point and
 * normal, or a miss. Each test builds its own headless world from PhysicsFixture shapes and casts
 * at once, with no physics step in between, so colliders must be visible to rays as soon as they
 * are added. The floor lies at y = 0, and the expected distances follow from that.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Theory]
    // origin, direction, max distance, expected collider (null: miss), expected distance
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 20f, "Crate", 8.5f)]      // top face of the crate, 1 m box at y = 1
    [InlineData(5f, 10f, 0f, 0f, -1f, 0f, 20f, "Floor", 10f)]      // beside it, the floor
    [InlineData(5f, 10f, 0f, 0f, -1f, 0f, 9f, null, 0f)]          // the floor is out of reach
    [InlineData(5f, -3f, 0f, 0f, 1f, 0f, 20f, null, 0f)]          // from below, the one-sided floor is not there
    [InlineData(-6f, 1f, 0f, 2f, 0f, 0f, 20f, "Crate", 5.5f)]      // sideways, direction not normalised
    [InlineData(0f, 10f, 5f, 0f, -1f, 0f, 20f, "Floor", 10f)]      // through the trigger, which rays ignore
    public void Ray_hits(float ox, float oy, float oz, float dx, float dy, float dz, float max, string? expected, float distance)
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        // The crate spans 0.5 to 1.5 in y and -0.5 to 0.5 in x, so a ray down from y = 10 meets it
        // after 8.5.
        PhysicsFixture.StaticBox(host.World, new Vector3(0, 1f, 0), Vector3.One, "Crate");
        PhysicsFixture.StaticBox(host.World, new Vector3(0, 3f, 5f), new Vector3(2, 2, 2), "Zone", trigger: true);

        var found = host.World.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), max, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // Distance counts along the unit direction, whatever length the caller passes: (2, 0, 0)
        // from x = -6 gives 5.5 and a point at x = -0.5.
        Assert.Equal(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.Normalize(new Vector3(dx, dy, dz))) < -0.99f);
    }

    [Fact]
    public void A_ray_can_skip_its_own_body()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var box = PhysicsFixture.Box(host.World, new Vector3(0, 2f, 0), Vector3.One);
        var rb = box.GetComponent<Rigidbody>()!;

        Assert.True(host.World.Physics.Raycast(new Vector3(0.2f, 5f, -0.1f), -Vector3.UnitY, 10f, out var own));
        Assert.Same(box, own.Collider.GameObject);
        // The box top at y = 2.5 stops the first ray; ignoring its body lets the same ray reach
        // the floor, 5 below the start.
        Assert.True(host.World.Physics.Raycast(new Vector3(0.2f, 5f, -0.1f), -Vector3.UnitY, 10f, out var past, ignore: rb));
        Assert.Equal("Floor", past.Collider.GameObject.Name);
        Assert.Equal(5f, past.Distance, 3);
    }

    /// <summary>
    /// In order: a NaN origin, a direction of zero length, an endless reach and a negative one.
    /// Each must return false rather than throw, though the last two rays point straight at the
    /// floor.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 10f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, -1f, float.PositiveInfinity)]
    [InlineData(0f, -1f, -1f)]
    public void Bad_rays_miss(float ox, float dy, float max)
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        Assert.False(host.World.Physics.Raycast(new Vector3(ox, 5f, 0), new Vector3(0, dy, 0), max, out _));
    }
}
