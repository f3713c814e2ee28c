namespace RampRush.Vehicles.Dynamics;

/// <summary>Tags a track gives its surfaces so the tyres know what they roll on.</summary>
public static class SurfaceTags
{
    /// <summary>Grass, gravel and verges beside the road: drivable, but the tyres grip less and drag more.</summary>
    public const string Offroad = "Offroad";
}
