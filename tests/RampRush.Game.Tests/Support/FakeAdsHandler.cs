using RampRush.Engine.Core;
using RampRush.Game.Ads;
using RampRush.Game.Platform;

namespace RampRush.Game.Tests.Support;

/// <summary>
/// Stands in for the two-network handler: networks are "ready" or not by flag, every call is recorded, and a
/// test plays the network's part by reporting a watched video (or closing it early).
/// </summary>
public sealed class FakeAdsHandler : Behaviour, IAdsHandler
{
    PendingReward _reward = null!;

    public bool PrimaryReady { get; set; }
    public bool SecondaryReady { get; set; }
    /// <summary>When set, every ad call throws it after being recorded (a network SDK that falls over).</summary>
    public Exception? Failure { get; set; }
    public List<string> Calls { get; } = new();
    /// <summary>Which network showed the current rewarded video, if any.</summary>
    public string? ShowingRewarded { get; private set; }

    public bool IsAlive => !IsDestroyed && GameObject.IsAlive;
    public PendingReward Reward => _reward;

    public static FakeAdsHandler AddTo(World world, bool primaryReady = false, bool secondaryReady = false)
    {
        var handler = world.Add(new GameObject("AdsHandler")).AddComponent<FakeAdsHandler>();
        handler.PrimaryReady = primaryReady;
        handler.SecondaryReady = secondaryReady;
        return handler;
    }

    protected override void Awake()
    {
        _reward = new PendingReward(this, MainThreadQueue.Of(World));
        AdServices.Handler = this;
    }

    void Record(string call)
    {
        Calls.Add(call);
        if (Failure is not null) throw Failure;
    }

    /// <summary>The network that shows the video reports the reward was earned.</summary>
    public void WatchToEnd()
    {
        if (ShowingRewarded is null) return;   // nothing on screen: no network can report anything
        _reward.Give();
    }

    /// <summary>The player closes the video before the reward: networks report nothing.</summary>
    public void CloseEarly() => ShowingRewarded = null;

    public void SetReward(Action? rewardFunction) { Record("SetReward(action)"); _reward.Set(rewardFunction); }
    public void SetReward(RewardEvent? rewardFunction) { Record("SetReward(event)"); _reward.Set(rewardFunction); }

    public bool ShowApexInterstitial() { Record("ShowApexInterstitial"); return PrimaryReady; }

    public bool ShowApexRewarded()
    {
        Record("ShowApexRewarded");
        if (!PrimaryReady) return false;
        ShowingRewarded = "primary";
        return true;
    }

    /// <summary>Whether the primary banner and MREC views have loaded (a view that has not shows nothing).</summary>
    public bool ViewsLoaded { get; set; } = true;

    public bool ShowApexBanner(AdManager.BannerPosition bannerPosition) { Record($"ShowApexBanner({bannerPosition})"); return ViewsLoaded; }
    public bool ShowApexAdaptiveBanner(AdManager.AdaptiveBannerPosition adaptiveBannerPosition) { Record($"ShowApexAdaptiveBanner({adaptiveBannerPosition})"); return ViewsLoaded; }
    public void HideApexBanner() => Record("HideApexBanner");
    public bool ShowApexMREC(AdManager.MRECPosition mRECPosition) { Record($"ShowApexMREC({mRECPosition})"); return ViewsLoaded; }
    public void HideApexMREC() => Record("HideApexMREC");

    public bool ShowBeaconInterstitialAd()
    {
        Record(SecondaryReady ? "ShowBeaconInterstitialAd:shown" : "ShowBeaconInterstitialAd:none");
        return SecondaryReady;
    }

    public bool ShowBeaconRewardedAd()
    {
        Record("ShowBeaconRewardedAd");
        if (SecondaryReady) ShowingRewarded = "secondary";
        return SecondaryReady;
    }
}
