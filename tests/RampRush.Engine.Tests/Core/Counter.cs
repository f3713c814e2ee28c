/*
 * Gives the tests a component whose hook calls can be counted, together with the delta time last
 * read in each kind of hook.
 */
using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Core;

/// <summary>Counts its frame hooks and notes the clock it saw.</summary>
sealed class Counter : Behaviour
{
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    public float LastDelta { get; private set; }
    public float LastFixedDelta { get; private set; }

    protected internal override void Update()
    {
        Updates++;
        LastDelta = Time.DeltaTime;
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        // Time.DeltaTime reads as the fixed step inside FixedUpdate and as the scaled frame time
        // inside Update, so the two are kept apart.
        LastFixedDelta = Time.DeltaTime;
    }
}
