using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// The sky: the frame is cleared to the horizon colour and a gradient is filled only above the horizon line,
/// without blending, because a full-screen blended quad costs milliseconds on software GL.
/// </summary>
static class SkyPainter
{
    public static void Paint(RenderSettings settings, Camera camera, int width, int height)
    {
        // The horizon is where a far point straight ahead, level with the eye, lands on screen.
        var eye = camera.Transform.Position;
        var flat = camera.Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        var horizonPoint = eye + Vector3.Normalize(flat) * 10_000f;
        var screen = camera.WorldToScreenPoint(horizonPoint, new Vector2(width, height));
        var horizonY = float.IsFinite(screen.Y) && screen.Z > 0 ? screen.Y : height;
        if (horizonY <= 0) return;
        var bottom = (int)MathF.Min(horizonY, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        // A camera looking down sees only the sky near the horizon, which is paler than the zenith.
        var top = Rgba.Lerp(settings.SkyHorizon, settings.SkyTop, Math.Clamp(horizonY / (height * 0.35f), 0.35f, 1f));
        Raylib.DrawRectangleGradientV(0, 0, width, bottom, top.ToColor(), settings.SkyHorizon.ToColor());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
