using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Game.Analytics;

/// <summary>
/// Reports what shown ads earned to the app-analytics service, in the currency each paid event names (the primary
/// network's revenue is in US dollars). It needs no start-up of its
/// own: revenue is reported whether or not the other reporters found the service ready.
/// </summary>
public sealed class RevenueReporter : Behaviour
{
    const string Currency = "USD";

    static RevenueReporter? _instance { get => GameSession.CurrentPart<AnalyticsSession>().RevenueReporter; set => GameSession.CurrentPart<AnalyticsSession>().RevenueReporter = value; }

    /// <summary>The most recently created reporter, while it lives.</summary>
    public static RevenueReporter? Instance => _instance is { IsDestroyed: false } i ? i : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// A paid event of the secondary network; <paramref name="valueMicros"/> is in millionths of
    /// <paramref name="currency"/>, the currency the event itself names.
    /// </summary>
    public void Beacon(long valueMicros, string currency = Currency) => Send("paid_ad_impression",
    [
        AnalyticsParameter.Of("ad_platform", "Beacon"),
        AnalyticsParameter.Of("value", MicrosToAmount(valueMicros)),
        AnalyticsParameter.Of("currency", CurrencyOf(currency)),
    ]);

    /// <summary>
    /// A revenue event of the primary network. An ad the secondary network served through it ("Beacon") is reported
    /// only as paid, since that network reports its own impression.
    /// </summary>
    public void Apex(string networkName, double revenue)
    {
        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.Of("ad_platform", "Apex"),
            AnalyticsParameter.Of("value", revenue),
            AnalyticsParameter.Of("currency", Currency),
        ];
        if (!string.Equals(networkName, "Beacon", StringComparison.Ordinal)) Send("ad_impression", parameters);
        Send("paid_ad_impression", parameters);
    }

    /// <summary>
    /// The paid event of an app-open ad of the secondary network, reported by the app-open manager: with the network's
    /// name as it spells it, the app-open unit and format, and the event's own currency.
    /// </summary>
    public static void AppOpenPaid(World world, SecondaryAdValue value) => world.GetService<AppAnalytics>()?.LogEvent("paid_ad_impression",
        AnalyticsParameter.Of("ad_platform", "Beacon"),
        AnalyticsParameter.Of("ad_source", "Beacon"),
        AnalyticsParameter.Of("ad_unit_name", value.AdUnitId),
        AnalyticsParameter.Of("ad_format", AppOpenFormat),
        AnalyticsParameter.Of("value", MicrosToAmount(value.ValueMicros)),
        AnalyticsParameter.Of("currency", CurrencyOf(value.CurrencyCode)));

    /// <summary>The app-open format as the game's ad settings name it.</summary>
    public const string AppOpenFormat = "appOpen";

    /// <summary>An event without a currency is in US dollars, as the networks report by default.</summary>
    static string CurrencyOf(string? code) => string.IsNullOrWhiteSpace(code) ? Currency : code;

    /// <summary>Micros to currency units in single precision, as the amount has always been reported (1 234 567 gives 1.2345670461654663).</summary>
    public static double MicrosToAmount(long valueMicros) => (float)valueMicros / 1_000_000f;

    void Send(string name, AnalyticsParameter[] parameters) => GameObject.World?.GetService<AppAnalytics>()?.LogEvent(name, parameters);
}
