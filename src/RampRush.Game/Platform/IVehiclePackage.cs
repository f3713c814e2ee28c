using RampRush.Engine.Core;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Platform;

/// <summary>What the game's profile needs of the vehicle package: the ordered car templates and the driving-control choice.</summary>
public interface IVehiclePackage
{
    /// <summary>The catalogue's car templates in catalogue order (empty when no catalogue is loaded).</summary>
    IReadOnlyList<Prefab> Cars { get; }

    InputScheme Scheme { get; set; }

    MobileControllerType MobileController { get; set; }
}
