using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>The physics of one scene, stepped by the world inside each fixed step.</summary>
public class PhysicsWorld : IDisposable
{
    public PhysicsWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Advances the simulation by one fixed step and raises trigger events.</summary>
    public virtual void Step(float dt) { }

    public virtual void Dispose() { }
}
