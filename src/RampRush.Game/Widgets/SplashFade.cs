using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.Widgets;

/// <summary>Holds a splash card for a moment, fades it out and hides it (real time; a click or key skips it).</summary>
public sealed class SplashFade : Behaviour
{
    public float HoldSeconds = 1.2f, FadeSeconds = 0.5f;

    float _t;
    Graphic[] _graphics = [];
    float[] _alphas = [];

    protected override void Start()
    {
        _graphics = GetComponentsInChildren<Graphic>().ToArray();
        _alphas = _graphics.Select(g => g.Color.A).ToArray();
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        var input = World.Input;
        if (_t < HoldSeconds && (input.GetMouseButtonDown(0) || input.GetKeyDown(Engine.Input.Key.Enter) || input.GetKeyDown(Engine.Input.Key.Escape)))
            _t = HoldSeconds;
        var fade = Math.Clamp((_t - HoldSeconds) / FadeSeconds, 0f, 1f);
        for (var i = 0; i < _graphics.Length; i++) _graphics[i].Color = _graphics[i].Color with { A = _alphas[i] * (1f - fade) };
        if (fade >= 1f) GameObject.SetActive(false);
    }
}
