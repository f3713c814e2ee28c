using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Desktop.Bench;

/// <summary>
/// The baseline the engine's frame is measured against: the same meshes, shader and camera drawn with bare raylib
/// calls, frozen where the scene was after its first frame, with no game logic, culling or interface.
/// </summary>
sealed class BareRaylibScene : IDisposable
{
    readonly List<(Mesh Mesh, Matrix4x4 Matrix, Rgba Color)> _draws = new();
    readonly List<Mesh> _owned = new();
    readonly SceneShader _shader = new();
    readonly RenderSettings _settings;
    readonly Camera3D _camera;

    public BareRaylibScene(World world)
    {
        _settings = RenderSettings.Of(world);
        var registry = RenderRegistry.Of(world);
        foreach (var batch in StaticBatcher.Build(registry.Static))
            if (RenderCulling.IsDrawn(batch, _settings)) Add(GpuMesh.Upload(batch.Mesh), Matrix4x4.Identity, Rgba.White);
        foreach (var r in registry.Dynamic)
        {
            if (!RenderCulling.IsDrawn(r, _settings)) continue;
            var matrix = r.Transform.WorldMatrix.ToRaylib();
            foreach (var (slot, part) in MeshSplitter.SplitBySlot(r.Mesh!))
                Add(GpuMesh.Upload(part), matrix, r.SlotColor(slot));
        }
        var cam = Camera.Active(world) ?? throw new InvalidOperationException("the scene has no camera");
        var eye = cam.Transform.Position;
        _camera = new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.ClampedFieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
    }

    void Add(Mesh mesh, Matrix4x4 matrix, Rgba color)
    {
        _owned.Add(mesh);
        _draws.Add((mesh, matrix, color));
    }

    public void Draw()
    {
        Raylib.ClearBackground(_settings.SkyHorizon.ToColor());
        Raylib.BeginMode3D(_camera);
        _shader.Apply(_settings, _camera.Position);
        foreach (var (mesh, matrix, color) in _draws)
        {
            _shader.SetDiffuse(color);
            Raylib.DrawMesh(mesh, _shader.Material, matrix);
        }
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var m in _owned) Raylib.UnloadMesh(m);
        _shader.Dispose();
    }
}
