/*
 * Checks how a world swaps scenes, using a small table whose builders each add one object with a
 * Recorder and a Loader. A test either loads at once with LoadSceneNow or asks with LoadScene and
 * then runs a frame, at the end of which the swap happens. The recorders and builders share one
 * journal, so its lines show the order of teardown, building and waking. Other tests cover refused
 * scenes, a builder that throws, and lookups in the table itself.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Tests.Core;

namespace RampRush.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    const string Menu = "1. awakeScene";
    const string Muddy = "2. RaceMaps (Muddy)";
    const string Mountain = "3. RaceMaps (With Mountain)";

    /// <summary>
    /// Asks for a load from inside Update, while the frame is still in progress. The request is
    /// cleared after one try, so it is made once, and Accepted stays null until then.
    /// </summary>
    sealed class Loader : Behaviour
    {
        public string? LoadOnUpdate { get; set; }
        public bool? Accepted { get; private set; }

        protected internal override void Update()
        {
            if (LoadOnUpdate is null) return;
            Accepted = World.LoadScene(LoadOnUpdate);
            LoadOnUpdate = null;
        }
    }

    /// <summary>
    /// The journal passed in is shared by the builders and their recorders. Each builder also notes
    /// how many Awake lines exist when it finishes, so a count of 0 after a Clear shows that its
    /// own object has not woken yet.
    /// </summary>
    static SceneTable Build(List<string> journal)
    {
        void Scene(World world, string objectName)
        {
            var o = world.Add(new GameObject(objectName));
            // Frame hooks are left out of the journal so that the expected lists hold only
            // lifecycle steps.
            o.AddComponent<Recorder>(r => { r.Journal = journal; r.RecordFrameHooks = false; });
            o.AddComponent<Loader>();
            journal.Add($"built {objectName}; awake so far: {journal.Count(j => j.EndsWith(".Awake"))}");
        }
        return new SceneTable()
            .Add(0, "startup", w => Scene(w, "Startup"))
            .Add(1, Menu, w => Scene(w, "Menu"))
            .Add(2, Muddy, w => Scene(w, "Muddy"))
            .Add(3, Mountain, w => Scene(w, "Mountain"));
    }

    [Fact]
    public void A_load_asked_for_in_Update_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Create(Build(journal));
        host.World.LoadSceneNow(Menu);
        var menu = host.World.Find("Menu")!;
        var survivor = host.World.Add(new GameObject("Music"));
        var survivorChild = new GameObject("Speaker");
        survivorChild.Transform.SetParent(survivor.Transform);
        host.World.KeepAcrossLoads(survivorChild);   // marks its root
        var oldPhysics = host.World.Physics;
        // Lets the menu get its first frame over, so its start-up lines are in the journal before
        // the Clear below and don't mix with those of the load.
        host.RunFrames(1);

        journal.Clear();
        var loader = menu.GetComponent<Loader>()!;
        loader.LoadOnUpdate = Muddy;
        host.RunFrames(1);
        Assert.True(loader.Accepted);
        // The old scene is fully torn down before the new builder runs, and the new object wakes
        // only after the builder returns. Start is absent because it belongs to the next frame,
        // checked below.
        Assert.Equal(new[] { "Menu.OnDisable", "Menu.OnDestroy", "built Muddy; awake so far: 0", "Muddy.Awake", "Muddy.OnEnable" }, journal);
        Assert.Equal(new SceneInfo(2, Muddy), host.World.ActiveScene);
        Assert.True(menu.IsDestroyed);
        Assert.True(survivor.IsAlive && survivorChild.IsAlive);
        Assert.Same(survivor, host.World.Find("Music"));
        // A load replaces the physics world, so a reference held from before it no longer matches
        // the world's current one.
        Assert.NotSame(oldPhysics, host.World.Physics);

        journal.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "Muddy.Start" }, journal);

        host.World.Find("Muddy")!.GetComponent<Loader>()!.LoadOnUpdate = Mountain;
        host.RunFrames(1);
        Assert.Equal(3, host.World.ActiveScene.BuildIndex);
        Assert.True(survivorChild.IsAlive);
        // Survivors come first in their old order, followed by the new scene's object. Two loads
        // have passed, and neither Menu nor Muddy is left.
        Assert.Equal(new[] { "Music", "Speaker", "Mountain" }, host.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Scenes_load_by_build_index_and_unknown_scenes_are_refused()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Create(Build(journal));
        host.World.LoadSceneNow(0);
        Assert.Equal("startup", host.World.ActiveScene.Name);

        Assert.True(host.World.LoadScene(3));
        Assert.True(host.World.IsSceneLoadPending);
        // The old scene stays in place while the load is pending.
        Assert.NotNull(host.World.Find("Startup"));
        host.RunFrames(1);
        Assert.Equal(Mountain, host.World.ActiveScene.Name);

        // Three ways to miss the table: a name it lacks, an index past its last entry 3, and a
        // known name in other letter case. Each is refused and logs one error, which makes the 3
        // counted at the end.
        Assert.False(host.World.LoadScene("4. RaceMaps (Desert)"));
        Assert.False(host.World.LoadScene(4));
        Assert.False(host.World.LoadScene("3. racemaps (with mountain)"));
        host.RunFrames(1);
        Assert.Equal(Mountain, host.World.ActiveScene.Name);
        Assert.NotNull(host.World.Find("Mountain"));
        Assert.Equal(3, host.LogLines.Errors.Count);
    }

    [Fact]
    public void A_scene_builder_that_throws_is_logged_and_what_it_built_still_runs()
    {
        var scenes = new SceneTable().Add(0, "broken", world =>
        {
            world.Add(new GameObject("Built before the fault")).AddComponent<Counter>();
            throw new InvalidOperationException("missing level file");
        });
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        host.RunFrames(2);
        Assert.Contains(host.LogLines.Errors, e => e.Contains("broken") && e.Contains("missing level file"));
        // The object added before the exception is kept and updated on both frames, hence 2.
        Assert.Equal(2, host.World.FindObjectOfType<Counter>()!.Updates);
    }

    [Fact]
    public void The_build_table_maps_names_and_indexes_both_ways()
    {
        var table = Build(new List<string>());
        Assert.Equal(new[] { (0, "startup"), (1, Menu), (2, Muddy), (3, Mountain) }, table.Entries.Select(e => (e.BuildIndex, e.Name)));
        Assert.Equal(2, table.ByName(Muddy)!.BuildIndex);
        Assert.Equal(Mountain, table.ByIndex(3)!.Name);
        // The name is new, so the index 2 already in use is enough for the table to refuse the
        // entry.
        Assert.Throws<ArgumentException>(() => table.Add(2, "duplicate", _ => { }));
    }
}
