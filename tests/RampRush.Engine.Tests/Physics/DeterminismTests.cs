/*
 * Runs the same scripted scene twice in separate worlds and demands exactly equal poses, with no
 * tolerance, since a tiny difference can grow over later steps. Run builds a floor, a ramp and six
 * bodies, pushes them by formulas that depend only on step and body number, and records the poses
 * in a fixed order so that the two lists line up by index.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A ramp, a pile of bodies and an input tape of pushes; returns every body's pose after every step.</summary>
    static List<(Vector3 Position, Quaternion Rotation)> Run(int steps)
    {
        using var host = HeadlessHost.Create();
        var world = host.World;
        PhysicsFixture.MeshFloor(world, 40f);
        var ramp = new GameObject("Ramp");
        // Rises 2 m over 6 m of +Z, the way the pushes drive the bodies.
        ramp.AddComponent<MeshCollider>().SetMesh(
            [new(-3, 0, 0), new(3, 0, 0), new(3, 2, 6), new(-3, 2, 6)], [0, 2, 1, 0, 3, 2]);
        world.Add(ramp);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var o = i % 2 == 0
                ? PhysicsFixture.Box(world, new Vector3(i * 0.7f - 2f, 2f + i, -4f), new Vector3(0.8f, 0.5f, 1.2f), name: $"Box{i}")
                : PhysicsFixture.Ball(world, new Vector3(i * 0.7f - 2f, 2f + i, -4f), 0.4f, $"Ball{i}");
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
            bodies.Add(o.GetComponent<Rigidbody>()!);
        }

        var poses = new List<(Vector3, Quaternion)>(steps * bodies.Count);
        for (var s = 0; s < steps; s++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                // The tape: forward pushes and a sideways wobble, different per body and step.
                var push = new Vector3(MathF.Sin(s * 0.05f + i) * 20f, 0, 60f + i * 5f);
                if (s % 200 < 120) bodies[i].AddForce(push);
                // Hits once per body, 0.3 m off its position, so the upward impulse also spins it
                // about Z (0.3 x 40 = 12).
                if (s == 500 + i) bodies[i].ApplyImpulseAt(new Vector3(0, 40f, 0), bodies[i].Position + new Vector3(0.3f, 0, 0));
            }
            host.Steps(1);
            foreach (var rb in bodies) poses.Add((rb.Transform.Position, rb.Transform.Rotation));
        }
        return poses;
    }

    [Fact]
    public void The_same_inputs_give_identical_poses_over_a_thousand_steps_in_two_fresh_worlds()
    {
        var first = Run(1000);
        var second = Run(1000);

        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            // Six bodies are recorded per step, so i / 6 is the step and i % 6 the body. A NaN
            // would fail here too, as it is not equal to itself.
            if (first[i] != second[i]) Assert.Fail($"pose {i} (step {i / 6}) differs: {first[i]} vs {second[i]}");
        }
        // The run did something: bodies moved and tumbled.
        Assert.True(Vector3.Distance(first[^1].Position, first[5].Position) > 5f);
    }
}
