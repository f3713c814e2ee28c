using System.Numerics;
using RampRush.Engine.UI;

namespace RampRush.Services.Ads;

/// <summary>
/// Where banners and medium rectangles sit on a canvas, and what they leave free for the game's own widgets: a
/// banner takes a strip across the top or bottom edge; a medium rectangle in a side corner takes that side's column
/// (the screen is laid out beside it), one in the middle of an edge takes a strip there.
/// </summary>
public static class AdPlacement
{
    /// <summary>Space kept between an ad and the widgets laid out around it, canvas units.</summary>
    public const float Gap = 8f;

    /// <summary>The view's rectangle on a canvas of <paramref name="canvas"/> units.</summary>
    public static Rect Rect(AdView view, Vector2 canvas)
    {
        var w = view.FullWidth ? canvas.X : view.Size.X;
        var h = view.Size.Y;
        if (view.Anchor == AdAnchor.Custom)
            return new Rect(Math.Clamp(view.Position.X, 0, Math.Max(0, canvas.X - w)), Math.Clamp(view.Position.Y, 0, Math.Max(0, canvas.Y - h)), w, h);
        var (ax, ay) = Fractions(view.Anchor);
        return new Rect((canvas.X - w) * ax, (canvas.Y - h) * ay, w, h);
    }

    /// <summary>The part of a canvas of <paramref name="canvas"/> units that the views on screen leave free.</summary>
    public static Rect FreeRect(IReadOnlyList<AdView> views, Vector2 canvas)
    {
        float left = 0, top = 0, right = 0, bottom = 0;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.OnScreen) continue;
            var r = Rect(view, canvas);
            var centre = r.Center;
            var side = view.Format == AdFormat.MRec && !view.FullWidth;
            if (side && centre.X < canvas.X * 0.35f) left = MathF.Max(left, r.XMax + Gap);
            else if (side && centre.X > canvas.X * 0.65f) right = MathF.Max(right, canvas.X - r.X + Gap);
            else if (centre.Y < canvas.Y * 0.5f) top = MathF.Max(top, r.YMax + Gap);
            else bottom = MathF.Max(bottom, canvas.Y - r.Y + Gap);
        }
        var width = MathF.Max(0, canvas.X - left - right);
        var height = MathF.Max(0, canvas.Y - top - bottom);
        return new Rect(MathF.Min(left, canvas.X), MathF.Min(top, canvas.Y), width, height);
    }

    static (float X, float Y) Fractions(AdAnchor anchor) => anchor switch
    {
        AdAnchor.TopLeft => (0f, 0f),
        AdAnchor.TopRight => (1f, 0f),
        AdAnchor.CenterLeft => (0f, 0.5f),
        AdAnchor.Center => (0.5f, 0.5f),
        AdAnchor.CenterRight => (1f, 0.5f),
        AdAnchor.BottomLeft => (0f, 1f),
        AdAnchor.BottomCenter => (0.5f, 1f),
        AdAnchor.BottomRight => (1f, 1f),
        _ => (0.5f, 0f),
    };
}
