/*
 * Tests the showroom camera, CameraMovenent, which orbits a car by drag, key, button or touch and
 * zooms by changing the field of view. The nested Viewer places the car at the origin and the
 * camera six units in front of it, then feeds scripted input frame by frame. Angles and the wanted
 * field of view change at once, while the camera's real position and view ease towards them, so
 * tests either read the aim directly or run long enough for it to settle. Mouse and touch have
 * separate paths, chosen by UseTouchPath before the camera enters the world.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Game.Cameras;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Game.Tests.Cameras;

public sealed class ShowroomViewerTests
{
    sealed class Viewer : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly HeadlessInput Input = new();
        public readonly GameObject Target;
        public readonly Camera Lens;
        public readonly CameraMovenent Orbit;

        public Viewer(float fieldOfView = 20f, bool touch = false)
        {
            Host = HeadlessHost.Create(input: Input);
            Target = Host.World.Add(new GameObject("Car"));
            var camera = new GameObject("Viewer");
            // This starting position sets the orbit distance of 6 on which the expected offsets
            // below are based.
            camera.Transform.Position = new Vector3(0, 0, 6);
            Lens = camera.AddComponent<Camera>();
            Lens.FieldOfView = fieldOfView;
            Orbit = camera.AddComponent<CameraMovenent>(o => { o.target = Target.Transform; o.UseTouchPath = touch; });
            Host.World.Add(camera);
        }

        /// <summary>
        /// Measured from the car, so it stays comparable when the car itself is moved.
        /// </summary>
        public Vector3 Offset => Lens.Transform.Position - Target.Transform.Position;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_wide_start_view_eases_to_the_widest_allowed_and_the_wheel_zooms_back_at_once()
    {
        using var v = new Viewer(fieldOfView: 60f);
        v.Host.RunSeconds(0.5);
        Assert.Equal(30f, v.Orbit.cameraFieldOfView);
        // The aim is already at the limit of 30, while the lens is still closing the last fraction
        // from 60.
        Assert.InRange(v.Lens.FieldOfView, 30f, 30.1f);
        v.Host.RunSeconds(0.5);
        Assert.InRange(v.Lens.FieldOfView, 30f, 30.001f);

        // Far past the wide limit and one notch back: the aim was held at the limit, so the view narrows at once.
        for (var i = 0; i < 20; i++) { v.Input.Scroll(-1f); v.Host.RunFrames(1); }
        Assert.Equal(30f, v.Orbit.cameraFieldOfView);
        v.Input.Scroll(1f);
        v.Host.RunFrames(1);
        // One notch is worth five degrees: 30 - 5 = 25.
        Assert.Equal(25f, v.Orbit.cameraFieldOfView);
        // Twenty notches would take off 100 degrees, so the aim must stop at the narrow limit of
        // 6.
        for (var i = 0; i < 20; i++) { v.Input.Scroll(1f); v.Host.RunFrames(1); }
        Assert.Equal(6f, v.Orbit.cameraFieldOfView);
        // Zooming leaves the orbit distance alone; it is still the starting 6.
        Assert.Equal(6f, v.Orbit.distanceBetweenCameraAndTarget, 3);
    }

    /// <summary>
    /// All views lie six units from the car. At 85 degrees up that gives a height of 6 × sin 85° =
    /// 5.977 and a depth of 6 × cos 85° = 0.523.
    /// </summary>
    [Theory]
    [InlineData(Key.F, 0f, 0f, 6f)]     // in front, level
    [InlineData(Key.T, 0f, 5.977f, 0.523f)]   // 85° above, looking down
    [InlineData(Key.L, 6f, 0f, 0f)]     // the car's left side
    public void Preset_keys_put_the_camera_at_their_view(Key key, float x, float y, float z)
    {
        using var v = new Viewer();
        // The front view is also the starting view, so the camera is first turned away to give
        // that key something to undo.
        v.Orbit.rotY = 40f;
        v.Host.RunSeconds(0.2);
        v.Input.Press(key);
        v.Host.RunFrames(1);
        v.Input.Release(key);
        v.Host.RunSeconds(4);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), v.Offset) < 0.05f, $"{key}: {v.Offset}");
        // The camera always looks at the car.
        Assert.True(Vector3.Dot(v.Lens.Transform.Forward, Vector3.Normalize(-v.Offset)) > 0.999f);
    }

    [Fact]
    public void Preset_buttons_set_the_angles()
    {
        using var v = new Viewer();
        v.Orbit.TopView();
        // Looking down from above is a negative pitch, so the top view is -85 and not 85.
        Assert.Equal((-85f, 0f), (v.Orbit.rotX, v.Orbit.rotY));
        v.Orbit.LeftView();
        Assert.Equal((0f, 90f), (v.Orbit.rotX, v.Orbit.rotY));
        v.Orbit.FrontView();
        Assert.Equal((0f, 0f), (v.Orbit.rotX, v.Orbit.rotY));
    }

    [Fact]
    public void A_mouse_drag_turns_the_view_with_the_pitch_held_at_85_and_the_yaw_unbounded()
    {
        using var v = new Viewer();
        v.Host.RunFrames(1);
        v.Input.MouseDown();
        v.Input.SetAxis("Mouse Y", 30f);
        v.Input.SetAxis("Mouse X", 30f);
        v.Host.RunFrames(10);
        Assert.Equal(85f, v.Orbit.rotX);
        // Ten frames at an axis value of 30 turn 300 units, times a factor of five: 1500, not
        // wrapped at 360. The pitch gets the same input but stops at 85.
        Assert.Equal(1500f, v.Orbit.rotY);
        // Without the button the axes turn nothing.
        v.Input.MouseUp();
        v.Host.RunFrames(5);
        Assert.Equal(1500f, v.Orbit.rotY);
    }

    [Fact]
    public void With_rotation_off_input_is_ignored_but_the_camera_follows_the_car()
    {
        using var v = new Viewer();
        // Lets the camera settle first, so that the saved offset is not one caught in the middle
        // of easing.
        v.Host.RunSeconds(1);
        var offset = v.Offset;
        v.Orbit.canRotate = false;
        v.Input.Press(Key.T);
        v.Input.MouseDown();
        v.Input.SetAxis("Mouse X", 10f);
        v.Input.Scroll(3f);
        v.Target.Transform.Position = new Vector3(5, 1, -3);
        v.Host.RunFrames(3);
        // The top-view key would have set this to -85 and the drag would have changed the yaw, so
        // both zeros show that the input was dropped.
        Assert.Equal(0f, v.Orbit.rotX);
        Assert.Equal(0f, v.Orbit.rotY);
        Assert.True(Vector3.Distance(offset, v.Offset) < 1e-3f, $"{offset} vs {v.Offset}");
    }

    [Fact]
    public void A_swipe_turns_the_touch_view_and_its_pitch_stops_at_85()
    {
        using var v = new Viewer(touch: true);
        v.Host.RunFrames(1);
        v.Input.TouchDown(1, new Vector2(100, 100));
        v.Host.RunFrames(1);
        v.Input.TouchMove(1, new Vector2(130, 90));
        v.Host.RunFrames(1);
        // Moving 30 pixels in x gives -300, ten per pixel with the sign reversed; the change of 10
        // in y reaches the pitch limit.
        Assert.Equal(new Vector2(-300f, 85f), v.Orbit.swipeDirection);
    }

    [Fact]
    public void A_pinch_whose_fingers_land_on_different_frames_zooms_from_where_they_landed()
    {
        using var v = new Viewer(fieldOfView: 20f, touch: true);
        v.Host.RunFrames(2);
        v.Input.TouchDown(1, new Vector2(100, 100));
        v.Host.RunFrames(1);
        v.Input.TouchDown(2, new Vector2(200, 100));
        v.Host.RunFrames(1);
        // The second finger lands a frame after the first, and its arrival must only set the
        // starting gap of 100 pixels without zooming.
        Assert.Equal(20f, v.Orbit.cameraFieldOfView);

        // Spread by one pixel: the view narrows by the sensitivity, not by the whole distance from (0, 0).
        v.Input.TouchMove(1, new Vector2(99.5f, 100));
        v.Input.TouchMove(2, new Vector2(200.5f, 100));
        v.Host.RunFrames(1);
        // The gap grows from 100 to 101 pixels, and one pixel is worth five degrees: 20 - 5 = 15.
        Assert.Equal(15f, v.Orbit.cameraFieldOfView, 3);

        // Only one finger moves: no zoom.
        v.Input.TouchMove(1, new Vector2(90f, 100));
        v.Host.RunFrames(1);
        // The gap has grown to 110.5 pixels, yet the view holds, because a pinch needs both
        // fingers to move in the same frame.
        Assert.Equal(15f, v.Orbit.cameraFieldOfView, 3);
    }
}
