using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Ads;

/// <summary>
/// A rect that the ad screen lays out each frame around the banners and medium rectangles on screen (see
/// <see cref="AdFreeArea"/> and <see cref="AdBleed"/>). It is laid out as it is shown, and again at the end of every
/// frame after everything that frame asked for, parents before their children; while no ad is on screen it fills
/// its parent, as built.
/// </summary>
public abstract class AdLayoutArea : Behaviour
{
    RectTransform? _rect;
    Canvas? _canvas;

    /// <summary>How many parents up to the root: the screen lays out outer areas first.</summary>
    internal int Depth { get; private set; }

    protected override void OnEnable()
    {
        Depth = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent) Depth++;
        if (GameObject.World?.GetService<AdScreen>() is not { } screen) return;
        screen.AddArea(this);
        LayOut(screen);
    }

    protected override void OnDisable() => GameObject.World?.GetService<AdScreen>()?.RemoveArea(this);

    /// <summary>The rect this area should cover, canvas units, given what the ads leave free.</summary>
    protected abstract Rect Target(Rect free, Rect canvas, Rect parent);

    internal void LayOut(AdScreen screen)
    {
        _rect ??= GetComponent<RectTransform>();
        _canvas ??= GetComponentInParent<Canvas>();
        if (_rect is null || _canvas is null) return;
        var canvas = _canvas.CanvasRect;
        var free = AdPlacement.FreeRect(screen.Views, canvas.Size);
        var parent = ParentRect(canvas);
        var target = Target(free, canvas, parent);
        var left = target.X - parent.X;
        var top = target.Y - parent.Y;
        var right = parent.XMax - target.XMax;
        var bottom = parent.YMax - target.YMax;
        var min = new System.Numerics.Vector2(left, top);
        var max = new System.Numerics.Vector2(-right, -bottom);
        if (_rect.AnchorMin == System.Numerics.Vector2.Zero && _rect.AnchorMax == System.Numerics.Vector2.One && _rect.OffsetMin == min && _rect.OffsetMax == max) return;
        _rect.Stretch(left, top, right, bottom);
    }

    Rect ParentRect(Rect canvas)
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null || parent.GetComponent<Canvas>() is not null) return canvas;
        return parent.GetComponent<RectTransform>() is { } rect ? rect.WorldRect : canvas;
    }
}
