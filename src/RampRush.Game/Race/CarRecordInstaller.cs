using RampRush.Engine.Core;
using RampRush.Vehicles.Catalog;

namespace RampRush.Game.Race;

/// <summary>
/// Gives every car template of the vehicle catalogue the game's two car components: the car record with its shop
/// data (and its wreck) and the respawn blink. Installing twice changes nothing.
/// </summary>
public static class CarRecordInstaller
{
    static readonly Action<GameObject, CarDefinition> Decorator = Decorate;

    public static void Install(VehicleCatalog catalog)
    {
        if (!catalog.TemplateDecorators.Contains(Decorator)) catalog.TemplateDecorators.Add(Decorator);
    }

    /// <summary>Adds the components to one freshly built car.</summary>
    public static void Decorate(GameObject car, CarDefinition definition)
    {
        if (car.GetComponent<CarDestroy>() is null)
        {
            car.AddComponent<CarDestroy>(record =>
            {
                record._CarPurchaseName = definition.Name;
                record._CarPurchaseCoin = definition.Price;
                record._CarPurchaseAds = definition.VideosToUnlock;
                record._CarSpeed = definition.SpeedRating;
                record._CarHandling = definition.HandlingRating;
                // Built from the car itself at the moment of the crash, so the wreck wears the car's paint.
                record._DistroyedVersion = WreckBuilder.TemplateOf(car);
            });
        }
        if (car.GetComponent<CarBlimp>() is null) car.AddComponent<CarBlimp>();
    }
}
