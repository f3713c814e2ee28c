using RampRush.Engine.Core;

namespace RampRush.Vehicles.Catalog;

/// <summary>The shop data of a car, on the root of every catalogue template and its spawned copies.</summary>
public sealed class CarInfo : Behaviour
{
    public CarDefinition Definition { get; set; } = null!;
    public string PurchaseName => Definition.Name;
    public int Price => Definition.Price;
    public int VideosToUnlock => Definition.VideosToUnlock;
    public int SpeedRating => Definition.SpeedRating;
    public int HandlingRating => Definition.HandlingRating;
}
