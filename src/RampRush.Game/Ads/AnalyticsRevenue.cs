using RampRush.Game.Analytics;
using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>Hands what each paid impression earned to the game's revenue reporter, when one is running.</summary>
public sealed class AnalyticsRevenue : IAdRevenueReporter
{
    public void Apex(PrimaryAdInfo adInfo) => RevenueReporter.Instance?.Apex(adInfo.NetworkName, adInfo.Revenue);

    public void Beacon(SecondaryAdValue adValue) => RevenueReporter.Instance?.Beacon(adValue.ValueMicros, adValue.CurrencyCode);
}
