using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Bench;

/// <summary>
/// The baseline the engine's frame is measured against, drawn in the same process between engine frames: the very
/// meshes the engine drew in its last frame, at the same matrices and colours, from the same camera and through the
/// same shader, with bare raylib calls and nothing else (no game logic, culling, sky, shadows pass or interface);
/// a frame the engine blurred by depth goes through the same blur pass here.
/// </summary>
sealed class BareRaylibScene : IDisposable
{
    readonly SceneShader _shader = new();
    readonly RenderSettings _settings;
    readonly DrawRecord _record;
    DepthOfFieldPass? _blur;

    public BareRaylibScene(World world, DrawRecord record)
    {
        _settings = RenderSettings.Of(world);
        _record = record;
    }

    public void Draw()
    {
        var blur = _record.Blur is { } focus && (_blur ??= new DepthOfFieldPass(RampRush.Engine.Diagnostics.Log.InMemory(out _)))
            .Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new RenderSettings()) ? focus : (Vector4?)null;
        Raylib.ClearBackground(_settings.SkyHorizon.ToColor());
        if (_record.Draws.Count == 0)
        {
            if (blur is { } unused) _blur!.Finish(unused, (float)_record.Near, (float)_record.Far);
            return;
        }
        Rlgl.SetClipPlanes(_record.Near, _record.Far);
        Raylib.BeginMode3D(_record.Camera);
        _shader.Apply(_settings, _record.Camera.Position);
        var draws = _record.Draws;
        for (var i = 0; i < draws.Count; i++)
        {
            var (mesh, matrix, color) = draws[i];
            _shader.SetDiffuse(color);
            Raylib.DrawMesh(mesh, _shader.Material, matrix);
        }
        Raylib.EndMode3D();
        if (blur is { } f) _blur!.Finish(f, (float)_record.Near, (float)_record.Far);
    }

    public void Dispose()
    {
        _blur?.Dispose();
        _shader.Dispose();
    }
}

/// <summary>What the world renderer drew in its last frame's main pass, for <see cref="BareRaylibScene"/> to draw again.</summary>
sealed class DrawRecord
{
    public readonly List<(Mesh Mesh, Matrix4x4 Matrix, Rgba Color)> Draws = new();
    public Camera3D Camera;
    public double Near, Far;
    /// <summary>The depth-of-field settings the frame was blurred with, or null.</summary>
    public Vector4? Blur;
}
