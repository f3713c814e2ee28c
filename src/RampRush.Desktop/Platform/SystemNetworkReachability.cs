using System.Net.NetworkInformation;
using RampRush.Game.Platform;

namespace RampRush.Desktop.Platform;

/// <summary>
/// Network state from the operating system's interfaces: reachable while any interface other than loopback is up.
/// A check runs on the thread pool, so a slow system call never holds up a frame; the answer starts as reachable,
/// so a start-up never flashes the no-connection panel before the first check is in.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    volatile bool _reachable = true;
    int _checking;

    public bool IsReachable => _reachable;

    public void Refresh()
    {
        if (Interlocked.Exchange(ref _checking, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { _reachable = AnyInterfaceUp(); }
            catch (NetworkInformationException) { }   // keep the last answer
            finally { Volatile.Write(ref _checking, 0); }
        });
    }

    static bool AnyInterfaceUp()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return true;
        }
        return false;
    }
}
