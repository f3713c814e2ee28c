using System.Collections;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Ads;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race;

/// <summary>
/// The car's track sensor: a trigger child of every car that turns the tagged track volumes it meets into calls on
/// the race (start line, finish line, checkpoints, coins, crash ground, respawn zones). A player car that ends up on
/// its roof or side crashes just as one that lands on the crash ground does.
/// </summary>
public sealed class finishTrigger : Behaviour, ITriggerListener
{
    public GameObject? _obj_RaceTime;
    public RaceTime? _raceTime;
    public ButtonActions? _buttonActions;
    /// <summary>The car just crashed onto the ground; the car's record swaps in the wreck and clears it.</summary>
    public bool _CarDestroy;
    public AudioSource? _CheckPointSoundSource;
    public AudioSource? _CoinSoundSource;

    /// <summary>Seconds between crossing the finish line and the result panel.</summary>
    public const float ResultDelay = 1f;

    // The physics step of the last contact that cost a life: the volumes of one fall (a respawn zone over crash
    // ground, a slab of several boxes) all report in that step, and together they cost one life.
    double _lossStep = double.NaN;
    LevelData? _level;
    GameObject? _car;

    protected override void Start()
    {
        if (!RaceMode.IsRaceScene(World.ActiveScene.Name)) return;
        _obj_RaceTime = World.Find("RaceTime");
        _raceTime = _obj_RaceTime?.GetComponent<RaceTime>();
        _buttonActions = _obj_RaceTime?.GetComponent<ButtonActions>();
        _CarDestroy = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        RegisterPlayer();
        if (other is null || other.GameObject is null || _raceTime is null) return;
        var target = other.GameObject;
        switch (target.Tag)
        {
            case "StartPosition":
                _raceTime._isStart_Triger_Enterd = true;
                break;
            case "EndPosition":
                // One finish per race: a second pass through the line stops nothing, asks for no ad, pays nothing.
                if (_raceTime.HasFinished) break;
                if (_CarDestroy)
                {
                    // Crash ground in this same step, the wreck not yet swapped in: the finish wins.
                    _CarDestroy = false;
                    _raceTime.ForgiveCrashAtTheFinish();
                }
                _raceTime._isStart_Triger_Enterd = false;
                _raceTime.Stop_Car_Engin();
                AdManager.ShowInterstitial();
                StartRoutine(WinScreen());
                break;
            case "CheckPoint":
                if (target.Transform.ChildCount > 0) target.Transform.GetChild(0).GameObject.SetActive(false);
                // Fires once per race: the sphere goes quiet after the first pass.
                other.Enabled = false;
                _CheckPointSoundSource?.Play();
                _raceTime._CheckPoints = target;
                _raceTime.PlayCheckPointAnime();
                break;
            case "Coin":
                // Several sensors or steps may see the same coin before it is gone at the end of the frame.
                if (!target.IsAlive) break;
                _raceTime.Add_Level_Coins(1);
                _CoinSoundSource?.Play();
                World.Destroy(target);
                break;
            case "Ground":
                Crash();
                break;
            case "Respawn":
                // A crash already on show has this fall's life; once over the finish line nothing costs one.
                if (_raceTime.HasFinished || _raceTime.IsRestoringAfterCrash || LostALifeThisStep()) break;
                _raceTime.CarSpownMin();
                if (_raceTime._Lives <= 0) _buttonActions?.MainMenu();
                break;
        }
    }

    protected override void FixedUpdate()
    {
        LeftTheLevel();
        Overturned();
    }

    /// <summary>
    /// A car that lands on its roof has crashed as surely as one that lands on the ground; one that lies on its side
    /// with its wheels off the track for <see cref="OnItsSideSeconds"/> has too (nothing rights it).
    /// </summary>
    void Overturned()
    {
        // Once over the finish line a tumble costs nothing.
        if (_raceTime is null || _CarDestroy || _raceTime.HasFinished || _raceTime.IsRestoringAfterCrash) return;
        var car = Transform.Parent?.GameObject;
        if (car is null || !ReferenceEquals(car, World.GetService<VehicleSceneManager>()?.activePlayerVehicle)) return;
        var controller = car.GetComponent<VehicleController>();
        if (controller?.Body is not { IsSimulated: true } body || !body.IsTouching)
        {
            _onItsSide = 0f;
            return;
        }
        var upright = car.Transform.Up.Y;
        // Upside down on its wheels is a loop's top, not a roof: two wheels on a deck hold the car on it.
        if (upright < UpsideDown && controller.GroundedWheels < 2) { Crash(); return; }
        _onItsSide = upright < OnItsSide && controller.GroundedWheels < 2 ? _onItsSide + GameTime.FixedDeltaTime : 0f;
        if (_onItsSide >= OnItsSideSeconds) Crash();
    }

    /// <summary>The car's up axis points this far below the horizon: it lies on its roof.</summary>
    const float UpsideDown = -0.2f;
    /// <summary>The car's up axis is within about 66° of the horizon: it lies on its side.</summary>
    const float OnItsSide = 0.4f;
    public const float OnItsSideSeconds = 1.5f;
    float _onItsSide;

    /// <summary>
    /// The car has hit the crash ground: the wreck, the restore at the respawn point 3 s later and the life it costs.
    /// The level checker calls it too, to prove a level can be finished after a crash anywhere.
    /// </summary>
    public void Crash()
    {
        // The slab is several boxes: touching two of them at once is still one crash. Over the finish line the race is
        // won: a car that rolls or drops off the end afterwards is neither wrecked nor charged a life.
        if (_raceTime is null || _raceTime.HasFinished || _CarDestroy || _raceTime.IsRestoringAfterCrash || LostALifeThisStep()) return;
        _onItsSide = 0f;
        _raceTime.CarSpown2Min();
        _CarDestroy = true;
        if (_raceTime._Lives <= 0) _buttonActions?.MenuOpen2sec();
    }

    /// <summary>
    /// A player car flung out of the level (past the hills, far below the ground, or to a position that is no number
    /// at all) has fallen: it costs a life and comes back at the last checkpoint, and can never reach a finish.
    /// </summary>
    void LeftTheLevel()
    {
        if (_raceTime is null || _raceTime.HasFinished || _raceTime.IsRestoringAfterCrash || _raceTime._Lives <= 0) return;
        var car = _car ??= GetComponentInParent<VehicleController>()?.GameObject;
        if (car is null || car != World.GetService<VehicleSceneManager>()?.activePlayerVehicle) return;
        _level ??= World.Find("Levels")?.GetComponentInChildren<LevelData>();
        if (_level is null || _level.Contains(car.Transform.Position) || LostALifeThisStep()) return;
        Log.Warning("The player car left the level's bounds; it counts as a fall");
        _raceTime.CarSpownMin();
        if (_raceTime._Lives <= 0) _buttonActions?.MainMenu();
    }

    /// <summary>True when a life went in this physics step already; otherwise marks this step as the one that costs it.</summary>
    bool LostALifeThisStep()
    {
        var step = Time.FixedTime;
        if (step == _lossStep) return true;
        _lossStep = step;
        return false;
    }

    void RegisterPlayer()
    {
        var vehicle = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        if (vehicle is null || !vehicle.IsAlive || _raceTime is null || _raceTime._Player is not null) return;
        _raceTime._Player = vehicle;
        _raceTime._CarController = vehicle.GetComponent<VehicleController>();
        Log.Info("Player Set");
    }

    IEnumerator WinScreen()
    {
        yield return Wait.Seconds(ResultDelay);
        _buttonActions?.WinPanel();
    }
}
