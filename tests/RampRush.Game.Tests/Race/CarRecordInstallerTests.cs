/*
 * Checks what GamePlatformInstaller puts on the cars of the catalogue loaded from the content
 * folder beside the test binaries. The constructor registers the catalogue and an in-memory
 * preference store in a headless world and then runs the installer, so each test begins with an
 * installed world. From there the tests read the records on the catalogue templates, build cars
 * and their wrecks, or add a PlayerCash and look at what reaches the store and the
 * VehicleSceneManager.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Race;

public sealed class CarRecordInstallerTests : IDisposable
{
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    readonly HeadlessHost _host = HeadlessHost.Create();
    readonly VehicleCatalog _catalog = VehicleCatalog.Load(Content);

    public CarRecordInstallerTests()
    {
        _host.World.SetService(_catalog);
        _host.World.SetService(PreferenceStore.InMemory());
        GamePlatformInstaller.Install(_host.World, Content);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void Every_catalogue_car_carries_its_shop_record_a_wreck_and_a_blink()
    {
        Assert.NotEmpty(_catalog.Cars);
        // Zip pairs cars with definitions by position, so both lists must keep the same order for
        // the record values to match.
        foreach (var (car, definition) in _catalog.Cars.Zip(_catalog.Definitions))
        {
            var record = car.GetComponent<CarDestroy>();
            Assert.NotNull(record);
            Assert.Equal(definition.Name, record._CarPurchaseName);
            Assert.Equal(definition.Price, record._CarPurchaseCoin);
            Assert.Equal(definition.VideosToUnlock, record._CarPurchaseAds);
            Assert.Equal(definition.SpeedRating, record._CarSpeed);
            Assert.Equal(definition.HandlingRating, record._CarHandling);
            Assert.InRange(record._CarSpeed, 1, CarDestroy.RatingScale);
            Assert.InRange(record._CarHandling, 1, CarDestroy.RatingScale);
            Assert.NotNull(record._DistroyedVersion);
            // GetComponent would hide a duplicate by returning one record, so the template's
            // records are counted as well.
            Assert.Single(car.Template.GetComponents<CarDestroy>());
            Assert.NotNull(car.GetComponent<CarBlimp>());
        }
    }

    [Fact]
    public void Installing_again_adds_no_second_record()
    {
        // The constructor has already installed once, so this count includes the installer's
        // decorators and a second run must leave it unchanged.
        var decorators = _catalog.TemplateDecorators.Count;
        GamePlatformInstaller.Install(_host.World, Content);
        Assert.Equal(decorators, _catalog.TemplateDecorators.Count);
        Assert.Single(_catalog.Cars[1].Build().GetComponents<CarDestroy>());
    }

    [Fact]
    public void The_fresh_store_grant_owns_the_first_catalogue_car()
    {
        _host.World.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        var first = _catalog.Definitions[0].Name;
        // Ownership is stored under the car's own name with that same name as the value, which is
        // why key and expected text are equal.
        Assert.Equal(first, _host.World.GetService<PreferenceStore>()!.GetString(first));
    }

    [Fact]
    public void Each_real_car_wrecks_into_tumbling_pieces()
    {
        foreach (var template in _catalog.Cars)
        {
            var car = _host.World.Add(template.Build());
            var record = car.GetComponent<CarDestroy>()!;
            var wreck = _host.World.Instantiate(record._DistroyedVersion!, car.Transform.Position, car.Transform.Rotation);
            Assert.Equal("PlayerCarDestroy", wreck.Tag);
            Assert.True(wreck.GetComponentsInChildren<RampRush.Engine.Physics.Rigidbody>().Count >= 6, template.Name);
            _host.World.Destroy(car);
            _host.World.Destroy(wreck);
            _host.RunFrames(1);
        }
    }

    [Fact]
    public void Control_choices_reach_the_vehicle_scene_manager()
    {
        var profile = _host.World.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        profile.SetMobileController(3);
        // Choice 3 selects the joystick, while the input scheme stays on the keyboard.
        Assert.Equal(MobileControllerType.Joystick, VehicleSceneManager.Of(_host.World).mobileController);
        Assert.Equal(InputScheme.Keyboard, VehicleSceneManager.Of(_host.World).scheme);
    }
}
