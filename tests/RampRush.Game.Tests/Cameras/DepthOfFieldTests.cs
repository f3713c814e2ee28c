/*
 * Tests the depth-of-field blur and the two components that move its focal distance: AutoDOF,
 * which follows what the camera sees, and lerpDOF, which eases between two distances. Lens builds
 * a camera carrying the effect but leaves it out of the world, so a test can attach a focus
 * component before adding the camera and running frames. Expected distances are worked out from
 * the starting focal distance and the place of a wall in front of the camera.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Game.Cameras;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Game.Tests.Cameras;

public sealed class DepthOfFieldTests
{
    /// <summary>
    /// The support switch is set before the camera exists, so components see it when they start.
    /// The caller adds the camera to the world and disposes the host.
    /// </summary>
    static (HeadlessHost Host, GameObject Camera, DepthOfFieldEffect Effect) Lens(float focal, bool supported = true)
    {
        var host = HeadlessHost.Create();
        RenderSettings.Of(host.World).DepthOfFieldSupported = supported;
        var camera = new GameObject("Menu camera");
        camera.AddComponent<Camera>();
        var effect = camera.AddComponent<DepthOfFieldEffect>(e => e.focalDistance = focal);
        return (host, camera, effect);
    }

    /// <summary>
    /// The box is one unit thick and centred half a unit further away, so its near face lies
    /// exactly at the given distance: 20 puts the centre at 20.5 and the face at 20.
    /// </summary>
    static void Wall(World world, float distance)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, distance + 0.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 10, 1));
        world.Add(wall);
    }

    [Fact]
    public void Auto_focus_closes_two_percent_of_the_gap_each_physics_step_and_keeps_its_distance_on_the_sky()
    {
        var (host, camera, effect) = Lens(10f);
        using var _ = host;
        var auto = camera.AddComponent<AutoDOF>();
        host.World.Add(camera);
        Wall(host.World, 20f);
        host.RunFrames(1, 0.001f);   // started
        host.RunFrames(1, 0.02f);    // one physics step
        Assert.True(effect.Enabled && auto.Enabled);
        // The gap is 20 - 10 = 10, and two percent of it is 0.2, giving 10.2 after one step.
        Assert.Equal(10.2f, effect.focalDistance, 3);

        // With nothing left to hit, the focus must keep its exact value, hence the comparison
        // without a tolerance.
        host.World.Find("Wall")!.SetActive(false);
        var held = effect.focalDistance;
        host.RunFrames(10, 0.02f);
        Assert.Equal(held, effect.focalDistance);

        // The blur is on exactly while the auto-focus is.
        auto.Enabled = false;
        Assert.False(effect.Enabled);
        auto.Enabled = true;
        Assert.True(effect.Enabled);
    }

    [Fact]
    public void Auto_focus_turns_itself_off_where_the_blur_cannot_be_drawn()
    {
        var (host, camera, effect) = Lens(10f, supported: false);
        using var _ = host;
        var auto = camera.AddComponent<AutoDOF>();
        host.World.Add(camera);
        host.RunFrames(2);
        Assert.False(auto.Enabled);
        Assert.False(effect.Enabled);
    }

    [Fact]
    public void Breathing_focus_eases_to_its_aim_and_back_again()
    {
        var (host, camera, effect) = Lens(10f);
        using var _ = host;
        var breathe = camera.AddComponent<lerpDOF>();
        host.World.Add(camera);
        Assert.Equal(10f, breathe.startFL);

        // On arrival the two ends swap: the aim becomes the old start of 10 and the start becomes
        // 8. Arrival counts slightly short of the aim, so the distance is checked as a range.
        Assert.True(host.RunUntil(() => breathe.lerpTo == 10f, maxSeconds: 60));
        Assert.InRange(effect.focalDistance, 8f, 8.25f);
        Assert.Equal(8f, breathe.startFL);
        Assert.True(host.RunUntil(() => breathe.lerpTo == 8f, maxSeconds: 60));
        Assert.InRange(effect.focalDistance, 9.75f, 10f);
    }

    [Fact]
    public void Without_ping_pong_the_focus_stops_on_arrival_and_an_aim_already_reached_arrives_on_the_first_frame()
    {
        // The focus starts at 8, the same as the default aim, so there is no distance to cover and
        // the component disables itself at once.
        var (host, camera, effect) = Lens(8f);
        using var _ = host;
        var breathe = camera.AddComponent<lerpDOF>(l => l.PingPong = false);
        host.World.Add(camera);
        host.RunFrames(2);
        Assert.False(breathe.Enabled);
        Assert.Equal(8f, effect.focalDistance);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_blur_is_left_out_at_the_lowest_quality(int quality, bool drawn)
    {
        var (host, camera, effect) = Lens(10f);
        using var _ = host;
        host.World.Add(camera);
        var settings = RenderSettings.Of(host.World);
        settings.QualityLevel = quality;
        Assert.Equal(drawn, effect.IsDrawn(settings));
        // The amount of blur depends on distance alone: none at the focal distance of 10, full at
        // 100, whatever the quality level. Only the decision to draw it changes.
        Assert.Equal(0f, effect.BlurAmount(10f));
        Assert.Equal(1f, effect.BlurAmount(100f));
    }
}
