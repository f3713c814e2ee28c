using RampRush.Game.Platform;

namespace RampRush.Game.Ads;

/// <summary>
/// The game's ad state the facade reads (one set per world, in its <see cref="AdsSession"/>): the two remote switches, the live handler and the impression
/// reporter. The handler and the analytics reporter put themselves here when they register.
/// </summary>
public static class AdServices
{
    /// <summary>The global ad switch; false stops every showing operation of the facade.</summary>
    public static bool CanShowAd { get => Session.CanShowAd; set => Session.CanShowAd = value; }

    /// <summary>Gates the loading of app-open ads.</summary>
    public static bool CanAppOpen { get => Session.CanAppOpen; set => Session.CanAppOpen = value; }

    /// <summary>The live ad handler, or null. A destroyed handler counts as none.</summary>
    public static IAdsHandler? Handler
    {
        get => Session.Handler is { IsAlive: true } handler ? handler : null;
        set => Session.Handler = value;
    }

    /// <summary>The analytics reporter for ad impressions, or null (the facade then shows without reporting).</summary>
    public static IAdImpressionReporter? Impressions { get => Session.Impressions; set => Session.Impressions = value; }

    /// <summary>The analytics reporter for what each paid impression earned, or null.</summary>
    public static IAdRevenueReporter? Revenue { get => Session.Revenue; set => Session.Revenue = value; }

    static AdsSession Session => GameSession.CurrentPart<AdsSession>();
}
