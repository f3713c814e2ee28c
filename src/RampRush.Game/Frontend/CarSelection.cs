/*
 * Spawns the cars inactive in Awake, then activates the one selectedIndex points at. NextVehicle
 * and PreviousVehicle move that index and go through SpawnVehicle, which switches the active car,
 * tells the scene manager and has getCarInfo refresh the card. SelectVehicle hands an owned car
 * over as the player's vehicle and stops the showroom orbit; DeSelectVehicle takes it back and
 * parks it at the spawn point. ChosenCarOnly has to be set before Awake runs, since that is where
 * it decides how many cars are made.
 */
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Services.Tweening;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Frontend;

/// <summary>
/// Puts every car of the catalogue at the spawn point and shows one at a time. In the garage it also fills the car
/// card and the buy or select panels; in a race it only makes the stored car the player's vehicle, and with
/// <see cref="ChosenCarOnly"/> makes that car alone.
/// </summary>
public sealed class CarSelection : Behaviour
{
    /// <summary>
    /// Kept in catalogue order, so selectedIndex addresses it directly, except with ChosenCarOnly,
    /// when it holds a single car at position 0.
    /// </summary>
    readonly List<GameObject> _spawnedVehicles = new();
    /// <summary>Each spawned car's colours as its template made them, before any paint went on.</summary>
    readonly Dictionary<GameObject, (MeshRenderer Renderer, Material[] Slots)[]> _templatePaint = new();
    public GameObject? spawnPosition_OBJ;
    Transform? spawnPosition;
    /// <summary>
    /// Index into the catalogue, not always into the spawned list.
    /// </summary>
    public int selectedIndex;
    /// <summary>
    /// Makes only the chosen car (a race): the others would never be shown there, and making all of them took a
    /// good part of a race start and of an instant restart.
    /// </summary>
    public bool ChosenCarOnly;
    public VehicleCamera? VehicleCam;
    public string nextScene = "";
    public GameObject? LevelSeletion;
    public Button? startButton;
    public GameObject? BuyPanel;
    public GameObject? SelectPanal;
    public GameObject? PanelTryCar;
    public Text? _CarName;
    public Text? _CarCoins1;
    public Text? _CarCoins2;
    public Text? CarAdCount;
    public Image? CarSpeed;
    public Image? CarHandling;
    /// <summary>
    /// The player's cash as read when an owned car was last shown in the menu; showing an unowned
    /// car leaves it as it was.
    /// </summary>
    public float _Coins;
    SceneInfo scene;
    public TweenAnimation? DoAnime;
    /// <summary>The garage's loading bar, started when a car is chosen (scene-set; none in a race).</summary>
    public Action? StartLoadingBar;

    /// <summary>
    /// getCarInfo compares this with the active scene's name, so renaming the scene without
    /// changing it would leave the car card unfilled.
    /// </summary>
    public const string MenuScene = "1. awakeScene";
    /// <summary>Full scale of the speed and handling bars.</summary>
    public const float RatingScale = 150f;

    /// <summary>The scene the cars were spawned in.</summary>
    public SceneInfo SpawnScene => scene;
    public IReadOnlyList<GameObject> SpawnedVehicles => _spawnedVehicles;
    /// <summary>
    /// With ChosenCarOnly the index is ignored: if selectedIndex is 3, the only spawned car still
    /// sits at position 0. Otherwise an index out of range gives null, which callers treat as
    /// nothing to show.
    /// </summary>
    public GameObject? ShownVehicle => ChosenCarOnly ? (_spawnedVehicles.Count > 0 ? _spawnedVehicles[0] : null)
        : selectedIndex >= 0 && selectedIndex < _spawnedVehicles.Count ? _spawnedVehicles[selectedIndex] : null;

    protected override void Awake()
    {
        // A camera already assigned is kept; the search only fills a gap. The spawn point and the
        // index must both be set before CreateVehicles, which reads them. Without a profile the
        // first car is used.
        VehicleCam ??= World.FindObjectOfType<VehicleCamera>();
        spawnPosition_OBJ = World.FindWithTag("SpawnPoint");
        spawnPosition = spawnPosition_OBJ?.Transform;
        selectedIndex = PlayerCash.instance?._SelectedCar_Show() ?? 0;
        CreateVehicles();
    }

    void CreateVehicles()
    {
        var catalog = World.GetService<IVehiclePackage>();
        var manager = VehicleSceneManager.Of(World);
        if (catalog is null || spawnPosition is null || catalog.Cars.Count == 0)
        {
            Log.Warning("CarSelection: no spawn point or no cars to show");
            return;
        }
        // A stored car the catalogue no longer has falls back to the first car, owned from the first start.
        if (ChosenCarOnly && (selectedIndex < 0 || selectedIndex >= catalog.Cars.Count)) selectedIndex = 0;
        IReadOnlyList<Prefab> templates = ChosenCarOnly ? [catalog.Cars[selectedIndex]] : catalog.Cars;
        foreach (var template in templates)
        {
            // Cars start as exhibits: not registered as the player's, not controllable, engine
            // off. SelectVehicle registers one later.
            var car = manager.Spawn(template, spawnPosition.Position, spawnPosition.Rotation, registerAsPlayer: false, canControl: false, engineRunning: false);
            car.SetActive(false);
            // The materials are copied into an array because RestoreTemplatePaint empties the
            // renderer's own list before refilling it. This has to happen before SpawnVehicle
            // shows a car and any paint can go on.
            _templatePaint[car] = car.GetComponentsInChildren<MeshRenderer>(true).Select(r => (r, r.Materials.ToArray())).ToArray();
            scene = World.ActiveScene;
            _spawnedVehicles.Add(car);
        }
        // Skipped for ChosenCarOnly, whose index was checked against the catalogue above. Checked
        // against the one-car list, a valid index of 3 would wrongly become 0.
        if (!ChosenCarOnly && (selectedIndex < 0 || selectedIndex >= _spawnedVehicles.Count)) selectedIndex = 0;
        SpawnVehicle();
        var orbit = VehicleCam?.GetComponent<ShowroomOrbit>();
        if (orbit is not null) orbit.Enabled = true;
    }

    public void NextVehicle()
    {
        if (_spawnedVehicles.Count == 0 || ChosenCarOnly) return;
        // Wraps at the end: with five cars, index 4 goes to 0.
        selectedIndex = selectedIndex + 1 >= _spawnedVehicles.Count ? 0 : selectedIndex + 1;
        SpawnVehicle();
    }

    public void PreviousVehicle()
    {
        if (_spawnedVehicles.Count == 0 || ChosenCarOnly) return;
        // Wraps the other way: with five cars, index 0 goes to 4.
        selectedIndex = selectedIndex - 1 < 0 ? _spawnedVehicles.Count - 1 : selectedIndex - 1;
        SpawnVehicle();
    }

    public void SpawnVehicle()
    {
        var shown = ShownVehicle;
        if (shown is null) return;
        // Every car is hidden before the chosen one is shown, so the previous car need not be
        // remembered and two never stand at the spawn point together.
        foreach (var car in _spawnedVehicles) car.SetActive(false);
        shown.SetActive(true);
        World.GetService<VehicleSceneManager>()?.SetActivePlayerVehicle(shown);
        getCarInfo();
    }

    public void getCarInfo()
    {
        // Outside the menu scene nothing below runs, so a race neither touches the panels nor
        // changes the profile's selection.
        if (World.ActiveScene.Name != MenuScene) return;
        var record = ShownVehicle?.GetComponent<CarDestroy>();
        var profile = PlayerCash.instance;
        if (record is null) return;
        // Ratings become a fraction of the bar: a speed of 120 out of 150 fills 0.8 of it.
        if (CarSpeed is not null) CarSpeed.FillAmount = record._CarSpeed / RatingScale;
        if (CarHandling is not null) CarHandling.FillAmount = record._CarHandling / RatingScale;
        if (IsOwned(record))
        {
            // Browsing onto an owned car already passes its index to the profile, without waiting
            // for SelectVehicle. An unowned car does not, so looking at it leaves the profile's
            // selected car alone.
            profile?._SelectedCar_Update(selectedIndex);
            BuyPanel?.SetActive(false);
            SelectPanal?.SetActive(true);
            PanelTryCar?.SetActive(false);
            _Coins = profile?._PlayerCash_Show() ?? 0;
            if (profile is not null) profile._isSelectedCarPurchased = true;
        }
        else
        {
            BuyPanel?.SetActive(true);
            SelectPanal?.SetActive(false);
            PanelTryCar?.SetActive(true);
            if (profile is not null) profile._isSelectedCarPurchased = false;
            if (_CarName is not null) _CarName.Value = record._CarPurchaseName;
            var price = record._CarPurchaseCoin.ToString(CultureInfo.InvariantCulture);
            if (_CarCoins2 is not null) _CarCoins2.Value = price;
            if (_CarCoins1 is not null) _CarCoins1.Value = price;
            // The count is stored under "AdCount" plus the name on the card, which was set to this
            // car's name just above; read any earlier, it would belong to the car shown before.
            // With 5 ads required and 2 watched, the text says 3.
            var watched = World.GetService<PreferenceStore>()?.GetInt("AdCount" + (_CarName?.Value ?? record._CarPurchaseName)) ?? 0;
            if (CarAdCount is not null)
                CarAdCount.Value = "Watch <color=white>" + (record._CarPurchaseAds - watched).ToString(CultureInfo.InvariantCulture) + "</color> Ads to Unlock this Car.";
        }
        // Filled in for owned and unowned cars alike, so the profile's name, price and ad count
        // describe the car on show.
        if (profile is not null)
        {
            profile._SelectedCarName = record._CarPurchaseName;
            profile._SelectedCarCoins = record._CarPurchaseCoin;
            profile._SelectedCarAds = record._CarPurchaseAds;
        }
    }

    public void SelectVehicle()
    {
        var shown = ShownVehicle;
        var record = shown?.GetComponent<CarDestroy>();
        if (shown is null || record is null) return;
        // An unowned car only restarts the animation; nothing is registered or stored.
        if (!IsOwned(record))
        {
            DoAnime?.Restart();
            return;
        }
        LevelSeletion?.SetActive(true);
        World.GetService<VehicleSceneManager>()?.RegisterPlayerVehicle(shown);
        // Stores the catalogue index, and only for an owned car.
        World.GetService<PreferenceStore>()?.SetInt("SelectedVehicle", selectedIndex);
        var orbit = VehicleCam?.GetComponent<ShowroomOrbit>();
        if (orbit is not null) orbit.Enabled = false;
        StartLoadingBar?.Invoke();
    }

    /// <summary>
    /// Returns the car to its showroom state: released as the player's vehicle, back at the spawn
    /// point, throttle and engine off. It leaves selectedIndex and the stored selection unchanged.
    /// </summary>
    public void DeSelectVehicle()
    {
        var shown = ShownVehicle;
        if (shown is null || spawnPosition is null) return;
        World.GetService<VehicleSceneManager>()?.DeRegisterPlayerVehicle();
        shown.Transform.SetPositionAndRotation(spawnPosition.Position, spawnPosition.Rotation);
        var controller = shown.GetComponent<VehicleController>();
        if (controller is not null)
        {
            controller.fuelInput = 0f;
            controller.engineRunning = false;
            controller.canControl = false;
        }
        var body = shown.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.ResetInertiaTensor();
            // Moving the transform does not stop the body, so any speed left over would carry the
            // car away from the spawn point.
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        var orbit = VehicleCam?.GetComponent<ShowroomOrbit>();
        if (orbit is not null) orbit.Enabled = true;
    }

    /// <summary>Puts the template's own colours back on the car on show (a car never painted, after a preview).</summary>
    public void RestoreTemplatePaint()
    {
        if (ShownVehicle is not { } shown || !_templatePaint.TryGetValue(shown, out var renderers)) return;
        foreach (var (renderer, slots) in renderers)
        {
            // A renderer can be destroyed after its colours were saved; it is skipped and the
            // others are still restored.
            if (renderer.IsDestroyed) continue;
            renderer.Materials.Clear();
            renderer.Materials.AddRange(slots);
        }
    }

    public void OpenScene()
    {
        // An empty scene name makes the call do nothing.
        if (!string.IsNullOrEmpty(nextScene)) World.LoadScene(nextScene);
    }

    /// <summary>
    /// A car is owned when the store holds its purchase name as both key and value. A car with an
    /// empty name is never owned, and without a store none is.
    /// </summary>
    bool IsOwned(CarDestroy record) =>
        World.GetService<PreferenceStore>()?.GetString(record._CarPurchaseName) == record._CarPurchaseName && record._CarPurchaseName.Length > 0;
}
