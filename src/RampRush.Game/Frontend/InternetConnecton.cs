using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Platform;

namespace RampRush.Game.Frontend;

/// <summary>
/// Shows the no-connection notice while the machine has no network and hides it in the first frame a connection is
/// reported again. The network is asked off the main thread every half second; each frame reads the last answer.
/// It sits on an object of its own, beside the notice, so hiding the notice does not stop it.
/// </summary>
public sealed class InternetConnecton : Behaviour
{
    public RectTransform? Panel;

    /// <summary>Frames between two network checks.</summary>
    public const int FramesPerCheck = 30;
    int _framesToCheck;

    protected override void Awake()
    {
        if (Panel is not null) Panel.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        var network = World.GetService<INetworkReachability>();
        if (network is null || Panel is null) return;
        if (--_framesToCheck <= 0)
        {
            _framesToCheck = FramesPerCheck;
            network.Refresh();
        }
        if (network.IsReachable) Panel.GameObject.SetActive(false);
        else if (!Panel.GameObject.ActiveInHierarchy) Panel.GameObject.SetActive(true);
    }
}
