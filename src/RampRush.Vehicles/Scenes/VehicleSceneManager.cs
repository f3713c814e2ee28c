using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Scenes;

/// <summary>
/// World service that knows which car is the player's: the one the controls drive and the cameras follow,
/// and which input scheme and on-screen control the player chose.
/// </summary>
public sealed class VehicleSceneManager
{
    readonly World _world;
    GameObject? _active;
    InputScheme _scheme;
    MobileControllerType _mobileController;

    public VehicleSceneManager(World world) => _world = world;

    /// <summary>Raised after the active player vehicle changed (null when it was cleared).</summary>
    public event Action<GameObject?>? ActiveVehicleChanged;
    /// <summary>Raised after the scheme or the on-screen control type changed, so the on-screen controls rebuild.</summary>
    public event Action? ControlsChanged;

    /// <summary>The player's car; null when none is set or it has been destroyed.</summary>
    public GameObject? activePlayerVehicle => _active is { IsAlive: true } ? _active : null;

    /// <summary>The controller of the active player vehicle, if there is one.</summary>
    public VehicleController? ActivePlayerController => activePlayerVehicle?.GetComponent<VehicleController>();

    /// <summary>True after <see cref="RegisterPlayerVehicle"/> until <see cref="DeRegisterPlayerVehicle"/>.</summary>
    public bool IsPlayerVehicleRegistered { get; private set; }

    public InputScheme scheme
    {
        get => _scheme;
        set
        {
            if (!Enum.IsDefined(value) || value == _scheme) return;
            _scheme = value;
            ControlsChanged?.Invoke();
        }
    }

    public MobileControllerType mobileController
    {
        get => _mobileController;
        set
        {
            if (!Enum.IsDefined(value) || value == _mobileController) return;
            _mobileController = value;
            ControlsChanged?.Invoke();
        }
    }

    /// <summary>The service of this world, created and registered on first use.</summary>
    public static VehicleSceneManager Of(World world)
    {
        var manager = world.GetService<VehicleSceneManager>();
        if (manager is null)
        {
            manager = new VehicleSceneManager(world);
            world.SetService(manager);
        }
        return manager;
    }

    public void SetActivePlayerVehicle(GameObject vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (ReferenceEquals(_active, vehicle)) return;
        _active = vehicle;
        ActiveVehicleChanged?.Invoke(vehicle);
    }

    /// <summary>Makes the car the player's own: it becomes the active vehicle the controls drive.</summary>
    public void RegisterPlayerVehicle(GameObject vehicle)
    {
        SetActivePlayerVehicle(vehicle);
        IsPlayerVehicleRegistered = true;
    }

    /// <summary>Gives the player's car back: no car is active until one is set again.</summary>
    public void DeRegisterPlayerVehicle()
    {
        IsPlayerVehicleRegistered = false;
        if (_active is null) return;
        _active = null;
        ActiveVehicleChanged?.Invoke(null);
    }

    /// <summary>Builds a copy of a car template in the world with its three switches set.</summary>
    public GameObject Spawn(Prefab car, Vector3 pos, Quaternion rot, bool registerAsPlayer, bool canControl, bool engineRunning)
    {
        ArgumentNullException.ThrowIfNull(car);
        var vehicle = _world.Instantiate(car, pos, rot);
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller is not null)
        {
            controller.canControl = canControl;
            controller.engineRunning = engineRunning;
        }
        else
        {
            _world.Log.Warning($"Spawned car '{vehicle.Name}' has no VehicleController");
        }
        if (registerAsPlayer) RegisterPlayerVehicle(vehicle);
        return vehicle;
    }
}
