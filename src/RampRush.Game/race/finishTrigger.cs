using System.Collections;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Routines;
using RampRush.Game.Ads;
using RampRush.Vehicles;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race;

/// <summary>
/// The car's track sensor: a trigger child of every car that turns the tagged track volumes it meets into calls on
/// the race (start line, finish line, checkpoints, coins, crash ground, respawn zones).
/// </summary>
public sealed class finishTrigger : Behaviour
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

    // A second pass through the finish stops the car again but must not pay the result twice.
    bool _resultDue;

    protected override void Start()
    {
        if (!RaceMode.IsRaceScene(World.ActiveScene.Name)) return;
        _obj_RaceTime = World.Find("RaceTime");
        _raceTime = _obj_RaceTime?.GetComponent<RaceTime>();
        _buttonActions = _obj_RaceTime?.GetComponent<ButtonActions>();
        _CarDestroy = false;
    }

    protected override void OnTriggerEnter(Collider other)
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
                _raceTime._isStart_Triger_Enterd = false;
                _raceTime.Stop_Car_Engin();
                AdManager.ShowInterstitial();
                if (!_resultDue)
                {
                    _resultDue = true;
                    StartRoutine(WinScreen());
                }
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
                _raceTime.CarSpownMin();
                if (_raceTime._Lives <= 0) _buttonActions?.MainMenu();
                break;
        }
    }

    /// <summary>
    /// The car has hit the crash ground: the wreck, the restore at the respawn point 3 s later and the life it costs.
    /// The level checker calls it too, to prove a level can be finished after a crash anywhere.
    /// </summary>
    public void Crash()
    {
        // The slab is several boxes: touching two of them at once is still one crash.
        if (_CarDestroy || _raceTime is null) return;
        _raceTime.CarSpown2Min();
        _CarDestroy = true;
        if (_raceTime._Lives <= 0) _buttonActions?.MenuOpen2sec();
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
