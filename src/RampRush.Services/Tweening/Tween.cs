using RampRush.Engine.Core;

namespace RampRush.Services.Tweening;

/// <summary>
/// One running animation of a value from 0 to 1 of its progress, on the scaled clock: it waits <see cref="Delay"/>,
/// then runs <see cref="Duration"/> seconds per loop. It stands still while its owner is inactive and dies with it.
/// </summary>
public sealed class Tween
{
    readonly Action<float> _apply;
    float _elapsed;

    internal Tween(GameObject owner, float duration, float delay, Ease ease, Action<float> apply)
    {
        Owner = owner;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        Delay = float.IsFinite(delay) && delay > 0 ? delay : 0f;
        Ease = ease;
        _apply = apply;
    }

    public GameObject Owner { get; }
    public float Duration { get; }
    public float Delay { get; set; }
    public Ease Ease { get; }
    /// <summary>Extra passes after the first; -1 repeats for ever.</summary>
    public int Loops { get; init; }
    /// <summary>Every other pass runs backwards.</summary>
    public bool Yoyo { get; init; }
    public bool IsComplete { get; private set; }
    public bool HasStarted { get; private set; }

    public void Kill() => IsComplete = true;

    /// <summary>Jumps to the end value and stops.</summary>
    public void Complete()
    {
        if (IsComplete) return;
        _apply(Loops == 0 || !Yoyo ? 1f : Loops % 2 == 1 ? 0f : 1f);
        IsComplete = true;
    }

    internal void Advance(float dt)
    {
        if (IsComplete) return;
        if (!Owner.IsAlive) { IsComplete = true; return; }
        // A frozen clock holds the picture still, scrambled digits included.
        if (!Owner.ActiveInHierarchy || dt <= 0f) return;
        _elapsed += dt;
        var running = _elapsed - Delay;
        if (running < 0) return;
        HasStarted = true;
        if (Duration <= 0) { Finish(); return; }
        var pass = (int)(running / Duration);
        if (Loops >= 0 && pass > Loops) { Finish(); return; }
        var t = running / Duration - pass;
        if (Yoyo && pass % 2 == 1) t = 1f - t;
        _apply(Easing.Apply(Ease, t));
    }

    void Finish()
    {
        var last = Yoyo && Loops > 0 && Loops % 2 == 1 ? 0f : 1f;
        _apply(Easing.Apply(Ease, last));
        IsComplete = true;
    }
}
