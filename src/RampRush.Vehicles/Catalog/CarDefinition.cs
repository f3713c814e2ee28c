using RampRush.Engine.Rendering;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Catalog;

/// <summary>One car of the catalogue as the car file describes it: shop data, looks and physics.</summary>
public sealed record CarDefinition
{
    /// <summary>Position in the catalogue (the car index the profile stores).</summary>
    public required int Index { get; init; }
    /// <summary>The purchase name, used verbatim (spaces included) as the stem of the car's stored keys.</summary>
    public required string Name { get; init; }
    /// <summary>Price in coins; the first car's is 0 (owned from the first start).</summary>
    public required int Price { get; init; }
    public required int VideosToUnlock { get; init; }
    /// <summary>Out of 150; agrees with the measured top speed (see <see cref="CarRatings"/>).</summary>
    public required int SpeedRating { get; init; }
    /// <summary>Out of 150; agrees with the measured cornering grip (see <see cref="CarRatings"/>).</summary>
    public required int HandlingRating { get; init; }
    public required BodyStyle BodyStyle { get; init; }
    /// <summary>Paintable body colour (alpha exactly 1).</summary>
    public required Rgba BodyColor { get; init; }
    /// <summary>See-through slots (alpha below 1).</summary>
    public required Rgba GlassColor { get; init; }
    public required Rgba LightsColor { get; init; }
    public required CarTuning Tuning { get; init; }
}
