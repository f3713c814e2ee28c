namespace RampRush.Services.Analytics;

/// <summary>
/// The game-analytics service, kept on this machine: progression events (a status and up to three progression
/// names), design events (one colon-separated identifier) and ad events (action, ad type, network, placement),
/// each recorded as service "GameplayAnalytics" with its fields as named parameters in order.
/// </summary>
public sealed class GameplayAnalytics
{
    public const string ServiceName = "GameplayAnalytics";

    readonly AnalyticsRecorder _recorder;

    public GameplayAnalytics(AnalyticsRecorder recorder) => _recorder = recorder;

    public bool IsInitialized { get; private set; }

    /// <summary>Starting the service twice changes nothing.</summary>
    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(GameplayProgressionStatus status, string progression1, string? progression2 = null, string? progression3 = null)
    {
        var fields = new List<AnalyticsParameter>(4) { AnalyticsParameter.Of("status", StatusName(status)), AnalyticsParameter.Of("progression1", progression1) };
        if (progression2 is not null) fields.Add(AnalyticsParameter.Of("progression2", progression2));
        if (progression3 is not null) fields.Add(AnalyticsParameter.Of("progression3", progression3));
        _recorder.Record(ServiceName, "progression", fields);
    }

    public void AddDesignEvent(string eventId) =>
        _recorder.Record(ServiceName, "design", [AnalyticsParameter.Of("event_id", eventId)]);

    public void AddAdEvent(GameplayAdAction action, GameplayAdType adType, string adNetwork, string placement) =>
        _recorder.Record(ServiceName, "ad",
        [
            AnalyticsParameter.Of("action", ActionName(action)),
            AnalyticsParameter.Of("ad_type", AdTypeName(adType)),
            AnalyticsParameter.Of("ad_network", adNetwork),
            AnalyticsParameter.Of("placement", placement),
        ]);

    static string StatusName(GameplayProgressionStatus status) => status switch
    {
        GameplayProgressionStatus.Start => "Start",
        GameplayProgressionStatus.Complete => "Complete",
        _ => "Fail",
    };

    static string ActionName(GameplayAdAction action) => action switch
    {
        GameplayAdAction.Show => "Show",
        GameplayAdAction.FailedShow => "FailedShow",
        _ => "RewardReceived",
    };

    static string AdTypeName(GameplayAdType type) => type switch
    {
        GameplayAdType.Interstitial => "Interstitial",
        _ => "RewardedVideo",
    };
}
