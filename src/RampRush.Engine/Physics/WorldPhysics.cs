using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>A world's physics: the simulation a host gives a new world, and the trigger contacts it delivers.</summary>
public static class WorldPhysics
{
    /// <summary>Makes the physics world of each scene; what a host hands a new <see cref="World"/>.</summary>
    public static readonly Func<World, IWorldSimulation> Create = static world => new PhysicsWorld(world);

    extension(World world)
    {
        /// <summary>The physics world of the scene that runs now.</summary>
        public PhysicsWorld Physics => world.Simulation as PhysicsWorld
            ?? throw new InvalidOperationException("this world was made without a physics world");

        /// <summary>Delivers a trigger contact to every active <see cref="ITriggerListener"/> of <paramref name="target"/>.</summary>
        public void SendTriggerEnter(GameObject target, Collider other) => Send(world, target, other, enter: true);

        public void SendTriggerExit(GameObject target, Collider other) => Send(world, target, other, enter: false);
    }

    static void Send(World world, GameObject target, Collider other, bool enter)
    {
        if (!target.ActiveInHierarchy || !target.IsAlive) return;
        using var current = world.Enter();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var b = components[i];
            if (!b.IsActiveAndEnabled || b is not ITriggerListener listener) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                world.ReportHookError(b, enter ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit), e);
            }
        }
    }
}
