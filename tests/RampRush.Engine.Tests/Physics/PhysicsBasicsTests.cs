/*
 * Runs real physics steps on a headless host and checks where bodies end up. A typical test builds
 * objects through PhysicsFixture or by hand, adds them to host.World, calls host.Steps and then
 * reads transforms, Rigidbody state or raycasts. One step is 0.02 s, so Steps(50) is one second.
 * Floors have their top at y = 0, so a box lying flat on one has its centre at half its height.
 * The later classes cover continuous collision and bodies kept across scene loads.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public sealed class PhysicsBasicsTests
{
    [Fact]
    public void Static_mesh_holds_a_resting_body()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var box = PhysicsFixture.Box(host.World, new Vector3(0.3f, 2f, -0.2f), new Vector3(1f, 0.5f, 2f));
        // Five seconds to settle, then five more in which the box may drift less than 2 mm.
        host.Steps(250);
        var settled = box.Transform.Position;
        host.Steps(250);

        Assert.InRange(settled.Y, 0.23f, 0.27f);
        Assert.True(Vector3.Distance(settled, box.Transform.Position) < 0.002f, $"drifted from {settled} to {box.Transform.Position}");
        // A dot product above 0.999 allows a tilt of about 2.5 degrees.
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData("box", 0.25f)]       // 0.5 m tall
    [InlineData("sphere", 0.4f)]     // radius 0.4
    [InlineData("capsule", 0.3f)]    // lying down, radius 0.3
    [InlineData("scaled", 0.5f)]     // a 0.5 m box on an object scaled by 2
    public void Each_collider_shape_comes_to_rest_on_the_floor_at_its_own_height(string shape, float height)
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.StaticBox(host.World, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        var o = new GameObject(shape);
        o.Transform.Position = new Vector3(0, 3f, 0);
        o.AddComponent<Rigidbody>(rb => rb.Mass = 10f);
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.5f, 1f)); break;
            case "sphere": o.AddComponent<SphereCollider>(c => c.Radius = 0.4f); break;
            case "capsule":
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
                break;
            case "scaled":
                // The scale doubles the 0.5 m height to 1 m, so the centre rests at 0.5.
                o.Transform.LocalScale = new Vector3(2f);
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.5f, 1f));
                break;
        }
        host.World.Add(o);
        host.Steps(200);
        Assert.InRange(o.Transform.Position.Y, height - 0.03f, height + 0.03f);
    }

    [Fact]
    public void A_body_below_a_one_sided_mesh_falls_away_from_it()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var ball = PhysicsFixture.Ball(host.World, new Vector3(0, -1f, 0));
        // In one second the ball must drop more than 4 m, which it could not do if the floor
        // caught it or pushed it up to its own side.
        host.Steps(50);
        Assert.True(ball.Transform.Position.Y < -5f);
    }

    [Fact]
    public void Falling_bodies_stack_on_a_static_box()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.StaticBox(host.World, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), "Ground");
        var lower = PhysicsFixture.Box(host.World, new Vector3(0, 1f, 0), Vector3.One);
        var upper = PhysicsFixture.Box(host.World, new Vector3(0, 2.5f, 0), Vector3.One);
        host.Steps(300);
        // Each cube is 1 m high, so the lower centre rests at 0.5 and the upper one at 1 + 0.5.
        Assert.InRange(lower.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(upper.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Static_colliders_sleep_from_the_start_and_still_hold_bodies_and_rays_where_code_moves_them()
    {
        using var host = HeadlessHost.Create();
        // A deck of many triangles, as a level's track is, and a wall that game code moves in its first second.
        var deck = new GameObject("Deck");
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var x = 0; x < 10; x++)
        for (var z = 0; z < 10; z++)
        {
            // Taken before the four corners are added, this is the index of the cell's first one;
            // cells share no vertices.
            var first = vertices.Count;
            vertices.AddRange([new(x - 5f, 0f, z - 5f), new(x - 4f, 0f, z - 5f), new(x - 4f, 0f, z - 4f), new(x - 5f, 0f, z - 4f)]);
            // Both triangles wind so that their normal points up: for the first, (1,0,1) × (1,0,0)
            // = (0,1,0). The mesh is one-sided, so the other order would let the box fall through.
            indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        deck.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        host.World.Add(deck);
        var wall = PhysicsFixture.StaticBox(host.World, new Vector3(0f, 1f, 20f), new Vector3(2f, 2f, 0.5f));
        var box = PhysicsFixture.Box(host.World, new Vector3(0.3f, 2f, -0.2f), new Vector3(1f, 0.5f, 2f));
        host.Steps(1);

        // Only the falling box's one shape is boxed and paired again on each step, the first one too; the 200
        // triangles and the wall rest (awake, they did so for a second, until the sleep timer ran out).
        Assert.Equal(1, host.World.Physics.AwakeShapeCount);
        // The wall is asleep when it is moved, so the move itself must bring its shape up to date
        // for rays and contacts.
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        host.Steps(5);
        Assert.True(host.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        // The wall is 0.5 thick around z = 3, so its near face is at 2.75.
        Assert.Equal(2.75f, hit.Distance, 2);
        var ball = PhysicsFixture.Ball(host.World, new Vector3(0f, 4f, 3f), 0.25f);
        host.Steps(150);
        // The wall's top at 2 plus the ball's radius of 0.25 gives 2.25.
        Assert.InRange(ball.Transform.Position.Y, 2.2f, 2.3f);
        Assert.InRange(box.Transform.Position.Y, 0.23f, 0.27f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var box = PhysicsFixture.Box(host.World, new Vector3(0, 0.5f, 0), Vector3.One);
        host.Steps(20);
        box.Transform.Position = new Vector3(10f, 5f, 3f);
        var rb = box.GetComponent<Rigidbody>()!;
        // Read before any step: setting the transform must move the body at once.
        Assert.Equal(10f, rb.WorldCenterOfMass.X, 3);
        host.Steps(1);
        // One step from rest falls only a few millimetres.
        Assert.InRange(box.Transform.Position.Y, 4.9f, 5f);
        Assert.Equal(10f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void Hiding_an_object_takes_its_body_out_and_showing_it_brings_it_back_at_rest()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var ball = PhysicsFixture.Ball(host.World, new Vector3(0, 5f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        host.Steps(20);
        ball.SetActive(false);
        var hidden = ball.Transform.Position;
        host.Steps(20);

        Assert.Equal(hidden, ball.Transform.Position);
        Assert.False(rb.IsSimulated);
        // The ray goes on to the floor, so a hit is allowed here, only not on the ball.
        Assert.False(host.World.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit) && hit.Collider.GameObject == ball);

        ball.SetActive(true);
        // Checked before the next step: the speed gained in the first 20 steps is not restored.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.Steps(2);   // a new body feels gravity from its second step
        Assert.True(ball.Transform.Position.Y < hidden.Y, $"{ball.Transform.Position} vs {hidden} sim={rb.IsSimulated} sleeping={rb.IsSleeping} v={rb.Velocity}");
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Same(ball, hit.Collider.GameObject);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 3f, 0);
        root.AddComponent<Rigidbody>(rb => rb.Mass = 20f);
        var left = new GameObject("Left");
        left.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        left.Transform.SetParent(root.Transform);
        // Set after SetParent, so it is the offset from the root whatever position SetParent kept.
        left.Transform.LocalPosition = new Vector3(-2f, 0, 0);
        var right = new GameObject("Right");
        right.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        right.Transform.SetParent(root.Transform);
        right.Transform.LocalPosition = new Vector3(2f, 0, 0);
        host.World.Add(root);

        host.Steps(200);

        // Resting on both balls: the centre hangs 0.5 m up, between them, with nothing under it.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        // From y = 5 a 4.6 m ray ends at 0.4, past the centre at 0.5 but short of the floor, so no
        // hit means that the middle is empty.
        Assert.False(host.World.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.6f, out _));
        Assert.True(host.World.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10f, out var hit));
        // The hit names the child that holds the collider, while AttachedRigidbody leads to the
        // body on the root.
        Assert.Same(right, hit.Collider.GameObject);
        Assert.Same(root.GetComponent<Rigidbody>(), hit.Collider.AttachedRigidbody);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_ones()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var pusher = PhysicsFixture.Box(host.World, new Vector3(-3f, 0.5f, 0), Vector3.One, name: "Pusher");
        pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
        var box = PhysicsFixture.Box(host.World, new Vector3(0f, 0.5f, 0), Vector3.One);
        host.Steps(10);
        for (var i = 0; i < 100; i++)
        {
            // 0.04 m per step is 2 m/s, and 100 steps take the pusher from -3 to 1.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            host.Steps(1);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        Assert.InRange(pusher.Transform.Position.Y, 0.49f, 0.51f);
        // The pusher's front face ends at 1.5, and half a box more puts the pushed centre at 2;
        // 1.9 leaves some slack.
        Assert.True(box.Transform.Position.X > 1.9f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Non_finite_inputs_are_ignored()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var box = PhysicsFixture.Box(host.World, new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = box.GetComponent<Rigidbody>()!;
        host.Steps(5);
        // Each input gets a bad value of its own before the next steps run; a NaN let through
        // could spread from there into the position checked below.
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0);
        rb.AddForce(new Vector3(float.NaN, 1, 1));
        rb.ApplyImpulseAt(Vector3.One, new Vector3(float.NaN, 0, 0));
        rb.AddTorque(new Vector3(0, float.NaN, 0));
        rb.Mass = float.NaN;
        rb.Damping = (float.NaN, -1f);
        box.Transform.Position = new Vector3(float.NaN, 0, 0);
        host.Steps(50);

        var p = box.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        // The mass still reads 10, so the NaN was dropped and not stored.
        Assert.Equal(10f, rb.Mass);
        Assert.InRange(p.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_mesh_of_only_degenerate_triangles_collides_with_nothing_and_breaks_nothing()
    {
        using var host = HeadlessHost.Create();
        var flat = new GameObject("Sliver");
        // The three points lie on one line, so the triangle has no area and no normal.
        flat.AddComponent<MeshCollider>().SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f], [0, 1, 2]);
        host.World.Add(flat);
        var ball = PhysicsFixture.Ball(host.World, new Vector3(0.5f, 1f, 0f));
        host.Steps(50);
        Assert.True(ball.Transform.Position.Y < -1f);
        // Passes with an empty log too; an error is allowed only if it names the object.
        Assert.All(host.LogLines.Errors, l => Assert.Contains("Sliver", l));
    }

    [Fact]
    public void A_bad_mesh_is_refused_with_a_clear_message()
    {
        var mesh = new GameObject("Track").AddComponent<MeshCollider>();
        // Valid indices are 0 to 2; the message gives the position, 2, and then the value found
        // there, 3.
        var e = Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3]));
        Assert.Contains("'Track'", e.Message);
        Assert.Contains("index 2 (3)", e.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([new(float.NaN, 0, 0), Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]));
    }
}

public sealed class ContinuousCollisionTests
{
    /// <summary>
    /// The false row is the control: it must fall through, or the true row would prove nothing
    /// about Ccd.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_body_with_continuous_collision_does_not_pass_through_a_thin_mesh(bool ccd)
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var box = PhysicsFixture.Box(host.World, new Vector3(0.3f, 3f, 0.2f), new Vector3(0.4f, 0.2f, 0.4f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Ccd = ccd;
        // Without Ccd the centre goes 3, 1.4, -0.2. The box is 0.2 high, so it is wholly above the
        // floor after one step and wholly below it after the next, and no step sees an overlap.
        rb.Velocity = new Vector3(0, -80f, 0);
        host.Steps(100);
        // Without it an 80 m/s drop (1.6 m per step) goes straight through a one-sided floor.
        Assert.Equal(ccd, box.Transform.Position.Y > -0.01f);
    }
}

public sealed class SceneLoadPhysicsTests
{
    [Fact]
    public void A_body_kept_across_a_scene_load_joins_the_new_scene_physics()
    {
        // Filled by the first scene's build callback, so it is null until LoadSceneNow(0) has run.
        GameObject? kept = null;
        var scenes = new RampRush.Engine.Core.SceneTable()
            .Add(0, "first", w =>
            {
                kept = PhysicsFixture.Box(w, new Vector3(0, 3f, 0), Vector3.One, name: "Kept");
                w.KeepAcrossLoads(kept);
            })
            .Add(1, "second", w => PhysicsFixture.MeshFloor(w, name: "NewFloor"));
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        // After 0.1 s the box is still falling near y = 3, as the first scene has no floor.
        host.Steps(5);
        host.World.LoadSceneNow(1);
        host.Steps(200);

        Assert.True(kept!.IsAlive);
        // Resting at 0.5 needs contact with NewFloor, so the body must now be in the same physics
        // as that floor.
        Assert.InRange(kept.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(host.World.Physics.Raycast(new Vector3(0.2f, 5f, 0.1f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(kept, hit.Collider.GameObject);
    }
}

