/*
 * Start records every crate's pose and launches an endless routine, which after each wait returns
 * the living crates to those poses and counts the round in Drops.
 */
using System.Collections;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Desktop.Tools.Sandbox;

/// <summary>Puts the sandbox's crates back in the air every few seconds so they keep tumbling onto the ramp.</summary>
public sealed class CrateDropper : Behaviour
{
    /// <summary>
    /// Paired with Crates by index, so the list must be filled before Start and keep its order
    /// afterwards.
    /// </summary>
    readonly List<(Vector3 Position, Quaternion Rotation)> _starts = new();

    public List<Rigidbody> Crates { get; } = new();
    public float IntervalSeconds { get; set; } = 9f;
    public int Drops { get; private set; }

    protected override void Start()
    {
        foreach (var c in Crates) _starts.Add((c.Transform.Position, c.Transform.Rotation));
        StartRoutine(DropForever());
    }

    IEnumerator DropForever()
    {
        while (true)
        {
            yield return Wait.Seconds(IntervalSeconds);
            for (var i = 0; i < Crates.Count; i++)
            {
                var crate = Crates[i];
                // A destroyed crate keeps its slot, so the indices after it still match.
                if (!crate.GameObject.IsAlive) continue;
                crate.Transform.SetPositionAndRotation(_starts[i].Position, _starts[i].Rotation);
                // Without clearing both velocities, the last fall's motion would carry into the
                // new drop.
                crate.Velocity = Vector3.Zero;
                crate.AngularVelocity = Vector3.Zero;
            }
            Drops++;
        }
    }
}
