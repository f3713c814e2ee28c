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

    /// <summary>What one frame's sky filled: the gradient's colours and how far down the screen it reaches.</summary>
    public readonly record struct Gradient(Color Top, Color Low, float Bottom, int Width);

    /// <summary>Paints the sky; call outside 3D mode, after the opaque scene and before anything blended. Returns what it painted, if anything.</summary>
    public static Gradient? Paint(RenderSettings settings, Camera camera, int width, int height)
    {
        // The horizon is where a far point straight ahead, level with the eye, lands on screen.
        var eye = camera.Transform.Position;
        var flat = camera.Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        var horizonPoint = eye + Vector3.Normalize(flat) * 10_000f;
        var screen = camera.WorldToScreenPoint(horizonPoint, new Vector2(width, height));
        var horizonY = float.IsFinite(screen.Y) && screen.Z > 0 ? screen.Y : height;
        if (horizonY <= 0) return null;
        var bottom = MathF.Min(horizonY, height);
        // A camera looking down sees only the sky near the horizon, which is paler than the zenith.
        var top = Rgba.Lerp(settings.SkyHorizon, settings.SkyTop, Math.Clamp(horizonY / (height * 0.35f), 0.35f, 1f)).ToColor();
        var sky = new Gradient(top, settings.SkyHorizon.ToColor(), bottom, width);
        Fill(sky);
        return sky;
    }

    /// <summary>Fills the gradient behind what is already drawn: no blending, depth tested, depth not written.</summary>
    public static void Fill(Gradient sky)
    {
        var (top, low, bottom, width) = sky;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(0, 0, Depth);
        Rlgl.Color4ub(low.R, low.G, low.B, 255);
        Rlgl.Vertex3f(0, bottom, Depth);
        Rlgl.Vertex3f(width, bottom, Depth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(width, 0, Depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }
}
