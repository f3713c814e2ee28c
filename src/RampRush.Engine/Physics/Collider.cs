using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>Base of every collider. A trigger collider reports overlaps and never pushes anything.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
