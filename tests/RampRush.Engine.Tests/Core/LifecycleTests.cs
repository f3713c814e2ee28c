/*
 * Pins down the order in which the engine calls a component's hooks, from Awake to OnDestroy.
 * Recorder components write each call into a journal list, which the tests clear before the
 * stretch they care about and then compare entry by entry. Frames are run by a headless host,
 * often exactly one fixed step long, so that the number of FixedUpdate calls is known.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class LifecycleTests
{
    const float FixedFrame = GameTime.FixedDeltaTime;   // one fixed step per frame

    [Fact]
    public void Hooks_run_in_their_documented_order_from_creation_to_destruction()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var car = new GameObject("Car");
        // The callback sets the journal before the component can wake. Set afterwards, it could
        // miss Awake and OnEnable, which would go into the recorder's own list.
        car.AddComponent<Recorder>(r => r.Journal = journal);
        Assert.Empty(journal);   // a detached object runs no hooks

        host.World.Add(car);
        Assert.Equal(new[] { "Car.Awake", "Car.OnEnable" }, journal);

        journal.Clear();
        host.RunFrames(1, FixedFrame);   // the fixed step of this frame comes before Start
        host.RunFrames(1, FixedFrame);
        // The first frame shows no FixedUpdate: its fixed step comes while the component has not
        // started yet, and such a component is passed over. From the second frame on, the fixed
        // step leads.
        Assert.Equal(new[]
        {
            "Car.Start", "Car.Update", "Car.LateUpdate",
            "Car.FixedUpdate", "Car.Update", "Car.LateUpdate",
        }, journal);

        journal.Clear();
        // Only marks the car. It still gets a whole frame of hooks, and OnDisable and OnDestroy
        // follow after LateUpdate.
        host.World.Destroy(car);
        Assert.True(car.IsPendingDestroy);
        Assert.Empty(journal);
        host.RunFrames(1, FixedFrame);
        Assert.Equal(new[] { "Car.FixedUpdate", "Car.Update", "Car.LateUpdate", "Car.OnDisable", "Car.OnDestroy" }, journal);
        Assert.True(car.IsDestroyed);
        Assert.DoesNotContain(car, host.World.Objects);
    }

    [Fact]
    public void Start_runs_once_and_comes_after_every_Awake_of_the_scene()
    {
        var journal = new List<string>();
        var scenes = new SceneTable().Add(0, "boot", world =>
        {
            var a = world.Add(new GameObject("A"));
            a.AddComponent<Recorder>(r => r.Journal = journal);
            journal.Add("built A");
            var b = world.Add(new GameObject("B"));
            b.AddComponent<Recorder>(r => r.Journal = journal);
            journal.Add("built B");
        });
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        // While a scene is being built, waking waits until the build function has returned, so
        // both "built" entries come first. Then each object gets Awake and OnEnable together, in
        // the order it was added.
        Assert.Equal(new[] { "built A", "built B", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, journal);

        journal.Clear();
        // Silences the per-frame hooks, so that three frames leave just the Start entries and a
        // repeated Start would show.
        foreach (var r in host.World.FindObjectsOfType<Recorder>()) r.RecordFrameHooks = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "A.Start", "B.Start" }, journal);
    }

    [Fact]
    public void Deactivating_and_disabling_call_OnDisable_and_stop_the_frame_hooks()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var parent = host.World.Add(new GameObject("Parent"));
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<Recorder>(r => r.Journal = journal);
        // Lets Awake, OnEnable and Start pass before the journal is cleared.
        host.RunFrames(1);

        journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.RunFrames(2, FixedFrame);
        parent.SetActive(true);
        host.RunFrames(1, FixedFrame);
        // The two frames while the parent was off left no entry. Coming back calls OnEnable alone,
        // without a second Awake or Start, and FixedUpdate runs at once because the component has
        // already started.
        Assert.Equal(new[] { "Child.OnDisable", "Child.OnEnable", "Child.FixedUpdate", "Child.Update", "Child.LateUpdate" }, journal);

        journal.Clear();
        recorder.Enabled = false;
        host.RunFrames(2);
        recorder.Enabled = true;
        // No frame is run after switching back on, so just the two switch hooks are expected.
        Assert.Equal(new[] { "Child.OnDisable", "Child.OnEnable" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_first_becomes_active()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var hidden = new GameObject("Hidden");
        // Switched off before it joins the world, so that World.Add finds it inactive and leaves
        // its component asleep.
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>(r => { r.Journal = journal; r.RecordFrameHooks = false; });
        host.World.Add(hidden);
        host.RunFrames(2);
        Assert.Empty(journal);

        hidden.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "Hidden.Awake", "Hidden.OnEnable", "Hidden.Start" }, journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var car = host.World.Add(new GameObject("Car"));
        var doomed = car.AddComponent<Recorder>(r => { r.Journal = journal; r.RecordFrameHooks = false; });
        var kept = car.AddComponent<Counter>();
        host.RunFrames(1);

        journal.Clear();
        host.World.Destroy(doomed);
        host.RunFrames(2);
        Assert.Equal(new[] { "Car.OnDisable", "Car.OnDestroy" }, journal);
        Assert.Null(car.GetComponent<Recorder>());
        Assert.True(car.IsAlive);
        // One update before the destroy and two after it: the Counter did not miss a frame when
        // its neighbour was removed.
        Assert.Equal(3, kept.Updates);
    }

    [Fact]
    public void Within_a_frame_routines_and_delayed_calls_run_between_Update_and_LateUpdate()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var recorder = host.World.Add(new GameObject("Car")).AddComponent<Recorder>(r => r.Journal = journal);
        // Gets Start out of the way, so that the frame under test opens with its FixedUpdate.
        host.RunFrames(1, FixedFrame);

        System.Collections.IEnumerator Routine()
        {
            // Holds the entry back until the next frame. Without this wait it could be written
            // during StartRoutine and be wiped by the Clear below.
            yield return null;
            journal.Add("routine");
        }
        recorder.StartRoutine(Routine());
        // Even with a delay of zero the call waits for its place in the frame. Run at once, its
        // entry would be lost to the Clear that follows.
        recorder.Invoke(() => journal.Add("delayed call"), 0f);
        journal.Clear();
        host.RunFrames(1, FixedFrame);
        Assert.Equal(new[] { "Car.FixedUpdate", "Car.Update", "routine", "delayed call", "Car.LateUpdate" }, journal);
    }
}
