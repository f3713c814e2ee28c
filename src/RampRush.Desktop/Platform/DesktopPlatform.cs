using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Platform;

namespace RampRush.Desktop.Platform;

/// <summary>
/// The operating system as the game reaches it on the desktop: the browser, the network interfaces and the
/// machine's memory. Put on a world before the game's services, which keep what they find and give a run without a
/// desktop its stand-ins.
/// </summary>
public static class DesktopPlatform
{
    public static void Install(World world)
    {
        if (world.GetService<IUrlOpener>() is null) world.SetService<IUrlOpener>(new DesktopUrlOpener(world.Log,
            address => Toasts.Of(world).Show($"Could not open the link. Copy it: {address}", Toasts.LongSeconds)));
        if (world.GetService<INetworkReachability>() is null) world.SetService<INetworkReachability>(new SystemNetworkReachability());
        if (world.GetService<IMemoryFigureSource>() is null) world.SetService<IMemoryFigureSource>(new DesktopMemoryFigures());
    }
}
