/*
 * Checks what the vehicle scene manager does with player cars: spawning from a template, tracking
 * the active and registered car, and storing the control scheme. Each test takes a fresh host and
 * manager from TestCars.Host and disposes the host at its end, so no world is shared between
 * tests. Events are counted through handlers added before the first change, so the totals cover
 * the whole sequence.
 */
using System.Numerics;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Tests.Scenes;

public sealed class VehicleSceneManagerTests
{
    /// <summary>
    /// The last two rows set canControl opposite to the other two switches, so mixing it up with
    /// either of them fails a row.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Spawn_places_a_copy_with_its_switches_and_registers_it_only_when_asked(bool register, bool canControl, bool engineRunning)
    {
        var (host, _, manager) = TestCars.Host();
        using var _ = host;
        var pos = new Vector3(3, 1, -7);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var car = manager.Spawn(TestCars.Bare(), pos, rot, register, canControl, engineRunning);
        host.RunFrames(1);

        Assert.Same(host.World, car.World);
        var controller = car.GetComponent<VehicleController>()!;
        Assert.Equal(canControl, controller.canControl);
        Assert.Equal(engineRunning, controller.engineRunning);
        Assert.Equal(register ? car : null, manager.activePlayerVehicle);
        Assert.Equal(register, manager.IsPlayerVehicleRegistered);
    }

    [Fact]
    public void Showroom_flow_sets_registers_and_gives_back_the_player_car()
    {
        var (host, _, manager) = TestCars.Host();
        using var _ = host;
        var template = TestCars.Bare();
        var a = manager.Spawn(template, Vector3.Zero, Quaternion.Identity, false, false, false);
        var b = manager.Spawn(template, Vector3.Zero, Quaternion.Identity, false, false, false);
        var changes = new List<string?>();
        // The event carries null when the player car is given back, hence the null-tolerant name.
        manager.ActiveVehicleChanged += v => changes.Add(v?.Name);

        manager.SetActivePlayerVehicle(a);
        Assert.Same(a, manager.activePlayerVehicle);
        Assert.False(manager.IsPlayerVehicleRegistered);
        manager.RegisterPlayerVehicle(b);
        Assert.Same(b, manager.activePlayerVehicle);
        Assert.True(manager.IsPlayerVehicleRegistered);
        manager.DeRegisterPlayerVehicle();
        Assert.Null(manager.activePlayerVehicle);
        Assert.False(manager.IsPlayerVehicleRegistered);
        // One event per call: a set active, b registered over it, then the car given back.
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void A_destroyed_player_car_is_no_longer_the_active_vehicle()
    {
        var (host, _, manager) = TestCars.Host();
        using var _ = host;
        var car = manager.Spawn(TestCars.Bare(), Vector3.Zero, Quaternion.Identity, true, true, true);
        host.World.Destroy(car);
        // Checked before a frame has run: the manager must drop the car at once, and the frame
        // afterwards must not bring it back.
        Assert.Null(manager.activePlayerVehicle);
        Assert.Null(manager.ActivePlayerController);
        host.RunFrames(1);
        Assert.Null(manager.activePlayerVehicle);
    }

    [Fact]
    public void Scheme_and_controller_type_take_only_known_values_and_announce_changes()
    {
        var (host, _, manager) = TestCars.Host();
        using var _ = host;
        var changes = 0;
        manager.ControlsChanged += () => changes++;

        manager.mobileController = MobileControllerType.Joystick;
        manager.mobileController = (MobileControllerType)4;
        manager.scheme = InputScheme.Mobile;
        manager.scheme = InputScheme.Mobile;

        Assert.Equal(MobileControllerType.Joystick, manager.mobileController);
        Assert.Equal(InputScheme.Mobile, manager.scheme);
        // Joystick and the first Mobile count. The undefined value 4 is ignored without an event,
        // and setting Mobile again changes nothing.
        Assert.Equal(2, changes);
        Assert.Throws<ArgumentNullException>(() => manager.Spawn(null!, Vector3.Zero, Quaternion.Identity, true, true, true));
    }
}
