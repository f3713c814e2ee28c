using RampRush.Desktop.Hosting;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests;

public sealed class SandboxSceneTests
{
    [Fact]
    public void Crates_fall_onto_the_ramp_and_come_to_rest_and_the_scene_logs_no_errors()
    {
        using var host = HeadlessHost.Create(DesktopScenes.Create());
        host.World.LoadSceneNow(0);
        var crates = host.World.FindObjectsOfType<Rigidbody>().Where(b => b.Name.StartsWith("Crate")).ToList();
        Assert.Equal(8, crates.Count);
        var startHeights = crates.Select(c => c.Transform.Position.Y).ToList();

        host.RunSeconds(6);

        Assert.Empty(host.LogLines.Errors);
        for (var i = 0; i < crates.Count; i++)
        {
            var p = crates[i].Transform.Position;
            Assert.True(p.Y < startHeights[i] - 2f, $"crate {i} did not fall (y {p.Y})");
            Assert.True(p.Y > 0.5f, $"crate {i} sank through the ground (y {p.Y})");
            Assert.True(crates[i].Velocity.Length() < 1f, $"crate {i} is still moving at {crates[i].Velocity.Length()} m/s");
        }
    }

    [Fact]
    public void Scene_has_a_camera_merged_ground_and_shadowed_movers()
    {
        using var host = HeadlessHost.Create(DesktopScenes.Create());
        host.World.LoadSceneNow(0);
        host.RunFrames(2);
        var registry = RenderRegistry.Of(host.World);

        Assert.NotNull(Camera.Active(host.World));
        var batches = StaticBatcher.Build(registry.Static);
        Assert.Contains(batches, b => b.IsDecoration);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= MeshSplitter.MaxVerticesPer16BitMesh));
        Assert.All(registry.Dynamic, r => Assert.True(r.CastsBlobShadow, $"{r.Name} has no blob shadow"));
    }
}
