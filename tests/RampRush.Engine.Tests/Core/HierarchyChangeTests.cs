/*
 * Checks that hooks may change the object tree while the world is walking through it to wake,
 * enable or disable objects. One helper component adds children to its own object and the other
 * moves its object out from under its parent. The tests trigger these hooks through World.Add,
 * SetActive and a scene load, then compare the resulting tree and the update counts.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class HierarchyChangeTests
{
    /// <summary>Builds its own child objects when it wakes, as wheel sets and UI panels do.</summary>
    sealed class BuildsChildren : Behaviour
    {
        public int Built { get; private set; }

        protected internal override void Awake() => AddChild("Built in Awake");
        protected internal override void OnEnable() => AddChild("Built in OnEnable");

        void AddChild(string name)
        {
            var child = new GameObject(name);
            child.AddComponent<Counter>();
            // Attaching the child to a parent that is already in the world brings the child and
            // its Counter in as well, without a World.Add of its own.
            child.Transform.SetParent(Transform);
            Built++;
        }
    }

    [Fact]
    public void A_component_may_add_children_to_its_object_while_it_wakes()
    {
        using var host = HeadlessHost.Create();
        var root = new GameObject("Root");
        root.AddComponent<BuildsChildren>();
        var existing = new GameObject("Existing");
        existing.Transform.SetParent(root.Transform);

        host.World.Add(root);
        // Switching off and on again runs OnEnable a second time but not Awake. This is why "Built
        // in OnEnable" appears twice in the list below and "Built in Awake" once.
        root.SetActive(false);
        root.SetActive(true);
        host.RunFrames(2);

        Assert.Empty(host.LogLines.Errors);
        Assert.Equal(new[] { "Existing", "Built in Awake", "Built in OnEnable", "Built in OnEnable" },
            root.Transform.Children.Select(c => c.GameObject.Name));
        // Existing is skipped because it has no Counter. Two updates in two frames show that each
        // built child was taken up exactly once: one missed would have 0, one registered twice 4.
        Assert.All(root.Transform.Children.Skip(1), c => Assert.Equal(2, c.GameObject.GetComponent<Counter>()!.Updates));
    }

    [Fact]
    public void A_component_may_add_children_while_its_scene_is_built()
    {
        var scenes = new RampRush.Engine.Core.SceneTable().Add(0, "s", world =>
        {
            var root = new GameObject("Root");
            root.AddComponent<BuildsChildren>();
            world.Add(root);
        });
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        host.RunFrames(1);
        Assert.Empty(host.LogLines.Errors);
        // One child from Awake and one from OnEnable, both run as part of the load.
        Assert.Equal(2, host.World.Find("Root")!.Transform.ChildCount);
    }

    /// <summary>Moves itself to the top of the scene when it wakes or sleeps, as pop-ups leaving their panel do.</summary>
    sealed class LeavesParent : Behaviour
    {
        /// <summary>
        /// Chooses the hook that leaves the parent. It has to be set in the AddComponent callback,
        /// before Awake can run.
        /// </summary>
        public bool OnWake { get; set; }

        protected internal override void Awake() { if (OnWake) Transform.SetParent(null); }
        protected internal override void OnDisable() { if (!OnWake) Transform.SetParent(null); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_child_may_leave_its_parent_while_the_parent_is_switched_on_or_off(bool onWake)
    {
        using var host = HeadlessHost.Create();
        var panel = new GameObject("Panel");
        var popup = new GameObject("Popup");
        popup.AddComponent<LeavesParent>(l => l.OnWake = onWake);
        // The popup goes in before its sibling on purpose. When it leaves in the middle of a walk
        // over the children, the sibling moves from index 1 to 0, and a walk that simply went on
        // to index 1 would pass it over.
        popup.Transform.SetParent(panel.Transform);
        var sibling = new GameObject("Sibling");
        var counter = sibling.AddComponent<Counter>();
        sibling.Transform.SetParent(panel.Transform);

        host.World.Add(panel);
        panel.SetActive(false);
        host.RunFrames(1);

        Assert.Empty(host.LogLines.Errors);
        Assert.Null(popup.Transform.Parent);
        // The sibling must have been switched off with the panel even though the popup left, and
        // the last check shows that it also comes back on.
        Assert.False(sibling.ActiveInHierarchy);
        panel.SetActive(true);
        host.RunFrames(1);
        Assert.True(counter.IsActiveAndEnabled);
    }
}
