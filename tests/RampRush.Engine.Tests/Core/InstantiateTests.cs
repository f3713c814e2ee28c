/*
 * Makes objects from a Prefab and checks their identity, pose and hook order. The prefab holds a
 * factory that builds a new object tree when called; Template exposes one such tree, which stays
 * outside the world, while Instantiate adds separate copies and wakes them. A shared journal,
 * filled by the Recorder on each coin, shows when hooks run.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class InstantiateTests
{
    static Prefab CoinPrefab(List<string> journal) => new("Coin", () =>
    {
        var coin = new GameObject("Coin") { Tag = "Coin" };
        // Frame hooks are left out, so the journal shows waking without noise from the frames that
        // are run.
        coin.AddComponent<Recorder>(r => { r.Journal = journal; r.RecordFrameHooks = false; });
        var sparkle = new GameObject("Sparkle");
        sparkle.Transform.LocalPosition = new Vector3(0, 1, 0);
        // With worldPositionStays false, (0, 1, 0) is kept as the local offset from the coin.
        sparkle.Transform.SetParent(coin.Transform, worldPositionStays: false);
        return coin;
    });

    [Fact]
    public void Each_copy_of_a_template_is_a_fresh_awake_object_at_the_given_pose()
    {
        var journal = new List<string>();
        var prefab = CoinPrefab(journal);
        Assert.Equal("Coin", prefab.Template.Tag);
        Assert.NotNull(prefab.GetComponent<Recorder>());
        Assert.Empty(journal);   // reading the template runs no hooks

        using var host = HeadlessHost.Create();
        // A half turn about Y leaves the sparkle's upward offset unchanged, so with the coin at
        // (5, 0, 0) it must be at (5, 1, 0).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var a = host.World.Instantiate(prefab, new Vector3(5, 0, 0), turn);
        var b = host.World.Instantiate(prefab, new Vector3(-5, 0, 0), Quaternion.Identity);
        Assert.Equal(new[] { "Coin.Awake", "Coin.OnEnable", "Coin.Awake", "Coin.OnEnable" }, journal);
        Assert.NotSame(a, b);
        Assert.NotSame(prefab.Template, a);
        Assert.Null(prefab.Template.World);
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        Assert.Equal(new Vector3(5, 1, 0), a.Transform.GetChild(0).Position);
        // Two, not three: the template carries the same tag but belongs to no world.
        Assert.Equal(2, host.World.FindAllWithTag("Coin").Count);

        host.World.Destroy(a);
        host.RunFrames(1);
        Assert.True(b.IsAlive);
        Assert.Equal(new[] { b }, host.World.FindAllWithTag("Coin"));
    }

    [Fact]
    public void A_copy_made_under_a_parent_keeps_the_world_pose_it_was_given()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Create();
        var holder = host.World.Add(new GameObject("Holder"));
        // The holder is moved and turned so that world and local poses differ. Were (3, 0, 0)
        // taken as local, the coin would land near (0, 10, -3).
        holder.Transform.Position = new Vector3(0, 10, 0);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var coin = host.World.Instantiate(CoinPrefab(journal), new Vector3(3, 0, 0), Quaternion.Identity, holder.Transform);
        Assert.Same(holder.Transform, coin.Transform.Parent);
        // Converting to the holder's space and back costs some float precision, hence a tolerance
        // instead of equality.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), coin.Transform.Position) < 1e-4f);
        Assert.Same(host.World, coin.World);
        Assert.Equal(new[] { "Coin.Awake", "Coin.OnEnable" }, journal);
    }
}
