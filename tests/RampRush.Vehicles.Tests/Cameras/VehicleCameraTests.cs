/*
 * Checks how the vehicle camera picks its view and places itself around the active car, and how
 * the showroom orbit takes over the same rig. Each test builds a small world by hand, names the
 * active car through the scene manager, runs frames and then reads the rig's transform. Both
 * camera components sit on one object and drive one transform, so the orbit's Enabled flag decides
 * whose pose is seen. Positions are only worth reading after a frame has run.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Cameras;

namespace RampRush.Vehicles.Tests.Cameras;

public sealed class VehicleCameraTests
{
    /// <summary>
    /// Position is the centre of the box, so the ground at y = -0.5 with height 1 has its top at y
    /// = 0.
    /// </summary>
    static GameObject Solid(World world, string name, Vector3 center, Vector3 size)
    {
        var o = world.Add(new GameObject(name));
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    [Fact]
    public void Camera_key_cycles_chase_far_bonnet_and_back()
    {
        var (host, _, _) = TestCars.Host();
        using var _ = host;
        var camera = host.World.Add(new GameObject("Race Camera")).AddComponent<VehicleCamera>();
        // The starting mode is put in by hand, since only changes raise the event: one entry plus
        // three cycles makes the four expected.
        var seen = new List<CameraMode> { camera.mode };
        camera.ModeChanged += m => seen.Add(m);
        for (var i = 0; i < 3; i++) camera.CycleMode();
        Assert.Equal([CameraMode.ThirdPerson, CameraMode.FarThirdPerson, CameraMode.Bonnet, CameraMode.ThirdPerson], seen);
        camera.SetCameraMode(CameraMode.Bonnet);
        // The value 9 must be ignored and leave the bonnet view in place, not throw or wrap round.
        camera.SetCameraMode((CameraMode)9);
        Assert.Equal(CameraMode.Bonnet, camera.mode);
    }

    [Fact]
    public void Chase_camera_follows_the_active_car_above_the_ground_outside_the_car_and_in_front_of_walls()
    {
        var (host, _, manager) = TestCars.Host();
        using var _ = host;
        Solid(host.World, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // At 0.4 thick, the wall spans z = -3.4 to -3.0. Its near face is closer than the normal
        // chase distance, so the camera has to pull in, yet still stay over 2.4 from the car's
        // centre.
        Solid(host.World, "Wall", new Vector3(0, 3, -3.2f), new Vector3(20, 6, 0.4f));
        var car = host.World.Add(new GameObject("Car"));
        car.Transform.Position = new Vector3(0, 0.7f, 0);
        manager.SetActivePlayerVehicle(car);
        var rig = host.World.Add(new GameObject("Race Camera"));
        var lens = rig.AddComponent<RampRush.Engine.Rendering.Camera>();
        var camera = rig.AddComponent<VehicleCamera>();

        host.RunFrames(2);
        var p = rig.Transform.Position;
        Assert.True(p.Z > -3.0f, $"camera at {p} is behind the wall");
        Assert.True(p.Y > 0.5f, $"camera at {p} is in the ground");
        Assert.True(Vector3.Distance(p, car.Transform.Position) > 2.4f, $"camera at {p} is inside the car");
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(car.Transform.Position - p)) > 0.9f);
        Assert.InRange(lens.FieldOfView, 55f, 70f);

        // Driven away from the wall down a slope: the lens settles behind the car and above the ground.
        for (var i = 0; i < 120; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.5f);
            host.RunFrames(1);
            Assert.True(rig.Transform.Position.Y > 0.5f);
        }
        Assert.InRange(car.Transform.Position.Z - rig.Transform.Position.Z, 4f, 8f);

        camera.SetCameraMode(CameraMode.Bonnet);
        // A single frame must be enough to reach the bonnet pose, so a slow blend from the chase
        // view would fail here.
        host.RunFrames(1);
        Assert.True(rig.Transform.Position.Z > car.Transform.Position.Z, "the bonnet view sits ahead of the car's centre");
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Showroom_orbit_takes_over_while_enabled_and_turns_with_a_mouse_drag()
    {
        var (host, input, manager) = TestCars.Host();
        using var _ = host;
        var car = host.World.Add(new GameObject("Car"));
        manager.SetActivePlayerVehicle(car);
        var rig = host.World.Add(new GameObject("Camera"));
        rig.AddComponent<RampRush.Engine.Rendering.Camera>();
        rig.AddComponent<VehicleCamera>();
        var orbit = rig.AddComponent<ShowroomOrbit>();
        Assert.False(orbit.Enabled);

        orbit.Enabled = true;
        host.RunFrames(2);
        var distance = Vector3.Distance(rig.Transform.Position, car.Transform.Position);
        var yaw = orbit.Yaw;
        host.RunSeconds(1);
        Assert.True(orbit.Yaw > yaw, "it turns by itself");
        Assert.Equal(distance, Vector3.Distance(rig.Transform.Position, car.Transform.Position), 2);
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(car.Transform.Position - rig.Transform.Position)) > 0.95f);

        // The pointer is placed before the button goes down, and a frame runs before yaw is read,
        // so the drag counts only the 100 pixels from 600 to 700.
        input.MoveMouse(new Vector2(600, 400));
        input.MouseDown();
        host.RunFrames(1);
        yaw = orbit.Yaw;
        input.MoveMouse(new Vector2(700, 400));
        host.RunFrames(1);
        // Dragging right lowers the yaw, and the orbit's own turning must not add to it while the
        // button is held.
        Assert.Equal(yaw - 100 * orbit.DragSpeed, orbit.Yaw, 2);
        input.MouseUp();

        // The garage gives the car back: no active vehicle, and the orbit keeps circling the car on show.
        manager.DeRegisterPlayerVehicle();
        yaw = orbit.Yaw;
        host.RunSeconds(3);
        Assert.Same(car, orbit.CurrentTarget);
        Assert.NotEqual(yaw, orbit.Yaw);
        Assert.Equal(distance, Vector3.Distance(rig.Transform.Position, car.Transform.Position), 2);
        // The chase view needs an active car again before the orbit is switched off, or it would
        // have nothing to return to.
        manager.SetActivePlayerVehicle(car);

        orbit.Enabled = false;
        host.RunFrames(2);
        Assert.True(rig.Transform.Position.Z < -4f, "the chase view is back behind the car");
    }
}
