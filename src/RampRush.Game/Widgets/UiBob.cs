using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Services.Tweening;

namespace RampRush.Game.Widgets;

/// <summary>Bobs a UI element (a tutorial arrow) toward what it points at while it is shown.</summary>
public sealed class UiBob : Behaviour
{
    public Vector2 Offset = new(0, 8);
    public float HalfPeriod = 0.4f;

    Tween? _tween;
    Vector2 _home;
    bool _homeKnown;

    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        if (!_homeKnown) { _home = rect.AnchoredPosition; _homeKnown = true; }
        rect.AnchoredPosition = _home;
        _tween = Tweener.Of(World).MoveLoop(rect, Offset, HalfPeriod);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
