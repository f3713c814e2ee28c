using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>Where the ad code hands what an impression earned: one call per paid impression, on the main thread.</summary>
public interface IAdRevenueReporter
{
    /// <summary>An impression of the primary network.</summary>
    void Apex(PrimaryAdInfo adInfo);

    /// <summary>An impression of the secondary network.</summary>
    void Beacon(SecondaryAdValue adValue);
}
