using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Drops a few bodies onto a small triangle-mesh ground and a box in a throw-away world on a worker thread while the
/// window opens, and casts rays at them, so that the physics code a race needs (contacts of boxes and spheres with
/// triangles and boxes, the solver, wheel rays) is compiled before the race runs it: compiled on the game's thread
/// the moment a car first lands, it stalled that frame by 50 ms or more. Touches no scene of the game.
/// </summary>
static class PhysicsWarmUp
{
    const int Steps = 150;

    public static Task Start() => Task.Run(() =>
    {
        try
        {
            using var host = HeadlessHost.Create();
            var world = host.World;
            var ground = world.Add(new GameObject("warm-up ground"));
            var vertices = new List<Vector3>();
            var indices = new List<int>();
            const int Cells = 8;
            for (var z = 0; z <= Cells; z++)
                for (var x = 0; x <= Cells; x++)
                    vertices.Add(new Vector3((x - Cells / 2) * 4f, MathF.Sin(x * 0.7f) * 0.3f, (z - Cells / 2) * 4f));
            for (var z = 0; z < Cells; z++)
                for (var x = 0; x < Cells; x++)
                {
                    int a = z * (Cells + 1) + x, b = a + 1, c = a + Cells + 1, d = c + 1;
                    // Counter-clockwise seen from above, so the triangles face up.
                    indices.AddRange([a, c, b, b, c, d]);
                }
            ground.AddComponent<MeshCollider>(m => m.SetMesh(vertices, indices));
            var block = world.Add(new GameObject("warm-up block"));
            block.Transform.Position = new Vector3(6f, 0.5f, 0f);
            block.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 2f));
            Rigidbody Drop(string name, Vector3 at, Action<GameObject> shape)
            {
                var o = world.Add(new GameObject(name));
                o.Transform.Position = at;
                shape(o);
                return o.AddComponent<Rigidbody>(r => { r.Mass = 1200f; r.Interpolation = true; });
            }
            var car = Drop("warm-up car", new Vector3(0f, 2f, 0f), o => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.6f, 4.2f)));
            Drop("warm-up crate", new Vector3(6f, 3f, 0.3f), o => o.AddComponent<BoxCollider>());
            Drop("warm-up ball", new Vector3(-5f, 2f, 2f), o => o.AddComponent<SphereCollider>());
            for (var i = 0; i < Steps; i++)
            {
                if (i == Steps / 3) car.Velocity = new Vector3(0f, 2f, 12f);
                host.RunFrames(1, GameTime.FixedDeltaTime);
                var from = car.Transform.Position;
                for (var w = 0; w < 4; w++)
                    world.Physics.Raycast(from + new Vector3(w % 2 == 0 ? -0.8f : 0.8f, 0f, w < 2 ? -1.5f : 1.5f), -Vector3.UnitY, 2f, out _, car);
            }
        }
        catch (Exception)
        {
            // Only a head start: the race compiles the same code anyway.
        }
    });
}
