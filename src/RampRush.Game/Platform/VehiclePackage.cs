using RampRush.Engine.Core;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Platform;

/// <summary>The vehicle package as the world holds it: its catalogue service and its scene manager.</summary>
public sealed class VehiclePackage(World world) : IVehiclePackage
{
    public IReadOnlyList<Prefab> Cars => world.GetService<VehicleCatalog>()?.Cars ?? [];

    public InputScheme Scheme
    {
        get => VehicleSceneManager.Of(world).scheme;
        set => VehicleSceneManager.Of(world).scheme = value;
    }

    public MobileControllerType MobileController
    {
        get => VehicleSceneManager.Of(world).mobileController;
        set => VehicleSceneManager.Of(world).mobileController = value;
    }
}
