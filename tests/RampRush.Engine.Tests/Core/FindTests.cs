/*
 * Runs the world, GameObject and Transform searches against one small tree that mixes active,
 * inactive and pending-destroy objects. Build makes that tree and hands over the host, which the
 * calling test must dispose. World and child searches skip whatever is inactive in the hierarchy
 * unless asked otherwise, while the parent search and Transform.Find do reach inactive objects
 * here.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class FindTests
{
    sealed class Marker : Behaviour { }

    // Track (active) ─ Checkpoint 1 (tag CheckPoint, Marker)
    //                └ Checkpoint 2 (tag CheckPoint, inactive, Marker)
    //                    └ Coin (tag Coin, Counter)
    // Spare (inactive, tag CheckPoint)
    static (HeadlessHost Host, GameObject Track, GameObject First, GameObject Second, GameObject Coin) Build()
    {
        var host = HeadlessHost.Create();
        var track = host.World.Add(new GameObject("Track"));
        var first = Child(track, "Checkpoint 1", "CheckPoint");
        first.AddComponent<Marker>();
        var second = Child(track, "Checkpoint 2", "CheckPoint");
        second.AddComponent<Marker>();
        var coin = Child(second, "Coin", "Coin");
        coin.AddComponent<Counter>();
        // Switching off Checkpoint 2 also makes Coin inactive in the hierarchy, although Coin's
        // own switch stays on. Spare is a second inactive case, at the top of the scene.
        second.SetActive(false);
        var spare = host.World.Add(new GameObject("Spare") { Tag = "CheckPoint" });
        spare.SetActive(false);
        return (host, track, first, second, coin);
    }

    /// <summary>
    /// Parenting to an object already in the world is what brings the child in, so no World.Add is
    /// needed.
    /// </summary>
    static GameObject Child(GameObject parent, string name, string tag)
    {
        var child = new GameObject(name) { Tag = tag };
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    [Fact]
    public void Finding_by_tag_and_by_name_sees_active_objects_only_unless_asked()
    {
        var (host, _, first, second, coin) = Build();
        // Build cannot dispose the host it returns, so ownership passes to this using variable.
        using var _h = host;
        var world = host.World;
        Assert.Same(first, world.FindWithTag("CheckPoint"));
        Assert.Equal(new[] { first }, world.FindAllWithTag("CheckPoint"));
        Assert.Null(world.FindWithTag("Coin"));
        Assert.Empty(world.FindAllWithTag("Finish"));
        Assert.Null(world.Find("Coin"));
        Assert.Same(coin, world.FindIncludingInactive("Coin"));

        // Turning on the parent makes Coin findable again, with no call on Coin itself. Spare is
        // still off and stays out of the list.
        second.SetActive(true);
        Assert.Equal(new[] { first, second }, world.FindAllWithTag("CheckPoint"));
        Assert.Same(coin, world.Find("Coin"));

        // No frame runs after this call, so the object still exists as pending; searches must drop
        // it from this moment.
        world.Destroy(first);
        Assert.Null(world.Find("Checkpoint 1"));   // about to go: no longer found
        Assert.Equal(new[] { second }, world.FindAllWithTag("CheckPoint"));
    }

    [Fact]
    public void Finding_components_through_the_world_children_and_parents()
    {
        var (host, track, first, second, coin) = Build();
        using var _h = host;
        var world = host.World;

        Assert.Same(first.GetComponent<Marker>(), world.FindObjectOfType<Marker>());
        Assert.Single(world.FindObjectsOfType<Marker>());
        // The markers sit on Checkpoint 1, which is active, and Checkpoint 2, which is not: one by
        // default, two when inactive ones are included.
        Assert.Equal(2, world.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.Null(world.FindObjectOfType<Counter>());
        Assert.Same(coin.GetComponent<Counter>(), world.FindObjectOfType<Counter>(includeInactive: true));

        Assert.Same(first.GetComponent<Marker>(), track.GetComponentInChildren<Marker>());
        Assert.Single(track.GetComponentsInChildren<Marker>());
        Assert.Equal(2, track.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Null(track.GetComponentInChildren<Counter>());
        Assert.NotNull(track.GetComponentInChildren<Counter>(includeInactive: true));

        // Coin has no Marker, so the search climbs to Checkpoint 2 and accepts it even though it
        // is inactive.
        Assert.Same(second.GetComponent<Marker>(), coin.GetComponentInParent<Marker>());
        Assert.Null(track.GetComponentInParent<Marker>());
        // Finds the inactive checkpoint, unlike World.Find, which would skip it.
        Assert.Same(second.Transform, track.Transform.Find("Checkpoint 2"));
        Assert.Null(track.Transform.Find("Coin"));   // direct children only
        Assert.True(coin.Transform.IsChildOf(track.Transform));
    }
}
