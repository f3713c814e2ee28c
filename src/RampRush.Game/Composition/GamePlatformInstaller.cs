using RampRush.Engine.Core;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Vehicles.Catalog;

namespace RampRush.Game.Composition;

/// <summary>
/// Puts the game's own platform pieces on a fresh world, before its first scene loads and after the vehicle
/// catalogue is registered: the paint palette, the car record on every catalogue template, the vehicle package
/// seen through <see cref="IVehiclePackage"/>, the device description, the memory figures, the main-thread queue
/// and the memory monitor that ads consult. The monitor object survives every scene load, so it is there before
/// the first ad request. Installing twice changes nothing.
/// </summary>
public static class GamePlatformInstaller
{
    public const string MemoryMonitorObjectName = "MemoryMonitor";

    /// <summary>Throws <see cref="InvalidDataException"/> naming file and field when the palette is bad.</summary>
    public static void Install(World world, string contentFolder, IDeviceInfo? device = null, IMemoryFigureSource? memory = null)
    {
        if (world.GetService<CarsColors>() is null) world.SetService(CarsColors.Load(contentFolder));
        if (world.GetService<VehicleCatalog>() is { } catalog) CarRecordInstaller.Install(catalog);
        if (world.GetService<IVehiclePackage>() is null) world.SetService<IVehiclePackage>(new VehiclePackage(world));
        world.SetService(device ?? world.GetService<IDeviceInfo>() ?? FixedDeviceInfo.Desktop);
        world.SetService(memory ?? world.GetService<IMemoryFigureSource>() ?? new RuntimeMemoryFigures());
        MainThreadQueue.Of(world);

        if (CheckMemoryState.Instance is null)
        {
            var monitor = new GameObject(MemoryMonitorObjectName);
            monitor.AddComponent<CheckMemoryState>();
            monitor.AddComponent<MemoryAdvisor>();
            world.Add(monitor);
            world.KeepAcrossLoads(monitor);
        }
    }
}
