/*
 * Tests the menu camera: the orbit rig (CamRotation), tap selection of a car (Rays) and the fading
 * of obstacles in the view (MyCamera). The nested Rig owns a host, scripted input and a camera; a
 * test calls SetUp once, then Step, which runs a frame to sample input before moving the rig.
 * Arrange is true while the camera glides into place and false once it follows its orbit point, so
 * tests that care only about later behaviour clear it by hand. The fading test uses a host of its
 * own and lets the MyCamera component run by itself.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Game.Cameras;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Game.Tests.Cameras;

public sealed class OrbitRigTests
{
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly HeadlessInput Input = new();
        public readonly GameObject Camera;
        public readonly CamRotation Orbit = new();

        public Rig(bool withPlayer = true)
        {
            Host = HeadlessHost.Create(input: Input);
            Input.SetScreenSize(new Vector2(1280, 720));
            // The car stands at the origin and carries the tag "Player"; leaving it out makes the
            // rig create its own target.
            if (withPlayer) Host.World.Add(new GameObject("Car") { Tag = "Player" });
            Camera = new GameObject("Menu camera");
            Camera.Transform.Position = new Vector3(0, 3, -8);
            Camera.AddComponent<Camera>();
            Host.World.Add(Camera);
            Host.RunFrames(1);
        }

        /// <summary>
        /// The change is applied before the rig's own SetUp, so that SetUp works from the altered
        /// settings.
        /// </summary>
        public void SetUp(Action<CamRotation>? change = null)
        {
            change?.Invoke(Orbit);
            Orbit.SetUp(Camera.Transform);
        }

        /// <summary>One rig step inside a frame that has sampled the input.</summary>
        public void Step(int steps = 1)
        {
            for (var i = 0; i < steps; i++)
            {
                // The frame comes first because Move reads the input that this frame has sampled.
                Host.RunFrames(1);
                Orbit.Move(Camera.Transform);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The rows pin exact step numbers: a wait of one second ends at step 51, but ten seconds end
    /// at step 500 rather than 510, so the count cannot be scaled from one row to another.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 51)]
    [InlineData(10f, 500)]
    public void The_idle_turn_starts_after_the_idle_wait_in_rig_steps(float idleWait, int firstTurningStep)
    {
        using var r = new Rig();
        r.SetUp(o => { o.idleWait = idleWait; o.useCurrentLoc = false; });
        r.Orbit.Arrange = false;
        var yaw = r.Orbit.RoationMinMax.X;
        // One step short of the turn the yaw must be untouched; for a wait of zero this runs no
        // steps at all.
        r.Step(firstTurningStep - 1);
        Assert.Equal(yaw, r.Orbit.RoationMinMax.X);
        r.Step();
        Assert.True(r.Orbit.RoationMinMax.X > yaw);
    }

    [Fact]
    public void The_idle_ramp_reaches_full_speed_on_its_81st_step_and_a_drag_stops_it_at_once()
    {
        using var r = new Rig();
        r.SetUp(o => o.idleWait = 0f);
        r.Orbit.Arrange = false;
        r.Step(80);
        Assert.True(r.Orbit.IdleSmooth < 1f);
        r.Step();
        Assert.Equal(1f, r.Orbit.IdleSmooth);
        var yaw = r.Orbit.RoationMinMax.X;
        r.Step();
        // At full speed the idle turn adds 0.2 to the yaw on each step.
        Assert.Equal(yaw + 0.2f, r.Orbit.RoationMinMax.X, 4);

        r.Input.MouseDown();
        r.Step();
        Assert.Equal((0f, 0f), (r.Orbit.IdleTimer, r.Orbit.IdleSmooth));
    }

    [Fact]
    public void Distance_and_pitch_stay_within_their_limits()
    {
        using var r = new Rig();
        r.SetUp();
        r.Orbit.Arrange = false;
        // A distance asked for from outside below the nearest is raised at the next step.
        r.Orbit.desiredDistance = 5f;
        r.Step();
        Assert.Equal(7f, r.Orbit.desiredDistance);

        // A pitch of 400 is brought back to 40 and then held at the top limit.
        r.Orbit.RoationMinMax.Y = 400f;
        r.Input.MouseDown();
        r.Step();
        Assert.Equal(25f, r.Orbit.RoationMinMax.Y);
        // The button is still down from the step above. A positive axis value lowers the pitch,
        // and 50 is enough to carry it from 25 past the lower limit of -3.
        r.Input.SetAxis("Mouse Y", 50f);
        r.Step();
        Assert.Equal(-3f, r.Orbit.RoationMinMax.Y);
    }

    [Fact]
    public void The_wheel_step_grows_with_the_distance()
    {
        using var r = new Rig();
        // With the usual nearest distance of 7 the result would be raised and the wheel step
        // hidden, so the limits are widened first.
        r.SetUp(o => o.DistanceMinMax = new Vector2(0.5f, 100f));
        r.Orbit.desiredDistance = 10f;
        r.Input.SetAxis("Mouse ScrollWheel", 1f);
        r.Step();
        // One notch at a distance of 10 takes off 8, leaving 2.
        Assert.Equal(2f, r.Orbit.desiredDistance, 4);
    }

    [Fact]
    public void Without_a_player_car_the_camera_orbits_a_point_eight_units_ahead_and_glides_into_place()
    {
        using var r = new Rig(withPlayer: false);
        r.SetUp();
        var target = r.Orbit.targetObject!;
        Assert.Equal("Cam Target", target.GameObject.Name);
        // The camera stands at (0, 3, -8) facing along +Z, so eight units ahead is (0, 3, 0).
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), target.Position) < 1e-4f);

        Assert.True(r.Orbit.Arrange);
        r.Step(300);
        Assert.False(r.Orbit.Arrange);
        // Following now: every step snaps to the orbit point, which is the set distance from the target.
        r.Step();
        Assert.Equal(r.Orbit.Position, r.Camera.Transform.Position);
        Assert.Equal(8f, Vector3.Distance(target.Position - r.Orbit.targetOffset, r.Camera.Transform.Position), 2);
    }

    [Fact]
    public void A_disabled_rig_holds_the_camera_and_glides_back_when_enabled()
    {
        using var r = new Rig();
        r.SetUp();
        r.Step(300);
        Assert.False(r.Orbit.Arrange);
        r.Orbit.SetEnable(false);
        var pose = (r.Camera.Transform.Position, r.Camera.Transform.Rotation);
        // Drag input is fed in while the rig is off, so an unchanged pose proves that it is
        // ignored and not merely absent.
        r.Input.MouseDown();
        r.Input.SetAxis("Mouse X", 5f);
        r.Step(20);
        Assert.Equal(pose, (r.Camera.Transform.Position, r.Camera.Transform.Rotation));
        // Disabling marks the rig for a new glide, so enabling it later eases the camera back
        // instead of making it jump.
        Assert.True(r.Orbit.Arrange);
        r.Orbit.SetEnable(true);
        // The drag is ended before the glide is timed, so that it cannot keep turning the orbit
        // meanwhile.
        r.Input.MouseUp();
        r.Input.ClearAxis("Mouse X");
        r.Step(300);
        Assert.False(r.Orbit.Arrange);
    }

    /// <summary>
    /// The collider is what the selection ray hits; the default layer and tag are ones that an
    /// unconfigured Rays accepts.
    /// </summary>
    static GameObject SelectableCar(World world, Vector3 at, int layer = 8)
    {
        var car = new GameObject("Showroom car") { Tag = "Player", Layer = layer };
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));
        world.Add(car);
        return car;
    }

    [Fact]
    public void A_click_on_a_selectable_car_makes_it_the_target_and_a_click_on_the_target_does_not_restart_the_glide()
    {
        using var r = new Rig(withPlayer: false);
        // Straight ahead of the camera at (0, 3, -8), so a click at (640, 360), the centre of the
        // 1280 by 720 screen, hits it.
        var car = SelectableCar(r.Host.World, new Vector3(0, 3, 2));
        var rays = new Rays();
        r.Host.RunFrames(1);
        // Starts with a different target, so the first click is a real change and must restart the
        // glide.
        r.SetUp(o => o.targetObject = new GameObject("Elsewhere").Transform);
        r.Orbit.Arrange = false;

        r.Input.ClickAt(new Vector2(640, 360));
        r.Host.RunFrames(1);
        rays.SelectByTap(r.Camera.Transform, r.Orbit);
        Assert.Same(car.Transform, r.Orbit.targetObject);
        Assert.True(r.Orbit.Arrange);

        r.Orbit.Arrange = false;
        // Lets the first click pass out of the input before the second one is made.
        r.Host.RunFrames(2);
        r.Input.ClickAt(new Vector2(640, 360));
        r.Host.RunFrames(1);
        rays.SelectByTap(r.Camera.Transform, r.Orbit);
        Assert.False(r.Orbit.Arrange);
    }

    /// <summary>
    /// Layer and tag must both pass. A wanted layer of 0 does not restrict the layer, so an object
    /// on layer 3 is accepted; any other wanted layer here must match exactly.
    /// </summary>
    [Theory]
    [InlineData(8, "Player", 8, "Player", true)]
    [InlineData(8, "Player", 0, "Player", false)]
    [InlineData(0, "Player", 3, "Player", true)]
    [InlineData(5, "", 5, "Untagged", true)]
    [InlineData(5, "", 4, "Untagged", false)]
    [InlineData(8, "Player", 8, "Untagged", false)]
    public void The_tap_test_on_layer_and_tag(int wantedLayer, string wantedTag, int layer, string tag, bool accepted)
    {
        var rays = new Rays { layer = wantedLayer, Tag = wantedTag };
        Assert.Equal(accepted, rays.Accepts(new GameObject("x") { Layer = layer, Tag = tag }));
    }

    [Fact]
    public void An_obstacle_in_the_view_fades_and_comes_back_once_the_view_is_clear()
    {
        using var host = HeadlessHost.Create(input: new HeadlessInput());
        var wall = new GameObject("Hedge") { Tag = "obstacle" };
        wall.Transform.Position = new Vector3(0, 0, 4);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.5f));
        var material = new Material("hedge", new Rgba(0.2f, 0.6f, 0.2f));
        material.SetFloat(Material.TransparencyProperty, 1f);
        wall.AddComponent<MeshRenderer>().Materials.Add(material);
        host.World.Add(wall);
        var camera = new GameObject("Menu camera");
        camera.AddComponent<Camera>();
        // With rotation off the camera stays at the origin looking along +Z, straight at the hedge
        // four units away.
        var menuCamera = camera.AddComponent<MyCamera>(c => { c.Rotation.Enable = false; });
        host.World.Add(camera);

        // The obstacle is unknown at 0.9 seconds and known at 1.1, which places the first probe
        // about one second after the start.
        host.RunSeconds(0.9);
        Assert.Null(menuCamera.obstacle);
        host.RunSeconds(0.2);
        Assert.Same(wall.Transform, menuCamera.obstacle);
        host.RunSeconds(2);
        Assert.InRange(material.GetFloat(Material.TransparencyProperty), 0f, 0.05f);
        Assert.True(material.DrawnColor.A < 0.05f);
        // The fade works through the transparency property and the drawn colour; the material's
        // own colour keeps its alpha of 1, so the full look can be restored.
        Assert.Equal(1f, material.Color.A);

        // Moved out of the view: the next probe misses and the hedge recovers, though it stays the known obstacle.
        wall.Transform.Position = new Vector3(30, 0, 4);
        host.RunSeconds(3);
        Assert.Null(menuCamera.hit);
        Assert.Same(wall.Transform, menuCamera.obstacle);
        Assert.InRange(material.GetFloat(Material.TransparencyProperty), 0.95f, 1f);
    }
}
