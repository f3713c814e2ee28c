namespace RampRush.Game.Ads;

/// <summary>
/// The ad code's values for one run of the game (one world), behind the statics its classes name: the remote
/// switches, the live handler and reporters, the managers of the timed-ad path, the pending reward and the memory
/// monitor. They start afresh with the world.
/// </summary>
public sealed class AdsSession
{
    public bool CanShowAd = true;
    public bool CanAppOpen = true;
    public IAdsHandler? Handler;
    public IAdImpressionReporter? Impressions;
    public IAdRevenueReporter? Revenue;

    public AdsHandler? AdsHandler;
    public AdsManager? AdsManager;
    public AdsCaller? AdsCaller;
    public BeaconManager? BeaconManager;
    public bool WillCallAfterSplash = true;

    public Callbacks.RewardCoins500? OnRewardCoins500;
    public Callbacks.RewardItem? OnRewardItem;
    public string? AdType;

    public bool IsInterstialAdPresent;
    /// <summary>1 while an app-open ad is on screen; written from the network's thread.</summary>
    public int IsShowingAppOpenAd;

    public MemoryAdvisor? MemoryAdvisor;
    public MemoryStateChanged? OnMemoryStateChanged;
    public CheckMemoryState? CheckMemoryState;
}
