using RampRush.Engine.Core;

namespace RampRush.Services.Tweening;

/// <summary>Named triggers that play the <see cref="TweenAnimation"/>s of an object and its children waiting for them.</summary>
public sealed class Animator : Behaviour
{
    /// <summary>Every trigger fired, for code that reacts to one (a banner that hides itself afterwards).</summary>
    public event Action<string>? Triggered;

    public string LastTrigger { get; private set; } = "";

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        foreach (var animation in GetComponentsInChildren<TweenAnimation>())
            if (animation.Trigger == name) animation.Restart();
        Triggered?.Invoke(name);
    }
}
