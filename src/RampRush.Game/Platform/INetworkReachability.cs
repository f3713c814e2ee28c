namespace RampRush.Game.Platform;

/// <summary>Whether the machine has a network connection (a world service, read every frame without waiting).</summary>
public interface INetworkReachability
{
    /// <summary>The answer of the last check: a local network or carrier connection is up.</summary>
    bool IsReachable { get; }

    /// <summary>Asks for a fresh check; it runs off the main thread and updates <see cref="IsReachable"/> when done.</summary>
    void Refresh();
}
