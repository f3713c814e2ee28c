using RampRush.Game.Ads;

namespace RampRush.Game.Tests.Support;

public sealed class RecordingImpressions : IAdImpressionReporter
{
    public List<string> Reports { get; } = new();
    /// <summary>When set, every report throws it after being recorded (an analytics service that falls over).</summary>
    public Exception? Failure { get; set; }

    public void InterstialAdImpression() => Report("interstitial");
    public void RewardedAdImpression() => Report("rewarded");
    public void BannerAdImpression() => Report("banner");
    public void MRECAdImpression() => Report("mrec");

    void Report(string format)
    {
        Reports.Add(format);
        if (Failure is not null) throw Failure;
    }
}
