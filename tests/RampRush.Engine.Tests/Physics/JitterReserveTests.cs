using Jitter2.Dynamics;
using RampRush.Engine.Physics;
using JWorld = Jitter2.World;

namespace RampRush.Engine.Tests.Physics;

public sealed class JitterReserveTests
{
    // The reserve reaches the physics library's private collections by name; a library update that renames them
    // would quietly bring back allocations in race frames, so the names are checked here.
    [Fact]
    public void The_reserve_reaches_the_solver_lists_and_files_a_first_contact_leaving_the_world_as_it_was()
    {
        var world = new JWorld();
        var bodies = world.RigidBodies.Count;

        JitterReserve.TreeNodes(world);

        Assert.Equal(3, JitterReserve.SolverLists(world, 100));
        Assert.Equal(bodies, world.RigidBodies.Count);
        Assert.False(world.GetArbiter(ulong.MaxValue - 1, ulong.MaxValue, out _));
        world.Dispose();
    }
}
