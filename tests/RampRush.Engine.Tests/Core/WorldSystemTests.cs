/*
 * Checks, on a headless host, when a world calls the hooks of its systems. Each test gives
 * Journaled systems one shared list, runs whole frames and compares the list, so the order of the
 * entries is the order of the calls.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class WorldSystemTests
{
    sealed class Journaled(string name, List<string> journal) : IWorldSystem
    {
        public Action<World>? OnStart { get; set; }

        public void OnFrameStart(World world) { journal.Add($"{name} start"); OnStart?.Invoke(world); }
        public void OnFrameEnd(World world) => journal.Add($"{name} end");
        public void OnSceneUnloading(World world) => journal.Add($"{name} unloading");
    }

    /// <summary>
    /// Compiles with an empty body because every hook in IWorldSystem has a default.
    /// </summary>
    sealed class LazyService : IWorldSystem { }

    [Fact]
    public void Systems_bracket_the_frame_and_hear_of_scene_unloads()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Create(new SceneTable().Add(0, "a", _ => journal.Add("build a")));
        host.World.AddSystem(new Journaled("ui", journal));
        // Only queues the load: the scene is built after the frame's end hooks, so "build a" comes
        // last.
        host.World.LoadScene(0);
        host.RunFrames(1);
        Assert.Equal(new[] { "ui start", "ui end", "ui unloading", "build a" }, journal);
    }

    [Fact]
    public void A_system_may_register_another_system_during_its_frame_hook()
    {
        // A button clicked through the pointer system can create a lazily made service.
        var journal = new List<string>();
        using var host = HeadlessHost.Create();
        var pointer = new Journaled("pointer", journal);
        pointer.OnStart = world =>
        {
            world.SetService(new LazyService());
            world.AddSystem(new Journaled("late", journal));
            // Makes the hook run once; left in place, it would add another "late" system in the
            // second frame.
            pointer.OnStart = null;
        };
        host.World.AddSystem(pointer);
        host.RunFrames(2);
        Assert.Empty(host.LogLines.Errors);
        Assert.NotNull(host.World.GetService<LazyService>());
        Assert.Equal(new[] { "pointer start", "late start", "pointer end", "late end", "pointer start", "late start", "pointer end", "late end" }, journal);
    }
}
