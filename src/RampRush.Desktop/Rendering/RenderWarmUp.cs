using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Runs the mesh merging code once on a small made-up scene on a worker thread while the window opens, so the
/// first real scene does not pay for compiling it (tens of milliseconds on its first frame otherwise). Touches
/// only detached objects and never the GPU.
/// </summary>
static class RenderWarmUp
{
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            var ground = new MeshBuilder("warm-up ground")
                .AddHeightField(Vector3.Zero, 24, 24, 4f, (x, z) => MathF.Sin(x * 0.1f) * z * 0.01f, (_, n) => new Rgba(0.4f, 0.6f, 0.3f) with { A = n.Y > 0.99f ? 1f : 0.9f })
                .ToMeshData();
            var props = new MeshBuilder("warm-up props")
                .AddBox(Vector3.Zero, Vector3.One, Rgba.Red)
                .AddWedge(Vector3.UnitX * 3, new Vector3(2, 1, 4), Quaternion.Identity, Rgba.Yellow, slot: 1)
                .AddCylinder(Vector3.UnitZ * 3, Vector3.UnitY, 0.5f, 2f, Rgba.Gray, slot: 2)
                .ToMeshData();
            var renderers = new List<MeshRenderer>();
            for (var i = 0; i < 3; i++)
            {
                var o = new GameObject($"warm-up {i}");
                o.Transform.Position = new Vector3(i * 500f, 0, 0);
                var r = o.AddComponent<MeshRenderer>();
                r.Set(i == 0 ? ground : props, new Material("a", Rgba.White), new Material("b", new Rgba(1, 1, 1, 0.5f)), new Material("c", Rgba.Gray));
                r.IsDecoration = i == 2;
                renderers.Add(r);
            }
            for (var k = 0; k < 3; k++)
                foreach (var batch in StaticBatcher.Build(renderers))
                    MeshSplitter.SplitBySlot(batch.Mesh);
        }
        catch (Exception)
        {
            // Only a head start: the real scene does the same work anyway.
        }
    });
}
