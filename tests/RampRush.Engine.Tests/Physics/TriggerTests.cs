/*
 * Checks the enter and exit calls that trigger colliders cause on ITriggerListener components. The
 * trigger tests put listeners on one or both objects, let physics steps run and then compare what
 * was collected: TriggerLog keeps names, Counter counts, and Recorder writes to a list shared by
 * many objects. Both sides of an overlap are told about it. One step is 0.02 s.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public sealed class TriggerTests
{
    sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_once_exits_once_and_is_never_pushed()
    {
        using var host = HeadlessHost.Create();
        // Spans y 4.5 to 5.5. There is no floor, so the ball leaves it on the far side within the
        // two seconds.
        var gate = PhysicsFixture.StaticBox(host.World, new Vector3(0, 5f, 0), new Vector3(4, 1, 4), "Gate", trigger: true);
        var gateLog = gate.AddComponent<TriggerLog>();
        var ball = PhysicsFixture.Ball(host.World, new Vector3(0, 8f, 0));
        var ballLog = ball.AddComponent<TriggerLog>();
        var free = PhysicsFixture.Ball(host.World, new Vector3(20f, 8f, 0), name: "Free");

        host.Steps(100);

        Assert.Equal(["enter Ball", "exit Ball"], gateLog.Events);
        Assert.Equal(["enter Gate", "exit Gate"], ballLog.Events);
        // The same fall with no trigger in the way.
        Assert.Equal(free.Transform.Position.Y, ball.Transform.Position.Y, 4);
        Assert.Equal(free.GetComponent<Rigidbody>()!.Velocity.Y, ball.GetComponent<Rigidbody>()!.Velocity.Y, 4);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_touching_static_ground_to_the_body_object()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World, name: "Ground");
        var car = PhysicsFixture.Box(host.World, new Vector3(0, 3f, 0), new Vector3(1, 1, 1), name: "Car");
        // The log sits on the car, not on the sensor: the event must go from the child trigger to
        // the object with the Rigidbody.
        var log = car.AddComponent<TriggerLog>();
        var sensor = new GameObject("Sensor");
        sensor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.2f, 1.2f, 1.2f); c.IsTrigger = true; });
        // With worldPositionStays false the sensor keeps its local placement and so is centred on
        // the car.
        sensor.Transform.SetParent(car.Transform, worldPositionStays: false);

        host.Steps(150);

        Assert.Equal(["enter Ground"], log.Events);
        // The solid box rests on the floor; the trigger overlapping it does not hold it up.
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Hiding_the_trigger_leaves_the_overlap_and_showing_it_enters_again()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var zone = PhysicsFixture.StaticBox(host.World, new Vector3(0, 1f, 0), new Vector3(4, 2, 4), "Zone", trigger: true);
        var box = PhysicsFixture.Box(host.World, new Vector3(0, 0.5f, 0), Vector3.One);
        // Rules out sleep, so only hiding the zone can end the overlap.
        box.GetComponent<Rigidbody>()!.KeepAwake = true;
        var log = box.AddComponent<TriggerLog>();

        host.Steps(10);
        zone.SetActive(false);
        host.Steps(10);
        zone.SetActive(true);
        host.Steps(10);

        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], log.Events);
    }

    [Fact]
    public void Hiding_and_showing_a_body_between_two_steps_leaves_and_enters_again()
    {
        using var host = HeadlessHost.Create();
        var zone = PhysicsFixture.StaticBox(host.World, new Vector3(0, 1f, 0), new Vector3(4, 2, 4), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var box = PhysicsFixture.Box(host.World, new Vector3(0, 1f, 0), Vector3.One);
        // There is no floor here; without gravity the box stays inside the zone throughout.
        box.GetComponent<Rigidbody>()!.UseGravity = false;

        host.Steps(5);
        box.SetActive(false);
        // No step runs between the two calls, so the box overlaps the zone in the step before and
        // in the step after. Comparing overlaps step by step would miss the change; the exit and
        // the second enter must come from the hiding itself.
        box.SetActive(true);
        host.Steps(5);

        Assert.Equal(["enter Box", "exit Box", "enter Box"], zoneLog.Events);
    }

    [Fact]
    public void A_resting_body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        using var host = HeadlessHost.Create();
        PhysicsFixture.MeshFloor(host.World);
        var zone = PhysicsFixture.StaticBox(host.World, new Vector3(0, 1f, 0), new Vector3(4, 2, 4), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var box = PhysicsFixture.Box(host.World, new Vector3(0, 0.6f, 0), Vector3.One);

        host.Steps(300);

        // Checked first: if the box were still awake, the log would say nothing about sleep.
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(["enter Box"], zoneLog.Events);
    }
}

public sealed class TriggerReportingTests
{
    /// <summary>
    /// Leaves out OnTriggerExit, which compiles because the interface gives it a default.
    /// </summary>
    sealed class Counter : RampRush.Engine.Core.Behaviour, ITriggerListener
    {
        public int Enters;
        public void OnTriggerEnter(Collider other) => Enters++;
    }

    [Theory]
    [InlineData(true, 2)]    // the solid box and the sensor each enter the gate
    [InlineData(false, 1)]   // only the sensor reports
    public void A_body_hears_about_a_trigger_once_per_reporting_collider(bool solidReports, int expected)
    {
        using var host = HeadlessHost.Create();
        var gate = PhysicsFixture.StaticBox(host.World, new Vector3(0, 5f, 0), new Vector3(4, 1, 4), "Gate", trigger: true);
        var gateCount = gate.AddComponent<Counter>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 8f, 0);
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>(c => c.ReportsTriggers = solidReports);
        var sensor = new GameObject("Sensor");
        sensor.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.1f, 1.1f, 1.1f); });
        sensor.Transform.SetParent(car.Transform, worldPositionStays: false);
        var carCount = car.AddComponent<Counter>();
        host.World.Add(car);

        host.Steps(100);

        // Both sides must agree: each reporting collider causes one call on the gate's object and
        // one on the car's.
        Assert.Equal(expected, gateCount.Enters);
        Assert.Equal(expected, carCount.Enters);
    }

    [Fact]
    public void Velocity_set_before_the_body_exists_carries_over()
    {
        using var host = HeadlessHost.Create();
        var ball = new GameObject("Ball");
        // Set while the object is in no world yet, so the component must hold the velocity until
        // its body is made. With gravity and damping off, 3 m/s for 50 steps of 0.02 s gives x =
        // 3.
        ball.AddComponent<Rigidbody>(rb => { rb.Velocity = new Vector3(3f, 0, 0); rb.UseGravity = false; rb.Damping = (0f, 0f); });
        ball.AddComponent<SphereCollider>();
        host.World.Add(ball);
        host.Steps(50);
        Assert.Equal(3f, ball.Transform.Position.X, 1);
    }
}

public sealed class TriggerOrderTests
{
    sealed class Recorder : RampRush.Engine.Core.Behaviour, ITriggerListener
    {
        public List<string>? Events;
        /// <summary>
        /// Puts its own name first, so the two sides of one overlap give different entries, such as
        /// "Zone0&lt;Ball0" and "Ball0&lt;Zone0".
        /// </summary>
        public void OnTriggerEnter(Collider other) => Events!.Add($"{Name}<{other.GameObject.Name}");
    }

    static List<string> Run()
    {
        var log = new List<string>();
        using var host = HeadlessHost.Create();
        // Six equal drops from one height, so the pairs first touch in the same step, where only
        // the engine decides the order. Zones 2 m wide at 3 m spacing keep each ball to its own
        // zone.
        for (var i = 0; i < 6; i++)
        {
            var zone = PhysicsFixture.StaticBox(host.World, new Vector3(i * 3f, 2f, 0), new Vector3(2, 1, 2), $"Zone{i}", trigger: true);
            zone.AddComponent<Recorder>(r => r.Events = log);
            var ball = PhysicsFixture.Ball(host.World, new Vector3(i * 3f, 4f, 0), name: $"Ball{i}");
            ball.AddComponent<Recorder>(r => r.Events = log);
        }
        host.Steps(60);
        return log;
    }

    [Fact]
    public void Trigger_events_of_one_step_come_in_the_same_order_in_every_world()
    {
        var first = Run();
        // Six pairs with two listeners each. Without this count, empty lists would compare equal
        // and pass.
        Assert.Equal(12, first.Count);
        for (var i = 0; i < 5; i++) Assert.Equal(first, Run());
    }
}
