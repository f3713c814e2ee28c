using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Game.Platform;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Profile;

/// <summary>
/// The player profile: coins, cars, paint and level progress, each a thin wrapper around its stored key. Every
/// scene carries one; the first live one registers as <see cref="instance"/> and a second one removes itself.
/// The first profile created on a fresh store grants 500 coins, the first car and the top graphics level.
/// Level keys use the current mode <see cref="selectedModeIndex"/>.
/// </summary>
public sealed class PlayerCash : Behaviour
{
    public const int FirstStartCoins = 500;
    public const int FirstStartQualityLevel = 2;

    /// <summary>The balance last read from or written to "PlayerCash".</summary>
    public int __PlayerCash;
    /// <summary>Purchase name of the car in focus: the stem of its colour key.</summary>
    public string _SelectedCarName = "";
    public int _SelectedCarCoins;
    public int _SelectedCarAds;
    public bool _isSelectedCarPurchased;
    /// <summary>The paint palette; when the scene leaves it unset the world's palette is used.</summary>
    public CarsColors? carsColors;
    /// <summary>The palette's materials in palette order; a colour's name is its material's name.</summary>
    public List<Material> _CarMaterial = new();

    // The run's values: they start afresh with the world (a fresh game process) and are never stored.
    static ProfileSession Session => GameSession.CurrentPart<ProfileSession>();

    public static PlayerCash? instance { get => Session.Instance; set => Session.Instance = value; }
    public static string _SelectedCarColorNew { get => Session.SelectedCarColorNew; set => Session.SelectedCarColorNew = value; }
    public static string _SelectedCarColorOld { get => Session.SelectedCarColorOld; set => Session.SelectedCarColorOld = value; }
    /// <summary>The current mode, 2 or 3 once chosen in this run: the mode part of every level key.</summary>
    public static int selectedModeIndex { get => Session.SelectedModeIndex; set => Session.SelectedModeIndex = value; }
    /// <summary>True until the logo has been shown in this run.</summary>
    public static bool Gamalogo { get => Session.Gamalogo; set => Session.Gamalogo = value; }
    /// <summary>A trial of the next car, paid by a video on the result screen, is running.</summary>
    public static bool isRewarding_Next_Mode { get => Session.IsRewardingNextMode; set => Session.IsRewardingNextMode = value; }

    /// <summary>Scratch car index of the trial-car flow.</summary>
    public static int SeletedCar { get => Session.SeletedCar; internal set => Session.SeletedCar = value; }
    /// <summary>The car the player had before the running trial; the trial car is the one after it.</summary>
    public static int CarBeforeTrial { get => Session.CarBeforeTrial; internal set => Session.CarBeforeTrial = value; }

    PreferenceStore Store => World.GetRequiredService<PreferenceStore>();

    // ---- balance --------------------------------------------------------------------------------------------

    public int _PlayerCash_Show()
    {
        __PlayerCash = Store.GetInt(PrefKeys.PlayerCash);
        return __PlayerCash;
    }

    /// <summary>Adds to the stored balance; a negative amount takes coins away. Callers check the balance first.</summary>
    public int _PlayerCash_Add(int Currency)
    {
        __PlayerCash = CoinSum(Store.GetInt(PrefKeys.PlayerCash), Currency);
        Store.SetInt(PrefKeys.PlayerCash, __PlayerCash);
        return __PlayerCash;
    }

    /// <summary>Takes from the balance last shown (not from the store), then stores the result.</summary>
    public int _PlayerCash_Reduce(int Currency)
    {
        __PlayerCash = CoinSum(__PlayerCash, -(long)Currency);
        Store.SetInt(PrefKeys.PlayerCash, __PlayerCash);
        return __PlayerCash;
    }

    /// <summary>A balance plus an amount, held at the ends of the stored int: a payout on a huge balance never wraps negative.</summary>
    static int CoinSum(long balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    // ---- cars -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Marks a car owned. Only the first catalogue car is marked by the name given; any other name marks the car
    /// in focus (<see cref="_SelectedCarName"/>), which is the car the buying screens show.
    /// </summary>
    public void _CarPurchse(string name)
    {
        var car = name == FirstCarName() ? name : _SelectedCarName;
        if (string.IsNullOrEmpty(car)) return;   // no car in focus: nothing to mark
        Store.SetString(PrefKeys.CarOwned(car), car);
    }

    /// <summary>Stores the selected car; an index the catalogue does not have is refused (and logged).</summary>
    public void _SelectedCar_Update(int _Car)
    {
        if (!IsCatalogueCar(_Car))
        {
            Log.Warning($"PlayerCash: car {_Car} is not in the catalogue; \"{PrefKeys.Pointer}\" stays {Store.GetInt(PrefKeys.Pointer)}");
            return;
        }
        Store.SetInt(PrefKeys.Pointer, _Car);
        // A car chosen in the game from now on wins over the one the run was started with.
        if (World.GetService<CarForThisRun>() is { } trial) trial.Index = null;
    }

    /// <summary>
    /// The stored car index, or the car this run was started with (<see cref="CarForThisRun"/>). A stored index the
    /// catalogue does not have (it shrank, or the store was edited) reads as the first car, owned from the first start.
    /// </summary>
    public int _SelectedCar_Show()
    {
        if (World.GetService<CarForThisRun>()?.Index is { } forThisRun) return forThisRun;
        var stored = Store.GetInt(PrefKeys.Pointer);
        if (IsCatalogueCar(stored)) return stored;
        // Said once per bad value: the showroom, the intro and the result panel all read it.
        var session = Session;
        if (session.ReportedBadPointer != stored) Log.Warning($"PlayerCash: stored \"{PrefKeys.Pointer}\" = {stored} is not a car of the catalogue; using car 0");
        session.ReportedBadPointer = stored;
        return 0;
    }

    /// <summary>True for an index of the catalogue; any index passes when there is no catalogue to check against.</summary>
    bool IsCatalogueCar(int index)
    {
        var cars = World.GetService<IVehiclePackage>()?.Cars;
        return cars is null || cars.Count == 0 ? index >= 0 : index >= 0 && index < cars.Count;
    }

    public void _Car_Color_Update(string Color) => Store.SetString(PrefKeys.CarColor(_SelectedCarName), Color ?? "");

    /// <summary>The colour stored for the car in focus; "" when it was never painted.</summary>
    public string _Car_Color_Show() => Store.GetString(PrefKeys.CarColor(_SelectedCarName));

    // ---- levels ---------------------------------------------------------------------------------------------

    // While one of the player's own levels is raced, the level questions are answered from its own records: it is
    // level 1 of the race, unlocks nothing, and its stars and time never touch the shipped levels' keys.
    PlayerLevelRace? OwnLevel => World.GetService<PlayerLevelRace>();

    /// <summary>Sets (does not add to) the selected level of the current mode.</summary>
    public void SelectedLevel_add(int __Level)
    {
        if (OwnLevel is not null) return;
        Store.SetInt(PrefKeys.SelectedLevel(selectedModeIndex), __Level);
    }

    public int SelectedLevel() => OwnLevel is not null ? 1 : Store.GetInt(PrefKeys.SelectedLevel(selectedModeIndex));

    public int OpenLevel() => OwnLevel is not null ? 1 : Store.GetInt(PrefKeys.OpenLevel(selectedModeIndex));

    /// <summary>
    /// Unlocks one more level when the selected level is the highest unlocked one (or above it); replaying an
    /// earlier level unlocks nothing. Not capped at the mode's last level.
    /// </summary>
    public void OpenLevel_Add()
    {
        if (OwnLevel is not null) return;
        var selected = SelectedLevel();
        var open = OpenLevel();
        if (selected >= open) Store.SetInt(PrefKeys.OpenLevel(selectedModeIndex), open + 1);
    }

    public int SelectedLevelStar_Show(int _SelectedLevel) =>
        OwnLevel is { } own ? own.Records?.Stars ?? 0 : Store.GetInt(PrefKeys.LevelStars(selectedModeIndex, _SelectedLevel));

    public void SelectedLevelStar_Update(int stars)
    {
        if (OwnLevel is { } own) { own.Records?.Keep(stars, own.Records.BestTime); return; }
        Store.SetInt(PrefKeys.LevelStars(selectedModeIndex, SelectedLevel()), stars);
    }

    public float SelectedLevelTime_Show(int _SelectedLevel) =>
        OwnLevel is { } own ? own.Records?.BestTime ?? 0f : Store.GetFloat(PrefKeys.LevelTime(selectedModeIndex, _SelectedLevel));

    public void SelectedLevelTime_Update(float Time)
    {
        if (OwnLevel is { } own) { own.Records?.Keep(own.Records.Stars, Time); return; }
        Store.SetFloat(PrefKeys.LevelTime(selectedModeIndex, SelectedLevel()), Time);
    }

    /// <summary>Moves the selected level of the given mode (not the current one) on by one.</summary>
    public void _NextLevel_Open(int _SelectedMode)
    {
        var key = PrefKeys.SelectedLevel(_SelectedMode);
        Store.SetInt(key, Store.GetInt(key) + 1);
    }

    // ---- other ----------------------------------------------------------------------------------------------

    /// <summary>
    /// True exactly once per fresh store: the first call marks the first start as done. Never true over a save
    /// that exists but could not be read: that player is not new.
    /// </summary>
    public bool IsFirstStart()
    {
        if (Store.GetInt(PrefKeys.FirstStart) != 0 || !Store.IsNewPlayerPossible) return false;
        Store.SetInt(PrefKeys.FirstStart, PrefKeys.FirstStartDone);
        return true;
    }

    /// <summary>Keyboard controls on a desktop, on-screen controls on anything else.</summary>
    public void SetController()
    {
        if (World.GetService<IVehiclePackage>() is not { } vehicles) return;
        var device = World.GetService<IDeviceInfo>()?.DeviceType ?? DeviceType.Desktop;
        vehicles.Scheme = device == DeviceType.Desktop ? InputScheme.Keyboard : InputScheme.Mobile;
    }

    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; any other value changes nothing.</summary>
    public void SetMobileController(int index)
    {
        if (index is < 0 or > 3) return;
        if (World.GetService<IVehiclePackage>() is not { } vehicles) return;
        vehicles.MobileController = (MobileControllerType)index;
    }

    /// <summary>The scene name at a build index: its path after the last "/" and before the last "."; "" when the build has no such scene.</summary>
    public string NameFromIndex(int BuildIndex)
    {
        var path = World.SceneTable.ByIndex(BuildIndex)?.Path;
        return path is null ? "" : SceneNameFromPath(path);
    }

    internal static string SceneNameFromPath(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    /// <summary>Back to the menu scene, through the loading screen when the host has one.</summary>
    public void ButtonHome()
    {
        if (World.GetService<ISceneLoader>() is { } loader) loader.LoadScene(SceneNames.Menu);
        else World.LoadScene(SceneNames.Menu);
    }

    // ---- creation -------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        carsColors ??= World.GetService<CarsColors>();
        if (carsColors is null) Log.Warning("PlayerCash: no paint palette in this scene; cars keep their template colours");
        else _CarMaterial.AddRange(carsColors.vehicles);

        SetController();

        // A second live profile removes itself at the end of the frame; the steps below still run for it.
        if (instance is { } other && other != this && other.IsLive) World.Destroy(GameObject);
        else instance = this;

        // The marker and the grant are one event: a start cut short leaves both or neither.
        Store.Transaction(() =>
        {
            if (IsFirstStart()) FirstStart();
        });
    }

    protected override void OnDestroy()
    {
        // Destroyed with its scene: the next scene's profile registers in its place.
        if (instance == this) instance = null;
    }

    void FirstStart()
    {
        _PlayerCash_Add(FirstStartCoins);
        var firstCar = FirstCarName();
        if (firstCar is null) Log.Error("PlayerCash: the vehicle catalogue has no cars; the first car cannot be granted");
        else _CarPurchse(firstCar);
        Store.SetInt(PrefKeys.Pointer, 0);
        RenderSettings.Of(World).QualityLevel = FirstStartQualityLevel;
        Store.SetFloat(PrefKeys.SettingGraphic, FirstStartQualityLevel);
    }

    /// <summary>Purchase name of the first catalogue car, or null when there is no catalogue or it is empty.</summary>
    string? FirstCarName()
    {
        var cars = World.GetService<IVehiclePackage>()?.Cars;
        if (cars is null || cars.Count == 0) return null;
        return cars[0].GetComponent<ICarRecord>()?.PurchaseName;
    }

    bool IsLive => !IsDestroyed && GameObject.IsAlive && GameObject.World is not null;
}
