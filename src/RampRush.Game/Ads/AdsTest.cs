/*
 * Maps each test button to one AdManager call with fixed arguments, so a press goes through the
 * facade and not straight to a network.
 */
using RampRush.Engine.Core;

namespace RampRush.Game.Ads;

/// <summary>The developer test panel's operations: one facade request per button.</summary>
public sealed class AdsTest : Behaviour
{
    public void ShowInterstitial() => AdManager.ShowInterstitial();

    public void ShowRewarded() => AdManager.ShowRewarded(RewardFunction);

    public void ShowBanner() => AdManager.ShowBanner(AdManager.BannerPosition.TopLeft);

    public void ShowAdaptiveBanner() => AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);

    public void HideBanner() => AdManager.HideBanner();

    public void ShowMREC() => AdManager.ShowMREC(AdManager.MRECPosition.TopLeft);

    public void HideMREC() => AdManager.HideMREC();

    /// <summary>
    /// Stands in for a payout: the log line proves the reward callback arrived, and nothing is
    /// granted.
    /// </summary>
    void RewardFunction() => Log.Info("Get Reward");
}
