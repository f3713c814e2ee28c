namespace RampRush.Game.Ads;

/// <summary>
/// The process-wide ad state the facade reads: the two remote switches, the live handler and the impression
/// reporter. The handler and the analytics reporter put themselves here when they register.
/// </summary>
public static class AdServices
{
    /// <summary>The global ad switch; false stops every showing operation of the facade.</summary>
    public static bool CanShowAd { get; set; } = true;

    /// <summary>Gates the loading of app-open ads.</summary>
    public static bool CanAppOpen { get; set; } = true;

    /// <summary>The live ad handler, or null. A destroyed handler counts as none.</summary>
    public static IAdsHandler? Handler
    {
        get => _handler is { IsAlive: true } ? _handler : null;
        set => _handler = value;
    }

    /// <summary>The analytics reporter for ad impressions, or null (the facade then shows without reporting).</summary>
    public static IAdImpressionReporter? Impressions { get; set; }

    /// <summary>The analytics reporter for what each paid impression earned, or null.</summary>
    public static IAdRevenueReporter? Revenue { get; set; }

    static IAdsHandler? _handler;

    internal static void Reset()
    {
        CanShowAd = true;
        CanAppOpen = true;
        _handler = null;
        Impressions = null;
        Revenue = null;
    }
}
