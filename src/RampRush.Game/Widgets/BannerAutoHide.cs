using RampRush.Engine.Core;

namespace RampRush.Game.Widgets;

/// <summary>Hides its object a while after it is shown (the checkpoint banner).</summary>
public sealed class BannerAutoHide : Behaviour
{
    public float Seconds = 1.5f;

    protected override void OnEnable()
    {
        CancelInvoke();
        Invoke(() => GameObject.SetActive(false), Seconds);
    }
}
