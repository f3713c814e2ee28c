using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Tweening;

/// <summary>
/// The world's tweens: text count-ups with scrambled numerals, value tweens with delays, move and scale loops.
/// Advanced once per frame on the scaled clock, so a paused race (time scale 0) freezes them.
/// </summary>
public sealed class Tweener : IWorldSystem
{
    readonly List<Tween> _tweens = new();
    readonly List<Tween> _added = new();
    uint _seed = 0x2545F491u;

    /// <summary>The world's tweener, registered on first use.</summary>
    public static Tweener Of(World world)
    {
        var tweener = world.GetService<Tweener>();
        if (tweener is null)
        {
            tweener = new Tweener();
            world.SetService(tweener);
        }
        return tweener;
    }

    public int ActiveCount => _tweens.Count + _added.Count;

    /// <summary>Counts <paramref name="target"/> up to <paramref name="to"/> over <paramref name="duration"/> seconds after <paramref name="delay"/>.</summary>
    public Tween TextTo(Text target, string to, float duration, bool richText, string? scrambleChars, float delay = 0f)
    {
        var scramble = new TextScramble(to, richText, scrambleChars, NextSeed());
        return Add(new Tween(target.GameObject, duration, delay, Ease.Linear, t => target.Value = scramble.At(t)));
    }

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="apply"/> on every frame it runs.</summary>
    public Tween Value(GameObject owner, float from, float to, float duration, Action<float> apply, float delay = 0f, Ease ease = Ease.OutQuad, int loops = 0, bool yoyo = false) =>
        Add(new Tween(owner, duration, delay, ease, t => apply(from + (to - from) * t)) { Loops = loops, Yoyo = yoyo });

    public Tween Move(Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad, int loops = 0, bool yoyo = false) =>
        Add(new Tween(target.GameObject, duration, delay, ease, t => target.LocalPosition = Vector3.Lerp(from, to, t)) { Loops = loops, Yoyo = yoyo });

    public Tween Scale(Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.OutBack, int loops = 0, bool yoyo = false) =>
        Add(new Tween(target.GameObject, duration, delay, ease, t => target.LocalScale = Vector3.Lerp(from, to, t)) { Loops = loops, Yoyo = yoyo });

    /// <summary>A UI rect's size; UI widgets are laid out by their rects, so this is how they grow and shrink.</summary>
    public Tween Size(RectTransform target, Vector2 from, Vector2 to, float duration, float delay = 0f, Ease ease = Ease.OutBack, int loops = 0, bool yoyo = false) =>
        Add(new Tween(target.GameObject, duration, delay, ease, t => target.SizeDelta = Vector2.Lerp(from, to, t)) { Loops = loops, Yoyo = yoyo });

    /// <summary>Moves back and forth by <paramref name="offset"/> for ever, one way per <paramref name="halfPeriod"/> seconds.</summary>
    public Tween MoveLoop(Transform target, Vector3 offset, float halfPeriod)
    {
        var start = target.LocalPosition;
        return Move(target, start, start + offset, halfPeriod, 0f, Ease.InOutSine, loops: -1, yoyo: true);
    }

    /// <summary>A UI rect bobbing back and forth by <paramref name="offset"/> canvas units, for ever.</summary>
    public Tween MoveLoop(RectTransform target, Vector2 offset, float halfPeriod)
    {
        var start = target.AnchoredPosition;
        return Add(new Tween(target.GameObject, halfPeriod, 0f, Ease.InOutSine, t => target.AnchoredPosition = start + offset * t) { Loops = -1, Yoyo = true });
    }

    /// <summary>Pulses the scale between its current size and <paramref name="factor"/> times it, for ever.</summary>
    public Tween ScaleLoop(Transform target, float factor, float halfPeriod)
    {
        var start = target.LocalScale;
        return Scale(target, start, start * factor, halfPeriod, 0f, Ease.InOutSine, loops: -1, yoyo: true);
    }

    /// <summary>Stops every tween of <paramref name="owner"/> where it stands.</summary>
    public void Kill(GameObject owner)
    {
        foreach (var t in _tweens) if (t.Owner == owner) t.Kill();
        foreach (var t in _added) if (t.Owner == owner) t.Kill();
    }

    /// <summary>Runs the world's tweens by <paramref name="deltaTime"/> scaled seconds (the frame's end calls it).</summary>
    public void Advance(float deltaTime)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Advance(deltaTime);
        _tweens.RemoveAll(static t => t.IsComplete);
    }

    void IWorldSystem.OnFrameEnd(World world) => Advance(world.Time.DeltaTime);

    void IWorldSystem.OnSceneUnloading(World world)
    {
        _tweens.Clear();
        _added.Clear();
    }

    Tween Add(Tween tween)
    {
        // A tween made during a frame first moves on that frame's end, from its start value.
        _added.Add(tween);
        return tween;
    }

    uint NextSeed() => _seed = _seed * 1664525u + 1013904223u;
}
