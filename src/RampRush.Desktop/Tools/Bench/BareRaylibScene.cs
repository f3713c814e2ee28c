using Raylib_cs;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The baseline the engine's frame is measured against, drawn in the same process between engine frames: the very
/// meshes the engine drew in its last frame, at the same matrices and colours, from the same camera and through the
/// same shader, with bare raylib calls and nothing else (no game logic, scene walk or culling); a frame the engine
/// blurred by depth goes through a plain blur of the same look (<see cref="PlainDepthOfField"/>).
/// With <see cref="DrawRecord.WholeFrame"/> it draws the rest of that frame's picture too, the same way: the sun's
/// depth map from the same casters and the same shadow patches, the sky's gradient, and the interface's own raylib
/// calls (rectangles, shapes, texts) in their order.
/// </summary>
sealed class BareRaylibScene : IDisposable
{
    readonly SceneShader _shader = new();
    readonly RenderSettings _settings;
    readonly DrawRecord _record;
    PlainDepthOfField? _blur;
    ShadowMap? _shadowMap;
    ShadowReceiver? _receiver;

    public BareRaylibScene(World world, DrawRecord record)
    {
        _settings = RenderSettings.Of(world);
        _record = record;
    }

    public void Draw()
    {
        var whole = _record.WholeFrame;
        var shadow = whole ? _record.Shadow : null;
        if (shadow is { } sun)
        {
            _shadowMap ??= new ShadowMap();
            _shadowMap.Begin(sun.Focus, sun.Sun);
            foreach (var (mesh, matrix) in _record.Casters) _shadowMap.DrawCaster(mesh, matrix);
            _shadowMap.End();
        }
        if (_record.Blur is not null) (_blur ??= new PlainDepthOfField()).Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(_settings.SkyHorizon.ToColor());
        var draws = _record.Draws;
        if (draws.Count > 0)
        {
            Rlgl.SetClipPlanes(_record.Near, _record.Far);
            Raylib.BeginMode3D(_record.Camera);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            _shader.Apply(_settings, _record.Camera.Position);
            if (!whole) DrawMeshes(0, draws.Count);
            else
            {
                DrawMeshes(0, _record.OpaqueCount);
                Raylib.EndMode3D();
                if (_record.Sky is { } sky) SkyPainter.Fill(sky);
                Raylib.BeginMode3D(_record.Camera);
                Rlgl.DisableDepthMask();
                DrawMeshes(_record.OpaqueCount, _record.BlobEnd);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                if (shadow is not null && _record.Patches.Count > 0)
                {
                    _receiver ??= new ShadowReceiver();
                    _shadowMap!.Bind();
                    _receiver.Begin(_shadowMap.LightViewProjection, _settings);
                    foreach (var patch in _record.Patches) _receiver.Draw(patch);
                }
                Rlgl.DisableDepthMask();
                DrawMeshes(_record.BlobEnd, draws.Count);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
        }
        if (_record.Blur is { } f) _blur!.Finish(f, (float)_record.Near, (float)_record.Far);
        if (whole) _record.Ui.Replay();
    }

    void DrawMeshes(int from, int to)
    {
        var draws = _record.Draws;
        for (var i = from; i < to; i++)
        {
            var (mesh, matrix, color) = draws[i];
            _shader.SetDiffuse(color);
            Raylib.DrawMesh(mesh, _shader.Material, matrix);
        }
    }

    public void Dispose()
    {
        _blur?.Dispose();
        _shadowMap?.Dispose();
        _receiver?.Dispose();
        _shader.Dispose();
    }
}
