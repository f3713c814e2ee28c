using RampRush.Game.Analytics;

namespace RampRush.Game.Ads;

/// <summary>Hands each ad impression the facade lets through to the game's event analytics, when it is running.</summary>
public sealed class AnalyticsImpressions : IAdImpressionReporter
{
    public void InterstialAdImpression() => EventAnalytics.Instance?.InterstialAdImpression();
    public void RewardedAdImpression() => EventAnalytics.Instance?.RewardedAdImpression();
    public void BannerAdImpression() => EventAnalytics.Instance?.BannerAdImpression();
    public void MRECAdImpression() => EventAnalytics.Instance?.MRECAdImpression();
}
