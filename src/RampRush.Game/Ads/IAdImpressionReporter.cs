namespace RampRush.Game.Ads;

/// <summary>The analytics side of an ad request: one report per format that got past the facade's gates.</summary>
public interface IAdImpressionReporter
{
    void InterstialAdImpression();
    void RewardedAdImpression();
    void BannerAdImpression();
    void MRECAdImpression();
}
