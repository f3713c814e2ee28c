using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Services.Tweening;

namespace RampRush.Game.Frontend;

/// <summary>
/// The menu scene's controller: switches between the title screen, the garage and the paint shop, opens and closes
/// the dialogs, keeps the coin balance on screen, sells the car on show for coins, counts rewarded videos toward
/// unlocking it, pays the free-coin video and applies or cancels a paint colour.
/// </summary>
public sealed class AwakeScreen : Behaviour
{
    public Text? _CoinsStartScreen;
    public GameObject? StartMenu;
    public GameObject? MainMenu;
    public GameObject? CustomizedMenu;
    public GameObject? PanelBuy;
    public GameObject? PanelTryCar;
    public GameObject? PanelNoCash;
    public GameObject? PanelConform;
    public GameObject? PanelExit;
    public GameObject? PanelCongrats;
    public GameObject? PanelSetting;
    public Text? CarAdCount;
    public Button? Btn_Coin;
    public TweenAnimation? DoAnime;
    /// <summary>The menu camera's object, hidden while the menu builds and shown on its first frame.</summary>
    public GameObject? myCamera;
    /// <summary>The menu camera's orbit rig.</summary>
    public IMenuCameraRig? Rotation;
    bool rewarding;
    // Which video the last request was for: each pays only its own reward.
    RewardKind _asked;

    enum RewardKind { None, CarUnlock, FreeCoins }

    /// <summary>The showroom, so its car card shows a car as owned the moment it is bought or unlocked.</summary>
    public CarSelection? Showroom;
    /// <summary>Mode and level selection, for a race that comes home to its level cards.</summary>
    public modeSelection? Modes;
    /// <summary>The panel that holds the mode and level choice.</summary>
    public GameObject? LevelSelectionPanel;
    /// <summary>Called when the menu has settled on the screen it opens with (the guided first run listens).</summary>
    public Action? Opened;

    /// <summary>Coins a colour costs, once for every car; also the balance below which no colour is applied.</summary>
    public const int PaintPrice = 300;
    public const int FreeCoinsMin = 250, FreeCoinsMax = 349;
    public const float GarageDistance = 5f, TitleDistance = 8f, GarageIdleWait = 10f, TitleIdleWait = 0f;

    int _shownCoins = int.MinValue;
    Random _random = new();

    PreferenceStore? Store => World.GetService<PreferenceStore>();
    static PlayerCash? Profile => PlayerCash.instance;

    /// <summary>Draws for the free-coin video (tests seed it).</summary>
    public Random Random { get => _random; set => _random = value ?? new Random(); }

    protected override void Awake()
    {
        ExitButton();
        WithdrawMarkedCars();
        myCamera?.SetActive(false);
    }

    protected override void Start()
    {
        World.GetService<IGameplayAnalytics>()?.DesignEvent("MainMenu:start");
        myCamera?.SetActive(true);
        StartMenu?.SetActive(true);
        MainMenu?.SetActive(false);
        CustomizedMenu?.SetActive(false);
        AdManager.HideMREC();
        var back = MenuReturn.Of(World);
        var returningMode = back.Take();
        if (returningMode is SceneNames.MuddyMode or SceneNames.MountainMode && Modes is not null)
            OpenLevelCards(returningMode);
        else if (back.MyLevels)
        {
            back.MyLevels = false;
            OpenMyLevelsAgain();
        }
        Opened?.Invoke();
    }

    protected override void Update()
    {
        var coins = Profile?._PlayerCash_Show() ?? Store?.GetInt(PrefKeys.PlayerCash) ?? 0;
        if (coins == _shownCoins || _CoinsStartScreen is null) return;
        _shownCoins = coins;
        _CoinsStartScreen.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the MY LEVELS screen (set by the scene).</summary>
    public Action? OpenMyLevels;

    /// <summary>Straight back to MY LEVELS over the mode selection, as after a race on one of the player's own levels.</summary>
    void OpenMyLevelsAgain()
    {
        StartMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        SetRig(GarageDistance, GarageIdleWait);
        Showroom?.SelectVehicle();
        LevelSelectionPanel?.SetActive(true);
        OpenMyLevels?.Invoke();
    }

    /// <summary>Straight to the level cards of a mode, as after a race that went home.</summary>
    void OpenLevelCards(int mode)
    {
        StartMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        SetRig(GarageDistance, GarageIdleWait);
        Showroom?.SelectVehicle();
        LevelSelectionPanel?.SetActive(true);
        PlayerCash.selectedModeIndex = mode;
        Modes!.SelectedModeLevelShow();
    }

    /// <summary>Cars marked under "2x_" lose their ownership marker when the menu starts.</summary>
    void WithdrawMarkedCars()
    {
        var store = Store;
        var cars = World.GetService<IVehiclePackage>()?.Cars;
        if (store is null || cars is null) return;
        foreach (var template in cars)
        {
            var name = template.GetComponent<CarDestroy>()?._CarPurchaseName;
            if (string.IsNullOrEmpty(name) || store.GetInt(PrefKeys.WithdrawCar(name)) != 1) continue;
            SaveTogether.Run(store, () =>
            {
                store.SetInt(PrefKeys.WithdrawCar(name), 0);
                store.DeleteKey(PrefKeys.CarOwned(name));
            });
        }
    }

    // ---- screens ----------------------------------------------------------------------------------------------

    public void MainMenuPanel()
    {
        CustomizedMenu?.SetActive(false);
        StartMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        AdManager.ShowInterstitial();
        StartLoading();
        SetRig(GarageDistance, GarageIdleWait);
    }

    public void StartPanel()
    {
        CustomizedMenu?.SetActive(false);
        MainMenu?.SetActive(false);
        StartMenu?.SetActive(true);
        StartLoading();
        SetRig(TitleDistance, TitleIdleWait);
    }

    public void CustomizedMenuPanel()
    {
        var profile = Profile;
        if (profile?._isSelectedCarPurchased == true)
        {
            CustomizedMenu?.SetActive(true);
            MainMenu?.SetActive(false);
            PlayerCash._SelectedCarColorOld = profile._Car_Color_Show();
            // Nothing clicked yet in this visit: the apply button acts on the car's own colour.
            PlayerCash._SelectedCarColorNew = PlayerCash._SelectedCarColorOld;
        }
        else DoAnime?.Restart();
        StartLoading();
    }

    /// <summary>The dialog that asks before a colour is paid for; with none the colour is paid at once.</summary>
    public GameObject? PaintConfirm;
    public Text? PaintConfirmText;

    /// <summary>
    /// The apply button: a colour bought before is applied at once (free); a new one first asks for a confirmation
    /// ("Buy ... for 300 coins?"), and <see cref="ConfirmPaintPurchase"/> pays.
    /// </summary>
    public void SelectPaint()
    {
        var profile = Profile;
        var store = Store;
        var colour = PlayerCash._SelectedCarColorNew;
        // No colour clicked: there is nothing to buy or store.
        if (profile is null || store is null || string.IsNullOrEmpty(colour)) return;
        // A colour the palette does not hold (a stored name from an older or edited save) is neither sold nor stored.
        if (!InPalette(profile, colour)) return;
        if (profile._PlayerCash_Show() < PaintPrice) return;
        var bought = store.GetString(PrefKeys.ColorBought(colour)) == colour;
        if (!bought && PaintConfirm is not null)
        {
            if (PaintConfirmText is not null) PaintConfirmText.Value = $"Buy {colour} for {PaintPrice} coins?\nIt then paints every car for free.";
            PaintConfirm.SetActive(true);
            return;
        }
        ApplyPaint(profile, store, colour);
    }

    /// <summary>The confirmation's BUY: pays for the colour asked about and applies it.</summary>
    public void ConfirmPaintPurchase()
    {
        PaintConfirm?.SetActive(false);
        var profile = Profile;
        var store = Store;
        var colour = PlayerCash._SelectedCarColorNew;
        if (profile is null || store is null || string.IsNullOrEmpty(colour) || profile._PlayerCash_Show() < PaintPrice) return;
        ApplyPaint(profile, store, colour);
    }

    public void CancelPaintPurchase() => PaintConfirm?.SetActive(false);

    static void ApplyPaint(PlayerCash profile, PreferenceStore store, string colour)
    {
        SaveTogether.Run(store, () =>
        {
            if (store.GetString(PrefKeys.ColorBought(colour)) != colour) profile._PlayerCash_Add(-PaintPrice);
            profile._Car_Color_Update(colour);
            store.SetString(PrefKeys.ColorBought(colour), colour);
        });
    }

    static bool InPalette(PlayerCash profile, string colour)
    {
        foreach (var material in profile._CarMaterial)
            if (material.Name == colour) return true;
        return false;
    }

    public void SelectPaintNon()
    {
        CustomizedMenu?.SetActive(false);
        StartMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        if (PlayerCash._SelectedCarColorOld != PlayerCash._SelectedCarColorNew && Profile is { } profile)
        {
            var stored = profile._Car_Color_Show();
            Material? paint = null;
            foreach (var material in profile._CarMaterial)
            {
                Log.Info(stored);
                if (material.Name == stored) paint = material;
            }
            if (paint is not null) BodyPaint.Apply(World, paint);
            else Showroom?.RestoreTemplatePaint();
            PlayerCash._SelectedCarColorNew = stored;
        }
        StartLoading();
    }

    public void StartLoading() => FakeLoading.Instance?.StartLoading();

    // ---- dialogs ----------------------------------------------------------------------------------------------

    public void SettingPanel()
    {
        PanelSetting?.SetActive(true);
        if (Rotation is not null) Rotation.Enable = false;
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
        AdManager.ShowInterstitial();
    }

    public void SettingCloseBtn()
    {
        PanelSetting?.SetActive(false);
        if (Rotation is not null) Rotation.Enable = true;
        AdManager.HideMREC();
    }

    public void ExitPanelShow()
    {
        PanelExit?.SetActive(true);
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
    }

    public void QuitCancel()
    {
        PanelExit?.SetActive(false);
        AdManager.HideMREC();
    }

    public void Quit()
    {
        Log.Info("Quit");
        World.GetService<ApplicationQuit>()?.Quit();
    }

    public void PurchaseCarPanel()
    {
        var profile = Profile;
        if (profile is null) return;
        var balance = profile._PlayerCash_Show();
        if (balance < profile._SelectedCarCoins) PanelNoCash?.SetActive(true);
        else
        {
            PanelConform?.SetActive(true);
            if (Btn_Coin is not null) Btn_Coin.Interactable = balance >= profile._SelectedCarCoins;
        }
        PanelBuy?.SetActive(false);
        PanelTryCar?.SetActive(false);
    }

    public void PurchaseFromCoin()
    {
        var profile = Profile;
        var store = Store;
        if (profile is null || store is null) return;
        // The pay button is only reachable with enough coins, but a second press, or a press for a car that is
        // already owned, must never take the price again.
        if (IsOwned(profile._SelectedCarName)) return;
        if (profile._PlayerCash_Show() < profile._SelectedCarCoins)
        {
            PanelConform?.SetActive(false);
            PanelNoCash?.SetActive(true);
            return;
        }
        SaveTogether.Run(store, () =>
        {
            profile._PlayerCash_Reduce(profile._SelectedCarCoins);
            profile._CarPurchse(profile._SelectedCarName);
        });
        profile._isSelectedCarPurchased = true;
        PanelConform?.SetActive(false);
        PanelCongrats?.SetActive(true);
    }

    public void PanelOK()
    {
        PanelCongrats?.SetActive(false);
        RefreshCarCard();
    }

    public void ExitButton()
    {
        PanelBuy?.SetActive(true);
        PanelTryCar?.SetActive(true);
        PanelNoCash?.SetActive(false);
        PanelConform?.SetActive(false);
        PanelCongrats?.SetActive(false);
        PanelSetting?.SetActive(false);
        RefreshCarCard();
    }

    /// <summary>Erases the whole saved game and starts again from the start-up scene, as a fresh install does.</summary>
    public void ResetGame()
    {
        var store = Store;
        if (store is null) return;
        store.DeleteAll();
        Log.Info("Saved game erased");
        PlayerCash.selectedModeIndex = 0;
        PlayerCash._SelectedCarColorNew = "";
        PlayerCash._SelectedCarColorOld = "";
        World.LoadScene(SceneNames.StartUpIndex);
    }

    // ---- rewarded videos --------------------------------------------------------------------------------------

    public void TryCar()
    {
        rewarding = true;
        _asked = RewardKind.CarUnlock;
        Store?.SetInt(PrefKeys.CarUnlocking, 1);
        AdManager.ShowRewarded(GiveReward);
    }

    public void ButtonPlayAds()
    {
        rewarding = true;
        _asked = RewardKind.FreeCoins;
        AdManager.ShowRewarded(GiveReward);
        Store?.SetInt(PrefKeys.TwoXReward, 1);
    }

    /// <summary>
    /// Pays the video that was asked for last, and only that one: a pending flag left by a video of the other kind
    /// that was not watched to its end (or by another screen's video under the same key) pays nothing here.
    /// </summary>
    public void GiveReward()
    {
        if (!rewarding) return;
        var store = Store;
        var profile = Profile;
        if (store is null || profile is null) return;
        var asked = _asked;
        _asked = RewardKind.None;
        if (asked == RewardKind.FreeCoins && store.GetInt(PrefKeys.TwoXReward) == 1)
        {
            var coins = _random.Next(FreeCoinsMin, FreeCoinsMax + 1);
            SaveTogether.Run(store, () =>
            {
                profile._PlayerCash_Add(coins);
                store.SetInt(PrefKeys.TwoXReward, 0);
            });
        }
        if (asked == RewardKind.CarUnlock && store.GetInt(PrefKeys.CarUnlocking) == 1)
        {
            var car = profile._SelectedCarName;
            var count = store.GetInt(PrefKeys.AdCount(car)) + 1;
            SaveTogether.Run(store, () =>
            {
                store.SetInt(PrefKeys.AdCount(car), count);
                if (count >= profile._SelectedCarAds) profile._CarPurchse(car);
                store.SetInt(PrefKeys.CarUnlocking, 0);
            });
            if (CarAdCount is not null)
                CarAdCount.Value = "Watch <color=white>" + (profile._SelectedCarAds - count).ToString(CultureInfo.InvariantCulture) + "</color> Ads to Unlock this Car.";
            if (count >= profile._SelectedCarAds) RefreshCarCard();
        }
        rewarding = false;
    }

    // ---- helpers ----------------------------------------------------------------------------------------------

    void SetRig(float distance, float idleWait)
    {
        if (Rotation is null) return;
        Rotation.desiredDistance = distance;
        Rotation.idleWait = idleWait;
    }

    bool IsOwned(string car) => !string.IsNullOrEmpty(car) && Store?.GetString(PrefKeys.CarOwned(car)) == car;

    /// <summary>The car card again, so a car just bought or unlocked shows as owned (select and paint) at once.</summary>
    void RefreshCarCard()
    {
        if (Showroom is { ShownVehicle: not null } showroom) showroom.getCarInfo();
    }
}
