namespace RampRush.Game.Ads;

/// <summary>
/// The one entry point through which screens ask for ads. Every showing operation passes three gates in order:
/// the global switch, the memory monitor (only critical stops it), a live handler. A request stopped by a gate
/// does nothing at all: no network call, no registered reward, no report, no log line. Full-screen formats try the
/// primary network first and fall back to the secondary one; banners and MRECs use the primary network only.
/// An impression is reported only when a network put the ad on screen: a request nobody could fill is no impression.
/// </summary>
public static class AdManager
{
    public enum BannerPosition
    {
        Top = 0,
        TopLeft = 1,
        TopRight = 2,
        Bottom = 3,
        BottomLeft = 4,
        BottomRight = 5,
    }

    public enum MRECPosition
    {
        Top = 0,
        TopLeft = 1,
        TopRight = 2,
        Bottom = 3,
        BottomLeft = 4,
        BottomRight = 5,
    }

    public enum AdaptiveBannerPosition
    {
        Top = 0,
        Bottom = 1,
    }

    public static void ShowInterstitial()
    {
        if (!PassGates(out var handler)) return;
        var shown = handler.ShowApexInterstitial() || handler.ShowBeaconInterstitialAd();
        if (shown) AdServices.Impressions?.InterstialAdImpression();
        handler.Log.Info("ShowInterstitial");
    }

    /// <summary>Asks for a rewarded video; <paramref name="RewardFunction"/> runs once if, and only if, one is watched.</summary>
    public static void ShowRewarded(Action RewardFunction)
    {
        if (!PassGates(out var handler)) return;
        handler.SetReward(RewardFunction);
        ShowRewardedVideo(handler);
    }

    /// <summary>Asks for a rewarded video; every action of <paramref name="RewardEvent"/> runs once per watched video.</summary>
    public static void ShowRewarded(RewardEvent RewardEvent)
    {
        if (!PassGates(out var handler)) return;
        handler.SetReward(RewardEvent);
        ShowRewardedVideo(handler);
    }

    public static void ShowBanner(BannerPosition bannerPosition)
    {
        if (!PassGates(out var handler)) return;
        if (handler.ShowApexBanner(bannerPosition)) AdServices.Impressions?.BannerAdImpression();
    }

    public static void ShowAdaptiveBanner(AdaptiveBannerPosition adaptiveBannerPosition)
    {
        if (!PassGates(out var handler)) return;
        if (handler.ShowApexAdaptiveBanner(adaptiveBannerPosition)) AdServices.Impressions?.BannerAdImpression();
    }

    public static void ShowMREC(MRECPosition mRECPosition)
    {
        if (!PassGates(out var handler)) return;
        if (handler.ShowApexMREC(mRECPosition)) AdServices.Impressions?.MRECAdImpression();
    }

    /// <summary>Hiding needs only a handler: it works while ads are switched off or memory is critical.</summary>
    public static void HideBanner() => AdServices.Handler?.HideApexBanner();

    public static void HideMREC() => AdServices.Handler?.HideApexMREC();

    static void ShowRewardedVideo(IAdsHandler handler)
    {
        if (handler.ShowApexRewarded() || handler.ShowBeaconRewardedAd()) AdServices.Impressions?.RewardedAdImpression();
    }

    static bool PassGates(out IAdsHandler handler)
    {
        handler = null!;
        if (!AdServices.CanShowAd) return false;
        if (IsMemoryCritical()) return false;
        if (AdServices.Handler is not { } live) return false;
        handler = live;
        return true;
    }

    static bool IsMemoryCritical()
    {
        // Without a monitor nothing says memory is short; the request goes on to the handler gate.
        var monitor = CheckMemoryState.Instance;
        if (monitor is null) return false;
        monitor.CheckMemory();
        return monitor._memorystate == MemoryState.Critical;
    }
}
