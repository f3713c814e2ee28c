/*
 * Gives tests a vehicle package with whatever cars they pass in; scheme and controller just keep
 * the last value set.
 */
using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Support;

public sealed class FakeVehiclePackage(IReadOnlyList<Prefab> cars) : IVehiclePackage
{
    public IReadOnlyList<Prefab> Cars { get; } = cars;
    public InputScheme Scheme { get; set; }
    public MobileControllerType MobileController { get; set; }
}
