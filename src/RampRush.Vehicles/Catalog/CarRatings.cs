namespace RampRush.Vehicles.Catalog;

/// <summary>
/// What the shop's ratings promise, so a rating can be checked against how the car drives. Speed: the rating times
/// 1.8 is the top speed in km/h (150 = 270 km/h). Handling: the rating is the grip in a full-lock turn at 60 km/h,
/// in hundredths of g.
/// </summary>
public static class CarRatings
{
    public const int FullScale = 150;
    public const float KmhPerSpeedPoint = 1.8f;
    /// <summary>How far (fraction) the measured top speed may sit from the promised one.</summary>
    public const float SpeedTolerance = 0.07f;
    /// <summary>How far (points) the measured cornering may sit from the handling rating.</summary>
    public const int HandlingTolerance = 12;
    /// <summary>The speed (km/h) at which handling is measured.</summary>
    public const float HandlingTestKmh = 60f;

    public static float ExpectedTopSpeedKmh(int speedRating) => speedRating * KmhPerSpeedPoint;

    public static int SpeedRatingFor(float topSpeedKmh) => (int)MathF.Round(topSpeedKmh / KmhPerSpeedPoint);

    public static int HandlingRatingFor(float lateralG) => (int)MathF.Round(lateralG * 100f);
}
