using System.Collections;
using System.Globalization;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race.Levels;
using RampRush.Services.Loading;
using RampRush.Services.Tweening;
using RampRush.Vehicles.Cameras;

namespace RampRush.Game.Race;

/// <summary>
/// The race's menus next to <see cref="RaceTime"/>: the result panel (score, stars, payout, best results, unlock),
/// the fail panel, the pause panel, the settings panel, and the buttons that restart, go on or go home.
/// </summary>
public sealed class ButtonActions : Behaviour
{
    public GameObject? _DamegeMenu;
    public GameObject? _SettingMenu;
    public GameObject? _WinMenu;
    public GameObject? _PauseMenu;
    public GameObject? _obj_RaceTime;
    public RaceTime? _raceTime;
    public LevelData? _levelData;
    public Text? _GameTime;
    public Text? _LevelCoins;
    public GameObject? NextButton;
    public Text? _win_GameTime;
    public Text? _Win_LevelCoins;
    public Text? _Win_PlayerCoins;
    public AudioSource? WinningSoundCoins;
    public AudioSource? WinningSoundStars;
    public VehicleCamera? Race_Camera;
    public GameObject?[] Star = new GameObject?[3];
    float i;
    bool isWin;
    bool isFail;
    /// <summary>The fail panel has opened: the run is over, lost.</summary>
    public bool Failed => isFail;
    bool rewarding;
    int CoinToAdd;
    // This result's doubling has been paid; the button cannot start another.
    bool doubled;
    public Sprite[] Ad_vehicalSprite = [];
    public Image? Ad_vehicalImage;
    public GameObject? Ad_vehicalImage_Button;
    public GameObject? AD_2xRewardButton;

    /// <summary>Seconds between the result panel's animated lines and stars.</summary>
    public const float LineGap = 0.8f;

    /// <summary>The stored pending-reward flag of a coin-doubling video.</summary>
    public const string DoubleRewardKey = "2Xreward";

    /// <summary>The score of the last result shown (for the HUD and tests).</summary>
    public RaceScore? LastScore { get; private set; }
    public int CoinsPaid => CoinToAdd;

    protected override void Start()
    {
        _obj_RaceTime = World.Find("RaceTime");
        _raceTime = _obj_RaceTime?.GetComponent<RaceTime>();
        _levelData = World.Find("Levels")?.GetComponentInChildren<LevelData>();
    }

    PlayerCash? Profile => PlayerCash.instance;
    PreferenceStore? Store => World.GetService<PreferenceStore>();
    int SelectedLevel => Profile?.SelectedLevel() ?? 0;
    /// <summary>The race is on one of the player's own levels: it pays no coins, has no next level and offers no videos.</summary>
    PlayerLevelRace? OwnLevel => PlayerLevelRace.Of(World);

    // ---- result ----------------------------------------------------------------------------------------------

    public void WinPanel()
    {
        _WinMenu?.SetActive(true);
        _SettingMenu?.SetActive(false);
        _DamegeMenu?.SetActive(false);
        _PauseMenu?.SetActive(false);
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
        Log.Info(SelectedLevel.ToString(CultureInfo.InvariantCulture));
        getScore();
        if (OnModesLastLevel()) NextButton?.SetActive(false);
    }

    /// <summary>The level just raced is its mode's last: there is no next level to go on to.</summary>
    bool OnModesLastLevel()
    {
        if (OwnLevel is not null) return true;
        var scene = World.ActiveScene.Name;
        return (scene == RaceMode.MuddyScene && SelectedLevel >= RaceMode.MuddyLastLevel)
            || (scene == RaceMode.MountainScene && SelectedLevel >= RaceMode.MountainLastLevel);
    }

    /// <summary>
    /// Scores the race, stores the best results, pays, and starts the panel's count-ups. The unlock, the stars, the
    /// time and the payout are one event in the store: a finish cut short keeps all of them or none.
    /// </summary>
    public void getScore()
    {
        if (Store is { } store) store.Transaction(ScoreAndStore);
        else ScoreAndStore();
    }

    void ScoreAndStore()
    {
        if (_raceTime is null) return;
        var shownCoins = ParseFloat(_LevelCoins?.Value, _raceTime._Coins);
        var levelTime = _levelData?.LevelTime ?? 0f;
        var score = RaceScore.Compute(shownCoins, _raceTime._CoinsinLevel.Length, levelTime, _raceTime._CurrentTime, _raceTime._Lives, _raceTime._LivesTotal);
        LastScore = score;
        Log.Info("Coins Per: " + F(score.CoinsPercent) + ", Time Per: " + F(score.TimePercent) + ", Lives: " + F(score.LivesPercent) + ", Result: " + F(score.Result));

        if (score.Stars >= 1)
        {
            Profile?.OpenLevel_Add();
            NextButton?.SetActive(true);
            WinResult(score.Stars);
        }
        else
        {
            WinResult(0);
            NextButton?.SetActive(false);
        }

        if (_win_GameTime is not null) _win_GameTime.Value = "00:00:00";
        if (_Win_LevelCoins is not null) _Win_LevelCoins.Value = "0";
        if (_Win_PlayerCoins is not null) _Win_PlayerCoins.Value = "000";

        var tweener = Tweener.Of(World);
        if (_win_GameTime is not null) tweener.TextTo(_win_GameTime, _GameTime?.Value ?? "", 1f, true, "00:00:000", i);
        StartRoutine(PlayAfter(WinningSoundCoins, i));
        i += LineGap;
        if (_Win_LevelCoins is not null) tweener.TextTo(_Win_LevelCoins, _LevelCoins?.Value ?? "0", 1f, true, "000", i);
        StartRoutine(PlayAfter(WinningSoundCoins, i));

        var coinsWhole = ParseInt(_LevelCoins?.Value, (int)_raceTime._Coins);
        // A player's own level pays nothing: any payout per finish could be farmed on a level of a few seconds.
        CoinToAdd = OwnLevel is null ? RaceScore.Payout(coinsWhole, score.Result) : 0;
        if (OwnLevel is not null) AD_2xRewardButton?.SetActive(false);
        i += LineGap;
        if (_Win_PlayerCoins is not null) tweener.TextTo(_Win_PlayerCoins, CoinToAdd.ToString(CultureInfo.InvariantCulture), 1f, true, "000", i);
        StartRoutine(PlayAfter(WinningSoundCoins, i));
        if (CoinToAdd != 0) Profile?._PlayerCash_Add(CoinToAdd);

        OfferNextCar();

        if (!isWin)
        {
            RaceAnalytics.ReportProgression(World, ProgressionStatus.Complete);
            isWin = true;
        }
    }

    /// <summary>Keeps the better stars and the better time of the level, then shows the stars one by one.</summary>
    public void WinResult(int stars)
    {
        var profile = Profile;
        if (profile is not null && _raceTime is not null)
        {
            var level = profile.SelectedLevel();
            if (profile.SelectedLevelStar_Show(level) < stars) profile.SelectedLevelStar_Update(stars);
            var best = profile.SelectedLevelTime_Show(level);
            if (best == 0f || _raceTime._CurrentTime < best) profile.SelectedLevelTime_Update(_raceTime._CurrentTime);
        }
        for (var k = 0; k < stars && k < Star.Length; k++)
        {
            var star = Star[k];
            if (star is null) continue;
            foreach (var animation in star.GetComponentsInChildren<TweenAnimation>(true)) animation.Delay = i;
            star.SetActive(true);
            StartRoutine(PlayAfter(WinningSoundStars, i));
            i += LineGap;
        }
    }

    // ---- rewarded videos -------------------------------------------------------------------------------------

    /// <summary>
    /// Asks for the coin-doubling video. The earned line keeps the coins paid so far: the doubled number is shown
    /// when the video has paid it (<see cref="GiveReward"/>). One doubling per result: once paid, the button is gone.
    /// </summary>
    public void ButtonPlayAds()
    {
        if (doubled || OwnLevel is not null) return;
        rewarding = true;
        AdManager.ShowRewarded(GiveReward);
        Store?.SetInt(DoubleRewardKey, 1);
        if (CoinToAdd < RaceScore.MinimumPayout) CoinToAdd = RaceScore.MinimumPayout;
    }

    public void GiveReward()
    {
        var store = Store;
        if (rewarding && !doubled && store is not null && store.GetInt(DoubleRewardKey) == 1)
        {
            Profile?._PlayerCash_Add(CoinToAdd);
            store.SetInt(DoubleRewardKey, 0);
            doubled = true;
            AD_2xRewardButton?.SetActive(false);
            ShowDoubledPay();
        }
        rewarding = false;
    }

    /// <summary>Counts the earned line up to the doubled pay, in place of the line's own count-up if that is still running.</summary>
    void ShowDoubledPay()
    {
        if (_Win_PlayerCoins is null) return;
        var tweener = Tweener.Of(World);
        tweener.Kill(_Win_PlayerCoins.GameObject);
        tweener.TextTo(_Win_PlayerCoins, (2 * CoinToAdd).ToString(CultureInfo.InvariantCulture), 1f, true, "000");
    }

    public void ad_LoadNextMode() => AdManager.ShowRewarded(Reward_LoadNextMode);

    /// <summary>The trial video was watched: the next level is played with the next car of the catalogue, owned or not.</summary>
    public void Reward_LoadNextMode()
    {
        var profile = Profile;
        if (profile is null) return;
        // The offer is not made on a mode's last level: there is no next level to try the car on.
        if (OnModesLastLevel()) return;
        if (!PlayerCash.isRewarding_Next_Mode)
        {
            PlayerCash.SeletedCar = profile._SelectedCar_Show();
            var trialCar = PlayerCash.SeletedCar + 1;
            // The offer is hidden on the last car; a stray reward must not store a car the catalogue lacks.
            if (trialCar >= CarCount) return;
            PlayerCash.CarBeforeTrial = PlayerCash.SeletedCar;
            profile._SelectedCar_Update(trialCar);
            PlayerCash.isRewarding_Next_Mode = true;
        }
        NextLevelStart();
    }

    int CarCount => World.GetService<IVehiclePackage>()?.Cars.Count ?? Ad_vehicalSprite.Length;

    /// <summary>Ends a trial first, so the offer pictures the car it would really deliver.</summary>
    void OfferNextCar()
    {
        var profile = Profile;
        if (profile is null) return;
        EndTrial(profile);
        PlayerCash.SeletedCar = profile._SelectedCar_Show();
        var next = PlayerCash.SeletedCar + 1;
        // The trial drives the next level: on a mode's last level there is none, so there is no offer.
        if (next < Ad_vehicalSprite.Length && next < CarCount && !OnModesLastLevel())
        {
            if (Ad_vehicalImage is not null)
            {
                Ad_vehicalImage.Sprite = Ad_vehicalSprite[next];
                Ad_vehicalImage.GetComponent<CarPicture>()?.Show(next);
            }
        }
        else
        {
            Ad_vehicalImage_Button?.SetActive(false);
        }
    }

    /// <summary>
    /// The result after a trial gives the player's own car back, but only while the trial car is still the chosen
    /// one: a car picked in the garage since then stays picked.
    /// </summary>
    static void EndTrial(PlayerCash profile)
    {
        if (!PlayerCash.isRewarding_Next_Mode) return;
        if (profile._SelectedCar_Show() == PlayerCash.CarBeforeTrial + 1) profile._SelectedCar_Update(PlayerCash.CarBeforeTrial);
        PlayerCash.isRewarding_Next_Mode = false;
    }

    // ---- fail, pause, settings ------------------------------------------------------------------------------

    /// <summary>Opens the fail panel; the race freezes behind it.</summary>
    public void MainMenu()
    {
        if (_raceTime is not null) _raceTime._isPause = true;
        _DamegeMenu?.SetActive(true);
        _SettingMenu?.SetActive(false);
        _WinMenu?.SetActive(false);
        _PauseMenu?.SetActive(false);
        if (!isFail)
        {
            RaceAnalytics.ReportProgression(World, ProgressionStatus.Fail);
            isFail = true;
        }
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
        AdManager.ShowInterstitial();
    }

    public void MenuOpen2sec() => StartRoutine(OpenFailPanelLater());

    /// <summary>The player's own pause: the panel, with its interstitial and medium rectangle.</summary>
    public void PauseMenu()
    {
        StartRoutine(PauseAds());
        ShowPausePanel();
    }

    /// <summary>
    /// A pause the game makes itself (the window lost the player's focus, the gamepad came unplugged): the panel
    /// waits for the player, with no ad for somebody who is not there.
    /// </summary>
    public void PauseWhileAway() => ShowPausePanel();

    void ShowPausePanel()
    {
        _WinMenu?.SetActive(false);
        _SettingMenu?.SetActive(false);
        _DamegeMenu?.SetActive(false);
        _PauseMenu?.SetActive(true);
        if (_raceTime is not null) _raceTime._isPause = true;
    }

    public void PauseMenuExit()
    {
        _PauseMenu?.SetActive(false);
        // A lesson card still on screen keeps the race frozen until the player moves the lesson on.
        var lessonShown = _raceTime?.GetComponentInChildren<Tutorial.Tutorial>(true)?.CurrentRaceStep() is not null;
        if (_raceTime is not null) _raceTime._isPause = lessonShown;
        AdManager.HideMREC();
    }

    public void ButtonSetting()
    {
        _SettingMenu?.SetActive(true);
        _DamegeMenu?.SetActive(false);
        _WinMenu?.SetActive(false);
    }

    // ---- leaving the race ------------------------------------------------------------------------------------

    public void ButtonHome()
    {
        if (_raceTime is not null) _raceTime._isPause = false;
        Race_Camera?.SetCameraMode(CameraMode.ThirdPerson);
        if (OwnLevel is { } own)
        {
            // A test drive goes back to the editor it came from; a player's level to the list of the player's levels.
            if (own.TestDrive) { BackToEditor(); return; }
            MenuReturn.Of(World).MyLevels = true;
            LoadingScreenLoader.LoadScene(World, "1. awakeScene");
            return;
        }
        // Home from a race opens the menu on this mode's level cards.
        MenuReturn.Of(World).LevelsOfMode = PlayerCash.selectedModeIndex;
        LoadingScreenLoader.LoadScene(World, "1. awakeScene");
    }

    public void ButtonRestart()
    {
        if (_raceTime is not null) _raceTime._isPause = false;
        Race_Camera?.SetCameraMode(CameraMode.ThirdPerson);
        World.LoadScene(World.ActiveScene.Name);
    }

    /// <summary>Ends a test drive: the editor opens again on the level, the picked piece and the camera it left.</summary>
    public void BackToEditor()
    {
        if (_raceTime is not null) _raceTime._isPause = false;
        World.LoadScene(SceneNames.Editor);
    }

    public void NextLevelStart()
    {
        if (OwnLevel is not null) return;
        var profile = Profile;
        if (profile is not null) profile.SelectedLevel_add(profile.SelectedLevel() + 1);
        Race_Camera?.SetCameraMode(CameraMode.ThirdPerson);
        World.LoadScene(World.ActiveScene.Name);
    }

    // ---- routines --------------------------------------------------------------------------------------------

    IEnumerator OpenFailPanelLater()
    {
        yield return Wait.Seconds(2f);
        // A car that crossed the finish line in those 2 s has won: no fail panel over its result.
        if (_raceTime is { HasFinished: true }) yield break;
        MainMenu();
    }

    IEnumerator PauseAds()
    {
        yield return Wait.Seconds(0f);
        AdManager.ShowInterstitial();
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
    }

    static IEnumerator PlayAfter(AudioSource? source, float seconds)
    {
        yield return Wait.Seconds(seconds);
        source?.Play();
    }

    static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    static float ParseFloat(string? text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;

    static int ParseInt(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
