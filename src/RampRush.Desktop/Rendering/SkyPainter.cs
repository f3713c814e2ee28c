using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// The sky: the frame is cleared to the horizon colour and a gradient is filled only above the horizon line, without
/// blending, because a full-screen blended quad costs milliseconds on software GL. It is painted after the opaque scene,
/// just in front of the far plane with the depth test on, so only the pixels where sky actually shows are written.
/// </summary>
static class SkyPainter
{
    /// <summary>
    /// The gradient's depth in the 2D projection (0 near, −1 far): behind anything the scene can draw before its far
    /// clip plane, in front of the cleared depth.
    /// </summary>
    const float Depth = -0.9999995f;

    /// <summary>Paints the sky; call outside 3D mode, after the opaque scene and before anything blended.</summary>
    /// <returns>The gradient that was painted (an empty one when the camera looks too far down to see sky).</returns>
    public static SkyGradient Paint(RenderSettings settings, Camera camera, int width, int height)
    {
        // The horizon is where a far point straight ahead, level with the eye, lands on screen.
        var eye = camera.Transform.Position;
        var flat = camera.Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        var horizonPoint = eye + Vector3.Normalize(flat) * 10_000f;
        var screen = camera.WorldToScreenPoint(horizonPoint, new Vector2(width, height));
        var horizonY = float.IsFinite(screen.Y) && screen.Z > 0 ? screen.Y : height;
        if (horizonY <= 0) return default;
        // A camera looking down sees only the sky near the horizon, which is paler than the zenith.
        var top = Rgba.Lerp(settings.SkyHorizon, settings.SkyTop, Math.Clamp(horizonY / (height * 0.35f), 0.35f, 1f)).ToColor();
        var sky = new SkyGradient(top, settings.SkyHorizon.ToColor(), width, MathF.Min(horizonY, height));
        Fill(sky);
        return sky;
    }

    /// <summary>Fills the gradient from the top of the frame down to its horizon line.</summary>
    public static void Fill(SkyGradient sky)
    {
        if (sky.Bottom <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        var (top, low) = (sky.Top, sky.Horizon);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(0, 0, Depth);
        Rlgl.Color4ub(low.R, low.G, low.B, 255);
        Rlgl.Vertex3f(0, sky.Bottom, Depth);
        Rlgl.Vertex3f(sky.Width, sky.Bottom, Depth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(sky.Width, 0, Depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }
}
