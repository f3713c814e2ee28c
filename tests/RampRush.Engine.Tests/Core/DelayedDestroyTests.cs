/*
 * Checks when a Destroy takes effect: after a delay in scaled time, and across scene loads for
 * objects marked with KeepAcrossLoads. Each test drives a headless host by frames or seconds and
 * reads IsAlive and IsDestroyed in between.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class DelayedDestroyTests
{
    [Fact]
    public void A_delayed_destroy_waits_on_the_scaled_clock()
    {
        using var host = HeadlessHost.Create();
        var wreck = host.World.Add(new GameObject("Wreck"));
        host.World.Destroy(wreck, 1f);
        host.RunSeconds(0.9);
        Assert.True(wreck.IsAlive);

        // With the scale at 0 the five seconds count for nothing. The wreck has used 0.9 s of its
        // 1 s, and the 0.2 s run after the scale returns to 1 take it past the end.
        host.Time.Scale = 0;
        host.RunSeconds(5);
        Assert.True(wreck.IsAlive);

        host.Time.Scale = 1;
        host.RunSeconds(0.2);
        Assert.True(wreck.IsDestroyed);
    }

    [Fact]
    public void A_delayed_destroy_of_a_survivor_still_happens_after_a_scene_load()
    {
        var scenes = new SceneTable().Add(0, "a", _ => { }).Add(1, "b", _ => { });
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        var banner = host.World.Add(new GameObject("Loading Banner"));
        host.World.KeepAcrossLoads(banner);
        host.World.Destroy(banner, 1f);

        // Only asks for the load, which the next frame carries out. The banner must come through
        // it with its timer still running.
        host.World.LoadScene(1);
        host.RunFrames(1);
        Assert.True(banner.IsAlive);
        host.RunSeconds(1.1);
        Assert.True(banner.IsDestroyed);
    }

    [Fact]
    public void A_survivor_destroyed_just_before_a_load_made_outside_a_frame_is_gone_after_the_next_frame()
    {
        var scenes = new SceneTable().Add(0, "a", _ => { }).Add(1, "b", _ => { });
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        var banner = host.World.Add(new GameObject("Loading Banner"));
        host.World.KeepAcrossLoads(banner);
        host.World.Destroy(banner);
        // Loads at once, while the banner is both kept and waiting to be destroyed. Being kept
        // must not cancel the destroy, and as scene 1 builds nothing, the world ends up empty.
        host.World.LoadSceneNow(1);
        host.RunFrames(1);
        Assert.True(banner.IsDestroyed);
        Assert.Empty(host.World.Objects);
    }
}
