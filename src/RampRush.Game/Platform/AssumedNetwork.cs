namespace RampRush.Game.Platform;

/// <summary>The network of a run without a desktop: taken as reachable, as the desktop's check answers until it knows.</summary>
public sealed class AssumedNetwork : INetworkReachability
{
    public bool IsReachable => true;

    public void Refresh() { }
}
