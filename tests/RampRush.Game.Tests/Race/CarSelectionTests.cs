/*
 * Drives CarSelection through a small garage scene and reads the results from its panels, texts,
 * fill images and the preference store. Garage seeds the store, registers FiveCars as the vehicle
 * package and loads a scene whose Build method creates the UI and the selection component. The
 * tests then step through the cars with NextVehicle and PreviousVehicle, or confirm one with
 * SelectVehicle. Car 0 is the one car seeded as owned, so the others show the locked side of the
 * garage.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Services.Tweening;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Race;

/// <summary>The garage role of the showroom, with five plain car records (no physics needed to browse).</summary>
public sealed class CarSelectionTests
{
    /// <summary>
    /// Derives each record from its index, so expected values can be worked out by hand: car 3
    /// costs 3000 coins or 2 videos and has speed 90 and handling 150. No physics or models are
    /// attached, as browsing needs just the CarDestroy record.
    /// </summary>
    sealed class FiveCars : IVehiclePackage
    {
        public IReadOnlyList<Prefab> Cars { get; } = Enumerable.Range(0, 5).Select(i => new Prefab($"Car{i}", () =>
        {
            var car = new GameObject($"Car{i}");
            car.AddComponent<CarDestroy>(d =>
            {
                d._CarPurchaseName = $"Car {i}";
                d._CarPurchaseCoin = 1000 * i;
                d._CarPurchaseAds = 2;
                d._CarSpeed = 30 * i;
                d._CarHandling = 150;
            });
            return car;
        })).ToArray();
        public InputScheme Scheme { get; set; }
        public MobileControllerType MobileController { get; set; }
    }

    /// <summary>
    /// Owns the host and keeps references to the scene objects the tests inspect. The null! fields
    /// are filled by Build, which runs during the scene load in the constructor, so they are usable
    /// once the constructor returns.
    /// </summary>
    sealed class Garage : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly PreferenceStore Store = PreferenceStore.InMemory();
        public CarSelection Selection = null!;
        public GameObject BuyPanel = null!, SelectPanel = null!, TryPanel = null!, LevelSelection = null!;
        public Text Name = null!, Coins1 = null!, Coins2 = null!, AdCount = null!;
        public Image Speed = null!, Handling = null!;
        public TweenAnimation Hint = null!;

        /// <summary>
        /// Services and stored values must be in place before LoadSceneNow, because the components
        /// created by Build read them when they start. The pointer argument becomes the stored
        /// index of the car shown first, and the final frame lets the components start before a
        /// test looks at them.
        /// </summary>
        public Garage(int pointer = 0)
        {
            Host = HeadlessHost.Create(new SceneTable().Add(1, "1. awakeScene", Build));
            Host.World.SetService(Store);
            Host.World.SetService<IVehiclePackage>(new FiveCars());
            Store.SetInt("1.FirstStart", 111);
            // A car counts as owned when its name is stored under its name, so this line unlocks
            // car 0 alone.
            Store.SetString("Car 0", "Car 0");
            Store.SetInt("Pointer", pointer);
            Host.World.LoadSceneNow(1);
            Host.RunFrames(1);
        }

        void Build(World world)
        {
            world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
            world.Add(new GameObject("SpawnPoint") { Tag = "SpawnPoint" });
            var canvas = UiFactory.Canvas(world).Transform;
            BuyPanel = UiFactory.Rect(canvas, "BuyPanel").GameObject;
            SelectPanel = UiFactory.Rect(canvas, "SelectPanal").GameObject;
            TryPanel = UiFactory.Rect(canvas, "PanelTryCar").GameObject;
            LevelSelection = UiFactory.Rect(canvas, "LevelSeletion").GameObject;
            // Starts hidden, so finding it active later proves that SelectVehicle opened it.
            LevelSelection.SetActive(false);
            Name = UiFactory.Text(canvas, "Name", "");
            Coins1 = UiFactory.Text(canvas, "Coins1", "");
            Coins2 = UiFactory.Text(canvas, "Coins2", "");
            AdCount = UiFactory.Text(canvas, "AdCount", "");
            Speed = UiFactory.Image(canvas, "Speed", Engine.Rendering.Rgba.White);
            Handling = UiFactory.Image(canvas, "Handling", Engine.Rendering.Rgba.White);
            // With AutoPlay off, Current stays empty until the selection code plays the hint, and
            // the locked car test relies on that.
            Hint = UiFactory.Rect(canvas, "Hint").GameObject.AddComponent<TweenAnimation>(a => { a.AutoPlay = false; a.From = new System.Numerics.Vector3(0.9f); });
            var selection = new GameObject("CarSelection");
            // The references are assigned while the object is still outside the world, so
            // CarSelection has them all before it is added and starts.
            Selection = selection.AddComponent<CarSelection>(c =>
            {
                c.BuyPanel = BuyPanel; c.SelectPanal = SelectPanel; c.PanelTryCar = TryPanel; c.LevelSeletion = LevelSelection;
                c._CarName = Name; c._CarCoins1 = Coins1; c._CarCoins2 = Coins2; c.CarAdCount = AdCount;
                c.CarSpeed = Speed; c.CarHandling = Handling; c.DoAnime = Hint;
            });
            world.Add(selection);
        }

        public GameObject? Active => Host.World.GetService<VehicleSceneManager>()?.activePlayerVehicle;

        public void Dispose()
        {
            Host.Dispose();
        }
    }

    [Fact]
    public void Browsing_wraps_round_and_shows_one_car_at_a_time()
    {
        // Starting at the last index, 4, one step forward must wrap to 0 and one step back from 0
        // must wrap to 4.
        using var garage = new Garage(pointer: 4);
        Assert.Equal(4, garage.Selection.selectedIndex);
        garage.Selection.NextVehicle();
        Assert.Equal(0, garage.Selection.selectedIndex);
        garage.Selection.PreviousVehicle();
        Assert.Equal(4, garage.Selection.selectedIndex);
        Assert.Single(garage.Selection.SpawnedVehicles, c => c.ActiveSelf);
        // The car on show must also be the scene manager's active vehicle, or other code would act
        // on a different car from the one the player sees.
        Assert.Same(garage.Selection.ShownVehicle, garage.Active);
    }

    [Fact]
    public void Owned_car_becomes_the_stored_choice_and_a_locked_one_shows_price_and_videos_left()
    {
        using var garage = new Garage();
        Assert.True(garage.SelectPanel.ActiveSelf);
        Assert.False(garage.BuyPanel.ActiveSelf);
        // A handling of 150 fills the whole bar, which fixes the rating scale at 150 for the speed
        // check further down.
        Assert.Equal(1f, garage.Handling.FillAmount);

        // One of the two videos for car 3 is already watched, so the text must ask for 2 - 1 = 1
        // more. The count is stored under AdCount followed directly by the car name.
        garage.Store.SetInt("AdCountCar 3", 1);
        garage.Selection.NextVehicle();
        garage.Selection.NextVehicle();
        garage.Selection.NextVehicle();
        Assert.True(garage.BuyPanel.ActiveSelf);
        Assert.True(garage.TryPanel.ActiveSelf);
        Assert.False(garage.SelectPanel.ActiveSelf);
        Assert.Equal("Car 3", garage.Name.Value);
        Assert.Equal("3000", garage.Coins1.Value);
        Assert.Equal("3000", garage.Coins2.Value);
        Assert.Equal("Watch <color=white>1</color> Ads to Unlock this Car.", garage.AdCount.Value);
        // Car 3 has speed 30 * 3 = 90, so the bar is filled to 90 / 150 = 0.6.
        Assert.Equal(90f / 150f, garage.Speed.FillAmount, 0.001f);
        // Browsing to a locked car must not replace the stored choice, so Pointer still names car
        // 0, while PlayerCash already carries the browsed car and its unpurchased state.
        Assert.Equal(0, garage.Store.GetInt("Pointer"));
        Assert.Equal("Car 3", PlayerCash.instance!._SelectedCarName);
        Assert.False(PlayerCash.instance._isSelectedCarPurchased);
    }

    [Fact]
    public void Selecting_a_locked_car_only_plays_the_hint_and_an_owned_one_opens_level_selection()
    {
        using var garage = new Garage();
        // Moves to car 1, which is priced at 1000 and has no ownership entry in the store.
        garage.Selection.NextVehicle();
        garage.Selection.SelectVehicle();
        Assert.NotNull(garage.Hint.Current);
        Assert.False(garage.LevelSelection.ActiveSelf);
        Assert.False(garage.Store.HasKey("SelectedVehicle"));

        garage.Selection.PreviousVehicle();
        garage.Selection.SelectVehicle();
        Assert.True(garage.LevelSelection.ActiveSelf);
        Assert.Equal(0, garage.Store.GetInt("SelectedVehicle"));
        // The stored index is 0, which a missing key could also read as, so the key's presence is
        // checked separately.
        Assert.True(garage.Store.HasKey("SelectedVehicle"));
    }
}
