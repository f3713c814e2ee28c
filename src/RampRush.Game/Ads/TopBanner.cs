using System.Numerics;
using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>How far down the screen the banners shown across the top reach, for widgets that must stay clear of them.</summary>
public static class TopBanner
{
    /// <summary>
    /// The lowest bottom edge, in canvas units, of the banners the overlay draws in the top half of a canvas of
    /// <paramref name="canvas"/> units; 0 while none shows there.
    /// </summary>
    public static float Bottom(AdScreen screen, AdOverlay overlay, Vector2 canvas)
    {
        var bottom = 0f;
        var views = screen.Views;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.OnScreen || view.Format != AdFormat.Banner) continue;
            var rect = overlay.Place(view, canvas);
            if (rect.Center.Y > canvas.Y * 0.5f) continue;
            bottom = MathF.Max(bottom, rect.YMax);
        }
        return bottom;
    }

    /// <summary>True while a banner is on screen anywhere (cheap: no placement).</summary>
    public static bool AnyShown(AdScreen screen)
    {
        var views = screen.Views;
        for (var i = 0; i < views.Count; i++)
            if (views[i].OnScreen && views[i].Format == AdFormat.Banner) return true;
        return false;
    }
}
