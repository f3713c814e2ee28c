using RampRush.Engine.Diagnostics;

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
        try
        {
            if (!PassGates(out var handler)) return;
            if (handler.ShowApexInterstitial() || handler.ShowBeaconInterstitialAd()) ReportImpression(Impression.Interstitial);
            handler.Log.Info("ShowInterstitial");
        }
        catch (Exception e) { Failed(nameof(ShowInterstitial), e); }
    }

    /// <summary>Asks for a rewarded video; <paramref name="RewardFunction"/> runs once if, and only if, one is watched.</summary>
    public static void ShowRewarded(Action RewardFunction)
    {
        try
        {
            if (!PassGates(out var handler)) return;
            handler.SetReward(RewardFunction);
            ShowRewardedVideo(handler);
        }
        catch (Exception e) { Failed(nameof(ShowRewarded), e); }
    }

    /// <summary>Asks for a rewarded video; every action of <paramref name="RewardEvent"/> runs once per watched video.</summary>
    public static void ShowRewarded(RewardEvent RewardEvent)
    {
        try
        {
            if (!PassGates(out var handler)) return;
            handler.SetReward(RewardEvent);
            ShowRewardedVideo(handler);
        }
        catch (Exception e) { Failed(nameof(ShowRewarded), e); }
    }

    public static void ShowBanner(BannerPosition bannerPosition)
    {
        try
        {
            if (!PassGates(out var handler)) return;
            if (handler.ShowApexBanner(bannerPosition)) ReportImpression(Impression.Banner);
        }
        catch (Exception e) { Failed(nameof(ShowBanner), e); }
    }

    public static void ShowAdaptiveBanner(AdaptiveBannerPosition adaptiveBannerPosition)
    {
        try
        {
            if (!PassGates(out var handler)) return;
            if (handler.ShowApexAdaptiveBanner(adaptiveBannerPosition)) ReportImpression(Impression.Banner);
        }
        catch (Exception e) { Failed(nameof(ShowAdaptiveBanner), e); }
    }

    public static void ShowMREC(MRECPosition mRECPosition)
    {
        try
        {
            if (!PassGates(out var handler)) return;
            if (handler.ShowApexMREC(mRECPosition)) ReportImpression(Impression.MREC);
        }
        catch (Exception e) { Failed(nameof(ShowMREC), e); }
    }

    /// <summary>Hiding needs only a handler: it works while ads are switched off or memory is critical.</summary>
    public static void HideBanner()
    {
        try { AdServices.Handler?.HideApexBanner(); }
        catch (Exception e) { Failed(nameof(HideBanner), e); }
    }

    public static void HideMREC()
    {
        try { AdServices.Handler?.HideApexMREC(); }
        catch (Exception e) { Failed(nameof(HideMREC), e); }
    }

    static void ShowRewardedVideo(IAdsHandler handler)
    {
        if (handler.ShowApexRewarded() || handler.ShowBeaconRewardedAd()) ReportImpression(Impression.Rewarded);
    }

    enum Impression { Interstitial, Rewarded, Banner, MREC }

    /// <summary>
    /// A report that fails is logged on its own: the ad itself went out, and what follows the request (the
    /// interstitial's log line) still happens.
    /// </summary>
    static void ReportImpression(Impression format)
    {
        var reporter = AdServices.Impressions;
        if (reporter is null) return;
        try
        {
            switch (format)
            {
                case Impression.Interstitial: reporter.InterstialAdImpression(); break;
                case Impression.Rewarded: reporter.RewardedAdImpression(); break;
                case Impression.Banner: reporter.BannerAdImpression(); break;
                case Impression.MREC: reporter.MRECAdImpression(); break;
            }
        }
        catch (Exception e) { Failed(format + " impression report", e); }
    }

    /// <summary>
    /// An ad network or reporter that falls over costs the player nothing: the finish, the result panel and the
    /// menus carry on as if no ad had been available. The failure goes to the log.
    /// </summary>
    static void Failed(string operation, Exception e)
    {
        Log? log = null;
        try { log = AdServices.Handler?.Log ?? CheckMemoryState.Instance?.Log; }
        catch (Exception) { /* no log to be had: the failure is dropped, the caller still carries on */ }
        log?.Error($"Ad request {operation} failed: {e.GetType().Name}: {e.Message}");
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
