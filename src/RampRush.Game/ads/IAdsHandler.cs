using RampRush.Engine.Diagnostics;

namespace RampRush.Game.Ads;

/// <summary>
/// What the ad facade asks of the live two-network ad handler. Full-screen "Apex" calls return true when the
/// primary network had an ad ready and was told to show it.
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
    void ShowApexBanner(AdManager.BannerPosition bannerPosition);
    void ShowApexAdaptiveBanner(AdManager.AdaptiveBannerPosition adaptiveBannerPosition);
    void HideApexBanner();
    void ShowApexMREC(AdManager.MRECPosition mRECPosition);
    void HideApexMREC();

    void ShowBeaconInterstitialAd();
    void ShowBeaconRewardedAd();
}
