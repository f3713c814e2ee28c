using RampRush.Engine.Diagnostics;

namespace RampRush.Game.Ads;

/// <summary>
/// What the ad facade asks of the live two-network ad handler. Every showing call returns true when a network had
/// the ad ready and put it on screen, so the facade reports only impressions that happened.
/// </summary>
public interface IAdsHandler
{
    /// <summary>False once the handler's object is destroyed: the facade then treats it as absent.</summary>
    bool IsAlive { get; }

    /// <summary>The engine log of the handler's world.</summary>
    Log Log { get; }

    void SetReward(Action? rewardFunction);
    void SetReward(RewardEvent? rewardFunction);

    bool ShowApexInterstitial();
    bool ShowApexRewarded();
    bool ShowApexBanner(AdManager.BannerPosition bannerPosition);
    bool ShowApexAdaptiveBanner(AdManager.AdaptiveBannerPosition adaptiveBannerPosition);
    void HideApexBanner();
    bool ShowApexMREC(AdManager.MRECPosition mRECPosition);
    void HideApexMREC();

    bool ShowBeaconInterstitialAd();
    bool ShowBeaconRewardedAd();
}
