using System.Collections;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Tutorial;
using RampRush.Services.Tweening;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race;

/// <summary>
/// Runs one race: the clock, the coins, the lives and their markers, the respawn point, the pause, and the start
/// and stop of the player car's engine. Lives on the object named "RaceTime"; the car's track triggers call it.
/// </summary>
public sealed class RaceTime : Behaviour, ILessonHold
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

    bool ILessonHold.HeldByLesson { set => _isPause = value; }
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

    /// <summary>The car has crossed the finish line: a race has one finish.</summary>
    public bool HasFinished { get; private set; }

    /// <summary>A crash onto the ground is on show: its life is taken when the car comes back.</summary>
    public bool IsRestoringAfterCrash { get; private set; }

    Routine? _restore;

    // The car-start routine running now and the controller it holds with the start brake.
    Routine? _carStart;
    VehicleController? _startBraked;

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
            BeginCarStart();
        }
        _CheckPoints = World.FindWithTag("SpawnPoint");
        _CoinsinLevel = World.FindAllWithTag("Coin").ToArray();
        LivesShow();
        _Lives = _LivesTotal;
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
        _CheckPointText_Anime = _CheckPointText?.GetComponent<Animator>();
    }

    // The controller whose physics-step reset requests this race answers.
    VehicleController? _resetWired;

    void WireReset()
    {
        if (ReferenceEquals(_resetWired, _CarController)) return;
        if (_resetWired is not null) _resetWired.ResetAsked -= AnswerReset;
        _resetWired = _CarController;
        if (_resetWired is not null) _resetWired.ResetAsked += AnswerReset;
    }

    void AnswerReset(VehicleController asking)
    {
        if (ReferenceEquals(asking, _CarController)) CarSpownResetButton();
    }

    protected override void OnDestroy()
    {
        if (_resetWired is not null) _resetWired.ResetAsked -= AnswerReset;
        _resetWired = null;
    }

    protected override void Update()
    {
        WireReset();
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

    public void Starting_Car_Engin() => BeginCarStart();

    /// <summary>
    /// At the finish line: the engine stops and the car brakes to a stand for the rest of the race. Only the first
    /// finish counts; a later pass through the line leaves the car alone.
    /// </summary>
    public void Stop_Car_Engin()
    {
        if (HasFinished) return;
        HasFinished = true;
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
    public void CarSpown2Min()
    {
        IsRestoringAfterCrash = true;
        _restore = StartRoutine(RestoreAfterCrash());
    }

    /// <summary>
    /// The finish line was crossed in the very step the car touched crash ground, before its wreck was swapped in:
    /// the finish wins, so the car stays whole and the restore (and the life it would take) is called off.
    /// </summary>
    public void ForgiveCrashAtTheFinish()
    {
        StopRoutine(_restore);
        _restore = null;
        IsRestoringAfterCrash = false;
    }

    /// <summary>
    /// The reset (R, the RESET button, the gamepad's reset; run on the physics step that reads the request): the car
    /// comes back on its wheels, at rest and facing along the road, at the nearest safe point of the course behind it,
    /// whatever its pose (on its roof or side, wedged against a fence or rail, in a gap between barriers). No life is
    /// lost. In free flight it does nothing, nor while a crash is on show or after the finish.
    /// </summary>
    public void CarSpownResetButton()
    {
        if (_CarController is null || HasFinished || IsRestoringAfterCrash) return;
        var touching = _CarController.Body is { IsTouching: true };
        if (!_CarController.isGrounded && !touching) return;
        if (_Player is null || !_Player.IsAlive || !_Player.ActiveInHierarchy) return;
        var record = _Player.GetComponent<CarDestroy>();
        var blimp = record?._Src_carBlimp;
        if (blimp is null || _CheckPoints is null) return;
        if (!PlaceAtRescuePoint()) PlaceAtRespawnPoint();
        _Player.SetActive(false);
        _Player.SetActive(true);
        blimp._isBlimping = true;
    }

    /// <summary>Puts the car at the nearest safe point behind it; false (nothing moved) when the checkpoint should serve.</summary>
    bool PlaceAtRescuePoint()
    {
        var track = ActiveLevel()?.Track;
        if (track is null || _Player is null || _CheckPoints is null) return false;
        var checkpointDistance = RescuePoint.NearestDistance(track, _CheckPoints.Transform.Position, 0f, track.Length);
        if (RescuePoint.Find(track, _Player.Transform.Position, checkpointDistance) is not { } distance) return false;
        var (position, rotation) = Levels.LevelBuilder.RespawnPose(track, distance);
        var controller = _Player.GetComponent<VehicleController>();
        _Player.Transform.SetPositionAndRotation(position, rotation);
        if (controller is not null && controller.SettleOnGround(RespawnSearchDepth)) return true;
        return false;
    }

    Levels.LevelData? _level;

    Levels.LevelData? ActiveLevel()
    {
        if (_level is { } known && known.GameObject.ActiveInHierarchy) return known;
        return _level = World.Find("Levels")?.GetComponentInChildren<Levels.LevelData>();
    }

    /// <summary>
    /// A new car-start takes over from one still running, so the start brake always lets go 6.5 s after the latest
    /// one (the end of the intro, whenever the intro is skipped).
    /// </summary>
    void BeginCarStart()
    {
        StopRoutine(_carStart);
        _carStart = StartRoutine(CarStart());
    }

    IEnumerator CarStart()
    {
        // The player's car is held from the start: the first-run lesson may freeze the race before the engine
        // starts. (Not the first car tagged "PlayerCar": the intro's car is one too until the intro is hidden.)
        HoldStartBrake(World.GetService<VehicleSceneManager>()?.activePlayerVehicle?.GetComponent<VehicleController>());
        yield return Wait.Seconds(0.5f);
        var car = World.FindWithTag("PlayerCar");
        var controller = car?.GetComponent<VehicleController>();
        if (car is null || controller is null)
        {
            ReleaseStartBrake();
            yield break;
        }
        _Player = car;
        _CarController = controller;
        _PlayerName = car.Name;
        controller.canControl = true;
        controller.engineRunning = false;
        controller.KillOrStartEngine();
        HoldStartBrake(controller);
        yield return Wait.Seconds(6f);
        ReleaseStartBrake();
    }

    /// <summary>Holds <paramref name="controller"/> with the start brake; a car held before and no longer the one lets go.</summary>
    void HoldStartBrake(VehicleController? controller)
    {
        if (_startBraked is not null && _startBraked != controller) ReleaseStartBrake();
        _startBraked = controller;
        if (controller is not null) controller.LevelEndBrake = true;
    }

    /// <summary>Lets go of the car the start brake holds, and only that one; the finish brake stays on for good.</summary>
    void ReleaseStartBrake()
    {
        if (_startBraked is not null && !HasFinished) _startBraked.LevelEndBrake = false;
        _startBraked = null;
    }

    IEnumerator RestoreAfterCrash()
    {
        yield return Wait.Seconds(CrashRestoreDelay);
        World.Destroy(World.FindWithTag("PlayerCarDestroy"));
        IsRestoringAfterCrash = false;
        if (_Player is null || !_Player.IsAlive || _CheckPoints is null) yield break;
        PlaceAtRespawnPoint();
        // The crash that takes the last life is a last chance, not the end: the car comes back with no lives and
        // can still finish. Only the next loss opens the fail panel (the track triggers see to that).
        _Lives -= 1;
        ShowLostLives(_Lives);
        _Player.SetActive(true);
    }

    void PlaceAtRespawnPoint()
    {
        _Player!.Transform.SetPositionAndRotation(_CheckPoints!.Transform.Position, _CheckPoints.Transform.Rotation);
        // The car arrives standing still on its wheels on the deck under the respawn pose (which hangs a metre up), so
        // it is on the road from the first frame instead of dropping in; it must not carry the fall or the crash either.
        var controller = _Player.GetComponent<VehicleController>();
        if (controller is not null && !controller.SettleOnGround(RespawnSearchDepth)) controller.ResetMotion();
    }

    /// <summary>How far below a respawn pose the deck is looked for (the poses hang about a metre above it).</summary>
    const float RespawnSearchDepth = 3f;

    /// <summary>Marker k crosses out a life once fewer than k + 1 lives are left; with none left they stay as they were.</summary>
    void ShowLostLives(int livesLeft)
    {
        if (livesLeft <= 0) return;
        for (var k = 0; k < _LivesImage.Length; k++)
        {
            var marker = _LivesImage[k];
            marker?.GameObject.SetActive(k >= livesLeft);
        }
    }
}
