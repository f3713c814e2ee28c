using System.Collections;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Routines;
using RampRush.Engine.Scenes;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Services;
using RampRush.Vehicles;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race;

/// <summary>
/// Runs one race: the clock, the coins, the lives and their markers, the respawn point, the pause, and the start
/// and stop of the player car's engine. Lives on the object named "RaceTime"; the car's track triggers call it.
/// </summary>
public sealed class RaceTime : Behaviour
{
    public GameObject? _Player;
    public string _PlayerName = "";
    public int _Lives;
    public int _LivesTotal = 3;
    public GameObject? _CheckPointText;
    public Animator? _CheckPointText_Anime;
    public GameObject? _CheckPoints;
    public GameObject[] _CoinsinLevel = [];
    SceneInfo scene;
    public float _CurrentTime = RaceClock.Initial;
    public float _Coins;
    public bool _isStart_Triger_Enterd;
    public bool _isPause;
    public Text? _GameTime;
    public Text? _LevelCoins;
    public GameObject? ExtraLive;
    public Image?[] _LivesImage = new Image?[4];
    public VehicleController? _CarController;
    public CarBlimp? _Src_carBlimp;

    /// <summary>The scene the race was created in.</summary>
    public SceneInfo Scene => scene;

    /// <summary>Seconds the restore after a crash onto the ground waits, the wreck on show.</summary>
    public const float CrashRestoreDelay = 3f;

    /// <summary>Where the respawn operations put the car; the fail panel opens through it when the last life goes.</summary>
    internal ButtonActions? Menus => GetComponent<ButtonActions>();

    protected override void Awake()
    {
        AdManager.HideMREC();
        scene = World.ActiveScene;
        RaceAnalytics.ReportProgression(World, ProgressionStatus.Start);
    }

    protected override void Start()
    {
        _Coins = 0;
        var manager = World.GetService<VehicleSceneManager>();
        var active = manager?.activePlayerVehicle;
        if (active is not null && active.IsAlive)
        {
            _Player = active;
            _PlayerName = active.Name;
            _CarController = active.GetComponent<VehicleController>();
            StartRoutine(CarStart());
        }
        _CheckPoints = World.FindWithTag("SpawnPoint");
        _CoinsinLevel = World.FindAllWithTag("Coin").ToArray();
        LivesShow();
        _Lives = _LivesTotal;
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
        _CheckPointText_Anime = _CheckPointText?.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_isStart_Triger_Enterd && !_isPause)
        {
            _CurrentTime += RaceClock.UnitsPerSecond * Time.DeltaTime;
            if (_GameTime is not null) ShowClock(_GameTime, _CurrentTime);
        }
        // Held every frame, so nothing else can unfreeze a paused race.
        Time.Scale = 1f;
        if (_isPause) Time.Scale = 0f;
    }

    /// <summary>Four lives from level 11 on, three before.</summary>
    public void LivesShow()
    {
        var level = PlayerCash.instance?.SelectedLevel() ?? 0;
        _LivesTotal = level > 10 ? 4 : 3;
        ExtraLive?.SetActive(_LivesTotal == 4);
    }

    public void Starting_Car_Engin() => StartRoutine(CarStart());

    /// <summary>At the finish line: the engine stops and the car brakes to a stand for the rest of the race.</summary>
    public void Stop_Car_Engin()
    {
        if (_CarController is null) return;
        _CarController.canControl = true;
        _CarController.engineRunning = true;
        _CarController.KillOrStartEngine();
        _CarController.LevelEndBrake = true;
    }

    public void PlayCheckPointAnime()
    {
        _CheckPointText?.SetActive(true);
        _CheckPointText_Anime?.SetTrigger("CheckPoint");
    }

    public void Add_Level_Coins(int __coin)
    {
        _Coins += __coin;
        if (_LevelCoins is not null) _LevelCoins.Value = _Coins.ToString(CultureInfo.InvariantCulture);
    }

    public string FormatTime(float time) => RaceClock.Format(time);

    /// <summary>Puts the clock on its label without making a string: the HUD shows it every frame.</summary>
    static void ShowClock(Text label, float time)
    {
        Span<char> chars = stackalloc char[RaceClock.MaxLength];
        label.SetChars(chars[..RaceClock.Format(time, chars)]);
    }

    /// <summary>A respawn zone: straight back to the respawn point, one life less.</summary>
    public void CarSpownMin()
    {
        if (_Player is null || !_Player.IsAlive || _CheckPoints is null) return;
        PlaceAtRespawnPoint();
        _Player.SetActive(false);
        _Lives -= 1;
        ShowLostLives(_Lives);
        _Player.SetActive(true);
        _Src_carBlimp = _Player.GetComponentInChildren<CarBlimp>(true);
        if (_Src_carBlimp is not null) _Src_carBlimp._isBlimping = true;
    }

    /// <summary>A crash onto the ground: the wreck is on show; the car comes back at the respawn point later.</summary>
    public void CarSpown2Min() => StartRoutine(RestoreAfterCrash());

    /// <summary>The reset button: back to the respawn point without losing a life, only with a wheel on the ground.</summary>
    public void CarSpownResetButton()
    {
        if (_CarController is null || !_CarController.isGrounded) return;
        if (_Player is null || !_Player.IsAlive) return;
        var record = _Player.GetComponent<CarDestroy>();
        var blimp = record?._Src_carBlimp;
        if (blimp is null || _CheckPoints is null) return;
        PlaceAtRespawnPoint();
        _Player.SetActive(false);
        _Player.SetActive(true);
        blimp._isBlimping = true;
    }

    IEnumerator CarStart()
    {
        yield return Wait.Seconds(0.5f);
        var car = World.FindWithTag("PlayerCar");
        if (car is null) yield break;
        _Player = car;
        _CarController = car.GetComponent<VehicleController>();
        _PlayerName = car.Name;
        if (_CarController is null) yield break;
        _CarController.canControl = true;
        _CarController.engineRunning = false;
        _CarController.KillOrStartEngine();
        _CarController.LevelEndBrake = true;
        yield return Wait.Seconds(6f);
        _CarController.LevelEndBrake = false;
    }

    IEnumerator RestoreAfterCrash()
    {
        yield return Wait.Seconds(CrashRestoreDelay);
        World.Destroy(World.FindWithTag("PlayerCarDestroy"));
        if (_Player is null || !_Player.IsAlive || _CheckPoints is null) yield break;
        PlaceAtRespawnPoint();
        _Lives -= 1;
        ShowLostLives(_Lives);
        _Player.SetActive(true);
        // The crash that takes the last life ends the race, as a respawn zone's does.
        if (_Lives <= 0) Menus?.MainMenu();
    }

    void PlaceAtRespawnPoint()
    {
        _Player!.Transform.SetPositionAndRotation(_CheckPoints!.Transform.Position, _CheckPoints.Transform.Rotation);
        // The car arrives standing still: it must not carry the fall or the crash into the respawn.
        _Player.GetComponent<VehicleController>()?.ResetMotion();
    }

    /// <summary>Marker k crosses out a life once fewer than k + 1 lives are left.</summary>
    void ShowLostLives(int livesLeft)
    {
        for (var k = 0; k < _LivesImage.Length; k++)
        {
            var marker = _LivesImage[k];
            marker?.GameObject.SetActive(k >= livesLeft);
        }
    }
}
