using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Tweening;

/// <summary>
/// A tween set up in the scene on its object (a star that pops in, a hint that wobbles): plays when the object is
/// shown if <see cref="AutoPlay"/> is on, when an <see cref="Animator"/> fires its <see cref="Trigger"/>, or on <see cref="Restart"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenKind Kind = TweenKind.Scale;
    public Vector3 From = Vector3.Zero;
    public Vector3 To = Vector3.One;
    public float Duration = 0.4f;
    /// <summary>Seconds after the start before it moves; callers may change it before showing the object.</summary>
    public float Delay;
    public Ease Ease = Ease.OutBack;
    public int Loops;
    public bool Yoyo;
    public bool AutoPlay = true;
    /// <summary>The animator trigger that plays it; empty for none.</summary>
    public string Trigger = "";

    Tween? _tween;
    Vector2? _baseSize;

    public Tween? Current => _tween;

    protected override void OnEnable()
    {
        if (AutoPlay) Restart();
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }

    /// <summary>Back to the start value, then plays again after <see cref="Delay"/>.</summary>
    public void Restart()
    {
        if (GameObject.World is null) return;
        _tween?.Kill();
        var tweener = Tweener.Of(World);
        switch (Kind)
        {
            case TweenKind.Move:
                Transform.LocalPosition = From;
                _tween = tweener.Move(Transform, From, To, Duration, Delay, Ease, Loops, Yoyo);
                break;
            case TweenKind.Scale when GetComponent<RectTransform>() is { } rect:
                // UI widgets scale through their rect: From and To are factors of the size set up in the scene.
                var size = _baseSize ??= rect.SizeDelta;
                var from = size * new Vector2(From.X, From.Y);
                rect.SizeDelta = from;
                _tween = tweener.Size(rect, from, size * new Vector2(To.X, To.Y), Duration, Delay, Ease, Loops, Yoyo);
                break;
            default:
                Transform.LocalScale = From;
                _tween = tweener.Scale(Transform, From, To, Duration, Delay, Ease, Loops, Yoyo);
                break;
        }
    }
}
