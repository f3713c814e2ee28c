/*
 * Sets up a host, its input and the vehicle manager of its world as one matching set. The caller
 * disposes the host, and cars spawned through the manager live in that world.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Tests;

/// <summary>Small fixtures shared by the scene tests: a bare car template and a host with the vehicle service.</summary>
internal static class TestCars
{
    /// <summary>
    /// The builder makes a new object on each run, so one template can serve several spawns.
    /// </summary>
    public static Prefab Bare(string name = "Test Car") => new(name, () =>
    {
        var car = new GameObject(name);
        car.AddComponent<VehicleController>();
        return car;
    });

    public static (HeadlessHost Host, HeadlessInput Input, VehicleSceneManager Manager) Host()
    {
        var input = new HeadlessInput();
        var host = HeadlessHost.Create(input: input);
        var manager = VehicleSceneManager.Of(host.World);
        return (host, input, manager);
    }

    public static VehicleController Player(HeadlessHost host, VehicleSceneManager manager)
    {
        // Registered on spawn, so it is also the manager's active vehicle. Host adds no ground
        // beneath it.
        var car = manager.Spawn(Bare(), new Vector3(0, 50, 0), Quaternion.Identity, registerAsPlayer: true, canControl: true, engineRunning: true);
        return car.GetComponent<VehicleController>()!;
    }
}
