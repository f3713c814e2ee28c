/*
 * Checks that World.Current follows the world at work and returns to the outer one afterwards. Two
 * headless hosts live on one thread, the newer being current, while the older runs hooks, a frame
 * and a scene build. A Witness component and the scene's build function note which world they saw.
 * The second test covers another thread and disposal.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

/// <summary>Which world is current on a thread: the one whose frame, scene build or new objects run there.</summary>
public sealed class CurrentWorldTests
{
    sealed class Witness : Behaviour
    {
        public readonly List<(string Hook, World? Current)> Seen = new();
        protected internal override void Awake() => Seen.Add(("Awake", World.Current));
        protected internal override void Update() => Seen.Add(("Update", World.Current));
        protected internal override void OnDestroy() => Seen.Add(("OnDestroy", World.Current));
    }

    [Fact]
    public void Frames_scene_builds_and_new_objects_run_with_their_world_current_and_put_the_outer_one_back()
    {
        World? seenInBuild = null;
        using var a = HeadlessHost.Create(new SceneTable().Add(0, "a", w => seenInBuild = World.Current));
        using var b = HeadlessHost.Create();
        Assert.Same(b.World, World.Current);   // the host's creator works in the newest world

        var witness = a.World.Add(new GameObject("witness")).AddComponent<Witness>();
        Assert.Same(b.World, World.Current);
        a.RunFrames(1);
        Assert.Same(b.World, World.Current);
        a.World.LoadSceneNow(0);
        Assert.Same(b.World, World.Current);

        Assert.Same(a.World, seenInBuild);
        Assert.All(witness.Seen, s => Assert.Same(a.World, s.Current));
        // This also proves that the check above had entries to look at. OnDestroy comes from the
        // scene load, which removes the witness because it was not kept across loads.
        Assert.Equal(["Awake", "Update", "OnDestroy"], witness.Seen.Select(s => s.Hook));
    }

    [Fact]
    public void A_disposed_world_is_current_nowhere_and_another_thread_has_none_of_this_ones()
    {
        var host = HeadlessHost.Create();
        // Starts as a real world, so that a null afterwards can only have been written by the
        // other thread.
        World? onOtherThread = host.World;
        var other = new Thread(() => onOtherThread = World.Current);
        other.Start();
        other.Join();
        Assert.Null(onOtherThread);

        host.Dispose();
        Assert.Null(World.Current);
    }
}
