using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.Widgets;

/// <summary>Each time its screen is shown, the screen glides in from <see cref="From"/> to where it belongs (real time).</summary>
public sealed class ScreenSlide : Behaviour
{
    public Vector2 From = new(0, 40);
    public float Seconds = 0.28f;

    RectTransform? _rect;
    Vector2 _home;
    float _t = 1f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        Place();
    }

    protected override void Update()
    {
        if (_t >= 1f) return;
        _t = Math.Min(1f, _t + Time.UnscaledDeltaTime / Math.Max(Seconds, 0.01f));
        Place();
    }

    void Place()
    {
        if (_rect is null) return;
        var k = 1f - MathF.Pow(1f - _t, 3f);   // ease out
        _rect.AnchoredPosition = _home + From * (1f - k);
    }
}
