using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.Rendering;
using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Bench;

/// <summary>
/// The baseline the engine's frame is measured against, drawn in the same process between engine frames: the very
/// meshes the engine drew in its last frame, at the same matrices and colours, from the same camera and through the
/// same shader, the same sky gradient after the opaque ones, the blended ones (blob shadows, glass, ghosts) without
/// depth writes, and the same interface calls (rectangles, shapes, texts in the same fonts), with bare raylib calls and
/// nothing else (no game logic, culling, sorting, canvas tree or shadow map pass); a frame the engine blurred by depth
/// goes through the same blur pass here.
/// </summary>
sealed class BareRaylibScene : IDisposable
{
    readonly SceneShader _shader = new();
    readonly RenderSettings _settings;
    readonly DrawRecord _record;
    readonly UiDrawRecord? _interface;
    DepthOfFieldPass? _blur;

    public BareRaylibScene(World world, DrawRecord record, UiDrawRecord? ui = null)
    {
        _settings = RenderSettings.Of(world);
        _record = record;
        _interface = ui;
    }

    public void Draw()
    {
        var blur = _record.Blur is { } focus && (_blur ??= new DepthOfFieldPass(RampRush.Engine.Diagnostics.Log.InMemory(out _)))
            .Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new RenderSettings()) ? focus : (Vector4?)null;
        Raylib.ClearBackground(_settings.SkyHorizon.ToColor());
        if (_record.Draws.Count > 0) DrawScene();
        if (blur is { } f) _blur!.Finish(f, (float)_record.Near, (float)_record.Far);
        _interface?.Replay();
    }

    void DrawScene()
    {
        Rlgl.SetClipPlanes(_record.Near, _record.Far);
        Raylib.BeginMode3D(_record.Camera);
        _shader.Apply(_settings, _record.Camera.Position);
        var draws = _record.Draws;
        var opaque = Math.Min(_record.BlendedFrom, draws.Count);
        for (var i = 0; i < opaque; i++) DrawOne(i);
        Raylib.EndMode3D();
        SkyPainter.Fill(_record.Sky);
        Raylib.BeginMode3D(_record.Camera);
        Rlgl.DisableDepthMask();
        for (var i = opaque; i < draws.Count; i++) DrawOne(i);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    void DrawOne(int i)
    {
        var (mesh, matrix, color) = _record.Draws[i];
        _shader.SetDiffuse(color);
        Raylib.DrawMesh(mesh, _shader.Material, matrix);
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
    /// <summary>The sky painted after the opaque draws; the draws from <see cref="BlendedFrom"/> on went without depth writes.</summary>
    public SkyGradient Sky;
    public int BlendedFrom = int.MaxValue;
    /// <summary>The depth-of-field settings the frame was blurred with, or null.</summary>
    public Vector4? Blur;
}
