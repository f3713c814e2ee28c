using RampRush.Game.Ads;

namespace RampRush.Game.Tests.Support;

public sealed class RecordingImpressions : IAdImpressionReporter
{
    public List<string> Reports { get; } = new();

    public void InterstialAdImpression() => Reports.Add("interstitial");
    public void RewardedAdImpression() => Reports.Add("rewarded");
    public void BannerAdImpression() => Reports.Add("banner");
    public void MRECAdImpression() => Reports.Add("mrec");
}
